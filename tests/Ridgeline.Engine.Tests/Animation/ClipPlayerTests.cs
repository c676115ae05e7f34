/*
 * Plays named clips through a ClipPlayer in a headless host and checks timing, wrapping, cross
 * fades, key sampling, events, property curves and copying. Make creates the fixture and adds the
 * clips; a test then calls Play or CrossFade, steps the host, and reads the clip's state or the
 * posed bones. Each clip has a state on its player holding time, speed and weight, and that state
 * remains readable after the clip ends. Calls change the playing status at once, while poses
 * change only when the host steps. Default steps are 1/60 s.
 */
using System.Numerics;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// The player goes on the root so that paths such as "spine/arm_l" resolve from there. Clips
    /// are added in argument order, and the first becomes the default clip.
    /// </summary>
    private static (AnimationFixture fx, ClipPlayer player) Make(params AnimationClip[] clips)
    {
        var fx = new AnimationFixture();
        var player = fx.Root.AddComponent<ClipPlayer>();
        foreach (var c in clips) player.AddClip(c);
        return (fx, player);
    }

    /// <summary>
    /// Code that waits for a clip to pass 0.9 depends on the exact frame, so the cases use lengths
    /// and speeds for which 0.9 falls between two frames and the later one is expected.
    /// </summary>
    [Theory]
    // length, speed, first frame (1/60 s each) whose normalized time is at least 0.9
    [InlineData(0.5f, 2f, 14)]   // n * 2/60 / 0.5 = n / 15 -> 13.5
    [InlineData(0.7f, 2f, 19)]   // n / 21 -> 18.9
    [InlineData(1.1f, 2.5f, 24)] // n / 26.4 -> 23.76
    public void Normalized_time_passes_0_9_on_the_expected_frame(float length, float speed, int expectedFrame)
    {
        var (fx, player) = Make(AnimationFixture.Ramp("Bolt", length));
        // The speed belongs to the clip's state and is set before Play, which must keep it.
        player.GetState("Bolt")!.Speed = speed;
        player.Play("Bolt");
        int seenAt = -1;
        // The limit stops the loop if 0.9 is never read; seenAt then stays -1 and the assertion
        // fails with that value.
        for (int frame = 1; frame <= 200 && seenAt < 0; frame++)
        {
            fx.Host.Step();
            if (player.GetState("Bolt")!.NormalizedTime >= 0.9f) seenAt = frame;
        }
        Assert.Equal(expectedFrame, seenAt);
    }

    /// <summary>
    /// Code polling for 0.9 would miss the end of a short clip if its time went back to 0 on
    /// finishing.
    /// </summary>
    [Fact]
    public void A_fast_once_clip_is_seen_past_0_9_even_when_it_ends_within_one_frame()
    {
        // 0.8 normalized per frame: the clip goes 0.8 -> end in one step and must read >= 0.9 afterwards, not 0.
        var (fx, player) = Make(AnimationFixture.Ramp("Reload", 1f / 48f));
        player.Play("Reload");
        fx.Host.Step();
        // The second step would reach 1.6 and so ends the clip. It stops counting as playing in
        // that same step, yet its time stays readable.
        fx.Host.Step();
        var s = player.GetState("Reload")!;
        Assert.True(s.NormalizedTime >= 0.9f);
        Assert.False(player.IsPlaying("Reload"));
    }

    /// <summary>
    /// Callers may repeat Play or CrossFade every frame, so a request for a clip that is already
    /// playing must change neither its time nor its fade.
    /// </summary>
    [Fact]
    public void Playing_or_cross_fading_to_a_playing_clip_every_frame_keeps_advancing_it()
    {
        var (fx, player) = Make(AnimationFixture.Ramp("Bolt", 1f, AnimationWrapMode.Once), AnimationFixture.Hold("Shoot", 1, 0));
        for (int i = 0; i < 30; i++)
        {
            player.Play("Bolt");
            fx.Host.Step();
        }
        // Thirty frames are half of the 1 s clip, which puts the arm at x = 5. A clip restarted by
        // each call would never get beyond one frame.
        Assert.Equal(0.5f, player.GetState("Bolt")!.NormalizedTime, 3);
        Assert.Equal(5f, fx.Arm.LocalPosition.X, 2);

        for (int i = 0; i < 30; i++)
        {
            player.CrossFade("Shoot", 1f);
            fx.Host.Step();
        }
        var shoot = player.GetState("Shoot")!;
        Assert.Equal(0.5f, shoot.Time, 3);
        // The fade was not restarted by the repeated calls: half way after half the fade time.
        Assert.Equal(0.5f, shoot.Weight, 3);
    }

    /// <summary>
    /// After a Once clip ends, the pose and the time both stay, and only a new Play sets the time
    /// back to 0.
    /// </summary>
    [Fact]
    public void An_ended_once_clip_reads_at_least_one_and_not_playing_until_played_again()
    {
        var (fx, player) = Make(AnimationFixture.Ramp("Shoot", 0.25f));
        player.Play("Shoot");
        fx.Host.StepSeconds(0.5f);
        var s = player.GetState("Shoot")!;
        Assert.True(s.NormalizedTime >= 1f);
        Assert.False(player.IsPlaying("Shoot"));
        Assert.False(player.IsPlaying());
        Assert.Equal(2.5f, fx.Arm.LocalPosition.X, 4); // the last pose stays

        // A further half second shows that the finished state is stable and does not rewind later.
        fx.Host.StepSeconds(0.5f);
        Assert.True(s.NormalizedTime >= 1f);

        Assert.True(player.Play("Shoot"));
        Assert.True(player.IsPlaying("Shoot"));
        Assert.Equal(0f, s.NormalizedTime);
        fx.Host.Step();
        // One frame of a 0.25 s clip is 1/60 / 0.25, about 0.067. The range shows that the replay
        // began at 0 and not from the old end.
        Assert.InRange(s.NormalizedTime, 0.05f, 0.1f);
    }

    /// <summary>
    /// CrossFade treats an ended clip as Play does: it starts again from 0 even though the clip
    /// being faded to is the one that last played.
    /// </summary>
    [Fact]
    public void Cross_fading_to_an_ended_clip_restarts_it()
    {
        var (fx, player) = Make(AnimationFixture.Ramp("Fire", 0.25f));
        player.Play("Fire");
        fx.Host.StepSeconds(0.5f);
        Assert.False(player.IsPlaying("Fire"));
        player.CrossFade("Fire", 0.1f);
        Assert.True(player.IsPlaying("Fire"));
        Assert.Equal(0f, player.GetState("Fire")!.Time);
    }

    /// <summary>
    /// ClampForever differs from Once in that the clip still counts as playing after its end. One
    /// second over a length of 0.25 s gives a normalized time near 4, while the arm stays at its
    /// last key.
    /// </summary>
    [Fact]
    public void A_clamp_forever_clip_keeps_playing_on_its_last_pose()
    {
        var (fx, player) = Make(AnimationFixture.Ramp("Death", 0.25f, AnimationWrapMode.ClampForever));
        player.Play("Death");
        fx.Host.StepSeconds(1f);
        Assert.True(player.IsPlaying("Death"));
        Assert.True(player.GetState("Death")!.NormalizedTime > 3f);
        Assert.Equal(2.5f, fx.Arm.LocalPosition.X, 4);
    }

    /// <summary>
    /// State.Time is not reduced at each loop, so code can count loops from it. Only the time used
    /// for sampling the pose wraps.
    /// </summary>
    [Fact]
    public void A_looping_clip_wraps_its_pose_while_its_time_counts_on()
    {
        var (fx, player) = Make(AnimationFixture.Ramp("Run", 1f, AnimationWrapMode.Loop));
        player.Play("Run");
        // The steps add up to 1.5 s, so the pose is sampled half way through the second loop,
        // where the arm is at x = 5.
        fx.Host.Step(0.25f);
        fx.Host.Step(1f / 3f);
        fx.Host.Step(1f / 3f);
        fx.Host.Step(1f / 3f);
        fx.Host.Step(0.25f);
        var s = player.GetState("Run")!;
        Assert.Equal(1.5f, s.Time, 3);
        Assert.True(player.IsPlaying("Run"));
        Assert.Equal(5f, fx.Arm.LocalPosition.X, 2);
    }

    /// <summary>
    /// Both clips count as playing until the fade ends; then the old one is stopped.
    /// </summary>
    [Fact]
    public void A_cross_fade_blends_the_pose_between_two_clips_and_then_stops_the_old_one()
    {
        var (fx, player) = Make(AnimationFixture.Hold("Idle", 0f, 0f), AnimationFixture.Hold("Aim", 10f, 90f));
        player.Play("Idle");
        fx.Host.Step();
        player.CrossFade("Aim", 1f);
        // Half of the 1 s fade weighs the clips equally: x is midway between 0 and 10, and yaw
        // midway between 0 and 90.
        fx.Host.StepFrames(30);
        Assert.Equal(5f, fx.Spine.LocalPosition.X, 2);
        Assert.Equal(45f, AnimationFixture.Yaw(fx.Spine), 1);
        Assert.True(player.IsPlaying("Idle"));

        // One frame more than the 30 still needed, so rounding in the summed frame times cannot
        // leave the fade just short of its end.
        fx.Host.StepFrames(31);
        Assert.Equal(10f, fx.Spine.LocalPosition.X, 3);
        Assert.Equal(90f, AnimationFixture.Yaw(fx.Spine), 1);
        Assert.False(player.IsPlaying("Idle"));
        Assert.True(player.IsPlaying("Aim"));
    }

    /// <summary>
    /// Unlike a cross fade, Play drops the other clips immediately. Their time is back at 0 before
    /// any frame has run, and Stop does the same for the playing clip.
    /// </summary>
    [Fact]
    public void Play_stops_the_other_clips_and_stopping_rewinds()
    {
        var (fx, player) = Make(AnimationFixture.Hold("Idle", 0f, 0f), AnimationFixture.Hold("Aim", 10f, 90f));
        player.Play("Idle");
        fx.Host.StepFrames(10);
        player.Play("Aim");
        Assert.False(player.IsPlaying("Idle"));
        Assert.Equal(0f, player.GetState("Idle")!.Time);
        // A single step gives the full pose of the new clip, with nothing of the old one mixed in.
        fx.Host.Step();
        Assert.Equal(10f, fx.Spine.LocalPosition.X, 4);
        player.Stop();
        Assert.False(player.IsPlaying());
        Assert.Equal(0f, player.GetState("Aim")!.Time);
    }

    /// <summary>
    /// The default starts as the first clip added and can be reassigned. The two clips hold the
    /// spine at x = 1 and x = 10, so the position proves which one ran.
    /// </summary>
    [Fact]
    public void Play_without_a_name_plays_the_default_clip()
    {
        var (fx, player) = Make(AnimationFixture.Hold("Idle", 1f, 0f), AnimationFixture.Hold("Aim", 10f, 0f));
        Assert.Equal("Idle", player.DefaultClip);
        player.DefaultClip = "Aim";
        player.Play();
        fx.Host.Step();
        Assert.True(player.IsPlaying("Aim"));
        Assert.Equal(10f, fx.Spine.LocalPosition.X, 4);
    }

    /// <summary>
    /// The mode of the first key governs the span up to the next key. Smooth at 0.25 gives 3 *
    /// 0.0625 - 2 * 0.015625 = 0.15625, times 10 is 1.5625; Constant keeps the first value until
    /// the next key is reached.
    /// </summary>
    [Theory]
    // mode, time, expected arm x for keys x=0 at 0 and x=10 at 1
    [InlineData(KeyMode.Linear, 0.25f, 2.5f)]
    [InlineData(KeyMode.Linear, 0.75f, 7.5f)]
    [InlineData(KeyMode.Smooth, 0.25f, 1.5625f)]
    [InlineData(KeyMode.Smooth, 0.5f, 5f)]
    [InlineData(KeyMode.Constant, 0.75f, 0f)]
    public void Bones_take_the_sampled_key_values(KeyMode mode, float time, float expectedX)
    {
        var clip = new AnimationClip("Move", 1f)
            .AddPositionKey("spine/arm_l", 0f, Vector3.Zero, mode)
            .AddPositionKey("spine/arm_l", 1f, new Vector3(10, 0, 0));
        var (fx, player) = Make(clip);
        player.Play("Move");
        fx.Advance(time);
        Assert.Equal(expectedX, fx.Arm.LocalPosition.X, 4);
        Assert.Equal(Vector3.Zero, fx.Spine.LocalPosition); // bones without curves are left alone
    }

    /// <summary>
    /// The two kinds of key differ in what they interpolate. Rotation keys blend orientations,
    /// while euler keys blend the angles themselves.
    /// </summary>
    [Fact]
    public void Rotation_keys_turn_the_short_way_and_euler_keys_turn_through_their_angles()
    {
        // As orientations, 0 and 360 degrees are the same, so the arm's full turn can only be
        // expressed with euler keys; rotation keys would leave it still.
        var clip = new AnimationClip("Turn", 1f)
            .AddRotationKey("spine", 0f, MathX.Euler(0, 350, 0))
            .AddRotationKey("spine", 1f, MathX.Euler(0, 30, 0))
            .AddEulerKey("spine/arm_l", 0f, Vector3.Zero)
            .AddEulerKey("spine/arm_l", 1f, new Vector3(0, 360, 0))
            .AddScaleKey("", 0f, Vector3.One)
            .AddScaleKey("", 1f, new Vector3(3, 3, 3));
        var (fx, player) = Make(clip);
        player.Play("Turn");
        fx.Advance(0.5f);
        Assert.Equal(10f, AnimationFixture.Yaw(fx.Spine), 2);    // 350 -> 30 through 0, not back through 180
        Assert.Equal(180f, AnimationFixture.Yaw(fx.Arm), 2);     // half of a full turn
        Assert.Equal(2f, fx.Root.Transform.LocalScale.X, 4);     // "" is the animated object itself
    }

    /// <summary>
    /// Goes through the three ways to halt a clip in turn, checking after each that time continues
    /// from where it stood. The clip is 2 s long so that it cannot end during the test.
    /// </summary>
    [Fact]
    public void Clips_stand_still_at_time_scale_zero_at_player_speed_zero_and_while_the_player_is_disabled()
    {
        var (fx, player) = Make(AnimationFixture.Ramp("Reload", 2f));
        player.Play("Reload");
        fx.Host.StepFrames(6);
        var s = player.GetState("Reload")!;
        float t = s.Time;
        fx.World.Time.TimeScale = 0f;
        fx.Host.StepFrames(10);
        Assert.Equal(t, s.Time);
        fx.World.Time.TimeScale = 0.5f;
        fx.Host.StepFrames(6);
        // Six frames are 0.1 s, and the time scale of 0.5 halves that to 0.05 s of clip time.
        Assert.Equal(t + 0.05f, s.Time, 4);
        player.Enabled = false;
        float x = fx.Arm.LocalPosition.X;
        fx.Host.StepFrames(10);
        Assert.Equal(t + 0.05f, s.Time, 4);
        Assert.Equal(x, fx.Arm.LocalPosition.X);
        player.Enabled = true;
        player.Speed = 0f; // a frozen soldier
        fx.Host.StepFrames(10);
        Assert.Equal(t + 0.05f, s.Time, 4);
        player.Speed = 1f;
        fx.World.Time.TimeScale = 1f;
        fx.Host.StepFrames(6);
        // Only these last 6 frames add time, a full 0.1 s on top of the earlier 0.05 s. The frames
        // spent disabled or at speed zero are not caught up.
        Assert.Equal(t + 0.15f, s.Time, 4);
    }

    /// <summary>
    /// A failed Play or CrossFade must not stop what is playing, and its false result is how the
    /// caller learns of it.
    /// </summary>
    [Fact]
    public void An_unknown_clip_name_is_logged_once_and_changes_nothing()
    {
        var (fx, player) = Make(AnimationFixture.Hold("Idle", 3f, 0f));
        player.Play("Idle");
        fx.Host.Step();
        for (int i = 0; i < 5; i++)
        {
            Assert.False(player.Play("Reload"));
            Assert.False(player.CrossFade("Reload", 0.2f));
            Assert.False(player.IsPlaying("Reload"));
            Assert.Null(player.GetState("Reload"));
            fx.Host.Step();
        }
        // Five rounds calling both Play and CrossFade leave one message, so the limit applies to
        // the name and not to each method.
        Assert.Equal(1, fx.Log.Count("no clip named \"Reload\""));
        Assert.True(player.IsPlaying("Idle"));
        Assert.False(player.HasClip("Reload"));
        Assert.True(player.HasClip("Idle"));
    }

    /// <summary>
    /// The skeleton has arm_l but no arm_r. The unresolved curve is skipped and the rest of the
    /// clip still poses its bones.
    /// </summary>
    [Fact]
    public void A_missing_bone_is_logged_once_and_the_other_curves_still_play()
    {
        var clip = AnimationFixture.Ramp("Wave", 1f, AnimationWrapMode.Loop).AddPositionKey("spine/arm_r", 0f, Vector3.One);
        var (fx, player) = Make(clip);
        player.Play("Wave");
        // Advance splits this into three frames of 0.25, 0.25 and 0.1 s, so the single message
        // also shows that later frames do not log again.
        fx.Advance(0.6f);
        Assert.Equal(6f, fx.Arm.LocalPosition.X, 3);
        Assert.Equal(1, fx.Log.Count("no bone \"spine/arm_r\""));
    }

    /// <summary>
    /// Receives clip events. Messages are matched to methods by name, so footstep and recoil must
    /// be spelled exactly as in the AddEvent calls, and one takes no argument while the other takes
    /// the event's float.
    /// </summary>
    private sealed class EventCounter : Component
    {
        public int Steps;
        public float LastArgument;
        public void footstep() => Steps++;
        public void recoil(float amount) => LastArgument = amount;
    }

    /// <summary>
    /// An event fires when playback crosses its time, once per loop, and it need not fall exactly
    /// on a frame.
    /// </summary>
    [Fact]
    public void Clip_events_send_their_message_each_time_playback_passes_them()
    {
        // The later event is added first, so firing must not depend on the order in which events
        // were added.
        var clip = AnimationFixture.Ramp("Run", 1f, AnimationWrapMode.Loop).AddEvent(0.5f, "footstep").AddEvent(0f, "recoil", 2.5f);
        var (fx, player) = Make(clip);
        var counter = fx.Root.AddComponent<EventCounter>();
        player.Play("Run");
        // Frame 29 is at 0.483 s, just before the footstep at 0.5 s; two frames more reach 0.517
        // s, just after it.
        fx.Host.StepFrames(29);
        Assert.Equal(0, counter.Steps);
        Assert.Equal(2.5f, counter.LastArgument); // an event at time 0 fires when the clip starts
        fx.Host.StepFrames(2);
        Assert.Equal(1, counter.Steps);
        // The clip now stands at about 2.52 s and has also passed 1.5 and 2.5, which brings the
        // count to 3.
        fx.Host.StepSeconds(2f);
        Assert.Equal(3, counter.Steps);
    }

    /// <summary>
    /// Stands in for an interface image and is shared with the Animator tests. Returning false says
    /// the component does not have the property, which is how an unknown name such as "glow" ends
    /// up in the log.
    /// </summary>
    internal sealed class FakeImage : Component, IAnimatablePropertyTarget
    {
        public Color Color = Color.White;
        public float Fill;
        public bool TrySetFloat(string property, float value)
        {
            if (property != "fill") return false;
            Fill = value;
            return true;
        }
        public bool TrySetColor(string property, Color value)
        {
            if (property != "color") return false;
            Color = value;
            return true;
        }
    }

    /// <summary>
    /// A property curve finds its object by path, as bone curves do, and is then offered to the
    /// component there. The refused "glow" curve must not keep "color" and "fill" from being
    /// applied.
    /// </summary>
    [Fact]
    public void Property_curves_reach_the_component_that_takes_the_property()
    {
        var fx = new AnimationFixture();
        var button = fx.World.CreateObject("switch_btn", fx.Root);
        var image = button.AddComponent<FakeImage>();
        var clip = new AnimationClip("Pulse", 1f, AnimationWrapMode.Loop)
            .AddColorKey("switch_btn", "color", 0f, Color.White)
            .AddColorKey("switch_btn", "color", 1f, new Color(1, 0, 0, 0))
            .AddFloatKey("switch_btn", "fill", 0f, 0f)
            .AddFloatKey("switch_btn", "fill", 1f, 1f)
            .AddFloatKey("switch_btn", "glow", 0f, 1f);
        var player = fx.Root.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        player.Play("Pulse");
        fx.Host.Step(0.25f);
        // A quarter of the way from (1, 1, 1, 1) to (1, 0, 0, 0) leaves 0.75 in the last three
        // channels, so alpha is animated along with the colour.
        Assert.Equal(new Color(1, 0.75f, 0.75f, 0.75f), image.Color);
        Assert.Equal(0.25f, image.Fill, 5);
        // A second frame gives the "glow" message a chance to repeat, which it must not do.
        fx.Host.Step();
        Assert.Equal(1, fx.Log.Count("property \"glow\""));
    }

    /// <summary>
    /// Copies must share neither bone references nor clip states, with the template or with each
    /// other.
    /// </summary>
    [Fact]
    public void A_spawned_copy_animates_its_own_bones_not_the_templates()
    {
        var template = new GameObject("soldier");
        var spine = new GameObject("spine");
        spine.Transform.SetParent(template.Transform);
        var tp = template.AddComponent<ClipPlayer>();
        tp.AddClip(AnimationFixture.Hold("Aim", 4f, 0f));
        // Spawned copies inherit this setting and start their default clip by themselves; the test
        // never calls Play.
        tp.PlayAutomatically = true;

        var fx = new AnimationFixture();
        var a = fx.World.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var b = fx.World.Spawn(template, Vector3.One, Quaternion.Identity);
        fx.Host.Step();
        // Freezes only the first copy. If the state were shared, the second copy would stop too
        // and the two times below would be equal.
        a.GetComponent<ClipPlayer>()!.GetState("Aim")!.Speed = 0f;
        fx.Host.Step();
        Assert.Equal(4f, a.Transform.Find("spine")!.LocalPosition.X, 4);
        Assert.Equal(4f, b.Transform.Find("spine")!.LocalPosition.X, 4);
        // The template's spine is still at 0, so the copies resolved "spine" within their own
        // hierarchy.
        Assert.Equal(0f, spine.Transform.LocalPosition.X);
        Assert.True(b.GetComponent<ClipPlayer>()!.GetState("Aim")!.Time > a.GetComponent<ClipPlayer>()!.GetState("Aim")!.Time);
    }

    /// <summary>
    /// Reuse has to undo both what was playing and what was changed on the clip states, so that a
    /// pooled copy behaves like a newly spawned one.
    /// </summary>
    [Fact]
    public void A_pooled_copy_used_again_plays_its_automatic_clip_from_the_start_with_every_clip_as_added()
    {
        var fx = new AnimationFixture();
        var template = new GameObject("soldier");
        var spine = new GameObject("spine");
        spine.Transform.SetParent(template.Transform, keepWorldPose: false);
        // The Ramp clips animate "spine/arm_l", so the template needs this nested bone for their
        // curves to resolve.
        new GameObject("arm_l").Transform.SetParent(spine.Transform, keepWorldPose: false);
        var made = template.AddComponent<ClipPlayer>();
        made.AddClip(AnimationFixture.Ramp("Bolt", 1f));
        made.AddClip(AnimationFixture.Ramp("Death", 0.5f));
        made.DefaultClip = "Bolt";
        made.PlayAutomatically = true;
        var w = fx.World;
        var s = w.SpawnPooled(template, Vector3.Zero, Quaternion.Identity);
        var player = s.GetComponent<ClipPlayer>()!;
        fx.Advance(0.5f);
        player.GetState("Death")!.Speed = 0.25f;
        // The 0.1 s fade is over before the recycle, so Death is the playing clip, running at a
        // quarter speed, when the copy goes back to the pool.
        player.CrossFade("Death", 0.1f);
        fx.Advance(0.3f);
        w.Recycle(s);
        fx.Host.Step();

        // The pool returns the same object, so the player fetched earlier is the one in use again.
        Assert.Same(s, w.SpawnPooled(template, Vector3.Zero, Quaternion.Identity));
        Assert.False(player.IsPlaying("Death"));
        // The speed is back at its value from when the clip was added, before any frame has run.
        Assert.Equal(1f, player.GetState("Death")!.Speed);
        // The automatic clip begins with this step. The upper limit of 0.05 s allows a frame or so
        // of progress but not the half second Bolt had played before.
        fx.Host.Step();
        Assert.True(player.IsPlaying("Bolt"));
        Assert.InRange(player.GetState("Bolt")!.Time, 0f, 0.05f);
    }
}
