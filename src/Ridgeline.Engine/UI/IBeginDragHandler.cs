namespace Ridgeline.Engine.UI;

/// <summary>Implemented by a component to hear when a finger that went down on the element starts dragging (moves past the drag threshold).</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
