using Ridgeline.Engine;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game;

/// <summary>Tags the untagged box- and mesh-collider objects of the level's environment ("env") "blocker", so shots stop there.</summary>
public sealed class AutoBlockerTag : Component
{
    protected override void OnFirstFrame()
    {
        var env = World.FindWithTag("env");
        if (env is null)
        {
            Log.Info("Level Not Found");
            return;
        }
        TagUnder(env.Transform);
    }

    private static void TagUnder(Transform t)
    {
        var go = t.GameObject;
        if (go.Tag == "Untagged" && go.GetComponent<MeshCollider>() is not null) go.Tag = "blocker";
        if (go.Tag == "Untagged" && go.GetComponent<BoxCollider>() is not null) go.Tag = "blocker";
        for (int i = 0; i < t.ChildCount; i++) TagUnder(t.GetChild(i));
    }
}
