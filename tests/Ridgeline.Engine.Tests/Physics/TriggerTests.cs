/*
 * Exercises trigger enter and exit reports by moving colliders through zones in a headless world
 * and reading what was heard. Each test builds its own host, places shapes with the imported kit
 * helpers, steps the simulation and then checks the names gathered by a HitRecorder on one or both
 * sides. Overlaps are found during a step, so a change of position, enabled state or existence
 * shows up in the lists only after the next Step or StepFrames. The recorded lists grow for the
 * whole test and are not cleared between steps, so later assertions count earlier events too.
 */
using System.Numerics;
using Ridgeline.Engine.Physics;
using static Ridgeline.Engine.Tests.Physics.PhysicsTestKit;

namespace Ridgeline.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The zone spans z 2 to 8 and the probe has radius 0.25, so at 0.25 a frame it is well inside
    /// after 20 frames and clear of the far face (8.25) before frame 40. The two cases cover both
    /// ways a probe can qualify: as a trigger itself, or as a solid with a kinematic body.
    /// </summary>
    [Theory]
    [InlineData("a bare trigger collider", false)]
    [InlineData("a solid collider on a kinematic body", true)]
    public void Trigger_enter_fires_once_per_contact_on_both_sides_and_exit_on_leaving(string bullet, bool solidWithBody)
    {
        // The label only names the case in the test output; the discard counts as a use of the
        // parameter.
        _ = bullet;
        var host = Host();
        var w = host.World;
        var zone = Box(w, "zone", new Vector3(0, 0, 5), new Vector3(2, 2, 6), trigger: true);
        var zoneHits = zone.AddComponent<HitRecorder>();
        var probe = Sphere(w, "probe", Vector3.Zero, 0.25f, trigger: !solidWithBody);
        if (solidWithBody) probe.AddComponent<RigidBody>(b => b.IsKinematic = true);
        var probeHits = probe.AddComponent<HitRecorder>();
        probe.AddComponent<FrameMover>(m => m.StepPerFrame = new Vector3(0, 0, 0.25f));

        host.StepFrames(20); // z = 5: inside
        Assert.Equal(new[] { "probe" }, zoneHits.TriggerEnters);
        Assert.Equal(new[] { "zone" }, probeHits.TriggerEnters);
        // The lists are read mid-overlap as well, so an exit sent too early would fail here
        // instead of passing for the later one.
        Assert.Empty(zoneHits.TriggerExits);

        host.StepFrames(10); // z = 7.5: still inside, no repeats
        Assert.Single(zoneHits.TriggerEnters);

        host.StepFrames(10); // z = 10: gone
        Assert.Equal(new[] { "probe" }, zoneHits.TriggerExits);
        Assert.Equal(new[] { "zone" }, probeHits.TriggerExits);
        Assert.Single(zoneHits.TriggerEnters);
    }

    /// <summary>
    /// Only the swept path can give this hit. The third frame carries the bullet from z = 7.7 to
    /// 12.7, right over the capsule, so testing positions alone would miss it. The last case shows
    /// that a solid bullet without a body is also caught, because the capsule is itself a trigger.
    /// </summary>
    [Theory]
    [InlineData("a bare trigger bullet", true, false)]
    [InlineData("a solid bullet on a kinematic body", false, true)]
    [InlineData("a bare solid bullet", false, false)]
    public void A_bullet_moving_five_units_a_frame_still_enters_the_players_trigger_capsule(string kind, bool bulletIsTrigger, bool kinematicBody)
    {
        _ = kind;
        var host = Host();
        var w = host.World;
        var player = w.CreateObject("player");
        player.Transform.Position = new Vector3(0, 0, 10);
        player.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; c.IsTrigger = true; });
        var playerHits = player.AddComponent<HitRecorder>();

        // The height of 0.2 is well within the capsule's 1.8, so the bullet's line runs through
        // its straight middle part.
        var bullet = Sphere(w, "bullet", new Vector3(0, 0.2f, -2.3f), 0.05f, trigger: bulletIsTrigger);
        if (kinematicBody) bullet.AddComponent<RigidBody>(b => b.IsKinematic = true);
        var bulletHits = bullet.AddComponent<HitRecorder>();
        bullet.AddComponent<FrameMover>(m => m.StepPerFrame = new Vector3(0, 0, 5f));

        // The bullet is checked at z = 2.7, 7.7, 12.7, 17.7: never inside the capsule at z 9.6-10.4.
        host.StepFrames(4);

        Assert.Equal(new[] { "bullet" }, playerHits.TriggerEnters);
        Assert.Equal(new[] { "player" }, bulletHits.TriggerEnters);
        // The bullet is already past the capsule when the enter is reported, so the exit has to
        // come from a later check that finds the two apart.
        host.StepFrames(2);
        Assert.Equal(new[] { "bullet" }, playerHits.TriggerExits);
        Assert.Single(playerHits.TriggerEnters);
    }

    /// <summary>
    /// The counterpart to the hit above: the sweep must keep the true shapes. The radii add up to
    /// 0.4 + 0.05 = 0.45, less than the sideways offset of 0.6, so the bullet passes with a gap of
    /// 0.15.
    /// </summary>
    [Fact]
    public void A_fast_trigger_bullet_passing_beside_the_player_does_not_enter()
    {
        var host = Host();
        var w = host.World;
        var player = w.CreateObject("player");
        player.Transform.Position = new Vector3(0, 0, 10);
        player.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; c.IsTrigger = true; });
        var playerHits = player.AddComponent<HitRecorder>();
        var bullet = Sphere(w, "bullet", new Vector3(0.6f, 0, -2.3f), 0.05f, trigger: true);
        bullet.AddComponent<FrameMover>(m => m.StepPerFrame = new Vector3(0, 0, 5f));

        host.StepFrames(6);

        Assert.Empty(playerHits.TriggerEnters);
    }

    /// <summary>
    /// Both move, so sweeping one against the other's resting place is not enough. At -2.5 against
    /// 5 the gap closes by 7.5 a frame: 12.3 at the start, 4.8 after one frame, -2.7 after two, so
    /// they cross between checks. A side offset of 0.3 is under the summed radii of 0.45 and hits;
    /// 0.6 is over and misses. At equal speeds the gap stays 12.3, though both cover the same
    /// ground.
    /// </summary>
    [Theory]
    [InlineData("walking into the bullet's path, they cross between two checks", 0f, -2.5f, true)]
    [InlineData("walking toward it a little aside, they brush between two checks", 0.3f, -2.5f, true)]
    [InlineData("walking toward it farther aside, they pass", 0.6f, -2.5f, false)]
    [InlineData("walking beside it at its speed, they never meet", 0.6f, 5f, false)]
    public void A_fast_bullet_and_a_moving_soldier_meet_by_their_motion_relative_to_each_other(string why, float side, float soldierStep, bool meets)
    {
        _ = why;
        var host = Host();
        var w = host.World;
        var soldier = w.CreateObject("soldier");
        soldier.Transform.Position = new Vector3(side, 0, 10);
        soldier.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; c.IsTrigger = true; });
        soldier.AddComponent<FrameMover>(m => m.StepPerFrame = new Vector3(0, 0, soldierStep));
        var soldierHits = soldier.AddComponent<HitRecorder>();
        var bullet = Sphere(w, "bullet", new Vector3(0, 0.2f, -2.3f), 0.05f, trigger: true);
        bullet.AddComponent<FrameMover>(m => m.StepPerFrame = new Vector3(0, 0, 5f));

        host.StepFrames(5);

        Assert.Equal(meets ? new[] { "bullet" } : Array.Empty<string>(), soldierHits.TriggerEnters);
    }

    /// <summary>
    /// The sweep has an upper length, beyond which a move counts as a jump. The zone lies at z 49
    /// to 51, squarely on the line from 0 to 200, so sweeping this move would report an enter.
    /// </summary>
    [Fact]
    public void A_teleport_longer_than_the_sweep_limit_does_not_brush_triggers_on_the_way()
    {
        var host = Host();
        var w = host.World;
        var zone = Box(w, "zone", new Vector3(0, 0, 50), new Vector3(2, 2, 2), trigger: true);
        var zoneHits = zone.AddComponent<HitRecorder>();
        var thing = Sphere(w, "thing", Vector3.Zero, 0.2f, trigger: true);
        // This step lets physics see the thing at the origin first; without it there would be no
        // earlier position to sweep from, and the test would prove nothing.
        host.Step();

        thing.Transform.Position = new Vector3(0, 0, 200);
        host.Step();

        Assert.Empty(zoneHits.TriggerEnters);
    }

    /// <summary>
    /// An overlap can end without anything moving. The exit must then come from the collider's
    /// removal, and the pair must leave the overlap records so that switching the collider on again
    /// counts as a new enter.
    /// </summary>
    [Fact]
    public void Disabling_or_destroying_an_overlapping_collider_ends_the_overlap()
    {
        var host = Host();
        var w = host.World;
        var zone = Box(w, "zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneHits = zone.AddComponent<HitRecorder>();
        var a = Sphere(w, "a", Vector3.Zero, 0.5f);
        var aHits = a.AddComponent<HitRecorder>();
        var b = Sphere(w, "b", new Vector3(1, 0, 0), 0.5f);
        host.Step();
        // Sorted because the order in which two overlaps of the same step are reported is not part
        // of what is tested.
        Assert.Equal(new[] { "a", "b" }, zoneHits.TriggerEnters.OrderBy(n => n));

        a.GetComponent<SphereCollider>()!.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "a" }, zoneHits.TriggerExits);
        Assert.Equal(new[] { "zone" }, aHits.TriggerExits); // its object is still there to hear it

        w.Destroy(b);
        host.Step();
        host.Step();
        // The list still holds the earlier exit of "a", so the expected pair also proves that "a"
        // was not reported leaving a second time.
        Assert.Equal(new[] { "a", "b" }, zoneHits.TriggerExits.OrderBy(n => n));
        Assert.Equal(0, w.Physics.OverlapCount);

        a.GetComponent<SphereCollider>()!.Enabled = true;
        host.Step();
        // The second "a" is the fresh enter after re-enabling; the first dates from the opening
        // step.
        Assert.Equal(2, zoneHits.TriggerEnters.Count(n => n == "a"));
    }

    /// <summary>
    /// Guards the spatial filing of triggers: one that has moved far must be found at its new
    /// place, whatever its size. The thin 0.3 zone is crossed between z = -3 and 2, while the 9 and
    /// 300 zones already contain the shot at a check, and all must give a single enter.
    /// </summary>
    [Theory]
    [InlineData("a bullet-sized trigger", 0.3f)]
    [InlineData("a trigger wider than the cells it is filed by", 9f)]
    [InlineData("a zone covering the whole course", 300f)]
    public void A_trigger_carried_across_the_level_is_found_where_it_stops_by_a_solid_shot_through_it(string what, float size)
    {
        _ = what;
        var host = Host();
        var w = host.World;
        // Other triggers scattered far off, so the level is not one small spot.
        for (int i = 0; i < 40; i++) Box(w, "far " + i, new Vector3(200 + 10 * i, 1, 200), Vector3.One, trigger: true);
        // Carried 60 m to the origin, then left there.
        var zone = Box(w, "zone", new Vector3(-60, 1, 0), new Vector3(size, size, size), trigger: true);
        var hits = zone.AddComponent<HitRecorder>();
        var carrier = zone.AddComponent<FrameMover>(m => m.StepPerFrame = new Vector3(1.5f, 0, 0));
        host.StepFrames(40);
        carrier.StepPerFrame = Vector3.Zero;
        // Forty frames at 1.5 cover the 60 units; setting the position outright then fixes the
        // zone on the shot's line.
        zone.Transform.Position = new Vector3(0, 1, 0);
        host.StepFrames(2);
        // A solid shot flying 5 m a frame along z, checked at z = -3, 2, 7: never inside a thin zone at a check.
        var shot = Sphere(w, "shot", new Vector3(0, 1, -8), 0.05f);
        shot.AddComponent<RigidBody>(b => b.IsKinematic = true);
        shot.AddComponent<FrameMover>(m => m.StepPerFrame = new Vector3(0, 0, 5f));

        host.StepFrames(3);

        Assert.Contains("shot", hits.TriggerEnters);
        Assert.Single(hits.TriggerEnters, n => n == "shot");
    }

    /// <summary>
    /// Checks that triggers whose moves were not filed at once are still found later, even if one
    /// of them leaves in between. The bullets go from x = -60 to -30 in the first 20 frames and to
    /// 0 in the next 20. A shot at x = 0 must hit the two that remain, and one at x = -30 must hit
    /// nothing, since any hit there would come from an outdated place.
    /// </summary>
    [Theory]
    [InlineData("switched off", false)]
    [InlineData("destroyed", true)]
    public void Bullets_whose_layer_nothing_searches_in_flight_are_found_where_they_are_when_a_shot_comes(string howOneLeaves, bool destroyed)
    {
        _ = howOneLeaves;
        var host = Host();
        var w = host.World;
        // Enemy fire: its layer meets neither itself nor anything that moves while the bullets fly, so nothing
        // searches its triggers for 40 frames.
        w.Physics.IgnoreLayerCollision(10, 10);
        for (int i = 0; i < 40; i++) Box(w, "far " + i, new Vector3(200 + 10 * i, 1, 200), Vector3.One, layer: 10, trigger: true);
        // ToArray is needed here and below: Select runs lazily, so each further pass over the
        // sequence would create the boxes or add the components again.
        var bullets = new[] { "a", "b", "c" }.Select((n, i) => Box(w, n, new Vector3(-60, 1, 4 * i), new Vector3(0.3f, 0.3f, 0.3f), layer: 10, trigger: true)).ToArray();
        var hits = bullets.Select(b => b.AddComponent<HitRecorder>()).ToArray();
        var movers = bullets.Select(b => b.AddComponent<FrameMover>(m => m.StepPerFrame = new Vector3(1.5f, 0, 0))).ToArray();
        host.StepFrames(20);
        // The first to have moved leaves half way, while the others' moves still wait to be filed.
        if (destroyed) w.Destroy(bullets[0]);
        else bullets[0].GetComponent<BoxCollider>()!.Enabled = false;
        host.StepFrames(20);
        // Destroying a bullet takes its mover with it, hence the check. In the disabled case only
        // the collider is off, so that mover carries on and its object also ends at x = 0.
        foreach (var m in movers) if (m.IsAlive) m.StepPerFrame = Vector3.Zero;

        // A solid shot 5 m a frame along the lanes where the bullets stopped (x = 0), and one where they were at the leaving (x = -30).
        GameObject Shot(string name, float x)
        {
            var shot = Sphere(w, name, new Vector3(x, 1, -8), 0.05f);
            shot.AddComponent<RigidBody>(b => b.IsKinematic = true);
            shot.AddComponent<FrameMover>(m => m.StepPerFrame = new Vector3(0, 0, 5f));
            return shot;
        }
        Shot("shot", 0f);
        Shot("late shot", -30f);
        host.StepFrames(6);

        Assert.Empty(hits[0].TriggerEnters);
        Assert.Equal(new[] { "shot" }, hits[1].TriggerEnters);
        // The lanes lie at z = 0, 4 and 8, and six frames take the shot from -8 to 22, past all of
        // them.
        Assert.Equal(new[] { "shot" }, hits[2].TriggerEnters);
        // Nothing is left filed for the one that left.
        Assert.Equal(w.Physics.TriggerCount, w.Physics.GridTriggerCount);
        if (destroyed) return;
        // Switched on again where it stands, it is found there.
        bullets[0].GetComponent<BoxCollider>()!.Enabled = true;
        host.Step();
        Shot("third shot", 0f);
        host.StepFrames(6);
        Assert.Equal(new[] { "third shot" }, hits[0].TriggerEnters);
        Assert.Equal(w.Physics.TriggerCount, w.Physics.GridTriggerCount);
    }

    /// <summary>
    /// Neither box moves, has a body or leaves, yet the pair must be noticed, and ten frames of
    /// lasting overlap must not repeat the enter.
    /// </summary>
    [Fact]
    public void Two_static_triggers_that_overlap_report_it_once()
    {
        var host = Host();
        var w = host.World;
        var a = Box(w, "a", Vector3.Zero, Vector3.One, trigger: true);
        var aHits = a.AddComponent<HitRecorder>();
        Box(w, "b", new Vector3(0.5f, 0, 0), Vector3.One, trigger: true);

        host.StepFrames(10);

        Assert.Equal(new[] { "b" }, aHits.TriggerEnters);
        Assert.Empty(aHits.TriggerExits);
    }

    /// <summary>
    /// The collider sits on the child and the body on the parent, and both objects must hear of the
    /// contact. Only the crate is moved; the lid follows as its child.
    /// </summary>
    [Fact]
    public void Trigger_hooks_reach_the_rigid_body_object_of_a_child_collider()
    {
        var host = Host();
        var w = host.World;
        var zone = Box(w, "zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var crate = w.CreateObject("crate");
        crate.Transform.Position = new Vector3(0, 10, 0);
        crate.AddComponent<RigidBody>(b => b.IsKinematic = true);
        var crateHits = crate.AddComponent<HitRecorder>();
        var lid = w.CreateObject("lid", crate);
        lid.AddComponent<BoxCollider>();
        var lidHits = lid.AddComponent<HitRecorder>();
        // Steps once with the crate at y = 10, outside the zone's top at 2, so that the enter
        // comes from the move.
        host.Step();

        crate.Transform.Position = Vector3.Zero;
        host.Step();

        Assert.Equal(new[] { "zone" }, lidHits.TriggerEnters);
        Assert.Equal(new[] { "zone" }, crateHits.TriggerEnters);
    }

    /// <summary>
    /// One faulty hook must not stop the step or the other object's hook; the failure goes to the
    /// log with the name of the event.
    /// </summary>
    [Fact]
    public void An_exception_in_a_trigger_hook_is_logged_and_the_other_side_still_hears()
    {
        var sink = new MemoryLogSink();
        var host = Host(sink);
        var w = host.World;
        var zone = Box(w, "zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        zone.AddComponent<Thrower>();
        var a = Sphere(w, "a", Vector3.Zero, 0.5f);
        var aHits = a.AddComponent<HitRecorder>();

        host.Step();

        Assert.True(sink.Contains("trigger enter"));
        Assert.Equal(new[] { "zone" }, aHits.TriggerEnters);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// A character controller counts for triggers without a rigid body, even when its transform is
    /// set directly.
    /// </summary>
    [Fact]
    public void A_player_rig_carried_into_a_zone_by_its_transform_enters_it()
    {
        var host = Host();
        var w = host.World;
        var zone = Box(w, "zone", new Vector3(0, 1, 10), new Vector3(4, 4, 4), trigger: true);
        var zoneHits = zone.AddComponent<HitRecorder>();
        var rig = w.CreateObject("rig");
        rig.Transform.Position = new Vector3(0, 1, 0);
        rig.AddComponent<CharacterController>();
        var rigHits = rig.AddComponent<HitRecorder>();
        host.Step();

        // Stops at the first enter, so the final position tells where it happened; the limit of 60
        // steps (12 units) ends the loop if none comes.
        for (int i = 0; i < 60 && zoneHits.TriggerEnters.Count == 0; i++)
        {
            rig.Transform.Position += new Vector3(0, 0, 0.2f);
            host.Step();
        }

        Assert.Equal(new[] { "rig" }, zoneHits.TriggerEnters);
        Assert.Equal(new[] { "zone" }, rigHits.TriggerEnters);
        // The zone's near face is at z = 8, so an enter here means the rig reaches 0.4 to 1 unit
        // ahead of its centre: its shape touched, not its centre.
        Assert.InRange(rig.Transform.Position.Z, 7f, 7.6f);
    }
}
