/*
 * Turns the program's arguments into one immutable settings record, or stops at the first problem
 * with an exception meant for the user. Parse sends a leading `saves` to its own small parser;
 * otherwise it walks the flags from left to right, splitting off inline values and checking each
 * value alone. Rules that join several flags wait in Validate until the whole line is read, so the
 * order of the flags doesn't matter to them. Nothing here opens a file or checks that a path
 * exists.
 */
using System.Globalization;

namespace Headlong.Engine.Hosting;

/// <summary>
/// The program's command line, parsed. Parsing is strict: an unknown flag, a missing or bad value, a flag
/// given twice or a combination that cannot be honoured throws <see cref="CommandLineException"/> with one
/// line for the user, so a typo never silently runs something else.
/// </summary>
public sealed record CommandLineOptions
{
    /// <summary>
    /// Kept in step by hand with the switch in Parse: a flag added to one must be added to the
    /// other. The indentation of the closing quotes is cut from each line, so no text line may
    /// start left of them.
    /// </summary>
    public const string Usage = """
        Usage: headlong [options]
               headlong saves show [--data-dir DIR] [FILE]

        Options:
          --data-dir DIR            keep saves, preferences and logs in DIR
          --window WxH              window size in pixels, for example 1280x720 (at most the screen's)
          --fullscreen              start in fullscreen (F11 or Alt+Enter toggles)
          --seed N                  seed of the run's random source
          --frames N                quit after N frames
          --screenshot FRAME:PATH   save frame FRAME (1 = first) as a PNG; repeatable
          --headless                no window: run the frame loop on a manual clock
          --autoplay                a bot plays the run
          --run                     start a run at once instead of waiting on the menu
          --bench                   print frame-cost and memory figures at exit
          --frame-log FILE          write when each frame was shown (for the bench's frames command)
          --script FILE             feed the input script FILE (devices still work alongside)
          --script-only             with --script: the script is the only input
          --record FILE             write the session's input to FILE as an input script
          --state-hash N            print the world's state hash every N frames
          --replay FILE             watch a stored run (the data folder's replays/ holds them)
          --replay-speed N          with --replay: start at 1, 2 or 4 times the speed
          --no-pacer                do not hold frames to 60 per second (showcase)
          --showcase                open the rendering showcase instead of the game
          --help                    show this text
          --version                 show the version
        """;

