namespace Headlong.Engine.Ui;

/// <summary>Called when the pointer is lifted at the end of a drag.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
