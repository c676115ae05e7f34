using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A pop-up that grows like <see cref="popup_scaling"/> but shows its follow-up objects half way, unless its sound
/// reached its 30 % mark first (then they stay hidden); at a low time scale it also steps 0.03 a frame.
/// </summary>
public sealed class popup_scaling_disable : popup_scale
{
    public float instantiate_x_pos = -22f, instantiate_y_pos = -22f;

    protected override void OnUpdate()
    {
        if (first_time || incrementStep >= 1f) return;
        if (incrementStep >= 0.5f && !once)
        {
            once = true;
            ShowNext(true);
        }
        if (Advance())
        {
            once = true;
            if (sound_end_effect is not null)
                World.Spawn(sound_end_effect, new Vector3(instantiate_x_pos, instantiate_y_pos, instantiate_z_pos), Quaternion.Identity);
        }
        if (incrementStep >= 1f) Transform.LocalScale = new Vector3(final_scale_factor);
    }
}
