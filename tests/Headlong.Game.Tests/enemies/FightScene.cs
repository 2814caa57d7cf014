using Headlong.Game.Core;
using System.Numerics;
using Headlong.Engine.Audio;
using Headlong.Engine.Physics;
using Headlong.Engine.Scene;
using Headlong.Game.Combat;
using Headlong.Game.Content.Templates;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Enemies;

/// <summary>
/// The main scene at rest (the character standing on the starter tile at x 14, the view from x 1 to 41), with
/// enemies put down by address and player bullets fired by hand. Enemies watch to their left, so one placed
/// left of the character leaves it alone.
/// </summary>
public sealed class FightScene : IDisposable
{
    public FightScene(int seed = 7)
    {
        Game = new GameHarness(seed);
        Game.World.Audio.Backend = Sounds;
        Player = Game.LoadMainScene();
        Game.Frames(2);
    }

    public GameHarness Game { get; }
    public GameObject Player { get; }
    public RecordingAudioBackend Sounds { get; } = new();
    public World World => Game.World;

    /// <summary>An enemy of a map (the meadow unless told) made by the loader with its feet at (x, y); it arrives a frame later.</summary>
    public GameObject Enemy(string kind, float x, float y = 0f, string map = "meadow")
    {
        var request = World.Assets.InstantiateAsync(EnemyTemplates.Address(map, kind), new Vector3(x, y, 0));
        Game.Frames(2);
        return request.Result ?? throw new InvalidOperationException($"no enemy: {request.OperationException}");
    }

    /// <summary>A plain player bullet from the pool, flying from <paramref name="from"/> toward <paramref name="to"/> (40 units/s is the first gun's, 75 the fastest's).</summary>
    public GameObject Fire(Vector2 from, Vector2 to, float speed = 40f)
    {
        var bullet = Game.Managers.PlayerBulletPoolManager!.GetBullet(Bullet.Type)!;
        var direction = Vector2.Normalize(to - from);
        bullet.Transform.Position = new Vector3(from, 0);
        // Turned along its flight as a gun turns it: the arm's rest pose points up.
        bullet.Transform.Rotation = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI + Headlong.Game.Player.HandMovement.ArmOffset;
        var body = bullet.GetComponent<Rigidbody2D>()!;
        body.GravityScale = 0f;
        body.Velocity = direction * speed;
        return bullet;
    }

    public void Dispose() => Game.Dispose();
}
