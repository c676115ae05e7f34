/*
 * Fills a world with a fixed desert yard for looking at and timing the renderer. Register ties
 * Build to the scene name with a default Layout, and other callers can run Build with larger
 * counts. Build sets sky, fog and sun, then creates the ground, whose height at a point decides
 * where houses, crates, soldiers and the view camera stand. Place does that for most solid
 * objects. Positions come from constants, sine waves or a seeded random sequence, so the same
 * layout gives the same scene.
 */
using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// "render-test": a desert yard to look at the renderer with. Height-map ground under a gradient sky with fog and a
/// low sun, houses, crates, a burning wreck, soldiers in desert colours, smoke, fire and dust, a tracer, and two
/// cameras: the view, and a weapon camera drawing the rifle over it (depth-only clear, its own layer). Over it all, a
/// screen interface (<see cref="RenderTestInterface"/>): a text panel with a radial-filled ring and a fire button.
/// </summary>
public static class RenderTestScene
{
    public const string SceneName = "render-test";

    /// <summary>The layer only the weapon camera draws.</summary>
    public const int WeaponLayer = 9;

    /// <summary>How much the scene holds; the defaults are the test scene, the benchmark scales them up.</summary>
    public sealed class Layout
    {
        /// <summary>
        /// Soldiers stand in rows of seven, so the default of 20 fills two rows and puts six in the
        /// third.
        /// </summary>
        public int Soldiers { get; set; } = 20;

        /// <summary>Extra crates scattered round the yard (each is 7 renderers).</summary>
        public int ExtraCrates { get; set; }

        /// <summary>
        /// The first column burns on the wreck and further ones are scattered behind it. Zero
        /// leaves the wreck without fire or smoke.
        /// </summary>
        public int SmokeColumns { get; set; } = 1;
        public int DustClouds { get; set; } = 2;
        public bool WeaponCamera { get; set; } = true;

        /// <summary>Draws the screen interface (information panel, ring, fire button).</summary>
        public bool Interface { get; set; } = true;

        /// <summary>Extra small panels of eight interface elements each (the benchmark's full interface).</summary>
        public int BusyPanels { get; set; }
    }

    /// <summary>
    /// A new default Layout is made each time the callback runs, so one build cannot change the
    /// settings of the next.
    /// </summary>
    public static void Register(World world) => world.Scenes.Register(SceneName, w => Build(w, new Layout()));

