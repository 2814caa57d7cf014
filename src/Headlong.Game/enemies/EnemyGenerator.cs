using Headlong.Engine.Assets;
using Headlong.Engine.Routines;
using Headlong.Engine.Scene;

namespace Headlong.Game.Enemies;

/// <summary>
/// A spawn point on a tile: half a second after its tile comes into play it has the loader make one enemy
/// of a kind drawn from <see cref="enemy"/>; when the tile goes back to its pool it takes back the enemies it holds.
/// </summary>
public sealed partial class EnemyGenerator : Component
{
    public const float SpawnDelay = 0.5f;
    private static readonly WaitForSeconds Delay = new(SpawnDelay);

    /// <summary>Addresses of the enemy kinds this point can make.</summary>
    public List<string> enemy = new();
    private int _randomIndex;
    private Action<AsyncOperationHandle<GameObject>>? _onSpawned;
    [NotCloned] private readonly AsyncOperationHandle<GameObject> _request = new();
    [NotCloned] private readonly RepeatedRoutine<EnemyGenerator> _spawnAfterDelay = new(static (point, step) => point.SpawnStep(step));

    // A copy made again keeps the delegate of its last life (its own method), so none is made.
    protected override void Awake() => _onSpawned = _onSpawned?.Target == this ? _onSpawned : OnSpawned;

    // Deactivating the tile stops the routine, so a tile taken back within the delay spawns nothing.
    protected override void OnEnable() => _spawnAfterDelay.Start(this);

    private Wait? SpawnStep(int step)
    {
        if (step == 0) return Delay;
        Spawn();
        return null;
    }

    private void Spawn()
    {
        if (enemy.Count == 0) return;
        _randomIndex = World.Random.Next(0, enemy.Count);
        World.Assets.InstantiateAsync(enemy[_randomIndex], Transform.Position, reuse: _request).Completed += _onSpawned!;
    }

    private void OnSpawned(AsyncOperationHandle<GameObject> handle)
    {
        if (handle.Status != AsyncOperationStatus.Succeeded || handle.Result is null)
        {
            World.Log.Error("Failed to spawn enemy at index {0}. Error: {1}", _randomIndex, handle.OperationException);
            return;
        }
        var spawned = handle.Result;
        // A point destroyed with its tile while the request ran would leave the enemy standing on nothing.
        if (GameObject.IsDestroyed)
        {
            World.Assets.ReleaseInstance(spawned);
            return;
        }
        spawned.Transform.SetParent(Transform, keepWorld: true);
        spawned.Transform.Position = Transform.Position;
    }

    protected override void OnDisable()
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf) World.Assets.ReleaseInstance(child);
        }
    }
}
