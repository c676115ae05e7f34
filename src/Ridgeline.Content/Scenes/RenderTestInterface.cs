/*
 * Builds a screen canvas from code: an information panel with a ring, a fire button, a back button
 * and, on request, a grid of busy panels. Build makes the canvas first and hangs the elements on
 * its object. Element creates a named child with a RectTransform, and Label puts a Text on such a
 * child, so anchors, pivots and sizes pass through those two helpers. The sprites are static and
 * shared between images. No reference to the built objects is kept here; the caller gets the
 * canvas back.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// The render-test scene's screen interface: an information panel (rounded, translucent) with a title, a line of
/// Arabic and a radial-filled ring, a fire button held by Space or the right mouse button, and for the benchmark any
/// number of busy panels (shapes of every kind, bar and radial fills, labels).
/// </summary>
public static class RenderTestInterface
{
    /// <summary>
    /// These names are given to the objects in Build. They are public so that other code can look
    /// an element up without repeating the string.
    /// </summary>
    public const string PanelName = "InfoPanel";
    public const string TitleName = "Title";
    public const string RingName = "RingFill";
    public const string FireButtonName = "FireButton";

    /// <summary>How much of the ring is filled, clockwise from the top.</summary>
    public const float RingFill = 0.65f;

    /// <summary>"مرحبا" already joined into its presentation forms, in display order (left to right on screen).</summary>
    public const string ArabicGreeting = "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3";

    public static readonly Color Orange = Color.FromBytes(255, 158, 46);

    /// <summary>
    /// The shapes are made once per process and reused, so a hundred busy panels still share one
    /// panel sprite.
    /// </summary>
    private static readonly Sprite Panel = Sprite.RoundedPanel("panel", 14f);
    private static readonly Sprite ButtonShape = Sprite.RoundedPanel("button", 24f);
    private static readonly Sprite Ring = Sprite.Ring("ring", 0.28f);
    /// <summary>
    /// BusyPanel picks from this list modulo its length, so a shape can be added or removed without
    /// touching the loop, as long as one remains.
    /// </summary>
    private static readonly Sprite[] Icons =
    {
        Sprite.Circle("dot"), Sprite.Ring("thin ring", 0.15f), Sprite.Triangle("triangle", SpriteDirection.Up),
        Sprite.Arrow("arrow", SpriteDirection.Right), Sprite.Rectangle("bar"), Sprite.RoundedPanel("chip", 8f),
    };

    /// <summary>
    /// Creates a new canvas on each call and returns it. A busyPanels of zero or less adds no busy
    /// panels, because the loop at the end never runs.
    /// </summary>
    public static Canvas Build(World world, int busyPanels)
    {
        var canvas = world.CreateObject("Interface").AddComponent<Canvas>();
        var root = canvas.GameObject;

        // Anchor and pivot are both the top left corner and y grows upward, so (24, -24) leaves a
        // margin of 24 units from the left and top edges.
        var panel = Element(world, root, PanelName, new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -24), new Vector2(470, 170));
        panel.GameObject.AddComponent<Image>(i => { i.Sprite = Panel; i.Color = new Color(0.07f, 0.08f, 0.11f, 0.8f); });
        Label(world, panel.GameObject, TitleName, new Vector2(20, -14), new Vector2(300, 40), "Ridgeline \u2014 render test", 30, Color.White);
        Label(world, panel.GameObject, "Subtitle", new Vector2(20, -58), new Vector2(300, 30), "Sun, fog, soldiers, smoke and fire", 19, new Color(0.78f, 0.8f, 0.84f));
        var arabic = Label(world, panel.GameObject, "Arabic", new Vector2(20, -100), new Vector2(300, 44), ArabicGreeting, 30, Orange);
        arabic.RightToLeft = true;

        // The pivot is the ring's centre, set 80 units in from the panel's right edge. With a
        // width of 124 it covers x 328 to 452 of the 470-wide panel, clear of the labels, which
        // end at 20 + 300 = 320.
        var track = Element(world, panel.GameObject, "RingTrack", new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-80, 0), new Vector2(124, 124));
        track.GameObject.AddComponent<Image>(i => { i.Sprite = Ring; i.Color = new Color(0.25f, 0.26f, 0.3f, 1f); i.RaycastTarget = false; });
        // The fill repeats the track's anchor, pivot, position and size so that the orange arc
        // lies exactly over the grey ring. Move or resize the two together.
        var fill = Element(world, panel.GameObject, RingName, new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-80, 0), new Vector2(124, 124));
        fill.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = Ring; i.Color = Orange; i.RaycastTarget = false;
            // The radial fill shows 0.65 of the circle, an arc of 234 degrees, and leaves the
            // track visible along the rest.
            i.Type = ImageType.Filled; i.FillMethod = FillMethod.Radial360; i.FillOrigin = 2; i.FillClockwise = true; i.FillAmount = RingFill;
        });
        // The caption is a fixed text and does not follow RingFill, so a change to that constant
        // needs the same change here.
        var value = Label(world, fill.GameObject, "RingValue", Vector2.Zero, new Vector2(90, 40), "65%", 24, Color.White);
        value.Alignment = TextAlignment.MiddleCenter;
        var vr = value.GetComponent<RectTransform>()!;
        // Label anchors its text to the parent's top left. Moving anchors and pivot to the middle,
        // then setting the position to zero, centres the rectangle on the ring; the alignment set
        // above centres the text inside it.
        vr.AnchorMin = vr.AnchorMax = vr.Pivot = new Vector2(0.5f, 0.5f);
        vr.AnchoredPosition = Vector2.Zero;

        // Anchored to the bottom right corner but placed by its centre: 120 units in with a half
        // size of 75 leaves 45 units to both edges.
        var fire = Element(world, root, FireButtonName, new Vector2(1, 0), new Vector2(0.5f, 0.5f), new Vector2(-120, 120), new Vector2(150, 150));
        fire.GameObject.AddComponent<Image>(i => { i.Sprite = ButtonShape; i.Color = new Color(0.78f, 0.22f, 0.16f, 0.85f); });
        fire.GameObject.AddComponent<Button>(b => b.PressedColor = new Color(0.6f, 0.6f, 0.6f, 1f));
        fire.GameObject.AddComponent<KeyBinding>(k => { k.Key = Key.Space; k.Mouse = MouseButton.Right; k.Hold = true; k.Label = "Fire"; });
        var fireLabel = Label(world, fire.GameObject, "Label", Vector2.Zero, new Vector2(150, 50), "FIRE", 34, Color.White);
        fireLabel.Alignment = TextAlignment.MiddleCenter;
        fireLabel.RaycastTarget = false;
        var fl = fireLabel.GetComponent<RectTransform>()!;
        fl.AnchorMin = fl.AnchorMax = fl.Pivot = new Vector2(0.5f, 0.5f);
        fl.AnchoredPosition = Vector2.Zero;

        // Esc (or a click) leaves the scene.
        var back = Element(world, root, "BackButton", new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-70, -34), new Vector2(110, 44));
        back.GameObject.AddComponent<Image>(i => { i.Sprite = ButtonShape; i.Color = new Color(0.1f, 0.1f, 0.12f, 0.8f); });
        // The leave_scene component is added before the button because the button's listener needs
        // an existing target. The method is bound by name, and nameof keeps that name in step with
        // a rename.
        var leave = back.GameObject.AddComponent<Ridgeline.Game.leave_scene>();
        back.GameObject.AddComponent<Button>(b => b.OnClick.AddListener(leave, nameof(Ridgeline.Game.leave_scene.leave)));
        back.GameObject.AddComponent<KeyBinding>(k => { k.Key = Key.Escape; k.Label = "leave"; });
        var backLabel = Label(world, back.GameObject, "Label", Vector2.Zero, new Vector2(110, 44), "BACK  Esc", 18, Color.White);
        backLabel.Alignment = TextAlignment.MiddleCenter;
        backLabel.RaycastTarget = false;
        var bl = backLabel.GetComponent<RectTransform>()!;
        bl.AnchorMin = bl.AnchorMax = bl.Pivot = new Vector2(0.5f, 0.5f);
        bl.AnchoredPosition = Vector2.Zero;

        // The index sets a panel's grid cell, its icons and its "P" number, so the same count
        // gives the same picture each time.
        for (int p = 0; p < busyPanels; p++) BusyPanel(world, root, p);
        return canvas;
    }

    /// <summary>A small panel of eight elements (panel, three icons, a bar, two labels, a counter) in a grid along the bottom and right.</summary>
    private static void BusyPanel(World world, GameObject root, int index)
    {
        // Six panels to a row, with rows stacking upward from the bottom left. Index 8 gives
        // column 2, row 1 and the position (24 + 380, 24 + 120) = (404, 144). The steps of 190 and
        // 120 leave gaps of 10 round a 180 by 110 panel.
        int col = index % 6, row = index / 6;
        var panel = Element(world, root, "Busy " + index, new Vector2(0, 0), new Vector2(0, 0), new Vector2(24 + col * 190, 24 + row * 120), new Vector2(180, 110));
        panel.GameObject.AddComponent<Image>(i => { i.Sprite = Panel; i.Color = new Color(0.1f, 0.12f, 0.16f, 0.7f); });
        for (int k = 0; k < 3; k++)
        {
            var icon = Element(world, panel.GameObject, "icon", new Vector2(0, 1), new Vector2(0, 1), new Vector2(10 + k * 38, -10), new Vector2(32, 32));
            // Neighbouring panels start one shape further along and wrap at the end: panel 4 shows
            // entries 4, 5 and 0.
            var sprite = Icons[(index + k) % Icons.Length];
            icon.GameObject.AddComponent<Image>(i =>
            {
                i.Sprite = sprite; i.Color = Color.Lerp(Orange, Color.White, k * 0.3f); i.RaycastTarget = false;
                // The remainder keeps the cast within 0 to 2, and the three icons of one panel
                // each get a different fill method. Their amounts are 0.35, 0.55 and 0.75.
                i.Type = ImageType.Filled; i.FillMethod = (FillMethod)((index + k) % 3); i.FillAmount = 0.35f + 0.2f * k; i.FillOrigin = k % 2;
            });
        }
        var bar = Element(world, panel.GameObject, "bar", new Vector2(0, 0), new Vector2(0, 0), new Vector2(10, 10), new Vector2(160, 10));
        bar.GameObject.AddComponent<Image>(i => { i.Color = new Color(0.3f, 0.85f, 0.4f); i.Type = ImageType.Filled; i.FillMethod = FillMethod.Horizontal; i.FillAmount = 0.7f; });
        // Starts at x 126, just past the third icon, which ends at 10 + 76 + 32 = 118.
        Label(world, panel.GameObject, "name", new Vector2(126, -10), new Vector2(50, 30), "P" + index, 18, Color.White);
        Label(world, panel.GameObject, "caption", new Vector2(10, -48), new Vector2(160, 24), "Ammo", 17, new Color(0.75f, 0.78f, 0.8f));
        Label(world, panel.GameObject, "counter", new Vector2(100, -48), new Vector2(70, 24), "0", 17, Orange);
    }

    /// <summary>
    /// The position is the offset of the pivot from the anchor point in the parent, so the same
    /// numbers mean different places when the pivot changes. The transform is returned so that
    /// callers can add components to its object.
    /// </summary>
    private static RectTransform Element(World world, GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = world.CreateObject(name, parent).AddComponent<RectTransform>();
        rt.Pivot = pivot;
        rt.Place(anchor, position, size);
        return rt;
    }

    /// <summary>
    /// Places text from the parent's top left, without wrapping and without catching pointer rays,
    /// so a label does not block the button beneath it. Callers that want centred text change the
    /// returned Text and its RectTransform afterwards.
    /// </summary>
    private static Text Label(World world, GameObject parent, string name, Vector2 position, Vector2 size, string value, int fontSize, Color color)
    {
        var rt = Element(world, parent, name, new Vector2(0, 1), new Vector2(0, 1), position, size);
        return rt.GameObject.AddComponent<Text>(t => { t.Value = value; t.FontSize = fontSize; t.Color = color; t.RaycastTarget = false; t.Wrap = false; });
    }
}
