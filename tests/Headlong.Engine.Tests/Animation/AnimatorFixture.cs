/*
 * Sets up the world, the animated object and the log access that the animation tests share. The
 * constructor creates the host first, because the world comes from it, and then builds the object
 * within World.Build.
 */
using Headlong.Engine.Animation;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Animation;

/// <summary>A host stepping a quarter second a frame (exact in binary) and one object with an animator.</summary>
internal sealed class AnimatorFixture
{
    public AnimatorFixture(AnimatorController controller, Action<GameObject>? build = null)
    {
        Host = new HeadlessHost { FrameSeconds = 0.25 };
        var w = Host.World;
        Object = w.Build(() =>
        {
            var o = w.CreateObject("figure");
            // Runs before the animator is added, so children and receivers made here already exist
            // when the controller is assigned.
            build?.Invoke(o);
            Animator = o.AddComponent<Animator>();
            Animator.Controller = controller;
            return o;
        });
    }

    public HeadlessHost Host { get; }
    public GameObject Object { get; }
    public Animator Animator { get; private set; } = null!;
    public World World => Host.World;
    public AnimatorStateInfo Info => Animator.GetCurrentStateInfo(0);

    /// <summary>
    /// Read from the log at each enumeration, so warnings logged later show up as well.
    /// </summary>
    public IEnumerable<string> Warnings =>
        ((RecordingLog)World.Log).Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);
}