    /// <summary>
    /// Adds to the given world and removes nothing from it. The ground has to come before the
    /// props, because their heights are read from it.
    /// </summary>
    public static void Build(World world, Layout layout)
    {
        var settings = RenderSettings.Of(world);
        // The sky's horizon and the fog share this colour, so distant ground fades into the sky
        // without a visible edge. Changing only one of them would show a seam.
        var horizon = Color.FromBytes(214, 200, 176);
        settings.Sky = Material.SkyGradient(Color.FromBytes(70, 118, 180), horizon, Color.FromBytes(170, 150, 118));
        settings.AmbientColor = Color.FromBytes(112, 104, 98);
        settings.FogEnabled = true;
        settings.FogColor = horizon;
        settings.FogDensity = 0.012f;

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(42f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromBytes(255, 238, 210);
        light.Intensity = 1.05f;

        // The model is kept in a local after it is added to the world, because HeightAt is needed
        // for the placements below.
        var ground = GroundModel.Create();
        ground.AddTo(world.CreateObject("Ground"));

        Place(world, ground, PropModels.Building(world.CreateObject("House A"), 9, 7, 4.2f), new Vector3(-14, 0, 26), 8);
        Place(world, ground, PropModels.Building(world.CreateObject("House B"), 7, 6, 3.6f), new Vector3(10, 0, 30), -12);
        Place(world, ground, PropModels.Building(world.CreateObject("House C"), 12, 8, 5f), new Vector3(-2, 0, 46), 0);
        Place(world, ground, PropModels.Building(world.CreateObject("House D"), 6, 6, 3.2f), new Vector3(24, 0, 14), -70);

        // Y is the height above the ground, not a world height. The third crate has Y 1, the size
        // of the first crate it overlaps, so it rests on top of that one.
        var crateSpots = new (Vector3 p, float yaw, float size)[]
        {
            (new(-4.5f, 0, 2), 10, 1f), (new(-3.3f, 0, 2.3f), 35, 0.8f), (new(-4f, 1f, 2.1f), 20, 0.7f),
            (new(5, 0, 6), -15, 1.2f), (new(6.4f, 0, 6.8f), 5, 1f), (new(-9, 0, 14), 40, 1f),
            (new(3, 0, 20), 0, 1.4f), (new(12, 0, 22), 25, 1f),
        };
        for (int i = 0; i < crateSpots.Length; i++)
        {
            var (p, yaw, size) = crateSpots[i];
            var crate = PropModels.Crate(world.CreateObject("Crate " + i), size);
            if (p.Y > 0) { crate.Transform.Position = p + new Vector3(0, ground.HeightAt(p.X, p.Z), 0); crate.Transform.Rotation = MathX.Euler(0, yaw, 0); }
            else Place(world, ground, crate, p, yaw);
        }
        // The fixed seed makes the scatter repeatable. The extra crates and the later smoke
        // columns draw from the same sequence, four numbers per crate, so a change in ExtraCrates
        // also moves every smoke column after the first.
        var rng = new Random(11);
        for (int i = 0; i < layout.ExtraCrates; i++)
        {
            // Gives x from -35 up to 35 and z from -10 up to 60. The crate's size (0.8 to 1.4) and
            // its turn (0 to 90 degrees) are drawn after these two.
            var p = new Vector3(rng.NextSingle() * 70 - 35, 0, rng.NextSingle() * 70 - 10);
            Place(world, ground, PropModels.Crate(world.CreateObject("Crate x" + i), 0.8f + rng.NextSingle() * 0.6f), p, rng.NextSingle() * 90);
        }

        var wreck = PropModels.Wreck(world.CreateObject("Wreck"));
        Place(world, ground, wreck, new Vector3(-8, 0, 9), 30);
        for (int i = 0; i < layout.SmokeColumns; i++)
        {
            // Column 0 uses the wreck's own x and z and takes no random numbers. If the wreck is
            // moved, this point has to move with it. The others land at x -25 to 25 and z 15 to
            // 45.
            var at = i == 0 ? new Vector3(-8, 1.6f, 9) : new Vector3(rng.NextSingle() * 50 - 25, 0.5f, 15 + rng.NextSingle() * 30);
            var fire = world.CreateObject("Fire " + i);
            fire.Transform.Position = at;
            fire.AddComponent<ParticleEmitter>(e => e.Kind = ParticleKind.Fire);
            var smoke = world.CreateObject("Smoke " + i);
            smoke.Transform.Position = at + new Vector3(0, 0.6f, 0);
            smoke.AddComponent<ParticleEmitter>(e => e.Kind = ParticleKind.Smoke);
        }
        for (int i = 0; i < layout.DustClouds; i++)
        {
            var dust = world.CreateObject("Dust " + i);
            // Clouds alternate between two sides and step 5 units back: cloud 0 is at x 7, z 11,
            // cloud 1 at x -2, z 16, cloud 2 at x 7, z 21.
            var at = new Vector3(i % 2 == 0 ? 7 : -2, 0.1f, 11 + i * 5);
            dust.Transform.Position = at + new Vector3(0, ground.HeightAt(at.X, at.Z), 0);
            dust.AddComponent<ParticleEmitter>(e => { e.Kind = ParticleKind.Dust; e.Rate = 10; e.MaxParticles = 50; });
        }

        var poses = new[] { SoldierPose.Aiming, SoldierPose.Ready, SoldierPose.Standing };
        for (int i = 0; i < layout.Soldiers; i++)
        {
            // Loose rows across the yard, facing roughly toward the camera.
            int row = i / 7, col = i % 7;
            // Columns are 3.4 apart and centred on column 3, odd rows shift by half a step, and
            // the sine breaks up the straight lines. Soldier 7 is row 1, column 0: -10.2 + 1.7 =
            // -8.5, plus at most 0.6 either way. Using the index instead of the random sequence
            // keeps soldiers in place when the crate count changes.
            float x = (col - 3) * 3.4f + (row % 2) * 1.7f + (float)Math.Sin(i * 1.7) * 0.6f;
            float z = 4f + row * 6.5f + (float)Math.Cos(i * 2.3) * 1.2f;
            var soldier = SoldierModel.Build(world.CreateObject("Soldier " + i), poses[i % poses.Length]);
            Place(world, ground, soldier, new Vector3(x, 0, z), 180f + (float)Math.Sin(i * 0.9) * 35f);
        }

        var tracer = world.CreateObject("Tracer");
        // The very long lifetime keeps the streak in the picture instead of letting it expire like
        // a fired one.
        tracer.AddComponent<Tracer>(t => { t.Lifetime = 1e6f; t.Width = 0.05f; t.Start = new Vector3(2, 1.4f, 30); t.End = new Vector3(-1, 1.2f, 4); });

        var view = world.CreateObject("FPSCamera");
        view.Tag = Camera.MainCameraTag;
        // Eye height is 1.7 above the ground at the camera's own spot. The x and z passed to
        // HeightAt must match those of the position.
        view.Transform.Position = new Vector3(0.5f, 1.7f + ground.HeightAt(0.5f, -12f), -12f);
        view.Transform.Rotation = MathX.Euler(4f, 0f, 0f);
        view.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.Near = 0.1f;
            c.Far = 600f;
            // Bit 9 is cleared and all other bits are set, so this camera draws every layer except
            // the weapon's. Without this the rifle would be drawn by both cameras.
            c.CullingMask = ~(1 << WeaponLayer);
            c.ClearMode = ClearMode.Sky;
        });
        view.AddComponent<CameraShake>(s => s.Enabled = false);

