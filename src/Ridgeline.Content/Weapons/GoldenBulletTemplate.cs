using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game;

namespace Ridgeline.Content.Weapons;

/// <summary>
/// The golden bullet: a glowing round with the barrel it leaves from, its muzzle flash, its sounds, a darkening
/// veil and the kill camera whose clip "cam_anim1" circles the bullet in flight. The flight lasts the clip's
/// length / 14.5 game seconds and plays the clip at speed 2.5, so only its first 2 s are seen.
/// </summary>
public static class GoldenBulletTemplate
{
    /// <summary>Length of "cam_anim1": 11.6 s gives a flight of 0.8 game seconds.</summary>
    public const float KillClipLength = 11.6f;
    public const int KillCameraLayerMask = ~(1 << WeaponLook.WeaponLayer);

    private static readonly Lazy<GameObject> template = new(Make);

    public static GameObject Template => template.Value;

    private static GameObject Make()
    {
        var log = new Log { ToConsole = false };
        var t = new GameObject("golden bullet");
        // A pointed round: a body, an ogive nose drawn from a stretched sphere, and a grooved base.
        Model.AddPart(t, "round", Meshes.Cylinder(0.5f, 1f, 14), WeaponLook.Gold, new Vector3(0, 0, -0.01f), new Vector3(0.03f, 0.05f, 0.03f), MathX.Euler(90, 0, 0));
        Model.AddPart(t, "nose", Meshes.Sphere(0.5f, 8, 14), WeaponLook.Gold, new Vector3(0, 0, 0.014f), new Vector3(0.03f, 0.03f, 0.055f));
        Model.AddPart(t, "base", Meshes.Cylinder(0.5f, 1f, 14), WeaponLook.Brass, new Vector3(0, 0, -0.037f), new Vector3(0.032f, 0.008f, 0.032f), MathX.Euler(90, 0, 0));
        // It shines: a halo that flickers round it, a light that picks out the target as it nears, a bright streak
        // along the way it came and sparkles shed behind it.
        var glow = new GameObject("glow");
        glow.Transform.SetParent(t.Transform, false);
        glow.AddComponent<ParticleEmitter>(e =>
        {
            e.Kind = ParticleKind.Custom;
            e.Additive = true;
            e.Rate = 70f;
            e.Burst = 4;
            e.MinLifetime = 0.05f; e.MaxLifetime = 0.09f;
            e.MinSpeed = 0f; e.MaxSpeed = 0.05f;
            e.StartSize = 0.16f; e.EndSize = 0.1f;
            e.StartColor = new Color(1f, 0.86f, 0.45f, 0.55f);
            e.EndColor = new Color(1f, 0.6f, 0.15f, 0f);
            e.MaxParticles = 12;
        });
        glow.AddComponent<Light>(l => { l.Range = 5f; l.Intensity = 1.4f; l.Color = new Color(1f, 0.8f, 0.4f); });
        var trail = new GameObject("glow trail");
        trail.Transform.SetParent(t.Transform, false);
        trail.AddComponent<Tracer>(r => { r.Width = 0.018f; r.Color = new Color(1f, 0.82f, 0.4f, 0.9f); r.Lifetime = 10f; r.Enabled = false; });
        trail.AddComponent<StreakTrail>(r => r.Length = 2.5f);
        var sparks = trail.AddComponent<ParticleEmitter>();
        sparks.Kind = ParticleKind.Sparks;
        sparks.Rate = 0;
        sparks.Burst = 0;
        sparks.RatePerMetre = 6f;
        sparks.MinSpeed = 0.05f;
        sparks.MaxSpeed = 0.3f;
        sparks.Spread = 180f;
        sparks.MinLifetime = 0.15f;
        sparks.MaxLifetime = 0.35f;
        sparks.Gravity = 0.2f;
        sparks.StartColor = new Color(1f, 0.85f, 0.35f, 1f);
        // Seen from a camera a metre away: fine sparks, not the bursts a distant hit throws.
        sparks.StartSize = 0.012f;
        sparks.EndSize = 0.004f;
        sparks.MaxParticles = 200;

        var barrel = new GameObject("barrel");
        barrel.Transform.SetParent(t.Transform, false);
        Model.AddPart(barrel, "tube", Meshes.Cylinder(0.5f, 1f, 12), new Material("dark steel", Color.FromBytes(40, 40, 44)),
            new Vector3(0, 0, -0.35f), new Vector3(0.05f, 0.6f, 0.05f), MathX.Euler(90, 0, 0));

        var muzzle = new GameObject("muzzle");
        muzzle.Transform.SetParent(t.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 0.05f);
        Model.AddPart(muzzle, "flash", Meshes.Sphere(0.5f, 8, 10), WeaponLook.Flash, Vector3.Zero, new Vector3(0.12f, 0.12f, 0.25f));
        muzzle.SetActive(false);

        var cam = new GameObject("kill camera");
        cam.Transform.SetParent(t.Transform, false);
        var camStart = new Vector3(0.06f, 0.15f, -0.75f);
        cam.Transform.LocalPosition = camStart;
        cam.Transform.LocalRotation = MathX.LookRotation(KillCameraAim - camStart, Vector3.UnitY);
        var camera = cam.AddComponent<Camera>();
        camera.Depth = 5;
        camera.FieldOfView = 45f;
        camera.Near = 0.05f;
        camera.CullingMask = KillCameraLayerMask;
        var clips = cam.AddComponent<ClipPlayer>();
        clips.AnimateOffScreen = true;
        clips.AddClip(KillCameraClip());
        cam.AddComponent<goBack_to_player>();

        // A veil in front of the kill camera that darkens the world around the shot.
        // It is clear in the middle and thickens toward the edges, so the darkening frames the shot.
        var veilMat = new Material("golden veil", new Color(0.05f, 0.03f, 0f, 0f)) { Transparent = true, Unlit = true, Texture = Player.DamageTextures.Vignette };
        var veil = Model.AddPart(cam, "veil", Meshes.Quad(), veilMat, new Vector3(0, 0, 0.3f), new Vector3(0.52f, 0.3f, 1f));

        var source = t.AddComponent<AudioSource>();
        t.AddComponent<golden_effect_controller>(g => g.cam_object = cam);
        t.AddComponent<golden_bullet_starter>(s => { s.barrel_obj = barrel; s.muzzle = muzzle; });
        t.AddComponent<golden_bullet_sounds>(s =>
        {
            s.bullet_fire_sound = WeaponSounds.Get("golden_fire", log);
            s.bullet_moving_sound = WeaponSounds.Get("golden_moving", log);
            s.bullet_hit_sound = WeaponSounds.Get("golden_hit", log);
            s.audio_player = source;
        });
        t.AddComponent<fade_in_out>(f => f.render_to_fade = veil.GetComponent<MeshRenderer>());
        return t;
    }

