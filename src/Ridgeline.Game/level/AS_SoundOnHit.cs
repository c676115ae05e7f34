using Ridgeline.Engine;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Game;

/// <summary>A one-shot sound object: plays one of its clips at once, its pitch following the time scale (never below half).</summary>
public sealed class AS_SoundOnHit : Component
{
    public AudioClip?[] Sounds = Array.Empty<AudioClip?>();
    public AudioSource? audiosource;

    protected override void OnFirstFrame()
    {
        audiosource ??= GetComponent<AudioSource>();
        if (audiosource is null || Sounds.Length == 0) return;
        audiosource.Pitch = MathF.Max(0.5f, Time.TimeScale);
        var clip = Sounds[Random.Range(0, Sounds.Length)];
        if (clip is not null) audiosource.PlayOneShot(clip, 1f);
    }

    protected override void OnUpdate()
    {
        if (audiosource is not null && Sounds.Length > 0) audiosource.Pitch = MathF.Max(0.5f, Time.TimeScale);
    }
}
