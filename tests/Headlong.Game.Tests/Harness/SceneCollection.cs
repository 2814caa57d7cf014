namespace Headlong.Game.Tests.Harness;

/// <summary>Scene tests share the game's static run state, so they never run beside one another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneCollection
{
    public const string Name = "Scenes";
}
