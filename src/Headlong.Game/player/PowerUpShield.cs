using Headlong.Game.RunWorld;
using Headlong.Engine.Physics;
using Headlong.Engine.Scene;
using Headlong.Game.Core;

namespace Headlong.Game.Player;

/// <summary>The shield pick-up: the character running through it raises its shield, unless one is already up.</summary>
public sealed partial class PowerUpShield : Component
{
    private GameObject? _player;
    /// <summary>Contact layers the character's body excludes outside the shield.</summary>
    public int defaultLayerMask;
    /// <summary>Contact layers the character's body excludes while shielded.</summary>
    public int safeLayerMask;
    private PlayerManager? _playerManager;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var obj = other.GameObject;
        if (!obj.CompareTag(Tags.Player) && !obj.CompareTag(Tags.Safe)) return;
        _player = obj;
        _playerManager = obj.GetComponent<PlayerManager>();
        if (_playerManager is null || _playerManager.isShieldOn) return;
        _playerManager.PowerUpShieldTime(defaultLayerMask, safeLayerMask);
        PooledCopy.Return(GameObject);
    }

    protected override void OnBecameInvisible()
    {
        PooledCopy.Return(GameObject);
    }
}
