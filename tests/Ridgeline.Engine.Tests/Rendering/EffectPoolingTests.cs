/*
 * Checks short-lived visual effects by spawning or creating them in a headless world, stepping
 * time and reading their state. The pooling tests build a template object, let SpawnPooled hand
 * out copies of it, and compare references to see whether a copy came back after being recycled.
 * The others add a single effect component to a world object and follow it through its start, its
 * decay and, for some, its restart. Several assertions come straight after a spawn or AddComponent
 * with no step between, so those effects must start on activation and not on the first update.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.Tests.Rendering;

/// <summary>Effects that come and go many times a minute: pooled copies, trails that outlive their rocket, marks on the ground.</summary>
public class EffectPoolingTests
{
    // A blast-like effect: two emitters and a mark, put back in its pool after a second.
    private sealed class PutBack : Component
    {
        public float seconds = 1f;
        /// <summary>
        /// Scheduling on activation, not once at creation, gives each reuse of a pooled copy its
        /// own full delay before it returns.
        /// </summary>
        protected internal override void OnActivate() => Recycle(GameObject, seconds);
    }

    /// <summary>
    /// Builds a template outside any world; the tests only pass it to SpawnPooled. The smoke sits
    /// on a child, so a reused copy has to restart its children too, and GetComponent on the root
    /// gives the fire emitter.
    /// </summary>
    private static GameObject Blast()
    {
        var t = new GameObject("blast");
        t.AddComponent<ParticleEmitter>(e => { e.Kind = ParticleKind.Fire; e.Duration = 0.3f; e.Burst = 20; });
        var smoke = new GameObject("smoke");
        smoke.Transform.SetParent(t.Transform, false);
        smoke.AddComponent<ParticleEmitter>(e => { e.Kind = ParticleKind.Smoke; e.Duration = 0.5f; e.Burst = 8; });
        // Snapping is off because the tests using this template build no ground for the mark to
        // lie on.
        t.AddComponent<GroundDecal>(d => d.SnapToGround = false);
        t.AddComponent<PutBack>();
        return t;
    }

    /// <summary>
    /// Proves that the pool stops growing: after the warm-up, 40 more blasts must bring no new
    /// object into the set.
    /// </summary>
    [Fact]
    public void Blasts_repeated_after_warm_up_reuse_the_same_copies_and_leave_nothing_behind()
    {
        var host = HeadlessHost.ForTests();
        var template = Blast();
        var seen = new HashSet<GameObject>();
        // Warm-up: three blasts overlap at most (one every 0.4 s, each living 1 s).
        for (int i = 0; i < 6; i++)
        {
            seen.Add(host.World.SpawnPooled(template, new Vector3(i, 0, 10), Quaternion.Identity));
            host.StepSeconds(0.4f);
        }
        int copies = seen.Count;
        // Blasts at 0, 0.4 and 0.8 s overlap, and the first is back before the one at 1.2 s, which
        // makes three copies; the range leaves room for frame rounding.
        Assert.InRange(copies, 2, 4);
        for (int i = 0; i < 40; i++)
        {
            seen.Add(host.World.SpawnPooled(template, new Vector3(i, 0, 10), Quaternion.Identity));
            host.StepSeconds(0.4f);
        }
        Assert.Equal(copies, seen.Count);
        // Each live copy draws only its own fresh particles and mark; the parked ones draw nothing.
        host.StepSeconds(2f);
        Assert.Equal(0, host.World.Rendering.Emitters.Count);
        Assert.Equal(0, host.World.Rendering.Decals.Count);
    }

    [Fact]
    public void A_reused_emitter_starts_its_burst_again_from_where_it_now_is()
    {
        var host = HeadlessHost.ForTests();
        var template = Blast();
        var first = host.World.SpawnPooled(template, new Vector3(0, 0, 0), Quaternion.Identity);
        // Longer than the one second after which the blast is put back, so the next spawn can take
        // the same copy.
        host.StepSeconds(1.5f);
        var again = host.World.SpawnPooled(template, new Vector3(50, 0, 0), Quaternion.Identity);
        Assert.Same(first, again);
        var fire = again.GetComponent<ParticleEmitter>()!;
        // Exactly one burst of 20, with no step since the spawn: particles left from the first use
        // would raise the count or show up near x = 0.
        Assert.Equal(20, fire.ParticleCount);
        foreach (var p in fire.Particles) Assert.InRange(p.Position.X, 49f, 51f);
    }

    /// <summary>
    /// Particles are laid by distance, not by time: 10 units at 2 per metre give 20. With zero
    /// speed they stay where they were laid, so their spread in z shows whether the whole path was
    /// covered or only its end.
    /// </summary>
    [Fact]
    public void A_fast_emitter_lays_its_trail_along_the_whole_way_it_moved_in_a_frame()
    {
        var host = HeadlessHost.ForTests();
        var o = host.World.CreateObject("rocket");
        var e = o.AddComponent<ParticleEmitter>(p =>
        {
            p.Rate = 0; p.Burst = 0; p.RatePerMetre = 2f; p.MinSpeed = p.MaxSpeed = 0f; p.MinLifetime = p.MaxLifetime = 5f; p.MaxParticles = 100;
        });
        // Gives the emitter a starting position to measure the move from.
        host.Step();
        o.Transform.Position = new Vector3(0, 0, 10);
        host.Step();
        Assert.Equal(20, e.ParticleCount);
        float min = float.MaxValue, max = float.MinValue;
        foreach (var p in e.Particles) { min = MathF.Min(min, p.Position.Z); max = MathF.Max(max, p.Position.Z); }
        Assert.InRange(min, 0f, 1f);
        Assert.InRange(max, 9f, 10f);
        // A jump while not emitting (a copy taken from the pool somewhere else) lays nothing.
        e.Stop();
        o.Transform.Position = new Vector3(0, 0, 500);
        host.Step();
        // The step before this one ran while stopped and must already have taken in the new
        // position; otherwise the 490 units would be laid on resuming.
        e.Emitting = true;
        host.Step();
        Assert.Equal(20, e.ParticleCount);
    }

    /// <summary>
    /// The trail's emitter has a life apart from the rocket's: recycling the rocket only stops the
    /// emission, the particles age out over their one second, and then the trail's own object is
    /// deactivated for reuse.
    /// </summary>
    [Fact]
    public void A_trail_hangs_on_after_its_object_is_put_back_and_then_goes_back_to_its_own_pool()
    {
        var host = HeadlessHost.ForTests();
        var smoke = new GameObject("smoke trail");
        smoke.AddComponent<ParticleEmitter>(p => { p.Rate = 0; p.Burst = 0; p.RatePerMetre = 1f; p.MinLifetime = p.MaxLifetime = 1f; p.MaxParticles = 200; });
        var rocketTemplate = new GameObject("rocket");
        rocketTemplate.AddComponent<ParticleTrail>(t => t.Template = smoke);

        var rocket = host.World.SpawnPooled(rocketTemplate, Vector3.Zero, Quaternion.Identity);
        // Held from here on so that the trail can be watched after its rocket is gone.
        var trail = rocket.GetComponent<ParticleTrail>()!.Emitter!;
        for (int i = 1; i <= 10; i++)
        {
            rocket.Transform.Position = new Vector3(0, 0, i * 5f);
            host.Step();
        }
        // The flight covers 50 units at one particle per metre; the bound of 40 allows for some
        // that are missing or have already expired.
        Assert.True(trail.ParticleCount >= 40);
        host.World.Recycle(rocket);
        host.Step();
        int left = trail.ParticleCount;
        Assert.True(left > 0, "the smoke stays where the rocket flew");
        Assert.False(trail.Emitting);
        host.StepSeconds(1.5f);
        Assert.Equal(0, trail.ParticleCount);
        Assert.False(trail.GameObject.ActiveSelf);

        // The next rocket takes the same trail back, emitting again.
        var next = host.World.SpawnPooled(rocketTemplate, Vector3.Zero, Quaternion.Identity);
        Assert.Same(rocket, next);
        Assert.Same(trail, next.GetComponent<ParticleTrail>()!.Emitter);
        Assert.True(trail.Emitting);
    }

    [Fact]
    public void A_scorch_mark_lies_on_the_ground_below_and_fades_after_its_hold()
    {
        var host = HeadlessHost.ForTests();
        var ground = host.World.CreateObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(100, 1, 100));
        var mark = host.World.CreateObject("blast");
        mark.Transform.Position = new Vector3(2, 1.5f, 3);
        var d = mark.AddComponent<GroundDecal>(g => { g.Hold = 1f; g.Fade = 1f; });
        Assert.True(d.Placed);
        // The ground box is 1 high and centred at y = -0.5, so its top is at 0, which is where the
        // mark must land from 1.5 above.
        Assert.Equal(0f, d.Point.Y, 3);
        Assert.Equal(1f, d.Opacity);
        host.StepSeconds(1.5f);
        // Half a second into a one second fade, after a hold of one second, leaves about half the
        // opacity.
        Assert.InRange(d.Opacity, 0.3f, 0.7f);
        host.StepSeconds(1f);
        Assert.Equal(0f, d.Opacity);

        // Over a drop deeper than it looks, there is nowhere to lie.
        var high = host.World.CreateObject("air burst");
        high.Transform.Position = new Vector3(0, 30, 0);
        Assert.False(high.AddComponent<GroundDecal>().Placed);
    }

    /// <summary>
    /// Strength goes up when a stronger shake arrives and ignores a weaker one while the stronger
    /// still runs. It keeps the value it was given, still 0.9 after 0.1 s, and the component
    /// switches itself off once the duration is over.
    /// </summary>
    [Fact]
    public void A_weak_shake_does_not_cut_short_a_strong_one_and_a_plain_enable_shakes_fully()
    {
        var host = HeadlessHost.ForTests();
        var shake = host.World.CreateObject("camera").AddComponent<CameraShake>(s => s.Duration = 1f);
        // Starts from disabled, which keeps calls to Shake apart from the plain enable tested at
        // the end.
        shake.Enabled = false;
        shake.Shake(0.2f);
        Assert.Equal(0.2f, shake.Strength, 3);
        shake.Shake(0.9f);
        Assert.Equal(0.9f, shake.Strength, 3);
        host.StepSeconds(0.1f);
        shake.Shake(0.3f);
        Assert.Equal(0.9f, shake.Strength, 3);
        host.StepSeconds(1.2f);
        Assert.False(shake.Enabled);
        shake.Enabled = true;
        Assert.Equal(1f, shake.Strength, 3);
    }
    [Fact]
    public void A_flash_flares_on_each_activation_and_dies_away_to_dark()
    {
        var host = HeadlessHost.ForTests();
        var o = host.World.CreateObject("flash");
        var light = o.AddComponent<Light>();
        o.AddComponent<LightPulse>(p => { p.Peak = 3f; p.Duration = 0.4f; });
        Assert.True(light.Enabled);
        Assert.Equal(3f, light.Intensity);
        host.StepSeconds(0.2f);
        // Halfway through, the light is down to at most half its peak but not yet dark.
        Assert.InRange(light.Intensity, 0.1f, 1.5f);
        host.StepSeconds(0.3f);
        Assert.False(light.Enabled);

        o.SetActive(false);
        o.SetActive(true);
        Assert.True(light.Enabled);
        Assert.Equal(3f, light.Intensity);
        // More than the whole duration has passed since the first flash, so a timer that was not
        // reset would turn the light off in this step.
        host.Step();
        Assert.True(light.Enabled, "the second flash dies away from its own start");
        Assert.InRange(light.Intensity, 2f, 3f);
    }

    /// <summary>
    /// The streak's tail trails by at most Length but stops at the point of appearance. After 1
    /// unit the tail is still at z = 0, as 1 is less than 2.5; at z = 6 it is at 6 - 2.5 = 3.5.
    /// </summary>
    [Fact]
    public void A_streak_follows_its_object_never_longer_than_its_length_nor_back_past_where_it_appeared()
    {
        var host = HeadlessHost.ForTests();
        var o = host.World.CreateObject("round");
        o.Transform.Position = new Vector3(0, 1, 0);
        var tracer = o.AddComponent<Tracer>(t => t.Lifetime = 10f);
        o.AddComponent<StreakTrail>(r => r.Length = 2.5f);
        // Nothing has moved yet, so there is no streak to draw.
        Assert.False(tracer.Enabled);

        o.Transform.Position = new Vector3(0, 1, 1);
        host.Step();
        Assert.True(tracer.Enabled);
        Assert.Equal(0f, Vector3.Distance(new Vector3(0, 1, 0), tracer.Start), 3);
        Assert.Equal(0f, Vector3.Distance(new Vector3(0, 1, 1), tracer.End), 3);

        o.Transform.Position = new Vector3(0, 1, 6);
        host.Step();
        Assert.Equal(0f, Vector3.Distance(new Vector3(0, 1, 3.5f), tracer.Start), 3);
        Assert.Equal(0f, Vector3.Distance(new Vector3(0, 1, 6), tracer.End), 3);
    }
}
