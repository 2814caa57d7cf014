using Headlong.Engine.Scene;

namespace Headlong.Engine.Effects;

/// <summary>A scene object's set of screen effects; while enabled it is listed in <see cref="World.PostEffects"/>.</summary>
public partial class PostProcessVolume : Component
{
    public PostProcessProfile Profile { get; set; } = new();

    protected internal override void OnEnable() => World.PostEffects.Add(this);
    protected internal override void OnDisable() => World.PostEffects.Remove(this);
}
