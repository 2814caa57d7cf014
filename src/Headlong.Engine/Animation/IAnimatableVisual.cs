using Headlong.Engine.Rendering;

namespace Headlong.Engine.Animation;

/// <summary>
/// A component whose look an animation can drive: sprite renderers and UI images implement it. Sprite,
/// colour and alpha tracks act on the first component of their target that does.
/// </summary>
public interface IAnimatableVisual
{
    string? SpriteName { get; set; }
    Color Color { get; set; }
}
