namespace Ridgeline.Engine.UI;

/// <summary>Implemented by a component to hear when a finger goes down on the element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
