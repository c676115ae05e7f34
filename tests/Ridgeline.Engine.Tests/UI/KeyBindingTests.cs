/*
 * Checks how KeyBinding components tie keys, mouse buttons and the wheel to on-screen controls,
 * and how the world's KeyBindings registry picks between them. The registry keeps active bindings
 * in numbered slots; Resolve, ResolveDefault and ResolveWheel return the binding that may act, and
 * IsOffered tells whether one belongs to the screen now on top. Resolve passes over a binding
 * whose control a finger could not press, so the tests open, cover or disable controls, run Step
 * and ask again. PauseScene builds the two-canvas setup shared by the tests on stacked panels.
 */
using System.Numerics;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

public class KeyBindingTests
{
    /// <summary>A HUD with a pause button (Esc) and a pause panel over it whose resume button also takes Esc.</summary>
    private static (UiFixture f, KeyBinding pause, KeyBinding resume, GameObject panel) PauseScene()
    {
        var f = new UiFixture();
        var hud = f.Canvas("hud");
        var pause = f.Button(hud.GameObject, "pause_btn", new Vector2(-500, 250), new Vector2(80, 80)).GameObject.AddComponent<KeyBinding>();
        pause.Key = Key.Escape;
        var menus = f.Canvas("menus", sortOrder: 5);
        // At 1280 by 720 the panel fills the whole screen, and its canvas sorts above the HUD, so
        // once open it covers the pause button.
        var panel = f.Panel(menus.GameObject, "pause_panel", Vector2.Zero, new Vector2(1280, 720)).GameObject;
        var resume = f.Button(panel, "resume_btn", Vector2.Zero, new Vector2(200, 80)).GameObject.AddComponent<KeyBinding>();
        resume.Key = Key.Escape;
        resume.IsDefault = true;
        panel.SetActive(false);
        f.Step();
        return (f, pause, resume, panel);
    }

    [Fact]
    public void Active_bindings_are_listed_with_slots_that_are_reused_once_freed()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var a = f.Button(canvas.GameObject, "a", new Vector2(-200, 0), new Vector2(50, 50)).GameObject.AddComponent<KeyBinding>();
        var b = f.Button(canvas.GameObject, "b", new Vector2(200, 0), new Vector2(50, 50)).GameObject.AddComponent<KeyBinding>();
        var registry = f.World.UI.KeyBindings;
        Assert.Equal(2, registry.Count);
        Assert.Equal(new[] { 0, 1 }, new[] { a.Slot, b.Slot });
        int version = registry.Version;

        // Deactivating frees slot 0, sets the binding's own Slot to -1 and changes Version, all
        // before any step.
        a.GameObject.SetActive(false);
        Assert.Equal(1, registry.Count);
        Assert.Equal(-1, a.Slot);
        Assert.NotEqual(version, registry.Version);

