using System.Numerics;
using Headlong.Engine.Audio;
using Headlong.Engine.Physics;
using Headlong.Engine.Scene;
using Headlong.Game.Combat;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Player;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Combat;

/// <summary>
/// The main scene in a run on the starter tile alone: the character stands, its gun aimed straight ahead and its
/// controls shown, and no ground is laid ahead, so no enemy or trap comes into play unless a test puts it there.
/// </summary>
public sealed class FightScene : IDisposable
{
    public readonly GameHarness Game = new();
    public readonly GameObject Player;

    public FightScene(int? gunId = null, int? characterId = null)
    {
        if (gunId is { } g) Headlong.Game.Progress.PreferenceKeys.SelectedGun.Write(Game.World.Prefs, g);
        if (characterId is { } c) Headlong.Game.Progress.PreferenceKeys.SelectedCharacter.Write(Game.World.Prefs, c);
        Player = Game.LoadMainScene();
        Game.Frames(3);
        Game.Run.IsOnGame = true;
        Player.Transform.FindDeep(PlayerFigure.GunArm)!.LocalRotation = PlayerFigure.AimAhead;
        World.Roots.First(o => o.Name == GameUiBuilder.PanelName).SetActive(true);
        Game.Seconds(0.5);
    }

    public World World => Game.World;
    public Shooting Shooting => Player.GetComponent<Shooting>()!;
    public HandMovement Hand => Player.GetComponent<HandMovement>()!;
    public PlayerManager Manager => Player.GetComponent<PlayerManager>()!;
    public Transform FirePoint => Hand.firePoint!;
    public RecordingAudioBackend Audio => (RecordingAudioBackend)World.Audio.Backend;

    public List<GameObject> Bullets(string tag = Tags.PlayerBullet) =>
        World.FindAllWithTag(tag).Where(b => b.ActiveInHierarchy).ToList();

    /// <summary>A static box of the given tag and layer, centred where asked.</summary>
    public GameObject Box(string name, string tag, string layer, Vector2 centre, Vector2 size)
    {
        var obj = World.CreateObject(name);
        obj.Tag = tag;
        obj.Layer = GameLayers.Index(layer);
        obj.Transform.Position = new Vector3(centre, 0);
        obj.AddComponent<BoxCollider2D>().Size = size;
        return obj;
    }

    /// <summary>An enemy as the bullets see it: a body tagged "Enemy" with a head two levels below, on the "Enemy" layer; a pinned one is not moved by the ground it stands in.</summary>
    public FakeEnemy Enemy(Vector2 feet, bool dead = false, float headHeight = 6.5f, bool pinned = false)
    {
        var root = World.CreateObject("Enemy");
        root.Tag = Tags.Enemy;
        root.Layer = GameLayers.Index(GameLayers.Enemy);
        root.Transform.Position = new Vector3(feet, 0);
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1.6f, 5.5f);
        box.Offset = new Vector2(0, 2.75f);
        var body = root.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        if (pinned) body.BodyType = RigidbodyType2D.Kinematic;
        var head = root.CreateChild("body").CreateChild("head");
        head.Tag = Tags.Head;
        head.Layer = GameLayers.Index(GameLayers.Enemy);
        head.Transform.LocalPosition = new Vector3(0, headHeight, 0);
        var headBox = head.AddComponent<BoxCollider2D>();
        headBox.Size = new Vector2(1.4f, 1.4f);
        headBox.IsTrigger = false;
        var enemy = root.AddComponent<FakeEnemy>();
        enemy.isDead = dead;
        return enemy;
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>Counts what the bullets ask of an enemy.</summary>
public sealed partial class FakeEnemy : Component, IEnemyDamage, IEnemyLife
{
    public bool isDead;
    public bool isHeadCut;
    public int cutHeads;
    public int checkDies;

    public bool IsHeadCut => isHeadCut;
    public bool IsDead => isDead;

    public void CutHead()
    {
        cutHeads++;
        isHeadCut = true;
    }

    public void CheckDie()
    {
        checkDies++;
        isDead = true;
    }
}
