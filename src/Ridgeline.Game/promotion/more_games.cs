/*
 * Hides every panel, shows the one at a static index and then advances that index, so the position
 * carries over scene loads and is shared by instances.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Shows the next of its panels each time the more-games screen opens, across scenes.</summary>
public sealed class more_games : Component
{
    public GameObject?[] games_panels = Array.Empty<GameObject?>();

    public static int counter;

    internal static void ResetStatics() => counter = 0;

    protected override void OnFirstFrame() => ShowNext();
    protected override void OnActivate() => ShowNext();

    private void ShowNext()
    {
        if (games_panels.Length == 0) return;
        // With 3 panels the counter stands at 3 after the last one and wraps to 0.
        if (counter >= games_panels.Length || counter < 0) counter = 0;
        foreach (var p in games_panels) if (p.Exists()) p!.SetActive(false);
        if (games_panels[counter].Exists()) games_panels[counter]!.SetActive(true);
        counter++;
    }
}
