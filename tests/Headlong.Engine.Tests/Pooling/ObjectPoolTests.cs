/*
 * Checks the object pool: the order in which its hooks run, its counts, its limit on held objects,
 * and its check against returning an object twice. Fixture wraps a pool of numbered items whose
 * hooks write to a log; tests often clear the log after their setup, so that it holds the calls of
 * interest alone. The last test runs the pool over scene objects instead, where the hooks
 * activate, deactivate and destroy clones.
 */
using Headlong.Engine.Hosting;
using Headlong.Engine.Pooling;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Pooling;

public class ObjectPoolTests
{
    private sealed class Item
    {
        public Item(int id) => Id = id;
        public int Id { get; }
        public override string ToString() => "#" + Id;
    }

    /// <summary>A pool over plain items whose hooks write what happened, in order.</summary>
    private sealed class Fixture
    {
        public readonly List<string> Log = new();
        public readonly ObjectPool<Item> Pool;
        /// <summary>
        /// Raised before use, so the first item made is #1 and the log shows the order of creation.
        /// </summary>
        private int _made;

        public Fixture(int capacity = 2, int max = 3, bool check = true)
        {
            // The hooks are passed by position: create, get, release, destroy. Get, release and
            // destroy share a type, so swapping them would still compile.
            Pool = new ObjectPool<Item>(
                () => { var i = new Item(++_made); Log.Add("create " + i); return i; },
                i => Log.Add("get " + i),
                i => Log.Add("release " + i),
                i => Log.Add("destroy " + i),
                check, capacity, max);
        }
    }

    [Fact]
    public void New_pool_makes_nothing_in_advance_and_only_reserves_room()
    {
        var f = new Fixture(capacity: 30, max: 50);
        Assert.Empty(f.Log);
        Assert.Equal((0, 0, 0), (f.Pool.CountAll, f.Pool.CountInactive, f.Pool.CountActive));
        // At least the requested room, since the pool may reserve more.
        Assert.True(f.Pool.Capacity >= 30);
    }

    [Fact]
    public void Empty_pool_creates_then_calls_the_get_hook()
    {
        var f = new Fixture();
        var a = f.Pool.Get();
        var b = f.Pool.Get();
        Assert.NotSame(a, b);
        // A new item also passes through the get hook, so setup placed there runs for new and
        // reused items alike.
        Assert.Equal(new[] { "create #1", "get #1", "create #2", "get #2" }, f.Log);
        Assert.Equal((2, 0, 2), (f.Pool.CountAll, f.Pool.CountInactive, f.Pool.CountActive));
    }

    [Fact]
    public void Get_hands_back_the_most_recently_returned_copy()
    {
        var f = new Fixture();
        var a = f.Pool.Get();
        var b = f.Pool.Get();
        // Held objects form a stack: a goes in first and b on top, so b comes out first.
        f.Pool.Release(a);
        f.Pool.Release(b);
        f.Log.Clear();
        Assert.Same(b, f.Pool.Get());
        Assert.Same(a, f.Pool.Get());
        Assert.Equal(new[] { "get #2", "get #1" }, f.Log);
        Assert.Equal(2, f.Pool.CountAll);
    }

    [Fact]
    public void Return_beyond_the_maximum_held_destroys_and_uncounts()
    {
        var f = new Fixture(max: 3);
        // ToList forces the four Gets to run now; left lazy, they would run again on each
        // enumeration.
        var items = Enumerable.Range(0, 4).Select(_ => f.Pool.Get()).ToList();
        f.Log.Clear();
        foreach (var i in items) f.Pool.Release(i);
        // The fourth return finds three already held. Its release hook still runs before the
        // destroy hook, and the total drops from 4 to 3.
        Assert.Equal(new[] { "release #1", "release #2", "release #3", "release #4", "destroy #4" }, f.Log);
        Assert.Equal((3, 3, 0), (f.Pool.CountAll, f.Pool.CountInactive, f.Pool.CountActive));
    }

