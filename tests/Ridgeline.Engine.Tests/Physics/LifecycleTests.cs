/*
 * Covers how physics follows the life of objects: spawning, copying, deactivating, destroying,
 * scene loads and the loss of a body, and that steady play allocates nothing. CrateTemplate
 * supplies a parentless object outside any world, which only takes part in physics once Spawn has
 * copied it. The lifecycle tests compare the physics counters with what should be alive at that
 * moment. The allocation tests first run warm-up frames, then measure three rounds on the current
 * thread and judge the lowest, continuing the frame number so the motion never jumps.
 */
using System.Numerics;
using Ridgeline.Engine.Physics;
using static Ridgeline.Engine.Tests.Physics.PhysicsTestKit;

namespace Ridgeline.Engine.Tests.Physics;

public class LifecycleTests
{
    /// <summary>
    /// One body with two colliders: a solid box on the root and a trigger sphere on a child without
    /// a body of its own. A spawned crate therefore adds one simulated body, one trigger and two
    /// colliders to the counts.
    /// </summary>
    private static GameObject CrateTemplate()
    {
        var root = new GameObject("crate");
        root.AddComponent<RigidBody>();
        root.AddComponent<BoxCollider>();
        var handle = new GameObject("handle");
        handle.Transform.SetParent(root.Transform, keepWorldPose: false);
        handle.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        handle.AddComponent<SphereCollider>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
        return root;
    }

    [Fact]
    public void Destroying_deactivating_and_unloading_take_everything_out_of_the_simulation()
    {
        var host = Host();
        var w = host.World;
        w.Scenes.Register("level", world =>
        {
            Box(world, "ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            world.Spawn(CrateTemplate(), new Vector3(0, 2, 0), Quaternion.Identity);
        });
        var keeper = Box(w, "keeper", new Vector3(20, 0, 0), Vector3.One);
        // Without this the keeper would go with the scene at each load, and the counts below would
        // be one lower.
        w.KeepAcrossLoads(keeper);
        host.Step();
        int baseline = w.Physics.SimulatedBodyCount; // the keeper's static body
        Assert.Equal(1, baseline);

        w.Scenes.Load("level");
        host.StepSeconds(1f);
        Assert.Equal(3, w.Physics.SimulatedBodyCount); // ground, crate, keeper (the trigger lives outside)
        Assert.Equal(1, w.Physics.TriggerCount);

        // Every object here has the default tag, so the search lists them all and the name picks
        // out the crates; Single then shows that the load made exactly one.
        var crates = w.FindAllWithTag(GameObject.Untagged).Where(o => o.Name == "crate").ToArray();
        var crate = Assert.Single(crates);
        crate.SetActive(false);
        // Read without a step in between: deactivating takes the body and its trigger out at once.
        Assert.Equal(2, w.Physics.SimulatedBodyCount);
        Assert.Equal(0, w.Physics.TriggerCount);
        crate.SetActive(true);
        host.Step();
        Assert.Equal(3, w.Physics.SimulatedBodyCount);
        Assert.Equal(1, w.Physics.TriggerCount);

        for (int i = 0; i < 5; i++)
        {
            w.Scenes.Load("level");
            host.StepSeconds(0.2f);
        }
        // Five more loads leave the same totals, so each load removed the previous level's ground
        // and crate before counting its own.
        Assert.Equal(3, w.Physics.SimulatedBodyCount);
        Assert.Equal(4, w.Physics.ColliderCount); // ground, crate, handle, keeper

        w.Destroy(w.FindObject("crate"));
        host.Step();
        // The ground and the keeper remain. The trigger count falls with the crate because the
        // handle is its child, and no contact may outlive the crate that rested on the ground.
        Assert.Equal(2, w.Physics.SimulatedBodyCount);
        Assert.Equal(0, w.Physics.TriggerCount);
        Assert.Equal(0, w.Physics.ContactCount);
    }

    [Fact]
    public void Removing_the_rigid_body_leaves_its_colliders_static_where_they_are()
    {
        var host = Host();
        var w = host.World;
        var crate = w.Spawn(CrateTemplate(), new Vector3(0, 5, 0), Quaternion.Identity);
        host.Step();
        w.Destroy(crate.GetComponent<RigidBody>());
        host.Step();
        // Taken after the removal has been stepped, so the short fall from before it is already
        // included and the height can be compared exactly.
        var y = crate.Transform.Position.Y;

        host.StepSeconds(1f);

        Assert.Equal(y, crate.Transform.Position.Y);
        Assert.True(w.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, LayerMask.Everything, out var hit));
        // The handle's trigger rises above the crate's box, right in the ray's path, so hitting
        // the crate also shows that this cast passes through triggers.
        Assert.Equal("crate", hit.GameObject.Name);
        Assert.Null(hit.RigidBody);
    }

