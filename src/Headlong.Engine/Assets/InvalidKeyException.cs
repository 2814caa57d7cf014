namespace Headlong.Engine.Assets;

/// <summary>Nothing of the asked kind is registered at an address.</summary>
public sealed class InvalidKeyException : Exception
{
    public InvalidKeyException(string address, string kind)
        : base($"No {kind} is registered at address \"{address}\".") => Address = address;

    public string Address { get; }
}
