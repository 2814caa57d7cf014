namespace Headlong.Engine.Hosting;

/// <summary>
/// What a file pick asks for: the chooser's title, one filter of the accepted extensions (".mp3", matched in
/// any case) under its name, and the folder to open in, when there is one to suggest.
/// </summary>
public sealed record FilePickRequest(string Title, string FilterName, IReadOnlyList<string> Extensions, string? Folder);
