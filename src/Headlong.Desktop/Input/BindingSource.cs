namespace Headlong.Desktop.Input;

public enum BindingSource
{
    Key,
    MouseButton,
    Touch,
    GamepadButton,
    /// <summary>The mouse wheel turned this frame: code 1 away from the player, -1 towards.</summary>
    MouseWheel,
}
