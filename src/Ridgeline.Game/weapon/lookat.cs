using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Turns its object, once, to face the object tagged "look".</summary>
public sealed class lookat : Component
{
    protected override void OnFirstFrame()
    {
        var target = World.FindWithTag("look");
        if (target is not null) Transform.LookAt(target.Transform);
    }
}
