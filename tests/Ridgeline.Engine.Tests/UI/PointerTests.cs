/*
 * Drives scripted fingers over small scenes on a headless world and checks which element gets the
 * pointer events. Each scene is built through UiFixture, a finger is queued, and nothing is
 * delivered until frames are stepped; Tap steps two frames by itself. Results are read from
 * PointerProbe and Receiver logs, click counters, direct raycasts or the draw list. Later siblings
 * and higher canvas sort orders lie on top, and the expected results depend on that stacking.
 */
using System.Numerics;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Middle of the fixture's default 1280x720 screen, where elements placed at offset zero are
    /// centred.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void Pointer_down_reaches_only_the_topmost_element_under_the_finger()
    {
        var f = new UiFixture();
        var back = f.Canvas("hud", sortOrder: 5);
        var front = f.Canvas("popup", sortOrder: 10); // created later but would win anyway; check order is by sort order
        var lowest = f.Canvas("world_labels", sortOrder: -1);
        var under = f.Panel(back.GameObject, "under", Vector2.Zero, new Vector2(300, 300)).GameObject.AddComponent<PointerProbe>();
        // Same place, size and canvas as "under", so only its later sibling position puts it on
        // top.
        var over = f.Panel(back.GameObject, "over", Vector2.Zero, new Vector2(300, 300)).GameObject.AddComponent<PointerProbe>();
        var bottomCanvas = f.Panel(lowest.GameObject, "label", Vector2.Zero, new Vector2(300, 300)).GameObject.AddComponent<PointerProbe>();

        f.Tap(Centre);
        Assert.Equal(new[] { "down 0", "up 0", "click 0" }, over.Events);
        Assert.Empty(under.Events);
        Assert.Empty(bottomCanvas.Events);

        // A higher sort order is on top, whatever the creation order.
        var popup = f.Panel(front.GameObject, "dialog", Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<PointerProbe>();
        // Drops the first tap's three entries; otherwise the emptiness check below would fail even
        // when the popup takes the whole second tap.
        over.Events.Clear();
        f.Tap(Centre, finger: 1);
        Assert.Equal(new[] { "down 1", "up 1", "click 1" }, popup.Events);
        Assert.Empty(over.Events);

        // Lowering the popup's canvas at run time puts the hud back on top.
        front.SortOrder = 0;
        // The sort orders are now hud 5, popup 0 and world_labels -1, so the hud's topmost panel
        // wins again although the dialog still covers the centre.
        f.Tap(Centre, finger: 2);
        Assert.Equal(new[] { "down 2", "up 2", "click 2" }, over.Events);
    }

    [Fact]
    public void A_hit_on_an_element_without_handlers_bubbles_to_its_parent_and_non_targets_let_the_finger_through()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var button = f.Panel(canvas.GameObject, "button", Vector2.Zero, new Vector2(300, 100));
        var probe = button.GameObject.AddComponent<PointerProbe>();
        var label = f.Panel(button.GameObject, "label", Vector2.Zero, new Vector2(200, 80));
        var glass = f.Panel(canvas.GameObject, "glass", Vector2.Zero, new Vector2(1280, 720));
        // The glass is a later sibling covering the whole screen, so as a raycast target it would
        // take the tap before the button.
        glass.RaycastTarget = false;
        var glassProbe = glass.GameObject.AddComponent<PointerProbe>();

        // The raycast names the label itself, the element really hit; the climb to the parent with
        // handlers happens only when events are delivered, as the button's probe shows.
        Assert.Same(label.GameObject, f.World.UI.RaycastNow(Centre));
        f.Tap(Centre);

        Assert.Equal(new[] { "down 0", "up 0", "click 0" }, probe.Events);
        Assert.Empty(glassProbe.Events);
    }

    [Fact]
    public void An_inactive_panel_neither_draws_nor_receives_events()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var panel = f.Panel(canvas.GameObject, "store_panel", Vector2.Zero, new Vector2(600, 400));
        var button = f.Button(panel.GameObject, "buy", Vector2.Zero, new Vector2(100, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var behind = f.Panel(canvas.GameObject, "behind", new Vector2(0, 0), new Vector2(10, 10));
        // Created after the store panel, it would lie above it; index 0 moves it underneath. Its
        // 10x10 area is inside the 100x100 button, so the button hides it from the finger while
        // the panel is active.
        behind.Transform.SetSiblingIndex(0);
        var behindProbe = behind.GameObject.AddComponent<PointerProbe>();

        f.Step();
        // Three images are drawn: the panel, the button's own image and the one behind.
        // Deactivating the panel removes its child button too, which leaves one.
        Assert.Equal(3, f.DrawList().Count);

        panel.GameObject.SetActive(false);
        f.Tap(Centre);
        var items = f.DrawList();
        Assert.Single(items);
        Assert.Same(behind, items[0].Source);
        Assert.Equal(0, clicks);
        Assert.Equal(new[] { "down 0", "up 0", "click 0" }, behindProbe.Events); // the finger falls through to what is left

        panel.GameObject.SetActive(true);
        f.Tap(Centre);
        Assert.Equal(1, clicks);
        Assert.Equal(3, f.DrawList().Count);
    }

    private sealed class RadialZoom : Component, IPointerDownHandler
    {
        public bool CanSaveValue;
        /// <summary>
        /// -1 means no beginning touch has been seen; a recorded finger id is zero or more, which
        /// also stops later frames from overwriting it.
        /// </summary>
        public int BeganSeenInLateUpdate = -1;
        public void OnPointerDown(PointerEventData e) => CanSaveValue = true;

        protected internal override void OnLateUpdate()
        {
            // Looks at the touches only once the pointer event has set the flag. The Began phase
            // belongs to a touch's first frame, so an event delivered after this hook would leave
            // the field at -1.
            if (!CanSaveValue || BeganSeenInLateUpdate >= 0) return;
            var input = World.Input;
            for (int i = 0; i < input.TouchCount; i++)
                if (input.GetTouch(i).Phase == TouchPhase.Began) BeganSeenInLateUpdate = input.GetTouch(i).FingerId;
        }
    }

    [Fact]
    public void Pointer_down_arrives_before_the_after_updates_hooks_of_the_frame_in_which_the_touch_began()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var zoom = f.Panel(canvas.GameObject, "radial_slider", Vector2.Zero, new Vector2(200, 200)).GameObject.AddComponent<RadialZoom>();
        f.Fingers.PressFinger(4, Centre);
        // A single frame has to deliver the event first and run the late update second; a second
        // step would blur that order.
        f.Step();
        Assert.True(zoom.CanSaveValue);
        Assert.Equal(4, zoom.BeganSeenInLateUpdate);
    }

    [Fact]
    public void Dragging_a_scroll_list_moves_its_content_fires_its_drag_events_and_cancels_the_button_click()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var view = f.Element(canvas.GameObject, "levels", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 200));
        view.GameObject.AddComponent<Image>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = f.Element(view.GameObject, "content", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2000, 200));
        var level = f.Button(content.GameObject, "level_1", Vector2.Zero, new Vector2(150, 150));
        scroll.Content = content;
        // With vertical scrolling off, the 30 units of sideways drift in the drag below must not
        // reach the content.
        scroll.Vertical = false;
        var snap = f.World.CreateObject("snap").AddComponent<Receiver>();
        // The handlers are found by method name on the Receiver, so these strings must match its
        // methods.
        scroll.OnDragStart.AddListener(snap, "StartDrag");
        scroll.OnDragEnd.AddListener(snap, "EndDrag");
        int clicks = 0;
        level.OnClick.AddListener(() => clicks++);

        // The press lands on the button, which lies over the list, so the button is pressed first
        // and the list takes over only when the finger has moved far enough.
        f.Fingers.PressFinger(0, Centre);
        f.Step();
        Assert.True(level.IsPressed);
        f.Fingers.MoveFinger(0, Centre + new Vector2(-4, 0)); // under the drag threshold
        f.Step();
        Assert.Empty(snap.Calls);
        f.Fingers.MoveFinger(0, Centre + new Vector2(-60, 30));
        f.Step();
        Assert.True(scroll.IsDragging);
        Assert.False(level.IsPressed); // the list took the finger
        // The content moves by the full distance from the press point, -60, and not by the -56
        // since the previous frame; Y stays 0.
        Assert.Equal(new Vector2(-60, 0), content.AnchoredPosition);
        f.Fingers.ReleaseFinger(0);
        f.Step();

        Assert.Equal(new[] { "StartDrag", "EndDrag" }, snap.Calls);
        // The finger lifts after the list took it, so the release ends the drag and gives no
        // click.
        Assert.Equal(0, clicks);
        Assert.Equal(-60f, content.Transform.LocalPosition.X);

        // Content is clipped to the viewport.
        var item = f.DrawList().Single(i => i.Source.GameObject == level.GameObject);
        Assert.True(item.Clipped);
        Assert.Equal(view.ScreenRect, item.ClipRect);
        // Scrolled out of the viewport (x 240..1040), the button cannot be hit where it would be (x 65..215).
        level.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-440, 0);
        // The content still sits at -60 from the drag, so the button's centre is 640 - 60 - 440 =
        // 140, wholly left of the viewport edge at 240.
        Assert.Null(f.World.UI.RaycastNow(new Vector2(140, 360)));
        level.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-300, 0);
        // Now the centre is 640 - 60 - 300 = 280 and the button spans x 205..355; the point at 260
        // is in the part that the viewport leaves visible.
        Assert.Same(level.GameObject, f.World.UI.RaycastNow(new Vector2(260, 360)));
    }

    [Fact]
    public void An_overlay_image_hit_test_follows_its_screen_rectangle_and_visibility()
    {
        var f = new UiFixture(1920, 1080);
        var overlay = f.World.CreateObject("zoom_in").AddComponent<OverlayImage>();
        overlay.NormalizedRect = new UIRect(0.9f, 0.5f, 0f, 0f);
        overlay.PixelInset = new UIRect(-50, -50, 100, 100);
        // The normalized part scales with the screen and the inset is added in pixels: x = 0.9 *
        // 1920 - 50 = 1678, y = 0.5 * 1080 - 50 = 490, and the size is 0 + 100 each way.
        Assert.Equal(new UIRect(1678, 490, 100, 100), overlay.ScreenRect);
        Assert.True(overlay.HitTest(new Vector2(1700, 500)));
        Assert.False(overlay.HitTest(new Vector2(1600, 500)));
        // The rectangle is unchanged, so the same point that hit before now misses only because
        // the overlay is disabled.
        overlay.Enabled = false;
        Assert.False(overlay.HitTest(new Vector2(1700, 500)));
    }
}
