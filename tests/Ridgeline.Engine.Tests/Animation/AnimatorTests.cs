/*
 * Drives an Animator through a headless host and checks which state is current, how blends pose
 * the bones, and when parameters, triggers and exit times take effect. Make builds a fresh fixture
 * per test and attaches either the soldier machine or a controller the test supplies. Tests then
 * change parameters or call Play and CrossFade, step the host, and read the state info and bone
 * transforms. Transitions are evaluated only while the host steps, so a parameter change shows in
 * the state no earlier than the next frame. Frame counts assume 1/60 s per frame.
 */
using System.Numerics;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// idle (loop, x=0) --attack, 0.2 s--> shooting_state (once 0.4 s, x=10) --exit 0.9, 0.1 s--> idle;
    /// any state --death trigger--> dead; idle --hit trigger--> hit_state (0.3 s) --exit 1--> idle.
    /// </summary>
    private static AnimatorController SoldierMachine()
    {
        // The order of AddState calls matters: the first state added is the one the machine starts
        // in, so idle_state has to stay first.
        var c = new AnimatorController("soldier");
        c.AddBool("attack");
        c.AddFloat("mover_speed", 0.1f);
        c.AddTrigger("death");
        c.AddTrigger("hit");
        var idle = c.AddState("idle_state", AnimationFixture.Hold("idle", 0f, 0f)).WithTag("idle_look_tag");
        var shoot = c.AddState("shooting_state", AnimationFixture.Hold("fire", 10f, 90f, 0.4f, AnimationWrapMode.Once)).WithTag("firing_stand_tag");
        // Shares hit_tag with hit_state, so a tag identifies a group of states and only the name
        // tells these two apart. The x offsets 0, 10, -5 and 2 differ so that the spine position
        // reveals which clip is posing.
        c.AddState("dead", AnimationFixture.Hold("death", -5f, 0f, 1f, AnimationWrapMode.ClampForever), loop: false).WithTag("hit_tag");
        var hit = c.AddState("hit_state", AnimationFixture.Hold("flinch", 2f, 0f, 0.3f, AnimationWrapMode.Once)).WithTag("hit_tag");
        idle.AddTransition("shooting_state", 0.2f).When("attack", true);
        shoot.AddTransition("idle_state", 0.1f).AtExitTime(0.9f);
        // With no duration given, the switch completes within the frame that takes it, unlike the
        // 0.2 s blend into shooting_state.
        idle.AddTransition("hit_state").WhenTrigger("hit");
        hit.AddTransition("idle_state").AtExitTime(1f);
        c.AddAnyStateTransition("dead").WhenTrigger("death");
        return c;
    }

    /// <summary>
    /// The Animator sits on the root object because the clips address bones by paths relative to
    /// it, such as "spine". No frame has run when this returns, so a test can inspect or change the
    /// machine before its first update.
    /// </summary>
    private static (AnimationFixture fx, Animator animator) Make(AnimatorController? c = null)
    {
        var fx = new AnimationFixture();
        var a = fx.Root.AddComponent<Animator>();
        a.Controller = c ?? SoldierMachine();
        return (fx, a);
    }

    /// <summary>
    /// Reads work as soon as the controller is assigned. The value set before the first step must
    /// also survive that step, so starting the machine may not reload the parameter defaults over
    /// it.
    /// </summary>
    [Fact]
    public void Parameters_and_the_entry_state_are_readable_before_the_first_update()
    {
        var (fx, a) = Make();
        Assert.Equal(0.1f, a.GetFloat("mover_speed"));
        Assert.False(a.GetBool("attack"));
        Assert.True(a.GetCurrentState().IsName("idle_state"));
        Assert.Equal(0f, a.GetCurrentState().NormalizedTime);
        a.SetFloat("mover_speed", 0.2f);
        Assert.Equal(0.2f, a.GetFloat("mover_speed"));
        fx.Host.Step();
        Assert.Equal(0.2f, a.GetFloat("mover_speed"));
    }

    /// <summary>
    /// Code that asks for the current state sees the old one until the blend ends, and has to use
    /// GetNextState to learn where the machine is heading.
    /// </summary>
    [Fact]
    public void The_source_state_stays_current_during_a_blend_and_the_target_after_it_completes()
    {
        var (fx, a) = Make();
        fx.Host.Step();
        a.SetBool("attack", true);
        // This frame only starts the blend and adds no blend time, so the next 6 frames bring it
        // to 0.1 s and 12 frames complete the 0.2 s.
        fx.Host.Step();
        Assert.True(a.IsInTransition);
        Assert.True(a.GetCurrentState().IsName("idle_state"));
        Assert.True(a.GetNextState().IsName("shooting_state"));

        fx.Host.StepFrames(6); // 0.1 s into the 0.2 s blend
        Assert.True(a.GetCurrentState().IsName("idle_state"));
        Assert.Equal(5f, fx.Spine.LocalPosition.X, 1);

        fx.Host.StepFrames(6);
        Assert.False(a.IsInTransition);
        Assert.True(a.GetCurrentState().IsName("shooting_state"));
        // Outside a blend there is no next state, and the returned info says so through IsValid
        // instead of naming the current state again.
        Assert.False(a.GetNextState().IsValid);
        Assert.Equal(10f, fx.Spine.LocalPosition.X, 4);
        Assert.Equal(90f, AnimationFixture.Yaw(fx.Spine), 2);
    }

    /// <summary>
    /// The exit is tested against the time reached in the same frame, with no extra frame of delay:
    /// 21 / 24 is 0.875 and too early, 22 / 24 is about 0.917.
    /// </summary>
    [Fact]
    public void An_exit_time_transition_fires_on_the_frame_the_state_reaches_it()
    {
        var (fx, a) = Make();
        a.Play("shooting_state");
        int startedAt = -1;
        // The limit of 60 frames ends the loop even if no transition starts; startedAt then stays
        // -1 and the assertion reports it.
        for (int frame = 1; frame <= 60 && startedAt < 0; frame++)
        {
            fx.Host.Step();
            if (a.IsInTransition) startedAt = frame;
        }
        // 0.4 s clip, exit at 0.9: normalized n / 24 first reaches 0.9 on frame 22.
        Assert.Equal(22, startedAt);
        Assert.True(a.GetCurrentState().IsName("shooting_state"));
        // The blend back lasts 0.1 s, which is 6 frames after the one that started it.
        fx.Host.StepFrames(6);
        Assert.True(a.GetCurrentState().IsName("idle_state"));
    }

    /// <summary>
    /// A trigger that stayed set would send idle straight back to hit_state each time the flinch
    /// ended.
    /// </summary>
    [Fact]
    public void A_trigger_is_consumed_once_when_its_transition_is_taken()
    {
        var (fx, a) = Make();
        fx.Host.Step();
        a.SetTrigger("hit");
        // A pending trigger can be read like a bool, which is how the tests see whether it has
        // been consumed.
        Assert.True(a.GetBool("hit"));
        int entries = 0;
        bool wasIn = false;
        // Two seconds hold several 0.3 s flinches, so a repeated entry would have time to show.
        // Entries are counted on the change from outside to inside, not per frame spent in the
        // state.
        for (int i = 0; i < 120; i++)
        {
            fx.Host.Step();
            bool inHit = a.GetCurrentState().IsName("hit_state");
            if (inHit && !wasIn) entries++;
            wasIn = inHit;
        }
        Assert.Equal(1, entries);
        Assert.False(a.GetBool("hit"));
        Assert.True(a.GetCurrentState().IsName("idle_state"));
    }

    /// <summary>
    /// A trigger is not dropped at the end of a frame in which nothing could use it. It stays
    /// pending until a transition takes it or ResetTrigger clears it.
    /// </summary>
    [Fact]
    public void A_trigger_waits_until_a_transition_can_take_it_and_reset_clears_it()
    {
        var (fx, a) = Make();
        a.Play("shooting_state");
        a.SetTrigger("hit"); // only idle leads to hit_state
        // Five frames are well short of the exit on frame 22, so the machine is still in
        // shooting_state and has no transition that uses "hit".
        fx.Host.StepFrames(5);
        Assert.True(a.GetBool("hit"));
        a.ResetTrigger("hit");
        // One second covers the exit at 0.36 s and the 0.1 s blend back to idle.
        fx.Host.StepSeconds(1f);
        Assert.True(a.GetCurrentState().IsName("idle_state"));
    }

    /// <summary>
    /// Covers one tag per state, a tag shared by two states, and the empty string, which does not
    /// match a tagged state.
    /// </summary>
    [Fact]
    public void States_are_reported_by_tag()
    {
        var (fx, a) = Make();
        fx.Host.Step();
        Assert.True(a.GetCurrentState().IsTag("idle_look_tag"));
        a.SetTrigger("death");
        fx.Host.Step();
        var info = a.GetCurrentState();
        Assert.True(info.IsName("dead"));
        Assert.True(info.IsTag("hit_tag"));
        Assert.False(info.IsTag("idle_look_tag"));
        Assert.False(info.IsTag(""));
    }

    /// <summary>
    /// The any-state transition also applies while its own target is current, so without this rule
    /// a second death trigger would replay the fall from its start.
    /// </summary>
    [Fact]
    public void An_any_state_transition_does_not_restart_the_state_it_leads_to()
    {
        var (fx, a) = Make();
        a.SetTrigger("death");
        fx.Host.Step();
        Assert.True(a.GetCurrentState().IsName("dead"));
        // Half of the 1 s clip has played by now. After 3 more frames the time is above 0.5 if it
        // carried on, but at most 0.05 if it restarted.
        fx.Host.StepFrames(30);
        a.SetTrigger("death");
        fx.Host.StepFrames(3);
        Assert.True(a.GetCurrentState().NormalizedTime > 0.5f);
    }

    /// <summary>
    /// Speed zero stops more than the clip time: parameters can still be set, but no transition
    /// looks at them until the speed is raised again.
    /// </summary>
    [Fact]
    public void Machine_speed_zero_freezes_the_pose_the_timers_and_the_transitions()
    {
        var (fx, a) = Make();
        a.Play("shooting_state");
        fx.Host.StepFrames(6);
        float n = a.GetCurrentState().NormalizedTime;
        var pose = fx.Spine.LocalPosition;
        fx.Spine.LocalPosition = new Vector3(99, 0, 0); // whatever moved it, a frozen machine does not pose over it
        a.Speed = 0f;
        // Set while frozen, the trigger is kept and taken on the first frame after the speed
        // returns to 1.
        a.SetTrigger("death");
        // Two seconds would be ample for both the exit at 0.36 s and the death transition if the
        // machine were running.
        fx.Host.StepSeconds(2f);
        Assert.Equal(n, a.GetCurrentState().NormalizedTime);
        Assert.True(a.GetCurrentState().IsName("shooting_state"));
        Assert.Equal(99f, fx.Spine.LocalPosition.X);

        a.Speed = 1f;
        fx.Host.Step();
        Assert.True(a.GetCurrentState().IsName("dead"));
        Assert.NotEqual(pose, fx.Spine.LocalPosition);
    }

    /// <summary>
    /// Both ways of stopping must leave the time exactly where it was, so the comparisons use no
    /// tolerance.
    /// </summary>
    [Fact]
    public void Time_scale_zero_and_a_disabled_machine_also_freeze_it()
    {
        var (fx, a) = Make();
        fx.Host.StepFrames(6);
        float n = a.GetCurrentState().NormalizedTime;
        fx.World.Time.TimeScale = 0f;
        fx.Host.StepFrames(10);
        Assert.Equal(n, a.GetCurrentState().NormalizedTime);
        fx.World.Time.TimeScale = 1f;
        a.Enabled = false;
        // The parameter is stored although the component is disabled, and the first frame after
        // enabling acts on it.
        a.SetBool("attack", true);
        fx.Host.StepFrames(10);
        Assert.Equal(n, a.GetCurrentState().NormalizedTime);
        Assert.False(a.IsInTransition);
        a.Enabled = true;
        fx.Host.Step();
        Assert.True(a.IsInTransition);
    }

    /// <summary>
    /// Both comparisons are strict. At exactly 0.11 neither transition applies, so the machine
    /// rests where it is instead of flipping between the two states.
    /// </summary>
    [Fact]
    public void Float_conditions_compare_against_their_threshold()
    {
        var c = new AnimatorController();
        c.AddFloat("mover_speed", 0.2f);
        // A transition names its target by string, so it can be declared before the target state
        // is added. These states also have no clip, which the machine has to accept.
        c.AddState("walk").AddTransition("idle_state").WhenLess("mover_speed", 0.11f);
        c.AddState("idle_state").AddTransition("walk").WhenGreater("mover_speed", 0.11f);
        var (fx, a) = Make(c);
        fx.Host.StepFrames(3);
        Assert.True(a.GetCurrentState().IsName("walk"));
        a.SetFloat("mover_speed", 0.1f);
        fx.Host.Step();
        Assert.True(a.GetCurrentState().IsName("idle_state"));
        a.SetFloat("mover_speed", 0.11f); // neither above nor below
        fx.Host.StepFrames(3);
        Assert.True(a.GetCurrentState().IsName("idle_state"));
        a.SetFloat("mover_speed", 0.5f);
        fx.Host.Step();
        Assert.True(a.GetCurrentState().IsName("walk"));
    }

    /// <summary>
    /// The exit point must be passed and the condition must hold in the same frame. A loop of 0.5 s
    /// is 30 frames, so the exit comes up on frames 15, 45, 75 and so on.
    /// </summary>
    [Fact]
    public void A_looping_state_offers_an_exit_below_one_on_each_loop()
    {
        var c = new AnimatorController();
        c.AddBool("go");
        var loop = c.AddState("look", AnimationFixture.Hold("look", 0, 0, 0.5f), loop: true);
        c.AddState("next");
        loop.AddTransition("next").AtExitTime(0.5f).When("go", true);
        var (fx, a) = Make(c);
        // Frame 15 offered the exit while "go" was false, and that chance is lost. The later steps
        // stop at frames 23, 44 and 46, either side of frame 45.
        fx.Host.StepFrames(20); // past 0.5 of the first loop with "go" false
        a.SetBool("go", true);
        fx.Host.StepFrames(3);
        Assert.True(a.GetCurrentState().IsName("look")); // waits for the next loop's 0.5 (frame 45)
        fx.Host.StepFrames(21);
        Assert.True(a.GetCurrentState().IsName("look"));
        fx.Host.StepFrames(2);
        Assert.True(a.GetCurrentState().IsName("next"));
    }

    /// <summary>
    /// Game code may request the same state every frame, so a repeated request has to leave a
    /// running blend or clip alone and start over only once the clip has ended.
    /// </summary>
    [Fact]
    public void Play_and_cross_fade_from_code_do_not_restart_a_running_state_but_restart_a_finished_one()
    {
        var (fx, a) = Make();
        a.CrossFade("dead", 0.2f);
        // The blend needs 12 frames. After 6 calls and 8 further frames it is complete; had each
        // call restarted it, it would still be unfinished.
        for (int i = 0; i < 6; i++)
        {
            a.CrossFade("dead", 0.2f);
            fx.Host.Step();
        }
        Assert.True(a.IsInTransition);
        fx.Host.StepFrames(8);
        Assert.True(a.GetCurrentState().IsName("dead"));
        float n = a.GetCurrentState().NormalizedTime;
        a.Play("dead");
        Assert.Equal(n, a.GetCurrentState().NormalizedTime);
        // Takes the 1 s clip past its end, which is what makes the next Play count as a restart.
        fx.Host.StepSeconds(1.5f);
        Assert.True(a.GetCurrentState().NormalizedTime > 1f);
        a.Play("dead");
        // The restart shows at once, without waiting for a step.
        Assert.Equal(0f, a.GetCurrentState().NormalizedTime);
    }

    /// <summary>
    /// The arm ends at 2.5 because Ramp moves it 10 units per second for 0.25 s. Time goes on after
    /// that, so code can detect the end by comparing NormalizedTime with 1.
    /// </summary>
    [Fact]
    public void A_non_looping_state_holds_its_last_pose_and_its_time_counts_past_one()
    {
        var c = new AnimatorController();
        c.AddState("state1", AnimationFixture.Ramp("zoom", 0.25f));
        var (fx, a) = Make(c);
        fx.Host.StepSeconds(0.5f);
        Assert.True(a.GetCurrentState().NormalizedTime >= 1f);
        Assert.Equal(2.5f, fx.Arm.LocalPosition.X, 4);
    }

    [Fact]
    public void A_bone_the_clip_holds_still_is_not_written_again_but_is_put_back_when_something_else_moved_it()
    {
        // The spine stands still between equal keys, as a soldier's legs do while it fires; the arm swings.
        var still = new Vector3(3f, 30f, 0f);
        var clip = new AnimationClip("fire_standing", 1f, AnimationWrapMode.Loop)
            .AddPositionKey("spine", 0f, new Vector3(0, 1, 0), KeyMode.Smooth)
            .AddPositionKey("spine", 1f, new Vector3(0, 1, 0), KeyMode.Smooth)
            .AddEulerKey("spine", 0f, still, KeyMode.Smooth)
            .AddEulerKey("spine", 1f, still, KeyMode.Smooth)
            .AddEulerKey("spine/arm_l", 0f, new Vector3(-80f, 0, 0))
            .AddEulerKey("spine/arm_l", 0.5f, new Vector3(-40f, 0, 0))
            .AddEulerKey("spine/arm_l", 1f, new Vector3(-80f, 0, 0));
        var c = new AnimatorController();
        c.AddState("fire", clip);
        var (fx, _) = Make(c);
        fx.Host.Step();
        Assert.Equal(new Vector3(0, 1, 0), fx.Spine.LocalPosition);
        Assert.Equal(30f, AnimationFixture.Yaw(fx.Spine), 3);
        // Version rises when a transform is written, so comparing it before and after shows
        // whether the animator touched the bone, even when the pose would look the same.
        int spineVersion = fx.Spine.Version, armVersion = fx.Arm.Version;

        // Half a loop: the spine keeps its pose to the last bit and is not touched; the arm moves every frame.
        fx.Host.StepFrames(30);
        Assert.Equal(spineVersion, fx.Spine.Version);
        // The arm has only a rotation curve whose value changes every frame, which gives exactly
        // one write per frame.
        Assert.Equal(armVersion + 30, fx.Arm.Version);

        // Moved by something else, it is put back on the next frame.
        fx.Spine.LocalPosition = new Vector3(5, 0, 0);
        // Position and rotation are both disturbed, as each is compared with the clip's value
        // before it is written or skipped.
        fx.Spine.LocalRotation = Quaternion.Identity;
        fx.Host.Step();
        Assert.Equal(new Vector3(0, 1, 0), fx.Spine.LocalPosition);
        Assert.Equal(30f, AnimationFixture.Yaw(fx.Spine), 3);
    }

    /// <summary>
    /// Game code can call these every frame, so each bad name or wrong type gives one message
    /// however often it recurs. The calls return false or do nothing, and do not throw.
    /// </summary>
    [Fact]
    public void Unknown_state_and_parameter_names_are_logged_once_and_change_nothing()
    {
        var (fx, a) = Make();
        fx.Host.Step();
        for (int i = 0; i < 3; i++)
        {
            Assert.False(a.Play("reload_state"));
            a.SetBool("zooming", true);
            Assert.False(a.GetBool("zooming"));
            a.SetFloat("attack", 1f); // a bool, not a float
            fx.Host.Step();
        }
        Assert.Equal(1, fx.Log.Count("no state \"reload_state\""));
        Assert.Equal(1, fx.Log.Count("no parameter \"zooming\""));
        Assert.Equal(1, fx.Log.Count("parameter \"attack\" is a Bool"));
        Assert.False(a.GetBool("attack"));
        Assert.True(a.GetCurrentState().IsName("idle_state"));
    }

    /// <summary>
    /// Stepping, querying and setting parameters all have to work without a controller. State info
    /// is then invalid and matches no name, and the set call leaves a message in the log.
    /// </summary>
    [Fact]
    public void A_machine_without_a_controller_reports_no_state()
    {
        var fx = new AnimationFixture();
        var a = fx.Root.AddComponent<Animator>();
        fx.Host.Step();
        Assert.False(a.GetCurrentState().IsValid);
        Assert.False(a.GetCurrentState().IsName("state1"));
        a.SetBool("zooming", true);
        Assert.Equal(1, fx.Log.Count("has no state machine"));
    }

    /// <summary>
    /// The empty path addresses the animated object itself, where the image component accepts the
    /// "color" property. At 0.25 s the curve is half way from white to red, so green and blue are
    /// 0.5.
    /// </summary>
    [Fact]
    public void A_state_clip_can_animate_an_interface_colour()
    {
        var fx = new AnimationFixture();
        var image = fx.Root.AddComponent<ClipPlayerTests.FakeImage>();
        var c = new AnimatorController("switch_btn");
        c.AddState("pulse", new AnimationClip("pulse", 1f, AnimationWrapMode.Loop)
            .AddColorKey("", "color", 0f, Color.White)
            .AddColorKey("", "color", 0.5f, Color.Red)
            .AddColorKey("", "color", 1f, Color.White));
        var a = fx.Root.AddComponent<Animator>();
        a.Controller = c;
        fx.Advance(0.25f);
        Assert.Equal(new Color(1, 0.5f, 0.5f, 1), image.Color);
    }

    /// <summary>
    /// Recycling happens here with a changed bool and float, a pending trigger and speed zero, so
    /// each kind of leftover would show after reuse.
    /// </summary>
    [Fact]
    public void A_pooled_copy_used_again_starts_its_machine_afresh_in_the_default_state_with_its_values_and_speed()
    {
        var fx = new AnimationFixture();
        // The template is built outside the world; only copies spawned from it are stepped. Its
        // speed of 1.5 is the value a reused copy must return to, not the general default of 1.
        var template = new GameObject("soldier");
        new GameObject("spine").Transform.SetParent(template.Transform, keepWorldPose: false);
        var made = template.AddComponent<Animator>();
        made.Controller = SoldierMachine();
        made.Speed = 1.5f;
        var w = fx.World;
        var s = w.SpawnPooled(template, Vector3.Zero, Quaternion.Identity);
        var a = s.GetComponent<Animator>()!;
        fx.Advance(0.1f);
        a.SetBool("attack", true);
        a.SetFloat("mover_speed", 0.7f);
        fx.Advance(0.3f);
        a.SetTrigger("death");
        // Frozen, as the golden bullet's kill freezes a soldier.
        a.Speed = 0f;
        fx.Advance(0.1f);
        w.Recycle(s);
        fx.Host.Step();

        // Getting the same object back is what gives the later checks meaning, since they read the
        // Animator fetched before the recycle.
        Assert.Same(s, w.SpawnPooled(template, Vector3.Zero, Quaternion.Identity));
        Assert.True(a.GetCurrentState().IsName("idle_state"));
        Assert.False(a.IsInTransition);
        Assert.False(a.GetBool("attack"));
        Assert.Equal(0.1f, a.GetFloat("mover_speed"));
        Assert.Equal(1.5f, a.Speed);
        // Running on shows that nothing stays hidden: a kept death trigger or attack flag would
        // move the machine out of idle, and the spine would leave x = 0.
        fx.Advance(0.5f);
        Assert.True(a.GetCurrentState().IsName("idle_state"));
        Assert.Equal(0f, s.Transform.Find("spine")!.LocalPosition.X, 3);
    }
}
