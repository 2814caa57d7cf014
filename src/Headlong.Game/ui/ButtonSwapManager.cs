using System.Numerics;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;

namespace Headlong.Game.Ui;

/// <summary>
/// A control the player drags to a new place on the layout screen: it follows the pointer inside the canvas,
/// above its siblings, enlarged and see-through, and where it is let go its place is stored under its tag.
/// A drop on it does nothing: controls are moved one by one, never swapped.
/// </summary>
public sealed partial class ButtonSwapManager : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    private string _buttonID = "";
    public CanvasGroup? canvasGroup;
    public UiRect? rectTransform;
    public UiRect? canvasRect;
    private Transform? _originalParent;
    private Vector2 _dragOffset;
    /// <summary>The highest place allowed, in percent of the canvas height.</summary>
    public float maxYPercentage = ControlLayout.MaxYPercentage;
    private Vector3 _initialScale = Vector3.One;

    public string ButtonId => _buttonID;

    protected override void Start()
    {
        _buttonID = GameObject.Tag;
        _originalParent = Transform.Parent;
        _initialScale = Transform.LocalScale;
        ShowStoredPlace();
    }

    /// <summary>Takes the stored place again (kept on screen), or keeps the current one when none is stored.</summary>
    public void ShowStoredPlace()
    {
        if (rectTransform is null || canvasRect is null) return;
        ControlLayout.Apply(World.Prefs, World.Log, rectTransform, GameObject.Tag, canvasRect.Size, maxYPercentage);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (rectTransform is null || canvasRect is null) return;
        rectTransform.SetParent(Transform.Root);
        if (canvasGroup is not null) canvasGroup.BlocksRaycasts = false;
        if (RectUtility.ScreenPointToLocalPointInRectangle(canvasRect, eventData.Position, out var p))
            _dragOffset = rectTransform.AnchoredPosition - p;
        Transform.LocalScale = _initialScale * 1.1f;
        if (canvasGroup is not null) canvasGroup.Alpha = 0.7f;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (rectTransform is null || canvasRect is null) return;
        if (!RectUtility.ScreenPointToLocalPointInRectangle(canvasRect, eventData.Position, out var p)) return;
        rectTransform.AnchoredPosition = ControlLayout.Clamp(p + _dragOffset, rectTransform, canvasRect.Size, maxYPercentage);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (rectTransform is null) return;
        rectTransform.SetParent(_originalParent);
        if (canvasGroup is not null)
        {
            canvasGroup.BlocksRaycasts = true;
            canvasGroup.Alpha = 1f;
        }
        Transform.LocalScale = _initialScale;
        ControlLayout.Store(World.Prefs, _buttonID, rectTransform.AnchoredPosition);
    }

    public void OnDrop(PointerEventData eventData) { }
}
