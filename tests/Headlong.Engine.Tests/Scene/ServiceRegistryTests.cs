/*
 * Checks that a world's service registry keeps one instance per type, and that worlds do not share
 * them.
 */
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Scene;

public class ServiceRegistryTests
{
    private sealed class Counter { public int Value; }
    private sealed class Label { public string Text = ""; }

    [Fact]
    public void One_of_each_type_made_once_replaced_by_set_and_never_shared_between_worlds()
    {
        var world = new World();
        Assert.Null(world.Services.Get<Counter>());
        // Get gave null just before and adds nothing; GetOrAdd makes the counter and keeps it, so
        // the 3 is still there on the next call.
        world.Services.GetOrAdd<Counter>().Value = 3;
        world.Services.GetOrAdd<Label>().Text = "a";
        Assert.Equal(3, world.Services.GetOrAdd<Counter>().Value);

        var replacement = new Counter { Value = 9 };
        world.Services.Set(replacement);
        Assert.Same(replacement, world.Services.Get<Counter>());
        Assert.Equal("a", world.Services.Get<Label>()!.Text);

        Assert.Equal(0, new World().Services.GetOrAdd<Counter>().Value);
    }
}
