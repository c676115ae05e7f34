using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game;

namespace Ridgeline.Content.Player;

/// <summary>
/// The look of a blast, built once per template: a white flash that lights the ground round it, a fireball that
/// swells and burns out, a dark column of smoke that rises and spreads for several seconds, scraps thrown out on
/// arcs, sparks, a ring of dust along the ground, a scorch mark left where it went off, and the camera shaken by
/// how near it is. Copies come from pools and go back when the smoke has gone.
/// </summary>
public static class BlastEffects
{
    /// <summary>How long a blast's copy lives: its scorch mark has faded by then (the smoke goes well before).</summary>
    public const float Lifetime = 18f;

    public static GameObject Make(string name, float scale, AudioClip? boom = null, bool scorch = true, bool shake = true)
    {
        var o = new GameObject(name);
        o.AddComponent<Light>(l => { l.Range = 16f * scale; l.Color = new Color(1f, 0.66f, 0.32f); l.Enabled = false; });
        o.AddComponent<LightPulse>(p => { p.Peak = 3.2f; p.Duration = 0.4f; });
        Add(o, "flash", Vector3.Zero, e =>
        {
            Tune(e, burst: 3, life: (0.1f, 0.16f), speed: (0f, 0.3f), spread: 180f, radius: 0.2f * scale,
                size: (3.2f * scale, 5f * scale), start: new Color(1f, 0.8f, 0.5f, 0.6f), end: new Color(1f, 0.5f, 0.15f, 0f), max: 4);
            e.Additive = true;
        });
        Add(o, "fireball", new Vector3(0, 0.4f * scale, 0), e =>
        {
            Tune(e, burst: 26, life: (0.55f, 1.05f), speed: (1.5f * scale, 5f * scale), spread: 180f, radius: 0.5f * scale,
                size: (1.7f * scale, 3.8f * scale), start: new Color(1f, 0.62f, 0.22f, 0.8f), end: new Color(0.8f, 0.2f, 0.04f, 0f), max: 32);
            e.Additive = true;
            e.Drag = 3f;
            e.Gravity = -0.25f;
            e.SizeVariation = 0.35f;
            e.ColorEase = 2f;
        });
        // Flames that cover what is behind them, so the fire reads against bright sand as well as at night.
        Add(o, "flames", new Vector3(0, 0.5f * scale, 0), e =>
        {
            Tune(e, burst: 14, life: (0.8f, 1.4f), speed: (1f * scale, 3.5f * scale), spread: 180f, radius: 0.5f * scale,
                size: (1.5f * scale, 3.2f * scale), start: new Color(1f, 0.52f, 0.12f, 0.95f), end: new Color(0.25f, 0.09f, 0.04f, 0f), max: 28);
            e.ColorEase = 1.8f;
            // The fire goes on licking up a moment after the blast.
            e.Rate = 16f;
            e.Duration = 0.7f;
            e.Drag = 3f;
            e.Gravity = -0.25f;
            e.SizeVariation = 0.35f;
        });
        Add(o, "smoke column", new Vector3(0, 0.3f * scale, 0), e =>
        {
            // Few and large: on the software renderer a blast costs what its smoke covers of the screen.
            Tune(e, burst: 7, life: (3.2f, 5.2f), speed: (0.7f * scale, 2.2f * scale), spread: 22f, radius: 0.7f * scale,
                size: (2f * scale, 6.5f * scale), start: new Color(0.18f, 0.17f, 0.16f, 0.78f), end: new Color(0.45f, 0.43f, 0.4f, 0f), max: 26);
            e.ColorEase = 1.5f;
            // Fed from the ground for a few seconds, so it stands as a column rather than a cloud that floats off.
            e.Rate = 4f;
            e.Duration = 4f;
            e.Gravity = -0.035f;
            e.Drag = 0.45f;
            e.SizeVariation = 0.3f;
        });
        Add(o, "debris", new Vector3(0, 0.3f, 0), e =>
        {
            e.Kind = ParticleKind.Debris;
            e.Burst = (int)(14 * scale);
            e.MinSpeed = 5f * MathF.Sqrt(scale); e.MaxSpeed = 12f * MathF.Sqrt(scale);
            e.MaxParticles = 28;
        });
        Add(o, "sparks", new Vector3(0, 0.3f, 0), e =>
        {
            e.Kind = ParticleKind.Sparks;
            e.Burst = 22;
            e.Direction = Vector3.UnitY;
            e.Spread = 75f;
            e.MinSpeed = 5f; e.MaxSpeed = 13f;
            e.MinLifetime = 0.4f; e.MaxLifetime = 0.9f;
            e.StartSize = 0.09f; e.EndSize = 0.04f;
            e.Gravity = 0.7f;
            e.MaxParticles = 28;
        });
        Add(o, "dust ring", new Vector3(0, 0.2f, 0), e =>
        {
            Tune(e, burst: 14, life: (1.2f, 2.1f), speed: (4f * scale, 8f * scale), spread: 86f, radius: 0.5f * scale,
                size: (1f * scale, 3.6f * scale), start: new Color(0.7f, 0.6f, 0.45f, 0.55f), end: new Color(0.78f, 0.7f, 0.56f, 0f), max: 16);
            e.Drag = 2.6f;
            e.Gravity = 0.05f;
        });
        if (scorch) o.AddComponent<GroundDecal>(d => { d.Size = 3.4f * scale; d.Hold = Lifetime - 7f; d.Fade = 6f; d.GroundMask = ~(1 << Explosions.DebrisLayer); });
        if (shake) o.AddComponent<BlastShake>(s => s.radius = 45f * scale);
        if (boom is not null)
        {
            var source = o.AddComponent<AudioSource>();
            source.Clip = boom;
            source.PlayOnCreate = true;
        }
        o.AddComponent<effect_lifetime>(l => l.seconds = Lifetime);
        return o;
    }

