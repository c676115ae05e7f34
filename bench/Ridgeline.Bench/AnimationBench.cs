/*
 * Compares the frame cost of four headless worlds: an empty one, soldiers on clip players,
 * soldiers on state machines, and walking agents. Run hands a builder for each to Measure, which
 * fills a new world with it, steps that world until it is warm and then times a fixed number of
 * frames. After building, the work comes from the components the builders attached: SoldierDriver
 * keeps switching clips and Wanderer keeps asking for paths. The empty world goes first, so its
 * row shows what the bare frame loop costs in the others.
 */
using System.Diagnostics;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Navigation;

namespace Ridgeline.Bench;

/// <summary>
/// Frame cost of animation and navigation in a busy level: 60 soldiers (root and 10 bones) on clip players
/// cross-fading every couple of seconds, the same 60 on state machines, and 40 agents walking between random
/// points on a grid with blockers. Prints microseconds per frame and bytes allocated per frame in steady play.
/// </summary>
public static class AnimationBench
{
    /// <summary>
    /// Parents must stand before their children: Soldiers creates the bones in this order and looks
    /// each parent up by its path, so a child listed too early would find no parent to attach to.
    /// </summary>
    private static readonly string[] BonePaths =
    {
        "hips", "hips/spine", "hips/spine/chest", "hips/spine/chest/neck", "hips/spine/chest/neck/head",
        "hips/spine/chest/arm_l", "hips/spine/chest/arm_l/forearm_l", "hips/spine/chest/arm_r",
        "hips/spine/chest/arm_r/forearm_r", "hips/leg_l",
    };

    /// <summary>
    /// The order is shared: entry i names clips[i] in Soldiers, its state and tag, and the value of
    /// "pick" that selects it. Reordering one without the others would play the wrong clip.
    /// </summary>
    private static readonly string[] ClipNames = { "idle", "run", "fire" };

    public static void Run(bool quick, TextWriter output)
    {
        int warm = quick ? 120 : 600;
        int frames = quick ? 600 : 6000;
        output.WriteLine($"animation and navigation ({frames} frames of 1/60 s after at least {warm} warm-up frames and 0.5 s)");
        Report(output, "empty world", Measure(_ => { }, warm, frames));
        Report(output, "60 soldiers, clip players, cross-fades", Measure(w => Soldiers(w, useMachine: false), warm, frames));
        Report(output, "60 soldiers, state machines, blends", Measure(w => Soldiers(w, useMachine: true), warm, frames));
        Report(output, "40 navigation agents, 100 x 100 grid", Measure(Agents, warm, frames));
    }

    private static void Report(TextWriter output, string what, (double us, double bytes) r) =>
        output.WriteLine($"  {what,-42} {r.us,9:0.0} us/frame  {r.bytes,8:0.#} B/frame");

    /// <summary>
    /// Each call makes its own host with the same seed, so no scenario inherits objects from the
    /// one before.
    /// </summary>
    private static (double us, double bytes) Measure(Action<World> build, int warm, int frames)
    {
        var host = new HeadlessHost(new WorldOptions { Seed = 7, Log = new Log { ToConsole = false } });
        build(host.World);
        // Warm for a while of wall-clock time too, so the measured frames run optimised code, not first-tier code.
        var warmClock = Stopwatch.StartNew();
        // The loop goes on while either condition is unmet, so it ends after both the frame count
        // and the half second; a cheap world may run far more than warm frames.
        for (int i = 0; i < warm || warmClock.ElapsedMilliseconds < 500; i++) host.Step();
        // The counter covers this thread alone, so the difference taken below is what the stepping
        // thread allocated.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.StepFrames(frames);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Milliseconds times 1000 are microseconds: 30 ms over 6000 frames gives 5 us per frame.
        return (sw.Elapsed.TotalMilliseconds * 1000.0 / frames, (double)bytes / frames);
    }

    // ---- soldiers ----

