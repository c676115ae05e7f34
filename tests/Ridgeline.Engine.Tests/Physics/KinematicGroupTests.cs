/*
 * Tests that kinematic bones whose physics bodies may lag behind their transforms are still met
 * where the transforms are. Figure builds a small skeleton under a KinematicGroup through Bone, a
 * few frames settle it, Animate or a root move shifts it, and then a ray, trigger, crate or fall
 * probes the result. HeldGroupCount is usually asserted to be 1 just before the probe: without
 * that, a figure that physics had followed every frame would pass too and prove nothing about
 * holding. World positions are read from the transforms before and after the move, so the probes
 * can aim at both places.
 */
using System.Numerics;
using Ridgeline.Engine.Physics;
using static Ridgeline.Engine.Tests.Physics.PhysicsTestKit;

namespace Ridgeline.Engine.Tests.Physics;

/// <summary>
/// A figure whose bones wait to be moved until something can meet them: whatever meets them must find them where
/// their transforms are, never where they were when physics last looked.
/// </summary>
public class KinematicGroupTests
{
    /// <summary>
    /// Bone puts each body it builds on this layer, so a single IgnoreLayerCollision call can cover
    /// a whole figure.
    /// </summary>
    private const int BoneLayer = 11;

    /// <summary>A standing figure: a head, a sideways arm and a tray held out in front, each its own kinematic body.</summary>
    private static GameObject Figure(World w, Vector3 at, float radius = 1.4f, bool jointed = false)
    {
        var root = w.CreateObject("figure");
        root.Transform.Position = at;
        // The sphere is centred 1 m up and reaches 1.4 m, which encloses the bones in their
        // starting pose: the farthest tray corner, at (0.4, 1.25, 1.2), is about 1.29 m from the
        // centre. Tests pass a smaller radius to make bones stick out of it.
        root.AddComponent<KinematicGroup>(g => { g.Center = new Vector3(0, 1f, 0); g.Radius = radius; });
        // The chest must come first, because the other bones are its children and, when jointed,
        // connect to its body. Local offsets add up: with the root at the origin the chest is at y
        // = 1.2, the head at 1.7, the arm at (0.5, 1.3, 0) and the tray at (0, 1.2, 0.8).
        var chest = Bone(root, "chest", new Vector3(0, 1.2f, 0), o => o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f, 0.5f, 0.25f)));
        Bone(chest, "head", new Vector3(0, 0.5f, 0), o => o.AddComponent<SphereCollider>(c => c.Radius = 0.15f), jointed ? chest : null);
        Bone(chest, "arm", new Vector3(0.5f, 0.1f, 0), o =>
        {
            // Held out sideways.
            o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.06f; c.Height = 0.6f; });
        }, jointed ? chest : null);
        Bone(chest, "tray", new Vector3(0, 0, 0.8f), o => o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.8f, 0.1f, 0.8f)), jointed ? chest : null);
        return root;
    }

    /// <summary>
    /// Makes one kinematic bone in the parent's world, so the parent has to be in a world already.
    /// Without jointTo the bone is tied to its parent by the transform hierarchy alone; with it,
    /// jointTo must already carry its RigidBody, since the joint looks it up here.
    /// </summary>
    private static GameObject Bone(GameObject parent, string name, Vector3 local, Action<GameObject> shape, GameObject? jointTo = null)
    {
        var o = parent.World!.CreateObject(name, parent);
        o.Layer = BoneLayer;
        o.Transform.LocalPosition = local;
        o.AddComponent<RigidBody>(b => { b.Mass = 3f; b.IsKinematic = true; });
        shape(o);
        if (jointTo is not null) o.AddComponent<CharacterJoint>(j => j.ConnectedBody = jointTo.GetComponent<RigidBody>());
        return o;
    }

    /// <summary>
    /// The name has to be one that exists below the figure: a null result is not caught here and
    /// would only show where the caller uses it.
    /// </summary>
    private static Transform Part(GameObject figure, string name) => figure.Transform.FindDeep(name)!;

    /// <summary>Moves a bone by <paramref name="step"/> every frame for <paramref name="frames"/> frames, as an animation would.</summary>
    private static void Animate(Engine.Hosting.HeadlessHost host, Transform bone, Vector3 step, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Moved before the step, so each frame's physics runs against a new pose. The total is
            // step times frames in the parent's space: 12 frames of 0.05 m give 0.6 m, which is
            // also the world distance as long as the chest and root are unrotated.
            bone.LocalPosition += step;
            host.Step();
        }
    }

    /// <summary>
    /// The head travels 12 × 0.05 = 0.6 m sideways and the arm 12 × 0.04 = 0.48 m up. Both are far
    /// more than the shapes' radii of 0.15 and 0.06, so a ray through the old centre cannot graze
    /// the bone at its new place.
    /// </summary>
    [Theory]
    [InlineData("head", 0.05f, 0f)]
    [InlineData("arm", 0f, 0.04f)]
    public void A_ray_finds_a_held_bone_where_its_animation_put_it_and_nothing_where_it_was(string bone, float sideways, float up)
    {
        var host = Host();
        var w = host.World;
        var figure = Figure(w, new Vector3(0, 0, 10));
        host.StepFrames(3);
        var part = Part(figure, bone);
        var before = part.Position;

        Animate(host, part, new Vector3(sideways, up, 0) * 1f, 12);
        var now = part.Position;
        Assert.True(Vector3.Distance(before, now) > 0.45f);
        Assert.Equal(1, w.Physics.HeldGroupCount);

        // Along the z axis from behind the camera: first through where it was, then through where it is.
        Assert.False(Ray(w, new Vector3(before.X, before.Y, 0), Vector3.UnitZ, out var ghost) && ghost.GameObject == part.GameObject,
            $"the ray met {bone} where it no longer is");
        Assert.True(Ray(w, new Vector3(now.X, now.Y, 0), Vector3.UnitZ, out var hit), $"the ray missed {bone}");
        Assert.Equal(bone, hit.GameObject.Name);
        // The ray runs along +z and stops at the near surface: 10 - 0.15 = 9.85 for the head, and
        // 10 - 0.06 = 9.94 for the arm, whose capsule lies across the ray.
        Assert.Equal(10f - (bone == "head" ? 0.15f : 0.06f), hit.Point.Z, 3);
    }

    /// <summary>
    /// The ray runs at x = 20 while the group's sphere reaches only 1.4 m from x = 0. The wall
    /// gives the ray something to hit, so the test shows that a successful cast elsewhere does not
    /// end the holding.
    /// </summary>
    [Fact]
    public void A_ray_that_passes_far_from_a_held_figure_leaves_it_held()
    {
        var host = Host();
        var w = host.World;
        var figure = Figure(w, new Vector3(0, 0, 10));
        Box(w, "wall", new Vector3(20, 1, 10), new Vector3(1, 2, 1));
        host.StepFrames(3);
        Animate(host, Part(figure, "head"), new Vector3(0.05f, 0, 0), 4);

        Assert.True(Ray(w, new Vector3(20, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Equal("wall", hit.GameObject.Name);
        Assert.Equal(1, w.Physics.HeldGroupCount);
    }

    [Fact]
    public void A_fast_trigger_passing_through_a_held_arm_where_it_is_now_enters_it_and_one_through_where_it_was_does_not()
    {
        var host = Host();
        var w = host.World;
        var figure = Figure(w, new Vector3(0, 0, 10));
        var arm = Part(figure, "arm");
        host.StepFrames(3);
        // The arm starts at y = 1.3 and ends at 1.9. The two flight paths are therefore 0.6 m
        // apart, against combined radii of 0.05 + 0.06 = 0.11, so neither trigger can touch the
        // arm at the other's height.
        var before = arm.Position;
        // The bullets wait far off while the arm is raised 0.6 m.
        var through = Sphere(w, "through", new Vector3(60, 0, 0), 0.05f, trigger: true);
        var past = Sphere(w, "past", new Vector3(-60, 0, 0), 0.05f, trigger: true);
        var throughHits = through.AddComponent<HitRecorder>();
        var pastHits = past.AddComponent<HitRecorder>();
        Animate(host, arm, new Vector3(0, 0.05f, 0), 12);
        Assert.Equal(1, w.Physics.HeldGroupCount);
        var now = arm.Position;

        // Each flies 5 m a frame along z, checked at z = 7.5 and 12.5: only the sweep between meets the arm.
        through.Transform.Position = new Vector3(now.X, now.Y, 2.5f);
        past.Transform.Position = new Vector3(before.X, before.Y, 2.5f);
        // One step at z = 2.5 before the movers are added, so that the first 5 m flight is
        // measured from there and not from the waiting place 60 m off to the side.
        host.Step();
        through.AddComponent<FrameMover>(m => m.StepPerFrame = new Vector3(0, 0, 5f));
        past.AddComponent<FrameMover>(m => m.StepPerFrame = new Vector3(0, 0, 5f));
        host.StepFrames(3);

        Assert.Contains("arm", throughHits.TriggerEnters);
        Assert.DoesNotContain("arm", pastHits.TriggerEnters);
    }

    [Fact]
    public void A_trigger_on_a_layer_that_passes_through_the_bones_leaves_the_figure_held()
    {
        var host = Host();
        var w = host.World;
        const int fire = 10;
        w.Physics.IgnoreLayerCollision(fire, BoneLayer);
        var figure = Figure(w, new Vector3(0, 0, 10));
        host.StepFrames(3);
        var head = Part(figure, "head");
        // The trigger's centre is 0.05 m behind the head's and the head moves another 0.05 m away,
        // so at most 0.1 m separates them. With radii of 0.05 and 0.15 they overlap throughout,
        // and only the layer rule keeps them from meeting.
        var bullet = Sphere(w, "bullet", head.Position - new Vector3(0, 0, 0.05f), 0.05f, trigger: true);
        bullet.Layer = fire;
        var hits = bullet.AddComponent<HitRecorder>();
        Animate(host, head, new Vector3(0, 0, 0.005f), 10);

        Assert.Empty(hits.TriggerEnters);
        Assert.Equal(1, w.Physics.HeldGroupCount);
        // On a layer that meets them, the same trigger is inside the head at once.
        bullet.Layer = 0;
        bullet.Transform.Position = head.Position;
        host.Step();
        // The exact list also shows that no other bone is touched: the chest ends at y = 1.45,
        // well below the trigger at 1.7.
        Assert.Equal(new[] { "head" }, hits.TriggerEnters);
    }

    [Fact]
    public void A_box_dropped_on_a_held_figure_lands_on_its_tray_where_the_figure_walked_to()
    {
        var host = Host();
        var w = host.World;
        Box(w, "ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var figure = Figure(w, new Vector3(0, 0, 0));
        host.StepFrames(3);
        var tray = Part(figure, "tray");
        var before = tray.Position;
        // Walks 3 m with nothing near.
        for (int i = 0; i < 30; i++)
        {
            figure.Transform.Position += new Vector3(0.1f, 0, 0);
            host.Step();
        }
        // The ground's top at y = 0 lies inside the group's sphere, which reaches down to y =
        // -0.4, yet the figure is still held: static ground alone does not end it.
        Assert.Equal(1, w.Physics.HeldGroupCount);
        var now = tray.Position;

        // Starts a dynamic 0.3 m cube 0.6 m above the given centre. Over the tray that leaves a
        // 0.4 m drop, so the crate does not overlap it at first.
        GameObject Crate(string name, Vector3 above)
        {
            var o = w.CreateObject(name);
            o.Transform.Position = above + new Vector3(0, 0.6f, 0);
            o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f, 0.3f, 0.3f));
            o.AddComponent<RigidBody>(b => b.Mass = 1f);
            return o;
        }
        var onTray = Crate("on tray", now);
        var onGhost = Crate("on ghost", before);
        host.StepSeconds(1.5f);

        // Tray centre 1.2, plus half the tray's thickness 0.05, plus half the crate's height 0.15,
        // gives a resting centre of 1.4.
        Assert.Equal(now.Y + 0.05f + 0.15f, onTray.Transform.Position.Y, 1);
        // With no tray left at the old place the crate reaches the ground, where its centre rests
        // near 0.15.
        Assert.True(onGhost.Transform.Position.Y < 0.5f, $"the crate dropped where the tray was stood on it, at {onGhost.Transform.Position.Y}");
    }

    [Fact]
    public void A_held_figure_walking_into_a_crate_asleep_on_the_ground_pushes_it()
    {
        var host = Host();
        var w = host.World;
        Box(w, "ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var crate = w.CreateObject("crate");
        crate.Transform.Position = new Vector3(3f, 0.75f, 0f);
        crate.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 1.5f, 0.5f));
        var body = crate.AddComponent<RigidBody>(b => b.Mass = 5f);
        var figure = Figure(w, new Vector3(0, 0, 0));
        host.StepSeconds(3f);
        // The crate has to be asleep before the walk starts, because the case under test is a held
        // figure meeting a body that is itself not moving.
        Assert.True(body.IsSleeping, "the crate should have come to rest");

        for (int i = 0; i < 60; i++)
        {
            figure.Transform.Position += new Vector3(0.05f, 0, 0);
            host.Step();
        }

        // The walk covers 60 × 0.05 = 3 m and ends with the chest at x = 3, where the crate's
        // centre began. The crate can only be left at 3 if the bones passed through it.
        Assert.True(crate.Transform.Position.X > 3.2f, $"the figure walked through the crate, which stayed at {crate.Transform.Position}");
    }

    /// <summary>
    /// The figure walks 40 × 0.1 = 4 m while held. If its bodies turned dynamic at the pose physics
    /// last took up, they would start up to 4 m behind, and the position and neck checks would
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_held_figure_that_falls_starts_from_where_it_walked_to_with_its_joints_whole(bool wholeBody)
    {
        var host = Host();
        var w = host.World;
        Box(w, "ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var figure = Figure(w, new Vector3(0, 0, 0), jointed: true);
        host.StepFrames(3);
        for (int i = 0; i < 40; i++)
        {
            figure.Transform.Position += new Vector3(0.1f, 0, 0);
            host.Step();
        }
        Assert.Equal(1, w.Physics.HeldGroupCount);
        var chest = Part(figure, "chest");
        var head = Part(figure, "head");
        // Measured before anything is released: 0.5 m, the head's local offset from the chest.
        float neck = Vector3.Distance(chest.Position, head.Position);

        // The whole body falls, or only the head goes limp and hangs from the chest the animation still holds.
        if (wholeBody) foreach (var b in figure.GetComponentsInChildren<RigidBody>()) b.IsKinematic = false;
        else head.GameObject.GetComponent<RigidBody>()!.IsKinematic = false;
        for (int i = 0; i < 60; i++)
        {
            if (!wholeBody) figure.Transform.Position += new Vector3(0.05f, 0, 0);
            host.Step();
        }

        // A body that falls whole stays near x = 4. When only the head goes limp the root walks on
        // for 60 × 0.05 = 3 m, so chest and head should both be near 7.
        float to = wholeBody ? 4f : 7f;
        Assert.InRange(chest.Position.X, to - 0.6f, to + 0.6f);
        Assert.InRange(head.Position.X, to - 0.6f, to + 0.6f);
        // (Dragged along, the head sways out a little from its socket, as it does when physics follows every frame.)
        Assert.InRange(Vector3.Distance(chest.Position, head.Position), neck - 0.1f, neck + 0.1f);
    }

    [Fact]
    public void A_trigger_added_below_a_held_figure_follows_it_from_then_on()
    {
        var host = Host();
        var w = host.World;
        var figure = Figure(w, new Vector3(0, 0, 0));
        host.StepFrames(3);
        Animate(host, Part(figure, "head"), new Vector3(0.01f, 0, 0), 3);
        Assert.Equal(1, w.Physics.HeldGroupCount);

        // A hull round the figure, a trigger: nothing the group may hold back.
        var hull = w.CreateObject("hull", figure);
        hull.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0, 0.9f, 0); c.Radius = 0.3f; c.Height = 1.8f; c.IsTrigger = true; });
        var hits = hull.AddComponent<HitRecorder>();
        Box(w, "post", new Vector3(6, 1, 0), new Vector3(0.2f, 2, 0.2f));
        host.Step();
        // It walks 6 m, into the post, as the bones animate: the hull reaches the post after about 5.6 m.
        for (int i = 1; i <= 60; i++)
        {
            figure.Transform.Position += new Vector3(0.1f, 0, 0);
            // Keeps a bone animating during the walk, so the hull is tested beside bones that
            // change pose as well as place.
            Part(figure, "head").LocalPosition += new Vector3(0, 0, 0.001f);
            host.Step();
            // At step 54 the hull's edge is at 5.4 + 0.3 = 5.7, still short of the post's face at
            // 5.9. The post is looked for by name because the hull also overlaps the figure's own
            // bones.
            if (i <= 54) Assert.DoesNotContain("post", hits.TriggerEnters);
        }
        Assert.Contains("post", hits.TriggerEnters);
    }

    /// <summary>
    /// The flag has no RigidBody and sits 4 m from the group's centre, well past its 1.4 m radius.
    /// The figure then rises 10 × 0.1 = 1 m, so a flag left at its first height would be 1 m below
    /// the ray, though only 0.1 m of it reaches up from its centre.
    /// </summary>
    [Fact]
    public void A_collider_without_a_body_added_far_out_below_a_held_figure_is_found_where_the_figure_carried_it()
    {
        var host = Host();
        var w = host.World;
        var figure = Figure(w, new Vector3(0, 0, 10));
        host.StepFrames(3);
        Animate(host, Part(figure, "head"), new Vector3(0.01f, 0, 0), 3);

        // A flag on a pole, 4 m out from the figure: nothing the group may hold back, and outside its sphere.
        var flag = w.CreateObject("flag", figure);
        flag.Transform.LocalPosition = new Vector3(4f, 1f, 0f);
        flag.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f, 0.2f, 0.2f));
        host.Step();
        for (int i = 0; i < 10; i++)
        {
            figure.Transform.Position += new Vector3(0, 0.1f, 0);
            host.Step();
        }

        var at = flag.Transform.Position;
        Assert.True(Ray(w, new Vector3(at.X, at.Y, 0), Vector3.UnitZ, out var hit), "the ray missed the flag");
        Assert.Equal("flag", hit.GameObject.Name);
    }

    /// <summary>
    /// The head starts 0.7 m from the sphere's centre and ends about 0.92 m away, against a radius
    /// of 0.05. Deciding by the sphere alone whether the ray can meet the figure would miss it.
    /// </summary>
    [Fact]
    public void A_bone_reaching_past_the_groups_sphere_is_still_found_where_it_is()
    {
        var host = Host();
        var w = host.World;
        // A sphere far too small: the head, 1.7 m up, lies well outside it.
        var figure = Figure(w, new Vector3(0, 0, 10), radius: 0.05f);
        host.StepFrames(3);
        var head = Part(figure, "head");
        Animate(host, head, new Vector3(0.05f, 0, 0), 12);
        Assert.Equal(1, w.Physics.HeldGroupCount);

        RayFinds(w, head);
    }

    [Fact]
    public void A_held_figure_whose_group_is_switched_off_is_found_where_it_is()
    {
        var host = Host();
        var w = host.World;
        var figure = Figure(w, new Vector3(0, 0, 10));
        host.StepFrames(3);
        var head = Part(figure, "head");
        Animate(host, head, new Vector3(0.05f, 0, 0), 12);
        Assert.Equal(1, w.Physics.HeldGroupCount);

        figure.GetComponent<KinematicGroup>()!.Enabled = false;

        // No step comes between switching off and these checks, so the group must let go, and the
        // head be findable, at once.
        Assert.Equal(0, w.Physics.HeldGroupCount);
        RayFinds(w, head);
    }

    [Fact]
    public void A_figure_that_fell_far_and_is_animated_again_is_not_found_where_it_lay()
    {
        var host = Host();
        var w = host.World;
        Box(w, "ground", new Vector3(0, -8.5f, 10), new Vector3(40, 1, 40));
        var figure = Figure(w, new Vector3(0, 0, 10), jointed: true);
        host.StepFrames(3);
        var chest = Part(figure, "chest");
        var head = Part(figure, "head");
        var bodies = figure.GetComponentsInChildren<RigidBody>();
        foreach (var b in bodies) b.IsKinematic = false;
        host.StepSeconds(2f);
        var lay = head.Position;
        // Guards the rest of the test: unless the figure really lies far below, the later ray
        // could not tell the old place from the new. The ground's top is at y = -8.
        Assert.True(lay.Y < -5f, $"the figure should have fallen to the ground, its head is at {lay}");

        // Its bones follow the animation again, which stands it up where it was.
        foreach (var b in bodies) b.IsKinematic = true;
        host.Step();
        // The root has no body, so restoring local poses is enough to stand the figure up. The arm
        // and tray are not reset, but they ride on the chest as its children.
        chest.LocalPosition = new Vector3(0, 1.2f, 0);
        chest.LocalRotation = Quaternion.Identity;
        head.LocalPosition = new Vector3(0, 0.5f, 0);
        head.LocalRotation = Quaternion.Identity;
        Animate(host, head, new Vector3(0.001f, 0, 0), 5);
        Assert.Equal(1, w.Physics.HeldGroupCount);

        // Starts at y = -3, below the standing figure and above the place where the head lay, so
        // only a bone left behind could stop the ray before the ground.
        Assert.True(Ray(w, new Vector3(lay.X, -3f, lay.Z), -Vector3.UnitY, out var down));
        Assert.Equal("ground", down.GameObject.Name);
        RayFinds(w, head);
    }

    [Fact]
    public void A_collider_on_a_child_of_a_held_bone_is_found_where_the_child_moved_it()
    {
        var host = Host();
        var w = host.World;
        var figure = Figure(w, new Vector3(0, 0, 10));
        // A visor on the chest's body, on an object of its own that the animation moves.
        var visor = w.CreateObject("visor", Part(figure, "chest").GameObject);
        visor.Layer = BoneLayer;
        visor.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        host.StepFrames(3);
        var before = visor.Transform.Position;
        Animate(host, visor.Transform, new Vector3(0.05f, 0, 0), 12);
        Assert.Equal(1, w.Physics.HeldGroupCount);

        // The visor is now at x = 0.6, clear of the chest, which ends at 0.2. The ray at y = 1.2
        // also passes under the arm, whose lower edge is at 1.24, so the visor is the first thing
        // in its way.
        RayFinds(w, visor.Transform);
        Assert.False(Ray(w, new Vector3(before.X, before.Y, 0), Vector3.UnitZ, out var ghost) && ghost.GameObject.Name == "visor",
            "the ray met the visor where it no longer is");
    }

    /// <summary>A ray straight along z through where the part is drawn now meets that part.</summary>
    private static void RayFinds(World w, Transform part)
    {
        // The ray starts at z = 0, so the part must lie at positive z with no other bone in front
        // of it: the first hit has to bear its name.
        var now = part.Position;
        Assert.True(Ray(w, new Vector3(now.X, now.Y, 0), Vector3.UnitZ, out var hit), $"the ray missed {part.GameObject.Name}");
        Assert.Equal(part.GameObject.Name, hit.GameObject.Name);
    }
}
