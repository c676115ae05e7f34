/*
 * Checks which key bindings each screen offers, since the list of controls is drawn from the
 * bindings whose IsOffered holds. Level starts level 1 and stops at the start panel, and Offered
 * and Press then read and use the bindings as a player would. The tests move through play, pause,
 * failure, the main menu and the render test, and check that a covering panel takes the keys
 * beneath it away. Each change of screen needs a step of the host before the bindings are read
 * again.
 */
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Game.Tests.Level;

/// <summary>What the list of controls (F1) offers on each screen of the shipped scenes, and what a covering panel takes away.</summary>
public class ControlsListTests
{
    /// <summary>
    /// Ordinal sorting gives a fixed order, so the result can be compared with an expected array.
    /// Duplicates are kept, so two offered bindings with one label would show up as two entries.
    /// </summary>
    private static string[] Offered(World w)
    {
        var reg = w.UI.KeyBindings;
        var labels = new List<string>();
        for (int i = 0; i < reg.Count; i++)
            if (reg.IsOffered(reg[i])) labels.Add(reg[i].DisplayLabel);
        labels.Sort(StringComparer.Ordinal);
        return labels.ToArray();
    }

    /// <summary>Presses the binding with this label on the screen shown (as its key would).</summary>
    private static void Press(HeadlessHost host, World w, string label)
    {
        // Several bindings may share a label on different screens, so the label alone is not
        // enough: the first one that is also offered is clicked. The step afterwards lets the
        // click take effect before the caller reads the bindings.
        var reg = w.UI.KeyBindings;
        for (int i = 0; i < reg.Count; i++)
            if (reg[i].DisplayLabel == label && reg.IsOffered(reg[i]))
            {
                reg[i].GetComponent<Button>()!.Click();
                host.Step();
                return;
            }
        Assert.Fail($"\"{label}\" is not offered");
    }

    /// <summary>An advert of another game may come up over a pause or a result: close it as a player would.</summary>
    private static void CloseAnyPromotion(HeadlessHost host, World w)
    {
        // The first step gives a promotion the chance to appear before it is looked for. When none
        // is offered, the method does nothing but step twice.
        host.Step();
        if (Offered(w).Contains("close the promotion")) Press(host, w, "close the promotion");
        host.Step();
    }

    /// <summary>
    /// The weapon's selection and its unlocked flag are written after the default prefs, which
    /// could otherwise overwrite them, and before StartLevel. The start button has not been clicked
    /// on return, so callers who want play must click it themselves.
    /// </summary>
    private static (HeadlessHost host, World w, Ridgeline.Game.InGameGUI gui) Level(int weapon = 1)
    {
        var host = GameFixture.NewHost(new MemoryLogSink());
        var w = host.World;
        GameScenes.RegisterAll(w);
        preloadingscene.set_player_prefs(w, 10, false);
        w.Prefs.SetInt(PrefKeys.weapon_sel_1, weapon);
        w.Prefs.SetInt(PrefKeys.WeaponUnlocked(weapon), 1);
        Assert.True(GameScenes.StartLevel(w, 1));
        host.Step();
        return (host, w, w.FindWithTag("ingamegui")!.GetComponent<Ridgeline.Game.InGameGUI>()!);
    }

    [Fact]
    public void In_play_every_control_is_listed_and_a_panel_on_top_lists_only_its_own()
    {
        var (host, w, gui) = Level();
        host.Step();
        Assert.Equal(new[] { "start" }, Offered(w));

        w.FindComponents<Button>(includeInactive: true).Single(b => b.GameObject.Name == "start button").Click();
        host.StepSeconds(0.5f);
        var play = Offered(w);
        foreach (var control in new[] { "aim", "air strike", "fire", "medical kit", "scope", "pause", "reload", "switch weapon", "zoom in / out" })
            Assert.Contains(control, play);

        // The play hint belongs to play: the pause panel covers it with the rest.
        var hint = w.FindObject("tutorial_panel")!;
        Assert.True(hint.ActiveInHierarchy);
        gui.paused_btn_pressed();
        host.Step();
        // A promotion may or may not cover the pause panel at this point, so either list is right.
        // Both hold a single key, which shows that the play controls are gone in either case.
        Assert.True(Offered(w) is ["resume"] or ["close the promotion"], string.Join(", ", Offered(w)));
        CloseAnyPromotion(host, w);
        Assert.Equal(new[] { "resume" }, Offered(w));
        Assert.False(hint.ActiveInHierarchy);
        // Resolve has to agree with the list: a play key finds no binding under the pause panel,
        // while Escape finds resume.
        Assert.Null(w.UI.KeyBindings.Resolve(Key.Digit1));
        Assert.Equal("resume", w.UI.KeyBindings.Resolve(Key.Escape)!.DisplayLabel);
    }