    /// <summary>
    /// Stays Play unless a flag or `saves` changes it; Validate checks combinations for Play alone.
    /// </summary>
    public ProgramCommand Command { get; init; } = ProgramCommand.Play;
    public string? DataDir { get; init; }
    public WindowSize? Window { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>
    /// Null means no seed was given, which keeps an explicit 0 or a negative seed distinct from
    /// none.
    /// </summary>
    public int? Seed { get; init; }
    public int? Frames { get; init; }
    /// <summary>
    /// Kept in the order given, repeats included. Record equality compares this list by reference,
    /// so two parses of the same flags do not compare equal.
    /// </summary>
    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = [];
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    public bool Run { get; init; }
    public bool Bench { get; init; }
    public string? FrameLog { get; init; }
    public bool NoPacer { get; init; }
    public bool Showcase { get; init; }
    public string? ScriptPath { get; init; }
    public bool ScriptOnly { get; init; }
    public string? RecordPath { get; init; }
    public int? StateHashEvery { get; init; }
    public string? ReplayPath { get; init; }
    /// <summary>
    /// 1 also stands for "not given": Validate asks for a replay only when the value differs from
    /// it.
    /// </summary>
    public int ReplaySpeed { get; init; } = 1;

    /// <summary>For <see cref="ProgramCommand.SavesShow"/>: one save file to print, or null for all.</summary>
    public string? SavesFile { get; init; }

    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        // Recognised in first place only; after any flag, `saves` is refused as an unexpected
        // argument.
        if (args.Count > 0 && args[0] == "saves")
            return ParseSavesShow(args);

        var options = new CommandLineOptions();
        var seen = new HashSet<string>();
        var screenshots = new List<ScreenshotRequest>();
        for (int i = 0; i < args.Count; i++)
        {
            var (flag, inlineValue) = SplitFlag(args[i]);
            if (!flag.StartsWith("--", StringComparison.Ordinal))
                throw new CommandLineException($"unexpected argument '{args[i]}'");
            // The name is stored without its inline value, so `--seed=1 --seed 2` is caught as a
            // repeat. Screenshots are exempt because each one adds a request.
            if (flag != "--screenshot" && !seen.Add(flag))
                throw new CommandLineException($"{flag} is given more than once");

            // Taking the value from the next argument advances the loop's own `i`, so a case must
            // call this at most once. That argument is taken as it stands, so `--seed -5` gives
            // -5. An inline value wins and leaves `i` alone; in `--data-dir=` it is empty but not
            // null, so it reaches NonEmpty instead of swallowing the next argument.
            string Value() => inlineValue ?? (i + 1 < args.Count ? args[++i] : throw new CommandLineException($"{flag} needs a value"));
            void NoValue()
            {
                // Refuses `--headless=false`, which would otherwise switch headless on.
                if (inlineValue != null)
                    throw new CommandLineException($"{flag} takes no value");
            }

            // Each known flag calls either Value or NoValue; a new case that called neither would
            // drop an inline value without a word.
            switch (flag)
            {
                case "--data-dir": options = options with { DataDir = NonEmpty(flag, Value()) }; break;
                case "--window": options = options with { Window = ParseWindow(Value()) }; break;
                // The lowest int as minimum lets every int through, negative ones included.
                case "--seed": options = options with { Seed = ParseInt(flag, Value(), int.MinValue) }; break;
                case "--frames": options = options with { Frames = ParseInt(flag, Value(), 1) }; break;
                case "--screenshot": screenshots.Add(ParseScreenshot(Value())); break;
                case "--fullscreen": NoValue(); options = options with { Fullscreen = true }; break;
                case "--headless": NoValue(); options = options with { Headless = true }; break;
                case "--autoplay": NoValue(); options = options with { Autoplay = true }; break;
                case "--run": NoValue(); options = options with { Run = true }; break;
                case "--bench": NoValue(); options = options with { Bench = true }; break;
                case "--frame-log": options = options with { FrameLog = NonEmpty(flag, Value()) }; break;
                case "--no-pacer": NoValue(); options = options with { NoPacer = true }; break;
                case "--showcase": NoValue(); options = options with { Showcase = true }; break;
                case "--script": options = options with { ScriptPath = NonEmpty(flag, Value()) }; break;
                case "--script-only": NoValue(); options = options with { ScriptOnly = true }; break;
                case "--record": options = options with { RecordPath = NonEmpty(flag, Value()) }; break;
                case "--state-hash": options = options with { StateHashEvery = ParseInt(flag, Value(), 1) }; break;
                case "--replay": options = options with { ReplayPath = NonEmpty(flag, Value()) }; break;
                case "--replay-speed": options = options with { ReplaySpeed = ParseSpeed(Value()) }; break;
                // Does not end the loop: later arguments are still checked, and of `--help` and
                // `--version` the last one given wins.
                case "--help": NoValue(); options = options with { Command = ProgramCommand.Help }; break;
                case "--version": NoValue(); options = options with { Command = ProgramCommand.Version }; break;
                default: throw new CommandLineException($"unknown option '{flag}'");
            }
        }

        options = options with { Screenshots = screenshots };
        // Has to follow the loop and the screenshot assignment, since it compares settings that
        // may come from anywhere on the line.
        Validate(options);
        return options;
    }

    static void Validate(CommandLineOptions options)
    {
        // Help and version start no game, so `--help --script-only` is accepted although the
        // script is missing.
        if (options.Command != ProgramCommand.Play)
            return;
        if (options.Headless && options.Screenshots.Count > 0)
            throw new CommandLineException("--screenshot needs a window; it cannot be used with --headless");
        if (options.Headless && options.FrameLog != null)
            throw new CommandLineException("--frame-log times a window's frames; it cannot be used with --headless");
        if (options.Headless && (options.Fullscreen || options.Window != null))
            throw new CommandLineException("--headless opens no window; drop --window and --fullscreen");
        if (options.ReplayPath is not null && (options.Headless || options.ScriptPath is not null || options.RecordPath is not null))
            throw new CommandLineException("--replay shows a stored run in the window; it cannot be used with --headless, --script or --record");
        if (options.ReplaySpeed != 1 && options.ReplayPath is null)
            throw new CommandLineException("--replay-speed needs --replay FILE");
        if (options.ScriptOnly && options.ScriptPath is null)
            throw new CommandLineException("--script-only needs --script FILE");
        // Full paths are compared so that `run.txt` and `./run.txt` count as the same file. Both
        // texts are non-empty by now, which GetFullPath requires.
        if (options.ScriptPath is { } script && options.RecordPath is { } record
            && Path.GetFullPath(script) == Path.GetFullPath(record))
            throw new CommandLineException("--record would overwrite the --script it replays");
        foreach (var shot in options.Screenshots)
        {
            // Without `--frames` there is no last frame and any request passes. With `--frames
            // 100`, frame 100 is accepted and 101 refused.
            if (options.Frames is int last && shot.Frame > last)
                throw new CommandLineException($"--screenshot frame {shot.Frame} comes after the last frame ({last})");
        }
    }

