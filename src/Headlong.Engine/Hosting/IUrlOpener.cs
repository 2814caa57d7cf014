namespace Headlong.Engine.Hosting;

/// <summary>Hands an address to the operating system; false when it was refused or could not be handed over.</summary>
public interface IUrlOpener
{
    bool Open(string url);
}
