/*
 * Tests the control bindings on two levels. ControlBindings is first used alone for parsing,
 * rebinding, formatting and display names; then the keys panel is driven inside a running game,
 * where a click starts the capture, a control is pressed, and one more frame lets the panel take
 * it. The outcome is read from the status text, the bindings and the stored preference.
 */
using Headlong.Engine.Diagnostics;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Progress;
using Headlong.Game.Tests.Harness;
using Headlong.Game.Ui;

namespace Headlong.Game.Tests.Core;

public class ControlBindingsTests
{
    /// <summary>
    /// The controls taken to exist on the devices. A stored name outside this set, such as
    /// "Banana", is dropped by Parse and reported as a problem.
    /// </summary>
    private static readonly IReadOnlySet<string> Known = new HashSet<string> { "Space", "W", "Up", "S", "Down", "J", "K", "LeftShift", "RightShift",
        "Escape", "P", "Pad.RightFaceDown", "Pad.RightFaceRight", "Pad.LeftTrigger1", "Pad.MiddleRight", "Pad.RightFaceUp" };

    /// <summary>
    /// A stored table is a list of "Action=control,control" entries split by semicolons. A bad
    /// control is dropped while its neighbours stay, so "J,Banana" keeps J with one problem, but an
    /// action left with nothing gets its defaults. Empty entries are not reported: ";;garbage;;"
    /// counts one problem.
    /// </summary>
    [Theory]
    [InlineData("", "Space,W,Up,Pad.RightFaceDown", 0)]
    [InlineData("Jump=J,Pad.RightFaceUp", "J,Pad.RightFaceUp", 0)]
    [InlineData("Jump=J,Banana", "J", 1)]
    [InlineData("Jump=Banana", "Space,W,Up,Pad.RightFaceDown", 2)]
    [InlineData("Fly=J;Jump", "Space,W,Up,Pad.RightFaceDown", 2)]
    [InlineData("Slide=J;Jump=J", "J", 1)] // the slide, later in the list of actions, goes back to its own keys
    [InlineData(";;garbage;;", "Space,W,Up,Pad.RightFaceDown", 1)]
    public void A_stored_table_keeps_what_it_can_and_names_what_falls_back_to_the_defaults(string stored, string jump, int problems)
    {
        var bindings = ControlBindings.Parse(stored, Known, out var found);
        Assert.Equal(jump, string.Join(',', bindings.Of(InputButtons.Jump)));
        Assert.Equal(problems, found.Count);
        // The other actions are never lost.
        foreach (var action in ControlBindings.Actions) Assert.NotEmpty(bindings.Of(action));
    }

    [Fact]
    public void A_rebind_replaces_the_keys_or_the_gamepad_buttons_refuses_another_actions_key_and_round_trips()
    {
        var bindings = ControlBindings.Default();
        // Null means the change was accepted; a refusal comes back as the text to show. A key
        // replaces the action's keys and leaves its gamepad button, and the gamepad button below
        // does the reverse.
        Assert.Null(bindings.Rebind(InputButtons.Jump, "J", Language.Persian));
        Assert.Equal(["J", "Pad.RightFaceDown"], bindings.Of(InputButtons.Jump));
        Assert.Null(bindings.Rebind(InputButtons.Jump, "Pad.RightFaceUp", Language.Persian));
        Assert.Equal(["J", "Pad.RightFaceUp"], bindings.Of(InputButtons.Jump));
        // P already belongs to another action, so the call returns the message and, as the next
        // line checks, changes nothing.
        Assert.Equal(GameText.ControlTaken.Format(Language.Persian, "توقف"), bindings.Rebind(InputButtons.Jump, "P", Language.Persian));
        Assert.Equal(["J", "Pad.RightFaceUp"], bindings.Of(InputButtons.Jump));

        // The formatted table must parse without problems and format to the same text again, which
        // is what storing and reloading it relies on.
        var again = ControlBindings.Parse(bindings.Format(), Known, out var problems);
        Assert.Empty(problems);
        Assert.Equal(bindings.Format(), again.Format());
    }

