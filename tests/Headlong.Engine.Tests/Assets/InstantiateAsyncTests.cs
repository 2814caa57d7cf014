/*
 * Exercises the asset loader's asynchronous requests: copies of templates, the template itself and
 * scenes. Make supplies a host with one template registered as "enemy". A request returns a handle
 * at once; host.Frame is what drives it on, and the outcome then arrives through Completed,
 * Status, Result and OperationException. Much of the checking is about timing, so tests look at
 * the handle before and after a frame. Requester plays the part of a component that asks from its
 * own Update and may be gone when the answer comes.
 */
using System.Numerics;
using Headlong.Engine.Assets;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Assets;

public partial class InstantiateAsyncTests
{
    private sealed partial class Marker : Component
    {
        public bool AwakeCalled;
        protected internal override void Awake() => AwakeCalled = true;
    }

    private static (HeadlessHost Host, GameObject Template) Make()
    {
        var host = new HeadlessHost();
        var template = host.World.Build(() =>
        {
            // The object is named "Enemy" but registered as "enemy". Copies take their name from
            // the object, "Enemy(Clone)", and requests go by the address.
            var t = host.World.CreateTemplate("Enemy");
            t.AddComponent<Marker>();
            return t;
        });
        host.World.Assets.RegisterTemplate("enemy", template);
        return (host, template);
    }

    /// <summary>
    /// The cast relies on the headless host logging to a RecordingLog; with another log it would
    /// throw.
    /// </summary>
    private static RecordingLog Log(HeadlessHost host) => (RecordingLog)host.World.Log;

    [Fact]
    public void Instance_arrives_on_the_next_frame_placed_parented_and_awake()
    {
        var (host, _) = Make();
        var w = host.World;
        var parent = w.CreateObject("tile");
        // The parent stands away from the origin so that an unwanted offset would show: the
        // requested (12, 3, 0) would become (22, 3, 0).
        parent.Transform.Position = new Vector3(10, 0, 0);
        var rootsBefore = w.Roots.Count;
        var calls = new List<(int Frame, GameObject? Result)>();

        var handle = w.Assets.InstantiateAsync("enemy", new Vector3(12, 3, 0), 45f, parent.Transform);
        handle.Completed += h => calls.Add((w.Time.FrameCount, h.Result));

        Assert.Equal((AsyncOperationStatus.None, false), (handle.Status, handle.IsDone));
        Assert.Empty(calls);
        // Nothing may enter the scene at the time of the request, neither as a root nor under the
        // parent.
        Assert.Equal(rootsBefore, w.Roots.Count);
        Assert.Equal(0, parent.Transform.ChildCount);

        var requestFrame = w.Time.FrameCount;
        host.Frame();
        var instance = Assert.Single(calls).Result!;
        Assert.Equal(requestFrame + 1, calls[0].Frame);
        Assert.Same(handle.Result, instance);
        Assert.Equal(AsyncOperationStatus.Succeeded, handle.Status);
        Assert.Equal("Enemy(Clone)", instance.Name);
        Assert.False(instance.IsTemplate);
        Assert.Same(parent.Transform, instance.Transform.Parent);
        Assert.Equal(new Vector3(12, 3, 0), instance.Transform.Position);
        Assert.Equal(45f, instance.Transform.Rotation, 3);
        Assert.True(instance.GetComponent<Marker>()!.AwakeCalled);

        // Further frames must not call back again; the list still holds a single entry.
        host.Frame(3);
        Assert.Single(calls);
    }

