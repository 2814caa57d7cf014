using System.Numerics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Combat;
using Headlong.Game.Content;
using Headlong.Game.Core;
using Headlong.Game.Ui;

namespace Headlong.Game.Player;

/// <summary>
/// Turns the gun arm toward the pointer and fires once the 0.2 s turn completes: every frame the "Shot" button
/// is held for an automatic gun, once when it is released for a single-shot gun. A press that selected one of
/// the on-screen game buttons is not an aim.
/// </summary>
/// <remarks>
/// Each aim starts a turn of its own; turns run side by side in scaled time (the newest sets the arm last, so it
/// leads) and each one fires as it completes, the gun's cool-down deciding which shots leave. They are kept in a
/// reused list rather than as tweens, so holding an automatic gun makes no garbage. A switched-off arm (the
/// character died) drops its turns.
/// </remarks>
public sealed partial class HandMovement : Component
{
    public const float TurnSeconds = 0.2f;
    /// <summary>An aim straight right turns the arm, whose rest pose points up, to 270°.</summary>
    public const float ArmOffset = 270f;
    /// <summary>The picture the camera shows is fitted into the window at this size.</summary>
    public static readonly Vector2 DesignSize = new(1920, 1080);

    /// <summary>The arm's pivot: its rotation aims the gun, and bullets copy it.</summary>
    public Transform? hand;
    public List<Button> uiButtons = new();
    private Vector3 _worldMousePos;
    private Camera? _camera;
    private Vector3 _lookDir;
    private float _rotateZ;
    public Transform? firePoint;
    public Shooting? shooting;
    [NotCloned] private readonly List<Turn> _turns = new(32);

    private struct Turn
    {
        public float From;
        public float To;
        public float Elapsed;
    }

    /// <summary>Turns under way, each to end in a shot.</summary>
    public int PendingTurns => _turns.Count;

    public Vector3 WorldMousePos => _worldMousePos;
    public float RotateZ => _rotateZ;

    protected override void Awake() => World.Managers().HandMovement = this;

    protected override void Start() => _camera = World.Rendering.MainCamera;

    protected override void OnDisable() => _turns.Clear();

    protected override void Update()
    {
        if (hand is null || _turns.Count == 0) return;
        var dt = Time.DeltaTime;
        var kept = 0;
        var completed = 0;
        for (var i = 0; i < _turns.Count; i++)
        {
            var turn = _turns[i];
            turn.Elapsed += dt;
            var t = Math.Min(1f, turn.Elapsed / TurnSeconds);
            var eased = 1f - (1f - t) * (1f - t);
            hand.Rotation = turn.From + (turn.To - turn.From) * eased;
            if (t >= 1f) completed++;
            else _turns[kept++] = turn;
        }
        _turns.RemoveRange(kept, _turns.Count - kept);
        for (var i = 0; i < completed; i++) Shot();
    }

    protected override void LateUpdate()
    {
        if (shooting is null) return;
        var input = World.Input;
        if ((input.GetButton(InputButtons.Shot) && shooting.gunType == GunType.Smg)
            || (input.GetButtonUp(InputButtons.Shot) && shooting.gunType == GunType.Normal))
            MouseFollower(new Vector3(input.PointerPosition, 0));
    }

    public void MouseFollower(Vector3 mousePos)
    {
        if (!World.Run().IsOnGame || World.Run().IsGameStop) return;
        var selected = World.Ui.CurrentSelectedGameObject;
        if (selected is not null)
            foreach (var button in uiButtons)
                if (button.GameObject == selected) return;
        var screen = World.Input.ScreenSize;
        if (mousePos.X < 0 || mousePos.Y < 0 || mousePos.X > screen.X || mousePos.Y > screen.Y) return;
        _camera ??= World.Rendering.MainCamera;
        if (_camera is null || hand is null) return;

        var world = _camera.ScreenToWorld(ToPicture(new Vector2(mousePos.X, mousePos.Y), screen), DesignSize);
        _worldMousePos = new Vector3(world, 0);
        var pivot = hand.Position;
        _lookDir = new Vector3(world.X - pivot.X, world.Y - pivot.Y, 0 - pivot.Z);
        _rotateZ = MathF.Atan2(_lookDir.Y, _lookDir.X) * 57.29578f;
        var from = hand.Rotation;
        _turns.Add(new Turn { From = from, To = from + Angles.DeltaAngle(from, _rotateZ + ArmOffset) });
    }

    public void Shot()
    {
        // A turn that completes after the character died (its gun switched off) fires nothing.
        if (shooting is { IsActiveAndEnabled: true } && firePoint is not null) shooting.Shot(firePoint);
    }

    /// <summary>A window pixel in the letterboxed game picture's own pixels, where the camera's view is drawn.</summary>
    private static Vector2 ToPicture(Vector2 window, Vector2 screen)
    {
        var fit = Letterbox.Fit((int)DesignSize.X, (int)DesignSize.Y, (int)screen.X, (int)screen.Y);
        if (fit.IsEmpty) return window;
        var (x, y) = fit.ScreenToDesign(window.X, window.Y);
        return new Vector2(x, y);
    }
}
