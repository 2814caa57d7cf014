using System.Diagnostics;
using System.Text;
using Headlong.Desktop.Platform;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Hosting;
using Behaviour = Headlong.Desktop.Tests.Platform.FakeFileChooserPortal.Behaviour;

namespace Headlong.Desktop.Tests.Platform;

/// <summary>
/// The portal file picker against a fake portal on a private session bus: what it asks for, how each answer
/// reaches the game (on the thread that empties the queue), and which failures send the game to its own browser
/// for the rest of the session.
/// </summary>
public class PortalFilePickerTests
{
    private static readonly FilePickRequest Music = new("انتخاب موسیقی", "موسیقی", [".mp3", ".wav", ".ogg"], null);
    // Generous: only a broken picker takes this long; the never-answering portal is given up after ShortTimeout.
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan ShortTimeout = TimeSpan.FromMilliseconds(300);

    /// <summary>Picks on this thread and empties the queue here, as the frame loop does, until the answer comes.</summary>
    private static FilePickAnswer PickAndWait(PortalFilePicker picker, FilePickRequest? request = null)
    {
        int mainThread = Environment.CurrentManagedThreadId;
        FilePickAnswer? answer = null;
        picker.Pick(request ?? Music, a =>
        {
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            answer = a;
        });
        var waited = Stopwatch.StartNew();
        while (answer is null)
        {
            Assert.True(waited.Elapsed < Bound, "the picker never answered");
            Thread.Sleep(5);
            picker.DeliverAnswers();
        }
        return answer.Value;
    }

    private static PortalFilePicker Picker(string? address, RecordingLog? log = null, TimeSpan? timeout = null) =>
        new(log ?? new RecordingLog(), address, () => "x11:4a0000b", timeout);

    public static TheoryData<uint, string[], FilePickOutcome, string?> Responses => new()
    {
        // Spaces and a Persian name come percent-encoded as UTF-8.
        { 0, ["file:///home/me/My%20Music/%D8%A2%D9%87%D9%86%DA%AF%20%DB%B1.MP3"], FilePickOutcome.Picked, "/home/me/My Music/آهنگ ۱.MP3" },
        { 0, ["file://localhost/tmp/a%25b.ogg"], FilePickOutcome.Picked, "/tmp/a%b.ogg" },
        { 1, [], FilePickOutcome.Cancelled, null },
        // A place that is no file here, or bytes that are no UTF-8 name, change nothing.
        { 0, ["sftp://server/music/a.mp3"], FilePickOutcome.Cancelled, null },
        { 0, ["file://server/music/a.mp3"], FilePickOutcome.Cancelled, null },
        { 0, ["file:///tmp/%FF.mp3"], FilePickOutcome.Cancelled, null },
        { 0, [], FilePickOutcome.Cancelled, null },
        // Ended some other way: the game's browser is the way on, but the portal is kept for the next pick.
        { 2, [], FilePickOutcome.Unavailable, null },
    };

    [SkippableTheory]
    [MemberData(nameof(Responses))]
    public async Task Each_response_of_the_portal_becomes_the_answer_the_game_gets(uint code, string[] uris, FilePickOutcome outcome, string? path)
    {
        using var bus = new PrivateSessionBus();
        Skip.If(bus.Address is null, bus.Unavailable);
        using var portal = await FakeFileChooserPortal.StartAsync(bus.Address!, Behaviour.Respond, code, uris);
        var picker = Picker(bus.Address);

        var answer = PickAndWait(picker);

        Assert.Equal(new FilePickAnswer(outcome, path), answer);
        Assert.False(picker.Absent);
        Assert.Single(portal.Calls);
        // The portal is still asked next time.
        PickAndWait(picker);
        Assert.Equal(2, portal.Calls.Count);
    }

