/*
 * Overwrites a particle emitter's settings with the fixed look of a chosen kind. Assigning the
 * emitter's Kind runs Apply, which picks a case and hands its numbers to Set; some cases then
 * adjust a value that Set has just put back to its default. Nothing is emitted here: a burst waits
 * for the emitter's next activation or Play call. Live particles do change at once in size and
 * colour, because those are worked out from the emitter's current settings.
 */
using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>The settings behind each <see cref="ParticleKind"/>.</summary>
public static class ParticlePresets
{
    /// <summary>
    /// Custom has no case, so it leaves the settings as they are. Emitting and Duration are not
    /// touched for any kind.
    /// </summary>
    public static void Apply(ParticleEmitter e, ParticleKind kind)
    {
        switch (kind)
        {
            case ParticleKind.MuzzleFlash:
                // Directions are in the emitter's own axes, so UnitZ sprays the way the object
                // faces. With rate 0 nothing follows the burst.
                Set(e, rate: 0, burst: 6, life: (0.04f, 0.07f), speed: (0.5f, 2f), dir: Vector3.UnitZ, spread: 25, radius: 0.02f,
                    size: (0.18f, 0.32f), start: new Color(1f, 0.9f, 0.55f, 1f), end: new Color(1f, 0.45f, 0.1f, 0f),
                    gravity: 0, drag: 0, additive: true, max: 24);
                break;
            case ParticleKind.Smoke:
                // Negative gravity lifts: -0.02 gives about 0.2 m/s² upward. At 8 per second and
                // at most 5 s of life, about 40 are alive, within the pool of 60.
                Set(e, rate: 8, burst: 0, life: (3f, 5f), speed: (0.6f, 1.2f), dir: Vector3.UnitY, spread: 20, radius: 0.4f,
                    size: (0.8f, 3.2f), start: new Color(0.32f, 0.31f, 0.3f, 0.55f), end: new Color(0.55f, 0.54f, 0.52f, 0f),
                    gravity: -0.02f, drag: 0.25f, additive: false, max: 60);
                break;
            case ParticleKind.Fire:
                Set(e, rate: 30, burst: 0, life: (0.5f, 0.9f), speed: (0.8f, 1.8f), dir: Vector3.UnitY, spread: 12, radius: 0.3f,
                    size: (0.7f, 0.15f), start: new Color(1f, 0.75f, 0.3f, 0.9f), end: new Color(0.9f, 0.2f, 0.05f, 0f),
                    gravity: -0.05f, drag: 0.5f, additive: true, max: 60);
                break;
            case ParticleKind.Blood:
                Set(e, rate: 0, burst: 14, life: (0.3f, 0.6f), speed: (1f, 3f), dir: Vector3.UnitZ, spread: 35, radius: 0.05f,
                    size: (0.12f, 0.22f), start: new Color(0.55f, 0.03f, 0.02f, 0.95f), end: new Color(0.35f, 0.02f, 0.01f, 0f),
                    gravity: 1f, drag: 0.5f, additive: false, max: 30);
                break;
            case ParticleKind.Dust:
                Set(e, rate: 4, burst: 10, life: (1.2f, 2.2f), speed: (0.3f, 1.2f), dir: Vector3.UnitY, spread: 70, radius: 0.3f,
                    size: (0.4f, 1.6f), start: new Color(0.76f, 0.66f, 0.48f, 0.6f), end: new Color(0.8f, 0.72f, 0.56f, 0f),
                    gravity: 0.05f, drag: 1f, additive: false, max: 40);
                break;
            case ParticleKind.Sparks:
                Set(e, rate: 0, burst: 16, life: (0.2f, 0.45f), speed: (3f, 7f), dir: Vector3.UnitZ, spread: 60, radius: 0.02f,
                    size: (0.06f, 0.02f), start: new Color(1f, 0.85f, 0.4f, 1f), end: new Color(1f, 0.4f, 0.1f, 0f),
                    gravity: 1f, drag: 0.2f, additive: true, max: 40);
                // Must follow Set, which zeroes Stretch. At 3 to 7 m/s, 0.03 s of travel draws
                // streaks of about 0.09 to 0.21 m.
                e.Stretch = 0.03f;
                break;
            case ParticleKind.WoodChips:
                Set(e, rate: 0, burst: 12, life: (0.5f, 0.9f), speed: (2f, 4.5f), dir: Vector3.UnitZ, spread: 55, radius: 0.03f,
                    size: (0.07f, 0.05f), start: new Color(0.62f, 0.45f, 0.26f, 1f), end: new Color(0.45f, 0.32f, 0.18f, 0f),
                    gravity: 1.2f, drag: 0.4f, additive: false, max: 24);
                e.Stretch = 0.025f;
                // Size factors run from 0.5 to 1.5, so a chip starts 0.035 to 0.105 across.
                e.SizeVariation = 0.5f;
                break;
            case ParticleKind.PlasterPuff:
                // The pool caps overlapping bursts: with 9 still alive, a second burst adds only 7
                // before reaching 16.
                Set(e, rate: 0, burst: 9, life: (0.7f, 1.3f), speed: (0.6f, 2f), dir: Vector3.UnitZ, spread: 40, radius: 0.06f,
                    size: (0.35f, 1.3f), start: new Color(0.93f, 0.89f, 0.8f, 0.8f), end: new Color(0.95f, 0.92f, 0.86f, 0f),
                    gravity: 0.08f, drag: 2.2f, additive: false, max: 16);
                break;
            case ParticleKind.Debris:
                // The end alpha of 0.8 keeps pieces nearly opaque until they are removed, rather
                // than fading them out.
                Set(e, rate: 0, burst: 16, life: (1.2f, 2f), speed: (6f, 13f), dir: Vector3.UnitY, spread: 65, radius: 0.3f,
                    size: (0.2f, 0.16f), start: new Color(0.2f, 0.17f, 0.14f, 1f), end: new Color(0.16f, 0.14f, 0.12f, 0.8f),
                    gravity: 2f, drag: 0.1f, additive: false, max: 24);
                e.Stretch = 0.02f;
                e.SizeVariation = 0.6f;
                break;
            case ParticleKind.SmokeTrail:
                // A spread of 180 covers the whole sphere, so the direction has no effect.
                Set(e, rate: 0, burst: 0, life: (0.9f, 1.6f), speed: (0.1f, 0.4f), dir: Vector3.UnitY, spread: 180, radius: 0.04f,
                    size: (0.22f, 1.3f), start: new Color(0.74f, 0.7f, 0.64f, 0.45f), end: new Color(0.66f, 0.63f, 0.58f, 0f),
                    gravity: -0.03f, drag: 1.2f, additive: false, max: 160);
                // Emission depends on distance alone, as rate and burst are 0: 10 m of travel lays
                // 15 particles.
                e.RatePerMetre = 1.5f;
                break;
            case ParticleKind.WaterSplash:
                Set(e, rate: 0, burst: 20, life: (0.5f, 0.9f), speed: (2f, 4.5f), dir: Vector3.UnitY, spread: 25, radius: 0.15f,
                    size: (0.15f, 0.35f), start: new Color(0.8f, 0.9f, 1f, 0.8f), end: new Color(0.85f, 0.92f, 1f, 0f),
                    gravity: 1f, drag: 0.1f, additive: false, max: 40);
                break;
        }
    }

    private static void Set(ParticleEmitter e, float rate, int burst, (float min, float max) life, (float min, float max) speed,
        Vector3 dir, float spread, float radius, (float start, float end) size, Color start, Color end, float gravity, float drag,
        bool additive, int max)
    {
        e.Rate = rate;
        e.Burst = burst;
        e.MinLifetime = life.min;
        e.MaxLifetime = life.max;
        e.MinSpeed = speed.min;
        e.MaxSpeed = speed.max;
        e.Direction = dir;
        e.Spread = spread;
        e.ShapeRadius = radius;
        e.StartSize = size.start;
        e.EndSize = size.end;
        e.StartColor = start;
        e.EndColor = end;
        e.Gravity = gravity;
        e.Drag = drag;
        e.Additive = additive;
        // The pool takes this size at the next emission; shrinking it then drops the particles
        // beyond the new size.
        e.MaxParticles = max;
        // These resets stop one kind's extras carrying over to the next, so a case must set its
        // own after calling Set.
        e.Stretch = 0f;
        e.RatePerMetre = 0f;
        e.ColorEase = 1f;
        e.SizeVariation = 0.2f;
    }
}
