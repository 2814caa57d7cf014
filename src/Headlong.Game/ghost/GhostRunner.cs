using System.Globalization;
using System.Numerics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Progress.Replays;

namespace Headlong.Game.Ghost;

/// <summary>
/// Races the run against the map's best: as a run starts, the best run's ghost track is read (on a worker) and a
/// translucent figure wearing the character's look runs it again by run time, pose, shots and all, while a line under
/// the score says how far ahead or behind the best run's score the player is at this moment. It only looks: it
/// reads the run's values and moves objects of its own, all <see cref="CosmeticOnly"/>. A ghost file that does not
/// read, or belongs to another map or run, is refused with a line in the log, and the run goes on without a ghost.
/// </summary>
public sealed partial class GhostRunner : Component
{
    /// <summary>Real seconds the ghost's muzzle flash shows for a shot.</summary>
    public const float FlashSeconds = 0.06f;
    /// <summary>A root that moves farther than this between two samples jumped (a continue): it is not drawn sliding.</summary>
    public const float JumpUnits = 3f;
    /// <summary>An en dash: the shipped fonts have no minus sign (U+2212), and a hyphen reads too short beside the figures.</summary>
    public const string Minus = "\u2013";

    public GameObject? figure;
    /// <summary>The figure's parts, by rig name.</summary>
    public Dictionary<string, Transform> parts = new(StringComparer.Ordinal);
    /// <summary>The figure's renderers and the character's they take their look from, pair by pair.</summary>
    public SpriteRenderer[] looks = [];
    public SpriteRenderer[] lookFrom = [];
    public SpriteRenderer? flash;
    public Transform? firePoint;
    public Transform? firePointFrom;
    public Label? delta;
    /// <summary>What holds the delta line: shown while the run's controls are.</summary>
    public GameObject? hud;
    public GameObject? gameUi;
    public Color aheadColour = Color.White;
    public Color behindColour = Color.White;
    public Color evenColour = Color.White;

    private Task<(GhostTrack? Track, string? Path, string? Refusal)>? _loading;
    private GhostTrack? _track;
    private Transform?[] _partOf = [];
    private bool _running;
    private double _runTime;
    private int _cursor;
    private int _lastShotSample = -1;
    private float _flashLeft;
    private int _shownDelta = int.MinValue;
    private readonly Action _onRunStarted;

    public GhostRunner() => _onRunStarted = OnRunStarted;

    /// <summary>The track being run, once a run has one.</summary>
    public GhostTrack? Track => _track;

    /// <summary>True while the ghost's file is being read: a test on a manual clock steps frames far faster than a disk reads.</summary>
    internal bool Reading => _loading is { IsCompleted: false };

    protected override void Awake() => RunReplayMarks.Of(World).RunStarted += _onRunStarted;

    protected override void OnDestroy()
    {
        RunReplayMarks.Of(World).RunStarted -= _onRunStarted;
        // A scene left before its run began still finishes its read; nothing waits for it.
        _loading = null;
    }

    private void OnRunStarted()
    {
        if (_loading is not null || _running || !EffectSwitches.Load(World.Prefs).IsOn(EffectSwitches.Ghost)) return;
        var mapId = ReplayLibrary.CurrentMapId(World);
        var dataPath = World.DataPath;
        var marks = RunReplayMarks.Of(World);
        _loading = Task.Run(() => Load(dataPath, mapId, marks));
    }

    /// <summary>On a worker: the map's ghost, if it has one that belongs to its stored best run.</summary>
    private static (GhostTrack?, string?, string?) Load(string dataPath, int mapId, RunReplayMarks marks)
    {
        // The run before this one may still be being stored, its ghost with it.
        marks.WaitForStored();
        var library = new ReplayLibrary(dataPath);
        var path = library.GhostPath(mapId);
        if (mapId < 0 || !Path.Exists(path)) return (null, null, null);
        try
        {
            return (GhostFile.Read(path, mapId, library.StoredBestScore(mapId)), path, null);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return (null, path, e.Message);
        }
    }

    protected override void LateUpdate()
    {
        if (!_running)
        {
            if (!World.Run().IsOnGame || _loading is null) return;
            // The run's time starts on its first frame, whenever its ghost comes.
            _running = true;
            _runTime = 0;
        }
        else _runTime += Time.FrameDeltaTime;
        // Never waited for: a disk that takes its time (a store before it, synced) holds no frame.
        if (_loading is { IsCompleted: true }) Take();
        if (_track is null) return;
        Pose((float)_runTime);
        ShowDelta();
    }

