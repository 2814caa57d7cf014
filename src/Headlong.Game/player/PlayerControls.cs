using Headlong.Engine.Scene;
using Headlong.Engine.Ui;

namespace Headlong.Game.Player;

/// <summary>
/// Keys and the gamepad press the on-screen game buttons, and only those a touch could press: a key does
/// nothing while its button is hidden, switched off or not interactable (in the menu, say).
/// </summary>
public sealed partial class PlayerControls : Component
{
    public readonly record struct Binding(string VirtualButton, Button Button);

    public List<Binding> bindings = new();

    protected override void Update()
    {
        var input = World.Input;
        foreach (var (name, button) in bindings)
            if (input.GetButtonDown(name) && button.IsInteractable()) button.OnClick.Invoke();
    }
}
