using System.Numerics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;

namespace Headlong.Engine.Input;

/// <summary>
/// Feeds an input script into a world's input, through the same state the devices fill. Frames count from
/// 0, the first frame the world runs; a frame's events apply in file order just before that frame's input
/// is read. A click presses the pointer on the element's centre that frame and lets go the next.
/// </summary>
public sealed class InputScriptPlayer
{
    private readonly InputScriptFile _script;
    private readonly World _world;
    private readonly Func<string, IReadOnlyList<string>> _keyButtons;
    private int _next;
    private int _frame;
    private double _frameSeconds = InputScriptFile.DefaultFrameSeconds;
    private bool _releasePointer;

    /// <param name="keyButtons">The virtual buttons a key feeds, as the host's bindings give them.</param>
    public InputScriptPlayer(InputScriptFile script, World world, Func<string, IReadOnlyList<string>> keyButtons)
    {
        _script = script;
        _world = world;
        _keyButtons = keyButtons;
        world.Input.Latching += Apply;
    }

    /// <summary>The frame whose events apply next.</summary>
    public int Frame => _frame;

    /// <summary>Whether a quit line has run.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Set when a click could not be carried out; the host stops with it.</summary>
    public string? Failure { get; private set; }

    /// <summary>Every event has been applied.</summary>
    public bool Finished => _next >= _script.Events.Count && !_releasePointer;

    /// <summary>Screenshot lines: the host saves the frame being drawn to the path.</summary>
    public Action<string>? Screenshot { get; set; }

    /// <summary>Called in the frame a click fails, so the host can still save that frame.</summary>
    public Action<int>? Failed { get; set; }

    /// <summary>
    /// The time step of the coming frame: its dt line, or the last one before it, or 1/60 s. The host calls
    /// it once before each frame, before it runs the frame.
    /// </summary>
    public double NextFrameSeconds()
    {
        var events = _script.Events;
        for (int i = _next; i < events.Count && events[i].Frame == _frame; i++)
        {
            if (events[i].Verb == InputScriptVerb.Dt)
                _frameSeconds = events[i].Seconds;
        }
        return _frameSeconds;
    }

    private void Apply()
    {
        var input = _world.Input;
        if (_releasePointer)
        {
            input.SetButton(InputState.Pointer, false);
            _releasePointer = false;
        }
        var events = _script.Events;
        while (_next < events.Count && events[_next].Frame <= _frame && Failure is null)
        {
            var e = events[_next++];
            switch (e.Verb)
            {
                case InputScriptVerb.Press: input.SetButton(e.Name, true); break;
                case InputScriptVerb.Release: input.SetButton(e.Name, false); break;
                case InputScriptVerb.Pointer: input.SetPointer(ReferenceToScreen(input.ScreenSize, e.Point)); break;
                case InputScriptVerb.Key:
                    var buttons = _keyButtons(e.Name);
                    for (int b = 0; b < buttons.Count; b++)
                    {
                        input.SetButton(buttons[b], true);
                        input.SetButton(buttons[b], false);
                    }
                    break;
                case InputScriptVerb.Click: Click(e); break;
                case InputScriptVerb.Screenshot: Screenshot?.Invoke(e.Name); break;
                case InputScriptVerb.Quit: QuitRequested = true; break;
                case InputScriptVerb.Dt: _frameSeconds = e.Seconds; break;
                case InputScriptVerb.Today: input.SetToday(e.Day); break;
            }
        }
        _frame++;
    }

    private void Click(in InputScriptEvent e)
    {
        var target = _world.Find(e.Name);
        var selectable = target?.GetComponent<Selectable>();
        var rect = target?.GetComponent<UiRect>();
        if (target is null || rect is null)
        {
            Fail(e, $"frame {e.Frame}, line {e.Line}: no element named '{e.Name}' is on screen");
            return;
        }
        var centre = rect.ScreenRect.Center;
        if (selectable is not null && !selectable.IsInteractable() || !HitsItself(target, centre))
        {
            Fail(e, $"frame {e.Frame}, line {e.Line}: '{e.Name}' is not interactable");
            return;
        }
        _world.Input.SetPointer(centre);
        _world.Input.SetButton(InputState.Pointer, true);
        _releasePointer = true;
    }

    private void Fail(in InputScriptEvent e, string message)
    {
        Failure = message;
        Failed?.Invoke(e.Frame);
    }

    // Covered by a panel above it, an element cannot be clicked, however interactable it is.
    private bool HitsItself(GameObject target, Vector2 screenPoint)
    {
        for (var t = _world.Ui.Raycast(screenPoint)?.Transform; t is not null; t = t.Parent)
            if (t.GameObject == target) return true;
        return false;
    }

    /// <summary>A point of the reference layout on a screen of this size, letterboxed as the interface is.</summary>
    public static Vector2 ReferenceToScreen(Vector2 screenSize, Vector2 reference)
    {
        var fit = Fit(screenSize);
        if (fit.IsEmpty) return reference;
        var (x, y) = fit.DesignToScreen(reference.X, reference.Y);
        return new Vector2(x, y);
    }

    /// <summary>A screen point in the reference layout.</summary>
    public static Vector2 ScreenToReference(Vector2 screenSize, Vector2 screen)
    {
        var fit = Fit(screenSize);
        if (fit.IsEmpty) return screen;
        var (x, y) = fit.ScreenToDesign(screen.X, screen.Y);
        return new Vector2(x, y);
    }

    private static Letterbox Fit(Vector2 screen) =>
        Letterbox.Fit((int)InputScriptFile.ReferenceLayout.X, (int)InputScriptFile.ReferenceLayout.Y, (int)screen.X, (int)screen.Y);
}
