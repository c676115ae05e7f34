namespace Ridgeline.Engine.UI;

/// <summary>Implemented by a component to hear when a finger leaves the element (sliding off, or lifting).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
