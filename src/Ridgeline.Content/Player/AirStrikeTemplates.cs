/*
 * Builds two templates, a jet and a guided missile, the first time each is asked for, and keeps
 * them for the life of the program. The jet's movement component holds the missile template, so
 * reading Jet also builds Missile, while the missile never refers back to the jet. The missile
 * carries its own sound, smoke trail and two cameras, and passes both cameras to its missile
 * component. Building it also builds the vehicle explosion it uses on impact.
 */
using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Content.Sound;
using Ridgeline.Content.Weapons;
using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game;

namespace Ridgeline.Content.Player;

/// <summary>
/// The air strike: the jet that passes low over the player, and the guided missile with its two cameras (the
/// transition camera that flies from the player's eyes to the missile, and the camera on the missile's back).
/// </summary>
public static class AirStrikeTemplates
{
    /// <summary>The jet's model flies this high above its path, which runs through the player's own height.</summary>
    public const float PassHeight = 22f;

    private static readonly Material JetGrey = new("jet grey", Color.FromBytes(120, 128, 136));
    private static readonly Material JetDark = new("jet dark", Color.FromBytes(70, 76, 84));
    private static readonly Material Canopy = new("jet canopy", Color.FromBytes(40, 60, 80)) { Emissive = new Color(0.05f, 0.1f, 0.15f) };
    private static readonly Material Afterburner = new("afterburner", Color.FromBytes(255, 170, 80)) { Unlit = true, Emissive = new Color(1f, 0.6f, 0.25f) };
    private static readonly Material MissileWhite = new("missile body", Color.FromBytes(222, 222, 214));
    private static readonly Material MissileBand = new("missile band", Color.FromBytes(170, 44, 36));
    /// <summary>
    /// Passed to LevelSounds.Effect so that what it logs while the template is being built stays
    /// off the console.
    /// </summary>
    private static readonly Log quiet = new() { ToConsole = false };

    /// <summary>
    /// A Lazy made from a factory runs it once and also remembers an exception, so a failed build
    /// throws again on each later read. MakeJet reads missile.Value, so MakeMissile must never read
    /// jet.Value, or the two would wait on each other and throw.
    /// </summary>
    private static readonly Lazy<GameObject> missile = new(MakeMissile);
    private static readonly Lazy<GameObject> jet = new(MakeJet);

    /// <summary>
    /// Each read returns the same template object, not a new jet. A change made to it therefore
    /// shows in whatever is later made from it.
    /// </summary>
    public static GameObject Jet => jet.Value;
    public static GameObject Missile => missile.Value;

    private static GameObject MakeJet()
    {
        var root = new GameObject("strike_jet");
        // The visible jet hangs PassHeight above the root, and the movement component sits on the
        // root. The path can then be set at the player's height without allowing for the altitude.
        var model = Model.AddPivot(root, "model", new Vector3(0, PassHeight, 0));
        var cyl = Meshes.Cylinder(0.5f, 1f, 14);
        var box = Meshes.Box();
        Model.AddPart(model, "fuselage", cyl, JetGrey, Vector3.Zero, new Vector3(1.3f, 11f, 1.3f), MathX.Euler(90f, 0, 0));
        // The fuselage ends at z = 5.5 and the nose covers 4.4 to 7.2, so the overlap hides the
        // cylinder's flat end.
        Model.AddPart(model, "nose", Meshes.Sphere(0.5f, 10, 12), JetGrey, new Vector3(0, 0, 5.8f), new Vector3(1.2f, 1.1f, 2.8f));
        Model.AddPart(model, "canopy", Meshes.Sphere(0.5f, 10, 12), Canopy, new Vector3(0, 0.65f, 3.0f), new Vector3(0.8f, 0.7f, 2.4f));
        Model.AddPart(model, "wing left", box, JetDark, new Vector3(-3.2f, -0.1f, -0.6f), new Vector3(5.2f, 0.15f, 2.6f), MathX.Euler(0, -18f, 0));
        Model.AddPart(model, "wing right", box, JetDark, new Vector3(3.2f, -0.1f, -0.6f), new Vector3(5.2f, 0.15f, 2.6f), MathX.Euler(0, 18f, 0));
        Model.AddPart(model, "tail left", box, JetDark, new Vector3(-1.4f, 0, -4.6f), new Vector3(2.2f, 0.12f, 1.3f), MathX.Euler(0, -15f, 0));
        Model.AddPart(model, "tail right", box, JetDark, new Vector3(1.4f, 0, -4.6f), new Vector3(2.2f, 0.12f, 1.3f), MathX.Euler(0, 15f, 0));
        Model.AddPart(model, "fin", box, JetDark, new Vector3(0, 1.3f, -4.4f), new Vector3(0.15f, 2.2f, 1.8f), MathX.Euler(-20f, 0, 0));
        Model.AddPart(model, "afterburner", Meshes.Sphere(0.5f, 8, 10), Afterburner, new Vector3(0, 0, -5.6f), new Vector3(0.9f, 0.9f, 0.8f));
        // A child of the raised model, not of the root, so the smoke leaves the tail at flying
        // height. The point z = -6 is the rear end of the afterburner's glow.
        var trail = Model.AddPivot(model, "exhaust", new Vector3(0, 0, -6f));
        trail.AddComponent<ParticleEmitter>(e =>
        {
            e.Kind = ParticleKind.Smoke;
            e.Rate = 40f;
            e.StartSize = 0.6f; e.EndSize = 2.5f;
            e.MinLifetime = 0.8f; e.MaxLifetime = 1.4f;
            e.StartColor = new Color(0.8f, 0.8f, 0.82f, 0.5f);
            e.EndColor = new Color(0.9f, 0.9f, 0.9f, 0f);
        });
        // In the type arguments of this class the name missile means the component, while
        // missile.Value is the lazy field declared above. This line is where building the jet
        // forces the missile to be built.
        root.AddComponent<air_strike_movement>(a => a.missile = missile.Value);
        return root;
    }

