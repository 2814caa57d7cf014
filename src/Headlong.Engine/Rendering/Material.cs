using System.Numerics;

namespace Headlong.Engine.Rendering;

/// <summary>
/// How a quad is filled: a texture repeated <see cref="TextureScale"/> times across it and shifted by
/// <see cref="TextureOffset"/> (in repeats; the parallax layers scroll by moving it). One material may be
/// shared by several quads, and a change shows on all of them.
/// </summary>
public sealed class Material
{
    public Material(string textureName) => TextureName = textureName;

    public string TextureName { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; }
    public Color Color { get; set; } = Color.White;
}