        var c = f.Button(canvas.GameObject, "c", Vector2.Zero, new Vector2(50, 50)).GameObject.AddComponent<KeyBinding>();
        Assert.Equal(0, c.Slot);
        // c has taken the freed slot 0 and b holds 1, so a comes back in slot 2 and not in its old
        // one.
        a.GameObject.SetActive(true);
        Assert.Equal(2, a.Slot);
        f.World.Destroy(b.GameObject);
        f.Step();
        Assert.Equal(2, registry.Count);
        Assert.Equal(-1, b.Slot);
    }

    [Fact]
    public void A_key_bound_twice_goes_to_the_control_on_top_and_back_when_the_panel_closes()
    {
        var (f, pause, resume, panel) = PauseScene();
        var bindings = f.World.UI.KeyBindings;
        Assert.Same(pause, bindings.Resolve(Key.Escape));
        // Resume is the only binding marked as default and its panel is closed, so there is none.
        Assert.Null(bindings.ResolveDefault());

        panel.SetActive(true);
        f.Step();
        Assert.Same(resume, bindings.Resolve(Key.Escape));
        Assert.Same(resume, bindings.ResolveDefault());
        // The pause button is under the panel now: a finger could not reach it, so neither can its key.
        Assert.False(bindings.Reaches(pause));

        panel.SetActive(false);
        f.Step();
        Assert.Same(pause, bindings.Resolve(Key.Escape));
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("object inactive")]
    [InlineData("binding disabled")]
    [InlineData("covered")]
    [InlineData("no rectangle")]
    public void A_binding_whose_control_cannot_be_pressed_does_not_fire(string why)
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var button = f.Button(canvas.GameObject, "fire", new Vector2(400, -200), new Vector2(120, 120));
        var binding = button.GameObject.AddComponent<KeyBinding>();
        binding.Key = Key.Space;
        binding.Mouse = MouseButton.Right;
        f.Step();
        // Proves that the binding works beforehand, so that a null after the switch comes from the
        // case under test.
        Assert.Same(binding, f.World.UI.KeyBindings.Resolve(Key.Space));

        switch (why)
        {
            case "not interactable": button.Interactable = false; break;
            case "object inactive": button.GameObject.SetActive(false); break;
            case "binding disabled": binding.Enabled = false; break;
            // The later sibling is on top, and 300 by 300 around the same centre hides the whole
            // 120 by 120 button.
            case "covered": f.Panel(canvas.GameObject, "dialog", new Vector2(400, -200), new Vector2(300, 300)); break;
            // This case needs a binding without a RectTransform, so it makes a separate one and
            // returns early; the button itself still resolves and would fail the checks below.
            case "no rectangle":
                var loose = f.World.CreateObject("loose").AddComponent<KeyBinding>();
                loose.Key = Key.Digit1;
                f.Step();
                Assert.Null(f.World.UI.KeyBindings.Resolve(Key.Digit1));
                return;
        }
        f.Step();
        Assert.Null(f.World.UI.KeyBindings.Resolve(Key.Space));
        Assert.Null(f.World.UI.KeyBindings.Resolve(MouseButton.Right));
    }

    [Fact]
    public void A_slider_is_pressed_at_its_current_value_so_the_press_leaves_it_unchanged()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var root = f.Element(canvas.GameObject, "volume", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40));
        root.GameObject.AddComponent<Image>();
        var slider = root.GameObject.AddComponent<Slider>();
        slider.Value = 0.25f;
        var binding = root.GameObject.AddComponent<KeyBinding>();
        binding.WheelStep = 20f;
        f.Step();

        Assert.True(binding.TryGetPressPoint(out var at));
        // The track runs from 640 - 200 = 440 to 840, and a value of 0.25 lies 100 pixels along
        // it, at x = 540. Pressing there maps back to 0.25, so the value stays.
        Assert.Equal(new Vector2(640 - 200 + 100, 360), at);
        Assert.Same(binding, f.World.UI.KeyBindings.ResolveWheel());
        f.Fingers.PressFinger(100, at);
        f.Step();
        Assert.Equal(0.25f, slider.Value, 3);
    }

    [Fact]
    public void Spawned_copies_of_a_bound_control_get_slots_of_their_own()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var template = new GameObject("item_btn");
        template.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        template.AddComponent<Image>();
        template.AddComponent<Button>();
        template.AddComponent<KeyBinding>(k => { k.Key = Key.Digit1; k.Label = "Medical kit"; });

        var one = f.World.Spawn(template);
        // The copy keeps its local placement under the canvas instead of its world pose, so the
        // placement set on the template still applies.
        one.Transform.SetParent(canvas.Transform, keepWorldPose: false);
        var two = f.World.Spawn(template);
        two.Transform.SetParent(canvas.Transform, keepWorldPose: false);

        var k1 = one.GetComponent<KeyBinding>()!;
        var k2 = two.GetComponent<KeyBinding>()!;
        Assert.NotEqual(k1.Slot, k2.Slot);
        // The template is in no world, so it holds no slot, though its label is carried over to
        // the copies.
        Assert.Equal(-1, template.GetComponent<KeyBinding>()!.Slot);
        Assert.Equal("Medical kit", k2.DisplayLabel);
    }

    [Fact]
    public void The_screen_offers_only_the_bindings_of_the_panel_on_top_and_list_only_ones_never_resolve()
    {
        var (f, pause, resume, panel) = PauseScene();
        var hud = pause.GameObject.Transform.Parent!.GameObject;
        var aim = f.Panel(hud, "crosshair", Vector2.Zero, new Vector2(30, 30));
        // The crosshair cannot be touched, yet the list-only binding on it is still offered while
        // no panel covers it.
        aim.RaycastTarget = false;
        var aimBinding = aim.GameObject.AddComponent<KeyBinding>(k => { k.ListOnly = true; k.Label = "aim"; });
        var fire = f.Button(hud, "fire", new Vector2(500, -250), new Vector2(100, 100)).GameObject.AddComponent<KeyBinding>(k =>
        {
            k.ListOnly = true;
            k.Key = Key.Space;
        });
        f.Step();
        var bindings = f.World.UI.KeyBindings;
        Assert.True(bindings.IsOffered(pause));
        Assert.True(bindings.IsOffered(aimBinding));
        Assert.True(bindings.IsOffered(fire));
        // Fire is offered but list-only, so its Space key resolves to nothing.
        Assert.Null(bindings.Resolve(Key.Space));
        Assert.False(bindings.IsOffered(resume));

        panel.SetActive(true);
        f.Step();
        Assert.True(bindings.IsOffered(resume));
        // The full-screen panel covers the HUD, so its three bindings are no longer offered,
        // list-only ones included.
        Assert.False(bindings.IsOffered(pause));
        Assert.False(bindings.IsOffered(aimBinding));
        Assert.False(bindings.IsOffered(fire));
    }
}
