/*
 * Checks that pooled copies are parked, handed out again and prewarmed correctly, and that a
 * reused copy acts like a new one. Tests spawn from a template with SpawnPooled, give the copy
 * back with Recycle, step the host so that the parking takes effect, then spawn again and compare
 * references to tell reuse from a new build. Small components record or count their hooks, physics
 * tests look at triggers, rays and body counts, and the last tests measure allocated bytes. A
 * template is never in the world itself, so object and body counts cover only the copies.
 */
using System.Numerics;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Tests.Physics;

namespace Ridgeline.Engine.Tests.Core;

public class PoolTests
{
    /// <summary>Puts its own object back for reuse on the next update after being asked to.</summary>
    private sealed class SelfRecycler : Component
    {
        /// <summary>
        /// Set by a test between steps and cleared before the object is put back, so a copy handed
        /// out again does not put itself away on its first update.
        /// </summary>
        public bool Asked;
        public bool ActiveAfterAsking;

        protected internal override void OnUpdate()
        {
            if (!Asked) return;
            Asked = false;
            Recycle(GameObject);
            // Read right after the request, in the same update: it stays true because a recycle
            // asked for during a frame takes effect only when the frame ends.
            ActiveAfterAsking = GameObject.ActiveInHierarchy;
        }
    }

    /// <summary>Asks, as it is shown, to be put back a second later (an effect that clears itself away).</summary>
    private sealed class TimedRecycler : Component
    {
        /// <summary>
        /// Runs on each activation, so each use starts its own second, the first one included.
        /// </summary>
        protected internal override void OnActivate() => Recycle(GameObject, 1f);
    }

    [Fact]
    public void A_copy_that_asks_to_go_back_from_its_activation_hook_is_kept_for_reuse_from_its_first_use_on()
    {
        var host = Hosts.New();
        var w = host.World;
        var template = new GameObject("puff");
        template.AddComponent<TimedRecycler>();
        // The hook asks for the recycle while this call is still running. The copy must already
        // count as pooled by then, since anything else is destroyed when recycled and the first
        // copy would be lost after a second.
        var first = w.SpawnPooled(template, Vector3.Zero, Quaternion.Identity);
        host.StepSeconds(1.2f);
        Assert.True(first.Exists());
        Assert.False(first.ActiveInHierarchy);
        Assert.Same(first, w.SpawnPooled(template, Vector3.One, Quaternion.Identity));
        // The second use asked again from its own activation, so the same copy is parked and
        // handed out a third time.
        host.StepSeconds(1.2f);
        Assert.Same(first, w.SpawnPooled(template, Vector3.One, Quaternion.Identity));
    }

    /// <summary>
    /// A journal, a self-recycler and a child object; the child shows whether the whole tree comes
    /// back with its root and whether holds on a part follow the pool too.
    /// </summary>
    private static GameObject Template()
    {
        var t = new GameObject("spark");
        t.AddComponent<Recorder>();
        t.AddComponent<SelfRecycler>();
        new GameObject("glow").Transform.SetParent(t.Transform, keepWorldPose: false);
        return t;
    }

