using System.Numerics;
using Headlong.Engine.Rendering;

namespace Headlong.Game.Content;

/// <summary>A map: background, ground tiles and ambience. Content data: read-only; only its id reaches a save file.</summary>
public sealed class MapTemplate
{
    /// <summary>Stable identity and, at the same time, the map's position in the map list. 0 is owned from the start.</summary>
    public required int mapId { get; init; }
    /// <summary>Item id of the purchase event and level name of the end-of-run event.</summary>
    public required string mapName { get; init; }
    public required string mapTitle { get; init; }
    /// <summary>English beside the Persian; while absent, English readers see the Persian.</summary>
    public string? mapEnglishTitle { get; init; }
    public required int mapCost { get; init; }
    public required string mapAudioClip { get; init; }
    public required Color backgroundColor { get; init; }
    public required string backParallaxGraphic { get; init; }
    public required Vector3 backParallaxSize { get; init; }
    public required Vector3 backParallaxPosition { get; init; }
    /// <summary>Becomes the last entry of the parallax layer speeds.</summary>
    public required float backParallaxSpeed { get; init; }
    public string? mapParticle { get; init; }
    public required string moonGraphic { get; init; }
    public required string cloudGraphic { get; init; }
    public required string starsGraphic { get; init; }
    /// <summary>The map's own near background layer (bushes, rocks, fences), when it has one.</summary>
    public string? nearParallaxGraphic { get; init; }
    public required IReadOnlyList<string> tiles { get; init; }
    public required string starterTiles { get; init; }
}
