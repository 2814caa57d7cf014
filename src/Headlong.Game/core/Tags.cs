/*
 * Gives each tag one spelling for the CompareTag and FindWithTag calls. Player, Safe and Enemy are
 * also layer names in GameLayers, but an object's tag and layer are separate settings.
 */
namespace Headlong.Game.Core;

/// <summary>Tags the components compare.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Safe = "Safe";
    public const string Enemy = "Enemy";
    public const string Head = "Head";
    public const string PlayerBullet = "PlayerBullet";
    public const string EnemyBullet = "EnemyBullet";
    public const string Ground = "Ground";
    public const string TileStarter = "TileStarter";
    public const string Trap = "Trap";
    public const string PowerUp = "PowerUp";
    public const string MainCamera = "MainCamera";
}
