using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Game;

/// <summary>
/// What the two growing pop-ups share: each time the object is shown (the very first time on its first frame) its
/// follow-up objects hide, it starts from <see cref="initial_scale_factor"/> and, in the sound mode, plays its sound
/// once and takes its length as the pop-up's duration. A step moves the scale toward
/// <see cref="final_scale_factor"/> by the curve of the progress.
/// </summary>
public abstract class popup_scale : Component
{
    public AnimationCurve? curve;
    public float speed = 1f;
    public float incrementStep;
    public bool QuickSlideOnEnable = true;
    public bool first_time = true;
    public GameObject?[] next_obj = Array.Empty<GameObject?>();
    public bool once;
    public float initial_scale_factor = 0.6f, final_scale_factor = 1f;
    public bool is_sound_depended;
    public AudioClip? hit_sound;
    public AudioSource? sound_player;
    public float sound_time;
    public GameObject? sound_end_effect;
    public float instantiate_z_pos = -22f;

    protected override void OnFirstFrame()
    {
        first_time = false;
        Begin();
    }

    protected override void OnActivate()
    {
        if (!first_time) Begin();
    }

    protected virtual void Begin()
    {
        once = false;
        ShowNext(false);
        if (!QuickSlideOnEnable) return;
        Transform.LocalScale = new Vector3(initial_scale_factor);
        incrementStep = 0f;
        if (is_sound_depended && GameManager1.sound_volume > 0f && hit_sound is not null)
        {
            sound_player ??= GetComponent<AudioSource>();
            sound_player?.PlayOneShot(hit_sound, 1f);
            sound_time = hit_sound.Length;
        }
    }

    protected void ShowNext(bool show)
    {
        foreach (var o in next_obj) if (o.Exists()) o!.SetActive(show);
    }

    /// <summary>One move of the scale toward its end (twice a frame while the game is paused).</summary>
    protected void StepScale()
    {
        float k = Math.Clamp(curve?.Evaluate(incrementStep) ?? incrementStep, 0f, 1f);
        float s = Transform.LocalScale.X + (final_scale_factor - Transform.LocalScale.X) * k;
        Transform.LocalScale = new Vector3(s);
    }

    /// <summary>The paused extra step, then the frame's own step; true when the sound mode's 30 % mark was passed now.</summary>
    protected bool Advance()
    {
        if (Time.TimeScale <= 0.1f)
        {
            incrementStep += 0.03f;
            StepScale();
        }
        StepScale();
        if (is_sound_depended && sound_time > 0f)
        {
            float before = incrementStep;
            incrementStep += Time.DeltaTime / sound_time;
            return before < 0.3f && incrementStep >= 0.3f;
        }
        incrementStep += speed * Time.DeltaTime;
        return false;
    }
}
