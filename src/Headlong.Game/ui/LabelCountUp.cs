using System.Globalization;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;

namespace Headlong.Game.Ui;

/// <summary>
/// Counts its label's number up from 0 to a total over <see cref="Seconds"/> of real time, easing out, and ends on
/// the total exactly. Only the text changes: the game-over panel's coins for the run.
/// </summary>
public sealed partial class LabelCountUp : Component
{
    public const float Seconds = 0.45f;

    private Label? _label;
    private int _total;
    private float _elapsed = Seconds;

    public bool Counting => _elapsed < Seconds;

    public void Run(int total)
    {
        _label ??= GetComponent<Label>();
        _total = total;
        _elapsed = total > 0 ? 0f : Seconds;
        Show(total > 0 ? 0 : total);
    }

    protected override void Update()
    {
        if (_elapsed >= Seconds) return;
        _elapsed += Time.UnscaledDeltaTime;
        var t = Math.Clamp(_elapsed / Seconds, 0f, 1f);
        Show(_elapsed >= Seconds ? _total : (int)(_total * (1 - (1 - t) * (1 - t))));
    }

    private void Show(int value)
    {
        if (_label is not null) _label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
