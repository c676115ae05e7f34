/*
 * Checks how a slider stores, clamps and reports its value, and how a finger on it moves the fill
 * and handle. Build makes the same 400-wide slider for every test, with a range of 0 to 1 until a
 * test widens it. Values come either from code or from scripted touches that take effect when a
 * frame is stepped, and listeners collect the reported changes.
 */
using System.Numerics;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

public class SliderTests
{
    private sealed class Settings : Component
    {
        public List<float> Values = new();
        /// <summary>
        /// Bound by its name as a string in the first test, so the spelling has to stay in step
        /// with that string.
        /// </summary>
        public void sen_value_changed(float v) => Values.Add(v);
    }

    private static (UiFixture f, Slider slider, RectTransform fill, RectTransform handle) Build()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        // A 400-wide slider centred on the screen: fill area and handle area both span it.
        var root = f.Element(canvas.GameObject, "sensitivity", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40));
        root.GameObject.AddComponent<Image>();
        var slider = root.GameObject.AddComponent<Slider>();
        var fillArea = f.Element(root.GameObject, "fill_area", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fillArea.StretchToParent();
        var fill = f.Element(fillArea.GameObject, "fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // With no size of its own, the fill takes its extent from its anchors alone, which the
        // slider moves with the value.
        fill.SizeDelta = Vector2.Zero;
        fill.GameObject.AddComponent<Image>();
        var handleArea = f.Element(root.GameObject, "handle_area", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        handleArea.StretchToParent();
        // The handle is 20 wide and has no extra height; its pivot is at its centre, so the pivot
        // marks the value's position.
        var handle = f.Element(handleArea.GameObject, "handle", Vector2.Zero, Vector2.Zero, new Vector2(20, 0));
        handle.GameObject.AddComponent<Image>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return (f, slider, fill, handle);
    }

    [Fact]
    public void Setting_the_value_from_code_fires_the_handler_once_and_not_again_for_the_same_value()
    {
        var (f, slider, _, _) = Build();
        var settings = f.World.CreateObject("settings").AddComponent<Settings>();
        slider.OnValueChanged.AddListener(settings, "sen_value_changed");
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(v => seen.Add(v));

        slider.Value = 0.5f;
        slider.Value = 0.5f;
        // Stores 0.7 silently, so the assignment after it finds no change and must not fire
        // either; both listeners end with 0.5 alone.
        slider.SetValueWithoutNotify(0.7f);
        slider.Value = 0.7f;

        Assert.Equal(new[] { 0.5f }, settings.Values);
        Assert.Equal(new[] { 0.5f }, seen);
        Assert.Equal(0.7f, slider.Value);
    }

    [Theory]
    [InlineData(2.4f, 2f)]
    [InlineData(2.6f, 3f)]
    [InlineData(2.5f, 2f)]   // halves go to the even number
    [InlineData(11.7f, 10f)] // clamped to the maximum
    [InlineData(-3f, 0f)]
    public void Whole_numbers_round_the_value_and_the_range_clamps_it(float set, float expected)
    {
        var (_, slider, _, _) = Build();
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        // Starts from a value that no case expects, so each case has to change it; -3 giving 0,
        // for instance, cannot pass on an untouched slider.
        slider.Value = 5f;
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Narrowing_the_range_clamps_a_stored_value_and_reports_the_change()
    {
        var (_, slider, _, _) = Build();
        // The range is widened first, since 8 would otherwise be clamped to 1.
        slider.MaxValue = 10f;
        slider.Value = 8f;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(v => seen.Add(v));
        // The stored 8 no longer fits and becomes 4, which counts as a change; the listener was
        // added after 8 was set, so it sees only the 4.
        slider.MaxValue = 4f;
        Assert.Equal(4f, slider.Value);
        Assert.Equal(new[] { 4f }, seen);
    }

    [Fact]
    public void Pressing_and_dragging_along_the_slider_sets_its_value_and_moves_fill_and_handle()
    {
        var (f, slider, fill, handle) = Build();
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(v => seen.Add(v));
        // The slider spans x 440..840 on a 1280x720 screen.
        f.Fingers.PressFinger(0, new Vector2(540, 360));
        f.Step();
        // (540 - 440) / 400 = 0.25, so a press alone sets the value, before any movement.
        Assert.Equal(0.25f, slider.Value, 4);
        f.Fingers.MoveFinger(0, new Vector2(740, 365)); // sliders follow at once, no drag threshold
        f.Step();
        Assert.Equal(0.75f, slider.Value, 4);
        // Far off the slider and the screen, yet the finger still holds the slider; the position
        // is clamped to the maximum.
        f.Fingers.MoveFinger(0, new Vector2(2000, 365));
        f.Step();
        Assert.Equal(1f, slider.Value);
        f.Fingers.ReleaseFinger(0);
        f.Step();

        // Three entries prove that the release reports nothing more; rounding hides float error
        // from the position arithmetic.
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, seen.Select(v => MathF.Round(v, 4)));
        Assert.Equal(new Vector2(1f, 1f), fill.AnchorMax);
        Assert.Equal(1f, handle.AnchorMin.X);
        // At the maximum the handle's anchor is 1, which puts its pivot on the right edge, 440 +
        // 400 = 840.
        Assert.Equal(840f, handle.ScreenPivot.X, 3);
    }
}