        if (layout.WeaponCamera)
        {
            // The weapon camera is a child of the view, so it moves and turns with it, and the
            // rifle hangs under it in turn. The close near plane of 0.01 keeps parts of the rifle
            // near the eye from being cut off.
            var gunView = world.CreateObject("GunView", view);
            gunView.Layer = WeaponLayer;
            gunView.AddComponent<Camera>(c =>
            {
                c.Depth = 1f;
                c.FieldOfView = 55f;
                c.Near = 0.01f;
                c.Far = 10f;
                // Keeps the colours the first camera drew but drops their depth, so a wall close
                // to the viewer cannot cover the rifle.
                c.ClearMode = ClearMode.DepthOnly;
                c.CullingMask = 1 << WeaponLayer;
            });
            var gun = world.CreateObject("Rifle", gunView);
            gun.Layer = WeaponLayer;
            gun.Transform.LocalPosition = new Vector3(0.15f, -0.19f, 0.72f);
            gun.Transform.LocalRotation = MathX.Euler(-3f, -2f, 0f);
            GunModel.Build(gun);
            var flash = world.CreateObject("MuzzleFlash", gun);
            // The layer is set on each weapon object by hand. An object created under the rifle on
            // another layer would be missed by the weapon camera and drawn by the main one.
            flash.Layer = WeaponLayer;
            flash.Transform.LocalPosition = new Vector3(0, 0.01f, 0.78f);
            flash.AddComponent<ParticleEmitter>(e => { e.Kind = ParticleKind.MuzzleFlash; e.Rate = 0; });
        }

        // BusyPanels only has an effect when Interface is on.
        if (layout.Interface) RenderTestInterface.Build(world, layout.BusyPanels);
    }

    /// <summary>
    /// Sets the object on the ground at its x and z, with at.Y as extra height above it. Only the
    /// turn about the vertical axis is set, so objects stay upright on a slope. Any earlier
    /// position or rotation is replaced.
    /// </summary>
    private static void Place(World world, GroundModel ground, GameObject o, Vector3 at, float yaw)
    {
        o.Transform.Position = new Vector3(at.X, at.Y + ground.HeightAt(at.X, at.Z), at.Z);
        o.Transform.Rotation = MathX.Euler(0, yaw, 0);
    }
}
