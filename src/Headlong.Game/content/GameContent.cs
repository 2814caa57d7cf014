namespace Headlong.Game.Content;

/// <summary>The characters, guns and maps in their content order; position 0 of each is the fallback.</summary>
public sealed record GameContent(
    IReadOnlyList<PlayerTemplate> Characters,
    IReadOnlyList<GunTemplate> Guns,
    IReadOnlyList<MapTemplate> Maps);
