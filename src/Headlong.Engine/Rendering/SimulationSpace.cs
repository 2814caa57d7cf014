namespace Headlong.Engine.Rendering;

/// <summary>Local: live particles move with the emitter. World: once emitted they stay where the world put them.</summary>
public enum SimulationSpace
{
    Local,
    World,
}
