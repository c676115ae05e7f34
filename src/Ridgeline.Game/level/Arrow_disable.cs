using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>A hint arrow that goes when told.</summary>
public sealed class Arrow_disable : Component
{
    public void disable_arrow() => GameObject.SetActive(false);
}
