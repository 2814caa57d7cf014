namespace Headlong.Engine.Hosting;

/// <summary>Refuses every address: for a world that must reach nothing outside itself, such as a replay being watched.</summary>
public sealed class NoUrlOpener : IUrlOpener
{
    public bool Open(string url) => false;
}
