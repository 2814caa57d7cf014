using Headlong.Engine.Rendering;

namespace Headlong.Game.Content;

/// <summary>One colour of a gradient at a time from 0 (start) to 1 (end).</summary>
public readonly record struct GradientKey(float time, Color color);