    [Fact]
    public void The_keys_panel_takes_the_next_key_refuses_a_taken_one_stores_at_once_and_resets()
    {
        using var game = new GameHarness();
        game.LoadMainScene();
        game.Frames(2);
        game.World.Input.KnownControls = Known;
        var controls = game.World.FindObjectOfType<ControlsManager>()!;
        controls.Open();
        game.Frames(1);
        // The button's name is the prefix followed by the action's name, so the test picks the row
        // by action.
        game.Click(ControlsPanelBuilder.Names.RebindPrefix + InputButtons.Slide);
        Assert.Equal(InputButtons.Slide, controls.Capturing);

        game.World.Input.SetControlPressed("Space");
        game.Frames(1);
        Assert.Equal(GameText.ControlTaken.Format(Language.Persian, "پرش"), controls.txtStatus!.Text);
        // The refused key leaves the preference empty: nothing is written until a change is
        // accepted.
        Assert.Equal("", PreferenceKeys.ControlBindings.Read(game.World.Prefs));

        game.Click(ControlsPanelBuilder.Names.RebindPrefix + InputButtons.Slide);
        game.World.Input.SetControlPressed("K");
        game.Frames(1);
        Assert.Null(controls.Capturing);
        Assert.Equal(["K", "Pad.RightFaceRight"], controls.Bindings.Of(InputButtons.Slide));
        // Read from the file on disk and not through Prefs, so the change must already have been
        // saved and not merely set in memory.
        Assert.Contains("Slide=K,Pad.RightFaceRight", File.ReadAllText(game.World.Prefs.FilePath));

        game.Click(ControlsPanelBuilder.Names.RebindPrefix + InputButtons.Jump);
        // The cancel key ends the capture without being bound, so jump still has its defaults.
        game.World.Input.SetControlPressed(ControlsManager.CancelKey);
        game.Frames(1);
        Assert.Equal(ControlBindings.Defaults[InputButtons.Jump], controls.Bindings.Of(InputButtons.Jump));

        // Reset stores the default table written out in full, unlike the empty text of a player
        // who has changed nothing.
        game.Click(ControlsPanelBuilder.Names.Reset);
        Assert.Equal(ControlBindings.Default().Format(), PreferenceKeys.ControlBindings.Read(game.World.Prefs));
    }

    /// <summary>
    /// A gamepad control without a name of its own loses just its "Pad." prefix, as "Pad.Unheard"
    /// shows.
    /// </summary>
    [Theory]
    [InlineData("Pad.RightFaceDown", "A / Cross")]
    [InlineData("Pad.LeftTrigger1", "LB / L1")]
    [InlineData("Pad.MiddleRight", "Start")]
    [InlineData("Escape", "Esc")]
    [InlineData("LeftShift", "Left Shift")]
    [InlineData("Pad.LeftFaceUp", "D-pad Up")]
    [InlineData("Space", "Space")]
    [InlineData("Pad.Unheard", "Unheard")]
    public void Controls_are_shown_by_the_names_players_know(string control, string shown) =>
        Assert.Equal(shown, ControlBindings.DisplayName(control));

    [Fact]
    public void The_keys_panel_shows_known_names_says_what_a_change_replaces_and_adds_a_key_beside_the_others()
    {
        using var game = new GameHarness();
        game.LoadMainScene();
        game.Frames(2);
        game.World.Input.KnownControls = Known;
        var controls = game.World.FindObjectOfType<ControlsManager>()!;
        controls.Open();
        game.Frames(1);
        // The labels follow the order of ControlBindings.Actions, so the action's position there
        // finds its row.
        var jumpRow = controls.txtKeys[ControlBindings.Actions.ToList().IndexOf(InputButtons.Jump)];
        Assert.Equal("Space  ·  W  ·  Up  ·  A / Cross", jumpRow.Text);
        Assert.DoesNotContain("Pad.", string.Concat(controls.txtKeys.Select(k => k.Text)));

        game.Click(ControlsPanelBuilder.Names.RebindPrefix + InputButtons.Jump);
        // Before a key is pressed, the status already shows both the keys and the gamepad button
        // that the action has now.
        Assert.Contains("Space، W، Up", controls.txtStatus!.Text);
        Assert.Contains("A / Cross", controls.txtStatus.Text);
        game.World.Input.SetControlPressed("J");
        game.Frames(1);
        // Only the three keys are named as replaced, because pressing a key leaves the gamepad
        // button bound.
        Assert.Equal(GameText.ControlReplaced.Format(Language.Persian, "پرش", "J", "Space، W، Up"), controls.txtStatus.Text);
        Assert.Equal(["J", "Pad.RightFaceDown"], controls.Bindings.Of(InputButtons.Jump));

        game.Click(ControlsPanelBuilder.Names.AddPrefix + InputButtons.Jump);
        Assert.True(controls.Adding);
        game.World.Input.SetControlPressed("K");
        game.Frames(1);
        // The added key goes after the existing key but before the gamepad button.
        Assert.Equal(["J", "K", "Pad.RightFaceDown"], controls.Bindings.Of(InputButtons.Jump));
        Assert.Equal(GameText.ControlAdded.Format(Language.Persian, "پرش", "K"), controls.txtStatus.Text);
        // Stored as the devices name them, readable as before.
        Assert.Contains("Jump=J,K,Pad.RightFaceDown", PreferenceKeys.ControlBindings.Read(game.World.Prefs));

        // Adding refuses a taken key just as replacing does, and the three bound controls stay.
        game.Click(ControlsPanelBuilder.Names.AddPrefix + InputButtons.Jump);
        game.World.Input.SetControlPressed("P");
        game.Frames(1);
        Assert.Equal(GameText.ControlTaken.Format(Language.Persian, "توقف"), controls.txtStatus.Text);
        Assert.Equal(["J", "K", "Pad.RightFaceDown"], controls.Bindings.Of(InputButtons.Jump));
    }
}
