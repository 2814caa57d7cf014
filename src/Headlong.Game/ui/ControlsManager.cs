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
    /// <summary>Before a replace: the action, then what a key and what a gamepad button would put aside.</summary>
    public const string PressText = "کلید یا دکمهٔ تازه برای «{0}» را بزنید. کلید تازه جای {1} را می‌گیرد و دکمهٔ دسته جای {2} را (Esc: انصراف)";
    public const string AddPressText = "کلید یا دکمهٔ دیگری برای «{0}» بزنید؛ آن‌هایی که دارد می‌مانند (Esc: انصراف)";
    /// <summary>After a replace: the action, the new control, what it replaced.</summary>
    public const string ReplacedText = "«{0}»: {1} به جای {2}";
    public const string AddedText = "«{0}»: {1} هم افزوده شد";
    public const string NothingText = "هیچ";
    public const string ResetText = "کلیدهای پیش‌فرض برگشتند";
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
        var name = ControlBindings.ActionTexts[action];
        SetStatus(adding ? string.Format(AddPressText, name)
            : string.Format(PressText, name, Names(_bindings.ReplacedBy(action, pad: false)), Names(_bindings.ReplacedBy(action, pad: true))));
    }

    private static string Names(IReadOnlyList<string> controls) =>
        controls.Count == 0 ? NothingText : string.Join("، ", controls.Select(ControlBindings.DisplayName));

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
        var replaced = _bindings.ReplacedBy(action, ControlBindings.IsPad(control)).Where(n => n != control).ToList();
        if ((_adding ? _bindings.Add(action, control) : _bindings.Rebind(action, control)) is { } refusal)
        {
            SetStatus(refusal);
            return;
        }
        _bindings.Save(World.Prefs);
        Show();
        var actionText = ControlBindings.ActionTexts[action];
        var shown = ControlBindings.DisplayName(control);
        SetStatus(_adding || replaced.Count == 0 ? string.Format(AddedText, actionText, shown) : string.Format(ReplacedText, actionText, shown, Names(replaced)));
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
