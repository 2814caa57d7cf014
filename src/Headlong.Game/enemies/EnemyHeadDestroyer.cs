using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;

namespace Headlong.Game.Enemies;

/// <summary>
/// A head cut off its enemy lies where it fell until 12 s after it leaves the view. One cut off out of view
/// never leaves it, so its 12 s start at the cut. A count once started runs on whatever the head does next:
/// coming back into view does not stop it, and leaving again does not start a second one.
/// </summary>
public sealed partial class EnemyHeadDestroyer : Component
{
    public const float LingerSeconds = 12f;

    private SpriteRenderer? _renderer;
    private Action? _remove;

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        // A copy made again keeps the delegate of its last life (its own method), so none is made.
        _remove = _remove?.Target == this ? _remove : Remove;
    }

    /// <summary>Called as the head comes off its body.</summary>
    public void Freed()
    {
        if (_renderer is not { IsVisible: true }) StartCount();
    }

    protected override void OnBecameInvisible()
    {
        if (Transform.Parent is null) StartCount();
    }

    private void StartCount()
    {
        if (!IsInvoking(_remove!)) Invoke(_remove!, LingerSeconds);
    }

    private void Remove() => Destroy(GameObject);
}
