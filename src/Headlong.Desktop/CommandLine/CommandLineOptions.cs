/*
 * Turns the argument list into one options record, or throws with a sentence for the user. Parse
 * builds a Grammar, checks the raw arguments, lets the library parse them, raises the first fault
 * found, and then picks the command: help, version, saves show or play. For play it copies the
 * values into the record and hands it to Validate, which refuses options that are fine alone but
 * not together. The Grammar's value parsers don't throw: they add an error to the parse result and
 * return null, so ThrowFirstError must run before the values are read.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Headlong.Engine.Input;

namespace Headlong.Desktop.CommandLine;

/// <summary>
/// The program's command line, parsed with System.CommandLine. Parsing is strict: an unknown flag, a missing or
/// bad value, a flag given twice or a combination that cannot be honoured throws <see cref="CommandLineException"/>
/// with one line for the user, so a typo never silently runs something else.
/// </summary>
public sealed record CommandLineOptions
{
    /// <summary>
    /// Play is the default because Parse names a command just for the others; the records it makes
    /// for those carry few or no further values, and the rest keep their defaults.
    /// </summary>
    public ProgramCommand Command { get; init; } = ProgramCommand.Play;
    public string? DataDir { get; init; }
    public WindowSize? Window { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>
    /// Null means the flag was not given, so 0 and negative numbers remain usable as real seeds.
    /// </summary>
    public int? Seed { get; init; }
    public int? Frames { get; init; }
    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = [];
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    public bool Run { get; init; }
    public bool Bench { get; init; }
    public string? FrameLog { get; init; }
    public string? ScriptPath { get; init; }
    public bool ScriptOnly { get; init; }
    public string? RecordPath { get; init; }
    public int? StateHashEvery { get; init; }
    public string? ReplayPath { get; init; }
    /// <summary>
    /// Holds 1 when the flag is absent, so a reader of this record can't tell that from an explicit
    /// --replay-speed 1.
    /// </summary>
    public int ReplaySpeed { get; init; } = 1;
    /// <summary>The day whose daily run the session plays: it is that day for the whole session, and the menu's daily button is pressed for it.</summary>
    public DateOnly? Daily { get; init; }

    /// <summary>For <see cref="ProgramCommand.SavesShow"/>: one save file to print, or null for all.</summary>
    public string? SavesFile { get; init; }

    /// <summary>The help text of the command these arguments asked help for (the program's, or saves show's).</summary>
    public static string HelpText(IReadOnlyList<string> args)
    {
        // Invoking the parse result lets the library's help action write into this string instead
        // of the console. An empty argument list is replaced by --help, since the root's own
        // action prints nothing.
        var output = new StringWriter();
        new Grammar().Root.Parse(args.Count > 0 ? args.ToArray() : ["--help"]).Invoke(new InvocationConfiguration { Output = output });
        return output.ToString().TrimEnd();
    }

    /// <summary>
    /// The order of the steps matters: faults are thrown before help, version or any value is
    /// looked at, and help is looked at before the command, so 'saves show --help' gives Help
    /// rather than printing saves.
    /// </summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        // The option objects are the keys by which values are looked up, so the result must be
        // read with the same Grammar instance that parsed it.
        var grammar = new Grammar();
        grammar.RefuseValuesOfSwitches(args);
        var result = grammar.Root.Parse(args.ToArray());
        grammar.ThrowFirstError(result);
        // RootCommand adds the help and version options itself, so they are found by type; First
        // would throw if either were taken out of the root's options.
        if (result.GetResult(grammar.Root.Options.OfType<HelpOption>().First()) is not null)
            return new CommandLineOptions { Command = ProgramCommand.Help };
        if (result.GetResult(grammar.Root.Options.OfType<VersionOption>().First()) is not null)
            return new CommandLineOptions { Command = ProgramCommand.Version };
        // Saves show has its own --data-dir option, separate from the root's, so the value is read
        // through ShowDataDir. This record skips Validate, whose rules are about playing.
        if (result.CommandResult.Command == grammar.Show)
            return new CommandLineOptions { Command = ProgramCommand.SavesShow, DataDir = result.GetValue(grammar.ShowDataDir), SavesFile = result.GetValue(grammar.ShowFile) };

        // An absent option yields null, or false for a switch, without an error. Two properties
        // may not be null, so they get their fallback here: an empty list of screenshots and a
        // speed of 1.
        var options = new CommandLineOptions
        {
            DataDir = result.GetValue(grammar.DataDir),
            Window = result.GetValue(grammar.Window),
            Fullscreen = result.GetValue(grammar.Fullscreen),
            Seed = result.GetValue(grammar.Seed),
            Frames = result.GetValue(grammar.Frames),
            Screenshots = result.GetValue(grammar.Screenshot) ?? [],
            Headless = result.GetValue(grammar.Headless),
            Autoplay = result.GetValue(grammar.Autoplay),
            Run = result.GetValue(grammar.Run),
            Bench = result.GetValue(grammar.Bench),
            FrameLog = result.GetValue(grammar.FrameLog),
            ScriptPath = result.GetValue(grammar.Script),
            ScriptOnly = result.GetValue(grammar.ScriptOnly),
            RecordPath = result.GetValue(grammar.Record),
            StateHashEvery = result.GetValue(grammar.StateHash),
            ReplayPath = result.GetValue(grammar.Replay),
            ReplaySpeed = result.GetValue(grammar.ReplaySpeed) ?? 1,
            Daily = result.GetValue(grammar.Daily),
        };
        Validate(options);
        return options;
    }

    /// <summary>
    /// Checks pairs of options that each parsed well. The first broken rule is thrown and later
    /// ones go unreported, so the order here decides which message a user sees when several apply.
    /// </summary>
    static void Validate(CommandLineOptions options)
    {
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
        if (options.Daily is not null && options.ReplayPath is not null)
            throw new CommandLineException("--daily plays a day's run; it cannot be used with --replay");
        if (options.Daily is not null && options.Run)
            throw new CommandLineException("--daily starts its own run from the menu; it cannot be used with --run");
        // Speed 2 or 4 without --replay is refused; 1 equals the default and passes.
        if (options.ReplaySpeed != 1 && options.ReplayPath is null)
            throw new CommandLineException("--replay-speed needs --replay FILE");
        if (options.ScriptOnly && options.ScriptPath is null)
            throw new CommandLineException("--script-only needs --script FILE");
        // Full paths are compared so that two spellings of one file match: 'run.txt' and
        // './run.txt' both become the same absolute path. The comparison is by exact characters,
        // so case counts and links are not followed. Neither path can be empty here, because
        // NonEmpty has already refused that.
        if (options.ScriptPath is { } script && options.RecordPath is { } record
            && Path.GetFullPath(script) == Path.GetFullPath(record))
            throw new CommandLineException("--record would overwrite the --script it replays");
        foreach (var shot in options.Screenshots)
        {
            // The last frame itself may be captured: with --frames 60, a shot of frame 60 passes
            // and one of 61 is refused. Without --frames there is no upper limit.
            if (options.Frames is int last && shot.Frame > last)
                throw new CommandLineException($"--screenshot frame {shot.Frame} comes after the last frame ({last})");
        }
    }

    /// <summary>
    /// The commands and options, made anew for each parse (a command tree is mutable). Every value is read by a
    /// parser of its own, so each fault is said in the game's words rather than the library's type names.
    /// </summary>
    sealed class Grammar
    {
        public readonly RootCommand Root = new("Headlong: a side-scrolling runner-shooter. Without options it opens the window on the loading screen.");
        public readonly Command Saves = new("saves", "work with the data folder's save files");
        public readonly Command Show = new("show", "print the decoded save files and preference keys, changing nothing");
        public readonly Option<string?> ShowDataDir;
        /// <summary>
        /// With at most one file allowed, a second one is left among the unmatched tokens, where
        /// ThrowFirstError reports it as one too many.
        /// </summary>
        public readonly Argument<string?> ShowFile = new("FILE") { Description = "one save file to print (all of them without it)", Arity = ArgumentArity.ZeroOrOne };

        public readonly Option<string?> DataDir, FrameLog, Script, Record, Replay;
        public readonly Option<WindowSize?> Window;
        public readonly Option<int?> Seed, Frames, StateHash, ReplaySpeed;
        public readonly Option<IReadOnlyList<ScreenshotRequest>> Screenshot;
        public readonly Option<DateOnly?> Daily;
        public readonly Option<bool> Fullscreen, Headless, Autoplay, Run, Bench, ScriptOnly;
        /// <summary>
        /// Filled by Switch and read by RefuseValuesOfSwitches, so a switch added to the root by
        /// another route would miss that check.
        /// </summary>
        readonly List<Option<bool>> _switches = [];

        public Grammar()
        {
            DataDir = Text("--data-dir", "DIR", "keep saves, preferences and logs in DIR");
            // The arity is wider than the single value wanted, here and on the other valued
            // options, so that a missing or repeated value reaches the custom parser and One can
            // word the error. When One returns null it has already added that error.
            Window = Add(new Option<WindowSize?>("--window") { HelpName = "WxH", Description = "window size in pixels, for example 1280x720 (at most the screen's)", Arity = ArgumentArity.ZeroOrMore, CustomParser = r => One(r) is { } t ? ParseWindow(r, t) : null });
            Fullscreen = Switch("--fullscreen", "start in fullscreen (F11 or Alt+Enter toggles)");
            // The lowest int as the minimum means every int is accepted, negative ones included.
            Seed = Number("--seed", "N", "seed of the run's random source", int.MinValue);
            Frames = Number("--frames", "N", "quit after N frames", 1);
            // Here repeats are wanted, so One is not used and each token is parsed by itself. A
            // bad token adds its error and is filtered out as null; the error still stops the
            // whole command line, so a shortened list is never played.
            Screenshot = Add(new Option<IReadOnlyList<ScreenshotRequest>>("--screenshot")
            {
                HelpName = "FRAME:PATH",
                Description = "save frame FRAME (1 = the first frame drawn) as a PNG; repeatable",
                Arity = ArgumentArity.ZeroOrMore,
                CustomParser = r => r.Tokens.Select(t => ParseScreenshot(r, t.Value)).Where(s => s is not null).Select(s => s!).ToArray(),
            });
            Headless = Switch("--headless", "no window: run the frame loop on a manual clock");
            Autoplay = Switch("--autoplay", "a bot plays the game");
            Run = Switch("--run", "start a run at once, and again after each game over");
            Bench = Switch("--bench", "print frame-cost and memory figures at exit");
            FrameLog = Text("--frame-log", "FILE", "write when each frame was shown (for the bench's frames command)");
            Script = Text("--script", "FILE", "feed the input script FILE (devices still work alongside)");
            ScriptOnly = Switch("--script-only", "with --script: the script is the only input");
            Record = Text("--record", "FILE", "write the session's input to FILE as an input script");
            StateHash = Number("--state-hash", "N", "print the world's state hash every N frames", 1);
            Replay = Text("--replay", "FILE", "watch a stored run (the data folder's replays/ holds them)");
            Daily = Add(new Option<DateOnly?>("--daily") { HelpName = "YYYY-MM-DD", Description = "play that day's daily run (days are UTC's): the menu's daily button, pressed for that day", Arity = ArgumentArity.ZeroOrMore, CustomParser = r => One(r) is { } t ? ParseDay(r, t) : null });
            ReplaySpeed = Add(new Option<int?>("--replay-speed") { HelpName = "N", Description = "with --replay: start at 1, 2 or 4 times the speed", Arity = ArgumentArity.ZeroOrMore, CustomParser = r => One(r) is { } t ? ParseSpeed(r, t) : null });
            // The library treats a command with subcommands and no action as incomplete, so the
            // root needs one to be usable without 'saves'. It does nothing because the caller acts
            // on the parsed record instead.
            Root.SetAction(_ => 0);

            // Built by hand rather than with Text, which would add the option to the root instead
            // of to show.
            ShowDataDir = new Option<string?>("--data-dir") { HelpName = "DIR", Description = "the data folder to read", Arity = ArgumentArity.ZeroOrMore, CustomParser = r => One(r) is { } t ? NonEmpty(r, t) : null };
            Show.Options.Add(ShowDataDir);
            Show.Arguments.Add(ShowFile);
            Show.SetAction(_ => 0);
            Saves.Subcommands.Add(Show);
            Root.Subcommands.Add(Saves);
        }

        /// <summary>
        /// Returns the option under its own type, so a field can be assigned and the option
        /// registered in one expression.
        /// </summary>
        T Add<T>(T option) where T : Option
        {
            Root.Options.Add(option);
            return option;
        }

        Option<bool> Switch(string name, string description)
        {
            var option = Add(new Option<bool>(name) { Description = description, Arity = ArgumentArity.Zero });
            _switches.Add(option);
            return option;
        }

        Option<string?> Text(string name, string valueName, string description) =>
            Add(new Option<string?>(name) { HelpName = valueName, Description = description, Arity = ArgumentArity.ZeroOrMore, CustomParser = r => One(r) is { } t ? NonEmpty(r, t) : null });

        /// <summary>
        /// The minimum is inclusive, and the name is passed on to ParseInt for its error messages.
        /// </summary>
        Option<int?> Number(string name, string valueName, string description, int min) =>
            Add(new Option<int?>(name) { HelpName = valueName, Description = description, Arity = ArgumentArity.ZeroOrMore, CustomParser = r => One(r) is { } t ? ParseInt(r, name, t, min) : null });

        /// <summary>The one value an option was given; none, or the option given twice, is an error.</summary>
        static string? One(ArgumentResult r)
        {
            string flag = Flag(r);
            if (r.Tokens.Count == 0) r.AddError($"{flag} needs a value");
            else if (r.Tokens.Count > 1) r.AddError($"{flag} is given more than once");
            else return r.Tokens[0].Value;
            return null;
        }

        /// <summary>
        /// An option's value has the option's result as its parent; a plain argument has not, and
        /// gets the general word.
        /// </summary>
        static string Flag(ArgumentResult r) => (r.Parent as OptionResult)?.Option.Name ?? "option";

        /// <summary>A switch takes no value, even joined to it with '=' (which the library would split off as a stray argument).</summary>
        public void RefuseValuesOfSwitches(IReadOnlyList<string> args)
        {
            foreach (var arg in args)
            {
                // The first '=' ends the name: '--run=yes' gives '--run', a switch, and is
                // refused, while '--data-dir=a=b' gives '--data-dir', which takes a value and
                // passes.
                int eq = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=') : -1;
                if (eq > 0 && _switches.Any(s => s.Name == arg[..eq]))
                    throw new CommandLineException($"{arg[..eq]} takes no value");
            }
        }

        /// <summary>
        /// Faults are tried from the most specific to the most general, and the first match is
        /// thrown. Returning normally means the result holds no errors or unmatched tokens.
        /// </summary>
        public void ThrowFirstError(ParseResult result)
        {
            var command = result.CommandResult.Command;
            // Saves merely groups its subcommands, so ending on it means 'show' was not given, and
            // the usage line is the answer whatever else was typed.
            if (command == Saves)
                throw new CommandLineException("the saves command is 'saves show [--data-dir DIR] [FILE]'");
            // The values' own faults first: they say what is wrong with what was given.
            var own = result.Errors.FirstOrDefault(e => e.SymbolResult is ArgumentResult or OptionResult);
            if (own is not null)
                throw new CommandLineException(own.Message);
            // An unknown flag after 'saves show' is taken for its file by the library.
            if (command == Show && result.GetValue(ShowFile) is { } file && file.StartsWith('-'))
                throw new CommandLineException($"unknown option '{file}' for saves show");
            // Comes before the library's remaining errors so that stray tokens are described in
            // the game's words. A leading '-' picks the wording: '--sede' is an unknown option,
            // 'foo' an unexpected argument.
            if (result.UnmatchedTokens.Count > 0)
            {
                string token = result.UnmatchedTokens[0];
                bool flag = token.StartsWith('-');
                if (command == Show)
                    throw new CommandLineException(flag ? $"unknown option '{token}' for saves show" : $"saves show takes one file; '{token}' is one too many");
                throw new CommandLineException(flag ? $"unknown option '{token}'" : $"unexpected argument '{token}'");
            }
            if (result.Errors.Count > 0)
                throw new CommandLineException(result.Errors[0].Message);
        }

        static string? NonEmpty(ArgumentResult r, string value)
        {
            if (value.Length > 0) return value;
            r.AddError($"{Flag(r)} needs a non-empty value");
            return null;
        }

        /// <summary>
        /// Accepts digits with an optional leading sign, the same in every culture. Spaces,
        /// separators and decimals are refused, and so is a number too big for an int: 3000000000
        /// is answered with "needs a whole number".
        /// </summary>
        static int? ParseInt(ArgumentResult r, string flag, string text, int min)
        {
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                r.AddError($"{flag} needs a whole number, not '{text}'");
            else if (value < min)
                r.AddError($"{flag} must be at least {min}, not {value}");
            else
                return value;
            return null;
        }

        /// <summary>
        /// The text is matched rather than a number, so '04' and '+2' are refused; subtracting '0'
        /// turns the one remaining digit into its value.
        /// </summary>
        static int? ParseSpeed(ArgumentResult r, string text)
        {
            if (text is "1" or "2" or "4") return text[0] - '0';
            r.AddError($"--replay-speed is 1, 2 or 4, not '{text}'");
            return null;
        }

        static DateOnly? ParseDay(ArgumentResult r, string text)
        {
            if (InputScriptFile.TryParseDay(text, out var day)) return day;
            r.AddError($"--daily needs a day of the calendar as YYYY-MM-DD, such as 2027-01-05, not '{text}'");
            return null;
        }

        /// <summary>
        /// Both sides must be plain digits of at least 1, so '1280', '1280x720x2', '-5x10' and
        /// '0x720' all get the general message at the end.
        /// </summary>
        static WindowSize? ParseWindow(ArgumentResult r, string text)
        {
            var parts = text.Split('x', 'X');
            if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                && w >= 1 && h >= 1)
            {
                // Each side has its own limit: 7680x4320 passes, while 4320x7680 is refused for
                // its height despite having as many pixels.
                if (w <= MaxWindowWidth && h <= MaxWindowHeight) return new WindowSize(w, h);
                r.AddError($"--window {w}x{h} is larger than any screen; at most {MaxWindowWidth}x{MaxWindowHeight}");
                return null;
            }
            r.AddError($"--window needs WIDTHxHEIGHT in pixels, not '{text}'");
            return null;
        }

        static ScreenshotRequest? ParseScreenshot(ArgumentResult r, string text)
        {
            // The frame comes first, so a path may itself contain colons.
            int colon = text.IndexOf(':');
            // A position of -1 (no colon) or 0 (no frame) is refused, as is a colon at the end,
            // which leaves no path.
            if (colon <= 0 || colon == text.Length - 1)
            {
                r.AddError($"--screenshot needs FRAME:PATH, not '{text}'");
                return null;
            }
            // For '60:C:/a.png' the frame is 60 and the path 'C:/a.png'. Frames count from 1; for
            // a bad number ParseInt adds the error and null is passed on.
            return ParseInt(r, "--screenshot", text[..colon], 1) is int frame ? new ScreenshotRequest(frame, text[(colon + 1)..]) : null;
        }
    }

    /// <summary>The largest screens sold (8K); a window past that would only fill memory.</summary>
    public const int MaxWindowWidth = 7680, MaxWindowHeight = 4320;
}
