using Ridgeline.Engine;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Game;

/// <summary>Plays its object's clip <see cref="animation_name"/> at 0.3 of its speed.</summary>
public sealed class animation_acc_time : Component
{
    public string animation_name = "";
    public ClipPlayer? anim_com;

    protected override void OnFirstFrame()
    {
        anim_com = GetComponent<ClipPlayer>();
        var state = anim_com?.GetState(animation_name);
        if (state is not null) state.Speed = 0.3f;
    }
}
