/*
 * Plays the game with shot effects switched on and off and compares both the game state and what
 * was shown. Play runs a bot from a fixed seed, hashes the state after each frame and tallies the
 * visible effects into a Seen record, which the first test compares between two runs. The second
 * test works the effects panel by clicks and follows a switch to the stored preference, the
 * renderer and a head shot. These tests meet in the EffectsOff preference, a comma-separated list
 * of the switches that are off, so an empty text means everything is on; the last test covers
 * reading and writing that text.
 */
using Headlong.Game.Combat;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Progress;
using Headlong.Game.Tests.Harness;
using Headlong.Game.Ui;

namespace Headlong.Game.Tests.Combat;

/// <summary>
/// The feel of a shot only looks and sounds: with every effect on or every one off, a bot's run gives the same state
/// on every frame, while the effects themselves (the crosshair, the flash, the pops, the head shot's hit-stop and
/// sound) show only where switched on. The settings' effects panel stores each switch and the run obeys it at once.
/// </summary>
public class ShotFeedbackTests
{
    /// <summary>
    /// Built from the full list of switches, so a newly added effect is switched off here too
    /// without a change to the test.
    /// </summary>
    private static readonly string AllOff = string.Join(',', EffectSwitches.All.Select(s => s.Name));

    /// <summary>
    /// The counts differ in kind: Flashes counts each time the flash comes up and HeadShotSounds
    /// each sound played, but held frames, crosshair and pops are summed over frames, so a pop
    /// visible for 20 frames adds 20.
    /// </summary>
    private sealed record Seen(List<ulong> Hashes, int HeldFrames, int Flashes, int CrosshairFrames, int HeadShotPops, int PointPops, int HeadShotSounds);

