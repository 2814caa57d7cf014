/*
 * Holds the state of the character as a whole: its look, its gun, its frozen or running condition
 * and its shield. Start gathers the enemies and the character's own scripts, picks the two
 * templates, then applies them through SetUpPlayer and SetUpGun. On death PlayerTakeDamage.Die
 * calls DeActiveScripts, and a continue calls ResetPlayer, which starts ActiveScript to undo the
 * freeze from the same lists. PowerUpShield calls PowerUpShieldTime, whose coroutine later lowers
 * the shield and restores the body's collision mask.
 */
using System.Collections;
using System.Numerics;
using Headlong.Engine.Animation;
using Headlong.Engine.Audio;
using Headlong.Engine.Physics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Routines;
using Headlong.Engine.Scene;
using Headlong.Game.Combat;
using Headlong.Game.Content;
using Headlong.Game.Core;
using Headlong.Game.Progress;

namespace Headlong.Game.Player;

/// <summary>
/// Dresses and arms the character from the selected templates, freezes it and the enemies known at its first
/// frame when it dies and brings them back for a continue, and times the shield.
/// </summary>
public sealed partial class PlayerManager : Component
{
    public enum DeadStatus { Normal = 0, Explode = 1 }

    public const string ShieldWarning = "Warning";
    public const string ShieldOut = "Out";
    /// <summary>Scaled seconds the shield stays up before it starts to warn.</summary>
    public const float ShieldSeconds = 4.5f;
    /// <summary>A continue puts the character back this far, in its own frame: it drops onto ground it ran over.</summary>
    public static readonly Vector3 ContinueOffset = new(-22f, 7f, 0f);

    public PlayerTemplate? player;
    public GunTemplate? gun;
    public GameObject? comingSoon;
    public GameObject? backBody;
    public Animator? anim;
    /// <summary>The character templates, as the character shop lists them; the first is the default.</summary>
    public IReadOnlyList<PlayerTemplate> characters = [];
    /// <summary>The gun templates, as the gun shop lists them; the first is the default.</summary>
    public IReadOnlyList<GunTemplate> gunsArray = [];
    public Shooting? shooting;
    public SpriteRenderer? head, body;
    public SpriteRenderer? rightUpHand, rightLowHand, rightHand;
    public SpriteRenderer? leftUpHand, leftLowHand, leftHand;
    public SpriteRenderer? rightUpLeg, rightLowLeg, rightLeg;
    public SpriteRenderer? leftUpLeg, leftLowLeg, leftLeg;
    public SpriteRenderer?[] eyBrow = new SpriteRenderer?[2];
    public SpriteRenderer?[] eyes = new SpriteRenderer?[2];
    public SpriteRenderer? mouth;
    private ToggleRagdoll? _toggleRagdoll;
    public AudioSource? playerGunAudioSources;
    private int _selectedGunsIndex;
    private int _selectedCharacterId;
    private Rigidbody2D? _rigidbody2D;
    /// <summary>
    /// Filled once in Start, so a component added to the character later is neither frozen nor
    /// revived.
    /// </summary>
    [NotCloned] private readonly List<Component> _playerScripts = new();
    /// <summary>
    /// Scratch list, cleared and refilled for each enemy in turn.
    /// </summary>
    [NotCloned] private readonly List<Component> _enemyScripts = new();
    /// <summary>
    /// A snapshot taken in Start. Entries may be destroyed during the run, so both loops over it
    /// test IsDestroyed first.
    /// </summary>
    [NotCloned] private List<GameObject> _enemyObjects = new();
    /// <summary>
    /// True from pick-up until the fade-out has finished; PowerUpShield reads it to refuse a second
    /// shield.
    /// </summary>
    public bool isShieldOn;
    private int _defaultMask;
    private int _safeMask;
    public Animator? shieldAnimator;
    /// <summary>
    /// When true, Start ignores the stored selection and uses the player and gun already assigned
    /// to the fields.
    /// </summary>
    public bool isOnTraining;

