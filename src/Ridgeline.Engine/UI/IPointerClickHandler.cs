namespace Ridgeline.Engine.UI;

/// <summary>Implemented by a component to hear when a finger goes down and lifts on the element without dragging.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
