/*
 * Checks how layer pairs told to ignore each other affect triggers, solid contacts and the sweep
 * of fast movers, including when the pair or an object's layer changes during play. Each test sets
 * up its own world, sets the rule through IgnoreLayerCollision, runs a fixed number of frames and
 * reads what a HitRecorder saw. Shapes are placed by frame arithmetic, so the number of steps, the
 * speeds and the sizes depend on each other and must be changed together.
 */
using System.Numerics;
using Ridgeline.Engine.Physics;
using static Ridgeline.Engine.Tests.Physics.PhysicsTestKit;

namespace Ridgeline.Engine.Tests.Physics;

public class LayerCollisionTests
{
    /// <summary>
    /// The bullet moves 1 m a frame from z = 0 to 13, through the volley zone at 4 to 6 and into
    /// the player, which begins at 11. The player is on layer 8, so it must report the bullet in
    /// both cases: the rule stops one pair of layers, not the bullet itself.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bullet_on_a_layer_told_to_pass_through_another_crosses_its_trigger_unreported_and_the_rest_still_meet(bool ignored)
    {
        var host = Host();
        var w = host.World;
        if (ignored) w.Physics.IgnoreLayerCollision(10, 10);
        var volley = Box(w, "volley zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2), layer: 10, trigger: true);
        var player = Box(w, "player", new Vector3(0, 0, 12), new Vector3(2, 2, 2), layer: 8, trigger: true);
        var volleyHits = volley.AddComponent<HitRecorder>();
        var playerHits = player.AddComponent<HitRecorder>();
        var bullet = Sphere(w, "bullet", Vector3.Zero, 0.1f, trigger: true);
        bullet.Layer = 10;
        bullet.AddComponent<FrameMover>(m => m.StepPerFrame = new Vector3(0, 0, 1f));

        host.StepFrames(13);

        Assert.Equal(ignored ? Array.Empty<string>() : new[] { "bullet" }, volleyHits.TriggerEnters);
        Assert.Equal(new[] { "bullet" }, playerHits.TriggerEnters);
        Assert.Equal(ignored, w.Physics.GetIgnoreLayerCollision(10, 10));
    }

    [Fact]
    public void A_body_falls_through_a_floor_on_an_ignored_layer_and_lands_on_it_once_the_layers_meet_again()
    {
        var host = Host();
        var w = host.World;
        w.Physics.IgnoreLayerCollision(3, 4);
        Box(w, "floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: 4);
        var crate = Box(w, "crate", new Vector3(0, 2, 0), Vector3.One, layer: 3);
        crate.AddComponent<RigidBody>();
        var hits = crate.AddComponent<HitRecorder>();

        host.StepFrames(60);
        Assert.Empty(hits.ContactEnters);
        // The floor's underside is at y = -1, so a centre below that shows the crate went into the
        // floor and did not rest on it.
        Assert.True(crate.Transform.Position.Y < -1f, $"the crate should have fallen through, at {crate.Transform.Position}");

        w.Physics.IgnoreLayerCollision(3, 4, ignore: false);
        crate.Transform.Position = new Vector3(0, 2, 0);
        host.StepFrames(60);
        Assert.Contains("floor", hits.ContactEnters);
        // A 1 m cube on a floor whose top is at y = 0 rests with its centre at 0.5.
        Assert.InRange(crate.Transform.Position.Y, 0.3f, 0.7f);
    }
    [Fact]
    public void A_trigger_moved_off_an_ignored_layer_is_crossed_again_by_a_fast_shot_of_that_layer()
    {
        var host = Host();
        var w = host.World;
        w.Physics.IgnoreLayerCollision(3, 10);
        var zone = Box(w, "zone", new Vector3(0, 1, 0), new Vector3(2, 2, 0.3f), layer: 10, trigger: true);
        var hits = zone.AddComponent<HitRecorder>();
        host.StepFrames(2);
        // Two frames have already run with the zone on the ignored layer, so this tests a change
        // of layer on a trigger physics knows, not one set before its first step.
        zone.Layer = 0;
        // Checked at z = -3 and 2: never inside the thin zone at a check, so only the shot's own sweep finds it.
        var shot = Sphere(w, "shot", new Vector3(0, 1, -8), 0.05f);
        shot.Layer = 3;
        shot.AddComponent<RigidBody>(b => b.IsKinematic = true);
        shot.AddComponent<FrameMover>(m => m.StepPerFrame = new Vector3(0, 0, 5f));

        host.StepFrames(3);

        Assert.Equal(new[] { "shot" }, hits.TriggerEnters);
    }

    /// <summary>
    /// The cases differ only in how many frames the zone spends on its first layer, so that the
    /// result cannot depend on when the move happens relative to anything kept from earlier frames.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_trigger_moved_to_a_layer_nothing_there_searches_is_crossed_by_a_fast_shot_however_long_it_sat_before(int framesBefore)
    {
        var host = Host();
        var w = host.World;
        // Enemy fire's layer: its triggers do not search each other, so only what crosses them searches its grid.
        w.Physics.IgnoreLayerCollision(12, 12);
        var zone = Box(w, "zone", new Vector3(0, 1, 0), new Vector3(2, 2, 0.3f), layer: 10, trigger: true);
        var hits = zone.AddComponent<HitRecorder>();
        var shot = Sphere(w, "shot", new Vector3(0, 1, -4), 0.05f);
        shot.AddComponent<RigidBody>(b => b.IsKinematic = true);
        // Added without a step, so the shot waits at z = -4 until the zone has changed layer and
        // been stepped once there.
        var mover = shot.AddComponent<FrameMover>();
        // Searched every frame on its first layer, by its own look for others there.
        host.StepFrames(framesBefore);
        zone.Layer = 12;
        host.Step();
        // Checked at z = -4 and 1: never inside the thin zone at a check, so only the shot's own sweep finds it.
        mover.StepPerFrame = new Vector3(0, 0, 5f);

        host.StepFrames(3);

        Assert.Equal(new[] { "shot" }, hits.TriggerEnters);
    }
}
