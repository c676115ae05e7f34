/*
 * Pins down how the engine copies templates, swaps scenes, destroys objects and finds them by tag
 * or component. Each test builds its own host, sets up objects or registered scene builders
 * through host.World, then checks at once or advances frames with Step, StepFrames or StepSeconds.
 * That split matters: a load or an undelayed destroy asked for between frames is finished when the
 * call returns, while one asked for from OnUpdate waits for the end of the frame. The private
 * component classes are probes that carry fields to be copied or act from inside a frame.
 */
using System.Collections;
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Engine.Tests.Core;

public class SceneAndTemplateTests
{
    /// <summary>
    /// Holds one field for each kind of reference a copy must sort out: a child object, the
    /// component itself, a child's transform, an object outside the hierarchy, a list that mixes
    /// inside and outside objects, and a plain array.
    /// </summary>
    private sealed class Holder : Component
    {
        public GameObject? Child;
        public Holder? Self;
        public Transform? ChildTransform;
        public GameObject? External;
        public List<GameObject> Points = new();
        public int[] Numbers = { 1, 2, 3 };
    }

    [Fact]
    public void A_copys_internal_references_point_into_the_copy_while_external_ones_stay()
    {
        var host = Hosts.New();
        var external = host.World.CreateObject("scene_thing");
        // Built with new rather than through the world, and never parented to the soldier, so the
        // copy has no counterpart for it and must keep pointing at this same object.
        var otherTemplate = new GameObject("bullet_template");

        var template = new GameObject("soldier");
        var muzzle = new GameObject("muzzle");
        muzzle.Transform.SetParent(template.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0, 1, 0.5f);
        var h = template.AddComponent<Holder>();
        h.Child = muzzle;
        h.Self = h;
        h.ChildTransform = muzzle.Transform;
        h.External = otherTemplate;
        // Points gets one inside and one outside object, so the elements of a single list must be
        // decided one by one.
        h.Points.Add(muzzle);
        h.Points.Add(external);

        // Spawn copies the whole hierarchy, so the soldier's first child in the copy is the muzzle
        // that the copied references are compared with.
        var copy = host.World.Spawn(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var ch = copy.GetComponent<Holder>()!;
        var copiedMuzzle = copy.Transform.GetChild(0).GameObject;
        Assert.NotSame(h, ch);
        Assert.Same(copiedMuzzle, ch.Child);
        Assert.Same(ch, ch.Self);
        Assert.Same(copiedMuzzle.Transform, ch.ChildTransform);
        Assert.Same(otherTemplate, ch.External);
        Assert.Same(copiedMuzzle, ch.Points[0]);
        Assert.Same(external, ch.Points[1]);
        // The list object must be the copy's own even though one of its elements is shared;
        // otherwise adding a point to one soldier would add it to the other.
        Assert.NotSame(h.Points, ch.Points);
        // Writing through the copy and reading the template shows that the array was duplicated
        // and not just its reference.
        ch.Numbers[0] = 99;
        Assert.Equal(1, h.Numbers[0]);
        // The muzzle keeps its local offset (0, 1, 0.5) under a root placed at (10, 0, 0) without
        // rotation, which gives (10, 1, 0.5).
        Assert.Equal(new Vector3(10, 1, 0.5f), copiedMuzzle.Transform.Position);
    }

    private abstract class BaseHolder : Component
    {
        /// <summary>
        /// Private to the base class, so a copy that looked just at the members visible from
        /// MixedHolder would lose this value.
        /// </summary>
        private int secret;
        public int Secret { get => secret; set => secret = value; }
    }

    private struct Pose { public Vector3 At; public int Count; }

    /// <summary>
    /// Gathers field shapes that are easy to miss when copying: a readonly list, a struct, and
    /// fields declared as object or IList, where the declared type does not tell what the value
    /// holds.
    /// </summary>
    private sealed class MixedHolder : BaseHolder
    {
        public readonly List<int> Fixed = new();
        public Pose Where;
        public object? Loose;
        public object? LooseRef;
        public IList? Listed;
        public string Label = "";
    }

    [Fact]
    public void A_copy_takes_readonly_inherited_struct_and_loosely_typed_fields_from_its_template()
    {
        var host = Hosts.New();
        var template = new GameObject("crate");
        var lid = new GameObject("lid");
        lid.Transform.SetParent(template.Transform, false);
        var m = template.AddComponent<MixedHolder>();
        m.Secret = 7;
        m.Fixed.Add(3);
        m.Where = new Pose { At = new Vector3(1, 2, 3), Count = 4 };
        m.Loose = 2.5f;
        // The field is declared as object, so the value's runtime type has to reveal that it is a
        // GameObject to be redirected to the copied lid.
        m.LooseRef = lid;
        m.Listed = new List<GameObject> { lid };
        m.Label = "wooden";

        var copy = host.World.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var c = copy.GetComponent<MixedHolder>()!;
        var copiedLid = copy.Transform.GetChild(0).GameObject;
        Assert.Equal(7, c.Secret);
        Assert.Equal(new[] { 3 }, c.Fixed);
        // Fixed is readonly, yet the copy must end up with the template's contents in a list of
        // its own.
        Assert.NotSame(m.Fixed, c.Fixed);
        Assert.Equal(new Vector3(1, 2, 3), c.Where.At);
        Assert.Equal(4, c.Where.Count);
        Assert.Equal(2.5f, c.Loose);
        Assert.Same(copiedLid, c.LooseRef);
        Assert.Same(copiedLid, Assert.Single(c.Listed!));
        Assert.Equal("wooden", c.Label);

        // A second copy of the same kind goes the same way, and the first is untouched by it.
        var again = host.World.Spawn(template, Vector3.Zero, Quaternion.Identity).GetComponent<MixedHolder>()!;
        Assert.Equal(7, again.Secret);
        Assert.Same(copiedLid, c.LooseRef);
        // Each spawn must redirect references to its own lid; sharing one between the two copies
        // would mean that the mapping from the first spawn leaked into the second.
        Assert.NotSame(c.LooseRef, again.LooseRef);
    }

    [Fact]
    public void Async_load_holds_at_exactly_0_9_until_released_and_survivors_keep_their_routines()
    {
        var host = Hosts.New();
        // Counts runs of the builder, which separates a load that is merely waiting from one that
        // has already built its scene.
        int built = 0;
        host.World.Scenes.Register("menu", w => w.CreateObject("menu_thing"));
        host.World.Scenes.Register("play", w => { built++; w.CreateObject("play_thing"); });
        host.World.Scenes.Load("menu");
        var keeper = host.World.CreateObject("downloader");
        // Without this the keeper would go away with the menu scene, and its routine with it.
        host.World.KeepAcrossLoads(keeper);
        var ticker = keeper.AddComponent<Ticker>();
        ticker.StartRoutine(ticker.Tick());

        var op = host.World.Scenes.LoadAsync("play", allowActivation: false)!;
        // Ten frames pass with activation withheld, and still the builder has not run and the menu
        // is in place: progress parks at 0.9 and the swap is left for the release.
        host.StepFrames(10);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal(0, built);
        Assert.NotNull(host.World.FindObject("menu_thing"));

        op.AllowActivation = true;
        // One frame after the release is enough for the whole swap: the old scene goes, the new
        // one is built and the operation reports done.
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("play", host.World.Scenes.ActiveSceneName);
        Assert.Null(host.World.FindObject("menu_thing"));
        Assert.NotNull(host.World.FindObject("play_thing"));
        // Read after the swap, so the three further ticks can come just from a routine that
        // outlived the load.
        int before = ticker.Ticks;
        host.StepFrames(3);
        Assert.Equal(before + 3, ticker.Ticks);
        Assert.True(keeper.IsAlive);
    }

    private sealed class Ticker : Component
    {
        public int Ticks;
        /// <summary>
        /// Yielding null waits for the next frame, so Ticks grows by one per frame and serves as a
        /// frame counter.
        /// </summary>
        public IEnumerator Tick() { while (true) { Ticks++; yield return null; } }
    }

    [Fact]
    public void Loading_destroys_the_old_scene_with_its_hooks_and_the_time_scale_survives()
    {
        var host = Hosts.New();
        // Captured from inside the builder, because the recorder does not exist until the scene is
        // loaded.
        Recorder? rec = null;
        host.World.Scenes.Register("a", w => rec = w.CreateObject("x").AddComponent<Recorder>());
        host.World.Scenes.Register("b", w => w.CreateObject("y"));
        host.World.Scenes.Load("a");
        host.Step();
        host.World.Time.TimeScale = 0f;
        // No frame is stepped between this load and the checks, so the hooks of the old scene must
        // have run before Load returned.
        host.World.Scenes.Load("b");
        Assert.Contains("r:deactivate", rec!.Journal);
        Assert.Contains("r:destroyed", rec.Journal);
        // The managed object can still be read after its destruction, which is why the journal is
        // available while Exists reports false.
        Assert.False(rec.Exists());
        Assert.Equal(0f, host.World.Time.TimeScale);
    }

    [Fact]
    public void Reload_rebuilds_the_active_scene_and_an_unknown_name_keeps_the_current_one()
    {
        var sink = new MemoryLogSink();
        var host = Hosts.New(sink);
        int builds = 0;
        host.World.Scenes.Register("assult_scene", w => { builds++; w.CreateObject("thing"); });
        host.World.Scenes.Load("assult_scene");
        // Kept as a reference, since a search by name after the reload would find the newly built
        // object instead.
        var first = host.World.FindObject("thing");
        host.World.Scenes.Reload();
        Assert.Equal(2, builds);
        Assert.False(first.Exists());
        // An unknown name gives false and a log entry and leaves the active scene alone, so a
        // caller can go on after a mistyped name.
        Assert.False(host.World.Scenes.Load("no_such_scene"));
        Assert.Equal("assult_scene", host.World.Scenes.ActiveSceneName);
        Assert.True(sink.Contains("\"no_such_scene\" is not registered"));
    }

    [Fact]
    public void A_load_asked_for_inside_a_frame_happens_at_its_end()
    {
        var host = Hosts.New();
        host.World.Scenes.Register("a", w => w.CreateObject("a_obj").AddComponent<LoadsB>());
        host.World.Scenes.Register("b", w => w.CreateObject("b_obj"));
        host.World.Scenes.Load("a");
        // The first frame runs LoadsB.OnUpdate; by the time Step returns, the queued load must
        // have been carried out.
        host.Step();
        Assert.Equal("b", host.World.Scenes.ActiveSceneName);
        Assert.NotNull(host.World.FindObject("b_obj"));
    }

    private sealed class LoadsB : Component
    {
        protected internal override void OnUpdate()
        {
            World.Scenes.Load("b");
            // Still "a" right after the request: the swap must not pull the scene out from under
            // components that are being updated.
            Assert.Equal("a", World.Scenes.ActiveSceneName);
        }
    }
}

public class DestroyAndFindTests
{
    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_destroys_children()
    {
        var host = Hosts.New();
        var parent = host.World.CreateObject("p");
        var child = host.World.CreateObject("c", parent);
        var rec = child.AddComponent<Recorder>();
        var k = host.World.CreateObject("k").AddComponent<DestroyInUpdate>();
        k.Target = parent;
        host.Step();
        Assert.True(k.SawAlive);
        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        // Journal entries carry a two-character prefix such as "r:", which the slice removes; the
        // last two must show deactivation before destruction.
        Assert.Equal(new[] { "deactivate", "destroyed" }, rec.Journal.Skip(rec.Journal.Count - 2).Select(x => x[2..]));
    }