    /// <summary>
    /// Builds its result without the flag loop or Validate, so only `--data-dir` and a single file
    /// are accepted, in either order.
    /// </summary>
    static CommandLineOptions ParseSavesShow(IReadOnlyList<string> args)
    {
        // The count is tested first, so `saves` alone gives this message instead of an index
        // error.
        if (args.Count < 2 || args[1] != "show")
            throw new CommandLineException("the saves command is 'saves show [--data-dir DIR] [FILE]'");

        string? dataDir = null, file = null;
        for (int i = 2; i < args.Count; i++)
        {
            var (flag, inlineValue) = SplitFlag(args[i]);
            if (flag == "--data-dir")
            {
                if (dataDir != null)
                    throw new CommandLineException("--data-dir is given more than once");
                dataDir = NonEmpty(flag, inlineValue ?? (i + 1 < args.Count ? args[++i] : throw new CommandLineException("--data-dir needs a value")));
            }
            else if (flag.StartsWith("--", StringComparison.Ordinal))
                throw new CommandLineException($"unknown option '{flag}' for saves show");
            else if (file != null)
                throw new CommandLineException($"saves show takes one file; '{args[i]}' is one too many");
            else
                file = args[i];
        }

        return new CommandLineOptions { Command = ProgramCommand.SavesShow, DataDir = dataDir, SavesFile = file };
    }

    static (string Flag, string? Value) SplitFlag(string arg)
    {
        // Only arguments starting with `--` are split, and at the first `=`: `--script=a=b.txt`
        // gives `--script` and `a=b.txt`, while a save file named `a=b` stays whole.
        int eq = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=') : -1;
        return eq < 0 ? (arg, null) : (arg[..eq], arg[(eq + 1)..]);
    }

    static string NonEmpty(string flag, string value) =>
        value.Length > 0 ? value : throw new CommandLineException($"{flag} needs a non-empty value");

    static int ParseInt(string flag, string text, int min)
    {
        // Accepts digits with an optional leading sign, no spaces or separators, whatever the
        // system's culture. A number beyond int's range, such as 3000000000, fails here too.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            throw new CommandLineException($"{flag} needs a whole number, not '{text}'");
        if (value < min)
            throw new CommandLineException($"{flag} must be at least {min}, not {value}");
        return value;
    }

    /// <summary>
    /// Matches the exact text, so `02` and `+2` are refused; the single digit left is converted by
    /// its distance from '0'.
    /// </summary>
    static int ParseSpeed(string text) => text is "1" or "2" or "4"
        ? text[0] - '0'
        : throw new CommandLineException($"--replay-speed is 1, 2 or 4, not '{text}'");

    /// <summary>The largest screens sold (8K); a window past that would only fill memory.</summary>
    public const int MaxWindowWidth = 7680, MaxWindowHeight = 4320;

    static WindowSize ParseWindow(string text)
    {
        var parts = text.Split('x', 'X');
        // Exactly two parts of plain digits, so signs, spaces and `1280x720x2` fall through to the
        // format message below.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 1 && h >= 1)
        {
            // Each side has its own inclusive limit: 7680x4320 passes, 4320x7680 does not.
            if (w > MaxWindowWidth || h > MaxWindowHeight)
                throw new CommandLineException($"--window {w}x{h} is larger than any screen; at most {MaxWindowWidth}x{MaxWindowHeight}");
            return new WindowSize(w, h);
        }
        throw new CommandLineException($"--window needs WIDTHxHEIGHT in pixels, not '{text}'");
    }

    static ScreenshotRequest ParseScreenshot(string text)
    {
        // The frame comes first, so a path may itself contain colons.
        int colon = text.IndexOf(':');
        // Covers no colon (-1), an empty frame (0) and an empty path (colon last). For
        // `5:C:\a.png` the colon is at 1, giving frame 5 and path `C:\a.png`.
        if (colon <= 0 || colon == text.Length - 1)
            throw new CommandLineException($"--screenshot needs FRAME:PATH, not '{text}'");
        int frame = ParseInt("--screenshot", text[..colon], 1);
        return new ScreenshotRequest(frame, text[(colon + 1)..]);
    }
}
