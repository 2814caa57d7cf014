namespace Headlong.Desktop.Platform;

/// <summary>No file chooser portal answered: no bus, no such service or interface, an error reply, or silence.</summary>
public sealed class PortalUnavailableException(string message, Exception? inner = null) : Exception(message, inner);
