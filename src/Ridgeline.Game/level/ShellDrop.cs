/*
 * Prepares the shell's audio source on the first frame, retunes its pitch each frame, and answers
 * each new contact with a random clip and a short-lived effect.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game;

/// <summary>An ejected shell: its sound follows the time scale (never below half pitch) and it clinks where it lands.</summary>
public sealed class ShellDrop : Component
{
    public AudioClip?[] Sounds = Array.Empty<AudioClip?>();
    public GameObject? ParticleHit;
    public AudioSource? audiosource;

    protected override void OnFirstFrame()
    {
        audiosource ??= GetComponent<AudioSource>();
        // Read only once, so a later change of the volume setting does not reach this shell.
        if (audiosource is not null) audiosource.Volume = GameManager1.sound_volume;
    }

    protected override void OnUpdate()
    {
        if (audiosource is not null) audiosource.Pitch = MathF.Max(0.5f, Time.TimeScale);
    }

    protected override void OnContactEnter(ContactInfo contact)
    {
        if (audiosource is not null && Sounds.Length > 0)
        {
            // An empty slot can be drawn; that contact is then silent.
            var clip = Sounds[Random.Range(0, Sounds.Length)];
            if (clip is not null) audiosource.PlayOneShot(clip, 1f);
        }
        if (ParticleHit is null) return;
        var hit = World.Spawn(ParticleHit, Transform.Position, Transform.Rotation);
        // Each contact spawns its own copy, so every copy needs its own timed removal.
        World.Destroy(hit, 3f);
    }
}
