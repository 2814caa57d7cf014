/*
 * Pins the layer numbers the game uses, how names turn into masks, and that the game's names stay
 * unknown to the engine's own layer table.
 */
using Headlong.Engine.Physics;
using Headlong.Game.Core;

namespace Headlong.Game.Tests.Core;

public class GameLayersTests
{
    [Fact]
    public void The_game_names_its_layers_at_the_indices_its_scenes_use_beside_the_engines_own()
    {
        var expected = new Dictionary<string, int>
        {
            [GameLayers.Default] = 0, ["UI"] = 5, [GameLayers.Enemy] = 6, [GameLayers.Player] = 7, [GameLayers.Safe] = 8,
            [GameLayers.Surface] = 9, [GameLayers.Ground] = 10, [GameLayers.Bullet] = 11, [GameLayers.Ragdoll] = 12,
            [GameLayers.PlayerSensor] = 13, [GameLayers.Zone] = 14,
        };
        foreach (var (name, index) in expected)
            Assert.Equal(index, GameLayers.Index(name));
        // An unknown or empty name gives -1 instead of throwing.
        Assert.Equal(-1, GameLayers.Index("Nope"));
        Assert.Equal(-1, GameLayers.Index(""));
        // A mask has one bit per layer index: 7 and 8 give 128 + 256 = 384. An unknown name adds
        // no bit.
        Assert.Equal((1 << 7) | (1 << 8), GameLayers.Mask(GameLayers.Player, GameLayers.Safe));
        Assert.Equal(0, GameLayers.Mask("Nope"));
        // The engine itself knows none of them.
        Assert.Equal(-1, Layers.NameToLayer(GameLayers.Enemy));
    }
}