    [SkippableFact]
    public async Task The_call_carries_the_title_the_parent_a_modal_flag_both_cases_of_each_extension_and_the_folder_as_nul_ended_bytes()
    {
        using var bus = new PrivateSessionBus();
        Skip.If(bus.Address is null, bus.Unavailable);
        using var portal = await FakeFileChooserPortal.StartAsync(bus.Address!, Behaviour.Respond, 1);
        var picker = Picker(bus.Address);

        PickAndWait(picker, Music with { Folder = "/home/me/موسیقی" });
        PickAndWait(picker);

        var call = portal.Calls[0];
        Assert.Equal("x11:4a0000b", call.ParentWindow);
        Assert.Equal("انتخاب موسیقی", call.Title);
        Assert.Equal(("b", (object)true), call.Options["modal"]);
        var filters = Assert.IsType<List<(string Name, List<(uint Kind, string Pattern)> Patterns)>>(call.Options["filters"].Value);
        var filter = Assert.Single(filters);
        Assert.Equal("موسیقی", filter.Name);
        Assert.Equal([(0u, "*.mp3"), (0u, "*.MP3"), (0u, "*.wav"), (0u, "*.WAV"), (0u, "*.ogg"), (0u, "*.OGG")], filter.Patterns);
        Assert.Equal("ay", call.Options["current_folder"].Signature);
        Assert.Equal([.. Encoding.UTF8.GetBytes("/home/me/موسیقی"), 0], (byte[])call.Options["current_folder"].Value);
        Assert.Matches("^[A-Za-z0-9_]+$", (string)call.Options["handle_token"].Value);
        // Without a stored folder the chooser opens where it likes; each pick has a token of its own.
        Assert.False(portal.Calls[1].Options.ContainsKey("current_folder"));
        Assert.NotEqual(call.Options["handle_token"].Value, portal.Calls[1].Options["handle_token"].Value);
    }

    [SkippableFact]
    public async Task A_portal_that_leaves_the_bus_with_the_chooser_up_sends_the_game_to_its_browser()
    {
        using var bus = new PrivateSessionBus();
        Skip.If(bus.Address is null, bus.Unavailable);
        var portal = await FakeFileChooserPortal.StartAsync(bus.Address!, Behaviour.ReplyOnly);
        // No reply timeout can end this wait: only the portal's leaving does.
        var picker = Picker(bus.Address, timeout: TimeSpan.FromHours(1));
        FilePickAnswer? answer = null;
        picker.Pick(Music, a => answer = a);
        var waited = Stopwatch.StartNew();
        while (portal.Calls.Count == 0)
        {
            Assert.True(waited.Elapsed < Bound, "the portal was never asked");
            Thread.Sleep(5);
        }
        picker.DeliverAnswers();
        Assert.Null(answer);

        portal.Dispose();
        while (answer is null)
        {
            Assert.True(waited.Elapsed < Bound, "the picker never noticed the portal leave");
            Thread.Sleep(5);
            picker.DeliverAnswers();
        }
        Assert.Equal(FilePickAnswer.Unavailable, answer);
        Assert.True(picker.Absent);
    }

    public static TheoryData<string> NoPortal => new() { "no bus", "dead bus", "no service", "no FileChooser", "error reply", "never replies" };

    [SkippableTheory]
    [MemberData(nameof(NoPortal))]
    public async Task Where_no_portal_answers_the_game_is_sent_to_its_own_browser_and_later_picks_go_there_at_once(string kind)
    {
        using var bus = new PrivateSessionBus();
        Skip.If(bus.Address is null && kind != "no bus", bus.Unavailable);
        string? address = kind switch
        {
            "no bus" => null,
            "dead bus" => $"unix:path={Path.Combine(Path.GetTempPath(), "headlong-no-bus-" + Guid.NewGuid().ToString("N"))}",
            _ => bus.Address,
        };
        FakeFileChooserPortal? portal = kind switch
        {
            "no FileChooser" => await FakeFileChooserPortal.StartAsync(bus.Address!, Behaviour.NoFileChooser),
            "error reply" => await FakeFileChooserPortal.StartAsync(bus.Address!, Behaviour.ErrorReply),
            "never replies" => await FakeFileChooserPortal.StartAsync(bus.Address!, Behaviour.NeverReply),
            _ => null,
        };
        using var _ = portal;
        var log = new RecordingLog();
        var picker = Picker(address, log, ShortTimeout);

        Assert.Equal(FilePickAnswer.Unavailable, PickAndWait(picker));
        Assert.True(picker.Absent);
        var said = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Info, said.Level);

        // Remembered: answered at once, on the spot, without the bus.
        FilePickAnswer? again = null;
        picker.Pick(Music, a => again = a);
        Assert.Equal(FilePickAnswer.Unavailable, again);
        Assert.Single(log.Entries);
        Assert.True((portal?.Calls.Count ?? 0) <= 1);
    }
}
