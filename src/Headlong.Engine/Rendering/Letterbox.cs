namespace Headlong.Engine.Rendering;

/// <summary>
/// Fits the fixed design space into a window of any size, keeping its aspect: the picture is scaled
/// uniformly and centred, with bars on the two sides that do not fit. A window of zero size (minimised)
/// gives scale 0, which callers treat as "nothing to draw".
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, float Width, float Height)
{
    public static Letterbox Fit(int designWidth, int designHeight, int windowWidth, int windowHeight)
    {
        if (designWidth <= 0 || designHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(designWidth), "the design space needs a positive size");
        if (windowWidth <= 0 || windowHeight <= 0)
            return default;

        float scale = MathF.Min((float)windowWidth / designWidth, (float)windowHeight / designHeight);
        float w = designWidth * scale, h = designHeight * scale;
        return new Letterbox(scale, (windowWidth - w) / 2f, (windowHeight - h) / 2f, w, h);
    }

    public bool IsEmpty => Scale <= 0f;

    /// <summary>A window pixel in design units; points on the bars land outside 0..design size.</summary>
    public (float X, float Y) ScreenToDesign(float screenX, float screenY) =>
        IsEmpty ? (0f, 0f) : ((screenX - OffsetX) / Scale, (screenY - OffsetY) / Scale);

    public (float X, float Y) DesignToScreen(float designX, float designY) =>
        (OffsetX + designX * Scale, OffsetY + designY * Scale);
}
