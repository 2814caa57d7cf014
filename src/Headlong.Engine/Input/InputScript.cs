using System.Numerics;

namespace Headlong.Engine.Input;

/// <summary>
/// Scripts input frame by frame for tests and the autoplay bot, through the same state the devices fill.
/// Press, Release, Tap and MovePointerTo act at once (the next frame sees them); Click, Hold and Drag
/// spread over the coming frames, one step per latch.
/// </summary>
public sealed class InputScript
{
    private readonly InputState _input;
    // Steps due at the coming latches: index 0 runs just before the next one.
    private readonly List<List<Action>> _due = new();

    public InputScript(InputState input)
    {
        _input = input;
        _input.Latching += RunDue;
    }

    /// <summary>The buttons a mouse press or a touch feeds: the interface's pointer and the game's shot.</summary>
    public IReadOnlyList<string> PointerButtons { get; set; } = new[] { InputState.Pointer, "Shot" };

    /// <summary>No scripted step is waiting.</summary>
    public bool IsIdle => _due.Count == 0;

    public void Press(string button) => _input.SetButton(button, true);
    public void Release(string button) => _input.SetButton(button, false);

    /// <summary>Down and up before the next frame: that frame sees the press and the release together.</summary>
    public void Tap(string button)
    {
        _input.SetButton(button, true);
        _input.SetButton(button, false);
    }

    public void MovePointerTo(Vector2 screenPixels) => _input.SetPointer(screenPixels);

    /// <summary>Holds <paramref name="button"/> for <paramref name="frames"/> frames, released on the frame after.</summary>
    public void Hold(string button, int frames)
    {
        Press(button);
        At(Math.Max(1, frames), () => Release(button));
    }

    /// <summary>A press at the point on the next frame and the release on the frame after.</summary>
    public void Click(Vector2 screenPixels)
    {
        MovePointerTo(screenPixels);
        SetPointerButtons(true);
        At(1, () => SetPointerButtons(false));
    }

    /// <summary>
    /// Presses at <paramref name="from"/> on the next frame, moves in even steps to <paramref name="to"/>
    /// over <paramref name="moveFrames"/> frames and releases there on the frame after the last move.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames)
    {
        moveFrames = Math.Max(1, moveFrames);
        MovePointerTo(from);
        SetPointerButtons(true);
        for (var i = 1; i <= moveFrames; i++)
        {
            var point = Vector2.Lerp(from, to, i / (float)moveFrames);
            At(i, () => MovePointerTo(point));
        }
        At(moveFrames + 1, () => SetPointerButtons(false));
    }

    /// <summary>Runs <paramref name="step"/> just before the latch <paramref name="frames"/> frames after the next one.</summary>
    public void At(int frames, Action step)
    {
        if (frames <= 0) { step(); return; }
        while (_due.Count <= frames) _due.Add(new List<Action>());
        _due[frames].Add(step);
    }

    private void SetPointerButtons(bool held)
    {
        foreach (var b in PointerButtons) _input.SetButton(b, held);
    }

    private void RunDue()
    {
        if (_due.Count == 0) return;
        var now = _due[0];
        _due.RemoveAt(0);
        foreach (var step in now) step();
        // Trailing empty slots mean nothing more is scripted.
        while (_due.Count > 0 && _due[^1].Count == 0) _due.RemoveAt(_due.Count - 1);
    }
}