    /// <summary>Turns a template's sprite and sound names and its animator name into the scene's objects.</summary>
    public ArtCatalog? art;
    /// <summary>
    /// A null delegate or a null result leaves the animator with the controller it has.
    /// </summary>
    public Func<string, AnimatorController?>? controllerFor;
    public Func<string, AudioClip?>? soundFor;
    /// <summary>Where each gun's muzzle sits on the gun arm, by gun picture; the fire point moves there.</summary>
    public IReadOnlyDictionary<string, Vector2> muzzles = new Dictionary<string, Vector2>();
    public Transform? firePoint;

    public int SelectedCharacterId => _selectedCharacterId;
    public int SelectedGunsIndex => _selectedGunsIndex;

    protected override void Awake()
    {
        World.Managers().PlayerManager = this;
        World.Run().IsDead = false;
    }

    protected override void Start()
    {
        _enemyObjects = World.FindAllWithTag(Tags.Enemy);
        _playerScripts.Clear();
        // The list includes this component too, since its type lives in the game's assembly.
        CollectScripts(GameObject, _playerScripts);
        _rigidbody2D = GetComponent<Rigidbody2D>();
        if (!isOnTraining)
        {
            if (PreferenceKeys.SelectedCharacter.IsSet(World.Prefs))
            {
                _selectedCharacterId = PreferenceKeys.SelectedCharacter.Read(World.Prefs);
                player = GetPlayerTemplateById(_selectedCharacterId);
            }
            else player = GetDefaultPlayerTemplate();
            if (PreferenceKeys.SelectedGun.IsSet(World.Prefs))
            {
                _selectedGunsIndex = PreferenceKeys.SelectedGun.Read(World.Prefs);
                gun = GetGunTemplateById(_selectedGunsIndex);
            }
            else gun = GetDefaultGunTemplate();
            // A stored id that matches no template (content changed since) falls back to the defaults.
            player ??= GetDefaultPlayerTemplate();
            gun ??= GetDefaultGunTemplate();
        }
        _toggleRagdoll = GetComponent<ToggleRagdoll>();
        SetUpPlayer();
        SetUpGun();
    }

    /// <summary>
    /// Takes the first template with the id if several share it; null makes Start fall back to the
    /// default.
    /// </summary>
    private PlayerTemplate? GetPlayerTemplateById(int id)
    {
        foreach (var c in characters)
            if (c.characterID == id) return c;
        return null;
    }

    private GunTemplate? GetGunTemplateById(int id)
    {
        foreach (var g in gunsArray)
            if (g.gunId == id) return g;
        return null;
    }

    /// <summary>
    /// With an empty list the template already in the field is kept, which may itself be null.
    /// </summary>
    private PlayerTemplate? GetDefaultPlayerTemplate() => characters.Count > 0 ? characters[0] : player;
    private GunTemplate? GetDefaultGunTemplate() => gunsArray.Count > 0 ? gunsArray[0] : gun;

    public void SetUpPlayer()
    {
        if (player is null) return;
        // This only switches between silhouette and figure; the parts below are dressed in both
        // cases.
        if (player.isComingSoon)
        {
            if (comingSoon?.GetComponent<SpriteRenderer>() is { } silhouette) silhouette.Sprite = SpriteOf(player.shadowImage, null);
            comingSoon?.SetActive(true);
            backBody?.SetActive(false);
        }
        else
        {
            comingSoon?.SetActive(false);
            backBody?.SetActive(true);
        }
        if (anim is not null && controllerFor?.Invoke(player.anim) is { } controller) anim.Controller = controller;
        GameObject.Name = player.englishName;
        Dress(head, player.head);
        Dress(body, player.body);
        // Left and right limbs share one sprite name; each renderer keeps its own pivot through
        // Dress.
        Dress(rightUpHand, player.upHand);
        Dress(leftUpHand, player.upHand);
        Dress(rightLowHand, player.lowHand);
        Dress(leftLowHand, player.lowHand);
        Dress(rightHand, player.hand);
        Dress(leftHand, player.hand);
        Dress(rightUpLeg, player.upLeg);
        Dress(leftUpLeg, player.upLeg);
        Dress(rightLowLeg, player.lowLeg);
        Dress(leftLowLeg, player.lowLeg);
        Dress(rightLeg, player.leg);
        Dress(leftLeg, player.leg);
        foreach (var brow in eyBrow) Dress(brow, player.eyBrow);
        foreach (var eye in eyes) Dress(eye, player.eye);
    }

