using Headlong.Game.Core;
using System.Numerics;
using Headlong.Engine.Scene;

namespace Headlong.Game.RunWorld;

/// <summary>Lays tiles end to end ahead of the character, checking once a second during a run.</summary>
public sealed partial class TileGenerator : Component
{
    public Transform? parentTile;
    public Transform? player;
    public float spawnTriggerDistance = 80f;
    private Vector3 _lastEndPosition;
    public GameObject? primaryGrounds;

    public Vector3 LastEndPosition => _lastEndPosition;

    protected override void Awake() => World.Managers().TileGenerator = this;

    protected override void Start() => player = World.Managers().GameManager?.activePlayer;

    /// <summary>Lays a starter tile with its origin at <paramref name="lastEndPosition"/>.</summary>
    public GameObject SpawnGroundOnStart(Vector3 lastEndPosition)
    {
        primaryGrounds = World.Managers().StartGroundPoolManager!.GetGround();
        Place(primaryGrounds, lastEndPosition);
        return primaryGrounds;
    }

    /// <summary>Starts the once-a-second check; the first runs at once.</summary>
    public void StartCheckSpawn() => InvokeRepeating(CheckSpawn, 0f, 1f);

    private void CheckSpawn()
    {
        if (player is null) return;
        if (Vector3.Distance(player.Position, _lastEndPosition) < spawnTriggerDistance) SpawnGround();
    }

    private void SpawnGround() => Place(World.Managers().GroundPoolManager!.GetGround(), _lastEndPosition);

    private void Place(GameObject tile, Vector3 at)
    {
        tile.Transform.Position = at;
        tile.Transform.Rotation = 0;
        tile.Transform.SetParent(parentTile, keepWorld: true);
        tile.SetActive(true);
        var end = tile.Transform.Find("EndPosition")
                  ?? throw new InvalidOperationException($"Tile {tile.Name} has no \"EndPosition\" child.");
        _lastEndPosition = end.Position;
    }
}
