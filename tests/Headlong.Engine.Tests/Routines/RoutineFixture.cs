using System.Collections;
using Headlong.Engine.Hosting;
using Headlong.Engine.Routines;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Routines;

/// <summary>
/// A host stepping 0.1 s frames with one component that starts a routine from its frame callback, as game
/// code does, and a log of marks with the frame each was made in and whether that frame had been drawn.
/// </summary>
internal sealed partial class RoutineFixture
{
    public sealed partial class Owner : Component
    {
        public Action<Owner>? NextUpdate;
        public Routine? LastRoutine;
        public int UpdatedFrames;
        public int LateFrames;

        public Func<Owner, IEnumerator> StartNext
        {
            set => NextUpdate = o => o.LastRoutine = o.StartCoroutine(value(o));
        }

        protected internal override void Update()
        {
            UpdatedFrames++;
            var next = NextUpdate;
            NextUpdate = null;
            next?.Invoke(this);
        }

        protected internal override void LateUpdate() => LateFrames++;
    }

    public readonly HeadlessHost Host = new() { FrameSeconds = 0.1 };
    public readonly List<(string Mark, int Frame, bool AfterDraw)> Marks = new();
    public readonly Owner Component;
    private int _drawnFrame = -1;

    public RoutineFixture()
    {
        Host.Draw = () => _drawnFrame = World.Time.FrameCount;
        Component = World.CreateObject("owner").AddComponent<Owner>();
    }

    public World World => Host.World;
    public int Frame => World.Time.FrameCount;

    public void Mark(string mark) => Marks.Add((mark, Frame, _drawnFrame == Frame));

    /// <summary>Starts <paramref name="body"/> from the owner's frame callback of the next frame.</summary>
    public void StartInNextUpdate(Func<Owner, IEnumerator> body) => Component.StartNext = body;

    /// <summary>Runs <paramref name="action"/> in the owner's frame callback of the next frame.</summary>
    public void InNextUpdate(Action<Owner> action) => Component.NextUpdate = action;

    public int? FrameOf(string mark)
    {
        foreach (var m in Marks)
            if (m.Mark == mark) return m.Frame;
        return null;
    }
}
