using System.Numerics;

namespace Headlong.Engine.Input;

/// <summary>Scripts input frame by frame for tests and the autoplay bot, through the same state the devices fill.</summary>
public sealed class InputScript
{
    private readonly InputState _input;

    public InputScript(InputState input) => _input = input;

    public void Press(string button) => _input.SetButton(button, true);
    public void Release(string button) => _input.SetButton(button, false);

    public void Tap(string button)
    {
        _input.SetButton(button, true);
        _input.SetButton(button, false);
    }

    public void MovePointerTo(Vector2 screenPixels) => _input.SetPointer(screenPixels);
}