    // The read is done: the track is taken and the figure dressed.
    private void Take()
    {
        var (track, path, refusal) = _loading!.GetAwaiter().GetResult();
        _loading = null;
        if (refusal is not null) World.Log.Warning("The ghost {0} is refused, so this run has none: {1}", path!, refusal);
        if (track is null) return;
        _track = track;
        _partOf = track.Parts.Select(name => parts.GetValueOrDefault(name)).ToArray();
        // The character may have changed in the shop since the scene was built: the ghost wears its look of now.
        for (var i = 0; i < looks.Length && i < lookFrom.Length; i++) looks[i].Sprite = lookFrom[i].Sprite;
        if (firePoint is not null && firePointFrom is not null)
        {
            firePoint.LocalPosition = firePointFrom.LocalPosition;
            firePoint.LocalRotation = firePointFrom.LocalRotation;
        }
    }

    private void Pose(float time)
    {
        var track = _track!;
        var i = _cursor = track.IndexAt(time, _cursor);
        // Before its first sample or past its last, the best run is not on the road.
        var shown = i >= 0 && time <= track.Duration + 1f / GhostTrack.SampleRate && (track.MarksAt(i) & GhostTrack.Marks.Up) != 0;
        if (figure is not null && figure.ActiveSelf != shown) figure.SetActive(shown);
        if (!shown) return;
        var next = i + 1 < track.Count ? i + 1 : i;
        var span = track.TimeAt(next) - track.TimeAt(i);
        var f = span > 0 ? Math.Clamp((time - track.TimeAt(i)) / span, 0f, 1f) : 0f;
        var from = track.RootAt(i);
        var to = track.RootAt(next);
        if (Vector2.Distance(from, to) > JumpUnits || (track.MarksAt(next) & GhostTrack.Marks.Up) == 0) f = 0;
        var root = Vector2.Lerp(from, to, f);
        var t = figure!.Transform;
        t.Position = new Vector3(root, t.Position.Z);
        for (var p = 0; p < _partOf.Length; p++)
        {
            if (_partOf[p] is not { } part) continue;
            var a = track.PoseAt(i, p, 0) * GhostTrack.TurnUnit;
            var b = track.PoseAt(next, p, 0) * GhostTrack.TurnUnit;
            part.LocalRotation = a + Engine.Scene.Angles.DeltaAngle(a, b) * f;
            var x = Lerp(track.PoseAt(i, p, 1), track.PoseAt(next, p, 1), f) * GhostTrack.PlaceUnit;
            var y = Lerp(track.PoseAt(i, p, 2), track.PoseAt(next, p, 2), f) * GhostTrack.PlaceUnit;
            part.LocalPosition = new Vector3(x, y, part.LocalPosition.Z);
        }
        Shots(i);
    }

    // A shot of the best run shows as a flash at the ghost's muzzle when the ghost reaches it.
    private void Shots(int i)
    {
        if (flash is null) return;
        var track = _track!;
        for (var s = Math.Max(_lastShotSample + 1, i - 8); s <= i; s++)
            if ((track.MarksAt(s) & GhostTrack.Marks.Shot) != 0) _flashLeft = FlashSeconds;
        _lastShotSample = Math.Max(_lastShotSample, i);
        var on = _flashLeft > 0;
        if (on && firePoint is not null)
        {
            flash.Transform.Position = new Vector3(firePoint.Position2D, flash.Transform.Position.Z);
            flash.Transform.Rotation = firePoint.Rotation;
        }
        if (flash.GameObject.ActiveSelf != on) flash.GameObject.SetActive(on);
        _flashLeft -= Time.UnscaledDeltaTime;
    }

    private void ShowDelta()
    {
        if (hud is null || delta is null) return;
        var up = gameUi is null || gameUi.ActiveInHierarchy;
        if (hud.ActiveSelf != up) hud.SetActive(up);
        var track = _track!;
        var best = _cursor >= 0 ? track.ScoreAt(_cursor) : 0;
        var ahead = World.Run().Score - best;
        if (ahead == _shownDelta) return;
        _shownDelta = ahead;
        delta.Text = DeltaText(ahead);
        delta.Color = ahead > 0 ? aheadColour : ahead < 0 ? behindColour : evenColour;
    }

    /// <summary>"+3", "–2", "±0".</summary>
    public static string DeltaText(int ahead) => ahead switch
    {
        > 0 => "+" + ahead.ToString(CultureInfo.InvariantCulture),
        < 0 => Minus + ((long)-(long)ahead).ToString(CultureInfo.InvariantCulture),
        _ => "±0",
    };

    private static float Lerp(short a, short b, float f) => a + (b - a) * f;
}
