using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game;

/// <summary>Hides its mesh when made, leaves its parent on the first frame (unless on a boat) and shows the mesh just after.</summary>
public sealed class enable_after : Component
{
    public bool is_boat;
    public MeshRenderer? mesh;

    protected override void OnCreate()
    {
        mesh = GetComponent<MeshRenderer>();
        if (mesh is not null) mesh.Enabled = false;
    }

    protected override void OnFirstFrame()
    {
        if (!is_boat) Transform.SetParent(null, keepWorldPose: true);
        CallLater(nameof(enable_mesh), 0.03f);
    }

    public void enable_mesh()
    {
        if (mesh is not null) mesh.Enabled = true;
    }

    public void destroy() { }
}
