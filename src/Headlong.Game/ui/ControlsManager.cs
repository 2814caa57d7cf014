using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;

namespace Headlong.Game.Ui;

/// <summary>
/// The keys panel of the settings: each action with its keys and gamepad buttons by the names players know, a
/// button that takes the next key or gamepad button pressed in place of the ones of its kind (it says which before
/// and after), one that adds it beside them, and a reset to the defaults. Esc gives up; a key another action has is
/// refused with its name; every change is stored at once, and the desktop takes it from the store.
/// </summary>
public sealed partial class ControlsManager : Component
{
    public const string CancelKey = "Escape";

    public GameObject? panel;
    public Label? txtStatus;
    public Label[] txtKeys = [];

    private ControlBindings _bindings = ControlBindings.Default();
    private string? _capturing;
    private bool _adding;
    private int _captureFrame;

    public ControlBindings Bindings => _bindings;
    public string? Capturing => _capturing;
    /// <summary>Whether the control being waited for is added beside the others rather than put in their place.</summary>
    public bool Adding => _adding;

    public void Open()
    {
        _bindings = ControlBindings.Load(World.Prefs, World.Input.KnownControls, World.Log);
        _capturing = null;
        SetStatus("");
        Show();
        panel?.SetActive(true);
    }

    public void Close()
    {
        _capturing = null;
        panel?.SetActive(false);
    }

    public void BeginRebind(string action) => BeginCapture(action, adding: false);

    public void BeginAdd(string action) => BeginCapture(action, adding: true);

    private void BeginCapture(string action, bool adding)
    {
        _capturing = action;
        _adding = adding;
        // The press that chose this button (Enter, say) is not the new key.
        _captureFrame = Time.FrameCount;
        var language = World.Language();
        var name = ControlBindings.ActionTexts[action].In(language);
        SetStatus(adding ? GameText.PressAnotherControl.Format(language, name)
            : GameText.PressNewControl.Format(language, name, Names(_bindings.ReplacedBy(action, pad: false), language),
                Names(_bindings.ReplacedBy(action, pad: true), language)));
    }

    private static string Names(IReadOnlyList<string> controls, Language language) =>
        controls.Count == 0 ? GameText.NoControl.In(language) : string.Join(GameText.ListComma.In(language), controls.Select(ControlBindings.DisplayName));

    public void ResetToDefaults()
    {
        _capturing = null;
        _bindings = ControlBindings.Default();
        _bindings.Save(World.Prefs);
        Show();
        SetStatus(World.Text(GameText.ControlsReset));
    }

    protected override void Update()
    {
        if (_capturing is not { } action || Time.FrameCount <= _captureFrame) return;
        if (World.Input.ControlPressed is not { } control) return;
        _capturing = null;
        if (control == CancelKey)
        {
            SetStatus("");
            return;
        }
        var replaced = _bindings.ReplacedBy(action, ControlBindings.IsPad(control)).Where(n => n != control).ToList();
        var language = World.Language();
        if ((_adding ? _bindings.Add(action, control, language) : _bindings.Rebind(action, control, language)) is { } refusal)
        {
            SetStatus(refusal);
            return;
        }
        _bindings.Save(World.Prefs);
        Show();
        var actionText = ControlBindings.ActionTexts[action].In(language);
        var shown = ControlBindings.DisplayName(control);
        SetStatus(_adding || replaced.Count == 0 ? GameText.ControlAdded.Format(language, actionText, shown)
            : GameText.ControlReplaced.Format(language, actionText, shown, Names(replaced, language)));
    }

    private void Show()
    {
        for (var i = 0; i < txtKeys.Length && i < ControlBindings.Actions.Count; i++)
            txtKeys[i].Text = _bindings.DisplayList(ControlBindings.Actions[i]);
    }

    private void SetStatus(string text)
    {
        if (txtStatus is not null) txtStatus.Text = text;
    }
}
