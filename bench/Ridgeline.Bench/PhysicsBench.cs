/*
 * Measures what moving colliders and ray casts cost in a crowded level. Run calls Measure twice,
 * without and with triggers and bullets, and each call builds its own world through BuildLevel.
 * While the host steps, Walker, Wiggle and Bullet move transforms in OnUpdate, and Shooter then
 * synchronises physics and casts its rays in OnLateUpdate. Shooter adds up its own ticks and hits,
 * which Measure clears after the warm-up and turns into averages beside the time of the whole
 * frame.
 */
using System.Diagnostics;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Bench;

/// <summary>
/// Frame cost of physics in a busy level: 2,000 static boxes, 60 soldiers of 10 kinematic bones each that the
/// animation moves every frame, and 200 ray casts per frame (as soldiers and the crosshair would cast them).
/// A second run adds a trigger capsule per soldier and 30 fast bullets moved by their transforms.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// The second row's label in Run spells out 60 triggers and 30 bullets as plain text, so it has
    /// to be edited along with Soldiers or Bullets.
    /// </summary>
    private const int StaticBoxes = 2000, Soldiers = 60, BonesPerSoldier = 10, RaysPerFrame = 200, Bullets = 30;

    public static void Run(bool quick, TextWriter output)
    {
        int warmup = quick ? 60 : 300;
        int frames = quick ? 300 : 2000;
        output.WriteLine($"physics: {StaticBoxes} static boxes, {Soldiers} soldiers x {BonesPerSoldier} kinematic bones moved every frame, {RaysPerFrame} rays per frame ({frames} frames)");
        Measure(output, "  rays and bones          ", withTriggers: false, warmup, frames);
        Measure(output, "  + 60 triggers, 30 bullets", withTriggers: true, warmup, frames);
    }

    private static void Measure(TextWriter output, string label, bool withTriggers, int warmup, int frames)
    {
        var host = new HeadlessHost(new WorldOptions { Seed = 3, Log = new Log { ToConsole = false } }, 1f / 60f);
        var w = host.World;
        // The same seed serves both runs, and the bullets draw their numbers last, so boxes and
        // soldiers come out alike and the rows differ only by the triggers and bullets.
        var rng = new Random(11);
        var soldiers = BuildLevel(w, rng, withTriggers);
        var shooter = w.CreateObject("shooter").AddComponent<Shooter>();
        // Set before the first step, since Shooter takes a remainder by the number of targets.
        shooter.Targets = soldiers;

        for (int i = 0; i < warmup; i++) host.Step();
        // Clears away garbage from building and warming up, so that collecting it is less likely
        // to fall into the timed frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        // The warm-up frames have already added to these totals; left in, they would inflate
        // averages that are divided by the measured frames alone.
        shooter.RayTicks = 0;
        shooter.SyncTicks = 0;
        shooter.Hits = 0;
        shooter.HeadHits = 0;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) host.Step();
        long t1 = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;

        // Ticks become microseconds through the timer's frequency: at 10,000,000 ticks a second,
        // 20,000,000 ticks over 2000 frames are 1000 us per frame.
        double usPerFrame = (t1 - t0) * 1e6 / Stopwatch.Frequency / frames;
        double rayUs = shooter.RayTicks * 1e6 / Stopwatch.Frequency / frames;
        double syncUs = shooter.SyncTicks * 1e6 / Stopwatch.Frequency / frames;
        double hitRate = shooter.Hits / (double)(frames * RaysPerFrame);
        // Only every second ray is aimed at a head, so the share is taken of half the rays:
        // 200,000 of the 400,000 cast in 2000 frames.
        double headRate = shooter.HeadHits / (double)(frames * RaysPerFrame / 2);
        output.WriteLine($"{label}: {usPerFrame,8:0.0} us/frame (bones brought up to date {syncUs:0.0} us, {RaysPerFrame} rays {rayUs:0.0} us, {hitRate:P0} hit, {headRate:P0} of aimed rays on a head), {bytes / (double)frames:0.##} bytes/frame allocated");
    }

    /// <summary>
    /// Returns the head transforms, which Shooter uses as its targets.
    /// </summary>
    private static List<Transform> BuildLevel(World w, Random rng, bool withTriggers)
    {
        var level = w.CreateObject("level");
        for (int i = 0; i < StaticBoxes; i++)
        {
            var block = w.CreateObject("block", level);
            block.Transform.LocalPosition = new Vector3(Range(rng, -300, 300), Range(rng, 0, 8), Range(rng, -300, 300));
            block.Transform.LocalRotation = MathX.Euler(new Vector3(0, Range(rng, 0, 360), 0));
            block.AddComponent<BoxCollider>(c => c.Size = new Vector3(Range(rng, 1, 8), Range(rng, 1, 6), Range(rng, 1, 8)));
        }
        var ground = w.CreateObject("ground", level);
        // A box 2 high centred at -1 has its top at height 0, where the soldiers' roots stand.
        ground.Transform.LocalPosition = new Vector3(0, -1, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(700, 2, 700));

        var heads = new List<Transform>();
        for (int s = 0; s < Soldiers; s++)
        {
            var root = w.CreateObject("soldier");
            root.Tag = "enemy";
            root.Transform.Position = new Vector3(Range(rng, -150, 150), 0, Range(rng, -150, 150));
            // Random speed and phase keep the soldiers from moving in step.
            root.AddComponent<Walker>(m => { m.Speed = Range(rng, 0.5f, 2f); m.Phase = Range(rng, 0, 6); });
            // Height 1.9 centred at 0.95 makes the trigger span the soldier from the ground to
            // 1.9.
            if (withTriggers) root.AddComponent<CapsuleCollider>(c => { c.IsTrigger = true; c.Radius = 0.5f; c.Height = 1.9f; c.Center = new Vector3(0, 0.95f, 0); });
            var pelvis = Bone(w, root, "pelvis", new Vector3(0, 1f, 0), 0.16f, 0.3f);
            var spine = Bone(w, pelvis, "spine", new Vector3(0, 0.15f, 0), 0.17f, 0.45f);
            var head = Bone(w, spine, "head", new Vector3(0, 0.55f, 0), 0.12f, 0f);
            head.GameObject.Tag = "head";
            heads.Add(head);
            // Runs for -1 and 1, mirroring the limbs on X; the shin is added on the -1 side only.
            for (int side = -1; side <= 1; side += 2)
            {
                var arm = Bone(w, spine, "arm", new Vector3(0.25f * side, 0.45f, 0), 0.06f, 0.3f);
                Bone(w, arm, "forearm", new Vector3(0, -0.3f, 0), 0.05f, 0.28f);
                var thigh = Bone(w, pelvis, "thigh", new Vector3(0.12f * side, -0.1f, 0), 0.08f, 0.45f);
                if (side < 0) Bone(w, thigh, "shin", new Vector3(0, -0.45f, 0), 0.06f, 0.45f);
            }
            Bone(w, spine, "weapon", new Vector3(0.2f, 0.3f, 0.3f), 0.05f, 0.6f);
        }

        if (withTriggers)
        {
            for (int i = 0; i < Bullets; i++)
            {
                var bullet = w.CreateObject("bullet");
                bullet.Tag = "Bullet";
                bullet.Transform.Position = new Vector3(Range(rng, -150, 150), 1.2f, Range(rng, -150, 150));
                bullet.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.05f; });
                // The direction is level and of length 1, so each bullet flies at 150 units a
                // second, or 2.5 units per 1/60 s frame.
                bullet.AddComponent<Bullet>(b => b.Velocity = Vector3.Normalize(new Vector3(Range(rng, -1, 1), 0, Range(rng, -1, 1))) * 150f);
            }
        }
        return heads;
    }

    // Capsule bones hang below their pivot; a zero length makes a sphere (the head).
    private static Transform Bone(World w, GameObject parent, string name, Vector3 local, float radius, float length) =>
        Bone(w, parent.Transform, name, local, radius, length);

    private static Transform Bone(World w, Transform parent, string name, Vector3 local, float radius, float length)
    {
        var bone = w.CreateObject(name, parent.GameObject);
        bone.Transform.LocalPosition = local;
        // Kinematic, so that the bone follows its transform, which Wiggle and its parents move,
        // rather than forces.
        bone.AddComponent<RigidBody>(b => b.IsKinematic = true);
        // The capsule's height includes both round ends. An arm of radius 0.06 and length 0.3 gets
        // height 0.42 centred at -0.15, so it reaches from 0.06 above the pivot to 0.36 below.
        if (length > 0f)
            bone.AddComponent<CapsuleCollider>(c => { c.Radius = radius; c.Height = length + 2 * radius; c.Center = new Vector3(0, -length / 2, 0); });
        else
            bone.AddComponent<SphereCollider>(c => { c.Radius = radius; c.Center = new Vector3(0, radius, 0); });
        // The pelvis gets no Wiggle but still travels with the walking root. Taking the phase from
        // the local offset sets mirrored limbs apart: the arms get 0.7 and 0.2.
        if (name is not "pelvis") bone.AddComponent<Wiggle>(g => g.Phase = local.X + local.Y);
        return bone.Transform;
    }

    private static float Range(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>Stands in for the animation: turns a bone a little every frame.</summary>
    private sealed class Wiggle : Component
    {
        public float Phase;
        protected internal override void OnUpdate()
        {
            float t = Time.GameTime * 4f + Phase;
            // The rotation is set outright from the game time, not added to, so it cannot drift;
            // it also replaces whatever local rotation the bone had.
            Transform.LocalRotation = MathX.Euler(new Vector3(MathF.Sin(t) * 25f, 0, MathF.Cos(t) * 10f));
        }
    }

    /// <summary>Walks a soldier back and forth.</summary>
    private sealed class Walker : Component
    {
        public float Speed, Phase;
        /// <summary>
        /// The heading turns at 0.5 radians a second, so the path closes into a circle about every
        /// 12.6 s with a radius of twice the speed: at speed 2 it is 4 units, which keeps soldiers
        /// near where they were placed.
        /// </summary>
        protected internal override void OnUpdate() =>
            Transform.Position += new Vector3(MathF.Sin(Time.GameTime * 0.5f + Phase), 0, MathF.Cos(Time.GameTime * 0.5f + Phase)) * (Speed * Time.DeltaTime);
    }

    /// <summary>A projectile moved by its transform, wrapped back when it leaves the field.</summary>
    private sealed class Bullet : Component
    {
        public Vector3 Velocity;
        protected internal override void OnUpdate()
        {
            var p = Transform.Position + Velocity * Time.DeltaTime;
            // Mirroring both axes and shrinking them by a tenth puts the bullet back inside the
            // bounds with its velocity unchanged: X = 161 becomes -144.9, and it crosses the field
            // again.
            if (MathF.Abs(p.X) > 160 || MathF.Abs(p.Z) > 160) p = new Vector3(-p.X * 0.9f, p.Y, -p.Z * 0.9f);
            Transform.Position = p;
        }
    }

    /// <summary>Casts the frame's rays after the animation has posed the bones, as the game's aiming does.</summary>
    private sealed class Shooter : Component
    {
        public List<Transform> Targets = new();
        public long RayTicks, SyncTicks;
        public int Hits, HeadHits;
        /// <summary>
        /// Keeps counting across frames: 200 rays over 60 heads leave off 20 places further on, so
        /// the next frame starts with a different head.
        /// </summary>
        private int next;

        protected internal override void OnLateUpdate()
        {
            var physics = World.Physics;
            var mask = LayerMask.AllBut(8);
            // The first query of a frame brings every moved bone up to date; time that apart from the casts.
            long ts = Stopwatch.GetTimestamp();
            physics.Sync();
            // One reading ends the sync time and starts the ray time, so nothing between the two
            // goes uncounted.
            long t0 = Stopwatch.GetTimestamp();
            SyncTicks += t0 - ts;
            for (int i = 0; i < RaysPerFrame; i++)
            {
                // The target advances for sweep rays too, so aimed rays move on two heads at a
                // time.
                var target = Targets[next++ % Targets.Count].Position;
                // Half the rays aim at a head from 40 units away, half sweep the level at eye height.
                var origin = i % 2 == 0
                    ? target + new Vector3(MathF.Sin(i) * 40f, 0.3f, MathF.Cos(i) * 40f)
                    : new Vector3(MathF.Sin(i * 0.37f) * 200f, 1.6f, MathF.Cos(i * 0.53f) * 200f);
                // Aimed directions keep their full length of about 40. Sweeps drop 0.02 per unit
                // travelled, so from height 1.6 they meet the ground after about 80 units if
                // nothing is in the way.
                var dir = i % 2 == 0 ? target - origin : new Vector3(MathF.Cos(i * 1.3f), -0.02f, MathF.Sin(i * 1.3f));
                if (!physics.Raycast(origin, dir, 1500f, mask, out var hit)) continue;
                Hits++;
                // An aimed ray can be stopped by a box or another bone first, so the tag of what
                // it struck decides.
                if (i % 2 == 0 && hit.GameObject.CompareTag("head")) HeadHits++;
            }
            // Covers the whole loop, including working out origins and comparing tags, not the
            // casts alone.
            RayTicks += Stopwatch.GetTimestamp() - t0;
        }
    }
}