    [Fact]
    public void The_failed_panel_lists_only_its_own_keys_and_covers_the_play_controls()
    {
        var (host, w, gui) = Level();
        w.FindComponents<Button>(includeInactive: true).Single(b => b.GameObject.Name == "start button").Click();
        host.StepSeconds(0.5f);
        // The damage is far above the 100 points of full health, so one message ends the level.
        w.FindWithTag("Player")!.SendMessage("make_damage", 1000f);
        Assert.True(host.StepUntil(() => gui.level_fail_panel!.ActiveInHierarchy, 10f));
        // The extra time lets anything that opens after the panel appear, so that a promotion is
        // there to be closed.
        host.StepSeconds(2f);
        CloseAnyPromotion(host, w);
        var offered = Offered(w);
        Assert.DoesNotContain("fire", offered);
        Assert.DoesNotContain("pause", offered);
        Assert.NotEmpty(offered);
        // For each label the one offered binding is looked up and must sit beneath the failed
        // panel. Single throws if two offered bindings share the label.
        Assert.All(offered, label => Assert.True(w.FindComponents<KeyBinding>().Single(b => b.DisplayLabel == label && w.UI.KeyBindings.IsOffered(b))
            .GameObject.Transform.IsChildOf(gui.level_fail_panel!.Transform), $"{label} is not on the failed panel"));
    }

    [Fact]
    public void The_mouse_wheel_turns_the_scope_sliders_knob()
    {
        var (host, w, _) = Level(weapon: 2);
        w.FindComponents<Button>(includeInactive: true).Single(b => b.GameObject.Name == "start button").Click();
        host.StepSeconds(0.5f);
        var slider = w.FindComponents<radial_slider_zoom>().Single();
        // The scripted source replaces the host's input, so the wheel movement below is the only
        // input in the step.
        var input = new ScriptedInputSource();
        w.Input.Source = input;
        input.ScrollWheel(2f);
        host.Step();
        Assert.True(Gun.Zooming);
        // The bar fills the same share of the slider's arc as the zoom value, and the arc is
        // itself a share of the full circle. If the arc were 180 degrees, the fill would be 0.24 ×
        // 180 / 360 = 0.12.
        Assert.Equal(24f / 100f * radial_slider_zoom.ArcDegrees / 360f, slider._bar!.FillAmount, 3);
        // The knob's turn is checked only as more than 10 degrees from rest, so the test does not
        // depend on its direction.
        Assert.True(MathX.Angle(System.Numerics.Quaternion.Identity, slider.button!.LocalRotation) > 10f);
    }

    [Fact]
    public void The_main_menu_lists_its_keys_and_the_render_test_is_left_with_Esc()
    {
        var host = GameFixture.NewHost(new MemoryLogSink());
        var w = host.World;
        GameScenes.RegisterAll(w);
        preloadingscene.set_player_prefs(w, 10, false);
        Assert.True(w.Scenes.Load(MainMenuScene.SceneName));
        host.StepFrames(2);
        // The first start asks for the language over the main menu: only that screen's keys are offered.
        var main = w.FindComponents<main_menu_1>().Single().main_menu_panel!;
        var reg = w.UI.KeyBindings;
        var first = Offered(w);
        Assert.NotEmpty(first);
        // "move between buttons" is exempt from this check; any other offered binding must not sit
        // beneath the covered main menu.
        for (int i = 0; i < reg.Count; i++)
            if (reg.IsOffered(reg[i]) && reg[i].DisplayLabel != "move between buttons")
                Assert.False(reg[i].GameObject.Transform.IsChildOf(main.Transform), $"{reg[i].DisplayLabel} of the covered main menu is offered");
        // The language is chosen only if that key is offered; the menu's own keys are read after
        // that.
        if (first.Contains("language 1")) Press(host, w, "language 1");
        host.StepFrames(2);
        var menu = Offered(w);
        foreach (var control in new[] { "play button", "back", "move between buttons" }) Assert.Contains(control, menu);

        RenderTestScene.Register(w);
        Assert.True(w.Scenes.Load(RenderTestScene.SceneName));
        host.StepFrames(2);
        // Escape is resolved rather than looked up by label, so the test holds for whatever the
        // leaving button is called.
        var leave = w.UI.KeyBindings.Resolve(Key.Escape);
        Assert.NotNull(leave);
        leave!.GetComponent<Button>()!.Click();
        host.Step();
        Assert.Equal(MainMenuScene.SceneName, w.Scenes.ActiveSceneName);
    }
}
