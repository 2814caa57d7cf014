using System.Numerics;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;

namespace Headlong.Game.Ui;

/// <summary>
/// Keeps its rectangle at a fixed offset from another one of the same parent: a gauge that belongs to a button
/// (the slow-motion bar) goes where the player moved the button.
/// </summary>
public sealed partial class KeepBeside : Component
{
    public UiRect? target;
    public Vector2 offset;

    protected override void LateUpdate()
    {
        if (target is null || GetComponent<UiRect>() is not { } rect) return;
        var place = target.AnchoredPosition + offset;
        if (rect.AnchoredPosition != place) rect.AnchoredPosition = place;
    }
}
