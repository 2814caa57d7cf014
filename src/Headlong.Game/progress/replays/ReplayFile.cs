using System.Globalization;
using System.Text;
using Headlong.Engine.Input;
using Headlong.Engine.Scene;
using Headlong.Engine.Storage;
using Headlong.Engine.Ui;
using Headlong.Game.Core;

namespace Headlong.Game.Progress.Replays;

/// <summary>
/// One recorded run: the session's input from the last scene load before the run (<see cref="Start"/>, with what
/// the world carried into it) to the run's end, what the data folder held at that load (the run replays from the
/// same saves and settings), and where after the load the run lies. Its frames count from the load.
/// </summary>
public sealed record ReplayFile(int MapId, int Score, int RunStartFrame, int RunEndFrame, IReadOnlyDictionary<string, byte[]> Files, string Script)
{
    /// <summary>The session started its run from the command line rather than from the menu.</summary>
    public bool StartsRun { get; init; }

    /// <summary>The scene load the replay starts at.</summary>
    public ReplayStart Start { get; init; } = ReplayStart.Launch();

    /// <summary>The day of a daily run (its replay starts at the daily scene's load); null for any other run.</summary>
    public DateOnly? Daily => Start.Daily;

    /// <summary>The simulation version of the game that recorded it; only that version plays it the same.</summary>
    public int Simulation { get; init; } = SimulationVersion.Current;

    public const string Magic = "# headlong replay 1";
    public const string Extension = ".replay";
    public const long MaxBytes = 32L * 1024 * 1024;
    private const int MaxFileBytes = 1024 * 1024;

    /// <summary>The files a replay may carry: the save files and the preferences, by name. Nothing else is ever written from one.</summary>
    public static readonly IReadOnlyList<string> SnapshotNames =
        [.. SaveFileTable.All.Select(f => f.File.TrimStart('/')), "preferences.json"];

    /// <summary>
    /// What a recording of the game's own holds, and all a replay is read with: the virtual buttons the devices,
    /// the menus' focus keys and the bots feed, the pointer, time steps, the day and the quit; never a key, a click by
    /// name or a screenshot.
    /// </summary>
    public static readonly InputScriptFile.Vocabulary RecordedWords = new(
        new HashSet<string>(StringComparer.Ordinal)
        {
            InputButtons.Shot, InputButtons.Jump, InputButtons.Slide, InputButtons.SlowMotion, InputButtons.Pause,
            InputButtons.Retry, InputButtons.FocusLost, InputState.Pointer,
            UiNavigation.Up, UiNavigation.Down, UiNavigation.Left, UiNavigation.Right, UiNavigation.Submit, UiNavigation.Cancel,
        },
        new HashSet<string>(), CanScreenshot: false, CanClick: false);

