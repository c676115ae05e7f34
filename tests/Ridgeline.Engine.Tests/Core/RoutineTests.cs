/*
 * Tests the timing of routines and delayed calls on components, and of physics steps, against a
 * clock that the test drives. The host is stepped by frames or by seconds, and 5 s comes to 300
 * frames, so expected counts can be worked out exactly. Routines and delayed calls wait in game
 * time, which TimeScale can stop, while frames go on regardless. The Waiter component supplies the
 * routines and callable methods, and its log and counter are what most tests compare.
 */
using System.Collections;
using Ridgeline.Engine;

namespace Ridgeline.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Waiter : Component
    {
        /// <summary>
        /// Holds one entry for each stretch of a routine that has run, so its length tells how far
        /// the routine got.
        /// </summary>
        public List<string> Log2 = new();
        public IEnumerator WaitTwoSeconds()
        {
            Log2.Add("start");
            yield return Wait.Seconds(2f);
            Log2.Add($"after 2s at {Time.GameTime:0.00}");
        }
        /// <summary>
        /// Never ends by itself: it logs once when started and once per frame after that, so a
        /// stopped routine shows as a count that no longer grows.
        /// </summary>
        public IEnumerator FrameTicker()
        {
            while (true)
            {
                Log2.Add("tick");
                yield return null;
            }
        }
        public int Calls;
        /// <summary>
        /// Scheduled through CallLater by its name, which the tests pass with nameof so that a
        /// rename cannot break the link.
        /// </summary>
        public void send_msg_for_game_end() => Calls++;
        public IEnumerator make_kinematics()
        {
            Log2.Add("routine started");
            yield return Wait.Seconds(1.5f);
            Log2.Add("routine done");
        }
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_resumes_after_the_game_time_wait()
    {
        var host = Hosts.New();
        var w = host.World.CreateObject("o").AddComponent<Waiter>();
        w.StartRoutine(w.WaitTwoSeconds());
        Assert.Equal(new[] { "start" }, w.Log2);
        // 1.9 s is short of the two-second wait, and the next 0.2 s takes the total to 2.1 s. The
        // margins keep frame rounding from deciding the result.
        host.StepSeconds(1.9f);
        Assert.Single(w.Log2);
        host.StepSeconds(0.2f);
        Assert.Equal(2, w.Log2.Count);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_waits_delayed_calls_and_physics_steps_while_frames_and_one_frame_waits_go_on()
    {
        var host = Hosts.New();
        var o = host.World.CreateObject("o");
        var w = o.AddComponent<Waiter>();
        var rec = o.AddComponent<Recorder>();
        var steps = o.AddComponent<StepCounter>();
        w.StartRoutine(w.WaitTwoSeconds());
        w.StartRoutine(w.FrameTicker());
        w.CallLater(nameof(Waiter.send_msg_for_game_end), 2f);
        host.World.Time.TimeScale = 0f;
        // The ticker has already run to its first wait, so its first tick is counted here and kept
        // out of the 300 expected from the frames.
        int ticksBefore = w.Log2.Count(x => x == "tick");
        host.StepSeconds(5f);
        Assert.DoesNotContain(w.Log2, x => x.StartsWith("after"));
        Assert.Equal(0, w.Calls);
        Assert.Equal(0, steps.Steps);
        Assert.Equal(300, rec.UpdateCount);
        Assert.Equal(ticksBefore + 300, w.Log2.Count(x => x == "tick"));
        Assert.Equal(0f, host.World.Time.GameTime);

        host.World.Time.TimeScale = 1f;
        // The waits still have their full 2 s left, since no game time passed while frozen. At
        // 0.02 s a step, 2.05 s makes about 102 physics steps, hence the range below.
        host.StepSeconds(2.05f);
        Assert.Equal(1, w.Calls);
        Assert.Contains(w.Log2, x => x.StartsWith("after"));
        Assert.InRange(steps.Steps, 100, 103);
    }

    /// <summary>
    /// Counts physics steps and keeps the DeltaTime seen inside the last one, which should be the
    /// fixed step and not the frame's length.
    /// </summary>
    private sealed class StepCounter : Component
    {
        public int Steps;
        public float DtSeen;
        protected internal override void OnPhysicsStep() { Steps++; DtSeen = Time.DeltaTime; }
    }

    [Fact]
    public void A_pause_during_a_two_second_delayed_call_delays_it_by_the_pause()
    {
        var host = Hosts.New();
        var w = host.World.CreateObject("o").AddComponent<Waiter>();
        w.CallLater(nameof(Waiter.send_msg_for_game_end), 2f);
        host.StepSeconds(1f);
        host.World.Time.TimeScale = 0f;
        host.StepSeconds(3f);
        host.World.Time.TimeScale = 1f;
        // Game time is now 1 + 0.9 = 1.9 s, as the three paused seconds do not count. The last 0.2
        // s takes it past the two seconds.
        host.StepSeconds(0.9f);
        Assert.Equal(0, w.Calls);
        host.StepSeconds(0.2f);
        Assert.Equal(1, w.Calls);
    }

    [Fact]
    public void Physics_steps_see_the_step_as_frame_time_and_are_capped_per_frame()
    {
        var host = Hosts.New();
        var s = host.World.CreateObject("o").AddComponent<StepCounter>();
        host.Step(0f); // physics-step hooks wait for the component's first frame
        host.Step(0.02f);
        Assert.Equal(1, s.Steps);
        Assert.Equal(0.02f, s.DtSeen);
        host.Step(0.25f); // 12.5 steps' worth, capped at 8 per frame
        // One step from before plus the cap of 8 makes 9, and the stalled frame below adds another
        // 8 to make 17. A third of a second would hold over 16 steps, so the cap limits that frame
        // too.
        Assert.Equal(9, s.Steps);
        host.Step(10f); // a long stall counts as at most a third of a second
        Assert.Equal(17, s.Steps);
        Assert.Equal(1f / 3f, host.World.Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void A_delayed_call_due_mid_frame_fires_before_the_next_frames_every_frame_hooks()
    {
        var host = Hosts.New();
        var o = host.World.CreateObject("o");
        var order = new List<string>();
        var c = o.AddComponent<OrderProbe>();
        c.Order = order;
        host.Step();
        // A delay of 5 ms ends within the next frame, so one step is enough to show whether the
        // call or the update comes first.
        c.CallLater(nameof(OrderProbe.true_bool), 0.005f);
        order.Clear();
        host.Step();
        Assert.Equal(new[] { "true_bool", "update" }, order);
    }

    private sealed class OrderProbe : Component
    {
        public List<string> Order = new();
        public void true_bool() => Order.Add("true_bool");
        protected internal override void OnUpdate() => Order.Add("update");
    }

    [Fact]
    public void Several_pending_calls_of_one_name_all_fire_even_on_a_disabled_component()
    {
        var host = Hosts.New();
        var w = host.World.CreateObject("o").AddComponent<Waiter>();
        // The delays are 0, 0.1, 0.2, 0.3 and 0.4 s, all within the half second stepped below. If
        // a later request replaced an earlier one of the same name, the count would stay under 5.
        for (int i = 0; i < 5; i++) w.CallLater(nameof(Waiter.send_msg_for_game_end), 0.1f * i);
        w.Enabled = false;
        host.StepSeconds(0.5f);
        Assert.Equal(5, w.Calls);
    }

    [Fact]
    public void A_delayed_call_of_a_routine_method_starts_it_as_a_routine()
    {
        var host = Hosts.New();
        var w = host.World.CreateObject("o").AddComponent<Waiter>();
        w.CallLater(nameof(Waiter.make_kinematics), 2.5f);
        // The call is due at 2.5 s and the routine then waits 1.5 s, so it ends at about 4 s.
        // Stepping to 2.55 s shows only the start, and stepping on to 4.1 s shows the end.
        host.StepSeconds(2.55f);
        Assert.Equal(new[] { "routine started" }, w.Log2);
        host.StepSeconds(1.55f);
        Assert.Equal(new[] { "routine started", "routine done" }, w.Log2);
    }

    [Fact]
    public void Destroying_the_component_cancels_its_delayed_calls()
    {
        var host = Hosts.New();
        var o = host.World.CreateObject("o");
        var w = o.AddComponent<Waiter>();
        w.CallLater(nameof(Waiter.send_msg_for_game_end), 0.5f);
        host.World.Destroy(o);
        host.StepSeconds(1f);
        Assert.Equal(0, w.Calls);
    }

    [Fact]
    public void Routines_stop_when_the_object_is_deactivated_but_not_when_the_component_is_disabled()
    {
        var host = Hosts.New();
        var o = host.World.CreateObject("o");
        var w = o.AddComponent<Waiter>();
        w.StartRoutine(w.FrameTicker());
        w.Enabled = false;
        host.StepFrames(3);
        // One tick at the start plus three frames, so disabling the component did not stop the
        // routine.
        Assert.Equal(4, w.Log2.Count);
        o.SetActive(false);
        host.StepFrames(3);
        Assert.Equal(4, w.Log2.Count);
        // Reactivating the object does not revive the routine: the count stays at 4, and the
        // caller would have to start it again.
        o.SetActive(true);
        host.StepFrames(3);
        Assert.Equal(4, w.Log2.Count);
    }

    [Fact]
    public void A_routine_started_on_an_inactive_object_is_not_started_and_is_logged()
    {
        var sink = new MemoryLogSink();
        var host = Hosts.New(sink);
        var o = host.World.CreateObject("sleepy");
        var w = o.AddComponent<Waiter>();
        o.SetActive(false);
        // A refused start returns null and does not run even the part before the first wait, so
        // the log stays empty.
        Assert.Null(w.StartRoutine(w.FrameTicker()));
        Assert.Empty(w.Log2);
        Assert.True(sink.Contains("inactive object 'sleepy'"));
    }

    [Fact]
    public void One_component_may_start_a_routine_of_another_and_it_survives_the_starter_disabling_itself()
    {
        var host = Hosts.New();
        var hud = host.World.CreateObject("hud").AddComponent<Waiter>();
        var starter = host.World.CreateObject("starter").AddComponent<Recorder>();
        hud.StartRoutine(hud.FrameTicker());
        starter.Enabled = false;
        host.StepFrames(2);
        // One tick at the start plus two frames: the ticker belongs to the hud and goes on after
        // the other component is disabled.
        Assert.Equal(3, hud.Log2.Count);
    }
}
