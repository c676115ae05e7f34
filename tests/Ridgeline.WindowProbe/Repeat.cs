using Ridgeline.Engine;

/// <summary>Plays a clip as a loud one-shot every half second (the probe's broken sound).</summary>
internal sealed class Repeat : Component
{
    public Ridgeline.Engine.Audio.AudioSource Source = null!;
    public Ridgeline.Engine.Audio.AudioClip Clip = null!;
    private float next;

    protected override void OnUpdate()
    {
        if (Time.UnscaledTime < next) return;
        next = (float)Time.UnscaledTime + 0.5f;
        Source.PlayOneShot(Clip, 2f);
    }
}
