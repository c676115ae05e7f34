namespace Ridgeline.Engine.Rendering;

/// <summary>
/// Makes its object's <see cref="Light"/> flare and die away each time the object becomes active (a blast's
/// flash): full <see cref="Peak"/> intensity at once, falling to nothing over <see cref="Duration"/> seconds of
/// game time, then the light is switched off until the next activation.
/// </summary>
public sealed class LightPulse : Component
{
    [NotCopied] private Light? light;
    [NotCopied] private float age;

    public float Peak { get; set; } = 3f;
    public float Duration { get; set; } = 0.35f;

    protected internal override void OnActivate()
    {
        light ??= GetComponent<Light>();
        age = 0f;
        if (light is null) return;
        light.Intensity = Peak;
        light.Enabled = true;
    }

    protected internal override void OnUpdate()
    {
        if (light is null || !light.Enabled) return;
        age += Time.DeltaTime;
        float k = Duration > 0f ? 1f - age / Duration : 0f;
        if (k <= 0f)
        {
            light.Enabled = false;
            return;
        }
        light.Intensity = Peak * k * k;
    }
}
