/*
 * Checks the two ways of changing zoom: the radial slider, which turns finger height into a value
 * on the gun, and the pair of buttons that step Gun.IndexZoom. The slider tests share the nested
 * Scene, whose helpers change one finger and then step a frame, so the slider has handled the
 * input before the asserts read it. The button test uses a plain WeaponWorld and needs no gun,
 * because the zoom index is static.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Game.Tests.weapon;

public class ZoomControlTests
{
    private sealed class Scene
    {
        public readonly WeaponWorld W = new();
        public readonly radial_slider_zoom Slider;
        public readonly Image Bar;
        public readonly GameObject Knob;
        public readonly Gun Gun;

        public Scene()
        {
            // The tests' finger heights are pixels on a screen 800 high, so 400 is the middle and
            // 0 the bottom edge.
            W.World.Platform.ScreenHeight = 800;
            // The launcher takes entry 0, so the bolt gun whose value the tests read is entry 1.
            W.AddGun(Kind.Rocket);
            Gun = W.AddGun(Kind.Bolt);
            // The slider covers the right part of the screen from top to bottom.
            var o = W.UiElement(W.Canvas.GameObject, "radial slider", new Vector2(1, 0.5f), new Vector2(-200, 0), new Vector2(300, 720));
            o.AddComponent<Image>();
            Bar = W.UiElement(o, "arc", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200)).AddComponent<Image>();
            Bar.Type = ImageType.Filled;
            Knob = W.UiElement(o, "knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
            Slider = o.AddComponent<radial_slider_zoom>(s => { s._bar = Bar; s.button = Knob.Transform; });
            // Two frames let the components settle before the first finger arrives.
            W.Host.StepFrames(2);
        }

        public void Press(int finger, float height)
        {
            // The x of 1000 lies over the slider and stays fixed, so height is the only thing that
            // varies.
            W.Fingers.PressFinger(finger, new Vector2(1000, height));
            W.Host.Step();
        }

        public void Move(int finger, float height)
        {
            W.Fingers.MoveFinger(finger, new Vector2(1000, height));
            W.Host.Step();
        }

        public void Lift(int finger)
        {
            W.Fingers.ReleaseFinger(finger);
            W.Host.Step();
        }
    }

    [Fact]
    public void A_first_press_at_400_of_800_dragged_to_200_gives_50_with_the_arc_and_knob_at_77_5_degrees()
    {
        var s = new Scene();
        s.Press(3, 400);
        Assert.True(s.Slider.can_save_value);
        Assert.Equal(3, s.Slider.slider_finger_id);
        s.Move(3, 200);
        // The value is the drop from the first press as a percentage of that height: (400 - 200) /
        // 400 gives 50. Height 0 gives 100, and 500, above the start, gives -25.
        Assert.Equal(50f, s.Slider._value, 3);
        Assert.Equal(50f, s.Gun.value_radial_slider, 3);
        Assert.Equal(77.5f / 360f, s.Bar.FillAmount, 4);
        // The knob turns in the negative z direction; DeltaAngle reads it as -77.5 even if the
        // Euler angle comes back as 282.5.
        Assert.Equal(-77.5f, MathX.DeltaAngle(0, MathX.ToEuler(s.Knob.Transform.LocalRotation).Z), 2);

        s.Move(3, 0);
        Assert.Equal(100f, s.Gun.value_radial_slider, 3);
        // The gun still receives 100 and then -25, but the arc holds its last position at both.
        Assert.Equal(77.5f / 360f, s.Bar.FillAmount, 4);
        s.Move(3, 500);
        Assert.Equal(-25f, s.Gun.value_radial_slider, 3);
        Assert.Equal(77.5f / 360f, s.Bar.FillAmount, 4);
    }

    [Fact]
    public void A_second_finger_is_ignored_and_lifting_every_finger_stops_the_slider()
    {
        var s = new Scene();
        s.Press(1, 400);
        s.Press(2, 300);
        Assert.Equal(1, s.Slider.slider_finger_id);
        s.Move(2, 100);
        // Finger 1 still rests at its starting height, so the value stays 0 whatever finger 2
        // does.
        Assert.Equal(0f, s.Gun.value_radial_slider);

        // Both fingers lift before the next step, so the slider sees no touch at all and its
        // finger id returns to -1.
        s.W.Fingers.ReleaseFinger(1);
        s.W.Fingers.ReleaseFinger(2);
        s.W.Host.StepFrames(2);
        Assert.False(s.Slider.can_save_value);
        Assert.Equal(-1, s.Slider.slider_finger_id);
    }

    [Fact]
    public void A_later_press_measures_from_the_first_press_height()
    {
        var s = new Scene();
        s.Press(1, 400);
        s.Lift(1);
        s.W.Host.Step();
        Assert.False(s.Slider.can_save_value);
        s.Press(5, 300);
        s.Move(5, 200);
        // The starting height is kept from the first press. Measured from 400, height 200 gives
        // 50; measured from 300 it would give about 33.
        Assert.Equal(400f, s.Slider.start_pos_val);
        Assert.Equal(50f, s.Gun.value_radial_slider, 3);
    }

    [Fact]
    public void A_first_press_on_the_bottom_edge_gives_finite_values_and_no_broken_view()
    {
        var s = new Scene();
        // Zooming in first means the field of view checked at the end belongs to a zoomed view.
        s.W.InputController.zoom_pressed();
        s.W.Host.StepSeconds(0.4f);
        // The handler is called directly, so the slider is engaged without relying on a hit at the
        // very edge of the screen.
        s.Slider.OnPointerDown(default);
        s.Press(1, 0);
        Assert.Equal(0f, s.Slider.start_pos_val);
        // With a starting height of 0, a plain division would give minus infinity at 30 and NaN at
        // 0; the two moves try both.
        s.Move(1, 30);
        s.Move(1, 0);
        Assert.True(float.IsFinite(s.Gun.value_radial_slider));
        Assert.True(float.IsFinite(s.W.Camera.FieldOfView) && s.W.Camera.FieldOfView > 0f);
    }

    [Fact]
    public void The_zoom_in_button_stops_at_step_3_and_zoom_out_at_0()
    {
        var w = new WeaponWorld();
        var on = new Texture("on", 1, 1);
        var off = new Texture("off", 1, 1);
        var zin = w.World.CreateObject("zoom in").AddComponent<OverlayImage>();
        zin.NormalizedRect = new UIRect(0, 0, 0.1f, 0.1f);
        zin.GameObject.AddComponent<ZoomInOut>(z => { z.guiBtn = zin; z.imgActive = on; z.imgSimple = off; });
        var zout = w.World.CreateObject("zoom out").AddComponent<OverlayImage>();
        zout.NormalizedRect = new UIRect(0.9f, 0, 0.1f, 0.1f);
        zout.GameObject.AddComponent<ZoomInOut>(z => { z.guiBtn = zout; z.btnType = ZoomInOut.ButtonType.zoomOut; z.imgActive = on; z.imgSimple = off; });
        w.Host.Step();
        Assert.Same(off, zin.Texture);
        // Six presses are twice the steps available, so ending at 3 shows that the index stops and
        // does not wrap. The two frames after each release let the next press count as a new one.
        for (int i = 0; i < 6; i++)
        {
            w.Fingers.PressFinger(0, new Vector2(20, 20));
            w.Host.Step();
            Assert.Same(on, zin.Texture);
            w.Fingers.ReleaseFinger(0);
            w.Host.StepFrames(2);
        }
        Assert.Equal(3, Gun.IndexZoom);
        Assert.Same(off, zin.Texture);
        for (int i = 0; i < 6; i++)
        {
            // This point must fall in the last tenth of the screen's width, where the zoom-out
            // button lies. Six taps from step 3 again overshoot, and the index must stop at 0.
            w.Fingers.Tap(0, new Vector2(1260, 20));
            w.Host.StepFrames(3);
        }
        Assert.Equal(0, Gun.IndexZoom);
    }
}
