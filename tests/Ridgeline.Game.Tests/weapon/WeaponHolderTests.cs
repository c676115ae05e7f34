/*
 * Checks which weapon the holder puts in the player's hand, and what becomes of the others, the
 * scope and the stored keys. Each test adds weapons to a WeaponWorld, where the order of adding
 * gives the index: the launcher is first at 0, and weapons 1 and up follow. Preferences must be
 * written before the first frame is stepped, because the holder reads its selection then. After
 * that the tests switch through the holder or by message to the rig, and read CurrentGun, the
 * active flags, the log and the repaired preferences.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Game;

namespace Ridgeline.Game.Tests.weapon;

public class WeaponHolderTests
{
    [Fact]
    public void The_selected_weapon_is_taken_up_at_start_and_the_switch_button_goes_to_the_launcher_and_back()
    {
        var w = new WeaponWorld();
        var launcher = w.AddGun(Kind.Rocket);
        var rifle = w.AddGun(Kind.Bolt);
        var auto = w.AddGun(Kind.Automatic);
        w.World.Prefs.SetInt("weapon_sel_1", 2);
        // The selection counts only for a weapon that is owned; without this key the holder would
        // fall back to weapon 1.
        w.World.Prefs.SetInt(PrefKeys.WeaponUnlocked(2), 1);
        w.Host.StepFrames(2);
        Assert.Same(auto, w.Handle.CurrentGun);
        Assert.True(auto.GameObject.ActiveSelf);
        Assert.False(rifle.GameObject.ActiveSelf || launcher.GameObject.ActiveSelf);
        Assert.Same(w.Camera, auto.NormalCamera);

        // With no index the switch toggles between the launcher and the selected weapon, here 0
        // and 2, and passes over the rifle at 1. It takes effect within the call, so no frame is
        // stepped.
        w.Rig.SendMessage("SwitchGun");
        Assert.Same(launcher, w.Handle.CurrentGun);
        w.Rig.SendMessage("SwitchGun");
        Assert.Same(auto, w.Handle.CurrentGun);
        Assert.Equal(1, w.World.CountWithTag("gun"));
    }

    [Theory]
    [InlineData(Kind.Bolt)]
    [InlineData(Kind.MachineGun)]
    public void Switching_weapons_while_zoomed_brings_the_crosshair_back_and_drops_the_scope(Kind kind)
    {
        var w = new WeaponWorld();
        w.AddGun(Kind.Rocket);
        var rifle = w.AddGun(kind);
        w.Host.StepFrames(2);
        Assert.Same(rifle, w.Handle.CurrentGun);
        w.Handle.Zoom();
        rifle.fov_radial_slider_value(60f);
        // The panels are set by hand to the state they have under a raised scope, so the switch
        // has something to undo.
        w.ZoomPanel.SetActive(true);
        w.NonZoomPanel.SetActive(false);
        w.Host.StepSeconds(0.5f);

        w.Handle.SwitchGun();
        w.Host.StepFrames(2);
        Assert.False(Gun.Zooming);
        Assert.False(w.ZoomPanel.ActiveSelf);
        Assert.True(w.NonZoomPanel.ActiveSelf);
        Assert.True(w.Crosshair.GameObject.ActiveInHierarchy);

        // The way back is tried too, as taking up the first weapon again must not bring its old
        // scope with it.
        w.Handle.SwitchGun();
        w.Host.StepFrames(2);
        Assert.True(w.NonZoomPanel.ActiveSelf);
    }

    [Fact]
    public void In_a_weapon_trial_the_trial_weapon_is_used_and_with_no_selection_weapon_1_is_chosen_and_stored()
    {
        var w = new WeaponWorld();
        w.AddGun(Kind.Rocket);
        var rifle = w.AddGun(Kind.Bolt);
        var mg = w.AddGun(Kind.MachineGun);
        GameManager.game_mode = 0;
        // Nothing unlocks weapon 2 here, so a trial hands out a weapon the player does not own.
        w.World.Prefs.SetInt("test_weapon_no", 2);
        w.Host.StepFrames(2);
        Assert.Same(mg, w.Handle.CurrentGun);

        var v = new WeaponWorld();
        v.AddGun(Kind.Rocket);
        var first = v.AddGun(Kind.Bolt);
        // Zero stands for no selection, since index 0 is the launcher and not a weapon to select.
        // The holder takes weapon 1 and writes that back.
        v.World.Prefs.SetInt("weapon_sel_1", 0);
        v.Host.StepFrames(2);
        Assert.Same(first, v.Handle.CurrentGun);
        Assert.Equal(1, v.World.Prefs.GetInt("weapon_sel_1"));
        Assert.NotNull(rifle);
    }

    [Theory]
    [InlineData(1)] // campaign: the stored selection
    [InlineData(0)] // weapon trial: the weapon on trial
    public void A_stored_weapon_beyond_the_holder_gives_the_default_weapon_a_log_line_and_a_repaired_key(int mode)
    {
        var w = new WeaponWorld();
        var a = w.AddGun(Kind.Rocket);
        var b = w.AddGun(Kind.Bolt);
        GameManager.game_mode = mode;
        // Each mode reads its own key, and the repair must go to the key that held the bad value.
        // Of the two weapons the highest index is 1, so 7 is out of range in both cases.
        string key = mode == 1 ? "weapon_sel_1" : "test_weapon_no";
        w.World.Prefs.SetInt(key, 7);
        w.Host.StepFrames(3);
        Assert.Same(b, w.Handle.CurrentGun);
        Assert.True(b.GameObject.ActiveSelf);
        Assert.False(a.GameObject.ActiveSelf);
        // Counted after three frames, so a message repeated on each frame would fail.
        Assert.Equal(1, w.Log.Count("weapon 7"));
        Assert.Equal(1, w.World.Prefs.GetInt(key));
    }

    [Fact]
    public void Switching_to_a_weapon_outside_the_list_leaves_every_weapon_inactive_with_a_log_line()
    {
        var w = new WeaponWorld();
        var a = w.AddGun(Kind.Rocket);
        var b = w.AddGun(Kind.Bolt);
        w.Host.StepFrames(3);
        // A switch in play has no fallback, unlike a bad stored selection: the old weapon is put
        // away and CurrentGun becomes null.
        w.Handle.SwitchGun(7);
        Assert.Null(w.Handle.CurrentGun);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.False(b.GameObject.ActiveSelf);
        Assert.True(w.Log.Contains("weapon 7"));
        // Nothing is asserted after these calls; they pass by not throwing while no weapon is in
        // hand.
        w.Handle.Shoot();
        w.Handle.Zoom();
        w.Host.Step();
    }

    [Fact]
    public void Switching_is_ignored_while_the_view_camera_is_off_and_hide_gun_puts_the_weapon_away()
    {
        var w = new WeaponWorld();
        w.AddGun(Kind.Rocket);
        var rifle = w.AddGun(Kind.Bolt);
        w.Host.StepFrames(2);
        w.Camera.Enabled = false;
        w.Handle.SwitchGun(0);
        Assert.Same(rifle, w.Handle.CurrentGun);
        // Turned on again so that the checks below concern hide_gun alone, which must lower the
        // scope as well as put the weapon away.
        w.Camera.Enabled = true;
        Gun.Zooming = true;
        w.Rig.SendMessage("hide_gun");
        Assert.False(Gun.Zooming);
        Assert.False(rifle.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_switched_weapon_resumes_its_cycle_where_it_stopped()
    {
        var w = new WeaponWorld();
        w.World.Prefs.SetInt("weapon_1_clipsize", 3);
        w.AddGun(Kind.Rocket);
        var rifle = w.AddGun(Kind.Bolt);
        w.Host.StepSeconds(0.5f);
        w.Handle.Shoot();
        Assert.Equal(2, rifle.AmmoIn);
        w.Handle.SwitchGun(0);
        w.Host.StepFrames(3);
        w.Handle.SwitchGun(1);
        // Two of three rounds are left after one shot, and the weapon must return with those two:
        // taking it up again is no reload.
        Assert.Equal(2, rifle.AmmoIn);
        Assert.Equal(3, rifle.Clip);
    }

    [Fact]
    public void The_store_refills_the_launcher_through_update_rocket()
    {
        var w = new WeaponWorld();
        w.World.Prefs.SetInt("rocket_count", 1);
        var launcher = w.AddGun(Kind.Rocket);
        w.AddGun(Kind.Bolt);
        w.Host.Step();
        w.Handle.SwitchGun(0);
        w.Host.Step();
        // Changes the stored number behind the launcher's back. The message makes it read the
        // number again, and it has to reach both the weapon and the HUD.
        w.World.Prefs.SetInt("rocket_count", 5);
        w.World.FindWithTag("gun")!.SendMessage("update_rocket");
        Assert.Equal(5, launcher.AmmoPack);
        Assert.Equal(5, w.Hud.RocketValue);
    }

    [Fact]
    public void The_weapon_sways_gently_at_rest_and_more_when_the_rig_moves()
    {
        var w = new WeaponWorld();
        w.AddGun(Kind.Rocket);
        var rifle = w.AddGun(Kind.Bolt);
        w.Host.StepSeconds(2f);
        float still = rifle.Transform.LocalPosition.Length();
        // The limit at rest is 0.05 * 0.3 plus a small tolerance, or 0.016 units from the weapon's
        // resting place.
        Assert.InRange(still, 0f, 0.05f * 0.3f + 1e-3f);
        var mover = w.Rig.GetComponent<CharacterController>()!;
        float most = 0f;
        for (int i = 0; i < 240; i++)
        {
            // Moves 10 units a second at 60 frames a second, for four seconds. The largest offset
            // is kept because the sway swings to and fro, and a single reading could fall near the
            // middle.
            mover.Move(new Vector3(0, 0, 10f / 60f));
            w.Host.Step();
            most = MathF.Max(most, rifle.Transform.LocalPosition.Length());
        }
        Assert.True(most > still + 0.01f);
    }

    [Fact]
    public void A_stored_selection_the_player_does_not_own_gives_the_default_weapon_and_one_log_line()
    {
        var w = new WeaponWorld();
        var a = w.AddGun(Kind.Rocket);
        var b = w.AddGun(Kind.Bolt);
        var c = w.AddGun(Kind.Automatic);
        GameManager.game_mode = 1;
        w.World.Prefs.SetInt("weapon_sel_1", 2); // weapon 2 was never bought
        w.Host.StepFrames(3);
        // Weapon 2 exists in the holder, so this is refused for ownership and not for range, yet
        // it ends the same way: weapon 1 in hand and the key set back to 1.
        Assert.Same(b, w.Handle.CurrentGun);
        Assert.Equal(1, w.Log.Count("selected weapon 2 is not owned"));
        Assert.Equal(1, w.World.Prefs.GetInt("weapon_sel_1"));
        Assert.False(c.GameObject.ActiveSelf);
    }
}
