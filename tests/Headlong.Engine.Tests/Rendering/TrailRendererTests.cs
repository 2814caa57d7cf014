/*
 * Checks how a trail records its object's path: a frame adds a point when the object has moved far
 * enough, old points expire, and a fixed capacity bounds the rest. Points are indexed from oldest
 * to newest, so the last index is the latest position. Tests move the transform, run a frame and
 * then read the points.
 */
using System.Numerics;
using Headlong.Engine.Hosting;
using Headlong.Engine.Rendering;

namespace Headlong.Engine.Tests.Rendering;

public class TrailRendererTests
{
    private static (HeadlessHost Host, TrailRenderer Trail) Make()
    {
        var host = new HeadlessHost { FrameSeconds = 0.1 };
        var trail = host.World.CreateObject("t").AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.MinVertexDistance = 0.5f;
        return (host, trail);
    }

    [Fact]
    public void Records_a_point_only_after_moving_the_minimum_distance()
    {
        var (host, trail) = Make();
        host.Frame();
        trail.Transform.LocalPosition = new Vector3(0.2f, 0, 0);
        host.Frame();
        // The first frame recorded the starting point; the move of 0.2 is below the minimum of 0.5
        // and adds none.
        Assert.Equal(1, trail.PointCount);
        trail.Transform.LocalPosition = new Vector3(1f, 0, 0);
        host.Frame();
        Assert.Equal(2, trail.PointCount);
        Assert.Equal(new Vector2(1, 0), trail.GetPoint(1));
    }

    [Fact]
    public void Points_older_than_the_trail_time_fall_off_and_width_and_colour_run_start_to_end()
    {
        var (host, trail) = Make();
        trail.StartWidth = 1;
        trail.EndWidth = 0;
        for (var i = 0; i < 10; i++)
        {
            trail.Transform.LocalPosition = new Vector3(i, 0, 0);
            host.Frame();
        }
        Assert.InRange(trail.PointCount, 3, 4); // 0.35 s of points at one per 0.1 s
        Assert.Equal(new Vector2(9, 0), trail.GetPoint(trail.PointCount - 1));
        Assert.Equal(1f, trail.WidthAt(0));
        Assert.Equal(0.5f, trail.WidthAt(0.5f));
        // No colour was set here, so the default end colour is fully transparent.
        Assert.Equal(0f, trail.ColorAt(1).A);
        Assert.True(trail.AgeFraction(0) > trail.AgeFraction(trail.PointCount - 1));
    }

    [Fact]
    public void Not_emitting_records_nothing_new_and_the_ring_never_overflows()
    {
        var (host, trail) = Make();
        // With so long a trail time points do not expire, which leaves the capacity as the limit.
        // Once full, the oldest points make way and the newest stays at the last index.
        trail.Time = 1000;
        for (var i = 0; i < TrailRenderer.Capacity + 50; i++)
        {
            trail.Transform.LocalPosition = new Vector3(i, 0, 0);
            host.Frame();
        }
        Assert.Equal(TrailRenderer.Capacity, trail.PointCount);
        Assert.Equal(new Vector2(TrailRenderer.Capacity + 49, 0), trail.GetPoint(TrailRenderer.Capacity - 1));

        trail.Emitting = false;
        // This jump far exceeds the minimum distance, so only the emitting switch can keep it out.
        trail.Transform.LocalPosition = new Vector3(-5, 0, 0);
        host.Frame();
        Assert.NotEqual(new Vector2(-5, 0), trail.GetPoint(trail.PointCount - 1));
    }
}
