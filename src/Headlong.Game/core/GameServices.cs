using Headlong.Engine.Scene;
using Headlong.Game.Progress;
using Headlong.Game.Ui;

namespace Headlong.Game.Core;

/// <summary>Where a component finds what its world shares: the run's values, the scene's managers, the music.</summary>
public static class GameServices
{
    /// <summary>The run's values, kept through scene loads for the world's life.</summary>
    public static RunValues Run(this World world) => world.Services.GetOrAdd<RunValues>();

    /// <summary>The scene's managers, each registered as it is created.</summary>
    public static SceneManagers Managers(this World world) => world.Services.GetOrAdd<SceneManagers>();

    /// <summary>The interface's language, as the player last chose it.</summary>
    public static Language Language(this World world) => LanguageSetting.Read(world.Prefs);

    /// <summary>A text of the string table in the interface's language.</summary>
    public static string Text(this World world, UiText text) => text.In(world.Language());

    /// <summary>The one music manager of the world, kept through scene loads.</summary>
    public static MusicManager? Music(this World world) => world.Services.Get<MusicManager>();
}