    [Fact]
    public void A_kept_handle_serves_the_next_request_once_its_last_is_done()
    {
        var (host, _) = Make();
        var w = host.World;
        // A handle that has served no request yet counts as free, so the first call returns this
        // very object.
        var kept = new AsyncOperationHandle<GameObject>();
        var calls = new List<(string Address, GameObject? Result)>();
        Assert.Same(kept, w.Assets.InstantiateAsync("enemy", Vector3.Zero, reuse: kept));
        kept.Completed += h => calls.Add((h.Address, h.Result));
        // Pending: a second request gets a handle of its own.
        var other = w.Assets.InstantiateAsync("missing", Vector3.Zero, reuse: kept);
        Assert.NotSame(kept, other);
        host.Frame();
        // Kept aside because the next request clears and then overwrites Result on the same
        // handle.
        var first = kept.Result;

        Assert.Same(kept, w.Assets.InstantiateAsync("enemy", new Vector3(5, 0, 0), reuse: kept));
        Assert.Equal((AsyncOperationStatus.None, null, null), (kept.Status, kept.Result, kept.OperationException));
        // Subscriptions do not carry over to the next request. If the first had survived, calls
        // would end with three entries instead of two.
        kept.Completed += h => calls.Add((h.Address, h.Result));
        host.Frame();
        Assert.Equal(AsyncOperationStatus.Succeeded, kept.Status);
        Assert.NotSame(first, kept.Result);
        Assert.Equal(new[] { ("enemy", first), ("enemy", kept.Result) }, calls);
        // The request made while kept was busy has its own outcome: its failure leaves the success
        // of kept untouched.
        Assert.Equal(AsyncOperationStatus.Failed, other.Status);
    }

    [Fact]
    public void Subscribing_after_completion_calls_back_on_a_later_frame_not_inside_the_subscription()
    {
        var (host, _) = Make();
        var w = host.World;
        var handle = w.Assets.InstantiateAsync("enemy", Vector3.Zero);
        host.Frame();
        Assert.True(handle.IsDone);

        // -1 is no frame count, so it shows that the callback has not run yet, even though the
        // handle is already done.
        var calledAt = -1;
        handle.Completed += _ => calledAt = w.Time.FrameCount;
        Assert.Equal(-1, calledAt);
        var frame = w.Time.FrameCount;
        host.Frame();
        Assert.Equal(frame + 1, calledAt);
    }

