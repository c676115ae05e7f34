using Ridgeline.Engine;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game;

/// <summary>Gives <see cref="tagToAssign"/> to every untagged object under it (itself included) that has a collider.</summary>
public sealed class AutoTag : Component
{
    public string tagToAssign = "";

    protected override void OnFirstFrame() => TagUnder(Transform);

    private void TagUnder(Transform t)
    {
        var go = t.GameObject;
        if (go.Tag == "Untagged" && go.GetComponent<Collider>() is not null && tagToAssign.Length > 0) go.Tag = tagToAssign;
        for (int i = 0; i < t.ChildCount; i++) TagUnder(t.GetChild(i));
    }
}
