using Headlong.Engine.Scene;

namespace Headlong.Engine.Assets;

/// <summary>Templates and scenes by address; completions arrive on a later frame on the main thread.</summary>
public sealed class AssetLoader
{
    private readonly World _world;

    internal AssetLoader(World world) => _world = world;
}
