using Headlong.Engine.Scene;

namespace Headlong.Game.RunWorld;

/// <summary>Marks a piece of roadside scenery.</summary>
public sealed class BG_Objects : Component;