    [Fact]
    public void A_spawned_copy_gets_its_own_physics_and_the_template_none()
    {
        var host = Host();
        var w = host.World;
        var template = CrateTemplate();
        var a = w.Spawn(template, new Vector3(0, 5, 0), Quaternion.Identity);
        var b = w.Spawn(a, new Vector3(10, 5, 0), Quaternion.Identity); // a copy of a live object
        host.StepSeconds(0.5f);

        Assert.Equal(2, w.Physics.SimulatedBodyCount);
        Assert.NotSame(a.GetComponent<RigidBody>(), b.GetComponent<SphereCollider>()?.AttachedBody);
        // The copy's child collider must point to the copy's own body, not to that of the live
        // object it was copied from.
        Assert.Same(b.GetComponent<RigidBody>(), b.Transform.Find("handle")!.GameObject.GetComponent<SphereCollider>()!.AttachedBody);
        Assert.True(a.Transform.Position.Y < 5f && b.Transform.Position.Y < 5f);
        // The two copies fell while the template stayed at its starting height; with the body
        // count of 2, this shows it never entered the simulation.
        Assert.Equal(0f, template.Transform.Position.Y);
    }

    [Fact]
    public void A_part_moved_about_on_its_body_rebuilds_it_without_making_anything()
    {
        var host = Host();
        var w = host.World;
        // A body floating in the open with a collider of its own and one on a child: every move of the child
        // rebuilds the body with both parts off its centre.
        var carrier = w.CreateObject("carrier");
        carrier.Transform.Position = new Vector3(0, 10, 0);
        carrier.AddComponent<RigidBody>(b => b.UseGravity = false);
        carrier.AddComponent<SphereCollider>();
        var part = w.CreateObject("part");
        part.Transform.SetParent(carrier.Transform, keepWorldPose: false);
        part.AddComponent<BoxCollider>();
        void Frame(int f)
        {
            // The sine keeps the offset between 0.3 and 0.7 m and changes it every frame, so no
            // frame can skip the rebuild.
            part.Transform.LocalPosition = new Vector3(0.5f + 0.2f * MathF.Sin(f * 0.3f), 0, 0);
            host.Step();
        }
        for (int f = 0; f < 30; f++) Frame(f);

        long fewest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The rounds run frames 30 to 49, 50 to 69 and 70 to 89.
            for (int f = 30 + round * 20; f < 50 + round * 20; f++) Frame(f);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void Nothing_is_allocated_by_ray_casts_and_steps_in_steady_play()
    {
        var host = Host();
        var w = host.World;
        Box(w, "ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        for (int i = 0; i < 10; i++) Box(w, "wall" + i, new Vector3(i * 2, 1, 5), Vector3.One);
        var bone = w.CreateObject("bone");
        bone.AddComponent<RigidBody>(b => b.IsKinematic = true);
        bone.AddComponent<CapsuleCollider>();
        var zone = Box(w, "zone", new Vector3(0, 1, 0), new Vector3(3, 3, 3), trigger: true);
        zone.AddComponent<HitRecorder>();
        // Made once and reused, so that RaycastAll has a list to fill and the test itself
        // allocates nothing in a measured frame.
        var results = new List<RaycastHit>(16);
        void Frame(int f)
        {
            // The bone swings 1 m either way, inside the zone that reaches 1.5 m, so the steps
            // include a lasting trigger overlap.
            bone.Transform.LocalPosition = new Vector3(MathF.Sin(f * 0.1f), 1, 0);
            // Walls stand at even x and are 1 m wide, so rays at even x up to 18 meet a wall while
            // those at odd x pass between them: hits and misses are both measured.
            for (int r = 0; r < 20; r++)
            {
                w.Physics.Raycast(new Vector3(r, 1, -5), Vector3.UnitZ, 50f, LayerMask.AllBut(8), out _);
                w.Physics.RaycastAll(new Vector3(r, 1, -5), Vector3.UnitZ, 50f, LayerMask.Everything, results);
            }
            host.Step();
        }
        for (int f = 0; f < 120; f++) Frame(f);

        // The runtime's per-thread count can jump by a few kilobytes when a collection started elsewhere in the test
        // run lands inside the window; a frame that allocates shows in every round, so the quietest round counts.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 120 + round * 40; f < 160 + round * 40; f++) Frame(f);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
    }
}
