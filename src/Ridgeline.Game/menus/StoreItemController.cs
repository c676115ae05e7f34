/*
 * Each step hides every panel, moves counter and shows the panel it lands on, wrapping so that
 * index 0 is skipped.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>A carousel of panels: next and previous show one at a time; panel 0 is never shown.</summary>
public sealed class StoreItemController : Component
{
    public GameObject?[] panels = Array.Empty<GameObject?>();
    public int counter;

    protected override void OnFirstFrame() => Next();

    public void Next()
    {
        if (panels.Length < 2) return;
        HideAll();
        counter++;
        if (counter >= panels.Length) counter = 1;
        panels[counter]?.SetActive(true);
    }

    public void Previous()
    {
        if (panels.Length < 2) return;
        HideAll();
        int old = counter;
        counter--;
        // With four panels, stepping back from 1 gives 3 rather than 0; a counter still at 0 also
        // goes to 3.
        if (old <= 1 || counter < 0) counter = panels.Length - 1;
        panels[counter]?.SetActive(true);
    }

    private void HideAll()
    {
        foreach (var p in panels) p?.SetActive(false);
    }
}
