using Headlong.Engine.Scene;
using Headlong.Game.Core;

namespace Headlong.Game.Player;

/// <summary>Keys and gamepad reach the same two button operations as the on-screen jump and slide buttons.</summary>
public sealed class PlayerControls : Component
{
    public PlayerMovement? movement;

    protected override void Update()
    {
        if (movement is null || !movement.IsActiveAndEnabled) return;
        var input = World.Input;
        if (input.GetButtonDown(InputButtons.Jump)) movement.JumpButton();
        else if (input.GetButtonDown(InputButtons.Slide)) movement.SlideButton();
    }
}
