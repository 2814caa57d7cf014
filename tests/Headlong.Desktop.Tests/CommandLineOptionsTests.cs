/*
 * Pins down how `CommandLineOptions.Parse` turns an argument array into one options object, or
 * refuses it with a `CommandLineException`. The accepting tests pass arrays straight to `Parse`
 * and compare the properties of what it returns; the refusing one catches the exception and checks
 * its text. No state is shared between tests, so they can run in any order. A change to an
 * option's name, limits or error wording has to be matched in the rows here.
 */
using Headlong.Desktop.CommandLine;

namespace Headlong.Desktop.Tests;

public class CommandLineOptionsTests
{
    [Fact]
    public void NoArgumentsPlaysWithDefaults()
    {
        // Null means "not given", which keeps an absent seed distinct from a seed of 0.
        // `Screenshots` is the exception: it must be an empty list, since `Assert.Empty` fails on
        // null.
        var o = CommandLineOptions.Parse([]);
        Assert.Equal(ProgramCommand.Play, o.Command);
        Assert.Null(o.DataDir);
        Assert.Null(o.Window);
        Assert.Null(o.Seed);
        Assert.Null(o.Frames);
        Assert.Empty(o.Screenshots);
        // The flags are joined with `||`, so one that is wrongly on fails the line without saying
        // which.
        Assert.False(o.Headless || o.Fullscreen || o.Autoplay || o.Bench || o.Run);
        Assert.Null(o.Daily);
    }

    /// <summary>
    /// 2024 is a leap year, so its 29 February is read; the same day in 2027 is refused in
    /// `BadCommandLinesSayWhy`. These rows also show that `--daily` goes together with `--headless`
    /// and `--autoplay`, though not with `--run` or `--replay`.
    /// </summary>
    [Theory]
    [InlineData("2027-01-05", 2027, 1, 5)]
    [InlineData("2024-02-29", 2024, 2, 29)]
    public void A_daily_day_is_read_as_a_day_of_the_calendar(string text, int year, int month, int day) =>
        Assert.Equal(new DateOnly(year, month, day), CommandLineOptions.Parse(["--daily", text, "--headless", "--autoplay"]).Daily);

    [Fact]
    public void EveryOptionIsRead()
    {
        // Covers both spellings, `--name value` and `--name=value`. The `-7` must be taken as the
        // seed's value despite its dash, and `--screenshot` may be repeated where a second
        // `--seed` is an error. Frame 120 is also the last frame, so a screenshot there is still
        // in range.
        var o = CommandLineOptions.Parse([
            "--data-dir", "/tmp/d", "--window", "1280x720", "--fullscreen", "--seed", "-7", "--frames", "120",
            "--screenshot", "60:/tmp/a.png", "--screenshot=120:C:/shots/b.png", "--autoplay", "--run", "--bench",
            "--frame-log", "/tmp/frames.log",
        ]);
        Assert.Equal("/tmp/frames.log", o.FrameLog);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(new WindowSize(1280, 720), o.Window);
        Assert.True(o.Fullscreen && o.Autoplay && o.Run && o.Bench);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(120, o.Frames);
        // Only the first colon parts frame from path: `120:C:/shots/b.png` gives frame 120 and
        // `C:/shots/b.png`, drive letter intact. The requests keep the order they were given in.
        Assert.Equal([new ScreenshotRequest(60, "/tmp/a.png"), new ScreenshotRequest(120, "C:/shots/b.png")], o.Screenshots);
    }

    /// <summary>
    /// Playing has no command word: options alone select it, and a literal `play` is refused as an
    /// unexpected argument.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, ProgramCommand.Help)]
    [InlineData(new[] { "--version" }, ProgramCommand.Version)]
    [InlineData(new[] { "--headless", "--frames=10" }, ProgramCommand.Play)]
    public void CommandIsChosen(string[] args, ProgramCommand expected) =>
        Assert.Equal(expected, CommandLineOptions.Parse(args).Command);

