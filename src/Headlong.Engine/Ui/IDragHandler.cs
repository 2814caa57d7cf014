namespace Headlong.Engine.Ui;

/// <summary>Called when each frame the held pointer moves during a drag.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
