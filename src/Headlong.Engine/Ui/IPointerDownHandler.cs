namespace Headlong.Engine.Ui;

/// <summary>Called when the pointer goes down on the object (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
