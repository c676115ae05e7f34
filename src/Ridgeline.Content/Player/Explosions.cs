using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Content.Sound;
using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game;

namespace Ridgeline.Content.Player;

/// <summary>
/// The blasts of the battlefield: the rocket's blast ring, a barrel's shot puff, the fireball of a barrel, car or
/// helicopter going up, and the debris that flies from it. All come from pools and put themselves back.
/// </summary>
public static class Explosions
{
    /// <summary>Debris is on the layer the player's aiming ray skips.</summary>
    public const int DebrisLayer = 8;

    private static readonly Material Char = new("charred metal", Color.FromBytes(44, 40, 36));
    /// <summary>
    /// Keeps messages from loading the explosion sounds off the console.
    /// </summary>
    private static readonly Log quiet = new() { ToConsole = false };

    /// <summary>
    /// The two fireballs share one builder and differ in scale, name and sound. Nothing is built
    /// until a property below is read, and a build that throws will throw the same exception on
    /// later reads.
    /// </summary>
    private static readonly Lazy<GameObject> fireball = new(() => MakeFireball("fireball", 1f, "explosion_barrel"));
    private static readonly Lazy<GameObject> bigFireball = new(() => MakeFireball("vehicle explosion", 1.8f, "explosion_building"));
    private static readonly Lazy<GameObject> blast = new(MakeBlastRing);
    private static readonly Lazy<GameObject> puff = new(MakePuff);
    private static readonly Lazy<GameObject> debris = new(MakeScrap);
    private static readonly Lazy<GameObject> rubble = new(MakeRubble);

    /// <summary>Fire, smoke, sparks and dust of a barrel blowing up (its sound comes from the battle player).</summary>
    public static GameObject Fireball => fireball.Value;
    /// <summary>The larger blast of a vehicle, with its own boom.</summary>
    public static GameObject VehicleExplosion => bigFireball.Value;
    /// <summary>Dust and smoke thrown out around a rocket's impact.</summary>
    public static GameObject BlastRing => blast.Value;
    /// <summary>Sparks where a shot strikes a barrel.</summary>
    public static GameObject ShotPuff => puff.Value;
    /// <summary>Scraps of metal that fly apart (drawn as particles, so a barrel going up costs the physics nothing).</summary>
    public static GameObject Debris => debris.Value;
    /// <summary>Blocks of a collapsing building, thrown apart as bodies.</summary>
    public static GameObject Rubble => rubble.Value;

    private static GameObject MakeFireball(string name, float scale, string sound) =>
        BlastEffects.Make(name, scale, sound.Length > 0 ? LevelSounds.Effect(sound, quiet) : null);

    // The rocket's own blast draws the fireball; this is the ground's answer to it.
    private static GameObject MakeBlastRing() => BlastEffects.MakeGroundRing("rocket blast", 1f);

    private static GameObject MakePuff()
    {
        var o = new GameObject("barrel shot puff");
        o.AddComponent<ParticleEmitter>(e => { e.Kind = ParticleKind.Sparks; e.Burst = 16; e.Rate = 0; e.Duration = 0.1f; });
        BlastEffects.Add(o, "smoke", Vector3.Zero, e => { e.Kind = ParticleKind.PlasterPuff; e.StartColor = new Color(0.35f, 0.33f, 0.3f, 0.6f); e.EndColor = new Color(0.5f, 0.48f, 0.45f, 0f); e.Burst = 5; e.Rate = 0; e.Duration = 0.1f; });
        o.AddComponent<effect_lifetime>(l => l.seconds = 1.5f);
        return o;
    }

    private static GameObject MakeScrap()
    {
        var o = new GameObject("barrel debris");
        o.AddComponent<ParticleEmitter>(e =>
        {
            e.Kind = ParticleKind.Debris;
            e.Burst = 18;
            e.Duration = 0.1f;
            e.Spread = 70f;
            e.StartSize = 0.22f; e.EndSize = 0.18f;
            e.StartColor = Color.FromBytes(60, 46, 38);
            e.EndColor = Color.FromBytes(40, 36, 32, 200);
            e.Gravity = 2.2f;
        });
        o.AddComponent<effect_lifetime>(l => l.seconds = 2.5f);
        return o;
    }

    /// <summary>
    /// Builds six boxes placed roughly as a broken wall and roof, between 0.6 and 3.2 above the
    /// origin, each with its own body. Chunks are added first, then the layer is set, then
    /// ScatterParts receives the finished list.
    /// </summary>
    private static GameObject MakeRubble()
    {
        var o = new GameObject("building rubble") { Layer = DebrisLayer };
        var parts = new List<GameObject?>();
        (Vector3 at, Vector3 size, Material m)[] chunks =
        {
            (new(0, 3.2f, 0), new(1.6f, 0.5f, 1.4f), Palette.Plaster),
            (new(1.2f, 2.2f, 0.4f), new(1.2f, 1.4f, 0.4f), Palette.PlasterShade),
            (new(-1.3f, 2.4f, -0.3f), new(1.1f, 1.2f, 0.4f), Palette.Plaster),
            (new(0.3f, 1.4f, 1.2f), new(1.0f, 0.9f, 0.4f), Palette.Roof),
            (new(-0.4f, 1.0f, -1.2f), new(0.9f, 0.8f, 0.8f), Char),
            (new(0.8f, 0.6f, -0.6f), new(0.7f, 0.6f, 0.7f), Palette.PlasterShade),
        };
        for (int i = 0; i < chunks.Length; i++)
        {
            // The angles come from the index, so the pile looks random but is the same each time.
            // Chunk 0 lies straight, and chunk 2 is turned by 46, 82 and 26 degrees.
            var c = Model.AddPart(o, "scrap " + i, Meshes.Box(), chunks[i].m, chunks[i].at, chunks[i].size, MathX.Euler(i * 23f, i * 41f, i * 13f));
            c.AddComponent<RigidBody>(b => b.Mass = 1f);
            c.AddComponent<BoxCollider>();
            parts.Add(c);
        }
        // Setting the layer on the root at creation does not reach chunks added later, so this has
        // to run after the loop. Without it the player's aiming ray could stop on flying rubble.
        Model.SetLayerRecursively(o, DebrisLayer);
        o.AddComponent<ScatterParts>(s =>
        {
            s.partsToScatter = parts.ToArray();
            s.x = s.y = s.z = true;
            // The range runs through zero, so chunks can go either way on each axis. Its midpoint
            // is +1, a slight lean toward the positive side.
            s.minimumForce = -8f;
            s.maximumForce = 10f;
        });
        o.AddComponent<effect_lifetime>(l => l.seconds = 6f);
        return o;
    }
}
