using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;

namespace Headlong.Game.Ui;

/// <summary>
/// The keys panel of the settings: each action with its keys and gamepad buttons, a button that takes the next
/// key or gamepad button pressed for it (Esc gives up), and a reset to the defaults. A key another action has is
/// refused with its name; every change is stored at once, and the desktop takes it from the store.
/// </summary>
public sealed class ControlsManager : Component
{
    public const string PressText = "کلید یا دکمهٔ تازه برای «{0}» را بزنید (Esc: انصراف)";
    public const string SavedText = "ذخیره شد";
    public const string ResetText = "کلیدهای پیش‌فرض برگشتند";
    public const string CancelKey = "Escape";

    public GameObject? panel;
    public Label? txtStatus;
    public Label[] txtKeys = [];

    private ControlBindings _bindings = ControlBindings.Default();
    private string? _capturing;
    private int _captureFrame;

    public ControlBindings Bindings => _bindings;
    public string? Capturing => _capturing;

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

    public void BeginRebind(string action)
    {
        _capturing = action;
        // The press that chose this button (Enter, say) is not the new key.
        _captureFrame = Time.FrameCount;
        SetStatus(string.Format(PressText, ControlBindings.ActionTexts[action]));
    }

    public void ResetToDefaults()
    {
        _capturing = null;
        _bindings = ControlBindings.Default();
        _bindings.Save(World.Prefs);
        Show();
        SetStatus(ResetText);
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
        if (_bindings.Rebind(action, control) is { } refusal)
        {
            SetStatus(refusal);
            return;
        }
        _bindings.Save(World.Prefs);
        Show();
        SetStatus(SavedText);
    }

    private void Show()
    {
        for (var i = 0; i < txtKeys.Length && i < ControlBindings.Actions.Count; i++)
            txtKeys[i].Text = string.Join("  ", _bindings.Of(ControlBindings.Actions[i]));
    }

    private void SetStatus(string text)
    {
        if (txtStatus is not null) txtStatus.Text = text;
    }
}
