using System.Collections;
using Headlong.Engine.Routines;
using Headlong.Engine.Scene;
using Headlong.Game.Combat;
using Headlong.Game.Core;
using Headlong.Game.Progress.Replays;

namespace Headlong.Game.Ghost;

/// <summary>
/// Records the run's ghost track: from the first frame of the run on, about <see cref="GhostTrack.SampleRate"/>
/// times a second of run time and on every frame a point is made, the character's root, the pose of each part, the
/// score, whether it is up and whether it fired. It samples at the end of the frame, so the track holds the pose as it was drawn. It only
/// reads; the replay recording takes the track as the run ends (<see cref="TakeTrack"/>) and stores it beside the
/// run's replay when the run is the map's best.
/// </summary>
public sealed partial class GhostRecorder : Component
{
    public Transform? player;
    /// <summary>The character's parts, in the order of <see cref="partNames"/>.</summary>
    public Transform[] parts = [];
    public string[] partNames = [];
    public Shooting? shooting;

    private GhostTrack? _track;
    private bool _taken;
    private double _runTime;
    private double _nextSample;
    private bool _shot;
    private readonly Action _onFired;

    public GhostRecorder() => _onFired = () => _shot = true;

    protected override void Awake() => RunReplayMarks.Of(World).Ghost = this;

    protected override void Start()
    {
        if (shooting is not null) shooting.Fired += _onFired;
        StartCoroutine(Record());
    }

    protected override void OnDestroy()
    {
        if (shooting is not null) shooting.Fired -= _onFired;
        var marks = RunReplayMarks.Of(World);
        if (marks.Ghost == this) marks.Ghost = null;
    }

    /// <summary>The run's track, handed over once as the run ends: recording stops. Null when nothing was recorded.</summary>
    public GhostTrack? TakeTrack()
    {
        _taken = true;
        var track = _track;
        _track = null;
        return track is { Count: > 0 } ? track : null;
    }

    private IEnumerator Record()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            Sample();
        }
    }

    private void Sample()
    {
        if (_taken || player is null) return;
        var run = World.Run();
        if (_track is null)
        {
            // The run's time starts on its first frame and runs on through continues and pauses (scaled, so a pause holds it).
            if (!run.IsOnGame) return;
            _track = new GhostTrack(partNames);
            _runTime = _nextSample = 0;
        }
        else _runTime += Time.FrameDeltaTime;
        // A point made between two samples gets one of its own, so the line under the score changes on the very frame.
        var due = _runTime >= _nextSample;
        if (_track.IsFull || !due && run.Score == _track.FinalScore) return;
        if (due) _nextSample = Math.Max(_nextSample + 1.0 / GhostTrack.SampleRate, _runTime);
        var marks = (run.IsDead ? GhostTrack.Marks.None : GhostTrack.Marks.Up) | (_shot ? GhostTrack.Marks.Shot : GhostTrack.Marks.None);
        _shot = false;
        var pose = _track.Add((float)_runTime, player.Position2D, run.Score, marks);
        for (var p = 0; p < parts.Length; p++)
        {
            var part = parts[p];
            pose[p * GhostTrack.Channels] = GhostTrack.Turn(part.LocalRotation);
            pose[p * GhostTrack.Channels + 1] = GhostTrack.Place(part.LocalPosition.X);
            pose[p * GhostTrack.Channels + 2] = GhostTrack.Place(part.LocalPosition.Y);
        }
    }
}
