using Headlong.Engine.Scene;

namespace Headlong.Game.RunWorld;

/// <summary>Marks a piece of roadside scenery.</summary>
public sealed partial class BG_Objects : Component;
