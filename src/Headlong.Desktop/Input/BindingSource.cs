/*
 * Tells DeviceInput which device a binding's Code refers to.
 */
namespace Headlong.Desktop.Input;

public enum BindingSource
{
    Key,
    MouseButton,
    /// <summary>
    /// Held while any touch point exists; Code is ignored.
    /// </summary>
    Touch,
    GamepadButton,
}
