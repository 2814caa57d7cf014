/*
 * Checks which addresses the URL opener accepts and exactly how it would start the platform's
 * opener program. The start action is injected, so nothing is launched: the tests inspect the
 * collected ProcessStartInfo objects instead. Refused addresses and failed starts both give false
 * and a log entry rather than an exception. The recording opener used in place of the real one has
 * to follow the same acceptance rule.
 */
using System.Diagnostics;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Hosting;

namespace Headlong.Engine.Tests.Hosting;

public class UrlOpenerTests
{
    /// <summary>
    /// The list's own Add method serves as the start action, so each accepted address leaves one
    /// entry and a refused one leaves none.
    /// </summary>
    private static (UrlOpener Opener, List<ProcessStartInfo> Started, RecordingLog Log) Make(OpenerPlatform platform = OpenerPlatform.Linux)
    {
        var started = new List<ProcessStartInfo>();
        var log = new RecordingLog();
        return (new UrlOpener(log, platform, started.Add), started, log);
    }

    [Theory]
    [InlineData(OpenerPlatform.Linux, "xdg-open", new string[0])]
    [InlineData(OpenerPlatform.MacOS, "open", new string[0])]
    [InlineData(OpenerPlatform.Windows, "rundll32.exe", new[] { "url.dll,FileProtocolHandler" })]
    public void An_address_with_spaces_semicolons_and_quotes_reaches_the_opener_as_one_escaped_argument(OpenerPlatform platform, string program, string[] before)
    {
        var (opener, started, _) = Make(platform);
        Assert.True(opener.Open("https://example.org/a page;rm -rf ~?q=\"x\" & echo 'hi'"));

        var psi = Assert.Single(started);
        // Without the shell, and with the address in ArgumentList, characters such as ; and & have
        // no special meaning and need no quoting by hand.
        Assert.False(psi.UseShellExecute);
        Assert.Equal(program, psi.FileName);
        // Arguments must stay empty because .NET does not allow it together with ArgumentList when
        // the process is started.
        Assert.Equal("", psi.Arguments);
        var url = psi.ArgumentList.Last();
        // Whatever comes before the address is fixed by the platform: nothing for Linux and macOS,
        // the handler's entry point for Windows.
        Assert.Equal(before, psi.ArgumentList.Take(psi.ArgumentList.Count - 1));
        // Spaces become %20 and double quotes %22; the semicolon, ampersand and single quotes are
        // legal in an address and stay as they are.
        Assert.Equal("https://example.org/a%20page;rm%20-rf%20~?q=%22x%22%20&%20echo%20'hi'", url);
        Assert.DoesNotContain(' ', url);
        Assert.DoesNotContain('"', url);
    }

    /// <summary>
    /// The upper-case row shows that the scheme is compared without regard to case.
    /// </summary>
    [Theory]
    [InlineData("mailto:maker@example.org?subject=hello")]
    [InlineData("market://comment?id=org.example.headlong")]
    [InlineData("HTTP://EXAMPLE.ORG/")]
    public void Mail_and_store_links_are_opened(string url)
    {
        var (opener, started, _) = Make();
        Assert.True(opener.Open(url));
        Assert.Single(started);
    }

    /// <summary>
    /// Some rows have no scheme at all, and others have a well-formed one that is not on the list,
    /// such as file, javascript and ftp. "--help" matters because the opener program could take it
    /// for an option.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("example.org/page")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("; rm -rf ~")]
    [InlineData("ftp://example.org/")]
    public void Anything_but_an_absolute_web_mail_or_store_address_is_refused_and_logged(string url)
    {
        var (opener, started, log) = Make();
        Assert.False(opener.Open(url));
        Assert.Empty(started);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning);
        // The recording opener must refuse the same rows, or a test using it could accept a link
        // that the real one rejects.
        Assert.False(new RecordingUrlOpener().Open(url));
    }

    [Fact]
    public void A_missing_opener_program_is_a_false_result_not_an_exception()
    {
        var log = new RecordingLog();
        // Process.Start throws Win32Exception when the program can't be found, so the injected
        // action imitates a system without xdg-open.
        var opener = new UrlOpener(log, OpenerPlatform.Linux, _ => throw new System.ComponentModel.Win32Exception("No such file or directory"));
        Assert.False(opener.Open("https://example.org/"));
        // The system's own reason has to appear in the log, since the caller only learns that
        // opening failed.
        Assert.Contains(log.Entries, e => e.Message.Contains("No such file"));
    }

    [Fact]
    public void A_headless_world_uses_the_opener_and_sound_backend_it_was_given()
    {
        var opener = new UrlOpener(new RecordingLog(), OpenerPlatform.Linux, _ => { });
        var host = new HeadlessHost(new Headlong.Engine.Scene.WorldOptions { UrlOpener = opener, AudioBackend = Headlong.Engine.Audio.NullAudioBackend.Instance });
        // Same compares references, so a wrapper or a second instance would fail here.
        Assert.Same(opener, host.World.UrlOpener);
        Assert.Same(Headlong.Engine.Audio.NullAudioBackend.Instance, host.World.Audio.Backend);
    }

    [Fact]
    public void The_recording_opener_keeps_accepted_addresses_in_order()
    {
        var rec = new RecordingUrlOpener();
        rec.Open("https://a.example/");
        rec.Open("not a url");
        rec.Open("mailto:b@example.org");
        // The refused address in the middle leaves no gap or placeholder in the list.
        Assert.Equal(new[] { "https://a.example/", "mailto:b@example.org" }, rec.Opened);
    }
}