    private sealed class DestroyInUpdate : Component
    {
        public GameObject? Target;
        public bool SawAlive;
        protected internal override void OnUpdate()
        {
            // Covers an unset target as well as later frames, when the target has already been
            // destroyed.
            if (!Target.Exists()) return;
            Destroy(Target);
            // Read straight after Destroy in the same update, to record that the object stays
            // alive until the frame ends.
            SawAlive = Target!.IsAlive;
        }
    }

    [Fact]
    public void Destroy_after_a_delay_runs_in_game_time_and_an_immediate_destroy_supersedes_it()
    {
        var host = Hosts.New();
        var a = host.World.CreateObject("a");
        var b = host.World.CreateObject("b");
        host.World.Destroy(a, 2f);
        host.World.Destroy(b, 5f);
        host.World.Time.TimeScale = 0f;
        // With a time scale of 0 these three seconds add no game time, so the two-second delay has
        // not begun to run down.
        host.StepSeconds(3f);
        Assert.True(a.IsAlive);
        host.World.Time.TimeScale = 1f;
        host.StepSeconds(2.1f);
        Assert.False(a.IsAlive);
        host.World.Destroy(b);
        Assert.False(b.IsAlive);
        // Game time now passes 5 seconds, when the delayed destroy of b would have come due; it
        // must find nothing left to do and raise no error.
        host.StepSeconds(4f);
    }

