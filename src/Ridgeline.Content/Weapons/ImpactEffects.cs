/*
 * Builds the particle objects shown where a bullet strikes, with one factory method per surface
 * look. A factory makes an empty root, hangs named emitters on it through Add, and finishes by
 * giving the root an effect_lifetime; Chips holds the tuning shared by the grit of Dust and the
 * flakes of Plaster. No state is kept here, so each call builds a new object, and
 * ProjectileTemplates holds the results for reuse.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game;

namespace Ridgeline.Content.Weapons;

/// <summary>
/// What a bullet throws up where it strikes, one look per surface: dust and grit off sand and earth, a pale puff
/// and flakes off plaster walls, splinters off wood, sparks off metal, a splash on water. Each is spawned facing
/// back along the shot (its +z toward the shooter) and goes back to its pool when its last particle has fallen.
/// </summary>
public static class ImpactEffects
{
    /// <summary>
    /// The one colour drives both layers: the puff keeps its hue and only fades to clear, while the
    /// grit takes a darker version of it.
    /// </summary>
    public static GameObject Dust(string name, Color colour)
    {
        var o = new GameObject(name);
        Add(o, "puff", e =>
        {
            e.Kind = ParticleKind.PlasterPuff;
            e.Burst = 12;
            e.StartColor = colour;
            e.EndColor = colour.WithAlpha(0f);
            e.ColorEase = 1.6f;
            e.MinSpeed = 1.5f; e.MaxSpeed = 4f;
            e.Spread = 35f;
            e.StartSize = 0.45f; e.EndSize = 1.7f;
            e.MinLifetime = 0.8f; e.MaxLifetime = 1.5f;
            e.Gravity = 0.12f;
        });
        // Blue is cut more than red, which pushes the grit toward brown: sand's (0.95, 0.83, 0.62)
        // becomes about (0.57, 0.46, 0.31). Alpha is set to 1 rather than taken from the colour,
        // so grit starts solid even beside a translucent puff.
        Add(o, "grit", e => Chips(e, 10, new Color(colour.R * 0.6f, colour.G * 0.55f, colour.B * 0.5f, 1f), 0.05f));
        // A fixed time, not one measured from the particles: puffs live up to 1.5 s and grit up to
        // 0.8 s, so 1.8 s outlasts both. Raise it together with MaxLifetime, or the last puffs are
        // cut short.
        o.AddComponent<effect_lifetime>(l => l.seconds = 1.8f);
        return o;
    }

    public static GameObject WoodChips()
    {
        var o = new GameObject("wood impact");
        Add(o, "splinters", e => e.Kind = ParticleKind.WoodChips);
        Add(o, "dust", e =>
        {
            e.Kind = ParticleKind.PlasterPuff;
            e.Burst = 4;
            e.StartColor = new Color(0.6f, 0.5f, 0.36f, 0.5f);
            e.EndColor = new Color(0.65f, 0.56f, 0.42f, 0f);
            e.StartSize = 0.15f; e.EndSize = 0.6f;
        });
        o.AddComponent<effect_lifetime>(l => l.seconds = 1.4f);
        return o;
    }

    public static GameObject Plaster()
    {
        var o = new GameObject("wall impact");
        Add(o, "puff", e => e.Kind = ParticleKind.PlasterPuff);
        Add(o, "flakes", e => Chips(e, 7, new Color(0.8f, 0.74f, 0.64f, 1f), 0.045f));
        o.AddComponent<effect_lifetime>(l => l.seconds = 1.6f);
        return o;
    }

    public static GameObject MetalSparks()
    {
        var o = new GameObject("metal impact");
        Add(o, "sparks", e =>
        {
            e.Kind = ParticleKind.Sparks;
            e.Burst = 14;
            e.Spread = 55f;
            e.MinSpeed = 3f; e.MaxSpeed = 8f;
            e.StartSize = 0.045f; e.EndSize = 0.02f;
        });
        // The glint stays at the point of impact, moving at 0.1 at most, while the sparks leave it
        // at 3 to 8.
        Add(o, "glint", e =>
        {
            e.Kind = ParticleKind.MuzzleFlash;
            e.Burst = 2;
            e.StartSize = 0.2f; e.EndSize = 0.35f;
            e.MinSpeed = 0f; e.MaxSpeed = 0.1f;
        });
        Add(o, "smoke", e =>
        {
            e.Kind = ParticleKind.PlasterPuff;
            e.Burst = 2;
            e.StartColor = new Color(0.4f, 0.4f, 0.4f, 0.4f);
            e.EndColor = new Color(0.5f, 0.5f, 0.5f, 0f);
            e.StartSize = 0.12f; e.EndSize = 0.5f;
        });
        o.AddComponent<effect_lifetime>(l => l.seconds = 1.4f);
        return o;
    }

    public static GameObject Splash()
    {
        var o = new GameObject("water impact");
        Add(o, "spray", e =>
        {
            e.Kind = ParticleKind.WaterSplash;
            e.Burst = 14;
            e.Stretch = 0.03f;
        });
        Add(o, "mist", e =>
        {
            e.Kind = ParticleKind.PlasterPuff;
            e.Burst = 4;
            // Mist is sent along +y, unlike the fragments from Chips, which go along +z.
            e.Direction = Vector3.UnitY;
            e.StartColor = new Color(0.85f, 0.9f, 0.95f, 0.45f);
            e.EndColor = new Color(0.9f, 0.93f, 0.96f, 0f);
        });
        o.AddComponent<effect_lifetime>(l => l.seconds = 1.5f);
        return o;
    }

    /// <summary>
    /// Fragments should look solid to the end, so they shrink only to 80% (grit from 0.05 to 0.04)
    /// and still have 0.6 alpha when they die. Callers pass bursts of 10 and 7, which fit under the
    /// cap of 12 particles set below; a larger burst needs a larger cap.
    /// </summary>
    private static void Chips(ParticleEmitter e, int burst, Color colour, float size)
    {
        e.Kind = ParticleKind.Debris;
        e.Burst = burst;
        e.Direction = Vector3.UnitZ;
        e.Spread = 45f;
        e.MinSpeed = 2f; e.MaxSpeed = 5f;
        e.MinLifetime = 0.4f; e.MaxLifetime = 0.8f;
        e.StartSize = size; e.EndSize = size * 0.8f;
        e.StartColor = colour;
        e.EndColor = colour.WithAlpha(0.6f);
        e.Gravity = 1.5f;
        e.ShapeRadius = 0.03f;
        e.MaxParticles = 12;
    }

    /// <summary>
    /// The zero offset starts the layers of an effect from the same point, the root's origin.
    /// </summary>
    private static void Add(GameObject parent, string name, Action<ParticleEmitter> tune) =>
        Player.BlastEffects.Add(parent, name, Vector3.Zero, tune);
}
