using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Game;

/// <summary>
/// A pop-up that grows like <see cref="popup_scaling"/> but shows its follow-up objects half way, unless its sound
/// reached its 30 % mark first (then they stay hidden); at a low time scale it also steps 0.03 a frame.
/// </summary>
public sealed class popup_scaling_disable : Component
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
    public float instantiate_x_pos = -22f, instantiate_y_pos = -22f, instantiate_z_pos = -22f;

    [NotCopied] private bool effectSpawned;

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
        effectSpawned = false;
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
        float k = Math.Clamp(curve?.Evaluate(incrementStep) ?? incrementStep, 0f, 1f);
        float s = Transform.LocalScale.X + (final_scale_factor - Transform.LocalScale.X) * k;
        Transform.LocalScale = new Vector3(s);
    }

    protected override void OnUpdate()
    {
        if (first_time || incrementStep >= 1f) return;
        if (incrementStep >= 0.5f && !once)
        {
            once = true;
            foreach (var o in next_obj) if (o.Exists()) o!.SetActive(true);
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
            if (incrementStep >= 0.3f && !effectSpawned)
            {
                once = true;
                effectSpawned = true;
                if (sound_end_effect is not null)
                    World.Spawn(sound_end_effect, new Vector3(instantiate_x_pos, instantiate_y_pos, instantiate_z_pos), Quaternion.Identity);
            }
        }
        else incrementStep += speed * Time.DeltaTime;
        if (incrementStep >= 1f) Transform.LocalScale = new Vector3(final_scale_factor);
    }
}
