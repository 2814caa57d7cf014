using Headlong.Engine.Assets;
using Headlong.Engine.Scene;

namespace Headlong.Game.RunWorld;

/// <summary>
/// A tomb spot: decided once for the life of its tile object, one in three gets a tomb from the loader,
/// and that tile object's trap spot stays off for good.
/// </summary>
public sealed partial class TombGenerator : Component
{
    public string spawn = "";
    public GameObject? trapGenerator;
    private int _randomIndex;
    private GameObject? _tombObject;
    private Action<AsyncOperationHandle<GameObject>>? _onLoaded;
    [NotCloned] private readonly AsyncOperationHandle<GameObject> _request = new();

    public GameObject? Tomb => _tombObject;

    protected override void Awake()
    {
        // A copy made again keeps the delegate of its last life (its own method), so none is made.
        _onLoaded = _onLoaded?.Target == this ? _onLoaded : OnLoaded;
        _randomIndex = World.Random.Next(0, 3);
        if (_randomIndex != 1) return;
        trapGenerator?.SetActive(false);
        World.Assets.InstantiateAsync(spawn, Transform.Position, reuse: _request).Completed += _onLoaded;
    }

    private void OnLoaded(AsyncOperationHandle<GameObject> handle)
    {
        if (handle.Status != AsyncOperationStatus.Succeeded || handle.Result is null) return;
        // The tile object may have gone back for good before the tomb arrived.
        if (GameObject.IsDestroyed)
        {
            World.Assets.ReleaseInstance(handle.Result);
            return;
        }
        _tombObject = handle.Result;
        _tombObject.Transform.Position = Transform.Position;
        _tombObject.Transform.SetParent(Transform, keepWorld: true);
    }
}
