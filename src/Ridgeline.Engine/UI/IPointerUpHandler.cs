namespace Ridgeline.Engine.UI;

/// <summary>Implemented by a component to hear when the finger that went down on the element lifts (wherever it is).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
