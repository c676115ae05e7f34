/*
 * Checks the small weapon components one at a time: clip icons, upgrade rows, the spinner, the
 * golden-bullet rule, pitch control, plain bullets and the look-at turret. Each test builds a
 * fresh headless host, hangs the component on a bare object, then drives it with frame steps,
 * messages or stored preferences and reads public state back. Several checks go through static or
 * shared state, such as game_data.Instance, bullet_manager.Instance and the golden flag, so the
 * test sets or reads that state itself after the host exists.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Game.Tests.weapon;

public class WeaponPartsTests
{
    [Fact]
    public void At_clip_level_3_with_2_rounds_left_icons_1_and_2_show_icon_3_hides_and_the_spent_case_shows()
    {
        var host = GameFixture.NewHost();
        game_data.Instance.ist_clip_size = 3;
        var panel = host.World.CreateObject("clip display");
        // Entry 0 stays null so that an index equals the icon's number; the component has to cope
        // with that empty entry.
        var icons = new GameObject?[4];
        for (int k = 1; k <= 3; k++) icons[k] = host.World.CreateObject("icon " + k, panel);
        var spent = host.World.CreateObject("spent", panel);
        spent.SetActive(false);
        var m = panel.AddComponent<clip_size_manager>(c => { c.bullets = icons; c.fired_bullet_anim = spent; });
        // Icon 3 is switched off by hand, because objects start active: only then does the check
        // after the step prove that the component turned it on for clip level 3.
        icons[3]!.SetActive(false);
        host.Step();
        Assert.True(icons[3]!.ActiveSelf);
        Assert.Equal(3, m.last_time_bullets);
        // The argument is the number of rounds left, so 2 keeps icons 1 and 2, hides icon 3 and
        // shows the spent case.
        panel.SendMessage("set_bullet_active", 2);
        Assert.True(icons[1]!.ActiveSelf && icons[2]!.ActiveSelf);
        Assert.False(icons[3]!.ActiveSelf);
        Assert.True(spent.ActiveSelf);
    }

    [Fact]
    public void An_upgrade_row_at_its_last_level_hides_its_button_and_a_missing_price_hides_it_too()
    {
        var host = GameFixture.NewHost();
        host.World.Prefs.SetInt("weapon_2_clipsize", 3);
        var btn = host.World.CreateObject("upgrade");
        var label = host.World.CreateObject("price").AddComponent<Text>();
        label.Value = "old";
        var row = host.World.CreateObject("row");
        // The row is inactive while it is set up, and the checks follow its activation. Later
        // preference changes are likewise followed by an off and on toggle, which is what makes
        // the row read its level again.
        row.SetActive(false);
        var blips = new GameObject?[] { null, host.World.CreateObject("b1"), host.World.CreateObject("b2"), host.World.CreateObject("b3") };
        row.AddComponent<clip_size_controller>(c =>
        {
            c.weapon_number = 2; c.blips = blips; c.upgrade_btn = btn; c.upgrade_price_text = label;
            // Prices are indexed by the level being bought, not the current one: at level 1 the
            // label shows entry 2, which is 100. At level 3 there is no entry 4, so the button
            // hides and the label is blanked.
            c.upgrade_prices = new[] { 0, 0, 100, 200 };
        });
        row.SetActive(true);
        Assert.False(btn.ActiveSelf);
        Assert.Equal("", label.Value);
        Assert.True(blips[3]!.ActiveSelf);

        host.World.Prefs.SetInt("weapon_2_clipsize", 1);
        row.SetActive(false);
        row.SetActive(true);
        Assert.True(btn.ActiveSelf);
        Assert.Equal("100", label.Value);
        Assert.False(blips[2]!.ActiveSelf);

        // Level 2 needs entry 3, but the shortened array ends at entry 2. The row must treat that
        // as no price instead of indexing past the end.
        host.World.Prefs.SetInt("weapon_2_clipsize", 2);
        row.GetComponent<clip_size_controller>()!.upgrade_prices = new[] { 0, 0, 100 };
        row.SetActive(false);
        row.SetActive(true);
        Assert.False(btn.ActiveSelf);
        Assert.Equal("", label.Value);
    }

    [Fact]
    public void An_upgrade_row_seeds_its_key_with_the_initial_level_when_absent()
    {
        var host = GameFixture.NewHost();
        // No frame is stepped before the check, so the key has to be written while the component
        // is being added.
        host.World.CreateObject("row").AddComponent<clip_size_controller>(c => { c.weapon_number = 12; c.initial_value = 2; });
        Assert.Equal(2, host.World.Prefs.GetInt("weapon_12_clipsize"));
    }

    [Fact]
    public void A_spinner_turns_whole_degrees_per_frame_about_y_and_a_capital_Y_only_warns_every_frame()
    {
        var sink = new MemoryLogSink();
        var host = GameFixture.NewHost(sink);
        var good = host.World.CreateObject("barrel").AddComponent<rotate>(r => r.speed = 30f);
        // The axis name is matched by case, so "Y" leaves the rotation at identity and logs one
        // line per frame, ending in the object's name.
        var bad = host.World.CreateObject("wheel").AddComponent<rotate>(r => r.rotate_along = "Y");
        host.StepFrames(3);
        // Speed is degrees per frame, not per second: 30 times 3 frames is 90, with no scaling by
        // frame time.
        Assert.Equal(90f, MathX.ToEuler(good.Transform.LocalRotation).Y, 2);
        Assert.Equal(Quaternion.Identity, bad.Transform.LocalRotation);
        Assert.Equal(3, sink.Count("please! check your cordinate for rotating for wheel"));
    }

    [Fact]
    public void The_last_soldier_alone_calls_for_the_golden_bullet()
    {
        var host = GameFixture.NewHost();
        var bm = bullet_manager.Instance;
        Assert.False(bm.should_golden_bullet());
        var a = host.World.CreateObject("a");
        a.Tag = "enemy_soldier";
        Assert.True(bm.should_golden_bullet());
        var b = host.World.CreateObject("b");
        b.Tag = "enemy_soldier";
        Assert.False(bm.should_golden_bullet());
        // An inactive soldier no longer counts, so the tally drops from 2 back to 1 and the golden
        // bullet is due again.
        b.SetActive(false);
        Assert.True(bm.should_golden_bullet());
        // An empty tag is ignored and the previous one is kept.
        bm.set_enemy_tag("");
        Assert.Equal("enemy_soldier", bm.enemy_tag);
    }

    [Fact]
    public void The_golden_flag_is_cleared_when_a_play_scene_starts()
    {
        var host = GameFixture.NewHost();
        // The flag is static and outlives any scene object, so it is raised first to make the
        // clearing visible.
        golden_effect_controller.is_golden_bullet = true;
        host.World.CreateObject("setter").AddComponent<golden_bullet_setter>();
        host.Step();
        Assert.False(golden_effect_controller.is_golden_bullet);
    }

    [Fact]
    public void The_pitch_control_follows_the_mouse_within_its_limits_and_recoil_raises_it()
    {
        var w = new WeaponWorld();
        var c = w.World.CreateObject("pitch").AddComponent<camerarotate>();
        // Sixty large upward moves push far beyond the limit, so the result shows the clamp at 70
        // and not the sum of the moves.
        for (int i = 0; i < 60; i++)
        {
            w.Fingers.MoveMouseBy(new Vector2(0, 1000));
            w.Host.Step();
        }
        Assert.Equal(70f, c.rotationY, 3);
        c.rotationY = 0f;
        w.Host.Step();
        c.dorecoil(3f);
        // Recoil is scaled by frame time: 1/60 times 3 times 20 raises the pitch by 1 degree from
        // the zero set above.
        Assert.Equal(1f / 60f * 3f * 20f, c.rotationY, 3);
    }

    [Fact]
    public void A_plain_bullet_flies_to_its_point_and_hurts_an_object_tagged_enemy()
    {
        var host = GameFixture.NewHost();
        var enemy = host.World.CreateObject("dummy");
        enemy.Tag = "enemy";
        var rec = enemy.AddComponent<Recorder>();
        var b = host.World.CreateObject("bullet");
        var mover = b.AddComponent<simple_bullet_mover>();
        b.SendMessage("set_final_target", new Vector3(0, 0, 30));
        b.SendMessage("set_final_gb", (object)enemy);
        // One frame must not cover the 30 units, so the bullet still exists here; within the next
        // 0.1 s it arrives, deals its damage and is destroyed.
        host.Step();
        Assert.True(b.Exists());
        host.StepSeconds(0.1f);
        Assert.False(b.Exists());
        Assert.Equal(100f, rec.Last("damage_is"));
        Assert.Same(enemy, mover.final_gb);
    }

    [Fact]
    public void The_lookat_component_faces_the_object_tagged_look()
    {
        var host = GameFixture.NewHost();
        var target = host.World.CreateObject("target");
        target.Tag = "look";
        target.Transform.Position = new Vector3(10, 0, 0);
        var o = host.World.CreateObject("turret");
        o.AddComponent<lookat>();
        host.Step();
        // The turret stands at the origin and the target lies on +x, so facing it makes the
        // forward vector's X equal to 1.
        Assert.Equal(1f, o.Transform.Forward.X, 3);
    }
}
