using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;

namespace Headlong.Game.Enemies;

/// <summary>
/// A head cut off its enemy lies where it fell until 12 s after it leaves the view. One cut off out of view
/// never leaves it, so its 12 s start at the cut; coming into view stops the count until it leaves again,
/// so a head on screen is never taken away.
/// </summary>
public sealed class EnemyHeadDestroyer : Component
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
        if (_renderer is not { IsVisible: true }) Invoke(_remove!, LingerSeconds);
    }

    protected override void OnBecameVisible() => CancelInvoke(_remove!);

    protected override void OnBecameInvisible()
    {
        if (Transform.Parent is null) Invoke(_remove!, LingerSeconds);
    }

    private void Remove() => Destroy(GameObject);
}
