using Headlong.Engine.Physics;

namespace Headlong.Engine.Tests.Physics;

/// <summary>The layers these tests name, beside the engine's own, as a game would name its.</summary>
internal static class TestLayers
{
    private static readonly Dictionary<string, int> Named = new()
    {
        ["Enemy"] = 6, ["Player"] = 7, ["Safe"] = 8, ["Surface"] = 9, ["Ground"] = 10, ["Bullet"] = 11, ["Ragdoll"] = 12,
    };

    public static int Index(string name) => Named.TryGetValue(name, out var layer) ? layer : Layers.NameToLayer(name);

    public static int Mask(params string[] names) => names.Select(Index).Where(l => l >= 0).Aggregate(0, (mask, l) => mask | 1 << l);
}
