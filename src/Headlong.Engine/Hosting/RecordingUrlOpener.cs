namespace Headlong.Engine.Hosting;

/// <summary>Opens nothing; tests read which addresses the game asked for, accepted by the same rule as the real opener.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url)
    {
        if (!UrlOpener.TryAccept(url, out _)) return false;
        _opened.Add(url);
        return true;
    }
}
