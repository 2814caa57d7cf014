namespace Headlong.Engine.Ui;

/// <summary>Called when down and up on the same object, with no drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
