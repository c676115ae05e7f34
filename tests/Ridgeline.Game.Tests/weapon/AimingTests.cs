/*
 * Checks how finger drags, keys, recoil, scope sway, the fire button and the zoom slider act on
 * the view and the gun. The drag tests use Scene, which puts a MouseLook on the weapon world's rig
 * and plays fingers frame by frame. They compare two things: the target yaw in rotationXtemp,
 * which a drag changes, and the drawn rotation from View(), which may need time to reach it. The
 * basic measure is degrees = pixels * field of view / 600 * sensitivity. The later tests use
 * WeaponWorld directly.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Game.Tests.weapon;

public class AimingTests
{
    private sealed class Scene
    {
        public readonly WeaponWorld W = new();
        public readonly MouseLook Look;

        /// <summary>
        /// An environment object is made only when some limits are given, and the axis left out
        /// gets the fallback below. In each vector X is the upper limit and Y the lower; for the
        /// yaw, Z is the starting angle. The start pitch target is set while the component is being
        /// added, so it is there on the first frame.
        /// </summary>
        public Scene(Vector3? xLimits = null, Vector3? yLimits = null, float startPitchTarget = 0f)
        {
            if (xLimits is not null || yLimits is not null)
            {
                var env = W.World.CreateObject("env");
                env.Tag = "env";
                env.AddComponent<array_start_pos>(e =>
                {
                    e.rot_x_limits = xLimits ?? new Vector3(360, -360, 0);
                    e.rot_y_limits = yLimits ?? new Vector3(60, -60, 0);
                });
            }
            var pivot = W.World.CreateObject("look pivot", W.Rig);
            Look = pivot.AddComponent<MouseLook>(m => m.rotationYtemp = startPitchTarget);
        }

        /// <summary>
        /// Fingers stay down between calls to Drag, so several calls in a row make one continuous
        /// drag until Release lifts them.
        /// </summary>
        private readonly HashSet<int> down = new();

        /// <summary>Moves finger i by moves[i] in one frame (pressing it a frame before when it is not down yet).</summary>
        public void Drag(params Vector2[] moves)
        {
            bool pressed = false;
            for (int i = 0; i < moves.Length; i++)
            {
                // Add returns true only for a finger that was not yet down, so a finger is pressed
                // once per drag.
                if (down.Add(i))
                {
                    W.Fingers.PressFinger(i, new Vector2(600 + 40 * i, 300));
                    pressed = true;
                }
            }
            // The press gets a frame of its own, so the movement that follows is not merged into
            // it. The first Drag therefore takes two frames and the following ones a single frame.
            if (pressed) W.Host.Step();
            for (int i = 0; i < moves.Length; i++) W.Fingers.MoveFingerBy(i, moves[i]);
            W.Host.Step();
        }

        public void Hold() => W.Host.Step();

        /// <summary>Lifts every finger that is down.</summary>
        public void Release()
        {
            foreach (int i in down) W.Fingers.ReleaseFinger(i);
            down.Clear();
            W.Host.Step();
        }

        /// <summary>The view's yaw and pitch as drawn (degrees; positive pitch raises the view).</summary>
        public (float yaw, float pitch) View()
        {
            // DeltaAngle turns an angle such as 320 into -40, so limits and differences can be
            // compared directly. The pitch is negated because a positive turn about X lowers the
            // view.
            var e = MathX.ToEuler(Look.Transform.LocalRotation);
            return (MathX.DeltaAngle(0f, e.Y), -MathX.DeltaAngle(0f, e.X));
        }
    }

    [Theory]
    [InlineData(25f, 1, false)]
    [InlineData(25f, 4, false)]
    [InlineData(60f, 1, false)]
    [InlineData(25f, 1, true)]
    public void After_a_drag_the_view_ends_where_the_drag_ended_and_the_next_drag_starts_from_there(float fov, int frames, bool pointerLook)
    {
        var s = new Scene();
        s.W.World.Platform.PointerLook = pointerLook;
        s.W.Host.StepFrames(2);
        s.W.Camera.FieldOfView = fov;
        var (yaw0, pitch0) = s.View();
        // The 100 pixels are split over the frames, so one large move and four of 25 must end at
        // the same angle: about 4.2 degrees at a field of view of 25, and 10 at 60.
        for (int i = 0; i < frames; i++) s.Drag(new Vector2(100f / frames, 0));
        // With pointer look the drawn view must be there during the drag, before any settling
        // time.
        if (pointerLook) Assert.Equal(yaw0 + 100f * fov / 600f, s.View().yaw, 1);
        s.Release();
        s.W.Host.StepSeconds(0.3f);
        float expected = yaw0 + 100f * fov / 600f;
        Assert.Equal(expected, s.View().yaw, 1);
        // The drawn yaw must have met its target; a remaining gap would make the next drag start
        // from a different angle than the one seen.
        Assert.InRange(MathF.Abs(s.View().yaw - s.Look.rotationXtemp), 0f, 0.01f);
        Assert.Equal(pitch0, s.View().pitch, 1);

        // A purely vertical drag next turns nothing sideways.
        float settledYaw = s.View().yaw;
        for (int i = 0; i < 3; i++) s.Drag(new Vector2(0, 60));
        s.Release();
        s.W.Host.StepSeconds(0.3f);
        Assert.InRange(s.View().yaw - settledYaw, -0.05f, 0.05f);
        // Three drags of 60 make 180 pixels, which is 7.5 degrees at a field of view of 25 and 18
        // at 60.
        Assert.Equal(pitch0 + 180f * fov / 600f, s.View().pitch, 1);
    }

    [Fact]
    public void The_arrow_keys_aim_lands_where_the_keys_let_go()
    {
        var s = new Scene();
        s.W.Host.StepFrames(2);
        s.W.Camera.FieldOfView = 25f;
        float yaw0 = s.View().yaw;
        // Ten frames of a key held: ten finger movements of 8 px, then nothing.
        for (int i = 0; i < 10; i++)
        {
            s.Look.virtual_drag(new Vector2(8, 0));
            s.Hold();
        }
        s.W.Host.StepSeconds(0.3f);
        // Ten moves of 8 pixels make 80, so the view turns by about 3.3 degrees.
        Assert.Equal(yaw0 + 80f * 25f / 600f, s.View().yaw, 1);
    }

    [Fact]
    public void The_environment_sets_the_start_yaw_and_keeps_the_target_yaw_within_its_limits()
    {
        var s = new Scene(xLimits: new Vector3(40, -40, 10));
        s.W.Host.StepFrames(2);
        Assert.Equal(10f, s.Look.rotationX, 3);
        Assert.Equal(-40f, s.Look.minimumX);
        Assert.Equal(40f, s.Look.maximumX);
        // Each drag asks for 20 degrees, so the yaw goes from 10 to 30 and is then held at 40. The
        // target itself is checked, so it must not run on past the limit unseen.
        for (int i = 0; i < 30; i++) s.Drag(new Vector2(200, 0));
        Assert.Equal(40f, s.Look.rotationXtemp, 3);
        for (int i = 0; i < 60; i++) s.Drag(new Vector2(-200, 0));
        Assert.Equal(-40f, s.Look.rotationXtemp, 3);
    }

    [Fact]
    public void Without_an_environment_the_view_starts_at_yaw_35_with_the_components_own_limits()
    {
        var s = new Scene();
        s.W.Host.StepFrames(2);
        Assert.Equal(35f, s.Look.rotationX, 3);
        Assert.Equal(-360f, s.Look.x_min_limit);
        Assert.Equal(60f, s.Look.y_max_limit);
        Assert.Equal(35f, MathX.ToEuler(s.Look.Transform.LocalRotation).Y, 2);
    }

    [Fact]
    public void On_the_first_frame_the_pitch_is_clamped_to_40_whatever_the_environment_and_then_its_limits_apply()
    {
        // The start target of 65 lies within the environment's limit of 70, so a first-frame pitch
        // of 40 can only come from the narrower first clamp.
        var s = new Scene(yLimits: new Vector3(70, -70, 0), startPitchTarget: 65f);
        s.W.Host.Step();
        Assert.Equal(40f, s.Look.rotationY, 3);
        Assert.Equal(-40f, MathX.DeltaAngle(0f, MathX.ToEuler(s.Look.Transform.LocalRotation).X), 2);
        Assert.Equal(70f, s.Look.maximumY);
        Assert.Equal(-70f, s.Look.minimumY);
        for (int i = 0; i < 40; i++) s.Drag(new Vector2(0, 50));
        // A pitch above 60 is beyond the component's own limit, which shows that the environment's
        // 70 is now in force.
        Assert.True(s.Look.rotationY > 60f, $"pitch {s.Look.rotationY}");
        Assert.True(s.Look.rotationY <= 70f);
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(2.0f)]
    [InlineData(0.1f)]
    public void One_pixel_of_drag_turns_the_target_by_the_field_of_view_over_600_times_the_sensitivity(float setting)
    {
        var s = new Scene();
        s.W.Host.StepFrames(2);
        // The member is static and belongs to the type, not to this scene's MouseLook. The three
        // settings should turn the target by 10, 20 and 1 degrees.
        MouseLook.sensitivity = setting;
        float before = s.Look.rotationXtemp;
        s.Drag(new Vector2(100, 0));
        float turned = s.Look.rotationXtemp - before;
        Assert.Equal(100f * 60f / 600f * setting, turned, 1);
        Assert.InRange(MathF.Abs(turned - 10f * setting), 0f, 0.02f);
    }

    [Fact]
    public void A_narrower_view_turns_more_finely()
    {
        var s = new Scene();
        s.W.Host.StepFrames(2);
        s.W.Camera.FieldOfView = 25f;
        float before = s.Look.rotationXtemp;
        s.Drag(new Vector2(100, 0));
        Assert.InRange(s.Look.rotationXtemp - before, 100 * 25f / 600f - 0.02f, 100 * 25f / 600f + 0.02f);
    }

    [Fact]
    public void Two_fingers_moving_in_one_frame_both_turn_the_view()
    {
        var s = new Scene();
        s.W.Host.StepFrames(2);
        float before = s.Look.rotationXtemp;
        s.Drag(new Vector2(50, 0), new Vector2(30, 0));
        // The moves add up to 80 pixels, or 8 degrees; losing one finger would give 5 or 3.
        Assert.InRange(s.Look.rotationXtemp - before, 8f - 0.03f, 8f + 0.03f);
    }

    [Fact]
    public void While_paused_dragging_does_not_turn_the_view_and_after_resuming_it_does_not_jump()
    {
        var s = new Scene();
        s.W.Host.StepFrames(2);
        s.Drag(new Vector2(40, 0));
        // The view is given time to settle, so that any change seen later comes from the paused
        // drags and not from the tail of this one.
        s.W.Host.StepFrames(30);
        var rest = s.Look.Transform.LocalRotation;
        float target = s.Look.rotationXtemp;

        s.W.Gui.Mode = 1;
        // The finger is still down from before the pause and moves 2000 pixels in all while
        // paused.
        for (int i = 0; i < 20; i++) s.Drag(new Vector2(100, 40));
        Assert.Equal(target, s.Look.rotationXtemp);
        Assert.Equal(rest, s.Look.Transform.LocalRotation);

        s.W.Gui.Mode = 0;
        // The finger has not been lifted, so movement stored up during the pause would show as a
        // jump in these two frames.
        s.Hold();
        s.W.Host.Step();
        Assert.Equal(target, s.Look.rotationXtemp);
        Assert.True(MathX.Angle(rest, s.Look.Transform.LocalRotation) < 0.5f);
    }

    [Fact]
    public void Dragging_right_turns_the_view_right_and_dragging_up_raises_it()
    {
        var s = new Scene();
        s.W.Host.StepFrames(2);
        var startForward = s.Look.Transform.Forward;
        for (int i = 0; i < 20; i++) s.Drag(new Vector2(20, 10));
        var f = s.Look.Transform.Forward;
        // Atan2(X, Z) gives the heading from the +z axis, growing to the right. The drags ask for
        // 40 degrees from a start of 35, so the angle does not wrap at 180 and can be compared
        // directly.
        float yawBefore = MathF.Atan2(startForward.X, startForward.Z), yawAfter = MathF.Atan2(f.X, f.Z);
        Assert.True(yawAfter > yawBefore);
        Assert.True(f.Y > startForward.Y);
    }

    [Fact]
    public void The_shot_kick_lifts_the_view_and_settles_and_a_bolt_roll_returns()
    {
        var w = new WeaponWorld();
        var camHolder = w.World.CreateObject("camera holder", w.Rig);
        w.Motor.FPSCamera = camHolder;
        w.Host.Step();
        w.Motor.Stun(10f);
        w.Host.Step();
        // A forward Y above 0.1 means the view is raised by almost 6 degrees.
        Assert.True(camHolder.Transform.Forward.Y > 0.1f);
        w.Host.StepSeconds(3f);
        Assert.InRange(camHolder.Transform.Forward.Y, -0.01f, 0.01f);

        w.Motor.CameraForceRotation(new Vector3(0, 0, 20));
        w.Host.StepSeconds(0.3f);
        float roll = MathX.ToEuler(camHolder.Transform.LocalRotation).Z;
        // Shortly after the push the roll must still be visible, but no larger than the 20 degrees
        // given.
        Assert.InRange(roll, 1f, 20f);
        w.Host.StepSeconds(5f);
        Assert.True(MathX.Angle(Quaternion.Identity, camHolder.Transform.LocalRotation) < 0.5f);
    }

    [Fact]
    public void Scope_sway_drifts_only_while_zoomed_and_held_breath_steadies_it()
    {
        var w = new WeaponWorld();
        w.Host.Step();
        w.Motor.Noise = true;
        w.Host.StepSeconds(1f);
        Assert.NotEqual(0f, w.Motor.noisedeltaX);
        w.Motor.Noise = false;
        w.Host.Step();
        // One frame without noise must bring the drift to exactly zero, not merely let it fade.
        Assert.Equal(0f, w.Motor.noisedeltaX);
        w.Handle.HoldBreath(0.2f);
        w.Host.StepSeconds(2f);
        Assert.Equal(0.2f, w.Motor.breathHolderVal, 2);
    }

    [Fact]
    public void A_delay_of_zero_is_taken_as_one_and_logged_once()
    {
        var w = new WeaponWorld();
        w.Motor.delayMouse = 0f;
        w.Host.StepFrames(5);
        Assert.Equal(1, w.Log.Count("delayMouse"));
        // A float division by zero gives infinity or NaN without throwing, so the result itself is
        // checked.
        Assert.True(float.IsFinite(w.Motor.rotationX));
    }

    [Fact]
    public void The_fire_button_fires_every_frame_it_is_held_and_logs_when_the_player_is_missing()
    {
        var w = new WeaponWorld();
        w.AddGun(Kind.Rocket);
        var gun = w.AddGun(Kind.Automatic, g => g.FireRate = 0.05f);
        var fire = w.World.CreateObject("fire button");
        fire.Transform.SetParent(w.Canvas.Transform, false);
        fire.AddComponent<RectTransform>().Place(new Vector2(1, 0), new Vector2(-150, 150), new Vector2(160, 160));
        fire.AddComponent<Image>();
        fire.AddComponent<Button>();
        fire.AddComponent<continous_clicked>();
        w.Host.StepSeconds(0.2f);
        // The point (1130, 150) is where the button was placed: 150 in from the right edge of a
        // 1280 wide screen and 150 up.
        w.Fingers.PressFinger(4, new Vector2(1280 - 150, 150));
        w.Host.StepSeconds(1f);
        w.Fingers.ReleaseFinger(4);
        w.Host.Step();
        int shots = w.Plays(w.Fire);
        // One shot per 0.05 seconds gives 20 in a second, plus one at the moment of pressing; the
        // lower bound leaves room for rounding to whole frames.
        Assert.InRange(shots, 15, 21);
        w.Host.StepSeconds(1f);
        Assert.Equal(shots, w.Plays(w.Fire));

        var lonely = new WeaponWorld();
        // Removing the tag before the first step leaves the fire button no player to find.
        lonely.Rig.Tag = "Untagged";
        lonely.World.CreateObject("fire button").AddComponent<continous_clicked>();
        lonely.Host.Step();
        Assert.True(lonely.Log.Contains("Player object is not found"));
    }

    [Fact]
    public void The_zoom_slider_moving_off_its_start_zooms_and_back_leaves_zoom_only_in_play()
    {
        var w = new WeaponWorld();
        w.AddGun(Kind.Rocket);
        w.AddGun(Kind.Bolt);
        var slider = w.World.CreateObject("zoom slider").AddComponent<Slider>();
        w.InputController.zoom_slider = slider;
        w.Host.StepFrames(2);
        w.Gui.Mode = 1;
        slider.Value = 0.5f;
        w.Host.Step();
        Assert.False(Gun.Zooming);
        w.Gui.Mode = 0;
        w.Host.Step();
        // The slider has not moved since the pause, so its offset from the start must still count
        // once play resumes.
        Assert.True(Gun.Zooming);
        slider.Value = 0f;
        w.Host.Step();
        Assert.False(Gun.Zooming);
    }
}
