namespace Ridgeline.Engine.UI;

/// <summary>Implemented by a component to hear when a dragging finger lifts.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