    /// <summary>
    /// The kill camera riding with the bullet (whose +z points at the target): from behind and above, swinging out
    /// alongside, always looking down the line of flight a few metres ahead, so the bullet sits in the near third of
    /// the picture and the target stays in view in the middle, upright, until the bullet reaches it.
    /// </summary>
    public static AnimationClip KillCameraClip()
    {
        var c = new AnimationClip(golden_effect_controller.KillClip, KillClipLength, AnimationWrapMode.ClampForever);
        (float t, Vector3 at)[] path =
        {
            (0f, new Vector3(0.06f, 0.15f, -0.75f)),
            (0.7f, new Vector3(0.14f, 0.1f, -0.6f)),
            (1.4f, new Vector3(0.18f, 0.07f, -0.5f)),
            (2.1f, new Vector3(0.15f, 0.08f, -0.58f)),
            (KillClipLength, new Vector3(0.1f, 0.12f, -0.9f)),
        };
        foreach (var (t, at) in path)
        {
            c.AddPositionKey("", t, at, KeyMode.Smooth);
            c.AddRotationKey("", t, MathX.LookRotation(KillCameraAim - at, Vector3.UnitY), KeyMode.Smooth);
        }
        return c;
    }

    /// <summary>Where the kill camera looks, in the bullet's axes: on the line of flight, ahead of the bullet.</summary>
    public static readonly Vector3 KillCameraAim = new(0f, 0.02f, 5f);
}
