using System.Numerics;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Storage;
using Headlong.Engine.Ui;
using Headlong.Game.Progress;

namespace Headlong.Game.Ui;

/// <summary>
/// The places of the movable in-game controls, stored per tag as the anchored position in the controls' panel.
/// A stored place is kept inside the screen, whatever the file says, so a control can never be lost.
/// </summary>
public static class ControlLayout
{
    /// <summary>Controls may go anywhere on the screen: the pause button belongs at the top.</summary>
    public const float MaxYPercentage = 100f;
    /// <summary>The screen the controls are laid out on, in canvas units.</summary>
    public static readonly Vector2 ScreenSize = new(1920, 1080);

    /// <summary>
    /// A place for <paramref name="rect"/> inside <paramref name="canvasSize"/>: the whole control on screen and
    /// no higher than <paramref name="maxYPercentage"/> percent of the height. The tests against 0 come first.
    /// </summary>
    public static Vector2 Clamp(Vector2 target, UiRect rect, Vector2 canvasSize, float maxYPercentage)
    {
        var size = rect.Size;
        var low = rect.Pivot * size;
        var maxX = canvasSize.X - size.X + low.X;
        var maxY = canvasSize.Y * maxYPercentage / 100f - size.Y + low.Y;
        return new Vector2(
            target.X < low.X ? low.X : target.X > maxX ? maxX : target.X,
            target.Y < low.Y ? low.Y : target.Y > maxY ? maxY : target.Y);
    }

    /// <summary>
    /// Moves <paramref name="rect"/> to the place stored under <paramref name="tag"/>, kept on screen; true if
    /// one was. A place with only one of its keys leaves the control where it is; keys that hold anything but
    /// numbers are removed, so the control keeps its own place from then on.
    /// </summary>
    public static bool Apply(PreferenceStore prefs, ILog log, UiRect rect, string tag, Vector2 canvasSize, float maxYPercentage)
    {
        var x = PreferenceKeys.ControlX(tag);
        var y = PreferenceKeys.ControlY(tag);
        if (!x.IsSet(prefs) || !y.IsSet(prefs)) return false;
        if (prefs.KindOf(x.Key) != PreferenceValueKind.Float || prefs.KindOf(y.Key) != PreferenceValueKind.Float)
        {
            log.Warning("The stored place of control {0} is not a pair of numbers; it goes back to its own place", tag);
            Reset(prefs, tag);
            return false;
        }
        rect.AnchoredPosition = Clamp(new Vector2(x.Read(prefs), y.Read(prefs)), rect, canvasSize, maxYPercentage);
        return true;
    }

    public static void Store(PreferenceStore prefs, string tag, Vector2 place)
    {
        PreferenceKeys.ControlX(tag).Write(prefs, place.X);
        PreferenceKeys.ControlY(tag).Write(prefs, place.Y);
    }

    public static void Reset(PreferenceStore prefs, string tag)
    {
        prefs.DeleteKey(PreferenceKeys.ControlX(tag).Key);
        prefs.DeleteKey(PreferenceKeys.ControlY(tag).Key);
    }
}
