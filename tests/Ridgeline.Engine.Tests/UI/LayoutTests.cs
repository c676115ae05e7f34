/*
 * Checks how UI elements are laid out and what they hand to the renderer, by comparing screen
 * rectangles and draw items with numbers worked out by hand. Each test builds its own headless
 * `UiFixture`, places elements under a canvas, and then reads `ScreenRect` directly or collects
 * the draw list. Rectangles are measured from the bottom-left with y upwards. At the fixture's
 * default 1280 by 720 the canvas scale is 1, so canvas units and pixels agree and the centre is
 * (640, 360). Some reads come straight after a setter with no `Step`, so they also pin that the
 * new value shows without a frame in between.
 */
using System.Numerics;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)] // wider than the reference: edges stay at edges
    [InlineData(1024, 768)]
    public void The_canvas_scales_by_height_and_anchors_keep_edges_at_edges(int w, int h)
    {
        var f = new UiFixture(w, h);
        var canvas = f.Canvas();
        // Each offset is half the element's size, pointing inwards from its anchor. With the pivot
        // at the centre, the corner element therefore touches the top and right edges exactly, and
        // the label below touches the bottom and left ones.
        var corner = f.Element(canvas.GameObject, "pause", new Vector2(1, 1), new Vector2(-100, -50), new Vector2(200, 100));
        var middle = f.Element(canvas.GameObject, "crosshair", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        var label = f.Element(canvas.GameObject, "coins", new Vector2(0, 0), new Vector2(100, 50), new Vector2(200, 100)).GameObject.AddComponent<Text>();
        label.FontSize = 20;
        f.Step();

        // Only the height sets the scale: 1024 by 768 gives 768 / 720 = 1.0667, so a 200 by 100
        // element covers about 213.3 by 106.7 pixels. The canvas stays 720 units high at any
        // resolution, and its width in units varies.
        float s = h / 720f;
        Assert.Equal(s, canvas.ScaleFactor, 5);
        Assert.Equal(720f, canvas.Size.Y);
        AssertRect(new UIRect(w - 200 * s, h - 100 * s, 200 * s, 100 * s), corner.ScreenRect);
        AssertRect(new UIRect(w / 2f - 100 * s, h / 2f - 50 * s, 200 * s, 100 * s), middle.ScreenRect);
        var item = f.DrawList().Single(i => i.Source == label);
        AssertRect(new UIRect(0, 0, 200 * s, 100 * s), item.Rect);
        Assert.Equal(20 * s, item.FontSize, 3);
    }

    [Fact]
    public void At_1920_by_1080_every_rectangle_is_one_and_a_half_times_its_reference_size()
    {
        var f = new UiFixture(1920, 1080);
        var canvas = f.Canvas();
        var panel = f.Element(canvas.GameObject, "panel", new Vector2(0.5f, 0.5f), new Vector2(100, 40), new Vector2(400, 300));
        var child = f.Element(panel.GameObject, "child", new Vector2(0, 0), new Vector2(50, 50), new Vector2(60, 40));
        // Screen centre, plus the offset times 1.5, less half the scaled size: x = 960 + 150 - 300
        // = 810 and y = 540 + 60 - 225 = 375.
        AssertRect(new UIRect(960 + 150 - 300, 540 + 60 - 225, 600, 450), panel.ScreenRect);
        // The child's anchor (0, 0) is the panel's bottom-left corner, not the screen's, so the
        // sum starts from (810, 375) and gives (840, 420).
        AssertRect(new UIRect(960 + 150 - 300 + 75 - 45, 540 + 60 - 225 + 75 - 30, 90, 60), child.ScreenRect);
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_and_a_screen_resize_relays_out()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var bar = f.Element(canvas.GameObject, "top_bar", new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.SizeDelta = new Vector2(-20, 80); // 10 units in from each side, 80 high
        // With the anchors apart in x, the size delta adds to the span between them: 1280 - 20 =
        // 1260. In y they coincide, so 80 is the height itself, and the pivot at the top edge
        // hangs the bar down from 720 to 640.
        AssertRect(new UIRect(10, 640, 1260, 80), bar.ScreenRect);

        f.World.Platform.ScreenWidth = 1920;
        // The height is kept at 720 so the scale stays 1, and only the stretched width may change:
        // 1920 - 20 = 1900.
        f.World.Platform.ScreenHeight = 720;
        f.Step();
        AssertRect(new UIRect(10, 640, 1900, 80), bar.ScreenRect);
    }

    [Fact]
    public void Turning_and_scaling_the_transform_turns_and_scales_the_element_for_drawing_and_hits()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var knob = f.Element(canvas.GameObject, "knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 20));
        knob.GameObject.AddComponent<Image>();
        knob.Transform.LocalEulerAngles = new Vector3(0, 0, -77.5f);
        f.Step();
        var item = f.DrawList().Single();
        Assert.Equal(-77.5f, item.Rotation, 3);
        Assert.Equal(new Vector2(640, 360), item.Origin);

        knob.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // Turned by 90 degrees, the 200 by 20 knob covers x 630 to 650 and y 260 to 460. The first
        // point lies only in the turned shape, the second only in the unturned one, so a hit test
        // that ignored rotation would fail both.
        Assert.True(knob.ContainsScreenPoint(new Vector2(640, 450)));
        Assert.False(knob.ContainsScreenPoint(new Vector2(730, 360)));

        // The turn is undone first so that the scale is measured alone. It grows the knob about
        // its pivot: 640 - 400 / 2 = 440 and 360 - 60 / 2 = 330.
        knob.Transform.LocalRotation = Quaternion.Identity;
        knob.Transform.LocalScale = new Vector3(2, 3, 1);
        AssertRect(new UIRect(440, 330, 400, 60), knob.ScreenRect);

        // A mirrored element draws flipped, not lost.
        knob.Transform.LocalScale = new Vector3(-1, 1, 1);
        // The mirror in x arrives as a half turn plus a negative texture height: the half turn
        // flips both axes, and the texture flip undoes the vertical one. The sign of the 180 is
        // ignored because both signs mean the same turn.
        item = f.DrawList().Single();
        Assert.Equal(180f, MathF.Abs(item.Rotation), 3);
        Assert.True(item.Uv.Height < 0);
        AssertRect(new UIRect(540, 350, 200, 20), knob.ScreenRect);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_the_other_way_round()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var slide = f.Element(canvas.GameObject, "slide", new Vector2(0.5f, 0.5f), new Vector2(10, 0), new Vector2(100, 100));
        f.Step();
        var start = slide.Transform.Position;
        Assert.Equal(new Vector3(650, 360, 0), start); // canvas units from the bottom-left

        slide.Transform.Translate(new Vector3(-200, 0, 0));
        // The move is carried back into the anchored position, 10 - 200 = -190. The step that
        // follows shows that layout keeps it, since 640 - 190 = 450, and does not restore the old
        // place.
        Assert.Equal(new Vector2(-190, 0), slide.AnchoredPosition);
        f.Step();
        Assert.Equal(new Vector3(450, 360, 0), slide.Transform.Position);

        slide.AnchoredPosition = new Vector2(0, 25);
        Assert.Equal(new Vector3(640, 385, 0), slide.Transform.Position); // seen at once, before any layout
        AssertRect(new UIRect(590, 335, 100, 100), slide.ScreenRect);
    }

    /// <summary>
    /// Columns are fill amount, clockwise, origin, expected start and expected sweep, in degrees.
    /// The origin alone picks the start angle; the sweep is 360 times the clamped amount, negative
    /// when clockwise. In the second row 0.5 * 155 / 360 of a turn gives -77.5.
    /// </summary>
    public static TheoryData<float, bool, int, float, float> RadialCases => new()
    {
        { 0.5f, true, 2, 90f, -180f },
        { 50f / 100f * 155f / 360f, true, 0, -90f, -77.5f }, // the zoom arc at half travel
        { 1.5f, false, 1, 0f, 360f },                         // clamped to a full turn
        { -0.25f, true, 3, 180f, 0f },
    };

    [Theory]
    [MemberData(nameof(RadialCases))]
    public void A_radial_fill_draws_a_pie_of_its_fill_amount(float amount, bool clockwise, int origin, float start, float sweep)
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var ring = f.Panel(canvas.GameObject, "countdown", Vector2.Zero, new Vector2(100, 100));
        ring.Sprite = Sprite.Ring("ring", 0.2f);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillClockwise = clockwise;
        ring.FillOrigin = origin;
        ring.FillAmount = amount;

        Assert.InRange(ring.FillAmount, 0f, 1f);
        // `Single` also requires that the row clamped to zero still yields one item, with a sweep
        // of 0.
        var item = f.DrawList().Single();
        Assert.Equal(UIFillKind.Radial, item.Fill);
        Assert.Equal(start, item.FillStart, 3);
        Assert.Equal(sweep, item.FillSweep, 3);
        Assert.Equal(new UIRect(590, 310, 100, 100), item.Rect); // the pie is cut by the backend, the quad stays whole
    }

    /// <summary>
    /// A quarter of the 200 by 100 bar is 50 wide or 25 high. Origin 0 keeps the left or bottom
    /// part. Origin 1 keeps the far end, so the position and the texture coordinate both shift by
    /// three quarters: x = 540 + 150 = 690 with u = 0.75.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 540f, 310f, 50f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 690f, 310f, 50f, 100f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 540f, 310f, 200f, 25f, 0f, 0f, 1f, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, 540f, 385f, 200f, 25f, 0f, 0.75f, 1f, 0.25f)]
    public void A_bar_fill_cuts_the_quad_and_its_texture_coordinates(FillMethod method, int origin,
        float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var bar = f.Panel(canvas.GameObject, "health", Vector2.Zero, new Vector2(200, 100));
        bar.Type = ImageType.Filled;
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = 0.25f;
        var item = f.DrawList().Single();
        AssertRect(new UIRect(x, y, w, h), item.Rect);
        AssertRect(new UIRect(u, v, uw, vh), item.Uv);
        // The quad itself is already cut, so the item must not ask for a further fill.
        Assert.Equal(UIFillKind.None, item.Fill);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_centred_in_its_rectangle()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var icon = f.Panel(canvas.GameObject, "weapon_icon", Vector2.Zero, new Vector2(200, 200));
        icon.Texture = new global::Ridgeline.Engine.Rendering.Texture("rifle", 100, 50);
        icon.PreserveAspect = true;
        // The 2:1 texture is limited by the width: 200 wide makes it 100 high, centred at y = 360
        // - 50 = 310.
        AssertRect(new UIRect(540, 310, 200, 100), f.DrawList().Single().Rect);
    }

    [Fact]
    public void The_draw_list_runs_in_hierarchy_order_with_overlays_first_and_text_changes_only_when_set()
    {
        var f = new UiFixture();
        var hud = f.Canvas("hud");
        var panel = f.Panel(hud.GameObject, "panel", Vector2.Zero, new Vector2(300, 300));
        var child = f.Panel(panel.GameObject, "child", Vector2.Zero, new Vector2(100, 100));
        var sibling = f.Element(hud.GameObject, "coins", Vector2.Zero, Vector2.Zero, new Vector2(100, 30)).GameObject.AddComponent<Text>();
        var flash = f.World.CreateObject("damage_flash").AddComponent<OverlayImage>();
        flash.Color = new Color(1, 0, 0, 0.5f);

        var items = f.DrawList();
        // The overlay was created last and outside the canvas, yet leads the list. The rest runs
        // depth first: a parent, its children, then its next sibling.
        Assert.Equal(new Component[] { flash, panel, child, sibling }, items.Select(i => i.Source));
        Assert.Equal(UIDrawKind.Overlay, items[0].Kind);
        Assert.Equal(new UIRect(0, 0, 1280, 720), items[0].Rect);

        sibling.SetNumber(120);
        int v = sibling.Version;
        sibling.SetNumber(120);
        sibling.Value = "120";
        // Setting the text already shown, as a number or as a string, must leave the version
        // alone; only a different text moves it.
        Assert.Equal(v, sibling.Version);
        Assert.Equal("120", f.DrawList()[3].Text);
        sibling.SetNumber(121);
        Assert.NotEqual(v, sibling.Version);
        Assert.True(sibling.TryParseInt(out var coins) && coins == 121);
    }

    [Fact]
    public void A_counter_stepping_through_numbers_it_has_never_shown_builds_no_text()
    {
        var f = new UiFixture();
        var hud = f.Canvas("hud");
        var kills = f.Element(hud.GameObject, "kills", Vector2.Zero, Vector2.Zero, new Vector2(100, 30)).GameObject.AddComponent<Text>();
        // Work done only on the first call falls here, outside the measured windows.
        kills.SetNumber(0);

        // A collection started elsewhere in the test run can land inside a window; the quietest round counts.
        long fewest = long.MaxValue;
        // The rounds cover 700 to 789, 790 to 879 and 880 to 969. They never overlap, so text
        // cached from an earlier round cannot hide an allocation.
        for (int round = 0; round < 3; round++)
        {
            int from = 700 + round * 90;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int n = from; n < from + 90; n++) kills.SetNumber(n);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            // Checked after the window has closed, because building the expected string allocates.
            Assert.Equal((from + 89).ToString(System.Globalization.CultureInfo.InvariantCulture), kills.Value);
        }
        Assert.Equal(0, fewest);
    }

    /// <summary>
    /// Compares side by side to two decimals, since scales such as 768 / 720 leave rounding error
    /// that an exact comparison would reject.
    /// </summary>
    private static void AssertRect(UIRect expected, UIRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