    /// <summary>What the data folder holds now of the files a replay carries.</summary>
    public static Dictionary<string, byte[]> Snapshot(string dataFolder)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var name in SnapshotNames)
        {
            // Only regular files of a sane size: a damaged folder (a pipe, a device, a huge file) must not stop the recording.
            try { files[name] = SafeFile.ReadAllBytes(Path.Combine(dataFolder, name), MaxFileBytes); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return files;
    }

    /// <summary>Writes the carried files into an empty folder, so the run replays on the saves it was played on.</summary>
    public void RestoreInto(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, bytes) in Files)
            File.WriteAllBytes(Path.Combine(folder, name), bytes);
    }

    public string Write() => Header() + Script;

    private string Header() => HeadLines(MapId, Score, RunStartFrame, RunEndFrame, StartsRun, Simulation) + StartLines(Start) + FileLines(Files);

    /// <summary>The header's first lines: what the replay is, the simulation that plays it and where its run lies.</summary>
    internal static string HeadLines(int mapId, int score, int runStart, int runEnd, bool startsRun, int simulation = SimulationVersion.Current)
    {
        var text = new StringBuilder();
        text.AppendLine(Magic);
        text.AppendLine(CultureInfo.InvariantCulture, $"# simulation {simulation}");
        text.AppendLine(CultureInfo.InvariantCulture, $"# map {mapId}");
        text.AppendLine(CultureInfo.InvariantCulture, $"# score {score}");
        text.AppendLine(CultureInfo.InvariantCulture, $"# run {runStart} {runEnd}");
        if (startsRun) text.AppendLine("# starts-run");
        return text.ToString();
    }

    /// <summary>
    /// The header's lines of the scene load the replay starts at: the scene, its load count and frame; the clock to
    /// the bit (round-trip numbers); the pointer and the buttons held; the run values carried into it; and the day
    /// a daily scene's load plays.
    /// </summary>
    internal static string StartLines(ReplayStart start)
    {
        var (scene, run) = (start.Scene, start.Run);
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"# scene {scene.Address} {scene.Generation} {scene.FrameCount}");
        text.AppendLine(CultureInfo.InvariantCulture,
            $"# clock {scene.ClockNow:R} {scene.UnscaledTime:R} {scene.ScaledClock:R} {scene.FixedClock:R} {scene.TimeScale:R} {scene.FixedDeltaTime:R}");
        text.Append(CultureInfo.InvariantCulture, $"# input {scene.Pointer.X:R} {scene.Pointer.Y:R}");
        foreach (var button in scene.Held) text.Append(' ').Append(button);
        text.Append('\n');
        text.AppendLine(CultureInfo.InvariantCulture,
            $"# carry {run.Score} {run.Coin} {run.LocalStamina} {Flag(run.IsOnGame)} {Flag(run.IsGameStop)} {Flag(run.IsDead)} {(int)run.CurrentDeadStatus} {Flag(run.IsOnJumpOrSlide)}");
        if (start.Daily is { } day) text.AppendLine(CultureInfo.InvariantCulture, $"# daily {day.ToString(InputScriptFile.DayFormat, CultureInfo.InvariantCulture)}");
        return text.ToString();
    }

    private static int Flag(bool on) => on ? 1 : 0;

    /// <summary>
    /// The header's last lines: the carried files, in base64. One that did not read as the game reads it is marked
    /// so: the run was played on it as it was, and it is no sign of a replay damaged since.
    /// </summary>
    internal static string FileLines(IReadOnlyDictionary<string, byte[]> files)
    {
        var text = new StringBuilder();
        foreach (var name in SnapshotNames)
        {
            if (files.TryGetValue(name, out var bytes))
                text.AppendLine(CultureInfo.InvariantCulture, $"# file {name} {Convert.ToBase64String(bytes)}{(ProblemOf(name, bytes) is null ? "" : " " + DamagedMark)}");
        }
        return text.ToString();
    }

    private const string DamagedMark = "damaged";

    /// <summary>Why a carried file does not read as the game reads it, or null when it does.</summary>
    private static string? ProblemOf(string name, byte[] bytes)
    {
        if (name == PreferenceKeys.StoreFileName)
            return PreferenceStore.ProblemOf(bytes, PreferenceKeys.KindOf);
        try
        {
            SaveFileTable.Decode("/" + name, bytes);
            return null;
        }
        catch (SaveFileFormatException e) { return e.Message; }
    }

    /// <summary>The recorded input, read with the recorded vocabulary.</summary>
    public InputScriptFile Input
    {
        get
        {
            // Kept with the text it was read from: a copy made with another script reads its own.
            if (_input is not { } read || !ReferenceEquals(read.From, Script)) _input = read = (Script, InputScriptFile.Parse(Script, RecordedWords));
            return read.Input;
        }
    }

    private (string From, InputScriptFile Input)? _input;

    public static ReplayFile Read(string path)
    {
        string text;
        try { text = SafeFile.ReadAllText(path, (int)MaxBytes); }
        catch (FileNotFoundException)
        {
            throw new ReplayFileException($"{path}: the replay is not there any more");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"{path}: {e.Message}");
        }
        return Parse(text, path);
    }

    public static ReplayFile Parse(string text, string source = "replay")
    {
        int firstEnd = text.IndexOf('\n');
        if ((firstEnd < 0 ? text : text[..firstEnd]).TrimEnd('\r') != Magic)
            throw new ReplayFileException($"{source}: not a Headlong replay");
        // Before anything else is read: another version may write its replays otherwise.
        int? simulation = SimulationOf(text);
        if (SimulationVersion.Mismatch(simulation, source) is { } mismatch)
            throw new ReplayFileException(mismatch, ReplayRefusal.OtherSimulation);
        int? map = null, score = null, start = null, end = null;
        bool startsRun = false;
        (string Address, int Generation, int Frame)? scene = null;
        (double Now, float Unscaled, double Scaled, double Fixed, float Scale, float Step)? clock = null;
        (System.Numerics.Vector2 Pointer, string[] Held)? input = null;
        RunValues? carry = null;
        DateOnly? daily = null;
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var lines = text.Split('\n');
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (!line.StartsWith("# ", StringComparison.Ordinal)) break;
            var words = line[2..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            string Where() => $"{source}:{i + 1}";
            int Int(int at) => words.Length > at && int.TryParse(words[at], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
                ? v : throw new ReplayFileException($"{Where()}: '{line}' is damaged");
            double Real(int at) => words.Length > at && double.TryParse(words[at], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v)
                ? v : throw new ReplayFileException($"{Where()}: '{line}' is damaged");
            bool Bool(int at) => Int(at) switch { 0 => false, 1 => true, _ => throw new ReplayFileException($"{Where()}: '{line}' is damaged") };
            switch (words[0])
            {
                case "map": map = Int(1); break;
                case "score": score = Int(1); break;
                case "run": start = Int(1); end = Int(2); break;
                case "starts-run": startsRun = true; break;
                case "scene":
                    if (words.Length != 4 || !ReplayStart.Scenes.Contains(words[1]) || Int(2) < 1 || Int(3) < 0)
                        throw new ReplayFileException($"{Where()}: '{line}' is damaged");
                    scene = (words[1], Int(2), Int(3));
                    break;
                case "clock":
                    if (words.Length != 7) throw new ReplayFileException($"{Where()}: '{line}' is damaged");
                    clock = (Real(1), (float)Real(2), Real(3), Real(4), (float)Real(5), (float)Real(6));
                    break;
                case "input":
                    if (words.Length < 3 || words.Skip(3).Any(b => !RecordedWords.Buttons.Contains(b)))
                        throw new ReplayFileException($"{Where()}: '{line}' is damaged");
                    input = (new System.Numerics.Vector2((float)Real(1), (float)Real(2)), words[3..]);
                    break;
                case "carry":
                    if (words.Length != 9 || Int(7) is not (0 or 1)) throw new ReplayFileException($"{Where()}: '{line}' is damaged");
                    carry = new RunValues
                    {
                        Score = Int(1), Coin = Int(2), LocalStamina = Int(3), IsOnGame = Bool(4), IsGameStop = Bool(5), IsDead = Bool(6),
                        CurrentDeadStatus = (Player.PlayerManager.DeadStatus)Int(7), IsOnJumpOrSlide = Bool(8),
                    };
                    break;
                case "daily":
                    daily = words.Length == 2 && InputScriptFile.TryParseDay(words[1], out var day) ? day : throw new ReplayFileException($"{Where()}: '{line}' is damaged");
                    break;
                case "simulation": break;
                case "file":
                    if (words.Length is not (3 or 4) || !SnapshotNames.Contains(words[1]) || (words.Length == 4 && words[3] != DamagedMark))
                        throw new ReplayFileException($"{Where()}: a replay cannot carry '{(words.Length > 1 ? words[1] : "")}'");
                    byte[] bytes;
                    try { bytes = Convert.FromBase64String(words[2]); }
                    catch (FormatException) { throw new ReplayFileException($"{Where()}: the saved {words[1]} is damaged"); }
                    // Decoded before the first frame: a copy damaged since the run would play on defaults, another run.
                    if (words.Length == 3 && ProblemOf(words[1], bytes) is { } problem)
                        throw new ReplayFileException($"{Where()}: the saved {words[1]} is damaged ({problem})");
                    files[words[1]] = bytes;
                    break;
            }
        }
        if (map is null || score is null || start is null || end is null || start < 0 || end < start
            || scene is not { } at || clock is not { } time || input is not { } fed || carry is null
            // A daily scene's load plays the day it names, and only it names one.
            || (at.Address == SceneAddresses.MainDaily) != daily.HasValue)
            throw new ReplayFileException($"{source}: the replay's header is incomplete");
        var checkpoint = new SceneCheckpoint(at.Address, at.Generation, at.Frame, time.Now, time.Unscaled, time.Scaled, time.Fixed,
            time.Scale, time.Step, fed.Pointer, fed.Held);
        InputScriptFile script;
        try
        {
            script = InputScriptFile.Parse(text, RecordedWords, source);
            if (script.Seed is null)
                throw new ReplayFileException($"{source}: the replay has no seed");
            if (!script.Events.Any(e => e.Verb == InputScriptVerb.Quit && e.Frame == end))
                throw new ReplayFileException($"{source}: the replay ends before its run does");
        }
        catch (InputScriptFormatException e)
        {
            throw new ReplayFileException(e.Message);
        }
        if (script.Simulation is int recorded && recorded != simulation)
            throw new ReplayFileException($"{source}: the replay's input was recorded by simulation version {recorded}, its header says {simulation}", ReplayRefusal.OtherSimulation);
        var body = text[HeaderLength(text)..];
        return new ReplayFile(map.Value, score.Value, start.Value, end.Value, files, body)
        {
            StartsRun = startsRun,
            Start = new ReplayStart(checkpoint, carry, daily),
            Simulation = simulation!.Value,
            _input = (body, script),
        };
    }

    /// <summary>The version on the header's "simulation" line, or null.</summary>
    private static int? SimulationOf(string text)
    {
        const string Prefix = "# simulation ";
        for (int at = 0; at < text.Length && text.AsSpan(at).StartsWith("# ", StringComparison.Ordinal);)
        {
            int newline = text.IndexOf('\n', at);
            var line = text.AsSpan(at, (newline < 0 ? text.Length : newline) - at).TrimEnd('\r');
            if (line.StartsWith(Prefix, StringComparison.Ordinal)
                && int.TryParse(line[Prefix.Length..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int version))
                return version;
            at = newline < 0 ? text.Length : newline + 1;
        }
        return null;
    }

    private static int HeaderLength(string text)
    {
        int at = 0;
        while (at < text.Length && text.AsSpan(at).StartsWith("# ", StringComparison.Ordinal))
        {
            int newline = text.IndexOf('\n', at);
            at = newline < 0 ? text.Length : newline + 1;
        }
        return at;
    }
}
