using Headlong.Engine.Scene;

namespace Headlong.Game.Enemies;

/// <summary>A head cut off its enemy lies where it fell until 12 s after it leaves the view.</summary>
public sealed class EnemyHeadDestroyer : Component
{
    public const float LingerSeconds = 12f;

    protected override void OnBecameInvisible()
    {
        if (Transform.Parent is null) Destroy(GameObject, LingerSeconds);
    }
}
