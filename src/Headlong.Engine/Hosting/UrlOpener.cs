using System.Diagnostics;
using Headlong.Engine.Diagnostics;

namespace Headlong.Engine.Hosting;

/// <summary>
/// Opens web, mail and store links with the platform's own opener (xdg-open, open, rundll32). The address
/// goes to the program as one argument of an argument list, never through a shell, and only for the
/// schemes the game uses; anything else is refused and logged.
/// </summary>
public sealed class UrlOpener : IUrlOpener
{
    private static readonly string[] Schemes = { "http", "https", "mailto", "market" };

    private readonly ILog _log;
    private readonly Action<ProcessStartInfo> _start;
    private readonly OpenerPlatform _platform;

    public UrlOpener(ILog log) : this(log, Current, static psi => Process.Start(psi)?.Dispose()) { }

    /// <summary>With the platform and the way a process is started given, for tests.</summary>
    public UrlOpener(ILog log, OpenerPlatform platform, Action<ProcessStartInfo> start)
    {
        _log = log;
        _platform = platform;
        _start = start;
    }

    public static OpenerPlatform Current =>
        OperatingSystem.IsWindows() ? OpenerPlatform.Windows
        : OperatingSystem.IsMacOS() ? OpenerPlatform.MacOS
        : OpenerPlatform.Linux;

    public bool Open(string url)
    {
        if (!TryAccept(url, out var uri))
        {
            _log.Warning("Not opening \"{0}\": only absolute http, https, mailto and market addresses are opened", url);
            return false;
        }
        try
        {
            _start(CreateStartInfo(uri, _platform));
            return true;
        }
        catch (Exception e)
        {
            _log.Warning("Could not open {0}: {1}", uri.AbsoluteUri, e.Message);
            return false;
        }
    }

    /// <summary>An absolute address with one of the allowed schemes.</summary>
    public static bool TryAccept(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (!Schemes.Contains(parsed.Scheme, StringComparer.OrdinalIgnoreCase)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>
    /// The opener's command for an accepted address. The address is passed in its escaped form, so spaces
    /// and quotes arrive as %20 and %22 and no program can split it into several arguments.
    /// </summary>
    public static ProcessStartInfo CreateStartInfo(Uri uri, OpenerPlatform platform)
    {
        var psi = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        switch (platform)
        {
            case OpenerPlatform.Windows:
                psi.FileName = "rundll32.exe";
                psi.ArgumentList.Add("url.dll,FileProtocolHandler");
                break;
            case OpenerPlatform.MacOS:
                psi.FileName = "open";
                break;
            default:
                psi.FileName = "xdg-open";
                break;
        }
        psi.ArgumentList.Add(uri.AbsoluteUri);
        return psi;
    }
}
