namespace Headlong.Game.Content;

/// <summary>A colour as four 32-bit floats from 0 to 1.</summary>
public readonly record struct RgbaColor(float r, float g, float b, float a);
