namespace Ridgeline.Engine.UI;

/// <summary>Implemented by a component to hear when a finger comes onto the element (pressing on it, or sliding onto it).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