    private static AnimationClip MakeClip(string name, float length, AnimationWrapMode wrap, float amplitude, int seed)
    {
        // The fixed seed gives a clip the same keys in each run, which keeps results comparable.
        var rng = new Random(seed);
        var clip = new AnimationClip(name, length, wrap);
        foreach (var path in BonePaths)
        {
            // Five keys at quarters of the length, both ends included: the 0.8 s run clip gets
            // keys at 0, 0.2, 0.4, 0.6 and 0.8 s.
            for (int k = 0; k <= 4; k++)
            {
                float t = length * k / 4f;
                var offset = new Vector3((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble()) * 0.05f;
                // Each angle falls within half the amplitude either way, so 60 gives -30 to 30.
                var angles = new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * amplitude;
                clip.AddPositionKey(path, t, new Vector3(0, 0.3f, 0) + offset, KeyMode.Smooth);
                // Rotation keys alternate, smooth at k = 0, 2, 4 and linear at 1 and 3, so
                // sampling has to handle both modes within one curve.
                clip.AddRotationKey(path, t, MathX.Euler(angles), k % 2 == 0 ? KeyMode.Smooth : KeyMode.Linear);
            }
        }
        return clip;
    }

    /// <summary>
    /// The three clips and the controller are made once and handed to all 60 soldiers; what differs
    /// per soldier is the bone objects, the player or animator, and the driver.
    /// </summary>
    private static void Soldiers(World world, bool useMachine)
    {
        var clips = new[]
        {
            MakeClip("idle", 2f, AnimationWrapMode.Loop, 20f, 1),
            MakeClip("run", 0.8f, AnimationWrapMode.Loop, 60f, 2),
            MakeClip("fire", 0.5f, AnimationWrapMode.ClampForever, 30f, 3),
        };
        AnimatorController? machine = null;
        if (useMachine)
        {
            machine = new AnimatorController("soldier");
            machine.AddFloat("pick");
            var states = new AnimatorState[3];
            for (int i = 0; i < 3; i++) states[i] = machine.AddState(ClipNames[i], clips[i], loop: true).WithTag(ClipNames[i] + "_tag");
            // Six transitions link each state to the two others. Target j is open only while
            // "pick" lies between j - 0.5 and j + 0.5: with pick at 2, idle's way to fire (1.5 to
            // 2.5) opens and its way to run (0.5 to 1.5) stays shut, so one value never opens two
            // ways.
            for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                if (i != j) states[i].AddTransition(ClipNames[j], 0.3f).WhenGreater("pick", j - 0.5f).WhenLess("pick", j + 0.5f);
        }
        for (int s = 0; s < 60; s++)
        {
            var root = world.CreateObject("soldier");
            // Ten soldiers to a row, 3 units apart, with integer division choosing the row:
            // soldier 37 stands at X 21, Z 9.
            root.Transform.Position = new Vector3(s % 10 * 3f, 0, s / 10 * 3f);
            foreach (var path in BonePaths)
            {
                // The text before the last slash is the parent's path and the rest the bone's own
                // name; "hips" has no slash, so cut is -1 and it hangs directly under the root.
                int cut = path.LastIndexOf('/');
                var parent = cut < 0 ? root : root.Transform.Find(path[..cut])!.GameObject;
                world.CreateObject(cut < 0 ? path : path[(cut + 1)..], parent);
            }
            var driver = root.AddComponent<SoldierDriver>();
            if (machine is not null)
            {
                var a = root.AddComponent<Animator>();
                a.Controller = machine;
                driver.Machine = a;
            }
            else
            {
                var p = root.AddComponent<ClipPlayer>();
                foreach (var c in clips) p.AddClip(c);
                p.PlayAutomatically = true;
                driver.Player = p;
            }
        }
    }

    /// <summary>Switches its soldier to a random clip every two seconds or so, and reads it back like game code.</summary>
    private sealed class SoldierDriver : Component
    {
        /// <summary>
        /// Soldiers sets either Player or Machine, never both, before the first frame is stepped;
        /// OnUpdate acts on whichever is there.
        /// </summary>
        public ClipPlayer? Player;
        public Animator? Machine;
        private float next;
        public float Seen;

        /// <summary>
        /// A random first delay spreads the switches over two seconds, so the 60 fades do not start
        /// on the same frame.
        /// </summary>
        protected internal override void OnFirstFrame() => next = Random.Range(0f, 2f);

        protected internal override void OnUpdate()
        {
            next -= Time.DeltaTime;
            // The state is read ahead of the early return below, so the cost of looking it up
            // falls on each frame, not just on those that switch.
            if (Player is not null) Seen += Player.GetState("run")!.NormalizedTime;
            if (Machine is not null && Machine.GetCurrentState().IsTag("fire_tag")) Seen += 1f;
            if (next > 0f) return;
            next = Random.Range(1.5f, 2.5f);
            // The draw may repeat the current clip. On a state machine that starts no blend, since
            // no state has a transition to itself.
            int pick = Random.Range(0, ClipNames.Length);
            Player?.CrossFade(ClipNames[pick], 0.3f);
            Machine?.SetFloat("pick", pick);
        }
    }

    // ---- agents ----

    private static void Agents(World world)
    {
        var grid = NavGrid.Create(world, new Vector3(-50, 0, -50), new Vector3(50, 0, 50), 0.5f);
        var rng = new Random(11);
        for (int i = 0; i < 30; i++)
        {
            // Centres stay within 40 units of the middle and the largest blocker is 11 by 4, so
            // even when turned its corners stay inside the grid's edge at 50.
            var center = new Vector3((float)rng.NextDouble() * 80 - 40, 1, (float)rng.NextDouble() * 80 - 40);
            var size = new Vector3(1 + (float)rng.NextDouble() * 10, 2, 1 + (float)rng.NextDouble() * 3);
            grid.AddBlocker(center, size, MathX.Euler(0, (float)rng.NextDouble() * 180f, 0));
        }
        for (int i = 0; i < 40; i++)
        {
            var o = world.CreateObject("walker");
            // The walkers start in one line along Z = -45, from X = -45 to 40.8.
            o.Transform.Position = new Vector3(-45 + i * 2.2f, 0, -45);
            var agent = o.AddComponent<NavAgent>();
            agent.Speed = 4f;
            o.AddComponent<Wanderer>().Agent = agent;
        }
    }

    /// <summary>Sends its agent to a new random point whenever it arrives.</summary>
    private sealed class Wanderer : Component
    {
        public NavAgent? Agent;

        protected internal override void OnUpdate()
        {
            // HasPath is the only sign of arrival used here, so as long as it is false a new point
            // is drawn each frame.
            if (Agent is null || Agent.HasPath) return;
            // Points stay 2 units inside the grid's edge on X and Z.
            Agent.SetDestination(new Vector3(Random.Range(-48f, 48f), 0, Random.Range(-48f, 48f)));
        }
    }
}
