using Headlong.Game.Content.Templates;
using System.Numerics;
using Headlong.Engine.Animation;
using Headlong.Engine.Audio;
using Headlong.Engine.Physics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Game.Combat;
using Headlong.Game.Core;
using Headlong.Game.Player;
using Headlong.Game.RunWorld;

namespace Headlong.Game.Enemies;

/// <summary>
/// Turns hits into deaths and cut-off heads: a player bullet in a living body kills (one point, dead face,
/// ragdoll, behaviour off, the character cheers); <see cref="CutHead"/> frees the head with blood at the
/// neck (one more point).
/// </summary>
public sealed partial class EnemyTakeDamage : Component, IEnemyDamage
{
    private static readonly string[] HappyTriggers = { "", FigureStates.Happy1, FigureStates.Happy2 };

    private GameManager? _gameManager;
    private ShotFeedback? _feedback;
    private RunRecord? _runRecord;
    public Sprite? deadEyeSprite;
    public Sprite? deadMouthSprite;
    public SpriteRenderer?[] eyes = new SpriteRenderer?[2];
    public SpriteRenderer? mouth;
    public GameObject? head;
    public ToggleRagdoll? toggleRagdoll;
    public EnemyManager? enemyManager;
    public bool isHeadCut;
    private Animator? _playerAnim;
    public Transform? bodyTransform;
    public Vector2 headBloodPosition;
    private int _randomIndex;
    private GameObject? _bodyBloodParticle;
    private HingeJoint2D? _hinge;
    public AudioSource? normalDieSound;

    public int LastCheer => _randomIndex;
    public bool IsHeadCut => isHeadCut;

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        _feedback = World.FindObjectOfType<ShotFeedback>();
        _runRecord = _gameManager?.GetComponent<RunRecord>();
        _playerAnim = World.FindWithTag(Tags.Player)?.GetComponent<Animator>();
        toggleRagdoll?.Ragdoll(false);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (enemyManager is null || enemyManager.isDead) return;
        if (collision.GameObject.CompareTag(Tags.PlayerBullet)) CheckDie();
    }

    /// <summary>Kills the enemy if it is alive.</summary>
    public void CheckDie()
    {
        if (enemyManager is null || enemyManager.isDead) return;
        _gameManager?.UpdateScore(1);
        _feedback?.Point((bodyTransform ?? Transform).Position2D);
        _runRecord?.Kill();
        if (_playerAnim is not null)
        {
            _randomIndex = World.Random.Next(1, 3);
            _playerAnim.SetTrigger(HappyTriggers[_randomIndex]);
        }
        DeadFace();
        Die();
    }

    private void DeadFace()
    {
        foreach (var eye in eyes)
            if (eye is not null) eye.Sprite = deadEyeSprite;
        if (mouth is not null) mouth.Sprite = deadMouthSprite;
    }

    private void Die()
    {
        enemyManager!.isDead = true;
        toggleRagdoll?.Ragdoll(true);
        // The head falls with the body on its hinge, unless it is off already.
        if (!isHeadCut) LoosenHead(hinged: true);
        enemyManager.ActiveScripts(false);
    }

    /// <summary>The head held on the living figure becomes a body of its own: on the neck's hinge, or free.</summary>
    private void LoosenHead(bool hinged)
    {
        if (head?.GetComponent<Rigidbody2D>() is { } body)
        {
            body.BodyType = RigidbodyType2D.Dynamic;
            body.Simulated = true;
        }
        if (head?.GetComponent<HingeJoint2D>() is { } hinge) hinge.Enabled = hinged;
    }

    /// <summary>Cuts the head off; the caller skips a head already cut. Does not kill.</summary>
    public void CutHead()
    {
        if (head is null) return;
        _playerAnim?.SetTrigger(FigureStates.CutHead);
        _hinge = head.GetComponent<HingeJoint2D>();
        isHeadCut = true;
        head.Transform.SetParent(null, keepWorld: true);
        if (_hinge is not null) _hinge.Enabled = false;
        LoosenHead(hinged: false);
        head.GetComponent<EnemyHeadDestroyer>()?.Freed();
        head.Tag = Tags.Enemy;
        _gameManager?.UpdateScore(1);
        _feedback?.HeadShot(head.Transform.Position2D);
        _runRecord?.HeadShot();
        if (normalDieSound is not null) normalDieSound.PlayOneShot(normalDieSound.Clip);
        var pool = World.Managers().HeadBloodPoolManager;
        if (pool is null || bodyTransform is null) return;
        _bodyBloodParticle = pool.GetParticle();
        var blood = _bodyBloodParticle.Transform;
        blood.SetParent(bodyTransform, keepWorld: false);
        blood.LocalPosition = new Vector3(headBloodPosition.X, headBloodPosition.Y, 0);
        blood.LocalRotation = 0f;
    }
}
