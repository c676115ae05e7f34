/*
 * Checks short-lived visual effects: particle emitters, camera shake and tracers. Each is added to
 * an object, usually in a headless host, advanced by steps or frames, and then asked for its
 * particle count, offset or opacity. The tests pin down how an effect starts, how it follows or
 * ignores the time scale, and how it ends. Settings given in the AddComponent callback count from
 * the start, which matters because an emitter bursts as soon as it becomes active.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.Tests.Rendering;

public class EffectsTests
{
    [Fact]
    public void An_emitter_bursts_on_activation_and_its_particles_die_after_their_lifetime()
    {
        var host = HeadlessHost.ForTests();
        var e = host.World.CreateObject("sparks").AddComponent<ParticleEmitter>(p => p.Kind = ParticleKind.Sparks);
        // No step has run yet, so the 16 particles come from activation itself.
        Assert.Equal(16, e.ParticleCount);
        Assert.True(e.IsPlaying);
        host.StepSeconds(e.MaxLifetime + 0.05f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying); // no steady rate
    }

    [Fact]
    public void Particles_stand_still_at_time_scale_zero_and_fall_under_gravity_otherwise()
    {
        var host = HeadlessHost.ForTests();
        var e = host.World.CreateObject("drops").AddComponent<ParticleEmitter>(p =>
        {
            // With no speed and no steady rate, gravity is the one thing that can move the five
            // particles. The lifetime of 10 s keeps them all alive for the whole test.
            p.Rate = 0; p.Burst = 5; p.MinSpeed = p.MaxSpeed = 0; p.Gravity = 1; p.MinLifetime = p.MaxLifetime = 10;
        });
        host.World.Time.TimeScale = 0;
        host.StepFrames(30);
        foreach (var p in e.Particles) Assert.Equal(0f, p.Position.Y);
        host.World.Time.TimeScale = 1;
        host.StepSeconds(1f);
        // The ideal drop after one second is about 4.9. The range leaves room for the error of
        // stepwise integration.
        foreach (var p in e.Particles) Assert.InRange(p.Position.Y, -5.5f, -4.3f); // about g t² / 2
    }

    [Fact]
    public void The_steady_rate_fills_the_pool_no_further_than_its_size()
    {
        var host = HeadlessHost.ForTests();
        var e = host.World.CreateObject("smoke").AddComponent<ParticleEmitter>(p =>
        {
            // One second at this rate asks for 1000 particles. None dies within it, so no slot is
            // freed and the count must stop at the pool size of 50.
            p.Rate = 1000; p.MaxParticles = 50; p.MinLifetime = p.MaxLifetime = 100;
        });
        host.StepSeconds(1f);
        Assert.Equal(50, e.ParticleCount);
    }

    [Fact]
    public void A_running_emitter_allocates_nothing_per_frame()
    {
        var host = HeadlessHost.ForTests();
        var e = host.World.CreateObject("fire").AddComponent<ParticleEmitter>(p => p.Kind = ParticleKind.Fire);
        // The warm-up gets one-time allocations out of the way before the measurement.
        host.StepSeconds(2f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the emitter directly, so that allocations by the host's own frame loop are not
        // counted.
        for (int i = 0; i < 120; i++) e.Simulate(1f / 60f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(e.ParticleCount > 0);
    }

    [Fact]
    public void Particle_size_and_colour_change_over_life()
    {
        var e = new GameObject("t").AddComponent<ParticleEmitter>();
        e.StartSize = 1; e.EndSize = 3; e.StartColor = Color.White; e.EndColor = Color.Black.WithAlpha(0);
        // Age 1 of 2 is halfway through life. Size goes 1 + (3 - 1) * 0.5 = 2, and red and alpha
        // both fall from 1 to 0.5.
        var p = new Particle { Age = 1, Lifetime = 2, SizeScale = 1 };
        Assert.Equal(2f, e.SizeOf(p), 4);
        Assert.Equal(0.5f, e.ColorOf(p).R, 4);
        Assert.Equal(0.5f, e.ColorOf(p).A, 4);
    }

    [Fact]
    public void Camera_shake_offsets_for_its_duration_then_disables_itself_and_restarts_when_enabled()
    {
        var host = HeadlessHost.ForTests();
        var cam = host.World.CreateObject("cam");
        cam.AddComponent<Camera>();
        // Starts disabled, because an enabled shake would begin at once and spoil the check for a
        // zero offset.
        var shake = cam.AddComponent<CameraShake>(s => { s.Enabled = false; s.Duration = 0.5f; });
        host.StepFrames(3);
        Assert.Equal(Vector3.Zero, shake.PositionOffset);

        shake.Enabled = true;
        host.StepFrames(3);
        Assert.NotEqual(Vector3.Zero, shake.PositionOffset);
        Assert.Equal(Vector3.Zero, cam.Transform.Position); // the pose itself is never touched
        host.World.Time.TimeScale = 0; // a paused game still ends the shake
        // More than the full 0.5 s passes with the time scale at zero, so the shake must count
        // unscaled time.
        host.StepSeconds(0.6f);
        Assert.False(shake.Enabled);
        Assert.Equal(Vector3.Zero, shake.PositionOffset);
        Assert.Equal(Quaternion.Identity, shake.RotationOffset);

        shake.Shake();
        host.StepFrames(2);
        Assert.True(shake.Enabled);
        // Two frames take only a little off the 0.5 s, so more than 0.4 left shows that the
        // countdown began anew.
        Assert.True(shake.Remaining > 0.4f);
    }

    [Fact]
    public void A_tracer_fades_out_then_disables_or_destroys_its_object()
    {
        var host = HeadlessHost.ForTests();
        var t = host.World.CreateObject("tracer").AddComponent<Tracer>(x => x.Lifetime = 0.1f);
        t.Fire(Vector3.Zero, new Vector3(0, 0, 50));
        Assert.Equal(1f, t.Opacity);
        host.Step();
        // A linear fade loses a sixth of a 0.1 s life in a step of 1/60 s, which gives about 0.83.
        Assert.InRange(t.Opacity, 0.7f, 0.9f);
        host.StepSeconds(0.1f);
        Assert.False(t.Enabled);
        // A finished tracer must also leave the renderer's list, or it would still be drawn.
        Assert.Equal(0, host.World.Rendering.Tracers.Count);

        t.DestroyWhenDone = true;
        // Firing again has to bring back the tracer that disabled itself, as the list count on the
        // next line shows.
        t.Fire(Vector3.Zero, Vector3.One);
        Assert.Equal(1, host.World.Rendering.Tracers.Count);
        host.StepSeconds(0.2f);
        Assert.False(t.GameObject.IsAlive);
    }
}
