/*
 * Turns pointer callbacks into text entries such as "down 0", in order of arrival, so a test can
 * compare both the event sequence and the finger.
 */
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

/// <summary>Records the pointer events it gets.</summary>
public sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Events = new();
    public void OnPointerDown(PointerEventData e) => Events.Add($"down {e.FingerId}");
    public void OnPointerUp(PointerEventData e) => Events.Add($"up {e.FingerId}");
    public void OnPointerClick(PointerEventData e) => Events.Add($"click {e.FingerId}");
}
