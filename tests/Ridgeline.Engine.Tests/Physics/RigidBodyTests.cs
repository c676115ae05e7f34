/*
 * Checks rigid body behaviour by stepping a small world and reading back transforms, velocities
 * and recorded contacts. A typical test gets a host, takes its World, places a Ground and a Crate,
 * advances the host, then asserts. Nothing moves between those host calls, so how far the host is
 * stepped before an assertion is part of what the test means. Positions are compared to one
 * decimal in most resting checks, because a settled body is near its ideal height and not exactly
 * on it. Each test builds its own host, so no state passes from one to another.
 */
using System.Numerics;
using Ridgeline.Engine.Physics;
using static Ridgeline.Engine.Tests.Physics.PhysicsTestKit;

namespace Ridgeline.Engine.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// The centre lies half the one-unit thickness below zero, which puts the top face at y = 0. A
    /// unit crate at rest on it therefore has its centre at y = 0.5, the height many tests expect.
    /// </summary>
    private static GameObject Ground(World w) => Box(w, "ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>
    /// Sets neither box size nor mass, so the tests depend on the component defaults: a box one
    /// unit high, which gives the 0.5 rest height, and a mass of 1. The body is dynamic until a
    /// test sets IsKinematic.
    /// </summary>
    private static GameObject Crate(World w, Vector3 at)
    {
        var o = w.CreateObject("crate");
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>();
        o.AddComponent<RigidBody>();
        return o;
    }

    [Fact]
    public void A_dynamic_box_falls_and_comes_to_rest_on_a_static_ground_box()
    {
        var host = Host();
        var w = host.World;
        var groundHits = Ground(w).AddComponent<HitRecorder>();
        var crate = Crate(w, new Vector3(0, 3, 0));
        var crateHits = crate.AddComponent<HitRecorder>();
        var body = crate.GetComponent<RigidBody>()!;

        // With Earth gravity, 0.3 s of fall covers about 0.44 units and reaches nearly 3 units per
        // second. The wide bounds catch a crate that hangs still or has already landed, without
        // tying the test to one integrator.
        host.StepSeconds(0.3f);
        Assert.InRange(crate.Transform.Position.Y, 0.6f, 2.9f); // on its way down
        Assert.True(body.Velocity.Y < -1f);

        host.StepSeconds(3f);
        // The last argument is a number of decimals: both values are rounded before comparison, so
        // a height from about 0.45 to 0.55 passes.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.InRange(MathF.Abs(crate.Transform.Position.X) + MathF.Abs(crate.Transform.Position.Z), 0f, 0.01f);
        Assert.True(body.Velocity.Length() < 0.05f);

        // Comparing the whole list also checks the count. A crate that bounced and touched again,
        // or a contact reported again every step, would add a second name and fail here.
        Assert.Equal(new[] { "ground" }, crateHits.ContactEnters);
        Assert.Equal(new[] { "crate" }, groundHits.ContactEnters);
        Assert.Empty(crateHits.ContactExits);
        // Each side gets the normal that points toward itself: up for the crate, down for the
        // ground. Code that pushes an object along its own contact normal relies on this sign.
        var c = crateHits.Contacts[0];
        Assert.True(c.Normal.Y > 0.9f, $"normal on the crate should point up, was {c.Normal}");
        Assert.True(groundHits.Contacts[0].Normal.Y < -0.9f);
        Assert.InRange(c.Point.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void Contact_exit_fires_on_both_sides_when_a_body_is_lifted_away()
    {
        var host = Host();
        var w = host.World;
        var groundHits = Ground(w).AddComponent<HitRecorder>();
        // Starts 0.1 above the resting height, so the contact begins during the run and the first
        // second is enough to settle.
        var crate = Crate(w, new Vector3(0, 0.6f, 0));
        var crateHits = crate.AddComponent<HitRecorder>();
        host.StepSeconds(1f);
        Assert.Single(crateHits.ContactEnters);

        // At 20 units per second upward the crate climbs more than 5 units in 0.3 s, even with
        // gravity pulling back. It is then far clear of the ground, so any contact margin cannot
        // hold the exit back.
        crate.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 20, 0);
        host.StepSeconds(0.3f);

        Assert.Equal(new[] { "ground" }, crateHits.ContactExits);
        Assert.Equal(new[] { "crate" }, groundHits.ContactExits);
    }

    [Fact]
    public void A_body_without_gravity_floats_and_a_kinematic_body_stays_where_its_transform_is()
    {
        var host = Host();
        var w = host.World;
        var floater = Crate(w, new Vector3(0, 5, 0));
        floater.GetComponent<RigidBody>()!.UseGravity = false;
        var held = Crate(w, new Vector3(5, 5, 0));
        held.GetComponent<RigidBody>()!.IsKinematic = true;

        host.StepSeconds(1f);

        // The floater is simulated, so it gets a tolerance of three decimals. The kinematic crate
        // is compared exactly, because the simulation must not write even a rounding error into
        // its transform.
        Assert.Equal(5f, floater.Transform.Position.Y, 3);
        Assert.Equal(new Vector3(5, 5, 0), held.Transform.Position);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]         // 2 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 100f, 1f)]         // 100 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 50f, 1f)]   // 50 m/s² for one step
    public void Forces_change_velocity_by_their_mode(ForceMode mode, float amount, float expectedSpeed)
    {
        var host = Host();
        var w = host.World;
        var crate = Crate(w, new Vector3(0, 10, 0));
        var body = crate.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        // A mass other than 1 is what separates the modes. With 2 kg, Impulse gives 2 / 2 = 1 and
        // Force gives 100 * 0.02 / 2 = 1, while VelocityChange keeps its 2 and Acceleration gives
        // 50 * 0.02 = 1 with no division.
        body.Mass = 2f;
        host.Step(0.02f);

        // The force is added once and followed by exactly one 0.02 s step. Another step length
        // would change the result for Force and Acceleration, which are multiplied by time, and
        // leave the other two modes alone.
        body.AddForce(new Vector3(amount, 0, 0), mode);
        host.Step(0.02f);

        Assert.Equal(expectedSpeed, body.Velocity.X, 1);
    }

    [Fact]
    public void Relative_force_and_torque_act_along_the_objects_own_axes()
    {
        var host = Host();
        var w = host.World;
        var crate = Crate(w, new Vector3(0, 10, 0));
        // A yaw of 90 degrees turns local +z into world +x. The push of 3 along local z must then
        // appear as X = 3 and Z = 0, and the spin of 2 about local z as a world spin about x.
        // Without the turn, a mix-up of local and world axes would go unnoticed.
        crate.Transform.Rotation = MathX.Euler(new Vector3(0, 90, 0)); // facing +x
        var body = crate.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        host.Step(0.02f);

        body.AddRelativeForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        body.AddRelativeTorque(new Vector3(0, 0, 2), ForceMode.VelocityChange);
        host.Step(0.02f);

        Assert.Equal(3f, body.Velocity.X, 2);
        Assert.Equal(0f, body.Velocity.Z, 2);
        Assert.Equal(2f, body.AngularVelocity.X, 1);
    }

    [Fact]
    public void Non_finite_inputs_are_rejected_and_logged_while_the_simulation_goes_on()
    {
        var sink = new MemoryLogSink();
        var host = Host(sink);
        var w = host.World;
        Ground(w);
        var crate = Crate(w, new Vector3(0, 3, 0));
        var body = crate.GetComponent<RigidBody>()!;

        // Every input below must be refused without changing the body. One NaN or infinity let
        // into the velocity would spread to the position on the next step and stay there, since
        // arithmetic on NaN yields NaN.
        body.AddForce(new Vector3(float.NaN, 0, 0));
        body.AddForce(new Vector3(0, float.PositiveInfinity, 0), ForceMode.Impulse);
        body.AddTorque(new Vector3(float.NaN, 1, 0));
        body.Velocity = new Vector3(float.NegativeInfinity, 0, 0);
        body.Mass = float.NaN;
        body.Mass = -1f;
        host.StepSeconds(3f);

        Assert.True(sink.Contains("non-finite or invalid force"));
        Assert.True(MathX.IsFinite(crate.Transform.Position));
        // The same resting height as for an undisturbed crate shows that the refused calls left no
        // push behind.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        // Mass still has its default, so both the NaN and the negative value left the earlier one
        // in place.
        Assert.Equal(1f, body.Mass);
    }

    [Fact]
    public void Colliders_on_child_objects_ride_with_their_rigid_body()
    {
        var host = Host();
        var w = host.World;
        Ground(w);
        var cart = w.CreateObject("cart");
        cart.Transform.Position = new Vector3(0, 3, 0);
        // The cart has a body but no collider of its own. Its whole shape comes from the two child
        // boxes, whose centres lie one unit to either side.
        cart.AddComponent<RigidBody>();
        var left = w.CreateObject("left", cart);
        left.Transform.LocalPosition = new Vector3(-1, 0, 0);
        left.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 1, 1));
        var right = w.CreateObject("right", cart);
        right.Transform.LocalPosition = new Vector3(1, 0, 0);
        right.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 1, 1));

        host.StepSeconds(3f);

        // Both halves rest on the ground as one body: level, at half a box's height.
        Assert.Equal(0.5f, left.Transform.Position.Y, 1);
        Assert.Equal(0.5f, right.Transform.Position.Y, 1);
        // The boxes were placed at x = -1 and x = 1, so an unchanged distance of 2 shows that they
        // moved as one rigid shape and did not drift apart.
        Assert.Equal(2f, Vector3.Distance(left.Transform.Position, right.Transform.Position), 3);
        // The ray drops at x = 1, through the middle of the right box, which spans 0.5 to 1.5. The
        // hit must name the child that owns the collider, yet give the body found on its parent.
        Assert.True(w.Physics.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, 10f, LayerMask.Everything, out var hit));
        Assert.Equal("right", hit.GameObject.Name);
        Assert.Same(cart.GetComponent<RigidBody>(), hit.RigidBody);
    }

    [Fact]
    public void A_kinematic_body_switched_to_dynamic_falls_from_where_its_transform_was()
    {
        var host = Host();
        var w = host.World;
        Ground(w);
        var crate = Crate(w, new Vector3(0, 4, 0));
        var body = crate.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        host.StepSeconds(0.5f);
        // Moves the crate while it is still kinematic, and the next line reads it back before any
        // step. The later X of 3 proves that the fall began here and not at the old pose (0, 4,
        // 0).
        crate.Transform.Position = new Vector3(3, 2, 0);
        Assert.Equal(new Vector3(3, 2, 0), crate.Transform.Position);

        body.IsKinematic = false;
        host.StepSeconds(2f);

        Assert.Equal(3f, crate.Transform.Position.X, 1);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_kinematic_body_resting_on_the_ground_stays_on_it_when_it_turns_dynamic()
    {
        // Nothing moves before the switch, so the broad phase has to find the ground again by itself.
        var host = Host();
        var w = host.World;
        Ground(w);
        var crate = w.CreateObject("crate");
        // The lower face sits exactly at y = 0, touching the ground without a gap. If the contact
        // were missed after the switch, two seconds of fall would carry the crate far below the
        // expected 0.5.
        crate.Transform.Position = new Vector3(0, 0.5f, 0);
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<RigidBody>(b => b.IsKinematic = true);
        host.StepSeconds(0.5f);

        body.IsKinematic = false;
        host.StepSeconds(2f);

        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_dynamic_body_rests_on_a_kinematic_platform_that_moves_by_its_transform()
    {
        var host = Host();
        var w = host.World;
        var platform = Box(w, "platform", new Vector3(0, 0, 0), new Vector3(6, 0.5f, 6));
        platform.AddComponent<RigidBody>(b => b.IsKinematic = true);
        var crate = Crate(w, new Vector3(0, 1, 0));
        host.StepSeconds(1f);
        // The resting height is measured and not computed, so the later check concerns the rise of
        // the platform alone.
        float restY = crate.Transform.Position.Y;

        // Sixty moves of 0.01 lift the platform by 0.6. Stepping after each small move lets the
        // crate be carried; one jump of 0.6 would put the platform inside it.
        for (int i = 0; i < 60; i++)
        {
            platform.Transform.Position += new Vector3(0, 0.01f, 0);
            host.Step();
        }

        Assert.Equal(restY + 0.6f, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_collider_parented_under_a_body_at_run_time_becomes_part_of_it()
    {
        var host = Host();
        var w = host.World;
        Ground(w);
        var cart = Crate(w, new Vector3(0, 4, 0));
        // The lamp has a collider and no body, so it must hang exactly at y = 4 while the cart
        // beside it falls.
        var lamp = Box(w, "lamp", new Vector3(0, 4, 3), Vector3.One);
        host.StepSeconds(0.2f);
        Assert.Equal(4f, lamp.Transform.Position.Y);

        lamp.Transform.SetParent(cart.Transform);
        host.StepSeconds(3f);

        // Reparenting alone has to hand the collider to the cart's body. The lamp then reaches the
        // ground although it never got a body of its own.
        Assert.Same(cart.GetComponent<RigidBody>(), lamp.GetComponent<BoxCollider>()!.AttachedBody);
        Assert.Equal(0.5f, lamp.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_body_asleep_on_the_ground_falls_when_the_ground_is_destroyed()
    {
        var host = Host();
        var w = host.World;
        var ground = Ground(w);
        // Its top face is at y = -10, so a crate that falls through the vanished ground comes to
        // rest with its centre at -9.5.
        Box(w, "floor below", new Vector3(0, -10.5f, 0), new Vector3(40, 1, 40));
        var crate = Crate(w, new Vector3(0, 0.6f, 0));
        var body = crate.GetComponent<RigidBody>()!;
        host.StepSeconds(3f);
        // Sleep is a precondition here. With an awake body the test would pass without showing
        // that destroying the support wakes what rests on it.
        Assert.True(body.IsSleeping);

        w.Destroy(ground);
        host.StepSeconds(3f);

        Assert.Equal(-9.5f, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_collider_carried_by_its_transform_pushes_dynamic_bodies_aside()
    {
        var host = Host();
        var w = host.World;
        Ground(w);
        var crate = Crate(w, new Vector3(0, 0.5f, 0));
        // The plough's front face starts at x = -2.5 and the crate's near face is at -0.5. Steps
        // of 0.05 close that gap of 2 after 40 moves, and the other 50 push the crate.
        var plough = Box(w, "plough", new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 4));
        host.StepSeconds(1f);

        for (int i = 0; i < 90; i++)
        {
            plough.Transform.Position += new Vector3(0.05f, 0, 0);
            host.Step();
        }

        // Two half widths of 0.5 keep the centres one unit apart when the faces touch; 0.98 allows
        // a slight overlap. The plough ends at x = 1.5, so the crate must be beyond 2.48.
        Assert.True(crate.Transform.Position.X > plough.Transform.Position.X + 0.98f, $"crate at {crate.Transform.Position.X}, plough at {plough.Transform.Position.X}");
    }
}
