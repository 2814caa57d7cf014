using Headlong.Game.Content.Templates;
using System.Collections;
using System.Numerics;
using Headlong.Engine.Animation;
using Headlong.Engine.Effects;
using Headlong.Engine.Assets;
using Headlong.Engine.Physics;
using Headlong.Engine.Routines;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Enemies;
using Headlong.Game.Player;
using Headlong.Game.RunWorld;
using Headlong.Game.Ui;

namespace Headlong.Game.Flow.Tutorial;

/// <summary>
/// The tutorial's script: jump and slide, a trap jumped for the player, the shield, a shot, a head shot and a
/// closing advice. Time is stopped through slow motion at each prompt; the one button answers the prompt on
/// screen (<see cref="Status"/>) and, after the advice, loads the main scene. Where a prompt waits for the button,
/// the input it names presses it too: the jump key at the trap, a click on the screen or the fire button at the
/// shots. The prompts name the keys as the player has bound them, and the gamepad's buttons while one is plugged in.
/// </summary>
public sealed partial class TrianManager : Component, IAnimationEventReceiver
{
    public const int StatusShot = 0, StatusHeadShot = 1, StatusAdvice = 2, StatusTrap = 4;
    /// <summary>The arm straight ahead (its rest pose points up).</summary>
    public const float ArmAhead = -90f;

    private Animator? _animator;
    public Label? titleText;
    public Label? descriptionText;
    public PlayerMovement? player;
    public Rigidbody2D? playerRigidBody;
    public Transform? hand;
    private Animator? _playerAnimator;
    public Animator? enemyAnimator;
    public GameObject? shield;
    public ParallaxSystem? parallaxSystem;
    /// <summary>The one button; the prompt animations show it where a prompt waits for it.</summary>
    public GameObject? button;
    private Tween? _handTurn;

    /// <summary>The head the head-shot prompt aims at; without one the arm turns to 252°.</summary>
    public Collider2D? headTarget;
    /// <summary>The enemy's limbs, held still from the head-shot prompt's aim until the head is off.</summary>
    public ToggleRagdoll? enemyRagdoll;
    public EnemyTakeDamage? enemyDamage;
    /// <summary>Where the enemy's arrow stands: moved to the head where it fell for the head-shot prompt.</summary>
    public Transform? markerAnchor;
    /// <summary>The run's jump and slide buttons: usable while the practice runs, dimmed while a prompt waits for the button.</summary>
    public Button[] runButtons = [];
    /// <summary>The standing enemy's body the shot prompt aims at (a level shot meets its chin); without one the arm points ahead.</summary>
    public Collider2D? bodyTarget;
    /// <summary>The muzzle: the targets are aimed at from there, where the shot leaves.</summary>
    public Transform? firePoint;
    private bool _shieldActive;
    private int _status;
    private ControlBindings _bindings = ControlBindings.Default();
    private string _description = "";
    private bool _padNamed;
    private readonly List<Rigidbody2D> _held = new();

