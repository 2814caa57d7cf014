using System.Globalization;
using Headlong.Engine.Audio;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Content;
using Headlong.Game.Core;
using Headlong.Game.Progress;
using Headlong.Game.Ui.Menus;

namespace Headlong.Game.Ui;

/// <summary>
/// The record of the player's play, opened over the main menu: lifetime figures and the last runs' scores as
/// bars, read from the data folder each time it opens, so it shows the runs played since the last look.
/// </summary>
public sealed partial class PlayRecordPanel : Component
{
    public MenuManager? menu;
    public Label? txtRuns;
    public Label? txtTimePlayed;
    public Label? txtKills;
    public Label? txtHeadShots;
    public Label? txtDeathsByTrap;
    public Label? txtDeathsByShooter;
    public Label? txtDeathsByCharger;
    public Label? txtCoinsEarned;
    public Label? txtCoinsSpent;
    public Label? txtBestScore;
    /// <summary>One a map, in the map list's order, beside <see cref="maps"/>.</summary>
    public Label?[] mapBest = [];
    public IReadOnlyList<MapTemplate> maps = [];
    /// <summary>One a character shown, beside <see cref="characters"/>.</summary>
    public Label?[] characterBest = [];
    public IReadOnlyList<PlayerTemplate> characters = [];
    /// <summary>The chart's bars, oldest run first; each is stretched to its run's share of the best of them.</summary>
    public Image[] bars = [];
    /// <summary>The full height of a bar, in its parent's units.</summary>
    public float barHeight;
    public Label? txtChartTop;
    public Label? txtChartEmpty;
    public Label? txtNote;
    public Button? backButton;
    public AudioSource? clickSoundEffect;
    public AudioSource? backClickSoundEffect;

    /// <summary>The record shown last.</summary>
    public PlayRecord? Shown { get; private set; }

    /// <summary>The menu's record button: read the files and show what they say.</summary>
    public void Open()
    {
        if (menu is { IsIdle: false } || GameObject.ActiveSelf) return;
        clickSoundEffect?.PlayOneShot(clickSoundEffect.Clip);
        Show(PlayRecord.Read(World.DataPath, World.Log));
        GameObject.SetActive(true);
        if (backButton is not null) World.Ui.Focus(backButton);
    }

    public void Close()
    {
        if (!GameObject.ActiveSelf) return;
        backClickSoundEffect?.PlayOneShot(backClickSoundEffect.Clip);
        GameObject.SetActive(false);
    }

    private void Show(PlayRecord record)
    {
        Shown = record;
        Set(txtRuns, record.Runs);
        if (txtTimePlayed is not null) txtTimePlayed.Text = Duration(record.SecondsPlayed);
        Set(txtKills, record.Kills);
        Set(txtHeadShots, record.HeadShots);
        Set(txtDeathsByTrap, record.DeathsByTrap);
        Set(txtDeathsByShooter, record.DeathsByShooter);
        Set(txtDeathsByCharger, record.DeathsByCharger);
        Set(txtCoinsEarned, record.CoinsEarned);
        Set(txtCoinsSpent, record.CoinsSpent);
        // The stored best counts runs from before the record was kept, too.
        var best = Math.Max(PreferenceKeys.HighScore.Read(World.Prefs), record.BestByMap.Values.DefaultIfEmpty(0).Max());
        Set(txtBestScore, best);
        for (var i = 0; i < mapBest.Length && i < maps.Count; i++)
            Set(mapBest[i], record.BestByMap.GetValueOrDefault(maps[i].mapName));
        for (var i = 0; i < characterBest.Length && i < characters.Count; i++)
            Set(characterBest[i], record.BestByCharacter.GetValueOrDefault(characters[i].characterID));
        ShowChart(record.LastScores);
        if (txtNote is not null)
            txtNote.Text = record.SkippedLines > 0 ? GameText.RecordLinesSkipped.Count(World.Language(), record.SkippedLines)
                : record.OlderLeftOut ? World.Text(GameText.RecordOlderLeftOut) : "";
    }

    private void ShowChart(IReadOnlyCollection<int> scores)
    {
        var top = scores.DefaultIfEmpty(0).Max();
        var i = 0;
        // The newest run stands at the right end, where the eye ends a row of bars.
        var first = bars.Length - scores.Count;
        foreach (var bar in bars) bar.GameObject.SetActive(false);
        foreach (var score in scores)
        {
            var slot = first + i++;
            if (slot < 0) continue;
            var bar = bars[slot];
            var rect = bar.GetComponent<UiRect>()!;
            // A run of 0 still shows as a sliver, so a row of bars reads as runs played.
            var height = top > 0 ? Math.Max(barHeight * score / top, 4f) : 4f;
            rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, height);
            bar.GameObject.SetActive(true);
        }
        Set(txtChartTop, top);
        if (txtChartEmpty is not null) txtChartEmpty.Text = scores.Count == 0 ? World.Text(GameText.NoRunsYet) : "";
    }

    private static void Set(Label? label, long value)
    {
        if (label is not null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Hours, minutes and seconds: "1:02:03", or "2:03" under an hour.</summary>
    public static string Duration(double seconds)
    {
        var total = (long)Math.Min(Math.Max(seconds, 0), 99_999 * 3600.0);
        var (h, m, s) = (total / 3600, total / 60 % 60, total % 60);
        return h > 0 ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", h, m, s)
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", m, s);
    }
}
