using Headlong.Engine.Scene;
using Headlong.Game.Core;

namespace Headlong.Game.RunWorld;

/// <summary>Sends a tile back to its pool once it is both 90 units behind the character and out of view.</summary>
public sealed partial class GroundDestroyer : Component
{
    private bool _isOutOfView;
    private bool _isPassed;
    public Transform? player;

    protected override void Start()
    {
        var active = World.Managers().GameManager?.activePlayer;
        if (active is not null) player = active;
    }

    protected override void Update()
    {
        if (player is not null && Transform.Position.X + 90f < player.Position.X) _isPassed = true;
        if (!_isOutOfView || !_isPassed || !GameObject.ActiveSelf) return;
        _isPassed = false;
        PooledCopy.Return(GameObject);
    }

    protected override void OnBecameInvisible() => _isOutOfView = true;
    protected override void OnBecameVisible() => _isOutOfView = false;
}
