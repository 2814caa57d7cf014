using System.Globalization;
using System.Numerics;
using Headlong.Engine.Storage;

namespace Headlong.Engine.Input;

/// <summary>
/// An input script read from text: an optional seed and simulation version, then one event a line in frame order. Reading is
/// strict — an unknown verb, button or key, a frame before the line above, a bad number — so a typo stops
/// the program before it runs instead of replaying something else.
/// </summary>
public sealed class InputScriptFile
{
    /// <summary>The time step of a frame that no dt line covers.</summary>
    public const double DefaultFrameSeconds = 1.0 / 60.0;

    /// <summary>The layout pointer positions are given in, origin top left.</summary>
    public static readonly Vector2 ReferenceLayout = new(1280, 720);

    // A script is a few kilobytes a minute; anything near this is not one.
    public const long MaxBytes = 64L * 1024 * 1024;

    private InputScriptFile(int? seed, int? simulation, InputScriptEvent[] events)
    {
        Seed = seed;
        Simulation = simulation;
        Events = events;
    }

    public int? Seed { get; }

    /// <summary>The simulation version of the game that recorded the script; null in a script written by hand.</summary>
    public int? Simulation { get; }
    public IReadOnlyList<InputScriptEvent> Events { get; }

    /// <summary>
    /// What the host accepts: the virtual buttons, the key names, whether screenshots can be taken and whether
    /// elements can be clicked by name (and which names are known).
    /// </summary>
    public sealed record Vocabulary(IReadOnlySet<string> Buttons, IReadOnlySet<string> Keys, bool CanScreenshot, Func<string, bool>? IsObjectName = null,
        bool CanClick = true);

    public static InputScriptFile Load(string path, Vocabulary vocabulary)
    {
        string text;
        try { text = SafeFile.ReadAllText(path, (int)MaxBytes); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new InputScriptFormatException($"{path}: no such file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptFormatException($"{path}: {e.Message}");
        }
        return Parse(text, vocabulary, path);
    }

    public static InputScriptFile Parse(string text, Vocabulary vocabulary, string source = "script")
    {
        int? seed = null, simulation = null;
        var events = new List<InputScriptEvent>();
        int lastFrame = 0;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNumber = i + 1;
            var line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            string Where() => $"{source}:{lineNumber}";

            if (words[0] is "seed" or "simulation")
            {
                if (events.Count > 0)
                    throw new InputScriptFormatException($"{Where()}: the {words[0]} must come before the first event");
                if ((words[0] == "seed" ? seed : simulation) is not null)
                    throw new InputScriptFormatException($"{Where()}: a second '{words[0]}' line");
                if (words.Length != 2 || !int.TryParse(words[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                    throw new InputScriptFormatException($"{Where()}: '{words[0]}' takes one whole number");
                if (words[0] == "seed") seed = s;
                else simulation = s;
                continue;
            }

            if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
                throw new InputScriptFormatException($"{Where()}: a line starts with its frame number, not '{words[0]}'");
            if (frame < lastFrame)
                throw new InputScriptFormatException($"{Where()}: frame {frame} comes before frame {lastFrame} of the line above");
            lastFrame = frame;
            if (words.Length < 2)
                throw new InputScriptFormatException($"{Where()}: frame {frame} has no verb");

            void Arguments(int count)
            {
                if (words.Length != count + 2)
                    throw new InputScriptFormatException($"{Where()}: '{words[1]}' takes {count} argument{(count == 1 ? "" : "s")}");
            }

            switch (words[1])
            {
                case "press":
                case "release":
                    Arguments(1);
                    if (!vocabulary.Buttons.Contains(words[2]))
                        throw new InputScriptFormatException($"{Where()}: unknown button '{words[2]}'");
                    events.Add(new(frame, words[1] == "press" ? InputScriptVerb.Press : InputScriptVerb.Release, lineNumber, words[2]));
                    break;
                case "pointer":
                    Arguments(2);
                    events.Add(new(frame, InputScriptVerb.Pointer, lineNumber, Point: new Vector2((float)Number(words[2]), (float)Number(words[3]))));
                    break;
                case "click":
                    Arguments(1);
                    if (!vocabulary.CanClick)
                        throw new InputScriptFormatException($"{Where()}: 'click' is not a verb of this file");
                    if (vocabulary.IsObjectName is { } known && !known(words[2]))
                        throw new InputScriptFormatException($"{Where()}: unknown element '{words[2]}'");
                    events.Add(new(frame, InputScriptVerb.Click, lineNumber, words[2]));
                    break;
                case "key":
                    Arguments(1);
                    if (!vocabulary.Keys.Contains(words[2]))
                        throw new InputScriptFormatException($"{Where()}: unknown key '{words[2]}'");
                    events.Add(new(frame, InputScriptVerb.Key, lineNumber, words[2]));
                    break;
                case "screenshot":
                    // The path may hold spaces: it is the rest of the line.
                    if (words.Length < 3)
                        throw new InputScriptFormatException($"{Where()}: 'screenshot' takes a path");
                    if (!vocabulary.CanScreenshot)
                        throw new InputScriptFormatException($"{Where()}: a screenshot needs a window");
                    events.Add(new(frame, InputScriptVerb.Screenshot, lineNumber, RestOfLine(line, 2)));
                    break;
                case "quit":
                    Arguments(0);
                    events.Add(new(frame, InputScriptVerb.Quit, lineNumber));
                    break;
                case "dt":
                    Arguments(1);
                    double seconds = Number(words[2]);
                    if (!(seconds > 0 && seconds <= 10))
                        throw new InputScriptFormatException($"{Where()}: a time step must be above 0 and at most 10 seconds, not {words[2]}");
                    events.Add(new(frame, InputScriptVerb.Dt, lineNumber, Seconds: seconds));
                    break;
                case "today":
                    Arguments(1);
                    if (!TryParseDay(words[2], out var day))
                        throw new InputScriptFormatException($"{Where()}: 'today' takes a day as YYYY-MM-DD, not '{words[2]}'");
                    events.Add(new(frame, InputScriptVerb.Today, lineNumber, Day: day));
                    break;
                default:
                    throw new InputScriptFormatException($"{Where()}: unknown verb '{words[1]}'");
            }

            double Number(string word)
            {
                if (!double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value))
                    throw new InputScriptFormatException($"{Where()}: '{word}' is not a number");
                return value;
            }
        }
        return new InputScriptFile(seed, simulation, events.ToArray());
    }

    /// <summary>How a day is written in a script: YYYY-MM-DD, a real day of the calendar.</summary>
    public const string DayFormat = "yyyy-MM-dd";

    /// <summary>Reads a day written as <see cref="DayFormat"/>, strictly: no other form, no day the calendar lacks.</summary>
    public static bool TryParseDay(string text, out DateOnly day) =>
        DateOnly.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    /// <summary>
    /// Drops the leading words but keeps the spacing inside what remains: "12 screenshot shots/my
    /// run.png" with two words skipped gives "shots/my run.png". More text must follow the skipped
    /// words, because with no space or tab left the index is -1 and the slice throws; the caller
    /// checks the word count first.
    /// </summary>
    private static string RestOfLine(string line, int skipWords)
    {
        var rest = line.AsSpan().TrimStart();
        for (int w = 0; w < skipWords; w++)
        {
            int end = rest.IndexOfAny(' ', '\t');
            rest = rest[end..].TrimStart();
        }
        return rest.TrimEnd().ToString();
    }
}
