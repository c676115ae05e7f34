/*
 * Tests jointed skeletons through their whole use: held by animation, released to fall, pooled and
 * reused, prepared while hidden, and falling among other bodies. SoldierTemplate builds the
 * eight-bone figure from Bone and Limb, and FallsJoined is the shared death, which needs the joint
 * lengths taken by RestLengths before the fall. Several tests compare the internal body and socket
 * of each bone with the spareBody and spareSocket held while it is hidden, because reuse must
 * bring back the same instances, not equal ones. Others measure allocation over three rounds and
 * judge the lowest.
 */
using System.Numerics;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Physics;
using static Ridgeline.Engine.Tests.Physics.PhysicsTestKit;

namespace Ridgeline.Engine.Tests.Physics;

public class RagdollTests
{
    /// <summary>An eight-bone soldier template: pelvis, chest, head, two arms, two thighs, one shin.</summary>
    private static GameObject SoldierTemplate()
    {
        // Pivot heights add up to 1.0 for the pelvis, 1.15 for the chest and 1.7 for the head. The
        // left leg ends at 1.0 - 0.1 - 0.45 - 0.45 = 0, which is why most tests spawn soldiers at
        // y = 0.05: it leaves a small gap to the ground, and puts the head at 1.75.
        var root = new GameObject("soldier");
        // The only bone without a joint: eight bodies, seven joints. It still hangs below the root
        // in the hierarchy, but nothing ties it there once it is dynamic.
        var pelvis = Bone(root, "pelvis", new Vector3(0, 1.0f, 0), null, b => b.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.35f, 0.2f, 0.2f)));
        var chest = Bone(pelvis, "chest", new Vector3(0, 0.15f, 0), pelvis, b => b.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.4f, 0.45f, 0.22f); c.Center = new Vector3(0, 0.25f, 0); }));
        Bone(chest, "head", new Vector3(0, 0.55f, 0), chest, b => b.AddComponent<SphereCollider>(c => { c.Radius = 0.12f; c.Center = new Vector3(0, 0.13f, 0); }));
        Limb(chest, "arm.L", new Vector3(-0.28f, 0.45f, 0), chest, 0.55f);
        Limb(chest, "arm.R", new Vector3(0.28f, 0.45f, 0), chest, 0.55f);
        var thigh = Limb(pelvis, "thigh.L", new Vector3(-0.12f, -0.1f, 0), pelvis, 0.45f);
        Limb(pelvis, "thigh.R", new Vector3(0.12f, -0.1f, 0), pelvis, 0.45f);
        Limb(thigh, "shin.L", new Vector3(0, -0.45f, 0), thigh, 0.45f);
        return root;
    }

    // Limbs hang down from their joint: the capsule sits below the bone's pivot.
    private static GameObject Limb(GameObject parent, string name, Vector3 local, GameObject connected, float length) =>
        Bone(parent, name, local, connected, b => b.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.06f;
            c.Height = length;
            c.Center = new Vector3(0, -length / 2, 0);
        }));

    /// <summary>
    /// Parent places the bone in the hierarchy, while connected names the bone its joint holds on
    /// to. The connected bone must already have its RigidBody. Bodies start out kinematic, so a
    /// soldier stands until a test releases it.
    /// </summary>
    private static GameObject Bone(GameObject parent, string name, Vector3 local, GameObject? connected, Action<GameObject> shape)
    {
        var o = new GameObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = local;
        o.AddComponent<RigidBody>(b => { b.Mass = 5f; b.IsKinematic = true; });
        shape(o);
        if (connected is not null)
            o.AddComponent<CharacterJoint>(j =>
            {
                j.ConnectedBody = connected.GetComponent<RigidBody>();
                j.SwingLimit = 60f;
                j.TwistLimitLow = -20f;
                j.TwistLimitHigh = 20f;
            });
        return o;
    }

    /// <summary>
    /// Returned in the order of the joints, so entry i belongs to joint i. A bone turns about its
    /// own pivot, which stays at a fixed point of the parent bone, so this distance holds however
    /// the limb swings: 0.55 m from head to chest, for example.
    /// </summary>
    private static float[] RestLengths(IReadOnlyList<CharacterJoint> joints) =>
        joints.Select(j => Vector3.Distance(j.Transform.Position, j.ConnectedBody!.Transform.Position)).ToArray();

    /// <summary>Death: every bone becomes dynamic with a shove to the chest; the soldier falls and every joint holds its length.</summary>
    private static void FallsJoined(HeadlessHost host, GameObject soldier, IReadOnlyList<RigidBody> bodies, IReadOnlyList<CharacterJoint> joints, float[] restLengths)
    {
        var head = soldier.Transform.FindDeep("head")!;
        // All bones are released before the shove, so the chest is dynamic when the impulse comes.
        // On its 5 kg alone, 40 would mean 8 m/s; the joints spread it over the rest of the body.
        foreach (var b in bodies) b.IsKinematic = false;
        soldier.Transform.FindDeep("chest")!.GameObject.GetComponent<RigidBody>()!.AddForce(new Vector3(0, 0, 40), ForceMode.Impulse);
        host.StepSeconds(3f);
        // The head starts at 1.75 m, so anything below 0.6 means the body collapsed and did not
        // stay upright on stiff joints.
        Assert.True(head.Position.Y < 0.6f, $"the head should have come down, it is at {head.Position.Y}");
        for (int i = 0; i < joints.Count; i++)
        {
            float d = Vector3.Distance(joints[i].Transform.Position, joints[i].ConnectedBody!.Transform.Position);
            // A 5 cm allowance for the solver's give. A joint that came apart would let the bones
            // drift much further than that in three seconds.
            Assert.True(MathF.Abs(d - restLengths[i]) < 0.05f, $"{joints[i].Name} drifted from its parent bone: {d} vs {restLengths[i]}");
        }
    }

    [Fact]
    public void A_ragdoll_switched_from_kinematic_to_dynamic_collapses_and_stays_joined()
    {
        var host = Host();
        var w = host.World;
        Box(w, "ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var soldier = w.Spawn(SoldierTemplate(), new Vector3(0, 0.05f, 0), Quaternion.Identity);
        var joints = soldier.GetComponentsInChildren<CharacterJoint>();
        var bodies = soldier.GetComponentsInChildren<RigidBody>();
        Assert.Equal(8, bodies.Count);
        Assert.Equal(7, joints.Count);

        // Held by the animation: a second of physics changes nothing, and the joints are in place.
        host.StepSeconds(1f);
        var head = soldier.Transform.FindDeep("head")!;
        Assert.Equal(1.75f, head.Position.Y, 3);
        // Joints count as soon as the soldier is live, even while the bones at both ends are
        // kinematic.
        Assert.Equal(7, w.Physics.JointCount);

        FallsJoined(host, soldier, bodies, joints, RestLengths(joints));
        foreach (var b in bodies)
        {
            // Checked for each bone, since a solver that blows up can leave NaN or infinite
            // positions in a single one.
            Assert.True(MathX.IsFinite(b.Transform.Position));
            Assert.True(b.Transform.Position.Y > -0.1f, $"{b.Name} sank through the ground");
        }
    }

    [Fact]
    public void A_pooled_ragdoll_put_back_and_used_again_falls_joined_again_on_the_constraints_of_its_first_use()
    {
        var host = Host();
        var w = host.World;
        Box(w, "ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var template = SoldierTemplate();
        var soldier = w.SpawnPooled(template, new Vector3(0, 0.05f, 0), Quaternion.Identity);
        var joints = soldier.GetComponentsInChildren<CharacterJoint>();
        var bodies = soldier.GetComponentsInChildren<RigidBody>();
        host.StepSeconds(0.5f);
        // Taken while the animation still holds the pose, and used again for the second fall, so
        // the reused joints are judged by their first lengths.
        var restLengths = RestLengths(joints);
        // The instances themselves are kept, to show later that the second use runs on the very
        // same constraints and bodies.
        var sockets = joints.Select(j => j.socket).ToArray();
        var simulated = bodies.Select(b => b.body).ToArray();
        Assert.All(sockets, Assert.NotNull);
        foreach (var b in bodies) b.IsKinematic = false;
        host.StepSeconds(2f);
        int constraints = w.Physics.JointCount;

        w.Recycle(soldier);
        host.Step();
        Assert.All(joints, j => Assert.False(j.IsConnected));
        host.StepSeconds(0.1f);
        // Its fallen bones wait asleep where they lay, moved by nothing.
        Assert.All(bodies, b => Assert.False(b.spareBody!.IsActive));
        var again = w.SpawnPooled(template, new Vector3(5, 0.05f, 0), Quaternion.Identity);
        Assert.Same(soldier, again);
        // The pose is the template's again (the engine's reuse); the bones follow it, kinematic as made.
        foreach (var b in bodies) b.IsKinematic = true;
        host.StepSeconds(0.5f);
        Assert.Equal(constraints, w.Physics.JointCount);
        for (int i = 0; i < joints.Count; i++)
        {
            Assert.Same(sockets[i], joints[i].socket);
            Assert.Same(simulated[i], bodies[i].body);
        }
        var head = again.Transform.FindDeep("head")!;
        // Both coordinates are checked because the old bodies last lay near x = 0: a bone still
        // driven from there would pull the head away from x = 5.
        Assert.Equal(1.75f, head.Position.Y, 3);
        Assert.Equal(5f, head.Position.X, 3);

        FallsJoined(host, again, bodies, joints, restLengths);
    }

    [Fact]
    public void Pooled_ragdolls_falling_put_back_and_used_again_build_nothing_once_warm()
    {
        var host = Host();
        var w = host.World;
        Box(w, "ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var template = SoldierTemplate();
        const int Soldiers = 3;
        var handed = new GameObject[Soldiers];
        var bones = new List<RigidBody>[Soldiers];
        void Life()
        {
            for (int i = 0; i < Soldiers; i++)
            {
                handed[i] = w.SpawnPooled(template, new Vector3(4 * i, 0.05f, 0), Quaternion.Identity);
                // Looked up only in the first life, so later lives do not allocate the list. The
                // pool might hand the soldiers out in another order, but all three are released
                // together, so the lists still cover each of them.
                bones[i] ??= handed[i].GetComponentsInChildren<RigidBody>();
            }
            host.StepSeconds(0.25f);
            // Killed: every bone falls, each soldier against the next.
            for (int i = 0; i < Soldiers; i++)
                foreach (var b in bones[i]) b.IsKinematic = false;
            host.StepSeconds(1.5f);
            for (int i = 0; i < Soldiers; i++) w.Recycle(handed[i]);
            host.Step();
        }
        // Two lives before measuring: the first builds the soldiers and their physics, the second
        // takes them from the pool for the first time.
        Life();
        Life();

        // A collection started elsewhere in the test run can land in a round; a life that builds shows in each.
        long fewest = long.MaxValue;
        for (int r = 0; r < 3; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Life();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void A_ragdoll_prepared_while_hidden_is_shown_on_the_bodies_and_constraints_made_for_it_and_falls_joined()
    {
        var host = Host();
        var w = host.World;
        Box(w, "ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var template = SoldierTemplate();
        template.AddComponent<Core.Recorder>();
        // Deactivated before spawning, so the copy enters the world hidden. That is also why the
        // searches below ask for inactive objects.
        template.SetActive(false);
        var soldier = w.Spawn(template, new Vector3(0, 0.05f, 0), Quaternion.Identity);
        var joints = soldier.GetComponentsInChildren<CharacterJoint>(includeInactive: true);
        var bodies = soldier.GetComponentsInChildren<RigidBody>(includeInactive: true);
        host.Step();
        // Counted before Prepare, so the comparison after it shows that prepared bodies exist
        // without being simulated.
        int simulated = w.Physics.SimulatedBodyCount;

        w.Prepare(soldier);
        // Nothing of it runs or can be met while it waits.
        Assert.Empty(soldier.GetComponent<Core.Recorder>()!.Journal);
        Assert.Equal(simulated, w.Physics.SimulatedBodyCount);
        Assert.Equal(0, w.Physics.JointCount);
        // At y = 1.4 the ray would run through the chest box, which spans 1.225 to 1.675 here. The
        // same ray meets the soldier once it is shown.
        Assert.False(Ray(w, new Vector3(0, 1.4f, -5), Vector3.UnitZ, out _, 10f));
        host.StepSeconds(0.5f);
        Assert.Equal(1.75f, soldier.Transform.FindDeep("head")!.Position.Y, 3);
        var kept = bodies.Select(b => b.spareBody).ToArray();
        var sockets = joints.Select(j => j.spareSocket).ToArray();
        Assert.All(kept, Assert.NotNull);
        Assert.All(sockets, Assert.NotNull);
        // Kept asleep: the step does not move them meanwhile.
        Assert.All(kept, k => Assert.False(k!.IsActive));

        soldier.SetActive(true);
        host.StepSeconds(0.5f);
        // The recorder's first entries come only now and in the usual order: preparing did not use
        // up the creation or first-frame calls.
        Assert.Equal(new[] { "r:create", "r:activate", "r:first" }, soldier.GetComponent<Core.Recorder>()!.Journal.Take(3));
        Assert.Equal(joints.Count, w.Physics.JointCount);
        // What was spare while hidden is now in use: showing the soldier moves the prepared
        // instances over and builds no others.
        for (int i = 0; i < bodies.Count; i++) Assert.Same(kept[i], bodies[i].body);
        for (int i = 0; i < joints.Count; i++) Assert.Same(sockets[i], joints[i].socket);
        Assert.True(Ray(w, new Vector3(0, 1.4f, -5), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(soldier, hit.GameObject.Transform.Root.GameObject);

        FallsJoined(host, soldier, bodies, joints, RestLengths(joints));
    }

    [Fact]
    public void A_prepared_soldier_shown_and_walking_builds_nothing_for_its_bones()
    {
        var host = Host();
        var w = host.World;
        Box(w, "ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var template = SoldierTemplate();
        template.SetActive(false);
        // Each round a new soldier, prepared while hidden, is shown and walks: its bones move for the first time.
        long fewest = long.MaxValue;
        for (int r = 0; r < 3; r++)
        {
            var soldier = w.Spawn(template, new Vector3(4f * r - 6f, 0.05f, 0), Quaternion.Identity);
            w.Prepare(soldier);
            host.Step();
            soldier.SetActive(true);
            host.Step();
            // Counting starts after the soldier has been shown and stepped once, so only the ten
            // walking frames are measured, not the cost of showing it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 1; f <= 10; f++)
            {
                soldier.Transform.Position += new Vector3(0, 0, 0.05f);
                host.Step();
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void Soldiers_prepared_and_destroyed_unshown_level_after_level_leave_nothing_counted_as_waiting()
    {
        var host = Host();
        var w = host.World;
        var template = SoldierTemplate();
        template.SetActive(false);
        int one = 0;
        for (int level = 0; level < 4; level++)
        {
            // A level prepares its hidden soldier and is left before it ever comes out.
            var soldier = w.Spawn(template, new Vector3(0, 0.05f, 0), Quaternion.Identity);
            w.Prepare(soldier);
            // The first level sets the reference; each later level must give the same number,
            // which would rise if a destroyed soldier were still counted.
            if (level == 0) one = w.Physics.WaitingShownCount;
            Assert.Equal(one, w.Physics.WaitingShownCount);
            w.Destroy(soldier);
            host.Step();
        }
        // Without this the equal counts could all be zero and the loop would show nothing.
        Assert.True(one > 0);

        // One shown is no longer waiting either.
        var shown = w.Spawn(template, new Vector3(0, 0.05f, 0), Quaternion.Identity);
        w.Prepare(shown);
        shown.SetActive(true);
        host.Step();
        var next = w.Spawn(template, new Vector3(3, 0.05f, 0), Quaternion.Identity);
        w.Prepare(next);
        // Two soldiers have been prepared since the loop, but only the second is still hidden, so
        // the count must again be that of one.
        Assert.Equal(one, w.Physics.WaitingShownCount);
    }

    [Fact]
    public void A_crowd_prepared_while_hidden_and_shown_later_does_not_grow_the_broad_phase()
    {
        // Seventy soldiers' bones are more than the simulation's first tree holds: room for them is made as they are
        // prepared, not when they are shown and their bones first take shapes.
        long fewest = long.MaxValue;
        for (int r = 0; r < 3; r++)
        {
            // A new world each round, because a tree that has grown stays in its simulation and
            // would hide the growth from later rounds.
            var host = Host();
            var w = host.World;
            Box(w, "ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
            var template = SoldierTemplate();
            template.SetActive(false);
            var crowd = new List<GameObject>();
            for (int i = 0; i < 70; i++)
            {
                // Ten to a row and 3 m apart, so the soldiers do not touch: 70 × 8 = 560 bones in
                // all.
                var soldier = w.Spawn(template, new Vector3(3f * (i % 10) - 15f, 0.05f, 3f * (i / 10) - 10f), Quaternion.Identity);
                w.Prepare(soldier);
                crowd.Add(soldier);
            }
            host.Step();
            host.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var soldier in crowd) soldier.SetActive(true);
            host.Step();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Seventy soldiers shown at once make about 170 KB of their own the first time (their bones' first contacts
        // and moves); a tree doubled on top of that is another 128 KB.
        Assert.InRange(fewest, 0, 240 * 1024);
    }

    [Fact]
    public void A_prepared_ragdoll_destroyed_without_being_shown_leaves_nothing_in_the_simulation()
    {
        var host = Host();
        var w = host.World;
        Box(w, "ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        host.Step();
        int all = w.Physics.AllBodyCount;
        var template = SoldierTemplate();
        template.SetActive(false);
        var soldier = w.Spawn(template, new Vector3(0, 0.05f, 0), Quaternion.Identity);
        w.Prepare(soldier);
        // AllBodyCount includes the eight bodies kept asleep for the hidden bones, which
        // SimulatedBodyCount leaves out.
        Assert.Equal(all + 8, w.Physics.AllBodyCount);
        w.Destroy(soldier);
        host.Step();
        Assert.Equal(all, w.Physics.AllBodyCount);
    }

    [Fact]
    public void Jointed_neighbours_do_not_collide_with_each_other()
    {
        var host = Host();
        var w = host.World;
        // Two boxes overlapping at their joint, floating: if they collided they would push apart and spin.
        var a = w.CreateObject("a");
        a.Transform.Position = new Vector3(0, 5, 0);
        a.AddComponent<RigidBody>(b => b.UseGravity = false);
        a.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 1, 1));
        var aHits = a.AddComponent<HitRecorder>();
        var b = w.CreateObject("b");
        b.Transform.Position = new Vector3(0.8f, 5, 0);
        b.AddComponent<RigidBody>(r => r.UseGravity = false);
        b.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 1, 1));
        // The anchor is at x = 0.8 - 0.4 = 0.4, halfway between the centres and inside the 0.2 m
        // overlap of the two boxes.
        b.AddComponent<CharacterJoint>(j => { j.ConnectedBody = a.GetComponent<RigidBody>(); j.Anchor = new Vector3(-0.4f, 0, 0); j.TwistAxis = Vector3.UnitX; });

        host.StepSeconds(1f);

        Assert.Empty(aHits.ContactEnters);
        // The starting distance must survive: boxes that collided would be pushed from 0.8 towards
        // 1 m apart.
        Assert.Equal(0.8f, Vector3.Distance(a.Transform.Position, b.Transform.Position), 2);
        Assert.True(a.GetComponent<RigidBody>()!.AngularVelocity.Length() < 0.01f);
    }

    [Fact]
    public void Disabling_a_joint_lets_the_bodies_part()
    {
        var host = Host();
        var w = host.World;
        var anchor = w.CreateObject("anchor");
        anchor.Transform.Position = new Vector3(0, 5, 0);
        anchor.AddComponent<RigidBody>(b => b.IsKinematic = true);
        var weight = w.CreateObject("weight");
        weight.Transform.Position = new Vector3(0, 4, 0);
        weight.AddComponent<RigidBody>();
        weight.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        // The anchor 1 m above the weight falls exactly on the kinematic body at y = 5, so the
        // joint begins with no error to pull straight.
        var joint = weight.AddComponent<CharacterJoint>(j => { j.ConnectedBody = anchor.GetComponent<RigidBody>(); j.Anchor = new Vector3(0, 1, 0); });

        host.StepSeconds(1f);
        Assert.Equal(4f, weight.Transform.Position.Y, 1); // hanging

        joint.Enabled = false;
        host.StepSeconds(0.5f);
        Assert.True(weight.Transform.Position.Y < 3.5f);
        // Disabling the joint takes its constraint out of the simulation; it does not merely go
        // slack.
        Assert.Equal(0, w.Physics.JointCount);
    }

    [Fact]
    public void Two_ragdolls_falling_from_one_spot_pass_through_each_other_and_land_on_the_ground()
    {
        var host = Host();
        var w = host.World;
        Box(w, "ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // Two soldiers standing one inside the other, as soldiers sent to one spot do, and a crate dropped on them.
        var a = w.Spawn(SoldierTemplate(), new Vector3(0, 0.05f, 0), Quaternion.Identity);
        var b = w.Spawn(SoldierTemplate(), new Vector3(0.05f, 0.05f, 0), Quaternion.Identity);
        var crate = w.CreateObject("crate");
        crate.Transform.Position = new Vector3(0, 2.6f, 0);
        crate.AddComponent<RigidBody>(r => r.Mass = 5f);
        crate.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
        var hits = new List<HitRecorder>();
        // Each bone of the first soldier gets a recorder, so a touch by any of them shows up in
        // the lists joined below.
        foreach (var r in a.GetComponentsInChildren<RigidBody>()) hits.Add(r.GameObject.AddComponent<HitRecorder>());
        host.StepSeconds(0.2f);
        foreach (var r in a.GetComponentsInChildren<RigidBody>()) r.IsKinematic = false;
        foreach (var r in b.GetComponentsInChildren<RigidBody>()) r.IsKinematic = false;

        host.StepSeconds(2f);

        var touched = hits.SelectMany(h => h.Contacts).Select(c => c.OtherObject).ToList();
        // The three checks belong together: contacts with the ground and the crate show that the
        // bones do collide, so the lack of any with the other soldier comes from the rule for
        // ragdolls.
        Assert.DoesNotContain(touched, o => o.Transform.Root == b.Transform);
        Assert.Contains(touched, o => o.Name == "ground");
        Assert.Contains(touched, o => o.Name == "crate");
        foreach (var r in a.GetComponentsInChildren<RigidBody>().Concat(b.GetComponentsInChildren<RigidBody>()))
            Assert.True(r.Transform.Position.Y > -0.1f, $"{r.Name} sank through the ground");
    }

    /// <summary>
    /// Both obstacles offer the same 3 × 0.2 × 3 m slab with its top at y = 1.1. What differs is
    /// that one belongs to a jointed skeleton, and that decides whether the falling body is
    /// stopped.
    /// </summary>
    [Theory]
    [InlineData("an animated soldier", true, false)]
    [InlineData("a moving platform with no joints", false, true)]
    public void A_fallen_ragdoll_passes_through_animated_skeletons_but_not_other_kinematic_bodies(string what, bool skeleton, bool stops)
    {
        // The text only labels the case in the test list; the discard marks it as deliberately
        // unused.
        _ = what;
        var host = Host();
        var w = host.World;
        Box(w, "ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // Something kinematic standing at the origin, a metre high.
        GameObject standing;
        if (skeleton)
        {
            standing = w.Spawn(SoldierTemplate(), Vector3.Zero, Quaternion.Identity);
            // Its pelvis, made wide and flat, is what the falling body would land on.
            standing.Transform.Find("pelvis")!.GameObject.GetComponent<BoxCollider>()!.Size = new Vector3(3f, 0.2f, 3f);
        }
        else
        {
            standing = w.CreateObject("platform");
            standing.Transform.Position = new Vector3(0, 1f, 0);
            standing.AddComponent<RigidBody>(b => b.IsKinematic = true);
            standing.AddComponent<BoxCollider>(c => c.Size = new Vector3(3f, 0.2f, 3f));
        }
        // A fallen soldier's loose part dropped onto it from above.
        var fallen = w.Spawn(SoldierTemplate(), new Vector3(0, 2f, 0), Quaternion.Identity);
        // The falling pelvis starts at y = 3, so it ends above 1 if the slab holds it and near the
        // ground, below 0.6, if it passes through.
        var pelvis = fallen.Transform.Find("pelvis")!;
        foreach (var b in fallen.GetComponentsInChildren<RigidBody>()) b.IsKinematic = false;

        host.StepSeconds(2f);

        if (stops) Assert.True(pelvis.Position.Y > 1f, $"pelvis at {pelvis.Position}");
        else Assert.True(pelvis.Position.Y < 0.6f, $"pelvis at {pelvis.Position}");
    }
}
