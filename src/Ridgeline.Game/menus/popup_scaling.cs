using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A pop-up that grows into place each time it is shown, optionally timed by its sound, then shows its follow-up
/// objects. At a low time scale (a paused game) it also advances 0.03 a frame, so it completes behind a pause.
/// </summary>
public sealed class popup_scaling : popup_scale
{
    protected override void OnUpdate()
    {
        if (first_time) return;
        if (incrementStep >= 1f)
        {
            Transform.LocalScale = new Vector3(final_scale_factor);
            if (once) return;
            once = true;
            ShowNext(true);
            return;
        }
        if (!Advance()) return;
        // The sound's mark: it sounds again, the effect appears, and the pop-up runs on by its speed.
        if (sound_player is not null && hit_sound is not null) sound_player.PlayOneShot(hit_sound, 1f);
        if (sound_end_effect is not null)
        {
            var p = Transform.Position;
            World.Spawn(sound_end_effect, new Vector3(p.X, p.Y, instantiate_z_pos), Quaternion.Identity);
        }
        is_sound_depended = false;
    }
}
