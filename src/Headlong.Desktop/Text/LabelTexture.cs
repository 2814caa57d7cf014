using Raylib_cs;

namespace Headlong.Desktop.Text;

/// <summary>
/// A label drawn into a texture. The laid-out text box is <see cref="BoxWidth"/> × <see cref="BoxHeight"/>;
/// the texture is larger by the glyph overhang and the box starts at (<see cref="OriginX"/>, <see cref="OriginY"/>) in it.
/// </summary>
public sealed class LabelTexture(Texture2D texture, float originX, float originY, float boxWidth, float boxHeight)
{
    public Texture2D Texture { get; } = texture;
    public float OriginX { get; } = originX;
    public float OriginY { get; } = originY;
    public float BoxWidth { get; } = boxWidth;
    public float BoxHeight { get; } = boxHeight;
    public long LastUsedFrame { get; set; }
}