    public void SetUpGun()
    {
        if (gun is null || shooting is null) return;
        // A gun picture without a muzzle entry leaves the fire point where the previous setup put
        // it.
        if (firePoint is not null && muzzles.TryGetValue(gun.gunImage, out var muzzle))
            firePoint.LocalPosition = new Vector3(muzzle, 0);
        shooting.SetPlayerGun(gun.gunSpeed, gun.gunGravity, gun.gunCoolDown, SpriteOf(gun.gunImage, null), gun.gunPitch,
            gun.bulletPerShot, gun.bulletType, soundFor?.Invoke(gun.gunSound), gun.gunType, gun.bulletColor);
    }

    /// <summary>
    /// Called by Die after the ragdoll is switched on and IsDead is set. ActiveScript is its
    /// counterpart, so a component frozen here must also be reached there.
    /// </summary>
    public void DeActiveScripts()
    {
        foreach (var enemy in _enemyObjects)
        {
            if (enemy.IsDestroyed) continue;
            _enemyScripts.Clear();
            CollectScripts(enemy, _enemyScripts);
            var enemyBody = enemy.GetComponent<Rigidbody2D>();
            var enemyAnimator = enemy.GetComponent<Animator>();
            foreach (var script in _enemyScripts)
            {
                if (enemyBody is not null) enemyBody.BodyType = RigidbodyType2D.Static;
                // Damage and life components stay enabled on a frozen enemy. The body was already
                // made static above, but the animator stops only once a script of another kind is
                // met.
                if (script is IEnemyDamage or IEnemyLife) continue;
                if (enemyAnimator is not null) enemyAnimator.Enabled = false;
                script.Enabled = false;
            }
        }
        if (_rigidbody2D is not null) _rigidbody2D.BodyType = RigidbodyType2D.Static;
        // PlayerTakeDamage must stay enabled: Die starts the continue or run-end coroutine on it
        // right after this call.
        foreach (var script in _playerScripts)
            if (script is not PlayerTakeDamage) script.Enabled = false;
        if (playerGunAudioSources is not null) playerGunAudioSources.Enabled = false;
    }

    /// <summary>
    /// An iterator, so nothing here runs until it is handed to StartCoroutine, as ResetPlayer does.
    /// </summary>
    public IEnumerator ActiveScript()
    {
        foreach (var enemy in _enemyObjects)
        {
            // The pattern fails on a missing IEnemyLife as well as on a dead enemy, so both are
            // skipped and stay frozen after a continue.
            if (enemy.IsDestroyed || enemy.GetComponent<IEnemyLife>() is not { IsDead: false }) continue;
            _enemyScripts.Clear();
            CollectScripts(enemy, _enemyScripts);
            var enemyBody = enemy.GetComponent<Rigidbody2D>();
            var enemyAnimator = enemy.GetComponent<Animator>();
            foreach (var script in _enemyScripts)
            {
                if (enemyBody is not null) enemyBody.BodyType = RigidbodyType2D.Dynamic;
                if (enemyAnimator is not null) enemyAnimator.Enabled = true;
                script.Enabled = true;
            }
        }
        if (_rigidbody2D is not null) _rigidbody2D.BodyType = RigidbodyType2D.Dynamic;
        foreach (var script in _playerScripts) script.Enabled = true;
        // The gun's audio source comes back one real second after the scripts do, whatever the
        // time scale is.
        yield return new WaitForSecondsRealtime(1f);
        if (playerGunAudioSources is not null) playerGunAudioSources.Enabled = true;
    }

