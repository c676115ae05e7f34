/*
 * Checks KeyboardNavigation, which keeps one control of a canvas focused and moves that focus with
 * the arrow keys. Each test adds the component to the canvas, lays out a few controls, steps some
 * frames for the focus to settle and then sends taps through the Key helper. Focus also decides
 * where Enter goes: the focused button holds the default binding while the authored default gives
 * up its mark, and the mark is back once the focus returns there.
 */
using System.Numerics;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

public class KeyboardNavigationTests
{
    /// <summary>
    /// A full tap: one step with the key down and one after its release, so each call counts as a
    /// new press. The method hides the Key type in expressions inside this class, which is why the
    /// tests write Engine.Input.Key.
    /// </summary>
    private static void Key(UiFixture f, Key key)
    {
        f.Fingers.PressKey(key);
        f.Step();
        f.Fingers.ReleaseKey(key);
        f.Step();
    }

    [Fact]
    public void Arrows_move_the_focus_to_the_nearest_button_that_way_and_enter_follows_it()
    {
        var f = new UiFixture();
        var canvas = f.Canvas().GameObject;
        var nav = canvas.AddComponent<KeyboardNavigation>();
        // The buttons form a rectangle with y upwards: a and b on top, c and d below. From b, d is
        // straight down while c is diagonal, so the down arrow has a clear nearest choice.
        var a = f.Button(canvas, "a", new Vector2(-200f, 100f), new Vector2(120f, 60f));
        var b = f.Button(canvas, "b", new Vector2(200f, 100f), new Vector2(120f, 60f));
        var c = f.Button(canvas, "c", new Vector2(-200f, -100f), new Vector2(120f, 60f));
        var d = f.Button(canvas, "d", new Vector2(200f, -100f), new Vector2(120f, 60f));
        b.GameObject.AddComponent<KeyBinding>(k => k.IsDefault = true);
        f.Step(3);
        Assert.Same(b.GameObject, nav.Focused); // the screen's default first

        Key(f, Engine.Input.Key.DownArrow);
        Assert.Same(d.GameObject, nav.Focused);
        Key(f, Engine.Input.Key.LeftArrow);
        Assert.Same(c.GameObject, nav.Focused);
        Key(f, Engine.Input.Key.LeftArrow); // nothing further left: it stays
        Assert.Same(c.GameObject, nav.Focused);
        // Enter is the focused button's alone: the authored default stands aside meanwhile.
        Assert.Same(c.GameObject, f.World.UI.KeyBindings.ResolveDefault()!.GameObject);
        Assert.False(b.GetComponent<KeyBinding>()!.IsDefault);
        Key(f, Engine.Input.Key.UpArrow);
        Assert.Same(a.GameObject, nav.Focused);
    }

    [Fact]
    public void A_pop_up_takes_the_focus_and_closing_it_gives_the_screen_back_its_default()
    {
        var f = new UiFixture();
        var canvas = f.Canvas().GameObject;
        var nav = canvas.AddComponent<KeyboardNavigation>();
        var play = f.Button(canvas, "play", new Vector2(0f, 100f), new Vector2(200f, 60f));
        play.GameObject.AddComponent<KeyBinding>(k => k.IsDefault = true);
        var other = f.Button(canvas, "other", new Vector2(0f, -100f), new Vector2(200f, 60f));
        f.Step(3);
        Key(f, Engine.Input.Key.DownArrow);
        Assert.Same(other.GameObject, nav.Focused);

        // Added last and as large as the screen, the panel covers both buttons. Its ok button has
        // no default binding and still gets the focus.
        var popup = f.Panel(canvas, "pop-up", Vector2.Zero, new Vector2(1280f, 720f)).GameObject;
        var ok = f.Button(popup, "ok", Vector2.Zero, new Vector2(200f, 60f));
        f.Step(3);
        Assert.Same(ok.GameObject, nav.Focused);

        popup.SetActive(false);
        f.Step(3);
        // Focus returns to the authored default, not to other, which held it before the pop-up.
        Assert.Same(play.GameObject, nav.Focused);
        Assert.True(play.GetComponent<KeyBinding>()!.IsDefault);
        Assert.Null(other.GetComponent<KeyBinding>()); // the binding the focus brought went with it
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_and_an_arrow_bound_to_a_button_presses_that_button_only()
    {
        var f = new UiFixture();
        var canvas = f.Canvas().GameObject;
        var nav = canvas.AddComponent<KeyboardNavigation>();
        var track = f.Panel(canvas, "track", new Vector2(0f, 100f), new Vector2(400f, 20f));
        var slider = track.GameObject.AddComponent<Slider>();
        slider.Value = 0.5f;
        f.Step(3);
        Assert.Same(track.GameObject, nav.Focused);
        Key(f, Engine.Input.Key.RightArrow);
        // One press moves the slider by 0.05, so right once and left twice goes 0.5, 0.55, 0.5,
        // 0.45.
        Assert.Equal(0.55f, slider.Value, 3);
        Key(f, Engine.Input.Key.LeftArrow);
        Key(f, Engine.Input.Key.LeftArrow);
        Assert.Equal(0.45f, slider.Value, 3);

        var next = f.Button(canvas, "next", new Vector2(300f, -100f), new Vector2(100f, 60f));
        next.GameObject.AddComponent<KeyBinding>(k => k.Key = Engine.Input.Key.RightArrow);
        f.Step(2);
        Key(f, Engine.Input.Key.RightArrow);
        // The right arrow now belongs to next, so the slider stays at 0.45 instead of going to
        // 0.5.
        Assert.Equal(0.45f, slider.Value, 3);
    }
}
