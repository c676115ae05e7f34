/*
 * Pins down when components get their hooks: creation and activation as soon as an object comes
 * alive, then first frame, update and late update on the next step. Tests put a Recorder on an
 * object, spawn or switch it, step the host and compare the journal. Objects built with new are
 * templates outside the world and run nothing, while those from Spawn or CreateObject are live.
 * Two private components add a lookup during creation and a throw during update.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Engine.Tests.Core;

public class HookOrderTests
{
    [Fact]
    public void A_spawned_copy_runs_creation_and_activation_inside_the_spawn_and_its_first_frame_on_the_next_frame()
    {
        var host = Hosts.New();
        var journal = new List<string>();
        var template = new GameObject("soldier");
        template.AddComponent<Recorder>().Label = "a";

        var copy = host.World.Spawn(template, new Vector3(1, 2, 3), Quaternion.Identity);
        // The copy has its own component and journal; the label "a" came over from the template
        // with the spawn.
        var rec = copy.GetComponent<Recorder>()!;
        Assert.Equal(new[] { "a:create", "a:activate" }, rec.Journal);

        copy.SendMessage("ping");
        // The handler ran inside the send, before any first frame, so a handler cannot count on
        // OnFirstFrame having happened.
        Assert.Equal(new[] { "a:create", "a:activate", "a:ping" }, rec.Journal);

        host.Step();
        Assert.Equal(new[] { "a:create", "a:activate", "a:ping", "a:first", "a:update", "a:late" }, rec.Journal);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
    }

    [Fact]
    public void The_template_itself_never_runs_hooks()
    {
        var host = Hosts.New();
        var template = new GameObject("t");
        var rec = template.AddComponent<Recorder>();
        host.World.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // Several frames, so that a hook put off to a later step would show up as well.
        host.StepFrames(3);
        Assert.Empty(rec.Journal);
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void A_disabled_component_gets_creation_and_messages_but_no_first_frame_until_enabled()
    {
        var host = Hosts.New();
        var template = new GameObject("t");
        var r = template.AddComponent<Recorder>();
        // Set on the template and carried over by the spawn, so the copy is never active before
        // the test enables it.
        r.Enabled = false;
        var copy = host.World.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var rec = copy.GetComponent<Recorder>()!;
        Assert.False(rec.Enabled);
        copy.SendMessage("ping");
        host.StepFrames(2);
        Assert.Equal(new[] { "r:create", "r:ping" }, rec.Journal);

        rec.Enabled = true;
        // Activation runs inside the setter, while the first frame waits for the next step.
        Assert.Equal("r:activate", rec.Journal[^1]);
        host.Step();
        Assert.Equal(new[] { "r:create", "r:ping", "r:activate", "r:first", "r:update", "r:late" }, rec.Journal);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_gets_it_only_when_enabled_again()
    {
        var host = Hosts.New();
        var o = host.World.CreateObject("o");
        var rec = o.AddComponent<Recorder>();
        // The object is live, so AddComponent has already run creation and activation; this falls
        // between activation and the first frame.
        rec.Enabled = false;
        host.StepFrames(2);
        Assert.DoesNotContain("r:first", rec.Journal);
        rec.Enabled = true;
        host.Step();
        Assert.Single(rec.Journal, "r:first");
    }

    [Fact]
    public void An_object_that_starts_inactive_gets_creation_only_when_first_activated()
    {
        var host = Hosts.New();
        var template = new GameObject("group");
        var child = new GameObject("child");
        child.Transform.SetParent(template.Transform);
        // Switched off before the spawn, so the copy's child arrives inactive and even its
        // creation is held back.
        child.SetActive(false);
        child.AddComponent<Recorder>();
        var copy = host.World.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var c = copy.Transform.GetChild(0).GameObject;
        var rec = c.GetComponent<Recorder>()!;
        host.Step();
        Assert.Empty(rec.Journal);
        // The lookup by name passes over inactive objects.
        Assert.Null(host.World.FindObject("child"));

        c.SetActive(true);
        Assert.Equal(new[] { "r:create", "r:activate" }, rec.Journal);
        host.Step();
        Assert.Equal("r:first", rec.Journal[2]);
    }

    [Fact]
    public void At_scene_load_every_object_is_findable_by_tag_before_any_creation_hook_and_all_creations_come_before_first_frames()
    {
        var host = Hosts.New();
        var journal = new List<string>();
        GameObject? seen = null;
        // Hooks are held back until the builder has returned. That is why Label and Journal can be
        // set after AddComponent here, and why a hook on the first object can find the second.
        host.World.Scenes.Register("s", w =>
        {
            var a = w.CreateObject("a");
            // Captures what the lookup finds during a's creation, although b is made later in the
            // builder.
            a.AddComponent<FindsOnCreate>().Found = o => seen = o;
            var ra = a.AddComponent<Recorder>(); ra.Label = "a"; ra.Journal = journal;
            var b = w.CreateObject("b");
            b.Tag = "late_tag";
            var rb = b.AddComponent<Recorder>(); rb.Label = "b"; rb.Journal = journal;
        });
        host.World.Scenes.Load("s");
        Assert.NotNull(seen);
        // Creation and activation go object by object: b is not created until a has been
        // activated.
        Assert.Equal(new[] { "a:create", "a:activate", "b:create", "b:activate" }, journal);
        host.Step();
        // Frame hooks go phase by phase instead: one hook runs on both objects before the next
        // hook begins. Skip(4) drops the entries from the load.
        Assert.Equal(new[] { "a:first", "b:first", "a:update", "b:update", "a:late", "b:late" }, journal.Skip(4));
    }

    private sealed class FindsOnCreate : Component
    {
        public Action<GameObject?>? Found;
        protected internal override void OnCreate() => Found?.Invoke(World.FindWithTag("late_tag"));
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_with_object_component_and_hook_and_the_frame_goes_on()
    {
        var sink = new MemoryLogSink();
        var host = Hosts.New(sink);
        var bad = host.World.CreateObject("bad_one");
        bad.AddComponent<Throws>();
        var good = host.World.CreateObject("good");
        var rec = good.AddComponent<Recorder>();
        host.StepFrames(2);
        // The throwing object was created first and so updates first; two updates here show that
        // the exception ended neither its own frame nor the run.
        Assert.Equal(2, rec.UpdateCount);
        Assert.True(sink.Contains("Throws.update on 'bad_one'"));
    }

    private sealed class Throws : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Deactivating_an_object_runs_deactivation_and_reactivating_runs_activation_without_a_second_creation()
    {
        var host = Hosts.New();
        var o = host.World.CreateObject("o");
        var rec = o.AddComponent<Recorder>();
        host.Step();
        o.SetActive(false);
        host.Step();
        o.SetActive(true);
        host.Step();
        Assert.Equal(1, rec.Journal.Count(x => x == "r:create"));
        Assert.Equal(1, rec.Journal.Count(x => x == "r:first"));
        Assert.Equal(2, rec.Journal.Count(x => x == "r:activate"));
        Assert.Equal(1, rec.Journal.Count(x => x == "r:deactivate"));
        // Of the three steps the middle one ran while the object was inactive, which leaves two
        // updates.
        Assert.Equal(2, rec.UpdateCount);
    }

    [Fact]
    public void A_child_is_active_in_the_hierarchy_only_while_every_parent_is()
    {
        var host = Hosts.New();
        var parent = host.World.CreateObject("p");
        var child = host.World.CreateObject("c", parent);
        var rec = child.AddComponent<Recorder>();
        parent.SetActive(false);
        // ActiveSelf is the object's own switch and a parent leaves it alone. ActiveInHierarchy
        // combines it with the parents' switches, and it is the one the hooks follow.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal("r:deactivate", rec.Journal[^1]);
        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
    }
}
