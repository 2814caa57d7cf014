/*
 * Checks the particle system: emission by rate and by burst, lifetimes, motion, scaling, changes
 * over a particle's life, the particle limit, starting and stopping, and repeatable randomness.
 * Make builds a host and a system configured by a callback, with frames of 0.1 s, so ten frames
 * make one second. Tests then step the host or call Emit and read particles by index. A lifetime
 * of 100 keeps particles from dying while they are counted, and a rate of 0 leaves bursts or Emit
 * as the sole source.
 */
using System.Numerics;
using Headlong.Engine.Hosting;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static (HeadlessHost Host, ParticleSystem System) Make(Action<ParticleSystem> setup, int seed = 1, bool active = true)
    {
        var host = new HeadlessHost(new WorldOptions { Seed = seed }) { FrameSeconds = 0.1 };
        ParticleSystem ps = null!;
        // The settings are applied inside the Build callback, before any frame runs, so the system
        // starts with them in place. The callback also assigns ps, which is why the null above is
        // never returned.
        host.World.Build(() =>
        {
            var obj = host.World.CreateObject("fx");
            ps = obj.AddComponent<ParticleSystem>();
            setup(ps);
            if (!active) obj.SetActive(false);
        });
        return (host, ps);
    }

    /// <summary>
    /// At 25 a second a frame is worth 2.5 particles, so whole numbers come out only if the
    /// remainder carries over. At 5 a second each frame gives 0.5, and four frames give 2.
    /// </summary>
    [Theory]
    [InlineData(10f, 10, 10)]  // 10 a second for 1 s
    [InlineData(25f, 10, 25)]
    [InlineData(5f, 4, 2)]     // 0.4 s at 5/s: the fraction is carried, not lost
    public void Emits_at_its_rate(float rate, int frames, int expected)
    {
        var (host, ps) = Make(p => { p.RateOverTime = rate; p.StartLifetime = 100; });
        host.Frame(frames);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_again_when_it_loops()
    {
        var (host, ps) = Make(p =>
        {
            p.RateOverTime = 0;
            p.Duration = 1;
            p.StartLifetime = 100;
            p.Bursts.Add(new ParticleBurst(0, 5));
            p.Bursts.Add(new ParticleBurst(0.5f, 3));
        });
        // At 0.3 s only the burst at 0 has fired, giving 5. At 0.7 s the one at 0.5 has added 3,
        // and at 1.1 s the new cycle adds another 5.
        host.Frame(3);
        Assert.Equal(5, ps.ParticleCount);
        host.Frame(4);
        Assert.Equal(8, ps.ParticleCount);
        host.Frame(4); // past 1 s: the next cycle starts with its burst
        Assert.Equal(13, ps.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_their_lifetime_and_a_stopped_system_ends_when_the_last_one_does()
    {
        var (host, ps) = Make(p => { p.RateOverTime = 10; p.StartLifetime = 0.25f; });
        host.Frame(10);
        // One particle appears every 0.1 s and lives 0.25 s, so two or three are alive at a time;
        // the range allows for rounding at the edges.
        Assert.InRange(ps.ParticleCount, 2, 3);
        ps.Stop();
        // Stop ends emission only; the system counts as playing while particles live. Four more
        // frames, 0.4 s, outlast the lifetime of 0.25 s.
        Assert.True(ps.IsPlaying);
        host.Frame(4);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void A_one_shot_system_stops_emitting_after_its_duration()
    {
        var (host, ps) = Make(p => { p.Looping = false; p.Duration = 0.5f; p.RateOverTime = 10; p.StartLifetime = 100; });
        // Two seconds is well past the duration, and the count stays at 0.5 s times 10 a second,
        // which is 5.
        host.Frame(20);
        Assert.False(ps.IsEmitting);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_bends_the_path_and_speed_and_direction_follow_the_emitter()
    {
        var (host, ps) = Make(p =>
        {
            p.RateOverTime = 0;
            p.ShapeAngle = 0;
            p.StartSpeed = 4;
            p.StartLifetime = 100;
            p.GravityModifier = 1;
            p.Transform.LocalRotation = -90; // up turned to the right
        });
        // With a shape angle of 0 there is no spread, so the start velocity is exactly (4, 0).
        ps.Emit(1);
        Assert.Equal(4f, ps.ParticleVelocity(0).X, 4);
        Assert.Equal(0f, ps.ParticleVelocity(0).Y, 4);
        host.Frame(10);
        Assert.Equal(4f, ps.ParticleVelocity(0).X, 4);
        // Gravity has acted for one second, so the downward speed equals the constant, while the
        // sideways speed is unchanged.
        Assert.Equal(-ParticleSystem.Gravity, ps.ParticleVelocity(0).Y, 3);
        Assert.True(ps.ParticlePosition(0).Y < -1);
    }

    [Fact]
    public void A_scaled_emitter_throws_bigger_particles_faster()
    {
        var (_, ps) = Make(p =>
        {
            p.RateOverTime = 0;
            p.ShapeAngle = 0;
            p.StartSpeed = 4;
            p.StartSize = 0.5f;
            p.Transform.LocalScale = new Vector3(4, 4, 0);
        });
        ps.Emit(1);
        // The scale multiplies both values: speed 4 * 4 = 16 and size 0.5 * 4 = 2.
        Assert.Equal(16f, ps.ParticleVelocity(0).Length(), 4);
        Assert.Equal(2f, ps.ParticleSize(0), 4);
    }

    [Fact]
    public void Colour_and_size_run_over_the_life()
    {
        var (host, ps) = Make(p =>
        {
            p.RateOverTime = 0;
            p.StartLifetime = 1;
            p.StartSize = 2;
            p.StartColor = new Color(1, 0.5f, 0);
            p.ColorOverLifetimeEnd = Color.White.WithAlpha(0);
            p.SizeOverLifetimeEnd = 0;
        });
        ps.Emit(1);
        Assert.Equal(2f, ps.ParticleSize(0));
        // Half of the one-second life. The end size is a factor on the start size, 2 * 0.5 = 1,
        // and the end colour multiplies the start colour: white leaves the hue alone and alpha
        // falls to 0.5.
        host.Frame(5);
        Assert.Equal(0.5f, ps.ParticleLife(0), 3);
        Assert.Equal(1f, ps.ParticleSize(0), 3);
        Assert.Equal(new Color(1, 0.5f, 0, 0.5f), ps.ParticleColor(0));
    }

    [Fact]
    public void Never_holds_more_than_its_maximum()
    {
        var (host, ps) = Make(p => { p.MaxParticles = 7; p.RateOverTime = 1000; p.StartLifetime = 100; });
        // Half a second at this rate would make 500; both the rate and the direct Emit have to
        // respect the limit.
        host.Frame(5);
        ps.Emit(50);
        Assert.Equal(7, ps.ParticleCount);
    }

    [Fact]
    public void Plays_when_activated_clears_when_deactivated_and_waits_without_play_on_awake()
    {
        // Built inactive, so the first five frames emit nothing and the clock starts on
        // activation.
        var (host, ps) = Make(p => { p.RateOverTime = 10; p.StartLifetime = 100; }, active: false);
        host.Frame(5);
        Assert.Equal(0, ps.ParticleCount);
        ps.GameObject.SetActive(true);
        host.Frame(5);
        Assert.Equal(5, ps.ParticleCount);
        ps.GameObject.SetActive(false);
        // No frame runs in between: deactivation clears the particles at once.
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        var (host2, idle) = Make(p => { p.PlayOnAwake = false; p.RateOverTime = 10; });
        host2.Frame(5);
        Assert.False(idle.IsPlaying);
        idle.Play();
        host2.Frame(5);
        Assert.Equal(5, idle.ParticleCount);
    }

    [Fact]
    public void The_same_seed_replays_the_same_particles()
    {
        static Vector2[] Run(int seed)
        {
            // Speed and angle both vary, so the positions depend on the random draws and a
            // different seed shows.
            var (host, ps) = Make(p => { p.StartSpeed = new MinMax(1, 9); p.ShapeAngle = 60; p.StartLifetime = 100; }, seed);
            host.Frame(10);
            return Enumerable.Range(0, ps.ParticleCount).Select(ps.ParticlePosition).ToArray();
        }
        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    /// <summary>
    /// Compares a new instance with a released and reused one. Both worlds are reseeded with 9 just
    /// before the copy is taken, so any difference would come from state left over from the first
    /// use.
    /// </summary>
    [Fact]
    public void A_copy_made_again_throws_what_a_new_copy_throws_from_the_same_draw()
    {
        static HeadlessHost World()
        {
            var host = new HeadlessHost { FrameSeconds = 0.1 };
            var template = host.World.Build(() =>
            {
                var t = host.World.CreateTemplate("fx");
                var p = t.AddComponent<ParticleSystem>();
                p.StartSpeed = new MinMax(1, 9);
                p.ShapeAngle = 60;
                p.StartLifetime = 100;
                return t;
            });
            // Registered under the name that InstantiateAsync asks for.
            host.World.Assets.RegisterTemplate("fx", template);
            return host;
        }
        static GameObject Copy(HeadlessHost host)
        {
            var handle = host.World.Assets.InstantiateAsync("fx", Vector3.Zero);
            // The request is asynchronous; a frame lets it complete before the result is read.
            host.Frame();
            return handle.Result!;
        }
        static Vector2[] Thrown(HeadlessHost host, GameObject copy)
        {
            host.Frame(5);
            var ps = copy.GetComponent<ParticleSystem>()!;
            return Enumerable.Range(0, ps.ParticleCount).Select(ps.ParticlePosition).ToArray();
        }

        var fresh = World();
        fresh.World.Reseed(9);
        var expected = Thrown(fresh, Copy(fresh));

        var reused = World();
        var first = Copy(reused);
        // Run only to give the instance a past of particles and random draws; the positions are
        // discarded.
        Thrown(reused, first);
        reused.World.Assets.ReleaseInstance(first);
        reused.Frame();
        // Reseeded after the release and its frame, so that nothing before the second copy uses up
        // draws.
        reused.World.Reseed(9);
        var again = Copy(reused);

        // Without this the comparison could pass on a fresh clone and prove nothing about reuse.
        Assert.Same(first, again);
        // Guards against two empty arrays comparing equal.
        Assert.NotEmpty(expected);
        Assert.Equal(expected, Thrown(reused, again));
    }
}