    /// <summary>
    /// FILE may stand before or after `--data-dir`, so the option's value must not be mistaken for
    /// it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "saves", "show" }, null, null)]
    [InlineData(new[] { "saves", "show", "rich.kelto" }, null, "rich.kelto")]
    [InlineData(new[] { "saves", "show", "--data-dir", "/d", "ammo.kelto" }, "/d", "ammo.kelto")]
    [InlineData(new[] { "saves", "show", "hearts.kelto", "--data-dir=/d" }, "/d", "hearts.kelto")]
    public void SavesShowIsRead(string[] args, string? dataDir, string? file)
    {
        var o = CommandLineOptions.Parse(args);
        Assert.Equal(ProgramCommand.SavesShow, o.Command);
        Assert.Equal(dataDir, o.DataDir);
        Assert.Equal(file, o.SavesFile);
    }

    /// <summary>
    /// The rows sit on the edges of each rule. Window limits hold per side, so 7681x100 fails on
    /// width alone; 99999999999 is a whole number but exceeds a 32-bit integer; a date needs its
    /// zero padding and no leading space. Other rows pair options that are valid alone but
    /// contradict each other.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--wndow", "800x600" }, "unknown option '--wndow'")]
    [InlineData(new[] { "play" }, "unexpected argument 'play'")]
    [InlineData(new[] { "--seed" }, "--seed needs a value")]
    [InlineData(new[] { "--headless", "--frame-log", "f.log" }, "--frame-log times a window's frames; it cannot be used with --headless")]
    [InlineData(new[] { "--seed", "abc" }, "--seed needs a whole number, not 'abc'")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed needs a whole number")]
    [InlineData(new[] { "--frames", "0" }, "--frames must be at least 1, not 0")]
    [InlineData(new[] { "--window", "800" }, "--window needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "0x600" }, "--window needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "-800x600" }, "--window needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "16384x16384" }, "larger than any screen; at most 7680x4320")]
    [InlineData(new[] { "--window", "7681x100" }, "larger than any screen")]
    [InlineData(new[] { "--screenshot", "60" }, "--screenshot needs FRAME:PATH")]
    [InlineData(new[] { "--screenshot", "60:" }, "--screenshot needs FRAME:PATH")]
    [InlineData(new[] { "--screenshot", "x:a.png" }, "--screenshot needs a whole number")]
    [InlineData(new[] { "--frames", "10", "--screenshot", "11:a.png" }, "frame 11 comes after the last frame (10)")]
    [InlineData(new[] { "--headless", "--screenshot", "1:a.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--headless", "--window", "10x10" }, "--headless opens no window")]
    [InlineData(new[] { "--seed", "1", "--seed", "2" }, "--seed is given more than once")]
    [InlineData(new[] { "--fullscreen=yes" }, "--fullscreen takes no value")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a non-empty value")]
    [InlineData(new[] { "saves" }, "saves show [--data-dir DIR] [FILE]")]
    [InlineData(new[] { "saves", "list" }, "saves show [--data-dir DIR] [FILE]")]
    [InlineData(new[] { "saves", "show", "a", "b" }, "one too many")]
    [InlineData(new[] { "saves", "show", "--frames", "3" }, "unknown option '--frames' for saves show")]
    [InlineData(new[] { "--daily" }, "--daily needs a value")]
    [InlineData(new[] { "--daily", "2027-02-29" }, "--daily needs a day of the calendar as YYYY-MM-DD, such as 2027-01-05, not '2027-02-29'")]
    [InlineData(new[] { "--daily", "2027-1-5" }, "not '2027-1-5'")]
    [InlineData(new[] { "--daily", "05/01/2027" }, "not '05/01/2027'")]
    [InlineData(new[] { "--daily", "today" }, "not 'today'")]
    [InlineData(new[] { "--daily", " 2027-01-05" }, "not ' 2027-01-05'")]
    [InlineData(new[] { "--daily", "2027-01-05", "--daily", "2027-01-06" }, "--daily is given more than once")]
    [InlineData(new[] { "--daily", "2027-01-05", "--run" }, "--daily starts its own run from the menu; it cannot be used with --run")]
    [InlineData(new[] { "--daily", "2027-01-05", "--replay", "a.replay" }, "cannot be used with --replay")]
    public void BadCommandLinesSayWhy(string[] args, string message)
    {
        // `Assert.Throws` wants exactly this type, so a stray `FormatException` or a derived
        // exception fails the row.
        var error = Assert.Throws<CommandLineException>(() => CommandLineOptions.Parse(args));
        // A case-sensitive substring match, which lets a row quote just the telling part of a
        // message.
        Assert.Contains(message, error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }
}
