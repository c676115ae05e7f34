using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Switches its object off <see cref="disable_after"/> seconds after each time it is shown.</summary>
public sealed class diable_after : Component
{
    public float disable_after = 1.5f;

    protected override void OnActivate() => CallLater(nameof(disable), disable_after);

    public void disable() => GameObject.SetActive(false);
}
