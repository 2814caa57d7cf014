/*
 * Presses the language button on the settings panel and checks what follows: the choice is in the
 * preferences and on disk, the settings are open again, and the labels are in the new language.
 * AssertEveryLabelIsFromTheTable carries most of the checking by comparing the texts in the scene
 * with the text table's rows for one language. A separate test plays the same seeded run in both
 * languages and compares state hashes.
 */
using System.Text.RegularExpressions;
using Headlong.Engine.Ui;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Progress;
using Headlong.Game.Tests.Core;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Ui;

/// <summary>The settings' language button: the choice is stored at once and the menu is built again in it, back on the settings.</summary>
public class LanguageSwitchTests
{
    [Fact]
    public void The_switch_stores_the_other_language_and_reopens_the_settings_in_it()
    {
        using var game = new GameHarness();
        game.LoadMainScene();
        game.Frames(3);
        // With no language stored yet, the game starts in Persian.
        AssertEveryLabelIsFromTheTable(game, Language.Persian);

        game.Click(MainMenuBuilder.Names.Setting);
        game.Seconds(1);
        Switch(game);
        Assert.Equal(Language.English, LanguageSetting.Read(game.World.Prefs));
        // On disk at once, so a launch after a crash keeps it.
        Assert.Equal(Language.English, LanguageSetting.Read(PreferenceKeys.OpenStore(game.DataPath, new Engine.Diagnostics.RecordingLog())));
        // The rebuilt scene has to come back on the settings, where the player pressed the button,
        // and not on the menu.
        Assert.True(game.IsShown(SettingsPanelBuilder.Names.Panel));
        Assert.False(game.IsShown(MainMenuBuilder.Names.Menu));
        Assert.Equal(GameText.Settings.English, game.World.Find(SettingsPanelBuilder.Names.Panel)!.Transform.Find("Title")!.GameObject.GetComponent<Label>()!.Text);
        AssertEveryLabelIsFromTheTable(game, Language.English);

        // The settings go back to a menu in the same language, laid out from the left.
        game.Click(SettingsPanelBuilder.Names.Back);
        game.Seconds(1);
        Assert.True(game.IsShown(MainMenuBuilder.Names.Menu));
        var best = game.World.Find(MainMenuBuilder.Names.Menu)!.Transform.Find("BestScore")!;
        Assert.Equal(HorizontalAlignment.Left, best.Find("Caption")!.GameObject.GetComponent<Label>()!.HorizontalAlignment);
        Assert.True(best.Find("Caption")!.GameObject.GetComponent<UiRect>()!.CanvasRect.Min.X < best.Find("Value")!.GameObject.GetComponent<UiRect>()!.CanvasRect.Min.X);

        game.Click(MainMenuBuilder.Names.Setting);
        game.Seconds(1);
        Switch(game);
        Assert.Equal(Language.Persian, LanguageSetting.Read(game.World.Prefs));
        AssertEveryLabelIsFromTheTable(game, Language.Persian);
        game.Click(SettingsPanelBuilder.Names.Back);
        game.Seconds(1);
        var persianBest = game.World.Find(MainMenuBuilder.Names.Menu)!.Transform.Find("BestScore")!;
        Assert.Equal(HorizontalAlignment.Right, persianBest.Find("Caption")!.GameObject.GetComponent<Label>()!.HorizontalAlignment);
    }

    [Fact]
    public void The_language_does_not_change_play()
    {
        // Plays six seconds in a fresh game. The seed is fixed and the tutorial flag set, so Start
        // begins the same run each time and only the language differs between two calls.
        ulong HashAfterARun(Language language)
        {
            using var game = new GameHarness(seed: 11);
            LanguageSetting.Write(game.World.Prefs, language);
            PreferenceKeys.Tutorial.Write(game.World.Prefs, PreferenceKeys.TutorialStarted);
            game.LoadMainScene();
            game.Frames(3);
            game.Click(MainMenuBuilder.Names.Start);
            game.Seconds(6);
            return GameStateHash.Compute(game.World);
        }
        Assert.Equal(HashAfterARun(Language.Persian), HashAfterARun(Language.English));
    }

    /// <summary>
    /// The two seconds leave time for the menu to be built again; objects found before the switch
    /// should be looked up anew after it.
    /// </summary>
    private static void Switch(GameHarness game)
    {
        game.Click(SettingsPanelBuilder.Names.Language);
        game.Seconds(2);
    }

    /// <summary>Every label holds a row of the table in the language, one filled in with values, or no words at all (a number).</summary>
    private static void AssertEveryLabelIsFromTheTable(GameHarness game, Language language)
    {
        var rows = GameTextTests.Rows().Select(r => r.Text.In(language)).ToList();
        // Turns rows with placeholders into patterns. Regex.Escape writes the opening brace as \{
        // but leaves the closing one alone, which is why the search expects exactly that; "Best
        // {0}" becomes "^Best\ .+$" and matches "Best 42".
        var shapes = rows.Where(r => r.Contains('{'))
            .Select(r => new Regex("^" + Regex.Replace(Regex.Escape(r), @"\\\{[0-9a-z]+(:[^}]*)?}", ".+") + "$")).ToList();
        // Hidden panels count too, so a wrong text is found without opening its panel.
        var labels = game.World.Roots.ToList().SelectMany(r => r.GetComponentsInChildren<Label>(includeInactive: true));
        // A text is a stray when it has a letter of any script and matches neither a row nor a
        // pattern. "250" has no letter and passes.
        var strays = labels.Select(l => l.Text)
            .Where(t => t.Length > 0 && Regex.IsMatch(t, @"\p{L}") && !rows.Contains(t) && !shapes.Any(s => s.IsMatch(t)))
            .Distinct().ToList();
        Assert.True(strays.Count == 0, "not from the table: " + string.Join(" | ", strays));
    }
}
