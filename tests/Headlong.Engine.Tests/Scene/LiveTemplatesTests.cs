using Headlong.Engine.Hosting;

namespace Headlong.Engine.Tests.Scene;

/// <summary>The host prepares the art of every template the game holds, wherever it keeps it, and of no destroyed one.</summary>
public sealed class LiveTemplatesTests
{
    [Fact]
    public void Templates_made_are_listed_until_destroyed_and_each_one_counts()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var tile = world.CreateTemplate("tile");
        tile.CreateChild("EndPosition");
        var enemy = world.CreateTemplate("enemy");
        world.CreateObject("scene object");

        Assert.Equal(new[] { tile, enemy }, world.LiveTemplates());
        Assert.Equal(2, world.TemplatesMade);

        world.Destroy(enemy);
        host.Frame();
        Assert.Equal(new[] { tile }, world.LiveTemplates());
        Assert.Equal(2, world.TemplatesMade); // a change in the count, not the list, says there is art to prepare
    }
}
