using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Game.Tests.weapon;

public class ZoomControlTests
{
    private sealed class Scene
    {
        public readonly WeaponWorld W = new();
        public readonly radial_slider_zoom Slider;
        public readonly FakeImage Bar;
        public readonly GameObject Knob;
        public readonly Gun Gun;

        public Scene()
        {
            W.World.Platform.ScreenHeight = 800;
            W.AddGun(Kind.Rocket);
            Gun = W.AddGun(Kind.Bolt);
            var o = W.World.CreateObject("radial slider");
            Bar = W.World.CreateObject("arc", o).AddComponent<FakeImage>();
            Knob = W.World.CreateObject("knob", o);
            Slider = o.AddComponent<radial_slider_zoom>(s => { s._bar = Bar; s.button = Knob.Transform; });
            W.Host.StepFrames(2);
        }

        public void Touch(int finger, TouchPhaseView phase, float height, bool press = false)
        {
            if (press) Slider.OnPointerDown();
            W.Input.Set(new TouchView(finger, phase, new Vector2(1000, height), Vector2.Zero));
            W.Host.Step();
        }
    }

    [Fact]
    public void A_first_press_at_400_of_800_dragged_to_200_gives_50_with_the_arc_and_knob_at_77_5_degrees()
    {
        var s = new Scene();
        s.Touch(3, TouchPhaseView.Began, 400, press: true);
        Assert.Equal(3, s.Slider.slider_finger_id);
        s.Touch(3, TouchPhaseView.Moved, 200);
        Assert.Equal(50f, s.Slider._value, 3);
        Assert.Equal(50f, s.Gun.value_radial_slider, 3);
        Assert.Equal(77.5f / 360f, s.Bar.FillAmount, 4);
        Assert.Equal(-77.5f, MathX.DeltaAngle(0, MathX.ToEuler(s.Knob.Transform.LocalRotation).Z), 2);

        s.Touch(3, TouchPhaseView.Moved, 0);
        Assert.Equal(100f, s.Gun.value_radial_slider, 3);
        Assert.Equal(77.5f / 360f, s.Bar.FillAmount, 4);
        s.Touch(3, TouchPhaseView.Moved, 500);
        Assert.Equal(-25f, s.Gun.value_radial_slider, 3);
        Assert.Equal(77.5f / 360f, s.Bar.FillAmount, 4);
    }

    [Fact]
    public void A_second_finger_is_ignored_and_lifting_every_finger_stops_the_slider_at_once()
    {
        var s = new Scene();
        s.Touch(1, TouchPhaseView.Began, 400, press: true);
        s.W.Input.Set(new TouchView(1, TouchPhaseView.Stationary, new Vector2(1000, 400), Vector2.Zero),
                      new TouchView(2, TouchPhaseView.Began, new Vector2(1000, 300), Vector2.Zero));
        s.W.Host.Step();
        Assert.Equal(1, s.Slider.slider_finger_id);
        s.W.Input.Set(new TouchView(2, TouchPhaseView.Moved, new Vector2(1000, 100), Vector2.Zero));
        s.W.Host.Step();
        Assert.Equal(0f, s.Gun.value_radial_slider);

        s.W.Input.Set();
        s.W.Host.Step();
        Assert.False(s.Slider.can_save_value);
        Assert.Equal(-1, s.Slider.slider_finger_id);
    }

    [Fact]
    public void A_later_press_measures_from_the_first_press_height()
    {
        var s = new Scene();
        s.Touch(1, TouchPhaseView.Began, 400, press: true);
        s.Touch(1, TouchPhaseView.Ended, 400);
        Assert.False(s.Slider.can_save_value);
        s.Touch(5, TouchPhaseView.Began, 300, press: true);
        s.Touch(5, TouchPhaseView.Moved, 200);
        Assert.Equal(400f, s.Slider.start_pos_val);
        Assert.Equal(50f, s.Gun.value_radial_slider, 3);
    }

    [Fact]
    public void A_first_press_on_the_bottom_edge_gives_finite_values_and_no_broken_view()
    {
        var s = new Scene();
        s.W.InputController.zoom_pressed();
        s.W.Host.StepSeconds(0.4f);
        s.Touch(1, TouchPhaseView.Began, 0, press: true);
        s.Touch(1, TouchPhaseView.Moved, 0);
        s.Touch(1, TouchPhaseView.Moved, 30);
        Assert.True(float.IsFinite(s.Gun.value_radial_slider));
        Assert.True(float.IsFinite(s.W.Camera.FieldOfView) && s.W.Camera.FieldOfView > 0f);
    }

    [Fact]
    public void The_zoom_in_button_stops_at_step_3_and_zoom_out_at_0()
    {
        var w = new WeaponWorld();
        var overlay = w.World.CreateObject("zoom in").AddComponent<FakeOverlay>();
        var zin = overlay.GameObject.AddComponent<ZoomInOut>(z => { z.guiBtn = overlay; z.imgActive = "on"; z.imgSimple = "off"; });
        var outObj = w.World.CreateObject("zoom out").AddComponent<FakeOverlay>();
        outObj.GameObject.AddComponent<ZoomInOut>(z => { z.guiBtn = outObj; z.btnType = ZoomInOut.ButtonType.zoomOut; });
        outObj.Area = new Vector2(-1000, -1000);
        w.Host.Step();
        Assert.Equal("off", overlay.Texture);
        for (int i = 0; i < 6; i++)
        {
            w.Input.Set(new TouchView(0, TouchPhaseView.Began, Vector2.Zero, Vector2.Zero));
            w.Host.Step();
            Assert.Equal("on", overlay.Texture);
            w.Input.Set(new TouchView(0, TouchPhaseView.Ended, Vector2.Zero, Vector2.Zero));
            w.Host.Step();
        }
        Assert.Equal(3, Gun.IndexZoom);
        Assert.Equal("off", overlay.Texture);
        Assert.NotNull(zin);
        overlay.Area = new Vector2(-1000, -1000);
        outObj.Area = Vector2.Zero;
        for (int i = 0; i < 6; i++)
        {
            w.Input.Set(new TouchView(0, TouchPhaseView.Ended, Vector2.Zero, Vector2.Zero));
            w.Host.Step();
        }
        Assert.Equal(0, Gun.IndexZoom);
    }

    public sealed class FakeOverlay : Component, IOverlayImageView
    {
        public Vector2 Area;
        public object? Texture { get; set; }
        public bool HitTest(Vector2 pixels) => Vector2.Distance(pixels, Area) < 50f;
    }
}
