using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Ui;

namespace Headlong.Game.Flow;

/// <summary>
/// Plays the whole game from a plain launch: it presses start on the menu, leaves the run to the fight bot and
/// the continues to the hearts, and presses the game-over panel's button home, which reloads the menu. Buttons
/// are found by their scene names and pressed only while a player could press them: shown and interactable,
/// after a pause a player would take to read the screen.
/// </summary>
public sealed class AutoplayLoop : Component
{
    /// <summary>Seconds a screen is shown before its button is pressed.</summary>
    public float readingPause = 1.5f;
    private float _shownFor;
    private string? _waitingOn;

    protected override void Update()
    {
        var next = MenuManager.Instance is { IsIdle: true } && !MenuManager.IsOnGame ? MainMenuBuilder.Names.Start
            : GameOverPanelBuilder.Names.Home;
        var button = Pressable(next);
        if (button is null || next != _waitingOn)
        {
            _waitingOn = button is null ? null : next;
            _shownFor = 0;
            return;
        }
        _shownFor += Time.UnscaledDeltaTime;
        if (_shownFor < readingPause) return;
        _shownFor = 0;
        _waitingOn = null;
        button.OnPointerClick(World.Ui.Pointer);
    }

    private Button? Pressable(string name) =>
        World.Find(name)?.GetComponent<Button>() is { } b && b.IsInteractable() ? b : null;
}