    /// <summary>Only the ground's part of a blast: dust thrown out low and a little smoke (for a blast already drawn by another effect).</summary>
    public static GameObject MakeGroundRing(string name, float scale)
    {
        var o = new GameObject(name);
        Add(o, "dust ring", new Vector3(0, 0.2f, 0), e =>
        {
            Tune(e, burst: 18, life: (1.3f, 2.3f), speed: (5f * scale, 10f * scale), spread: 87f, radius: 0.5f * scale,
                size: (1f * scale, 3.8f * scale), start: new Color(0.72f, 0.62f, 0.46f, 0.55f), end: new Color(0.8f, 0.72f, 0.58f, 0f), max: 20);
            e.Drag = 2.6f;
            e.Gravity = 0.05f;
        });
        o.AddComponent<effect_lifetime>(l => l.seconds = 3f);
        return o;
    }

    /// <summary>An emitter on a child object of an effect, at <paramref name="at"/> in its axes.</summary>
    internal static void Add(GameObject parent, string name, Vector3 at, Action<ParticleEmitter> tune)
    {
        var c = new GameObject(name);
        c.Transform.SetParent(parent.Transform, false);
        c.Transform.LocalPosition = at;
        tune(c.AddComponent<ParticleEmitter>());
    }

    private static void Tune(ParticleEmitter e, int burst, (float min, float max) life, (float min, float max) speed, float spread, float radius,
        (float start, float end) size, Color start, Color end, int max)
    {
        e.Kind = ParticleKind.Custom;
        e.Rate = 0f;
        e.Burst = burst;
        e.Duration = 0.1f;
        e.MinLifetime = life.min; e.MaxLifetime = life.max;
        e.MinSpeed = speed.min; e.MaxSpeed = speed.max;
        e.Direction = Vector3.UnitY;
        e.Spread = spread;
        e.ShapeRadius = radius;
        e.StartSize = size.start; e.EndSize = size.end;
        e.StartColor = start; e.EndColor = end;
        e.Gravity = 0f;
        e.Drag = 0f;
        e.MaxParticles = max;
    }
}
