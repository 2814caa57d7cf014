/*
 * Checks how InputScriptFile turns a text script into a seed and a list of events. A line holds a
 * frame number, a verb and its arguments; a seed may come before them, and blank lines and #
 * comments are passed over. Words gives the names the parser accepts, so an unknown button, key or
 * element is refused at parsing, before anything runs. One test reads a good script whole, and the
 * others check that a bad one raises InputScriptFormatException with a message that helps find the
 * fault.
 */
using System.Numerics;
using Headlong.Engine.Input;

namespace Headlong.Engine.Tests.Input;

public class InputScriptFileTests
{
    /// <summary>
    /// Only these names pass: Jump, Shot and Pointer as buttons, Space and P as keys, btn_Start as
    /// an element. The refused rows below rely on Fly, Q and btn_Nowhere being absent.
    /// </summary>
    private static readonly InputScriptFile.Vocabulary Words = new(
        new HashSet<string> { "Jump", "Shot", "Pointer" },
        new HashSet<string> { "Space", "P" },
        CanScreenshot: true,
        IsObjectName: name => name == "btn_Start");

    [Fact]
    public void Reads_the_seed_and_every_verb_in_file_order()
    {
        var script = InputScriptFile.Parse("""
            # a run
            seed -42

            0 pointer 640 360.5   # centre
            0 press Jump
            3 release Jump
            3 dt 0.02
            4 key Space
            5 click btn_Start
            6 screenshot /tmp/a b.png
            6 today 2024-02-29
            7 quit
            """, Words);

        Assert.Equal(-42, script.Seed);
        // The name is empty for verbs whose argument goes elsewhere: Point for pointer, Seconds
        // for dt, Day for today. The screenshot path keeps its space, so it is not split like
        // other arguments.
        Assert.Equal(
            new[]
            {
                (0, InputScriptVerb.Pointer, ""), (0, InputScriptVerb.Press, "Jump"), (3, InputScriptVerb.Release, "Jump"),
                (3, InputScriptVerb.Dt, ""), (4, InputScriptVerb.Key, "Space"), (5, InputScriptVerb.Click, "btn_Start"),
                (6, InputScriptVerb.Screenshot, "/tmp/a b.png"), (6, InputScriptVerb.Today, ""), (7, InputScriptVerb.Quit, ""),
            },
            script.Events.Select(e => (e.Frame, e.Verb, e.Name)));
        Assert.Equal(new Vector2(640, 360.5f), script.Events[0].Point);
        Assert.Equal(0.02, script.Events[3].Seconds);
        Assert.Equal(4, script.Events[0].Line);
        Assert.Equal(new DateOnly(2024, 2, 29), script.Events[7].Day);
    }

    [Theory]
    [InlineData("0 jump Jump", 1, "unknown verb 'jump'")]
    [InlineData("0 press Fly", 1, "unknown button 'Fly'")]
    [InlineData("0 key Q", 1, "unknown key 'Q'")]
    [InlineData("0 click btn_Nowhere", 1, "unknown element 'btn_Nowhere'")]
    [InlineData("5 press Jump\n4 release Jump", 2, "frame 4 comes before frame 5")]
    [InlineData("0 pointer 1,5 3", 1, "'1,5' is not a number")]
    [InlineData("0 pointer NaN 3", 1, "'NaN' is not a number")]
    [InlineData("0 pointer 3", 1, "'pointer' takes 2 arguments")]
    [InlineData("x press Jump", 1, "starts with its frame number")]
    [InlineData("-1 press Jump", 1, "starts with its frame number")]
    [InlineData("0 press Jump\nseed 3", 2, "seed must come before")]
    [InlineData("seed 1.5", 1, "'seed' takes one whole number")]
    [InlineData("0 dt 0", 1, "a time step must be above 0")]
    [InlineData("0 quit now", 1, "'quit' takes 0 arguments")]
    [InlineData("\n\n0", 3, "frame 0 has no verb")]
    [InlineData("0 today 2027-02-29", 1, "'today' takes a day as YYYY-MM-DD, not '2027-02-29'")]
    [InlineData("0 today 2027-1-5", 1, "'today' takes a day as YYYY-MM-DD")]
    [InlineData("0 today 05-01-2027", 1, "'today' takes a day as YYYY-MM-DD")]
    [InlineData("0 today 2027-01-05T00:00", 1, "'today' takes a day as YYYY-MM-DD")]
    [InlineData("0 today", 1, "'today' takes 1 argument")]
    public void A_line_that_cannot_run_is_refused_naming_its_line(string text, int line, string message)
    {
        var e = Assert.Throws<InputScriptFormatException>(() => InputScriptFile.Parse(text, Words, "run.txt"));
        // The name passed to Parse and the line number open the message, as in "run.txt:2: ".
        Assert.StartsWith($"run.txt:{line}: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Screenshots_are_refused_without_a_window()
    {
        // The copy made by with differs only in this flag, so the refusal comes from the missing
        // window and not from the line itself.
        var e = Assert.Throws<InputScriptFormatException>(() =>
            InputScriptFile.Parse("1 screenshot a.png", Words with { CanScreenshot = false }));
        Assert.Contains("needs a window", e.Message);
    }

    [Fact]
    public void A_missing_file_is_refused_with_its_path()
    {
        // The folder with the random name is never created, so both it and the file are missing.
        // The caller still gets the script's own exception type, not one from the file system.
        var path = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "none.txt");
        var e = Assert.Throws<InputScriptFormatException>(() => InputScriptFile.Load(path, Words));
        Assert.Contains(path, e.Message);
    }
}
