/*
 * Checks what ray casts report about colliders: layers, range, order, triggers, bad directions and
 * starts inside a shape. Many tests change a collider, its object or its parents and cast again
 * without a step, because a ray must see the scene as it is at that moment. Most place unit boxes
 * along z and cast from the origin, so a hit distance is the box's centre minus half its depth.
 * Casting at the old place as well as the new one shows that a shape has moved and left nothing
 * behind.
 */
using System.Numerics;
using Ridgeline.Engine.Physics;
using static Ridgeline.Engine.Tests.Physics.PhysicsTestKit;

namespace Ridgeline.Engine.Tests.Physics;

public class RaycastTests
{
    [Theory]
    // A box on layer 8 stands in front of a box on layer 0.
    [InlineData("everything", -1, 100f, "near")]
    [InlineData("all but the player layer", ~(1 << 8), 100f, "far")]
    [InlineData("only the player layer", 1 << 8, 100f, "near")]
    [InlineData("nothing", 0, 100f, null)]
    [InlineData("too short to reach the far box", ~(1 << 8), 7f, null)]
    [InlineData("long enough for the near box only", -1, 5f, "near")]
    public void A_ray_respects_its_layer_mask_and_range(string why, int mask, float range, string? expected)
    {
        _ = why;
        var host = Host();
        var w = host.World;
        // The near box spans z from 4.5 to 5.5 and the far one 9.5 to 10.5. A range of 5 therefore
        // reaches the near face, while 7 falls short of the far one.
        Box(w, "near", new Vector3(0, 0, 5), Vector3.One, layer: 8);
        Box(w, "far", new Vector3(0, 0, 10), Vector3.One);

        // The mask holds one bit per layer: -1 sets them all, ~(1 << 8) clears only layer 8, and 0
        // matches nothing.
        bool hit = w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, range, mask, out var h);

        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, h.GameObject.Name);
        float face = expected == "near" ? 4.5f : 9.5f;
        Assert.Equal(face, h.Distance, 3);
        Assert.Equal(new Vector3(0, 0, face), h.Point);
        // The normal points back towards the ray's origin, along -z.
        Assert.Equal(-1f, h.Normal.Z, 3);
    }

    [Fact]
    public void Rays_pass_through_triggers()
    {
        var w = Host().World;
        // The volume spans z from 2.5 to 3.5 right across the ray, and the mask lets all layers
        // in, so only its trigger flag can let the ray through.
        Box(w, "volume", new Vector3(0, 0, 3), new Vector3(4, 4, 1), trigger: true);
        Box(w, "wall", new Vector3(0, 0, 8), Vector3.One);

        Assert.True(Ray(w, Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal("wall", h.GameObject.Name);
    }

    [Fact]
    public void RaycastAll_lists_every_solid_hit_nearest_first()
    {
        var w = Host().World;
        // Created out of order on purpose of the check: c at 9 comes before a at 3, so the sorted
        // result cannot come from creation order.
        Box(w, "c", new Vector3(0, 0, 9), Vector3.One);
        Box(w, "a", new Vector3(0, 0, 3), Vector3.One);
        Box(w, "trigger", new Vector3(0, 0, 5), Vector3.One, trigger: true);
        Box(w, "b", new Vector3(0, 0, 6), Vector3.One, layer: 8);
        // Its front face at 29.5 is past the range of 20.
        Box(w, "beyond", new Vector3(0, 0, 30), Vector3.One);
        // The list starts with a leftover entry, which the call must clear rather than append to.
        var results = new List<RaycastHit> { default };

        int n = w.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f, LayerMask.Everything, results);

        Assert.Equal(3, n);
        Assert.Equal(new[] { "a", "b", "c" }, results.Select(r => r.GameObject.Name));
        // Reuses the filled list; without layer 8 only a and c remain.
        Assert.Equal(2, w.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f, LayerMask.AllBut(8), results));
    }

    [Fact]
    public void A_ray_hits_a_kinematic_bone_where_this_frames_pose_put_it()
    {
        var host = Host();
        var w = host.World;
        var soldier = w.CreateObject("soldier");
        var hips = w.CreateObject("hips", soldier);
        hips.Transform.LocalPosition = new Vector3(0, 1, 0);
        var head = w.CreateObject("head", hips);
        head.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        head.AddComponent<RigidBody>(b => b.IsKinematic = true);
        head.AddComponent<SphereCollider>(c => c.Radius = 0.15f);
        // One step registers the head at (0, 1.7, 0), so the move that follows has to update a
        // shape already in the simulation.
        host.Step();

        // The animation moves the head bone; the ray is cast in the same frame, before any physics step.
        head.Transform.LocalPosition = new Vector3(0.5f, 0.7f, 0);
        Assert.True(Ray(w, new Vector3(0.5f, 1.7f, -5), Vector3.UnitZ, out var h));
        Assert.Equal("head", h.GameObject.Name);
        // The sphere is centred on z = 0, and its near side is one radius towards the ray.
        Assert.Equal(-0.15f, h.Point.Z, 3);
        // The old place is 0.5 away from the head, more than its radius of 0.15, so a hit here
        // would mean a stale pose.
        Assert.False(Ray(w, new Vector3(0, 1.7f, -5), Vector3.UnitZ, out _));

        // Moving a parent moves the bone too.
        soldier.Transform.Position = new Vector3(10, 0, 0);
        // The root's 10 plus the head's local 0.5 gives x = 10.5.
        Assert.True(Ray(w, new Vector3(10.5f, 1.7f, -5), Vector3.UnitZ, out h));
        Assert.Equal("head", h.GameObject.Name);
        Assert.False(Ray(w, new Vector3(0.5f, 1.7f, -5), Vector3.UnitZ, out _));
    }

    [Fact]
    public void A_static_collider_moved_by_its_transform_is_found_at_its_new_place()
    {
        var w = Host().World;
        var door = Box(w, "door", new Vector3(0, 0, 5), Vector3.One);
        // This first cast finds the door in its original place, so the later miss can only come
        // from the move.
        Assert.True(Ray(w, Vector3.Zero, Vector3.UnitZ, out _));

        door.Transform.Position = new Vector3(3, 0, 5);

        Assert.False(Ray(w, Vector3.Zero, Vector3.UnitZ, out _));
        // The door now covers x from 2.5 to 3.5, beside the first ray and in front of this one.
        Assert.True(Ray(w, new Vector3(3, 0, 0), Vector3.UnitZ, out var h));
        Assert.Equal("door", h.GameObject.Name);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f)]
    [InlineData(0f, float.PositiveInfinity, 0f)]
    public void A_zero_or_non_finite_direction_hits_nothing_and_is_logged_once(float x, float y, float z)
    {
        var sink = new MemoryLogSink();
        var w = Host(sink).World;
        Box(w, "around", Vector3.Zero, new Vector3(10, 10, 10));
        Box(w, "wall", new Vector3(0, 0, 5), Vector3.One);

        // The origin is outside both boxes, and a proper direction along z would hit them, so the
        // miss is due to the direction alone.
        Assert.False(w.Physics.Raycast(new Vector3(0, 0, -20), new Vector3(x, y, z), 100f, LayerMask.Everything, out var h));
        // The same bad cast again, to show that the message is not repeated.
        Assert.False(w.Physics.Raycast(new Vector3(0, 0, -20), new Vector3(x, y, z), 100f, LayerMask.Everything, out _));
        // A miss leaves the hit without a collider.
        Assert.Null(h.Collider);
        Assert.Equal(1, sink.Count("ray cast with a zero or non-finite direction"));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_hit_that_collider()
    {
        var w = Host().World;
        Box(w, "room", Vector3.Zero, new Vector3(2, 2, 2));
        Box(w, "wall", new Vector3(0, 0, 5), Vector3.One);

        // The origin is at the room's centre, and the ray leaves through its wall at z = 1 without
        // reporting it.
        Assert.True(Ray(w, Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal("wall", h.GameObject.Name);
    }

    [Fact]
    public void Disabling_a_collider_removes_it_from_rays_and_enabling_brings_it_back()
    {
        var w = Host().World;
        var near = Box(w, "near", new Vector3(0, 0, 3), Vector3.One);
        Box(w, "far", new Vector3(0, 0, 9), Vector3.One);
        var col = near.GetComponent<BoxCollider>()!;

        // No step follows any of these switches: the next ray must already reflect them.
        col.Enabled = false;
        Assert.True(Ray(w, Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal("far", h.GameObject.Name);

        col.Enabled = true;
        Assert.True(Ray(w, Vector3.Zero, Vector3.UnitZ, out h));
        Assert.Equal("near", h.GameObject.Name);

        // Deactivating the object hides the collider as well, although the collider's own Enabled
        // is still true.
        near.SetActive(false);
        Assert.True(Ray(w, Vector3.Zero, Vector3.UnitZ, out h));
        Assert.Equal("far", h.GameObject.Name);
    }

    [Fact]
    public void Resizing_a_collider_changes_what_rays_meet()
    {
        var w = Host().World;
        var o = Box(w, "box", new Vector3(0, 0, 5), Vector3.One);
        // The box reaches only 0.5 to each side, so a ray at x = 2 passes it.
        Assert.False(Ray(w, new Vector3(2, 0, 0), Vector3.UnitZ, out _));

        // A width of 6 reaches 3 to each side and takes in x = 2.
        o.GetComponent<BoxCollider>()!.Size = new Vector3(6, 1, 1);
        Assert.True(Ray(w, new Vector3(2, 0, 0), Vector3.UnitZ, out _));

        // Scale multiplies size: 6 x 0.1 = 0.6, or 0.3 to each side, so the ray misses again.
        o.Transform.LocalScale = new Vector3(0.1f, 1, 1);
        Assert.False(Ray(w, new Vector3(2, 0, 0), Vector3.UnitZ, out _));
    }

    [Fact]
    public void A_mesh_collider_without_bounds_is_not_hit_but_one_with_bounds_is()
    {
        var w = Host().World;
        var o = w.CreateObject("rock");
        o.Transform.Position = new Vector3(0, 0, 5);
        var mesh = o.AddComponent<MeshCollider>();
        // Until a size is given, the collider has no extent a ray could meet.
        Assert.False(Ray(w, Vector3.Zero, Vector3.UnitZ, out _));

        // Bounds of 2 around z = 5 put the front face at 4.
        mesh.Size = new Vector3(2, 2, 2);
        Assert.True(Ray(w, Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal(4f, h.Distance, 3);
    }

    [Fact]
    public void Turning_a_collider_into_a_trigger_lets_rays_through_and_back()
    {
        var w = Host().World;
        var near = Box(w, "near", new Vector3(0, 0, 3), Vector3.One);
        Box(w, "far", new Vector3(0, 0, 9), Vector3.One);
        var col = near.GetComponent<BoxCollider>()!;

        // Changed on a live collider, so it has to leave the set of solid shapes and, further
        // down, return to it without a step.
        col.IsTrigger = true;
        Assert.True(Ray(w, Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal("far", h.GameObject.Name);

        col.IsTrigger = false;
        Assert.True(Ray(w, Vector3.Zero, Vector3.UnitZ, out h));
        Assert.Equal("near", h.GameObject.Name);
    }

    [Fact]
    public void Rays_follow_a_collider_through_moves_of_its_parents_and_a_change_of_parent_within_one_frame()
    {
        var host = Host();
        var w = host.World;
        var cart = w.CreateObject("cart");
        var truck = w.CreateObject("truck");
        truck.Transform.Position = new Vector3(20, 0, 0);
        var crate = Box(w, "crate", new Vector3(0, 0, 5), Vector3.One);
        // The cart is at the origin, so the crate stays at (0, 0, 5) and its x then equals the
        // cart's.
        crate.Transform.SetParent(cart.Transform);
        host.Step();

        // Two moves of a parent with no physics of its own, each seen by the next ray of the same frame.
        cart.Transform.Position = new Vector3(3, 0, 0);
        Assert.True(Ray(w, new Vector3(3, 0, 0), Vector3.UnitZ, out var h));
        Assert.Equal("crate", h.GameObject.Name);
        cart.Transform.Position = new Vector3(6, 0, 0);
        // The crate is now 3 to the side, and this ray would find it only if the second move had
        // been missed.
        Assert.False(Ray(w, new Vector3(3, 0, 0), Vector3.UnitZ, out _));
        Assert.True(Ray(w, new Vector3(6, 0, 0), Vector3.UnitZ, out _));

        // Handed to another parent, it moves with that one and no longer with the first.
        crate.Transform.SetParent(truck.Transform);
        // Parenting kept the crate at x = 6, which is -14 from the truck at 20. With the truck at
        // 30 it stands at 16.
        truck.Transform.Position = new Vector3(30, 0, 0);
        cart.Transform.Position = new Vector3(-10, 0, 0);
        Assert.True(Ray(w, new Vector3(16, 0, 0), Vector3.UnitZ, out h));
        Assert.Equal("crate", h.GameObject.Name);
        Assert.False(Ray(w, new Vector3(-4, 0, 0), Vector3.UnitZ, out _));

        // Gone, it is found nowhere, however its old parent moves.
        w.Destroy(crate);
        // The destroyed crate is gone by the end of this step.
        host.Step();
        // Back at 20, the truck would put the crate at x = 6 if it still followed; x = 16 is where
        // it was last seen. Both places are checked.
        truck.Transform.Position = new Vector3(20, 0, 0);
        Assert.False(Ray(w, new Vector3(6, 0, 0), Vector3.UnitZ, out _));
        Assert.False(Ray(w, new Vector3(16, 0, 0), Vector3.UnitZ, out _));
    }

    [Fact]
    public void A_collider_moved_under_another_body_belongs_to_that_body_for_the_next_ray()
    {
        var host = Host();
        var w = host.World;
        GameObject Rig(string name, float x)
        {
            var o = w.CreateObject(name);
            o.Transform.Position = new Vector3(x, 0, 0);
            // A body with no collider of its own, so a hit has to come from the arm.
            o.AddComponent<RigidBody>(b => b.IsKinematic = true);
            return o;
        }
        var left = Rig("left", 0);
        var right = Rig("right", 10);
        var arm = Box(w, "arm", new Vector3(0, 2, 5), Vector3.One);
        // The left rig is at the origin, so the arm keeps its place and now belongs to that rig's
        // body.
        arm.Transform.SetParent(left.Transform);
        host.Step();
        Assert.True(Ray(w, new Vector3(0, 2, 0), Vector3.UnitZ, out var h));
        Assert.Same(left.GetComponent<RigidBody>(), h.RigidBody);

        // The local offset is set afresh after the change of parent, which puts the arm at (10, 2,
        // 5) under the right rig.
        arm.Transform.SetParent(right.Transform, keepWorldPose: false);
        arm.Transform.LocalPosition = new Vector3(0, 2, 5);
        Assert.True(Ray(w, new Vector3(10, 2, 0), Vector3.UnitZ, out h));
        Assert.Equal("arm", h.GameObject.Name);
        // The owning body must be up to date without a step, as well as the position.
        Assert.Same(right.GetComponent<RigidBody>(), h.RigidBody);
        Assert.False(Ray(w, new Vector3(0, 2, 0), Vector3.UnitZ, out _));
    }

    [Fact]
    public void Kinematic_bones_under_a_walking_root_are_where_they_are_drawn_after_every_frame()
    {
        var host = Host();
        var w = host.World;
        var soldier = w.CreateObject("soldier");
        // The root has no physics and moves by 0.05 each frame; the bone's body only follows
        // through the hierarchy.
        soldier.AddComponent<FrameMover>().StepPerFrame = new Vector3(0.05f, 0, 0);
        var hips = w.CreateObject("hips", soldier);
        hips.Transform.LocalPosition = new Vector3(0, 1, 0);
        hips.AddComponent<RigidBody>(b => b.IsKinematic = true);
        hips.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        for (int frame = 0; frame < 40; frame++)
        {
            host.Step();
            var at = hips.Transform.Position;
            Assert.True(Ray(w, at - new Vector3(0, 0, 5), Vector3.UnitZ, out var h), $"frame {frame}");
            // Aimed at the centre, the ray must meet the sphere exactly one radius early. A body
            // lagging one frame would be 0.05 aside and give about 0.194 instead of 0.2, which
            // three decimals can tell apart.
            Assert.Equal(at.Z - 0.2f, h.Point.Z, 3);
            // At 0.5 behind the bone the ray clears its radius of 0.2.
            Assert.False(Ray(w, at - new Vector3(0.5f, 0, 5), Vector3.UnitZ, out _), $"frame {frame}");
        }
    }
}