    [Fact]
    public void Request_made_inside_a_completion_completes_on_the_frame_after()
    {
        var (host, _) = Make();
        var w = host.World;
        AsyncOperationHandle<GameObject>? second = null;
        // The second request is made while the first is being completed. Were it served in that
        // same pass, a callback that keeps asking could hold the frame forever; here it waits one
        // more frame.
        w.Assets.InstantiateAsync("enemy", Vector3.Zero).Completed += _ => second = w.Assets.InstantiateAsync("enemy", Vector3.Zero);
        host.Frame();
        Assert.False(second!.IsDone);
        host.Frame();
        Assert.True(second.IsDone);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_callbacks_and_the_frame_go_on()
    {
        var (host, _) = Make();
        var w = host.World;
        var later = false;
        var handle = w.Assets.InstantiateAsync("enemy", Vector3.Zero);
        // The throwing callback is subscribed first, so the second is reached only if the loader
        // carries on after the exception.
        handle.Completed += _ => throw new InvalidOperationException("boom");
        handle.Completed += _ => later = true;
        host.Frame();
        Assert.True(later);
        Assert.Contains(Log(host).Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
        host.Frame();
    }

    [Fact]
    public void Load_asset_gives_the_template_itself()
    {
        var (host, template) = Make();
        var handle = host.World.Assets.LoadAssetAsync<GameObject>("enemy");
        host.Frame();
        // Loading hands out the registered object and makes no copy, in contrast to
        // InstantiateAsync.
        Assert.Same(template, handle.Result);
        Assert.Equal(AsyncOperationStatus.Succeeded, handle.Status);
    }

    public static TheoryData<string> Requests => new() { "instantiate", "load", "scene" };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Unknown_address_fails_through_the_completion_never_at_the_caller(string kind)
    {
        var (host, _) = Make();
        var assets = host.World.Assets;
        (Func<bool> done, Func<AsyncOperationStatus> status, Func<Exception?> error) op = kind switch
        {
            "instantiate" => Watch(assets.InstantiateAsync("Enemy_9", Vector3.Zero)),
            "load" => Watch(assets.LoadAssetAsync<GameObject>("Enemy_9")),
            _ => Watch(assets.LoadSceneAsync("Enemy_9")),
        };
        // done() reads a flag set by the Completed callback, so it tests that the failure was
        // delivered and not merely recorded. That the request above returned at all shows that it
        // does not throw at the caller.
        Assert.False(op.done());
        host.Frame();
        Assert.True(op.done());
        Assert.Equal(AsyncOperationStatus.Failed, op.status());
        var error = Assert.IsType<InvalidKeyException>(op.error());
        Assert.Contains("\"Enemy_9\"", error.Message);
        Assert.Contains(Log(host).Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Enemy_9"));
        host.Frame();
    }

    /// <summary>
    /// Reduces handles of different types to three functions of one shape, so the theory can treat
    /// its three requests alike. They read the handle when called, not when made.
    /// </summary>
    private static (Func<bool>, Func<AsyncOperationStatus>, Func<Exception?>) Watch<T>(AsyncOperationHandle<T> h) where T : class
    {
        var completed = false;
        // Copies IsDone as seen from within the callback, so the flag turns true only if the
        // handle is already marked done at that point.
        h.Completed += x => completed = x.IsDone;
        return (() => completed, () => h.Status, () => h.OperationException);
    }

    private static (Func<bool>, Func<AsyncOperationStatus>, Func<Exception?>) Watch(SceneLoadOperation op)
    {
        var completed = false;
        op.Completed += x => completed = x.IsDone;
        return (() => completed, () => op.Status, () => op.OperationException);
    }

    [Fact]
    public void Factory_template_is_built_once_on_first_use_and_copied_after()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var built = 0;
        w.Assets.RegisterTemplate("tomb", world => { built++; return world.CreateTemplate("Tomb"); });
        Assert.Equal(0, built);
        var a = w.Assets.InstantiateAsync("tomb", Vector3.Zero);
        // Both requests are pending before the first frame, and the factory must still run once
        // for the two of them.
        var b = w.Assets.InstantiateAsync("tomb", Vector3.One);
        host.Frame();
        Assert.Equal(1, built);
        Assert.Equal("Tomb(Clone)", a.Result!.Name);
        Assert.NotSame(a.Result, b.Result);
    }

    [Fact]
    public void Factory_that_throws_or_makes_a_live_object_fails_the_request()
    {
        var host = new HeadlessHost();
        var w = host.World;
        // Registration does not run the factory, so its exception surfaces on the request's
        // handle, with its own type rather than wrapped in another.
        w.Assets.RegisterTemplate("broken", _ => throw new FormatException("bad data"));
        w.Assets.RegisterTemplate("live", world => world.CreateObject("NotATemplate"));
        var broken = w.Assets.InstantiateAsync("broken", Vector3.Zero);
        var live = w.Assets.InstantiateAsync("live", Vector3.Zero);
        host.Frame();
        Assert.IsType<FormatException>(broken.OperationException);
        Assert.IsType<InvalidOperationException>(live.OperationException);
        // The live object made by the factory must not be left among the roots after its request
        // has failed.
        Assert.DoesNotContain(w.Roots, r => r.Name == "NotATemplate");
    }

    [Fact]
    public void Release_destroys_only_the_loaders_own_instances_at_the_frame_end()
    {
        var (host, template) = Make();
        var w = host.World;
        var handle = w.Assets.InstantiateAsync("enemy", Vector3.Zero);
        host.Frame();
        var instance = handle.Result!;
        // Copied from the same template but through the world, not the loader, so ReleaseInstance
        // must refuse it.
        var other = w.Instantiate(template);

        Assert.False(w.Assets.ReleaseInstance(other));
        Assert.False(w.Assets.ReleaseInstance(null));
        // The first release returns true and the object lives on until the frame ends. A second
        // release in between returns false, as the loader has already let go of it.
        Assert.True(w.Assets.ReleaseInstance(instance));
        Assert.False(instance.IsDestroyed);
        Assert.False(w.Assets.ReleaseInstance(instance));
        host.Frame();
        Assert.True(instance.IsDestroyed);
        Assert.False(other.IsDestroyed);
        Assert.Equal(0, w.Assets.InstanceCount);
    }

    /// <summary>Asks for one instance in its first frame callback, as a spawner would.</summary>
    private sealed partial class Requester : Component
    {
        /// <summary>
        /// Also serves as the mark that the request was made: Update does nothing more once it is
        /// set.
        /// </summary>
        public AsyncOperationHandle<GameObject>? Handle;
        public int AskedAt;
        public int Heard;
        public int HeardByLambda;
        protected internal override void Update()
        {
            if (Handle is not null) return;
            AskedAt = World.Time.FrameCount;
            Handle = World.Assets.InstantiateAsync("enemy", Vector3.Zero);
            // One method and one lambda, counted apart, because both belong to this component and
            // both must fall silent when it is destroyed.
            Handle.Completed += OnDone;
            Handle.Completed += _ => HeardByLambda++;
        }
        private void OnDone(AsyncOperationHandle<GameObject> h) => Heard++;
    }

    /// <summary>
    /// The flag says whether the enemy is still made. Only the scene change cancels the request;
    /// losing the requester silences its callbacks but the request itself succeeds.
    /// </summary>
    [Theory]
    [InlineData("scene replaced", false)]
    [InlineData("requester queued for destruction", true)]
    [InlineData("requester switched off", true)]
    public void A_destroyed_requester_hears_nothing_of_its_request(string what, bool made)
    {
        var (host, _) = Make();
        var w = host.World;
        w.Assets.RegisterScene("Level_1", world => world.CreateObject("ground"));
        var requester = w.CreateObject("spawner").AddComponent<Requester>();
        var watcher = 0;
        // The load activates at the end of the frame whose callbacks make the request.
        if (what == "scene replaced") w.Assets.LoadSceneAsync("Level_1");
        // The handle does not exist until Update has run in this frame, so the watcher can
        // subscribe no earlier than the next line.
        host.Frame();
        // This callback belongs to the test and not to the requester, so it must be called once in
        // all three cases, cancelled request included.
        requester.Handle!.Completed += _ => watcher++;
        switch (what)
        {
            case "requester queued for destruction": w.Destroy(requester.GameObject); break;
            case "requester switched off": requester.GameObject.SetActive(false); break;
        }
        host.Frame(2);
        Assert.True(requester.Handle.IsDone);
        // A switched-off spawn point still receives its enemy; a destroyed one receives nothing.
        var alive = what == "requester switched off";
        Assert.Equal((alive ? 1 : 0, alive ? 1 : 0), (requester.Heard, requester.HeardByLambda));
        Assert.Equal(1, watcher);
        Assert.Equal(made, requester.Handle.Status == AsyncOperationStatus.Succeeded);
        // A level ending under a pending request is no error.
        Assert.DoesNotContain(Log(host).Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Request_from_a_frame_callback_completes_on_the_next_frame_not_later_in_the_same_one()
    {
        var (host, _) = Make();
        var requester = host.World.CreateObject("spawner").AddComponent<Requester>();
        host.Frame();
        // The request was made during the frame just run, and must not be completed in a later
        // phase of it.
        Assert.False(requester.Handle!.IsDone);
        host.Frame();
        Assert.True(requester.Handle.IsDone);
        Assert.Equal(requester.AskedAt + 1, host.World.Time.FrameCount);
    }

    [Fact]
    public void Request_outlived_by_its_scene_fails_instead_of_adding_a_stray_object_to_the_next()
    {
        var (host, _) = Make();
        var w = host.World;
        w.Assets.RegisterScene("Level_1", world => world.CreateObject("ground"));
        var requester = w.CreateObject("spawner").AddComponent<Requester>();
        // The load completes and activates in the frame whose callbacks make the request.
        w.Assets.LoadSceneAsync("Level_1");
        host.Frame();
        // The old scene, requester included, went at the end of that frame, while the request is
        // still pending; it is settled in the next frame.
        Assert.True(requester.GameObject.IsDestroyed);
        Assert.False(requester.Handle!.IsDone);
        host.Frame();
        Assert.Equal(AsyncOperationStatus.Failed, requester.Handle.Status);
        // Cancellation has its own exception type, which tells it apart from an unknown address
        // and its InvalidKeyException.
        Assert.IsType<OperationCanceledException>(requester.Handle.OperationException);
        Assert.DoesNotContain(w.Roots, r => r.Name == "Enemy(Clone)");
    }

    [Fact]
    public void Registration_mistakes_throw_at_set_up()
    {
        var (host, _) = Make();
        var assets = host.World.Assets;
        // Make has already taken "enemy". The factory returning null does no harm, since the
        // duplicate is refused before it could run.
        Assert.Throws<InvalidOperationException>(() => assets.RegisterTemplate("enemy", _ => null!));
        // An object handed over directly can be checked on the spot. One made by a factory is
        // checked when it is built, so that mistake shows up on the request instead.
        Assert.Throws<ArgumentException>(() => assets.RegisterTemplate("live", host.World.CreateObject("live")));
        assets.RegisterScene("Tutorial", _ => { });
        Assert.Throws<InvalidOperationException>(() => assets.RegisterScene("Tutorial", _ => { }));
    }
}