    [Fact]
    public void A_recycled_copy_is_parked_at_the_end_of_the_frame_and_handed_out_again_with_its_activation_hooks_only()
    {
        var host = Hosts.New();
        var w = host.World;
        var template = Template();
        var first = w.SpawnPooled(template, new Vector3(1, 0, 0), Quaternion.Identity);
        var rec = first.GetComponent<Recorder>()!;
        host.Step();

        first.GetComponent<SelfRecycler>()!.Asked = true;
        host.Step();
        Assert.True(first.GetComponent<SelfRecycler>()!.ActiveAfterAsking, "still active for the rest of its frame");
        Assert.False(first.ActiveInHierarchy);
        Assert.True(first.Exists());
        Assert.Contains("r:deactivate", rec.Journal);

        // Cleared so that the journal holds only what the reuse brings on.
        rec.Journal.Clear();
        var again = w.SpawnPooled(template, new Vector3(0, 0, 9), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.True(again.Transform.Find("glow")!.GameObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(0, 0, 9), again.Transform.Position);
        host.Step();
        // Activation, update and late update, but no creation and no first-frame entry: those
        // belong to the first use unless a component asks for its first frame again.
        Assert.Equal(new[] { "r:activate", "r:update", "r:late" }, rec.Journal);

        // Nothing waiting now, so the next one is a new copy.
        Assert.NotSame(first, w.SpawnPooled(template, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Recycling_twice_parks_once_and_anything_not_from_a_pool_is_destroyed()
    {
        var host = Hosts.New();
        var w = host.World;
        var template = Template();
        var pooled = w.SpawnPooled(template, Vector3.Zero, Quaternion.Identity);
        var plain = w.Spawn(template, Vector3.Zero, Quaternion.Identity);
        w.Recycle(pooled);
        // If the second call parked the copy again, the pool would hand the same object to two
        // users at once; the last two checks would catch that.
        w.Recycle(pooled);
        // A copy made by plain Spawn has no pool to return to, so recycling it destroys it.
        w.Recycle(plain);
        host.Step();

        Assert.False(plain.Exists());
        Assert.Same(pooled, w.SpawnPooled(template, Vector3.Zero, Quaternion.Identity));
        Assert.NotSame(pooled, w.SpawnPooled(template, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_parked_copy_destroyed_since_or_gone_with_its_scene_is_never_handed_out()
    {
        var host = Hosts.New();
        var w = host.World;
        w.Scenes.Register("a", _ => { });
        var template = Template();
        var destroyed = w.SpawnPooled(template, Vector3.Zero, Quaternion.Identity);
        w.Recycle(destroyed);
        // Put back and then destroyed before the next frame: destruction wins, and the pool must
        // pass over the dead entry and build a new copy.
        w.Destroy(destroyed);
        host.Step();
        var fresh = w.SpawnPooled(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(destroyed, fresh);
        Assert.True(fresh.ActiveInHierarchy);

        w.Recycle(fresh);
        host.Step();
        // The copy is parked when the scene changes and goes with the old scene, though the pool
        // last knew it as ready for use.
        w.Scenes.Load("a");
        host.Step();
        Assert.False(fresh.Exists());
        var afterLoad = w.SpawnPooled(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(fresh, afterLoad);
        Assert.True(afterLoad.Exists());
    }

    [Fact]
    public void A_delayed_recycle_belongs_to_the_use_it_was_asked_in()
    {
        var host = Hosts.New();
        var w = host.World;
        var template = Template();
        var a = w.SpawnPooled(template, Vector3.Zero, Quaternion.Identity);
        w.Recycle(a, 1f);
        // Half a second is short of the delay and 1.1 s is past it, so the copy is in use and then
        // parked.
        host.StepSeconds(0.5f);
        Assert.True(a.ActiveInHierarchy);
        host.StepSeconds(0.6f);
        Assert.False(a.ActiveInHierarchy);

        // Asked for 1 s, put back early (between frames, so at once) and handed out again at once: the old
        // second does not end the new use.
        var b = w.SpawnPooled(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(a, b);
        // Both requests are for the same use. The immediate one ends it, and the delayed one,
        // still pending, must lapse with it.
        w.Recycle(b, 1f);
        w.Recycle(b);
        Assert.False(b.ActiveInHierarchy);
        Assert.Same(a, w.SpawnPooled(template, Vector3.Zero, Quaternion.Identity));
        // Longer than the old delay of 1 s, which would have switched the copy off if it still
        // counted.
        host.StepSeconds(1.5f);
        Assert.True(a.ActiveInHierarchy);

        // Not from a pool: destroyed after the delay.
        var plain = w.Spawn(template, Vector3.Zero, Quaternion.Identity);
        w.Recycle(plain, 0.5f);
        host.StepSeconds(0.3f);
        Assert.True(plain.Exists());
        host.StepSeconds(0.3f);
        Assert.False(plain.Exists());
    }

    /// <summary>
    /// The wall reaches from -1 to 1 along x. A radius of 0.25 at 1.2 comes down to 0.95 and
    /// touches; at 2.2 it stops at 1.95 and misses; a radius of 1.5 at 2.2 comes down to 0.7 and
    /// touches.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1.2f, true)]   // the same size, reused touching the wall
    [InlineData(0.25f, 2.2f, false)]  // not swept from where it was parked, across the wall
    [InlineData(1.5f, 2.2f, true)]    // grown while parked: the new size counts
    public void A_reused_trigger_meets_what_is_where_it_lands_at_its_current_size(float radius, float distance, bool meets)
    {
        var host = PhysicsTestKit.Host();
        var w = host.World;
        var wall = PhysicsTestKit.Box(w, "wall", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        var template = new GameObject("bullet");
        template.AddComponent<SphereCollider>(c => { c.Radius = 0.25f; c.IsTrigger = true; });
        template.AddComponent<HitRecorder>();

        // First use on the far side of the wall, parked there.
        var b = w.SpawnPooled(template, new Vector3(-20, 0, 0), Quaternion.Identity);
        // One step of real use at -20, so the trigger has an earlier position. A sweep from there
        // to the new place would pass through the wall and report a false hit.
        host.Step();
        w.Recycle(b);
        host.Step();
        // Changed while the copy is inactive, so the collision shape has to be brought up to date
        // when it is next handed out.
        b.GetComponent<SphereCollider>()!.Radius = radius;

        var again = w.SpawnPooled(template, new Vector3(distance, 0, 0), Quaternion.Identity);
        Assert.Same(b, again);
        host.Step();
        var seen = again.GetComponent<HitRecorder>()!.TriggerEnters;
        if (meets) Assert.Equal(new[] { "wall" }, seen);
        else Assert.Empty(seen);
        Assert.True(wall.Exists());
    }

    [Fact]
    public void A_reused_falling_body_keeps_one_simulation_body_lands_where_it_is_spawned_and_takes_its_current_size()
    {
        var host = PhysicsTestKit.Host();
        var w = host.World;
        PhysicsTestKit.Box(w, "ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var template = new GameObject("shell");
        template.AddComponent<RigidBody>().Mass = 0.1f;
        template.AddComponent<SphereCollider>().Radius = 0.2f;
        host.Step();
        // The count with only the ground in place; later counts are compared with it.
        int ground = w.Physics.AllBodyCount;

        var first = w.SpawnPooled(template, new Vector3(0, 3, 0), Quaternion.Identity);
        host.StepSeconds(2f);
        // The ground's top is at 0, so a resting ball's centre stands at its radius, here 0.2.
        Assert.Equal(0.2f, first.Transform.Position.Y, 1);
        w.Recycle(first);
        host.Step();
        // A parked copy takes no part in the simulation, and the ray cast down where it came to
        // rest must not find it either.
        Assert.Equal(ground, w.Physics.SimulatedBodyCount);
        Assert.False(PhysicsTestKit.Ray(w, new Vector3(0, 5, 0), -Vector3.UnitY, out var h) && h.GameObject == first);

        for (int use = 1; use <= 3; use++)
        {
            // Grown while put away: the next use has the new size.
            if (use == 3) first.GetComponent<SphereCollider>()!.Radius = 0.5f;
            // Each use lands 5 units further along x, so finding the ball there shows that its
            // body moved with it and was not left at an earlier spot.
            var again = w.SpawnPooled(template, new Vector3(5 * use, 3, 0), Quaternion.Identity);
            Assert.Same(first, again);
            host.StepSeconds(2f);
            Assert.Equal(use == 3 ? 0.5f : 0.2f, again.Transform.Position.Y, 1);
            Assert.True(PhysicsTestKit.Ray(w, new Vector3(5 * use, 5, 0), -Vector3.UnitY, out h));
            Assert.Same(again, h.GameObject);
            // Still one body more than the ground after each reuse: the old body is taken up
            // again, and a new one each time would make the count climb.
            Assert.Equal(ground + 1, w.Physics.AllBodyCount);
            w.Recycle(again);
            host.Step();
        }

        // Gone for good while put away, it leaves nothing behind in the simulation.
        w.Destroy(first);
        host.Step();
        // Destroying the copy while it is parked must remove its kept body too, bringing the count
        // back to the ground alone.
        Assert.Equal(ground, w.Physics.AllBodyCount);
    }

    /// <summary>Keeps a count of its uses: set afresh on reuse, with its first-frame set-up run again.</summary>
    private sealed class Reused : Component
    {
        public List<string> Journal = new();
        public int Hits;
        public bool SetUpAgain = true;

        protected internal override void OnFirstFrame() => Journal.Add("first");
        protected internal override void OnActivate() => Journal.Add("activate");
        protected internal override void OnUpdate() => Journal.Add("update");

        /// <summary>
        /// Writes the tag and the active state as they are when the hook runs, which shows that the
        /// template's values are already back while the object is still switched off. Hits is the
        /// component's own state, so it is cleared here by hand.
        /// </summary>
        protected internal override void OnReuse()
        {
            Journal.Add($"reuse {GameObject.Tag} {GameObject.ActiveInHierarchy}");
            Hits = 0;
            // Without this request a reused component would not get its first-frame hook again,
            // since that hook has already run in the first use.
            if (SetUpAgain) RunFirstFrameAgain();
        }

        /// <summary>
        /// Called by name through CallLater, and must not arrive in a later use.
        /// </summary>
        public void late_call() => Journal.Add("late call");
    }

    [Fact]
    public void A_reused_copy_stands_as_its_template_runs_its_reuse_hook_then_its_first_frame_again_and_gets_no_call_of_its_last_use()
    {
        var host = Hosts.New();
        var w = host.World;
        // Tag, layers, the arm's pose and the switched-off flash all differ from the defaults, so
        // a reset to plain defaults would fail the checks below just as a missing reset would.
        var template = new GameObject("soldier") { Tag = "enemy", Layer = 3 };
        template.AddComponent<Reused>();
        var arm = new GameObject("arm") { Layer = 4 };
        arm.Transform.SetParent(template.Transform, keepWorldPose: false);
        arm.Transform.LocalPosition = new Vector3(0.5f, 1.4f, 0);
        arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        var walker = arm.AddComponent<Recorder>();
        var flash = new GameObject("flash");
        flash.Transform.SetParent(arm.Transform, keepWorldPose: false);
        flash.SetActive(false);

        var s = w.SpawnPooled(template, Vector3.Zero, Quaternion.Identity);
        host.Step();
        var part = s.Transform.Find("arm")!;
        // What a use does to it: a limb flung, a flash left on, a tag and a layer changed, a part switched off.
        part.Position = new Vector3(3, -2, 7);
        part.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f);
        part.LocalScale = new Vector3(2, 2, 2);
        part.Find("flash")!.GameObject.SetActive(true);
        s.Tag = "dead";
        part.GameObject.Layer = 9;
        part.GameObject.GetComponent<Recorder>()!.Enabled = false;
        var used = s.GetComponent<Reused>()!;
        used.Hits = 7;
        // Due after 2 s, while the copy is put back after 1 s, so the call is still pending when
        // the use ends.
        used.CallLater(nameof(Reused.late_call), 2f);
        w.Recycle(s, 1f);
        host.StepSeconds(1.1f);
        Assert.False(s.ActiveInHierarchy);
        used.Journal.Clear();

        var again = w.SpawnPooled(template, new Vector3(4, 0, 4), Quaternion.Identity);
        Assert.Same(s, again);
        // The first reuse raises the count of uses to 1.
        Assert.Equal(1, again.Use);
        // The reuse hook comes before activation, and already sees the tag enemy in place of dead.
        // The first-frame hook waits for the next frame.
        Assert.Equal(new[] { "reuse enemy False", "activate" }, used.Journal);
        Assert.Equal(0, used.Hits);
        Assert.Equal(3, again.Layer);
        // Looking up by tag must follow the reset as well: the old tag may no longer find the
        // copy.
        Assert.Same(again, w.FindWithTag("enemy"));
        Assert.Null(w.FindWithTag("dead"));
        Assert.Equal(4, part.GameObject.Layer);
        Assert.Equal(new Vector3(0.5f, 1.4f, 0), part.LocalPosition);
        Assert.Equal(arm.Transform.LocalRotation, part.LocalRotation);
        Assert.Equal(Vector3.One, part.LocalScale);
        // The arm's offset (0.5, 1.4, 0) added to the spawn point (4, 0, 4), with no rotation and
        // a scale of one.
        Assert.Equal(new Vector3(4.5f, 1.4f, 4), part.Position);
        Assert.False(part.Find("flash")!.GameObject.ActiveSelf);
        Assert.True(part.GameObject.GetComponent<Recorder>()!.IsActiveAndEnabled);

        // With the 1.1 s before parking this makes 2.6 s since the call was asked for, well past
        // its 2 s.
        host.StepSeconds(1.5f);
        // Its first frame again before any update; the call asked for in the last use never comes.
        Assert.Equal(new[] { "reuse enemy False", "activate", "first", "update" }, used.Journal.Take(4));
        Assert.DoesNotContain("late call", used.Journal);
    }

    [Fact]
    public void A_hold_lets_go_of_a_copy_put_back_in_its_pool_and_does_not_take_its_next_use_for_it()
    {
        var host = Hosts.New();
        var w = host.World;
        var template = Template();
        var s = w.SpawnPooled(template, Vector3.Zero, Quaternion.Identity);
        var glow = s.Transform.Find("glow")!.GameObject;
        // The assignments convert a plain object into a hold. The second one holds a child, which
        // is never recycled by itself but shares the fate of its root.
        HeldObject held = s, heldPart = glow;
        host.Step();
        Assert.Same(s, held.Object);
        Assert.True(heldPart.Holds(glow));

        s.GetComponent<SelfRecycler>()!.Asked = true;
        host.Step();
        Assert.True(s.Exists());
        // The object still exists at this point; the hold ends because the use it was taken in is
        // over.
        Assert.False(held.IsHeld);
        Assert.False(heldPart.IsHeld);

        var again = w.SpawnPooled(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(s, again);
        // The same object in its next use: comparing references alone would wrongly say that it is
        // still held.
        Assert.False(held.Holds(again));
        Assert.False(heldPart.Holds(glow));
        // A hold taken during the new use is valid for that use, and ends when the object is
        // destroyed.
        HeldObject fresh = again;
        Assert.True(fresh.Holds(again));
        w.Destroy(again);
        host.Step();
        Assert.False(fresh.IsHeld);

        // Something never pooled is held until it is destroyed.
        var plain = w.Spawn(template, Vector3.Zero, Quaternion.Identity);
        HeldObject heldPlain = plain;
        // Switching an object off also makes it inactive, as parking does, but it does not end a
        // hold.
        plain.SetActive(false);
        Assert.True(heldPlain.IsHeld);
        w.Destroy(plain);
        host.Step();
        Assert.False(heldPlain.IsHeld);
        Assert.False(default(HeldObject).IsHeld);
    }

    /// <summary>Counts its hooks without allocating, for the allocation check.</summary>
    private sealed class Tally : Component
    {
        /// <summary>
        /// Plain integers, so that counting a hook adds nothing to the bytes measured in the
        /// allocation tests.
        /// </summary>
        public int Creates, Activates, FirstFrames, Updates, Deactivates;

        protected internal override void OnCreate() => Creates++;
        protected internal override void OnActivate() => Activates++;
        protected internal override void OnFirstFrame() => FirstFrames++;
        protected internal override void OnUpdate() => Updates++;
        protected internal override void OnDeactivate() => Deactivates++;
    }

    /// <summary>
    /// Builds a template of two objects, a root with a trigger and its counters, and a child. Each
    /// copy therefore adds 2 to the world's object count.
    /// </summary>
    private static GameObject Round(string name)
    {
        var t = new GameObject(name);
        t.AddComponent<Tally>();
        t.AddComponent<HitRecorder>();
        t.AddComponent<SphereCollider>(c => { c.Radius = 0.25f; c.IsTrigger = true; });
        new GameObject("streak").Transform.SetParent(t.Transform, keepWorldPose: false);
        return t;
    }

    [Fact]
    public void Prewarmed_copies_wait_in_the_pool_built_and_unseen_and_are_handed_out_before_anything_new_is_built()
    {
        var host = PhysicsTestKit.Host();
        var w = host.World;
        var template = Round("round");
        host.Step();
        int objects = w.ObjectCount;

        // Prewarm returns how many copies it built. Three copies of two objects each add 6 to the
        // count.
        Assert.Equal(3, w.Prewarm(template, 3));
        Assert.Equal(objects + 6, w.ObjectCount);
        // Asked again for as many, the pool already holds them.
        Assert.Equal(0, w.Prewarm(template, 3));
        // The number asked for is the total to have waiting and not an addition: with 3 there
        // already, only one is built.
        Assert.Equal(1, w.Prewarm(template, 4));
        host.Step();

        // Compared by reference, so a copy handed out twice would leave the set with fewer than
        // four entries.
        var handed = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < 4; i++)
        {
            var o = w.SpawnPooled(template, new Vector3(3 * i, 0, 0), Quaternion.Identity);
            var t = o.GetComponent<Tally>()!;
            // Built as a first use builds it, put away at once, and never in a frame before its use.
            Assert.Equal((1, 2, 0, 0, 1), (t.Creates, t.Activates, t.FirstFrames, t.Updates, t.Deactivates));
            handed.Add(o);
        }
        Assert.Equal(4, handed.Count);
        // Four copies of two objects make 8, so handing them out built nothing more.
        Assert.Equal(objects + 8, w.ObjectCount);
        // The pool is empty now: the next one is new.
        var fresh = w.SpawnPooled(template, Vector3.Zero, Quaternion.Identity);
        Assert.DoesNotContain(fresh, handed);
    }

    [Fact]
    public void A_prewarmed_copy_behaves_as_a_fresh_one_its_first_frame_and_trigger_included()
    {
        var host = PhysicsTestKit.Host();
        var w = host.World;
        PhysicsTestKit.Box(w, "wall", new Vector3(10, 0, 0), new Vector3(2, 2, 2));
        var template = Round("round");
        host.Step();
        w.Prewarm(template, 1);
        host.Step();

        // Both stand inside the wall's footprint, which spans 9 to 11 in x and -1 to 1 in z. They
        // are 1.6 apart with a radius of 0.25, so they meet the wall but not each other.
        var warmed = w.SpawnPooled(template, new Vector3(10.5f, 0, -0.8f), Quaternion.Identity);
        var fresh = w.Spawn(template, new Vector3(10.5f, 0, 0.8f), Quaternion.Identity);
        host.Step();
        host.Step();
        foreach (var o in new[] { warmed, fresh })
        {
            var t = o.GetComponent<Tally>()!;
            // Two steps give two updates, and the first frame runs once for each. Activations are
            // left out, as a prewarmed copy has one more than a fresh one.
            Assert.Equal((1, 1, 2), (t.FirstFrames, t.Creates, t.Updates));
            Assert.Equal(new[] { "wall" }, o.GetComponent<HitRecorder>()!.TriggerEnters);
            Assert.True(o.Transform.Find("streak")!.GameObject.ActiveInHierarchy);
        }
        // Put back after use, it goes round the pool as any other copy.
        w.Recycle(warmed);
        host.Step();
        Assert.Same(warmed, w.SpawnPooled(template, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Prewarmed_trigger_volumes_spreading_over_more_of_the_ground_than_ever_before_build_nothing()
    {
        var host = PhysicsTestKit.Host();
        var w = host.World;
        // The rounds hand out 10, 20 and then 30 copies, and the prewarm covers the largest of
        // them.
        const int Rounds = 3, Step = 10;
        var template = Round("round");
        Assert.Equal(Rounds * Step, w.Prewarm(template, Rounds * Step));
        host.Step();

        // Each round sends out more copies than the last, each far from the others: more of the grid in use at once
        // than ever before. A collection started elsewhere in the test run can land in a window; the quietest counts.
        var handed = new List<GameObject>(Rounds * Step);
        long fewest = long.MaxValue;
        for (int r = 1; r <= Rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Copies stand 9 apart in x, and each round moves 9 further in z (69, 78, 87), so each
            // round also covers ground that the earlier ones did not.
            for (int i = 0; i < r * Step; i++) handed.Add(w.SpawnPooled(template, new Vector3(-120 + 9 * i, 1, 60 + 9 * r), Quaternion.Identity));
            host.Step();
            host.Step();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            // Putting back is kept outside the measured window, and the step after it parks the
            // copies so that the next round finds them waiting.
            foreach (var o in handed) w.Recycle(o);
            handed.Clear();
            host.Step();
        }
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void Handing_out_prewarmed_copies_builds_nothing()
    {
        var host = PhysicsTestKit.Host();
        var w = host.World;
        PhysicsTestKit.Box(w, "wall", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        const int PerRound = 8;
        var handed = new GameObject[PerRound];
        // Fills the shared array, which is made once so that the measured rounds need no
        // collection of their own. The copies stand at x -40, well away from the wall.
        void HandOut(GameObject template)
        {
            for (int i = 0; i < PerRound; i++) handed[i] = w.SpawnPooled(template, new Vector3(-40, 0, 3 * i), Quaternion.Identity);
        }
        // The step belongs to it: it completes the return before another round starts.
        void PutBack()
        {
            foreach (var o in handed) w.Recycle(o);
            host.Step();
        }
        // A first round of another template runs the paths once, over the same ground.
        var first = Round("first");
        w.Prewarm(first, PerRound);
        HandOut(first);
        for (int f = 0; f < 10; f++) host.Step();
        PutBack();

        // Three templates of their own, so each measured round hands out prewarmed copies that
        // have never been used.
        var rounds = new GameObject[3];
        for (int r = 0; r < rounds.Length; r++)
        {
            rounds[r] = Round("round " + r);
            Assert.Equal(PerRound, w.Prewarm(rounds[r], PerRound));
        }
        // Lets the work left over from prewarming finish before anything is measured.
        host.Step();

        // The runtime's per-thread count can jump by a few kilobytes when a collection started elsewhere in the test
        // run lands inside the window; a spawn that builds shows in every round, so the quietest round counts.
        long fewest = long.MaxValue;
        for (int r = 0; r < rounds.Length; r++)
        {
            // The window covers the handing out and two frames, so the first-frame hooks and the
            // first trigger updates must not allocate either.
            long before = GC.GetAllocatedBytesForCurrentThread();
            HandOut(rounds[r]);
            host.Step();
            host.Step();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            PutBack();
        }
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void More_copies_than_ever_before_put_back_at_once_build_nothing()
    {
        var host = PhysicsTestKit.Host();
        var w = host.World;
        // Each round a new template, its copies handed out one by one and then all put back in one frame.
        long fewest = long.MaxValue;
        for (int r = 0; r < 3; r++)
        {
            var template = new GameObject("crate " + r);
            template.AddComponent<Tally>();
            // The copies are built here, before the window opens. The template is new in each
            // round, so its pool has never had to take in any copies, let alone 40.
            var handed = new List<GameObject>(40);
            for (int i = 0; i < 40; i++) handed.Add(w.SpawnPooled(template, new Vector3(i, 0, 0), Quaternion.Identity));
            host.Step();
            // Only the putting back and the frame that parks the copies are measured: room for all
            // 40 must have been made while they were handed out.
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var o in handed) w.Recycle(o);
            host.Step();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }
}
