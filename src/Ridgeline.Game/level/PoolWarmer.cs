using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Fills the pools of what a level makes many of (enemy rounds) as the level opens, to about the most the level
/// has out at once, so the fight does not build copies as it goes. Entries pair a template with its count.
/// </summary>
public sealed class PoolWarmer : Component
{
    public List<GameObject?> templates = new();
    public List<int> counts = new();

    protected override void OnFirstFrame()
    {
        int n = Math.Min(templates.Count, counts.Count);
        for (int i = 0; i < n; i++)
        {
            var template = templates[i];
            if (template is null || counts[i] <= 0) continue;
            World.Prewarm(template, counts[i]);
        }
    }
}
