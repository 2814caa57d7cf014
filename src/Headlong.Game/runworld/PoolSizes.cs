namespace Headlong.Game.RunWorld;

/// <summary>Room a pool reserves up front (it makes nothing in advance) and the most copies it holds; one returned beyond that is destroyed.</summary>
public readonly record struct PoolSizes(int Reserved, int MostHeld);