    [Fact]
    public void With_the_check_a_second_return_is_refused_before_any_hook_and_the_object_comes_out_once()
    {
        var f = new Fixture(max: 5, check: true);
        var a = f.Pool.Get();
        var b = f.Pool.Get();
        f.Pool.Release(a);
        f.Log.Clear();
        Assert.Throws<InvalidOperationException>(() => f.Pool.Release(a));
        // An empty log shows that the refusal comes before the release hook, so a refused return
        // has no side effects.
        Assert.Empty(f.Log);
        Assert.Equal((1, 1), (f.Pool.CountInactive, f.Pool.CountActive));
        Assert.Same(a, f.Pool.Get());
        // Only a was held, so this second Get has to create a third item, which stays out to the
        // end of the test.
        Assert.NotSame(a, f.Pool.Get());
        // Handed out again, it may be returned again.
        f.Pool.Release(a);
        f.Pool.Release(b);
        Assert.Equal(2, f.Pool.CountInactive);
    }

    [Fact]
    public void Without_the_check_the_pool_trusts_its_callers_and_a_second_return_holds_the_object_twice()
    {
        var f = new Fixture(max: 5, check: false);
        var a = f.Pool.Get();
        f.Pool.Release(a);
        f.Pool.Release(a);
        // One item was made but two entries are held, and active is total less inactive: 1 - 2 =
        // -1.
        Assert.Equal((2, -1), (f.Pool.CountInactive, f.Pool.CountActive));
        Assert.Same(f.Pool.Get(), f.Pool.Get());
    }

    [Fact]
    public void Clear_destroys_every_held_object_and_resets_the_count()
    {
        var f = new Fixture();
        var a = f.Pool.Get();
        var b = f.Pool.Get();
        // Never returned before Clear, so the destroy hook does not see it, yet the counts below
        // drop to 0 all the same.
        var c = f.Pool.Get();
        f.Pool.Release(a);
        f.Pool.Release(b);
        f.Log.Clear();
        f.Pool.Clear();
        Assert.Equal(new[] { "destroy #1", "destroy #2" }, f.Log);
        Assert.Equal((0, 0, 0), (f.Pool.CountAll, f.Pool.CountInactive, f.Pool.CountActive));
        // An object handed out before Clear may still come back; it is kept and reused.
        f.Pool.Release(c);
        Assert.Equal(1, f.Pool.CountInactive);
        Assert.Same(c, f.Pool.Get());
        // A return does not raise the total, so an object from before Clear stays uncounted.
        Assert.Equal(0, f.Pool.CountAll);
    }

    [Theory]
    [InlineData("maximum 0")]
    [InlineData("maximum -1")]
    [InlineData("capacity -1")]
    [InlineData("no way to create")]
    public void A_pool_that_cannot_work_is_refused(string what) =>
        Assert.ThrowsAny<ArgumentException>(() => what switch
        {
            "maximum 0" => new ObjectPool<Item>(() => new Item(0), maxSize: 0),
            "maximum -1" => new ObjectPool<Item>(() => new Item(0), maxSize: -1),
            "capacity -1" => new ObjectPool<Item>(() => new Item(0), defaultCapacity: -1),
            _ => new ObjectPool<Item>(null!),
        });

    [Fact]
    public void Scene_object_pool_with_the_usual_hooks_reuses_clones_and_destroys_the_excess()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var template = w.CreateTemplate("Blood");
        // Capacity and maximum are both 1, so the second return below is the excess.
        var pool = new ObjectPool<GameObject>(() => w.Instantiate(template), o => o.SetActive(true),
            o => o.SetActive(false), o => w.Destroy(o), true, 1, 1);

        var first = pool.Get();
        var second = pool.Get();
        Assert.Equal("Blood(Clone)", first.Name);
        pool.Release(first);
        pool.Release(second);
        Assert.False(first.ActiveSelf);
        // A frame passes before destruction is checked, so the pending Destroy has been carried
        // out by then.
        host.Frame();
        Assert.False(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
        var again = pool.Get();
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(1, pool.CountAll);
    }
}
