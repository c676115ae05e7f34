namespace Ridgeline.Engine.UI;

/// <summary>Implemented by a component to hear when a dragging finger moves.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
