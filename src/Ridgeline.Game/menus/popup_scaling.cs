using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Game;

/// <summary>
/// A pop-up that grows from <see cref="initial_scale_factor"/> to <see cref="final_scale_factor"/> each time it is
/// shown, optionally timed by its sound, then shows its follow-up objects. At a low time scale (a paused game) it
/// also advances 0.03 a frame, so it completes behind a pause.
/// </summary>
public sealed class popup_scaling : Component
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
        once = false;
        Start();
    }

    protected override void OnActivate()
    {
        if (first_time) return;
        once = false;
        Start();
    }

    private void Start()
    {
        foreach (var o in next_obj) if (o.Exists()) o!.SetActive(false);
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

    private void StepScale()
    {
        float k = curve?.Evaluate(incrementStep) ?? incrementStep;
        float s = Transform.LocalScale.X + (final_scale_factor - Transform.LocalScale.X) * Math.Clamp(k, 0f, 1f);
        Transform.LocalScale = new Vector3(s);
    }

    protected override void OnUpdate()
    {
        if (first_time) return;
        if (incrementStep >= 1f)
        {
            Transform.LocalScale = new Vector3(final_scale_factor);
            if (once) return;
            once = true;
            foreach (var o in next_obj) if (o.Exists()) o!.SetActive(true);
            return;
        }
        if (Time.TimeScale <= 0.1f)
        {
            incrementStep += 0.03f;
            StepScale();
        }
        StepScale();
        if (is_sound_depended && sound_time > 0f)
        {
            incrementStep += Time.DeltaTime / sound_time;
            if (incrementStep >= 0.3f)
            {
                if (sound_player is not null && hit_sound is not null) sound_player.PlayOneShot(hit_sound, 1f);
                if (sound_end_effect is not null)
                {
                    var p = Transform.Position;
                    World.Spawn(sound_end_effect, new Vector3(p.X, p.Y, instantiate_z_pos), Quaternion.Identity);
                }
                is_sound_depended = false;
            }
        }
        else incrementStep += speed * Time.DeltaTime;
    }
}
