/*
 * Checks how TouchMapper turns mouse, wheel and keys into touches, and what those touches do to
 * the HUD built by MapperFixture. A test changes the raw input state, steps frames, then compares
 * the recorded touches or the state of the controls. Each test makes its own fixture, so nothing
 * carries over between them. Frame counts are part of what is tested, because some effects show
 * only a frame or more after the input that caused them.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Raylib.Input;
using Ridgeline.Engine.UI;

namespace Ridgeline.Desktop.Tests.Input;

public class TouchMapperTests
{
    /// <summary>
    /// Five frames give four records: the repeated position is reported as Stationary, and the last
    /// frame, with the button already up, adds nothing. The button is released and the cursor moved
    /// in the same frame, so the Ended record must carry the new position and not the last dragged
    /// one.
    /// </summary>
    [Fact]
    public void The_left_button_is_finger_zero_going_down_dragging_and_lifting_where_the_cursor_is()
    {
        var f = new MapperFixture();
        f.State.MousePosition = new Vector2(400, 300);
        f.State.LeftButton = true;
        f.Step();
        f.State.MousePosition = new Vector2(430, 280);
        f.Step();
        f.Step();
        f.State.LeftButton = false;
        f.State.MousePosition = new Vector2(440, 270);
        f.Step();
        f.Step();
        Assert.Equal(new[] { "0 Began 400,300", "0 Moved 430,280", "0 Stationary 430,280", "0 Ended 440,270" }, f.Recorder.Of(0));
        Assert.Equal(new Vector2(440, 270), f.World.Input.MousePosition);
    }

    [Fact]
    public void Space_holds_the_fire_button_down_while_finger_zero_aims_and_the_wheel_zooms()
    {
        var f = new MapperFixture();
        f.State.MousePosition = new Vector2(600, 400);
        f.State.LeftButton = true;
        f.State[Key.Space] = true;
        f.Step();
        f.State.MousePosition = new Vector2(650, 380);
        f.State.Wheel = 2;
        f.Step();
        // The wheel value stays in State until it is changed, so it is cleared by hand to keep the
        // next ten frames from adding notches.
        f.State.Wheel = 0;
        f.Step(10);

        Assert.True(f.Fire.IsPressed);
        // The firing finger sits at the centre of the fire button, wherever the cursor is aiming.
        Assert.Equal(f.FireCentre, f.Recorder.Touches.Find(t => t.FingerId == TouchMapper.PressFingerOf(f.FireBinding)).Position);
        Assert.True(f.World.Input.TryGetTouch(TouchMapper.WheelFingerOf(f.ZoomBinding), out _));
        Assert.True(f.World.Input.TryGetTouch(0, out var aim));
        Assert.Equal(new Vector2(650, 380), aim.Position);
        Assert.Equal(40f, f.Zoom.Travel); // two notches of 20 canvas units at scale 1
        // One finger each for the left button's aim, the fire binding and the wheel.
        Assert.Equal(3, f.World.Input.TouchCount);

        f.State[Key.Space] = false;
        f.Step(2);
        Assert.False(f.Fire.IsPressed);
    }

    /// <summary>
    /// Space and the right button belong to one binding and share its finger. Their presses
    /// overlap, so passing from one to the other must neither lift the finger nor put it down
    /// again, hence exactly one Began and one Ended.
    /// </summary>
    [Fact]
    public void Space_and_the_right_button_together_keep_the_finger_down_until_both_are_let_go()
    {
        var f = new MapperFixture();
        int finger = TouchMapper.PressFingerOf(f.FireBinding);
        f.State[Key.Space] = true;
        f.Step();
        f.State.RightButton = true;
        f.Step();
        f.State[Key.Space] = false;
        f.Step(3);
        Assert.True(f.Fire.IsPressed);
        f.State.RightButton = false;
        f.Step(2);
        Assert.False(f.Fire.IsPressed);
        Assert.Single(f.Recorder.Of(finger).FindAll(s => s.Contains("Began")));
        Assert.Single(f.Recorder.Of(finger).FindAll(s => s.Contains("Ended")));
    }

    /// <summary>
    /// The pause binding does not set Hold, so it taps. Thirty more frames with Escape down add no
    /// click; a second one needs a release first.
    /// </summary>
    [Fact]
    public void A_key_tap_clicks_its_button_once_however_long_the_key_is_held()
    {
        var f = new MapperFixture();
        int clicks = 0;
        f.Pause.OnClick.AddListener(() => clicks++);
        f.Press(Key.Escape);
        f.Step(30);
        Assert.Equal(1, clicks);
        f.Release(Key.Escape);
        f.Press(Key.Escape);
        f.Step(2);
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// Both panels lie on the same canvas and both have a default button. The dialog, created
    /// later, covers the back panel and takes the first Enter. Once it is hidden the back panel is
    /// topmost, and the keypad's Enter reaches its button, which gives "yes" and then "play".
    /// </summary>
    [Fact]
    public void Enter_clicks_the_default_button_of_the_topmost_panel_only()
    {
        var f = new MapperFixture();
        var menus = f.World.CreateObject("menus").AddComponent<Canvas>();
        menus.SortOrder = 3;
        var back = f.World.CreateObject("back_panel", menus.GameObject).AddComponent<RectTransform>();
        back.StretchToParent();
        back.GameObject.AddComponent<Image>();
        var play = f.Button(back.GameObject, "play_btn", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
        play.GameObject.AddComponent<KeyBinding>(k => k.IsDefault = true);
        var dialog = f.World.CreateObject("quit_dialog", menus.GameObject).AddComponent<RectTransform>();
        dialog.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 300));
        dialog.GameObject.AddComponent<Image>();
        var yes = f.Button(dialog.GameObject, "yes_btn", new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(120, 60));
        yes.GameObject.AddComponent<KeyBinding>(k => k.IsDefault = true);
        var clicked = new List<string>();
        play.OnClick.AddListener(() => clicked.Add("play"));
        yes.OnClick.AddListener(() => clicked.Add("yes"));
        f.Step();

        f.Press(Key.Enter);
        f.Release(Key.Enter);
        dialog.GameObject.SetActive(false);
        f.Press(Key.KeypadEnter);
        f.Release(Key.KeypadEnter);
        Assert.Equal(new[] { "yes", "play" }, clicked);
    }

    /// <summary>
    /// A finger has to go down before it can drag, so the first notch shows as travel only one
    /// frame later. After that, notches move it in the same frame: 1 + 3 - 4 adds up to zero, which
    /// brings it back to its start and lets it lift.
    /// </summary>
    [Fact]
    public void The_wheel_finger_goes_down_first_then_travels_and_lifts_once_it_is_back_where_it_went_down()
    {
        var f = new MapperFixture();
        int finger = TouchMapper.WheelFingerOf(f.ZoomBinding);
        var c = f.ZoomCentre;
        f.State.Wheel = 1;
        f.Step();
        f.State.Wheel = 0;
        f.Step();
        Assert.Equal(20f, f.Zoom.Travel);
        f.State.Wheel = 3;
        f.Step();
        Assert.Equal(80f, f.Zoom.Travel);
        f.State.Wheel = -4;
        f.Step();
        f.State.Wheel = 0;
        f.Step(3);
        Assert.Equal(0f, f.Zoom.Travel);
        // Forward notches move the finger up the screen, where y is smaller: 20 units for the
        // first notch and 80 after three more.
        Assert.Equal(new[]
        {
            $"{finger} Began {c.X:0},{c.Y:0}", $"{finger} Moved {c.X:0},{c.Y - 20:0}", $"{finger} Moved {c.X:0},{c.Y - 80:0}",
            $"{finger} Moved {c.X:0},{c.Y:0}", $"{finger} Ended {c.X:0},{c.Y:0}",
        }, f.Recorder.Of(finger));
        // The whole movement is a single press on the pad, not one per notch.
        Assert.Equal(1, f.Zoom.Presses);
        Assert.False(f.Mapper.WheelFingerDown);
    }

    /// <summary>
    /// The press gives one notch of 20 units at once, and holding the key repeats it up to the
    /// binding's limit. One tap of X then takes a single notch off, 300 - 20 = 280. The finger
    /// stays down because it is not back where it started.
    /// </summary>
    [Fact]
    public void Z_steps_at_once_then_repeats_while_held_and_the_travel_stops_at_its_limit()
    {
        var f = new MapperFixture();
        f.Press(Key.Z);
        f.Step();
        Assert.Equal(20f, f.Zoom.Travel);
        f.Step(120); // two seconds at 8 notches a second would be 320 units: the binding allows 300
        Assert.Equal(300f, f.Zoom.Travel, 2);
        f.Release(Key.Z);
        f.Press(Key.X);
        f.Release(Key.X);
        f.Step();
        Assert.Equal(280f, f.Zoom.Travel, 2);
        Assert.True(f.Mapper.WheelFingerDown);
    }

    [Fact]
    public void The_wheel_cannot_push_the_finger_off_the_screen()
    {
        var f = new MapperFixture(1280, 200); // the zoom pad sits near the bottom of a short window
        // With MaxTravel at 0 the binding does not stop the finger, so the screen edge has to.
        // Fifty notches of 20 ask for 1000 units, yet the finger halts at y = 0, having travelled
        // exactly the pad's own distance from the top.
        f.ZoomBinding.MaxTravel = 0f;
        var c = f.ZoomCentre;
        f.State.Wheel = 50;
        f.Step();
        f.State.Wheel = 0;
        f.Step();
        Assert.True(f.World.Input.TryGetTouch(TouchMapper.WheelFingerOf(f.ZoomBinding), out var t));
        Assert.Equal(0f, t.Position.Y, 3);
        Assert.Equal(c.Y, f.Zoom.Travel, 3);
    }

    /// <summary>
    /// A notch of 40 on a slider 400 wide is a tenth of its range, so 0.5 becomes 0.6. Twenty
    /// frames outlast the 0.2 seconds of LiftAfterIdle and the finger lifts. The next press must
    /// start from 0.6, not from the old position, for two notches back to give 0.4.
    /// </summary>
    [Fact]
    public void A_slider_binding_lifts_its_finger_after_a_rest_and_presses_afresh_at_the_new_value()
    {
        var f = new MapperFixture();
        var menus = f.World.CreateObject("settings").AddComponent<Canvas>();
        menus.SortOrder = 2;
        var rt = f.Element(menus.GameObject, "sound_slider", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40));
        rt.GameObject.AddComponent<Image>();
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.Value = 0.5f;
        var binding = rt.GameObject.AddComponent<KeyBinding>(k => { k.WheelStep = 40f; k.WheelDirection = new Vector2(1, 0); k.LiftAfterIdle = 0.2f; });
        // Turned off so that the slider's binding is the one left to take the wheel.
        f.ZoomBinding.Enabled = false;
        f.Step();

        f.State.Wheel = 1;
        f.Step();
        f.State.Wheel = 0;
        f.Step();
        Assert.Equal(0.6f, slider.Value, 3);
        f.Step(20);
        Assert.False(f.Mapper.WheelFingerDown);
        f.State.Wheel = -2;
        f.Step();
        f.State.Wheel = 0;
        f.Step();
        Assert.Equal(0.4f, slider.Value, 3);
    }

    /// <summary>
    /// Three fingers are down when the focus goes: aim, fire and wheel. They must end as Canceled,
    /// not Ended, and keys must report their release in that same frame. W presses nothing on this
    /// HUD, so it shows the plain key state on its own.
    /// </summary>
    [Fact]
    public void Losing_the_focus_cancels_every_finger_and_lets_go_of_every_key()
    {
        var f = new MapperFixture();
        f.State.LeftButton = true;
        f.State.MousePosition = new Vector2(300, 300);
        f.State[Key.Space] = true;
        f.State[Key.W] = true;
        f.State.Wheel = 2;
        f.Step(3);
        Assert.Equal(3, f.World.Input.TouchCount);
        // Emptied so that only the frame that loses the focus is examined.
        f.Recorder.Clear();

        f.State.Focused = false;
        f.Step();
        Assert.All(f.Recorder.Touches, t => Assert.Equal(TouchPhase.Canceled, t.Phase));
        // Needed beside the check above, which would also pass on an empty list.
        Assert.Equal(3, f.Recorder.Touches.Count);
        Assert.False(f.World.Input.GetKey(Key.W));
        Assert.True(f.World.Input.GetKeyUp(Key.W));
        f.Step();
        Assert.Equal(0, f.World.Input.TouchCount);
        Assert.False(f.Fire.IsPressed);

        // Back in focus with Space still held: it counts as a fresh press.
        f.State.Focused = true;
        // Space was never set back in State, so it alone brings the fire button down again.
        f.State.LeftButton = false;
        f.Step(2);
        Assert.True(f.Fire.IsPressed);
    }

    /// <summary>
    /// Space stays down throughout. Hiding the button lifts its finger, and showing it again must
    /// not press it anew, unlike a return of the focus, where a key still held counts as a new
    /// press.
    /// </summary>
    [Fact]
    public void A_held_button_whose_panel_closes_lets_its_finger_go()
    {
        var f = new MapperFixture();
        f.Press(Key.Space);
        Assert.True(f.Fire.IsPressed);
        f.Fire.GameObject.SetActive(false);
        f.Step(2);
        f.Fire.GameObject.SetActive(true);
        f.Step(2);
        Assert.False(f.Fire.IsPressed);
        Assert.False(f.World.Input.TryGetTouch(TouchMapper.PressFingerOf(f.FireBinding), out _));
    }

    /// <summary>
    /// The first motion only puts the look finger down at the screen's centre, 640,360, and its own
    /// delta is not applied. The second, (10, 4), moves it to 650,364. While the cursor is captured
    /// the left button fires, so the usual mouse finger leaves no record.
    /// </summary>
    [Fact]
    public void Mouse_look_moves_a_finger_of_its_own_and_the_left_button_then_fires()
    {
        var f = new MapperFixture();
        f.Mapper.MouseLook = true;
        f.Step();
        Assert.True(f.Mapper.WantsCursorCaptured);
        // The mapper only asks for the capture; here the test grants it in place of a window.
        f.State.CursorCaptured = true;
        f.State.MouseDelta = new Vector2(5, -3);
        f.Step();
        f.State.MouseDelta = new Vector2(10, 4);
        f.Step();
        f.State.MouseDelta = Vector2.Zero;
        f.State.LeftButton = true;
        f.Step();
        // Only the first two records are compared, since the frame after the motion may add more.
        Assert.Equal(new[] { "1 Began 640,360", "1 Moved 650,364" }, f.Recorder.Of(TouchMapper.LookFinger).GetRange(0, 2));
        Assert.True(f.Fire.IsPressed);
        Assert.Empty(f.Recorder.Of(TouchMapper.MouseFinger));
        f.Step(30);
        Assert.False(f.World.Input.TryGetTouch(TouchMapper.LookFinger, out _)); // it lifts once the mouse rests
    }

    [Fact]
    public void Mouse_look_frees_the_cursor_over_a_menu_at_the_centre_and_while_Alt_is_held()
    {
        var f = new MapperFixture();
        f.Mapper.MouseLook = true;
        var cross = f.Element(f.Hud.GameObject, "crosshair", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        cross.GameObject.AddComponent<Image>();
        f.Step();
        // The crosshair is a plain Image at the centre. The button placed there later does free
        // the cursor, and hiding that button captures it again.
        Assert.True(f.Mapper.WantsCursorCaptured); // a crosshair does not count

        f.State[Key.LeftAlt] = true;
        f.Step();
        Assert.False(f.Mapper.WantsCursorCaptured);
        f.State[Key.LeftAlt] = false;
        var menu = f.Button(f.Hud.GameObject, "resume_btn", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
        f.Step(2); // the centre is tested against the layout of the frame before
        Assert.False(f.Mapper.WantsCursorCaptured);
        menu.GameObject.SetActive(false);
        f.Step(2);
        Assert.True(f.Mapper.WantsCursorCaptured);
    }

    [Fact]
    public void Aiming_firing_zooming_and_tapping_keys_frame_after_frame_allocates_nothing()
    {
        var f = new MapperFixture();
        // The recorder is switched off so that its own record keeping is not measured.
        f.Recorder.Enabled = false;
        // Every pattern repeats within 120 frames, so whatever first happens in play has happened before measuring.
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                f.State.LeftButton = i % 40 < 30;
                f.State.MousePosition = new Vector2(500 + i % 40, 300 + i % 20);
                f.State[Key.Space] = i % 20 < 12;
                f.State.RightButton = i % 20 < 5;
                // Two notches forward are followed ten frames later by two back, so the wheel's
                // travel cancels out within each cycle of 20 frames.
                f.State.Wheel = i % 20 == 0 ? 2 : i % 20 == 10 ? -2 : 0;
                f.State[Key.Escape] = i % 60 == 0;
                f.State[Key.Z] = i % 60 < 24;
                f.State[Key.X] = i % 60 is >= 30 and < 54;
                f.Step();
            }
        }
        // The patterns run in cycles of 20, 40 and 60 frames, which all fit into 120. Two full
        // cycles warm things up and five are measured, and both calls start in the same phase.
        Play(240);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The result is the number of steps, fractions included, that fit before the edge. From x =
    /// 640 in steps of 10 the last column is 1279, so 639 / 10 = 63.9. A point already at the edge
    /// it moves toward gives 0, and so does a step of zero length, which would otherwise divide by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, 0f, -1f, 360f)]
    [InlineData(640f, 360f, 10f, 0f, 63.9f)]
    [InlineData(0f, 0f, -1f, 0f, 0f)]
    [InlineData(100f, 100f, 0f, 0f, 0f)]
    public void Travel_to_the_edge_counts_whole_steps_that_stay_on_the_screen(float x, float y, float sx, float sy, float expected)
    {
        Assert.Equal(expected, TouchMapper.TravelToEdge(new Vector2(x, y), new Vector2(sx, sy), 1280, 720), 1);
    }

    /// <summary>
    /// Holding is mentioned only for the fire binding, which sets Hold. The wheel comes before the
    /// zoom keys, and the digit key is named by its digit alone.
    /// </summary>
    [Fact]
    public void Bindings_are_described_by_every_key_and_button_that_presses_them()
    {
        var f = new MapperFixture();
        Assert.Equal("Space / Right mouse (hold)", KeyNames.Describe(f.FireBinding));
        Assert.Equal("Wheel, Z / X", KeyNames.Describe(f.ZoomBinding));
        Assert.Equal("Esc", KeyNames.Describe(f.Pause.GetComponent<KeyBinding>()!));
        Assert.Equal("1", KeyNames.Of(Key.Digit1));
    }

    /// <summary>
    /// ListOnly keeps a binding in the list of offered keys but out of input: R resolves to no
    /// binding, makes no touch and clicks nothing. KeysText replaces the generated name. The last
    /// button has Enter both as its key and as the default, and the description must not say it
    /// twice.
    /// </summary>
    [Fact]
    public void A_list_only_binding_is_named_but_never_pressed_and_Enter_is_named_once()
    {
        var f = new MapperFixture();
        var reload = f.Button(f.Hud.GameObject, "reload_btn", new Vector2(1, 0), new Vector2(-350, 150), new Vector2(80, 80));
        var listed = reload.GameObject.AddComponent<KeyBinding>(k => { k.Key = Key.R; k.Label = "reload"; k.ListOnly = true; });
        var aim = f.Element(f.Hud.GameObject, "crosshair", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30));
        var aimBinding = aim.GameObject.AddComponent<KeyBinding>(k => { k.Label = "aim"; k.ListOnly = true; k.KeysText = "drag / arrow keys"; });
        var ok = f.Button(f.Hud.GameObject, "ok", new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(120, 60));
        var okBinding = ok.GameObject.AddComponent<KeyBinding>(k => { k.Key = Key.Enter; k.IsDefault = true; k.Label = "ok"; });
        int clicks = 0;
        reload.OnClick.AddListener(() => clicks++);
        f.Step();
        f.Press(Key.R);
        f.Release(Key.R);
        Assert.Equal(0, clicks);
        Assert.Empty(f.Recorder.Of(TouchMapper.PressFingerOf(listed)));
        Assert.Null(f.World.UI.KeyBindings.Resolve(Key.R));

        Assert.Equal("R", KeyNames.Describe(listed));
        Assert.Equal("drag / arrow keys", KeyNames.Describe(aimBinding));
        Assert.Equal("Enter", KeyNames.Describe(okBinding));
        Assert.True(f.World.UI.KeyBindings.IsOffered(listed));
        Assert.True(f.World.UI.KeyBindings.IsOffered(aimBinding));
    }
}