    private static Seen Play(string effectsOff, int frames)
    {
        // The seed has to be the same for both runs, or their hashes would differ for reasons that
        // have nothing to do with effects.
        using var game = new GameHarness(seed: 11);
        var world = game.World;
        // Put in place before any scene loads, so that Played holds the sounds of the whole run.
        world.Audio.Backend = new Engine.Audio.RecordingAudioBackend();
        PreferenceKeys.Tutorial.Write(world.Prefs, PreferenceKeys.TutorialStarted);
        // Written before the scenes start, so the switches hold from the first frame.
        PreferenceKeys.EffectsOff.Write(world.Prefs, effectsOff);
        GameScenes.Register(world, GameHarness.Assets, new SceneOptions(StartRun: true, Autoplay: true));
        world.Assets.LoadSceneAsync(SceneAddresses.Loading);
        var hashes = new List<ulong>(frames);
        int held = 0, flashes = 0, crosshair = 0, headPops = 0, pointPops = 0;
        bool flashWasUp = false;
        for (var i = 0; i < frames; i++)
        {
            game.Host.Frame();
            // Hashed before the check for ShotFeedback, so frames in which it does not exist, such
            // as those of loading, are compared as well and the list has one entry per frame.
            hashes.Add(GameStateHash.Compute(world));
            if (world.FindObjectOfType<ShotFeedback>() is not { } feedback) continue;
            if (world.Rendering.PictureHeld) held++;
            var flashUp = feedback.muzzleFlash!.GameObject.ActiveSelf;
            // The flash may stay up for several frames; only the step from down to up counts, so
            // one seen in three frames running adds one.
            if (flashUp && !flashWasUp) flashes++;
            flashWasUp = flashUp;
            if (feedback.crosshair!.GameObject.ActiveSelf) crosshair++;
            // Both kinds of pop share one list and are told apart by their text alone.
            headPops += feedback.pops.Count(p => p.GameObject.ActiveSelf && p.Text == GameText.HeadShot.Persian);
            pointPops += feedback.pops.Count(p => p.GameObject.ActiveSelf && p.Text == ShotFeedback.PointText);
        }
        var played = ((Engine.Audio.RecordingAudioBackend)world.Audio.Backend).Played;
        var headShotSounds = played.Count(p => p.Clip == Headlong.Game.Content.GameSounds.Headshot);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error);
        return new Seen(hashes, held, flashes, crosshair, headPops, pointPops, headShotSounds);
    }

    [Fact]
    public void Every_effect_on_or_off_plays_the_same_run_and_each_shows_only_when_on()
    {
        var on = Play("", 4000);
        var off = Play(AllOff, 4000);
        // Compared frame by frame, so the first differing position is the frame at which an effect
        // leaked into the game state.
        Assert.Equal(on.Hashes, off.Hashes);
        // The run had shots, points and head shots, so the effects had something to show.
        Assert.True(on.Flashes > 0 && on.CrosshairFrames > 0 && on.PointPops > 0, $"on: {on}");
        Assert.True(on.HeadShotPops > 0 && on.HeldFrames > 0 && on.HeadShotSounds > 0, $"on: {on}");
        Assert.Equal((0, 0, 0, 0, 0, 0), (off.Flashes, off.CrosshairFrames, off.PointPops, off.HeadShotPops, off.HeldFrames, off.HeadShotSounds));
    }

    [Fact]
    public void The_effects_panel_stores_each_switch_and_the_host_drawing_follows_at_once()
    {
        using var game = new GameHarness();
        game.LoadMainScene();
        game.Frames(3);
        Assert.True(game.World.Rendering.DrawCameraShake);
        Assert.True(game.World.Rendering.DrawChromaticAberration);
        game.Click(MainMenuBuilder.Names.Setting);
        game.Seconds(0.5);
        game.Click(SettingsPanelBuilder.Names.Effects);
        var manager = game.World.FindObjectOfType<EffectsManager>()!;
        // A toggle that is on means the effect is on, the reverse of the preference, which names
        // those that are off.
        Assert.All(manager.toggles, t => Assert.True(t.IsOn));

        game.Click(EffectsPanelBuilder.Names.TogglePrefix + EffectSwitches.ScreenShake);
        game.Click(EffectsPanelBuilder.Names.TogglePrefix + EffectSwitches.ColourFringe);
        game.Click(EffectsPanelBuilder.Names.TogglePrefix + EffectSwitches.HitStop);
        Assert.False(game.World.Rendering.DrawCameraShake);
        Assert.False(game.World.Rendering.DrawChromaticAberration);
        // Stored at once, in the panel's order whatever the order of the clicks.
        Assert.Contains("\"HitStop,ScreenShake,ColourFringe\"", File.ReadAllText(game.World.Prefs.FilePath));
        var feedback = game.World.FindObjectOfType<ShotFeedback>()!;
        // Called directly rather than by a shot, so the outcome depends on the hit-stop switch
        // alone. With the switch off the picture must not be held.
        feedback.HeadShot(new System.Numerics.Vector2(20, 5));
        Assert.False(game.World.Rendering.PictureHeld);

        // A second click turns hit-stop back on, and the same call now has to hold the picture.
        game.Click(EffectsPanelBuilder.Names.TogglePrefix + EffectSwitches.HitStop);
        feedback.HeadShot(new System.Numerics.Vector2(20, 5));
        Assert.True(game.World.Rendering.PictureHeld);
        // The extra 0.02 s carries the wait past the end of the hold, which must then let go by
        // itself.
        game.Seconds(ShotFeedback.HitStopSeconds + 0.02);
        Assert.False(game.World.Rendering.PictureHeld);
        game.Click(EffectsPanelBuilder.Names.Back);
        Assert.False(game.IsShown(EffectsPanelBuilder.Names.Panel));
        // Hit-stop was switched back on, so its name has left the stored text and the two still
        // off keep their order.
        Assert.Equal("ScreenShake,ColourFringe", PreferenceKeys.EffectsOff.Read(game.World.Prefs));
    }

    [Theory]
    [InlineData("", "Crosshair,HitStop")]
    [InlineData("Crosshair, Nonsense ,HitStop", "Crosshair,HitStop")]
    [InlineData("HitStop,Crosshair,HitStop", "Crosshair,HitStop")]
    public void Stored_switches_read_back_in_order_and_unknown_names_are_passed_over(string stored, string formatted)
    {
        var switches = EffectSwitches.Parse(stored);
        if (stored == "")
        {
            Assert.All(EffectSwitches.All, s => Assert.True(switches.IsOn(s.Name)));
            // Switched off in the opposite order to the expected text, so Format has to sort by
            // the fixed order and not by the order of the calls.
            switches.Set(EffectSwitches.HitStop, false);
            switches.Set(EffectSwitches.Crosshair, false);
        }
        // All three cases come to the same text: spaces round a name are trimmed, "Nonsense" is
        // dropped, and a HitStop given twice is written once.
        Assert.Equal(formatted, switches.Format());
        Assert.False(switches.IsOn(EffectSwitches.Crosshair));
        Assert.True(switches.IsOn(EffectSwitches.MuzzleFlash));
    }
}
