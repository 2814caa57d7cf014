/*
 * Checks how log messages are built from a format and its values, first through LogFormat directly
 * and then through the recording and file logs that callers use. The shared rule is that a bad
 * format must not throw: the text stays as written and the values follow in brackets. The output
 * must also not depend on the user's culture.
 */
using System.Globalization;
using Headlong.Engine.Diagnostics;

namespace Headlong.Engine.Tests.Diagnostics;

public class LogFormatTests
{
    /// <summary>
    /// A null value prints as nothing, and a format without values is left alone, so a stray brace
    /// in plain text does no harm.
    /// </summary>
    public static TheoryData<string, object?[], string> Cases => new()
    {
        { "No bullet pool found for type {0}", new object?[] { 2 }, "No bullet pool found for type 2" },
        { "{1} before {0}", new object?[] { "a", "b" }, "b before a" },
        { "{0} at {1}", new object?[] { null, 1.5 }, " at 1.5" },
        { "plain text {", Array.Empty<object?>(), "plain text {" },
        // A broken format keeps the text and lists the values instead of throwing.
        { "Missing {1}", new object?[] { 7 }, "Missing {1} [7]" },
        { "Unclosed {0", new object?[] { "x" }, "Unclosed {0 [x]" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Formats_with_numbered_holes_and_never_throws(string format, object?[] args, string expected) =>
        Assert.Equal(expected, LogFormat.Apply(format, args));

    [Fact]
    public void Numbers_are_written_the_same_whatever_the_user_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so formatting with the current culture would give "volume
        // 0,75".
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try { Assert.Equal("volume 0.75", LogFormat.Apply("volume {0}", new object?[] { 0.75f })); }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void A_single_null_argument_is_a_value_not_a_missing_list()
    {
        var log = new RecordingLog();
        // A bare null binds to the params array itself rather than to its first element. The log
        // must treat that as one null value, which fills {0} with nothing.
        log.Error("Load failed: {0}", null!);
        Assert.Equal("Load failed: ", log.Entries.Single().Message);
    }

    [Fact]
    public void File_log_writes_each_entry_to_the_console_and_the_file()
    {
        // The folder does not exist yet, so the log has to create it before opening the file.
        var path = Path.Combine(Path.GetTempPath(), "headlong-log-" + Guid.NewGuid().ToString("N"), "headlong.log");
        var console = new StringWriter();
        using (var log = new FileLog(path, console))
        {
            log.Warning("Preferences file {0} is unreadable", "prefs.json");
            log.Error("broken {", "x");
        }
        var expected = new[] { "warning: Preferences file prefs.json is unreadable", "error: broken { [x]" };
        Assert.Equal(expected, File.ReadAllLines(path));
        Assert.Equal(expected, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Directory.Delete(Path.GetDirectoryName(path)!, true);
    }
}
