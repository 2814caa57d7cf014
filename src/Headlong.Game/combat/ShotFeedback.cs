using System.Numerics;
using Headlong.Engine.Audio;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Player;
using Headlong.Game.Ui;

namespace Headlong.Game.Combat;

/// <summary>
/// How a shot feels, none of it part of play: a crosshair at the pointer during a run, a muzzle flash, a "+1"
/// where each point is made, and for a head shot its own sound, a bigger pop and a hit-stop that freezes only the
/// picture. It also tells the host whether to draw the camera's shake and the slow motion's colour fringing. Each
/// follows its switch in <see cref="EffectSwitches"/>; its objects are marked <see cref="CosmeticOnly"/>.
/// </summary>
public sealed partial class ShotFeedback : Component
{
    /// <summary>Real seconds the picture holds at a head shot: long enough to feel, short enough not to read as a stall.</summary>
    public const double HitStopSeconds = 0.07;
    public const float FlashSeconds = 0.05f;
    /// <summary>World units the flash's root sits behind the fire point.</summary>
    public const float FlashBack = 0.3f;
    public const float PopSeconds = 0.8f;
    /// <summary>Canvas units a pop rises over its life.</summary>
    public const float PopRise = 90f;
    public const string PointText = "+1";
    /// <summary>Canvas units a pop's centre keeps from the side edges (at the point pop's size; the head shot's line is wider).</summary>
    public const float PopMargin = 140f;

    public UiRect? canvasRect;
    public UiRect? crosshair;
    public SpriteRenderer? muzzleFlash;
    public Label[] pops = [];
    public AudioSource? headShotSound;
    public Color pointColour = Color.White;
    public Color headShotColour = Color.White;

    private EffectSwitches _switches = new();
    private Transform? _flashAt;
    private float _flashLeft;
    private float[] _popAge = [];
    private Vector2[] _popFrom = [];
    private int _nextPop;

    public EffectSwitches Switches => _switches;

    protected override void OnDestroy() => World.Rendering.HidePointer = false;

    protected override void Start()
    {
        _popAge = new float[pops.Length];
        _popFrom = new Vector2[pops.Length];
        Array.Fill(_popAge, PopSeconds);
        Reload();
    }

    /// <summary>Reads the switches again (the settings changed them) and hands the host its part.</summary>
    public void Reload()
    {
        _switches = EffectSwitches.Load(World.Prefs);
        World.Rendering.DrawCameraShake = _switches.IsOn(EffectSwitches.ScreenShake);
        World.Rendering.DrawChromaticAberration = _switches.IsOn(EffectSwitches.ColourFringe);
    }

    public void MuzzleFlash(Transform muzzle)
    {
        if (muzzleFlash is null || !_switches.IsOn(EffectSwitches.MuzzleFlash)) return;
        _flashAt = muzzle;
        _flashLeft = FlashSeconds;
        muzzleFlash.GameObject.SetActive(true);
        FollowMuzzle();
    }

    /// <summary>A point made at <paramref name="at"/> (world units).</summary>
    public void Point(Vector2 at)
    {
        if (_switches.IsOn(EffectSwitches.PointPop)) Pop(at, PointText, 46, pointColour);
    }

    /// <summary>A head cut off at <paramref name="at"/>: its sound, its pop and the hit-stop, each as switched.</summary>
    public void HeadShot(Vector2 at)
    {
        if (_switches.IsOn(EffectSwitches.HeadShotPop))
        {
            headShotSound?.PlayOneShot(headShotSound.Clip);
            Pop(at, World.Text(GameText.HeadShot), 64, headShotColour);
        }
        else Point(at);
        if (_switches.IsOn(EffectSwitches.HitStop)) World.Rendering.HoldPicture(HitStopSeconds);
    }

    protected override void LateUpdate()
    {
        var dt = Time.UnscaledDeltaTime;
        ShowCrosshair();
        if (_flashLeft > 0)
        {
            _flashLeft -= dt;
            if (_flashLeft <= 0 || _flashAt is null || _flashAt.GameObject.IsDestroyed) muzzleFlash!.GameObject.SetActive(false);
            else FollowMuzzle();
        }
        for (var i = 0; i < pops.Length; i++)
        {
            if (_popAge[i] >= PopSeconds) continue;
            _popAge[i] += dt;
            var pop = pops[i];
            if (_popAge[i] >= PopSeconds)
            {
                pop.GameObject.SetActive(false);
                continue;
            }
            var t = _popAge[i] / PopSeconds;
            // Up fast, then slowing; fading over the last half.
            var rise = PopRise * (1 - (1 - t) * (1 - t));
            pop.GetComponent<UiRect>()!.AnchoredPosition = _popFrom[i] + new Vector2(0, rise);
            pop.Color = pop.Color.WithAlpha(t < 0.5f ? 1f : 2f * (1f - t));
        }
    }

    private void ShowCrosshair()
    {
        if (crosshair is null || canvasRect is null) return;
        var run = World.Run();
        var aiming = _switches.IsOn(EffectSwitches.Crosshair) && run.IsOnGame && !run.IsGameStop && !run.IsDead;
        if (aiming && RectUtility.ScreenPointToLocalPointInRectangle(canvasRect, World.Input.PointerPosition, out var local))
        {
            if (!crosshair.GameObject.ActiveSelf) crosshair.GameObject.SetActive(true);
            crosshair.AnchoredPosition = local;
        }
        else if (crosshair.GameObject.ActiveSelf) crosshair.GameObject.SetActive(false);
        World.Rendering.HidePointer = crosshair.GameObject.ActiveSelf;
    }

    private void FollowMuzzle()
    {
        if (muzzleFlash is null || _flashAt is null) return;
        var t = muzzleFlash.Transform;
        // The fire point sits a little ahead of the barrel, where bullets start: the flash starts at the barrel.
        var at = _flashAt.Position2D - _flashAt.Right * FlashBack;
        t.Position = new Vector3(at, t.Position.Z);
        t.Rotation = _flashAt.Rotation;
    }

    private void Pop(Vector2 at, string text, float fontSize, Color colour)
    {
        if (pops.Length == 0 || World.Rendering.MainCamera is not { } camera) return;
        if (canvasRect is null) return;
        var size = canvasRect.SizeDelta;
        var screen = camera.WorldToScreen(at, size);
        var i = _nextPop;
        _nextPop = (_nextPop + 1) % pops.Length;
        var pop = pops[i];
        pop.Text = text;
        pop.FontSize = fontSize;
        pop.Color = colour;
        // Kept on screen: a head cut at the edge still shows its whole line.
        var margin = PopMargin * fontSize / 46f;
        _popFrom[i] = new Vector2(Math.Clamp(screen.X, margin, size.X - margin), Math.Clamp(size.Y - screen.Y, 80f, size.Y - 80f - PopRise));
        _popAge[i] = 0;
        pop.GetComponent<UiRect>()!.AnchoredPosition = _popFrom[i];
        pop.GameObject.SetActive(true);
    }
}