    [Fact]
    public void Find_by_tag_sees_active_objects_only_and_a_tag_change_at_once()
    {
        var host = Hosts.New();
        var a = host.World.CreateObject("a"); a.Tag = "enemy_soldier";
        var b = host.World.CreateObject("b"); b.Tag = "enemy_soldier";
        var c = host.World.CreateObject("c"); c.Tag = "enemy_soldier"; c.SetActive(false);
        Assert.Equal(2, host.World.CountWithTag("enemy_soldier"));
        a.Tag = "dead_soldier";
        Assert.Equal(1, host.World.CountWithTag("enemy_soldier"));
        // Object a has changed its tag and c is inactive, so b is the sole match left.
        Assert.Same(b, host.World.FindWithTag("enemy_soldier"));
        var list = new List<GameObject>();
        host.World.FindAllWithTag("enemy_soldier", list);
        Assert.Equal(new[] { b }, list);
        c.SetActive(true);
        Assert.Equal(2, host.World.CountWithTag("enemy_soldier"));
    }

    private sealed class Marker : Component { }

    [Fact]
    public void Component_searches_skip_inactive_children_unless_asked()
    {
        var host = Hosts.New();
        var rig = host.World.CreateObject("rig");
        for (int i = 0; i < 3; i++)
        {
            var w = host.World.CreateObject($"weapon{i}", rig);
            w.AddComponent<Marker>();
            // Leaves weapon1 as the one active weapon, so a default search finds one Marker and an
            // inclusive search finds three.
            if (i != 1) w.SetActive(false);
        }
        Assert.Single(rig.GetComponentsInChildren<Marker>());
        Assert.Equal(3, rig.GetComponentsInChildren<Marker>(includeInactive: true).Count);
        Assert.Single(host.World.FindComponents<Marker>());
        Assert.Equal(3, host.World.FindComponents<Marker>(includeInactive: true).Count);
        Assert.NotNull(rig.Transform.GetChild(2).GameObject.GetComponentInParent<Component>());
    }
}
