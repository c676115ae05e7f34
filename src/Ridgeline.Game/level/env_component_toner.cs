using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game;

/// <summary>
/// Keeps the level cheap: at its first frame no renderer casts or receives shadows, and every model-shaped
/// collider is removed, so shots and bodies meet only the simple shapes.
/// </summary>
public sealed class env_component_toner : Component
{
    protected override void OnFirstFrame()
    {
        var renderers = World.FindComponents<MeshRenderer>(includeInactive: true);
        foreach (var r in renderers)
        {
            r.CastShadows = false;
            r.ReceiveShadows = false;
            var own = r.GameObject.GetComponent<MeshCollider>();
            if (own is not null) Destroy(own);
        }
        foreach (var c in World.FindComponents<MeshCollider>(includeInactive: true)) Destroy(c);
    }
}
