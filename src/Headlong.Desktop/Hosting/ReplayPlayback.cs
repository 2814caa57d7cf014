using Headlong.Engine.Input;
using Headlong.Engine.Scene;
using Headlong.Engine.Timing;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Progress.Replays;
using Raylib_cs;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// Shows a stored run in a world of its own, on a scratch copy of the data folder the run was played on,
/// fed nothing but the recorded input: the frames before the run go by undrawn, then the run plays at 1x,
/// 2x or 4x (keys 1, 2 and 4), End skips to its end and Esc leaves. Each drawn frame runs one or more
/// recorded frames, each on its recorded time step, so the run is the very one that was played.
/// </summary>
public sealed class ReplayPlayback
{
    /// <summary>What the window shows while the frames before the run go by: the fader's dark.</summary>
    public static readonly Color BeforeRunColour = new(12, 10, 22, 255);

    // Undrawn frames run for about this long before one is shown, so skipping still shows progress.
    private const double SkipSliceSeconds = 0.012;
    private const double EndHoldSeconds = 1.5;

    private readonly ReplayFile _replay;
    private readonly ManualClock _clock;
    private readonly ReplayFramePlatform _platform;
    private readonly InputScriptPlayer _player;
    private readonly Func<double> _realTime;
    private readonly Label _banner;
    private readonly string[] _texts;
    private int _speed = 1;
    private bool _skipToEnd;
    private double _endedAt = -1;

    public ReplayPlayback(ReplayFile replay, World world, ManualClock clock, ReplayFramePlatform platform, Func<double> realTime)
    {
        _replay = replay;
        World = world;
        _clock = clock;
        _platform = platform;
        _realTime = realTime;
        _texts = [ReplayBanner.Heading(world, 1), ReplayBanner.Heading(world, 2), "", ReplayBanner.Heading(world, 4)];
        // A replay holds no keys or clicks by name (it is read with the recorded words alone), so no key binding is asked for.
        _player = new InputScriptPlayer(replay.Input, world, static _ => []);
        _banner = ReplayBanner.Add(world);
        _banner.Text = _texts[0];
    }

    /// <summary>1, 2 or 4 recorded frames to each shown frame.</summary>
    public int Speed
    {
        get => _speed;
        set
        {
            _speed = value;
            _platform.Speed = value;
            _banner.Text = _texts[value - 1];
        }
    }

    public World World { get; }

    /// <summary>The run has been shown to its end (and held a moment), or the viewer left.</summary>
    public bool Finished { get; private set; }

    /// <summary>Why the replay stopped before its end, when input could not be carried out; the banner says so meanwhile.</summary>
    public string? Failure => _player.Failure;

    /// <summary>
    /// Runs the recorded frames of one shown frame and draws the last of them; before the run starts, the world is
    /// not drawn at all (<paramref name="drawBeforeRun"/> shows a plain frame instead).
    /// </summary>
    public void RunShownFrame(Action draw, Action drawBeforeRun)
    {
        ReadKeys();
        if (_player.QuitRequested || _player.Failure is not null)
        {
            // Hold the run's last picture a moment before leaving.
            if (_endedAt < 0) _endedAt = _realTime();
            Finished |= _realTime() - _endedAt >= EndHoldSeconds;
            // A replay stopped early says so over its last picture.
            BannerShown(_player.Failure is not null);
            if (_player.Failure is not null) _banner.Text = World.Text(GameText.ReplayStopped);
            World.RunFrame(draw);
            return;
        }

        bool skipping = _skipToEnd || BeforeRun(ahead: 0);
        BannerShown(!skipping);
        if (skipping)
        {
            double until = _realTime() + SkipSliceSeconds;
            while (!_player.QuitRequested && (_skipToEnd || BeforeRun(ahead: 1)) && _realTime() < until)
                Step(null, skip: true);
            bool beforeRun = BeforeRun(ahead: 1);
            Step(beforeRun ? null : draw, skip: true);
            if (beforeRun) drawBeforeRun();
            return;
        }
        for (int i = 1; i < _speed && !_player.QuitRequested; i++)
            Step(null, skip: false);
        Step(draw, skip: false);
    }

    /// <summary>
    /// The frames before the run, and those of a run's start while the menu still fades out over it: neither is
    /// the run. <paramref name="ahead"/> frames are left for the caller to step.
    /// </summary>
    private bool BeforeRun(int ahead) =>
        _player.Frame < _replay.RunStartFrame - ahead || World.Find(MainMenuBuilder.Names.Menu) is not null;

    // The heading stands on its plate: both go together.
    private void BannerShown(bool shown) => (_banner.Transform.Parent ?? _banner.Transform).GameObject.SetActive(shown);

    private void Step(Action? draw, bool skip)
    {
        double seconds = _player.NextFrameSeconds();
        if (skip) _platform.Skip(seconds);
        _clock.Advance(seconds);
        World.RunFrame(draw);
    }

    private void ReadKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Backspace))
            Finished = true;
        if (Raylib.IsKeyPressed(KeyboardKey.End))
            _skipToEnd = true;
        int speed = Raylib.IsKeyPressed(KeyboardKey.One) ? 1 : Raylib.IsKeyPressed(KeyboardKey.Two) ? 2 : Raylib.IsKeyPressed(KeyboardKey.Four) ? 4 : _speed;
        if (speed != _speed)
            Speed = speed;
    }

}
