/*
 * Tests how interface draw items become polygons and window pixels. Items are built by hand or
 * taken from a headless engine's draw list; ShapeTessellator cuts them into polygons in a unit
 * square with y up, and ItemPlacement maps that square to window pixels with y down. The tests
 * measure the polygons by area, centroid and point-in-polygon probes, so they do not depend on how
 * a shape is split up. Expected numbers follow from the geometry, mostly for a 1280x720 screen.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Raylib.Interface;
using Ridgeline.Engine.UI;

namespace Ridgeline.Desktop.Tests.Interface;

public class DrawItemConversionTests
{
    /// <summary>Collects the polygons a shape is cut into.</summary>
    private sealed class Polygons : IPolygonSink
    {
        /// <summary>
        /// Each polygon is copied to an array, because a span cannot be kept after the call.
        /// </summary>
        public readonly List<Vector2[]> All = new();
        public void Polygon(ReadOnlySpan<Vector2> points) => All.Add(points.ToArray());

        /// <summary>
        /// Absolute areas make the winding of a piece irrelevant. Overlapping pieces would count
        /// twice, so the area tests also notice overlap.
        /// </summary>
        public float Area => All.Sum(p => MathF.Abs(SignedArea(p)));

        /// <summary>
        /// The plain mean of all vertices, not weighted by area; enough to tell which quarter a
        /// shape lies in. With no polygons it is NaN, and the comparisons made on it fail.
        /// </summary>
        public Vector2 Centroid
        {
            get
            {
                var pts = All.SelectMany(p => p).ToArray();
                return pts.Aggregate(Vector2.Zero, (a, b) => a + b) / pts.Length;
            }
        }

        /// <summary>
        /// Shoelace formula, positive for counter-clockwise points with y up. For the unit square
        /// the terms are 0, 1, 1, 0, which halved give 1.
        /// </summary>
        private static float SignedArea(Vector2[] p)
        {
            float a = 0;
            // The modulo joins the last point back to the first.
            for (int i = 0; i < p.Length; i++) { var q = p[(i + 1) % p.Length]; a += p[i].X * q.Y - q.X * p[i].Y; }
            return a * 0.5f;
        }
    }

    /// <summary>
    /// A white image turning about its own centre and showing its whole texture; tests change just
    /// what they need.
    /// </summary>
    private static UIDrawItem Item(UIRect rect, float rotation = 0f) =>
        new() { Kind = UIDrawKind.Image, Rect = rect, Origin = rect.Center, Rotation = rotation, Uv = new UIRect(0, 0, 1, 1), Color = Color.White };

    /// <summary>
    /// The polygons are in unit-square coordinates, so an uncut image has area 1 whatever its size
    /// in pixels. ring is the thickness as a share of the outer radius and matters for ring shapes.
    /// </summary>
    private static Polygons Cut(SpriteShape shape, in UIDrawItem item, float screenHeight = 720f, float ring = 0.3f)
    {
        var sink = new Polygons();
        new ShapeTessellator().Emit(shape, ItemPlacement.Of(item, screenHeight), item.CornerRadius, ring, SpriteDirection.Up, sink);
        return sink;
    }

    /// <summary>A real interface: an image on a canvas, through the engine's draw list.</summary>
    private static UIDrawItem FromEngine(Action<Image> setup, Vector3? scale = null)
    {
        // The 200x200 image is centred on 1280x720, so it spans x 540 to 740 and y 260 to 460,
        // with its centre at (640, 360). Tests below rely on these numbers.
        var host = HeadlessHost.ForTests(1);
        var w = host.World;
        w.Platform.ScreenWidth = 1280;
        w.Platform.ScreenHeight = 720;
        var canvas = w.CreateObject("canvas").AddComponent<Canvas>();
        var rt = w.CreateObject("img", canvas.GameObject).AddComponent<RectTransform>();
        rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        if (scale is { } s) rt.Transform.LocalScale = s;
        // Setup and scale are applied before the step, so the collected item already reflects
        // them.
        setup(rt.GameObject.AddComponent<Image>());
        host.Step();
        var items = new List<UIDrawItem>();
        w.UI.CollectDrawList(items);
        // Exactly one item is expected; the canvas itself must add none.
        return Assert.Single(items);
    }

    [Fact]
    public void A_plain_image_maps_its_square_onto_its_rectangle_in_window_pixels_counted_from_the_top()
    {
        var p = ItemPlacement.Of(Item(new UIRect(100, 50, 200, 100)), 720f);
        // Item rectangles count y from the bottom. The lower left corner at y 50 lands on row 720
        // - 50 = 670, the upper right at y 150 on row 570.
        Assert.Equal(new Vector2(100, 670), p.ToWindow(new Vector2(0, 0)));
        Assert.Equal(new Vector2(300, 570), p.ToWindow(new Vector2(1, 1)));
        var poly = Cut(SpriteShape.Rectangle, Item(new UIRect(100, 50, 200, 100)));
        Assert.Single(poly.All);
        Assert.Equal(1f, poly.Area, 4);
    }

    [Fact]
    public void A_quarter_turn_counter_clockwise_puts_the_right_edge_at_the_top()
    {
        // The centre is (640, 360) and half the width is 40, so the middle of the right edge ends
        // up straight above the centre by 40.
        var p = ItemPlacement.Of(Item(new UIRect(600, 300, 80, 120), rotation: 90f), 720f);
        var rightMiddle = p.ToWindow(new Vector2(1f, 0.5f));
        Assert.Equal(640f, rightMiddle.X, 3);
        Assert.Equal(720f - (360f + 40f), rightMiddle.Y, 3); // 40 above the centre, window rows count down
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(1f, 1f)]
    [InlineData(0.125f, 0.125f)]
    public void A_radial_fill_of_a_square_covers_the_share_of_its_area_that_its_amount_says(float amount, float area)
    {
        // Fill origin 2 is the top of the image, as the next test shows by position. Area alone
        // would not notice a wrong origin or direction.
        var item = FromEngine(i => { i.Type = ImageType.Filled; i.FillMethod = FillMethod.Radial360; i.FillOrigin = 2; i.FillAmount = amount; });
        Assert.Equal(UIFillKind.Radial, item.Fill);
        Assert.Equal(area, Cut(SpriteShape.Rectangle, item).Area, 3);
    }

    [Fact]
    public void A_quarter_fill_from_the_top_clockwise_shows_the_top_right_of_the_image_on_screen()
    {
        var item = FromEngine(i => { i.Type = ImageType.Filled; i.FillOrigin = 2; i.FillClockwise = true; i.FillAmount = 0.25f; });
        var p = ItemPlacement.Of(item, 720f);
        var c = p.ToWindow(Cut(SpriteShape.Rectangle, item).Centroid);
        // Window rows count down, so a smaller Y is higher on the screen.
        Assert.True(c.X > 640 && c.Y < 360, $"centroid {c} is not up and to the right of the centre");

        // Mirrored top to bottom, the same fill shows at the bottom right.
        var flipped = FromEngine(i => { i.Type = ImageType.Filled; i.FillOrigin = 2; i.FillClockwise = true; i.FillAmount = 0.25f; }, new Vector3(1, -1, 1));
        // The negative scale does its work in the placement: the cut shape is mapped through it
        // before its position is judged.
        var fp = ItemPlacement.Of(flipped, 720f);
        var fc = fp.ToWindow(Cut(SpriteShape.Rectangle, flipped).Centroid);
        Assert.True(fc.X > 640 && fc.Y > 360, $"mirrored centroid {fc} is not down and to the right of the centre");
    }

    [Fact]
    public void A_radial_ring_draws_only_the_arc_of_its_fill()
    {
        // A ring of 0.3 in a circle of radius 0.5 leaves a hole of radius 0.5 * 0.7 = 0.35. The
        // fill covers 0.65 * 360 = 234 degrees.
        var item = FromEngine(i => { i.Sprite = Sprite.Ring("ring", 0.3f); i.Type = ImageType.Filled; i.FillOrigin = 2; i.FillAmount = 0.65f; });
        var rings = Cut(SpriteShape.Ring, item);
        var p = ItemPlacement.Of(item, 720f);
        // Clockwise from 12 o'clock through 234 degrees: 3, 6 and 8 o'clock are lit, 10:30 is not.
        bool Covers(float clockDegrees)
        {
            // Clock degrees start at the top and run clockwise, maths angles start at the right
            // and run the other way: 0 becomes 90 (up), 90 becomes 0 (right). The probe radius
            // 0.42 lies inside the band from 0.35 to 0.5.
            float a = (90f - clockDegrees) * MathF.PI / 180f;
            var probe = new Vector2(0.5f, 0.5f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.42f;
            return rings.All.Any(poly => Inside(poly, probe));
        }
        Assert.True(Covers(90f));
        Assert.True(Covers(180f));
        Assert.True(Covers(230f));
        Assert.False(Covers(315f));
        // About 242.6 degrees, just past the end at 234, so a fill that runs on too far is caught.
        Assert.False(Covers(0f + 360f * 0.66f + 5f));
        Assert.True(rings.All.All(poly => poly.All(v => (v - new Vector2(0.5f)).Length() >= 0.5f * 0.7f - 1e-4f)), "a point falls inside the hole");
        Assert.True(p.Valid);
    }

    [Fact]
    public void A_bar_fill_of_a_circle_cuts_the_whole_circle_rather_than_squeezing_it()
    {
        var item = FromEngine(i => { i.Sprite = Sprite.Circle("dot"); i.Type = ImageType.Filled; i.FillMethod = FillMethod.Horizontal; i.FillAmount = 0.5f; });
        var disc = Cut(SpriteShape.Circle, item);
        // Half of the width is cut away at x 0.5. A squeezed circle would also keep to this limit,
        // so the height and area are checked next.
        Assert.All(disc.All.SelectMany(x => x), v => Assert.True(v.X <= 0.5f + 1e-4f));
        Assert.Equal(1f, disc.All.SelectMany(x => x).Max(v => v.Y), 2); // still full height
        Assert.Equal(MathF.PI * 0.25f / 2f, disc.Area, 2);                  // half of a disc of radius 0.5
        // On screen the left half stays where the whole circle's left half is.
        var p = ItemPlacement.Of(item, 720f);
        // The unit square still stands for the whole image, so its left edge stays at 640 - 100 =
        // 540 although only half is filled.
        Assert.Equal(540f, p.ToWindow(new Vector2(0f, 0.5f)).X, 3);
    }

    [Fact]
    public void A_rounded_panel_loses_its_corners_and_nothing_else()
    {
        var item = Item(new UIRect(0, 0, 200, 100));
        item.CornerRadius = 20f;
        var panel = Cut(SpriteShape.RoundedPanel, item);
        // Each corner loses a 20x20 square less a quarter disc, about 85.8 square pixels. Four of
        // them out of 20000 are about 0.017, so the panel keeps about 0.983 of the unit area.
        float cornerLoss = 4f * (20f * 20f - MathF.PI * 20f * 20f / 4f) / (200f * 100f);
        Assert.Equal(1f - cornerLoss, panel.Area, 2);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 100f, 1f, 1f)]           // zero width (a minimised or tiny window)
    [InlineData(float.NaN, 0f, 10f, 10f, 1f, 1f)]    // a transform gone wrong
    [InlineData(0f, 0f, 10f, 10f, 0f, 1f)]           // a bar filled to 0
    public void Items_that_cannot_show_produce_nothing(float x, float y, float w, float h, float uvw, float uvh)
    {
        // Both stages are checked: the placement reports itself invalid, and the tessellator given
        // that placement emits nothing.
        var item = Item(new UIRect(x, y, w, h));
        item.Uv = new UIRect(0, 0, uvw, uvh);
        Assert.False(ItemPlacement.Of(item, 720f).Valid);
        Assert.Empty(Cut(SpriteShape.Circle, item).All);
    }

    [Fact]
    public void A_scroll_lists_clip_rectangle_becomes_a_window_scissor_box_in_whole_pixels()
    {
        // Edges round outwards so that no partly covered pixel is lost. Across, 100.4 to 399.6
        // becomes 100 to 400, width 300. Down, 720 - 399.7 = 320.3 to 720 - 199.5 = 520.5 becomes
        // 320 to 521, height 201.
        Assert.Equal((100, 320, 300, 201), ItemPlacement.ScissorBox(new UIRect(100.4f, 199.5f, 299.2f, 200.2f), 720f));
        Assert.Equal((0, 0, 0, 0), ItemPlacement.ScissorBox(new UIRect(float.NaN, 0, 10, 10), 720f));
    }

    // The scope's surround over the whole screen: the renderer draws the 3D view only inside the opening it reports,
    // so the surround must hide everything outside that opening and leave the whole circle clear, at any window shape.
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void A_full_screen_aperture_hides_all_but_its_circle_and_reports_the_circle_square_as_the_opening(int sw, int sh)
    {
        var host = HeadlessHost.ForTests(1);
        var w = host.World;
        w.Platform.ScreenWidth = sw;
        w.Platform.ScreenHeight = sh;
        var canvas = w.CreateObject("canvas").AddComponent<Canvas>();
        var rt = w.CreateObject("surround", canvas.GameObject).AddComponent<RectTransform>();
        rt.StretchToParent();
        // The hole is 660/720 of the screen height across. On 1920x1080 that is 990 pixels, so the
        // opening starts at (465, 45).
        var sprite = Sprite.Aperture("scope", 660f / 720f);
        rt.GameObject.AddComponent<Image>(i => { i.Sprite = sprite; i.Color = Color.Black; });
        host.Step();
        var items = new List<UIDrawItem>();
        w.UI.CollectDrawList(items);
        var item = Assert.Single(items);

        // Asked about the whole draw list, with the window size, as the answer is in window
        // pixels.
        Assert.True(InterfaceDrawer.OpeningOf(items, sw, sh, out var opening));
        float d = sh * 660f / 720f, r = d / 2f;
        Assert.Equal(sw / 2f - r, opening.X, 1);
        Assert.Equal(sh / 2f - r, opening.Y, 1);
        Assert.Equal(d, opening.Width, 1);
        Assert.Equal(d, opening.Height, 1);

        var placement = ItemPlacement.Of(item, sh);
        var sink = new Polygons();
        new ShapeTessellator().Emit(SpriteShape.Aperture, placement, 0f, sprite.HoleSize, SpriteDirection.Up, sink);
        // Mapped to window pixels so that the probes below can be compared with the circle in the
        // same units.
        var windowPolys = sink.All.Select(poly => poly.Select(placement.ToWindow).ToArray()).ToList();
        var centre = new Vector2(sw / 2f, sh / 2f);
        // The circle is cut from straight pieces: a point may sit that far inside the true circle and still be covered.
        float sag = r * (1f - MathF.Cos(MathF.PI / ShapeTessellator.CircleSegments(sw)));
        // Probes sit on pixel centres, every ninth pixel each way, to keep the run short. Points
        // within half a pixel of the edge, or within the chord gap inside it, are not judged.
        for (float y = 0.5f; y < sh; y += 9f)
            for (float x = 0.5f; x < sw; x += 9f)
            {
                var pt = new Vector2(x, y);
                float dist = Vector2.Distance(pt, centre);
                bool covered = windowPolys.Any(poly => Inside(poly, pt));
                if (dist < r - sag - 0.5f) Assert.False(covered, $"({x}, {y}) inside the circle is covered");
                else if (dist > r + 0.5f) Assert.True(covered, $"({x}, {y}) outside the circle shows through");
            }

        // Drawn without blending, the translucent one must not be taken for a cover.
        items[0] = item with { Color = new Color(0, 0, 0, 0.5f) };
        Assert.False(InterfaceDrawer.OpeningOf(items, sw, sh, out _));
    }

    /// <summary>
    /// Even-odd test: counts the edges crossed by a ray from p towards larger x; an odd count means
    /// inside. Winding and convexity do not matter.
    /// </summary>
    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        // j trails i by one, so each edge is visited once, the closing one first. The two > tests
        // must differ for an edge to count, which skips level edges and so keeps the division from
        // having a zero divisor.
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }
}
