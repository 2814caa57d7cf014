using System.Numerics;

namespace Headlong.Engine.Rendering;

/// <summary>
/// How a quad is filled: a texture repeated <see cref="TextureScale"/> times across it and shifted by
/// <see cref="TextureOffset"/> (in repeats; the parallax layers scroll by moving it). One material may be
/// shared by several quads, and a change shows on all of them.
/// </summary>
public sealed class Material
{
    private static readonly Dictionary<string, int> PropertyIds = new(StringComparer.Ordinal) { [MainTextureProperty] = 0 };
    private readonly Dictionary<int, Vector2> _otherOffsets = new();

    /// <summary>The name the main texture's offset goes by.</summary>
    public const string MainTextureProperty = "_MainTex";

    public Material(string textureName) => TextureName = textureName;

    public string TextureName { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>A stable number for a texture property name; "_MainTex" is the texture drawn.</summary>
    public static int PropertyToID(string name)
    {
        lock (PropertyIds)
        {
            if (!PropertyIds.TryGetValue(name, out var id)) PropertyIds[name] = id = PropertyIds.Count;
            return id;
        }
    }

    public void SetTextureOffset(int propertyId, Vector2 offset)
    {
        if (propertyId == 0) TextureOffset = offset;
        else _otherOffsets[propertyId] = offset;
    }

    public Vector2 GetTextureOffset(int propertyId) =>
        propertyId == 0 ? TextureOffset : _otherOffsets.GetValueOrDefault(propertyId);
}