    /// <summary>
    /// Clears IsDead first so that hits count again. The move adds ContinueOffset to the place of
    /// death: from (100, 1) the character reappears at (78, 8).
    /// </summary>
    public void ResetPlayer()
    {
        World.Run().IsDead = false;
        _toggleRagdoll?.Ragdoll(false);
        StartCoroutine(ActiveScript());
        Transform.Position += ContinueOffset;
        // Fixed angles for the left arm, set again after the ragdoll is off.
        if (leftLowHand is not null) leftLowHand.Transform.Rotation = 0f;
        if (leftUpHand is not null) leftUpHand.Transform.Rotation = 270f;
        // Also brings back the template's eyes, which DeadFace replaced at a bullet hit.
        SetUpPlayer();
    }

    /// <summary>
    /// Call it only while isShieldOn is false. A second call would start another timer while the
    /// first still runs, and the first to finish would lower the shield for both.
    /// </summary>
    public void PowerUpShieldTime(int defaultMask, int safeMask)
    {
        _defaultMask = defaultMask;
        _safeMask = safeMask;
        isShieldOn = true;
        ShieldVisual?.SetActive(true);
        if (_rigidbody2D is not null) _rigidbody2D.ExcludeLayers = safeMask;
        StartCoroutine(DeActiveShield());
    }

    /// <summary>
    /// Waits in scaled time: 4.5 s, half a state length, then a full one plus 0.2 s. With states of
    /// 1 s that is 4.5 + 0.5 + 1.2 = 6.2 s; at a time scale of 0.4 the first wait alone takes 11.25
    /// real seconds.
    /// </summary>
    private IEnumerator DeActiveShield()
    {
        yield return new WaitForSeconds(ShieldSeconds);
        shieldAnimator?.SetTrigger(ShieldWarning);
        // The length comes from whichever state layer 0 reports at this moment, directly after the
        // trigger is set.
        yield return new WaitForSeconds(StateLength() / 2f);
        shieldAnimator?.SetTrigger(ShieldOut);
        yield return new WaitForSeconds(StateLength() + 0.2f);
        ShieldVisual?.SetActive(false);
        isShieldOn = false;
        // The mask given at pick-up is written back, not the one the body had before, so
        // defaultMask must match the body's normal exclusions.
        if (_rigidbody2D is not null) _rigidbody2D.ExcludeLayers = _defaultMask;
    }

    /// <summary>
    /// Without an animator this is 0, and the shield lasts 4.5 + 0.2 = 4.7 s.
    /// </summary>
    private float StateLength() => shieldAnimator?.GetCurrentStateInfo(0).Length ?? 0f;

    /// <summary>The shield visual is the character's first child.</summary>
    private GameObject? ShieldVisual => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;

    private void Dress(SpriteRenderer? renderer, string sprite)
    {
        if (renderer is null) return;
        // Dressed again in the part it wears (every continue refreshes the figure), it keeps the sprite it has.
        if (renderer.Sprite is { } worn && worn.TextureName == sprite && art is not null && art.Exists(sprite)
            && art.Get(sprite) is var drawn && drawn.PixelSize == worn.PixelSize && drawn.PixelsPerUnit == worn.PixelsPerUnit) return;
        // Passes on the pivot of the sprite being replaced, so joints stay aligned. A name the
        // catalog lacks gives null and empties the renderer.
        renderer.Sprite = SpriteOf(sprite, renderer.Sprite?.Pivot);
    }

    /// <summary>A named sprite; a rigged part keeps the pivot the rig gave it.</summary>
    private Sprite? SpriteOf(string name, Vector2? pivot)
    {
        if (art is null || !art.Exists(name)) return null;
        var sprite = art.Get(name);
        // Builds a new sprite for the rig's pivot and leaves the catalog's own untouched.
        return pivot is { } p ? new Sprite(sprite.TextureName, sprite.PixelSize, sprite.PixelsPerUnit, p) : sprite;
    }

    /// <summary>The game's own components on an object (the engine's bodies, colliders and renderers are not scripts).</summary>
    private static void CollectScripts(GameObject obj, List<Component> into)
    {
        // Appends without clearing, so callers empty the list first.
        foreach (var c in obj.Components)
            if (c.GetType().Assembly == typeof(PlayerManager).Assembly) into.Add(c);
    }
}
