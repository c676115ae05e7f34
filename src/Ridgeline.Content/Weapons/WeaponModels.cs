/*
 * Assembles weapon objects in code from boxes, cylinders and spheres. Build makes the full weapon:
 * it picks one of four builders by kind, uses the front position that builder returns to place the
 * muzzle points, then adds clips, zoom and overlay and wires the Gun to the parts. BuildShowcase
 * runs the same four builders but stops at the model. The builders agree on child names such as
 * "bolt" and "magazine", and on z as the direction of the barrel, so a new kind has to keep both
 * and return its own front.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game;

namespace Ridgeline.Content.Weapons;

/// <summary>
/// Builds a player weapon from its roster entry: an object tagged "gun" on the weapon layer carrying its
/// <c>Gun</c>, sound source and zoom machine, with a model of parts (receiver, stock, barrel, scope, magazine,
/// bolt handle, the machine gun's spinning barrels, the launcher's tube and loaded rocket) and the points the
/// weapon spawns from (muzzle flash, shell port, bullet exit, golden-bullet start).
/// </summary>
public static class WeaponModels
{
    /// <summary>Where the weapon rests in front of the view camera, and where zooming brings it.</summary>
    public static readonly Vector3 HipPosition = new(0.2f, -0.21f, 0.62f);
    /// <summary>
    /// An offset from the hip, not a position. Added to HipPosition it gives (0, -0.07, 0.5): the
    /// sideways part cancels out, and a scope 0.075 above the body's origin ends up 0.005 above the
    /// view axis.
    /// </summary>
    public static readonly Vector3 AimOffset = new(-0.2f, 0.14f, -0.12f);

    /// <summary>The parts and points of one built weapon.</summary>
    public sealed record Parts(GameObject Root, Gun Gun, GameObject Model, Transform Muzzle, GameObject Flash,
        Transform ShellSpawn, Transform MissileOuter, Transform GoldenPos, GameObject? Rocket);

    /// <summary>Builds the weapon under <paramref name="parent"/> (a scene object or a template).</summary>
    public static Parts Build(GameObject parent, WeaponEntry entry, Log log)
    {
        // The root carries the behaviour and the hip position, and the drawn parts hang below it
        // as pivot, model and body. Clips are attached to the model and the zoom machine to the
        // root, so each has its own level of the hierarchy to work from.
        var root = Child(parent, $"weapon {entry.Slot} {entry.Name}");
        root.Tag = "gun";
        root.Transform.LocalPosition = HipPosition;
        var sound = root.AddComponent<AudioSource>();
        sound.Volume = 0.9f;

        var pivot = Model.AddPivot(root, "pivot", Vector3.Zero);
        var model = Model.AddPivot(pivot, "model", Vector3.Zero);
        var body = Model.AddPivot(model, "body", Vector3.Zero);
        var bodyMat = WeaponLook.Body(entry);
        var metal = WeaponLook.Metal(entry);

        // Each builder adds its parts to the body and returns the z of the weapon's front end,
        // from which the points below are placed. With a barrel length of 0.6 a bolt rifle returns
        // 0.77, an automatic or machine gun 0.9 and a launcher 0.42. Bolt action is the default
        // arm, so a new kind without its own case would be built as a bolt rifle.
        float barrelFront = entry.Kind switch
        {
            WeaponKind.RocketLauncher => BuildLauncher(body, entry, bodyMat, metal),
            WeaponKind.MachineGun => BuildMachineGun(body, entry, bodyMat, metal),
            WeaponKind.Automatic => BuildAutomatic(body, entry, bodyMat, metal),
            _ => BuildBoltRifle(body, entry, bodyMat, metal),
        };
        if (entry.Kind != WeaponKind.RocketLauncher)
        {
            // Gloved hands on the grip and the fore-end.
            var hand = Meshes.Sphere(0.5f, 8, 10);
            Model.AddPart(body, "left hand", hand, WeaponLook.Hand, new Vector3(-0.015f, -0.05f, 0.26f), new Vector3(0.085f, 0.07f, 0.12f));
            Model.AddPart(body, "right hand", hand, WeaponLook.Hand, new Vector3(0.01f, -0.09f, -0.08f), new Vector3(0.08f, 0.08f, 0.1f));
        }

        // The launcher's points sit at 0.02, the height of its tube's axis; the other kinds share
        // 0.012, which is the bolt rifle's barrel height.
        float muzzleY = entry.Kind == WeaponKind.RocketLauncher ? 0.02f : 0.012f;
        var muzzle = Model.AddPivot(body, "muzzle point", new Vector3(0, muzzleY, barrelFront));
        var flash = Model.AddPart(body, "muzzle", Meshes.Sphere(0.5f, 8, 10), WeaponLook.Flash, new Vector3(0, muzzleY, barrelFront + 0.06f),
            new Vector3(0.09f, 0.09f, 0.18f));
        // Emitter and light sit on the flash object itself, so its active state governs sphere,
        // particles and light together. It is built inactive, so a new weapon shows no flash.
        var emitter = flash.AddComponent<ParticleEmitter>();
        emitter.Kind = ParticleKind.MuzzleFlash;
        // The flash lights what is around it for as long as it shows.
        flash.AddComponent<Light>(l => { l.Range = 7f; l.Intensity = 1.6f; l.Color = new Color(1f, 0.72f, 0.38f); });
        flash.SetActive(false);
        // Bolt-action weapons and the launcher get this second flash; the automatic and the
        // machine gun, for which SemiAuto is true, do not. It stays active but has zero scale, so
        // it remains invisible until something scales it.
        if (!entry.SemiAuto)
        {
            // The shoot clip scales this one up for a few hundredths of a second.
            var shot = Model.AddPart(body, "shot_flash", Meshes.Sphere(0.5f, 8, 10), WeaponLook.Flash, new Vector3(0, muzzleY, barrelFront + 0.07f),
                Vector3.Zero);
            shot.Transform.LocalScale = Vector3.Zero;
        }
        var shellSpawn = Model.AddPivot(body, "shell port", new Vector3(0.04f, 0.03f, 0.02f));
        // The spawn points step forward from the front end: flash at 0.06, missile at 0.1 and
        // golden bullet at 0.12 ahead of it. For a front of 0.77 that is 0.83, 0.87 and 0.89.
        var outer = Model.AddPivot(body, "missile outer", new Vector3(0, muzzleY, barrelFront + 0.1f));
        var golden = Model.AddPivot(body, "golden bullet start", new Vector3(0, muzzleY, barrelFront + 0.12f));
        // Looked up by the name BuildLauncher gives its pivot. Renaming that pivot would leave
        // this null without an error, and the Gun would then have no loaded rocket to hide.
        GameObject? rocket = entry.is_rocket_launcher ? body.Transform.Find("rocket")?.GameObject : null;

        // The builders must have run by now, because the model handed over here should already
        // hold the parts, with bolt and magazine at the rest positions WeaponClips gave them.
        WeaponClips.AddTo(model, entry);
        WeaponClips.AddZoomMachine(root, Vector3.Zero, AimOffset);
        root.AddComponent<scope_overlay>();

        var gun = root.AddComponent<Gun>();
        WeaponTuning.Apply(gun, entry);
        gun.SoundGunFire = WeaponSounds.Get(entry.SoundGunFire, log);
        gun.SoundBoltStart = WeaponSounds.Get(entry.SoundBoltStart, log);
        gun.SoundBoltEnd = WeaponSounds.Get(entry.SoundBoltEnd, log);
        gun.SoundReloadStart = WeaponSounds.Get(entry.SoundReloadStart, log);
        // The Gun gets the flash object as its muzzle, not the "muzzle point" pivot, which is
        // handed out only through Parts. A new point has to be assigned here too if the Gun is to
        // use it.
        gun.muzzle = flash;
        gun.ShellSpawn = shellSpawn.Transform;
        gun.MissileOuter = outer.Transform;
        gun.golden_bullet_pos = golden.Transform;
        gun.rocket = rocket;
        gun.Shell = ProjectileTemplates.Shell;
        // The launcher differs from the other kinds only in this template; the shell, miss tracer
        // and golden bullet are assigned to all weapons alike. The templates are read at this
        // moment, so they have to be set up before a weapon is built.
        gun.player_bullet = entry.is_rocket_launcher ? ProjectileTemplates.PlayerRocket : ProjectileTemplates.PlayerBullet;
        gun.Bullets = ProjectileTemplates.MissTracer;
        gun.golden_bullet_obj = GoldenBulletTemplate.Template;

        // This comes last so that it covers the parts, points and flashes added above. A child
        // added after it would need its layer set separately, or the weapon camera may not draw
        // it.
        Model.SetLayerRecursively(root, WeaponLook.WeaponLayer);
        return new Parts(root, gun, model, muzzle.Transform, flash, shellSpawn.Transform, outer.Transform, golden.Transform, rocket);
    }

    /// <summary>
    /// The weapon's model alone, for the weapon screen's showcase: the same parts as in the hands, with no
    /// behaviour, points or hands. Its middle sits at the object's origin.
    /// </summary>
    public static GameObject BuildShowcase(GameObject parent, WeaponEntry entry)
    {
        var root = Child(parent, $"showcase {entry.Slot} {entry.Name}");
        var body = Model.AddPivot(root, "body", Vector3.Zero);
        // The same choice by kind as in Build, so a new kind needs a case in both places, or its
        // showcase will be a bolt rifle.
        float front = entry.Kind switch
        {
            WeaponKind.RocketLauncher => BuildLauncher(body, entry, WeaponLook.Body(entry), WeaponLook.Metal(entry)),
            WeaponKind.MachineGun => BuildMachineGun(body, entry, WeaponLook.Body(entry), WeaponLook.Metal(entry)),
            WeaponKind.Automatic => BuildAutomatic(body, entry, WeaponLook.Body(entry), WeaponLook.Metal(entry)),
            _ => BuildBoltRifle(body, entry, WeaponLook.Body(entry), WeaponLook.Metal(entry)),
        };
        // Centres the model lengthwise by treating it as reaching from z = -0.5 to its front. A
        // front of 0.77 has its middle at 0.135, so the body moves back by 0.135. The -0.5 is a
        // rough rear end: the rifle's stock ends at -0.48 and the automatic's at -0.53.
        body.Transform.LocalPosition = new Vector3(0f, 0f, -(front - 0.5f) * 0.5f);
        return root;
    }

    /// <summary>
    /// A parent that is in a world gets its child created through that world. A template has no
    /// world, so its child is made directly and attached, and keepWorldPose is false so that the
    /// child's local pose is taken relative to the parent.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        if (parent.World is { } world) return world.CreateObject(name, parent);
        var c = new GameObject(name);
        c.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return c;
    }

    /// <summary>
    /// Turns a cylinder's length from its own y axis to the weapon's z axis. Part scales are given
    /// before the turn, so the middle number is the length along the barrel.
    /// </summary>
    private static Quaternion AlongZ => MathX.Euler(90, 0, 0);

    private static float BuildBoltRifle(GameObject body, WeaponEntry entry, Material wood, Material metal)
    {
        var box = Meshes.Box();
        var cyl = Meshes.Cylinder(0.5f, 1f, 12);
        Model.AddPart(body, "receiver", box, metal, new Vector3(0, 0, 0), new Vector3(0.055f, 0.07f, 0.34f));
        Model.AddPart(body, "stock", box, wood, new Vector3(0, -0.035f, -0.32f), new Vector3(0.05f, 0.1f, 0.32f), MathX.Euler(6, 0, 0));
        Model.AddPart(body, "fore-end", box, wood, new Vector3(0, -0.02f, 0.28f), new Vector3(0.05f, 0.055f, 0.3f));
        float len = entry.BarrelLength;
        // A part is placed by its centre, so half the length is added: the barrel starts at 0.17
        // whatever its length and ends at 0.17 + len, the value returned. The other builders use
        // the same sum with their own start.
        Model.AddPart(body, "barrel", cyl, metal, new Vector3(0, 0.012f, 0.17f + len / 2), new Vector3(0.024f, len, 0.024f), AlongZ);
        // Of the four builders only this one reads Scope, so the flag adds no scope model to other
        // kinds.
        if (entry.Scope)
        {
            Model.AddPart(body, "scope", cyl, metal, new Vector3(0, 0.075f, 0.02f), new Vector3(0.05f, 0.32f, 0.05f), AlongZ);
            Model.AddPart(body, "scope bell", cyl, metal, new Vector3(0, 0.075f, 0.19f), new Vector3(0.065f, 0.05f, 0.065f), AlongZ);
            Model.AddPart(body, "scope lens", cyl, WeaponLook.Lens, new Vector3(0, 0.075f, 0.216f), new Vector3(0.058f, 0.004f, 0.058f), AlongZ);
            Model.AddPart(body, "scope ring front", box, metal, new Vector3(0, 0.05f, 0.08f), new Vector3(0.03f, 0.03f, 0.02f));
            Model.AddPart(body, "scope ring back", box, metal, new Vector3(0, 0.05f, -0.06f), new Vector3(0.03f, 0.03f, 0.02f));
        }
        // The rest position comes from WeaponClips rather than a number here, so model and clips
        // start from one value. The arm and knob hang on the pivot and follow when it moves.
        var bolt = Model.AddPivot(body, "bolt", WeaponClips.BoltRest(entry));
        Model.AddPart(bolt, "bolt arm", box, metal, new Vector3(0.012f, 0, 0), new Vector3(0.03f, 0.012f, 0.012f));
        Model.AddPart(bolt, "bolt knob", Meshes.Sphere(0.5f, 8, 10), metal, new Vector3(0.03f, -0.005f, 0), new Vector3(0.022f, 0.022f, 0.022f));
        var mag = Model.AddPivot(body, "magazine", WeaponClips.MagazineRest(entry));
        Model.AddPart(mag, "box", box, metal, new Vector3(0, 0.02f, 0), new Vector3(0.04f, 0.05f, 0.07f));
        Model.AddPart(body, "trigger guard", box, metal, new Vector3(0, -0.055f, -0.06f), new Vector3(0.012f, 0.03f, 0.07f));
        return 0.17f + len;
    }

    private static float BuildAutomatic(GameObject body, WeaponEntry entry, Material furniture, Material metal)
    {
        var box = Meshes.Box();
        var cyl = Meshes.Cylinder(0.5f, 1f, 12);
        Model.AddPart(body, "receiver", box, metal, Vector3.Zero, new Vector3(0.07f, 0.1f, 0.42f));
        Model.AddPart(body, "handguard", box, furniture, new Vector3(0, -0.005f, 0.33f), new Vector3(0.075f, 0.08f, 0.26f));
        float len = entry.BarrelLength;
        // The barrel starts at 0.3, inside the handguard, which covers z from 0.2 to 0.46. The
        // part of it that shows is therefore shorter than BarrelLength.
        Model.AddPart(body, "barrel", cyl, metal, new Vector3(0, 0.01f, 0.3f + len / 2), new Vector3(0.025f, len, 0.025f), AlongZ);
        Model.AddPart(body, "front sight", box, metal, new Vector3(0, 0.07f, 0.4f), new Vector3(0.012f, 0.06f, 0.02f));
        Model.AddPart(body, "carry handle", box, metal, new Vector3(0, 0.075f, -0.05f), new Vector3(0.03f, 0.03f, 0.2f));
        var mag = Model.AddPivot(body, "magazine", WeaponClips.MagazineRest(entry));
        Model.AddPart(mag, "box", box, metal, new Vector3(0, -0.05f, 0.01f), new Vector3(0.045f, 0.17f, 0.08f), MathX.Euler(-14, 0, 0));
        Model.AddPart(body, "grip", box, furniture, new Vector3(0, -0.1f, -0.1f), new Vector3(0.04f, 0.12f, 0.055f), MathX.Euler(18, 0, 0));
        Model.AddPart(body, "stock", box, furniture, new Vector3(0, -0.03f, -0.38f), new Vector3(0.055f, 0.11f, 0.3f));
        var bolt = Model.AddPivot(body, "bolt", WeaponClips.BoltRest(entry));
        Model.AddPart(bolt, "charging handle", box, metal, Vector3.Zero, new Vector3(0.025f, 0.015f, 0.02f));
        return 0.3f + len;
    }

    private static float BuildMachineGun(GameObject body, WeaponEntry entry, Material furniture, Material metal)
    {
        var box = Meshes.Box();
        var cyl = Meshes.Cylinder(0.5f, 1f, 10);
        Model.AddPart(body, "receiver", box, metal, new Vector3(0, 0, -0.02f), new Vector3(0.13f, 0.14f, 0.46f));
        Model.AddPart(body, "handle", box, furniture, new Vector3(0, 0.1f, 0.02f), new Vector3(0.03f, 0.05f, 0.16f));
        Model.AddPart(body, "grip", box, furniture, new Vector3(0, -0.12f, -0.14f), new Vector3(0.045f, 0.12f, 0.06f), MathX.Euler(18, 0, 0));
        Model.AddPart(body, "housing", cyl, metal, new Vector3(0, 0, 0.26f), new Vector3(0.12f, 0.12f, 0.12f), AlongZ);
        float len = entry.BarrelLength;
        // The spinner turns about its own y axis, which points down the barrels.
        var spin = Model.AddPivot(body, "barrel", new Vector3(0, 0, 0.3f + len / 2), AlongZ);
        // Speed 0 keeps the barrels still when built; the axis is "y" because the pivot is already
        // turned by AlongZ.
        spin.AddComponent<rotate>(r => { r.rotate_along = "y"; r.speed = 0f; });
        for (int i = 0; i < 6; i++)
        {
            // Six barrels stand 60 degrees apart on a circle of radius 0.035. Barrel 1, for
            // example, is at x = 0.0175 and z = 0.0303 of the pivot. They need no turn of their
            // own, since the pivot's y already runs along the weapon.
            float a = i * MathF.PI / 3f;
            Model.AddPart(spin, "barrel " + i, cyl, metal, new Vector3(MathF.Cos(a) * 0.035f, 0, MathF.Sin(a) * 0.035f),
                new Vector3(0.018f, len, 0.018f));
        }
        Model.AddPart(spin, "clamp", cyl, metal, new Vector3(0, len * 0.3f, 0), new Vector3(0.1f, 0.02f, 0.1f));
        var mag = Model.AddPivot(body, "magazine", WeaponClips.MagazineRest(entry));
        Model.AddPart(mag, "ammo box", box, metal, Vector3.Zero, new Vector3(0.09f, 0.12f, 0.14f));
        var bolt = Model.AddPivot(body, "bolt", WeaponClips.BoltRest(entry));
        Model.AddPart(bolt, "cocking lever", box, metal, Vector3.Zero, new Vector3(0.03f, 0.02f, 0.03f));
        return 0.3f + len;
    }

    private static float BuildLauncher(GameObject body, WeaponEntry entry, Material olive, Material metal)
    {
        var box = Meshes.Box();
        var cyl = Meshes.Cylinder(0.5f, 1f, 16);
        float len = entry.BarrelLength;
        // Shouldered: the tube's rear end sits just behind the grip.
        float mid = len / 2 - 0.3f;
        // Since mid is len / 2 - 0.3, the rear end stays at -0.3 for any length and only the mouth
        // moves: a length of 1.2 puts the centre at 0.3 and the mouth at 0.9.
        Model.AddPart(body, "tube", cyl, olive, new Vector3(0, 0.02f, mid), new Vector3(0.11f, len, 0.11f), AlongZ);
        Model.AddPart(body, "rear flare", cyl, metal, new Vector3(0, 0.02f, mid - len / 2), new Vector3(0.14f, 0.06f, 0.14f), AlongZ);
        Model.AddPart(body, "grip", box, metal, new Vector3(0, -0.08f, -0.05f), new Vector3(0.04f, 0.12f, 0.05f), MathX.Euler(12, 0, 0));
        Model.AddPart(body, "fore grip", box, metal, new Vector3(0, -0.07f, 0.2f), new Vector3(0.035f, 0.1f, 0.045f));
        Model.AddPart(body, "sight", box, metal, new Vector3(-0.07f, 0.07f, 0.1f), new Vector3(0.02f, 0.05f, 0.05f));
        float front = mid + len / 2;
        // The loaded rocket's head shows at the tube's mouth; the weapon hides it at each shot.
        var rocket = Model.AddPivot(body, "rocket", new Vector3(0, 0.02f, front));
        Model.AddPart(rocket, "warhead", Meshes.Sphere(0.5f, 10, 12), WeaponLook.Warhead, new Vector3(0, 0, 0.06f), new Vector3(0.09f, 0.09f, 0.22f));
        Model.AddPart(rocket, "neck", cyl, WeaponLook.Warhead, new Vector3(0, 0, -0.02f), new Vector3(0.07f, 0.08f, 0.07f), AlongZ);
        // An empty pivot: the launcher draws no magazine, but it still has a child of that name as
        // the other kinds do.
        var mag = Model.AddPivot(body, "magazine", WeaponClips.MagazineRest(entry));
        var bolt = Model.AddPivot(body, "bolt", WeaponClips.BoltRest(entry));
        Model.AddPart(bolt, "safety", box, metal, Vector3.Zero, new Vector3(0.02f, 0.02f, 0.03f));
        _ = mag;
        // The reported front lies 0.12 ahead of the tube's mouth, within the rocket's head, which
        // reaches 0.17 ahead of it. Flash and missile points therefore start further out than the
        // tube itself.
        return front + 0.12f;
    }
}
