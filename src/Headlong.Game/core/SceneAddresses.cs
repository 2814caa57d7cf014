/*
 * Holds the scene address strings; the value of Main is "Level_1".
 */
namespace Headlong.Game.Core;

public static class SceneAddresses
{
    public const string Loading = "Loading";
    public const string Main = "Level_1";
    public const string Tutorial = "Tutorial";
}
