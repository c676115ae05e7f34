using System.Diagnostics;
using System.Numerics;
using Ridgeline.Content.Player;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Bench;

/// <summary>
/// Frame cost of the player's weapon: the built rig (five weapons, one in hand) and its HUD controls, with a finger
/// dragging the aim every frame; then zoomed with the scope's slider held; then an automatic rifle held on fire at a
/// line of 30 soldiers.
/// Prints microseconds per frame and bytes allocated per frame (none in any of them: bullets, shells and the muzzle
/// flash are reused).
/// </summary>
public static class WeaponBench
{
    public static void Run(bool quick, TextWriter output)
    {
        int warm = quick ? 120 : 600;
        int frames = quick ? 600 : 6000;
        output.WriteLine($"player weapon ({frames} frames of 1/60 s after at least {warm} warm-up frames and 0.5 s)");
        Report(output, "rig and HUD, aiming with one finger", Measure(Scenario.Aim, warm, frames));
        Report(output, "rig and HUD, zoomed, slider held", Measure(Scenario.Zoom, warm, frames));
        Report(output, "automatic rifle held on fire", Measure(Scenario.Fire, warm, frames));
    }

    private enum Scenario { Aim, Zoom, Fire }

    /// <summary>A soldier that takes the hits (and ignores them).</summary>
    private sealed class Target : Component
    {
        public void damage_is(float amount) { }
        public void start_shooting() { }
    }

    private static void Report(TextWriter output, string what, (double us, double bytes) r) =>
        output.WriteLine($"  {what,-42} {r.us,9:0.0} us/frame  {r.bytes,8:0.#} B/frame");

    private static (double us, double bytes) Measure(Scenario scenario, int warm, int frames)
    {
        // The silent sound backend keeps a record of every voice for tests to read; a short one is enough here, so
        // its growth does not count as the game's allocation.
        var audio = new Engine.Audio.SilentAudioBackend { MaxRecords = 256 };
        var host = new HeadlessHost(new WorldOptions { Seed = 7, Log = new Log { ToConsole = false }, AudioBackend = audio });
        var world = host.World;
        world.MakeCurrent();
        ClassState.ResetAll();
        var fingers = new ScriptedInputSource();
        world.Input.Source = fingers;
        var hud = world.CreateObject("hud");
        hud.Tag = "ingamegui";
        hud.AddComponent<Canvas>();
        var rig = PlayerRigBuilder.Build(world);
        var controls = WeaponHudBuilder.BuildControls(world, hud);
        var handle = rig.GetComponent<GunHanddle>()!;
        host.StepFrames(3);
        if (scenario == Scenario.Fire)
        {
            // A line of soldiers 40 m ahead, so every shot is traced, hits and sends its bullet.
            var eye = world.Rendering.MainCamera!.Transform;
            for (int i = 0; i < 30; i++)
            {
                var soldier = world.CreateObject("soldier " + i);
                soldier.Tag = "enemy_soldier";
                soldier.Transform.Position = eye.Position + eye.Forward * 40f + eye.Right * ((i - 15) * 0.8f);
                soldier.AddComponent<Target>();
                soldier.AddComponent<SphereCollider>().Radius = 0.5f;
            }
            // The automatic rifle: clip-size level 5 keeps reloads rare.
            world.Prefs.SetInt(PrefKeys.WeaponClipSize(2), 5);
            world.Prefs.SetInt(PrefKeys.weapon_sel_1, 2);
            handle.SwitchGun(2);
            host.StepFrames(3);
        }
        if (scenario == Scenario.Zoom)
        {
            handle.Zoom();
            host.StepSeconds(0.5f);
            var r = controls.Slider.GetComponent<RectTransform>()!.ScreenRect;
            fingers.PressFinger(1, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
            host.Step();
        }
        fingers.PressFinger(0, new Vector2(400, 300));
        host.Step();

        int frame = 0;
        void One()
        {
            float dx = (frame++ / 60) % 2 == 0 ? 3f : -3f;
            fingers.MoveFingerBy(0, new Vector2(dx, 0));
            if (scenario == Scenario.Zoom) fingers.MoveFingerBy(1, new Vector2(0, (frame / 30) % 2 == 0 ? -2f : 2f));
            if (scenario == Scenario.Fire) handle.Shoot();
            host.Step();
        }

        var warmClock = Stopwatch.StartNew();
        for (int i = 0; i < warm || warmClock.ElapsedMilliseconds < 500; i++) One();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) One();
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (sw.Elapsed.TotalMilliseconds * 1000.0 / frames, (double)bytes / frames);
    }
}
