/*
 * Loads one world with 2000 Busy components, a Driver that sends them messages and delayed calls,
 * and 100 Looper routines, then prints time and allocation per frame. Run builds it all, steps
 * warm-up frames so that one-time costs fall outside the figures, and measures the rest in one
 * block.
 */
using System.Collections;
using System.Diagnostics;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;

namespace Ridgeline.Bench;

/// <summary>Frame cost of the core: every-frame hooks, named messages, delayed calls and routines.</summary>
public static class CoreBench
{
    private sealed class Busy : Component
    {
        public int Counter;
        public float Received;
        protected internal override void OnUpdate() => Counter++;
        /// <summary>
        /// Reached through the string "damage_is" in Driver, which must change along with this
        /// name; tick is named with nameof and follows a rename.
        /// </summary>
        public void damage_is(float amount) => Received += amount;
        public void tick() => Counter++;
    }

    private sealed class Driver : Component
    {
        /// <summary>
        /// Must be filled before the first frame, because OnUpdate takes a remainder by its length
        /// and an empty array would divide by zero.
        /// </summary>
        public Busy[] Targets = Array.Empty<Busy>();
        public int Messages = 500, Calls = 200;
        private int next;
        protected internal override void OnUpdate()
        {
            for (int i = 0; i < Messages; i++)
            {
                // The position carries over between frames, so 500 messages a frame go round all
                // 2000 targets in four frames.
                var t = Targets[next++ % Targets.Length];
                t.GameObject.SendMessage("damage_is", 1.5f);
            }
            // Calls go to the 200 targets after the last one messaged; next itself does not move.
            for (int i = 0; i < Calls; i++)
                Targets[(next + i) % Targets.Length].CallLater(nameof(Busy.tick), 0.01f);
        }
    }

    private sealed class Looper : Component
    {
        public int Steps;
        public IEnumerator Loop()
        {
            while (true)
            {
                Steps++;
                // Each pass suspends twice, once with null and once for a timed wait, so both
                // kinds of resumption are exercised.
                yield return null;
                yield return Wait.Seconds(0.05f);
            }
        }
    }

    public static void Run(bool quick, TextWriter output)
    {
        var host = HeadlessHost.ForTests(3);
        var world = host.World;
        var targets = new Busy[2000];
        for (int i = 0; i < targets.Length; i++)
            targets[i] = world.CreateObject("o" + i).AddComponent<Busy>();
        var driver = world.CreateObject("driver").AddComponent<Driver>();
        driver.Targets = targets;
        for (int i = 0; i < 100; i++)
        {
            var l = world.CreateObject("looper" + i).AddComponent<Looper>();
            l.StartRoutine(l.Loop());
        }
        int warm = quick ? 200 : 600, frames = quick ? 500 : 3000;
        host.StepFrames(warm);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.StepFrames(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        double ns = sw.Elapsed.TotalMilliseconds * 1e6 / frames;
        output.WriteLine($"core: 2000 every-frame components, 500 messages, 200 delayed calls, 100 routines per frame");
        output.WriteLine($"core: {ns:F0} ns per frame, {bytes / (double)frames:F1} bytes allocated per frame ({frames} frames)");
    }
}