    /// <summary>
    /// Builds the missile around its root's origin with the nose toward +z. The cameras have to be
    /// made before the missile component, whose set-up stores them.
    /// </summary>
    private static GameObject MakeMissile()
    {
        var root = new GameObject("strike_missile");
        var cyl = Meshes.Cylinder(0.5f, 1f, 12);
        var box = Meshes.Box();
        Model.AddPart(root, "body", cyl, MissileWhite, Vector3.Zero, new Vector3(0.45f, 3.2f, 0.45f), MathX.Euler(90f, 0, 0));
        Model.AddPart(root, "nose", Meshes.Sphere(0.5f, 10, 12), MissileWhite, new Vector3(0, 0, 1.6f), new Vector3(0.45f, 0.45f, 0.9f));
        // The band is 0.47 across against the body's 0.45, so it stands out 0.01 all round and is
        // not lost in the body's surface.
        Model.AddPart(root, "band", cyl, MissileBand, new Vector3(0, 0, 1.0f), new Vector3(0.47f, 0.25f, 0.47f), MathX.Euler(90f, 0, 0));
        for (int i = 0; i < 4; i++)
            Model.AddPart(root, "fin " + i, box, MissileBand, new Vector3(0, 0, -1.4f), new Vector3(1.3f, 0.05f, 0.5f), MathX.Euler(0, 0, i * 45f + (i % 2) * 45f));
        Model.AddPart(root, "flame", Meshes.Sphere(0.5f, 8, 10), Afterburner, new Vector3(0, 0, -1.75f), new Vector3(0.35f, 0.35f, 0.6f));
        var trail = Model.AddPivot(root, "trail", new Vector3(0, 0, -1.9f));
        trail.AddComponent<ParticleEmitter>(e =>
        {
            e.Kind = ParticleKind.Smoke;
            e.Rate = 50f;
            e.StartSize = 0.4f; e.EndSize = 2f;
            e.MinLifetime = 1f; e.MaxLifetime = 1.6f;
        });
        var whoosh = root.AddComponent<AudioSource>();
        whoosh.Clip = LevelSounds.Effect("missile_whoosh", quiet);
        whoosh.PlayOnCreate = true;

        // Starts at the missile's own origin and is left active, so a new missile begins with this
        // camera. Depth 10 puts it above the player's weapon camera, which uses 1.
        var transition = StrikeCamera(root, "transition camera", Vector3.Zero, 10f);
        // The missile camera rides on the missile's back, looking down its nose.
        var onBoard = StrikeCamera(root, "missile camera", new Vector3(0f, 0.9f, -4.5f), 11f);
        // Hidden until it is needed, so that only the transition camera draws at first. With both
        // active, its greater depth of 11 would put its picture on top.
        onBoard.SetActive(false);
        root.AddComponent<missile>(m =>
        {
            m.cam_obj = transition;
            m.missile_cam = onBoard;
            m.speed = 50f;
            m.impact_explosion = Explosions.VehicleExplosion;
        });
        return root;
    }

    /// <summary>
    /// Makes one strike camera as a child of the missile, so it moves with it. The caller chooses
    /// the depth and whether it starts active.
    /// </summary>
    private static GameObject StrikeCamera(GameObject parent, string name, Vector3 at, float depth)
    {
        var o = Model.AddPivot(parent, name, at, MathX.Euler(4f, 0, 0));
        o.AddComponent<Camera>(c =>
        {
            c.Depth = depth;
            // Field of view, near and far match the player's view camera, so the picture does not
            // jump in scale when the transition starts. They are separate numbers here and must be
            // changed together with PlayerRigBuilder's.
            c.FieldOfView = 60f;
            c.Near = 0.2f;
            c.Far = 2500f;
            c.ClearMode = ClearMode.Sky;
            // Draws all layers but the weapon's, because the gun in the player's hands belongs to
            // the weapon camera and would otherwise hang in this view.
            c.CullingMask = ~(1 << WeaponLook.WeaponLayer);
        });
        return o;
    }
}