    public int Status => _status;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        _playerAnimator = player?.GetComponent<Animator>();
        _bindings = ControlBindings.Load(World.Prefs, World.Input.KnownControls, World.Log);
        StartCoroutine(TrainingSectionJump());
    }

    protected override void Update()
    {
        AnswerNamedInput();
        if (_padNamed != World.Input.GamepadConnected) SetDescriptionText(_description);
        if (_held.Count > 0 && enemyDamage is { IsHeadCut: true }) ReleaseEnemy();
        if (playerRigidBody is null || _shieldActive) return;
        var body = playerRigidBody.Transform;
        if (body.ChildCount == 0 || !body.GetChild(0).GameObject.ActiveSelf) return;
        playerRigidBody.Velocity = new Vector2(7, playerRigidBody.Velocity.Y);
        _shieldActive = true;
        StartCoroutine(TrainingSectionShield());
    }

    /// <summary>The prompts' animation events.</summary>
    public bool TakeAnimationEvent(string method, object? argument)
    {
        switch (method)
        {
            case nameof(SetTitleText) when argument is string title: SetTitleText(title); return true;
            case nameof(SetDescriptionText) when argument is string description: SetDescriptionText(description); return true;
            case nameof(ShowButton): ShowButton(); return true;
            case nameof(HideButton): HideButton(); return true;
            case nameof(HideEnemyMarker): HideEnemyMarker(); return true;
            default: return false;
        }
    }

    public void SetTitleText(string title)
    {
        if (titleText is not null) titleText.Text = title;
    }

    /// <summary>
    /// Sets the prompt's text with its controls named as bound now: {jump}, {slide} and {slow} for those actions'
    /// keys (and gamepad buttons while a gamepad is plugged in), {shot} for how to fire.
    /// </summary>
    public void SetDescriptionText(string description)
    {
        _description = description;
        _padNamed = World.Input.GamepadConnected;
        if (descriptionText is not null)
            descriptionText.Text = KeepLastWordsTogether(description
                .Replace("{jump}", ControlsOf(InputButtons.Jump))
                .Replace("{slide}", ControlsOf(InputButtons.Slide))
                .Replace("{slow}", ControlsOf(InputButtons.SlowMotion))
                .Replace("{shot}", World.Text(_padNamed ? GameText.ClickOrPad : GameText.Click)));
    }

    /// <summary>
    /// Joins the last two words with a no-break space, so a wrapped prompt never ends on a line of one short
    /// word (a lone "را." under the rest).
    /// </summary>
    public static string KeepLastWordsTogether(string text)
    {
        var last = text.TrimEnd().LastIndexOf(' ');
        return last > 0 ? string.Concat(text.AsSpan(0, last), "\u00A0", text.AsSpan(last + 1)) : text;
    }

    /// <summary>"Space، W یا Up", "Space, W or Up": the action's keys, and its gamepad buttons while a gamepad is plugged in.</summary>
    private string ControlsOf(string action)
    {
        var names = _bindings.Of(action).Where(n => _padNamed || !ControlBindings.IsPad(n))
            .Select(ControlBindings.DisplayName).ToList();
        return names.Count < 2 ? string.Join("", names)
            : string.Join(World.Text(GameText.ListComma), names.Take(names.Count - 1)) + World.Text(GameText.ListOr) + names[^1];
    }

    /// <summary>The input a waiting prompt names answers it as the button does; a press on the button itself is the button's.</summary>
    private void AnswerNamedInput()
    {
        if (button is not { ActiveSelf: true }) return;
        var input = World.Input;
        if (_status == StatusTrap && input.GetButtonDown(InputButtons.Jump)) ClickButton();
        else if (_status is StatusShot or StatusHeadShot && input.GetButtonDown(InputButtons.Shot) && !IsOnButton(input.PointerPosition))
            ClickButton();
    }

    private bool IsOnButton(Vector2 pointer) =>
        button?.GetComponent<UiRect>() is { } rect && RectUtility.RectangleContainsScreenPoint(rect, pointer);

    public void ShowButton()
    {
        button?.SetActive(true);
        SetRunButtons(false);
    }
    /// <summary>Called as a prompt fades out: the enemy's pointer goes with it.</summary>
    public void HideEnemyMarker() => enemyAnimator?.Play(TutorialStates.EnemyHidden);
    public void HideButton() => button?.SetActive(false);

    private void SetRunButtons(bool usable)
    {
        foreach (var b in runButtons) b.Interactable = usable;
    }

    public void ClickButton()
    {
        switch (_status)
        {
            case StatusTrap:
                FlipSlowMotion();
                _animator?.Play(TutorialStates.ClickToHeadShotFadeOut);
                StartCoroutine(WaitForUserJump());
                break;
            case StatusShot:
                _animator?.Play(TutorialStates.ClickToShotFadeOut);
                StartCoroutine(TrainingSectionHeadShot());
                ShotTail();
                break;
            case StatusHeadShot:
                _animator?.Play(TutorialStates.ClickToHeadShotFadeOut);
                StartCoroutine(TrainingAdvice());
                ShotTail();
                break;
            case StatusAdvice:
                StartCoroutine(LoadMainScene());
                break;
            default:
                ShotTail();
                break;
        }
    }

    private IEnumerator TrainingSectionJump()
    {
        shield?.SetActive(true);
        if (player is not null) player.jumpForce = 9;
        World.Run().IsOnGame = true;
        SetRunButtons(true);
        _playerAnimator?.Play(FigureStates.Walk);
        if (player is not null) player.runSpeed = 5;
        yield return new WaitForSeconds(1.5f);
        _animator?.Play(TutorialStates.Welcome);
        yield return new WaitForSeconds(2f);
        if (player is not null) player.runSpeed = 6;
        _animator?.Play(TutorialStates.SwapToJump);
        yield return new WaitForSeconds(5f);
        _animator?.Play(TutorialStates.SwapToSlide);
        yield return new WaitForSeconds(4f);
        World.Run().IsOnGame = false;
        // The practice is over: from here the course plays itself between the prompts.
        SetRunButtons(false);
        yield return new WaitForSeconds(2f);
        StartCoroutine(TrainingSectionTrap());
    }

    private IEnumerator TrainingSectionTrap()
    {
        _status = StatusTrap;
        TurnHand(ArmAhead, 0.18f);
        yield return new WaitForSeconds(0.25f);
        _animator?.Play(TutorialStates.JumpTrap);
        FlipSlowMotion();
        yield return FreezeRamp();
        // Only once time stands still: a jump taken while the world still crept on fell short onto the trap.
        ShowButton();
    }

    private IEnumerator WaitForUserJump()
    {
        World.Run().IsOnGame = false;
        if (playerRigidBody is not null) playerRigidBody.Velocity = new Vector2(11, 20);
        yield return WaitForActiveShield();
    }

    private IEnumerator WaitForActiveShield()
    {
        _shieldActive = false;
        while (!_shieldActive) yield return null;
    }

    private IEnumerator TrainingSectionShield()
    {
        World.Run().IsOnGame = false;
        yield return new WaitForSecondsRealtime(0.45f);
        _animator?.Play(TutorialStates.Shield);
        FlipSlowMotion();
        yield return FreezeRamp();
        yield return new WaitForSecondsRealtime(4f);
        _animator?.Play(TutorialStates.ClickToHeadShotFadeOut);
        FlipSlowMotion();
        yield return new WaitForSecondsRealtime(5.5f);
        StartCoroutine(TrainingSectionShot());
    }

    private IEnumerator TrainingSectionShot()
    {
        _status = StatusShot;
        enemyAnimator?.Play(TutorialStates.Enemy);
        TurnHand(bodyTarget is null ? ArmAhead : AngleTo(bodyTarget.Bounds.Center), 0.25f);
        yield return new WaitForSecondsRealtime(0.26f);
        _animator?.Play(TutorialStates.ClickToShot);
        FlipSlowMotion();
        yield return FreezeRamp();
        World.Run().IsOnGame = true;
        ShowButton();
    }

    private IEnumerator TrainingSectionHeadShot()
    {
        _status = StatusHeadShot;
        yield return new WaitForSecondsRealtime(1.75f);
        // The fallen body may still be settling: it is held where it lies, so the aim taken now still meets the head.
        HoldEnemyStill();
        TurnHand(HeadShotAngle(), 0.24f);
        yield return new WaitForSecondsRealtime(0.25f);
        if (markerAnchor is not null && headTarget is not null) markerAnchor.Position = new Vector3(headTarget.Bounds.Center, 0);
        if (enemyAnimator is not null)
        {
            enemyAnimator.Enabled = true;
            enemyAnimator.Play(TutorialStates.EnemyHead);
        }
        _animator?.Play(TutorialStates.ClickToHeadShot);
        FlipSlowMotion();
        if (World.Managers().SlowMotionMechanic is { } slow)
        {
            var start = slow.slowTime;
            var elapsed = 0f;
            while (elapsed < 0.8f)
            {
                elapsed += Time.UnscaledDeltaTime;
                slow.slowTime = start + (0 - start) * Math.Min(1f, elapsed / 0.8f);
                yield return null;
            }
            slow.slowTime = 0;
        }
        // The turn still under way (time stopped it) goes: the arm takes the line to the head at once, again from
        // where the muzzle then is, since the muzzle moves with the arm.
        if (hand is not null && headTarget is not null)
        {
            _handTurn?.Kill();
            for (var i = 0; i < 3; i++) hand.Rotation = HeadShotAngle();
        }
        World.Run().IsOnGame = true;
        ShowButton();
    }

    private IEnumerator TrainingAdvice()
    {
        yield return new WaitForSeconds(4f);
        // A shot that missed the head lets the body go all the same.
        ReleaseEnemy();
        if (parallaxSystem is not null) parallaxSystem.Enabled = false;
        if (player is not null) player.runSpeed = 0;
        TurnHand(-180f, 0.3f);
        _playerAnimator?.Play(FigureStates.Idle);
        if (playerRigidBody is not null) playerRigidBody.BodyType = RigidbodyType2D.Static;
        _animator?.Play(TutorialStates.ImportantAdvice);
        _status = StatusAdvice;
    }

    private IEnumerator LoadMainScene()
    {
        var load = World.Assets.LoadSceneAsync(SceneAddresses.Main, LoadSceneMode.Single, activateOnLoad: false, priority: 100);
        while (!load.IsDone) yield return null;
        load.Activate();
    }

    /// <summary>Takes the slow-motion time scale down to 0 a step a frame; with slow motion on, time stops.</summary>
    private IEnumerator FreezeRamp()
    {
        if (World.Managers().SlowMotionMechanic is not { } slow) yield break;
        while (slow.slowTime > 0.005f)
        {
            slow.slowTime -= 0.005f;
            yield return new WaitForSecondsRealtime(0.001f);
        }
        slow.slowTime = 0;
    }

    private void ShotTail()
    {
        FlipSlowMotion();
        World.Run().IsOnGame = true;
        World.Managers().HandMovement?.Shot();
        World.Run().IsOnGame = false;
    }

    /// <summary>The fallen enemy's limbs and head stand still (static) until the head is off.</summary>
    private void HoldEnemyStill()
    {
        _held.Clear();
        if (enemyRagdoll is not null) _held.AddRange(enemyRagdoll.rbs.Where(b => b.Simulated && b.BodyType == RigidbodyType2D.Dynamic));
        if (headTarget?.AttachedRigidbody is { BodyType: RigidbodyType2D.Dynamic } head && !_held.Contains(head)) _held.Add(head);
        foreach (var body in _held) body.BodyType = RigidbodyType2D.Static;
    }

    private void ReleaseEnemy()
    {
        foreach (var body in _held)
            if (body.BodyType == RigidbodyType2D.Static) body.BodyType = RigidbodyType2D.Dynamic;
        _held.Clear();
    }

    // The line from the muzzle to the course's fallen head.
    private float HeadShotAngle() => headTarget is null || hand is null ? 252f : AngleTo(headTarget.Bounds.Center);

    /// <summary>The arm's turn that points the muzzle at a point.</summary>
    private float AngleTo(Vector2 point)
    {
        var to = point - (firePoint ?? hand!).Position2D;
        return MathF.Atan2(to.Y, to.X) * 180f / MathF.PI + HandMovement.ArmOffset;
    }

    private void FlipSlowMotion() => World.Managers().SlowMotionMechanic?.InputOnMobile();

    private void TurnHand(float degrees, float seconds)
    {
        _handTurn?.Kill();
        if (hand is not null) _handTurn = World.Tweens.RotateZ(hand, degrees, seconds, shortestWay: false);
    }
}
