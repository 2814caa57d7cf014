using Headlong.Engine.Scene;

namespace Headlong.Game.Core;

/// <summary>
/// Marks an object whose whole subtree only looks or sounds (a crosshair, a muzzle flash, a "+1"): play never reads
/// it, so the state hash leaves it out, and switching such an effect off replays the same run.
/// </summary>
public sealed partial class CosmeticOnly : Component;
