/*
 * Checks how a gun fires, reloads, zooms and ejects shells on a small test rig. Most tests build
 * it through OneWeapon, which puts a launcher in slot 0 and the gun under test in slot 1, then
 * runs two frames so the gun has started before it is used. Input goes in through InputController
 * or Handle, and results show only after the host steps. They are read back from gun fields, the
 * camera and the sounds played, a shot being counted as one play of the fire sound. Gun.IndexZoom
 * and Gun.Zooming are static, so they belong to no single gun.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Game;

namespace Ridgeline.Game.Tests.weapon;

public class FiringCycleTests
{
    /// <summary>
    /// The clip level goes into the preferences before either gun is added. Its key carries the
    /// number 1, the index of the second gun added, so adding the launcher first is what makes the
    /// level apply to the tested gun. That second gun is also the one in hand afterwards, so
    /// callers can fire without switching.
    /// </summary>
    private static (WeaponWorld w, Gun gun) OneWeapon(Kind kind, int clipLevel = 1, Action<Gun>? setup = null)
    {
        var w = new WeaponWorld();
        w.World.Prefs.SetInt("weapon_1_clipsize", clipLevel);
        w.AddGun(Kind.Rocket);
        var gun = w.AddGun(kind, setup);
        w.Host.Step();
        w.Host.Step();
        return (w, gun);
    }

    /// <summary>
    /// The level does not scale each kind alike: the machine gun doubles from 100 to 200 at level
    /// 2, while the automatic goes from 60 to 160 at level 3, not to 180. The fresh gun has its
    /// loaded rounds and its clip both at the full magazine.
    /// </summary>
    [Theory]
    [InlineData(Kind.MachineGun, 1, 100)]
    [InlineData(Kind.Automatic, 1, 60)]
    [InlineData(Kind.Bolt, 1, 1)]
    [InlineData(Kind.MachineGun, 2, 200)]
    [InlineData(Kind.Automatic, 3, 160)]
    [InlineData(Kind.Bolt, 3, 3)]
    public void The_magazine_follows_the_kind_and_the_clip_size_level(Kind kind, int level, int magazine)
    {
        var (_, gun) = OneWeapon(kind, level);
        Assert.Equal(magazine, gun.clip_size_bullets);
        Assert.Equal(magazine, gun.AmmoIn);
        Assert.Equal(magazine, gun.Clip);
        Assert.Equal(Gun.Ready, gun.gunState);
    }

    [Fact]
    public void A_bolt_weapon_at_clip_level_2_fires_six_shots_bolting_every_two_then_reloads_and_then_has_four()
    {
        var (w, gun) = OneWeapon(Kind.Bolt, 2);
        var shotsBeforeReload = new List<int>();
        int shots = 0, lastState = gun.gunState;
        // The frame cap makes a gun that stops reloading fail the comparison below instead of
        // looping forever.
        for (int frame = 0; frame < 60 * 40 && shotsBeforeReload.Count < 2; frame++)
        {
            w.InputController.shoot_pressed();
            w.Host.Step();
            int fired = w.Plays(w.Fire);
            // Comparing with the state of the previous frame catches the moment a reload starts.
            // Without it, a reload lasting many frames would be recorded once per frame.
            if (gun.gunState == Gun.Reloading && lastState != Gun.Reloading)
            {
                shotsBeforeReload.Add(fired - shots);
                shots = fired;
            }
            lastState = gun.gunState;
        }
        // The counts fit a clip that pays for bolts, not for single shots: 2 loaded rounds plus 2
        // bolts of 2 rounds give 6. After the reload nothing is loaded yet, so only the 2 bolts of
        // 2 rounds remain, giving 4.
        Assert.Equal(new[] { 6, 4 }, shotsBeforeReload);

        var times = WeaponKit.PlayTimes(w.World, w.Fire);
        // Play times are floats built up over frames, so the gap may fall short of the cooldown by
        // a rounding error of 1e-4.
        for (int i = 1; i < times.Count; i++) Assert.True(times[i] - times[i - 1] >= gun.CooldownTime - 1e-4f);
        // After the reload the magazine is empty, so a bolt follows at once.
        Assert.True(w.Plays(w.BoltStart) >= 4);
    }

    [Fact]
    public void Holding_fire_on_an_automatic_weapon_fires_at_most_once_per_fire_rate_and_never_at_time_scale_0()
    {
        var (w, gun) = OneWeapon(Kind.Automatic, 1, g => g.FireRate = 0.2f);
        w.HoldFire(2f);
        var times = WeaponKit.PlayTimes(w.World, w.Fire);
        // Two seconds at 0.2 s a shot allow 10 shots. A shot can only happen on a frame, so each
        // wait may run slightly over, and 9 is accepted too.
        Assert.InRange(times.Count, 9, 10);
        for (int i = 1; i < times.Count; i++) Assert.True(times[i] - times[i - 1] > 0.2f - 1e-4f);
        // On an automatic gun the loaded count stays at 60 while it fires, and each shot is taken
        // from Clip instead.
        Assert.Equal(60, gun.AmmoIn);
        Assert.Equal(60 - times.Count, gun.Clip);

        // At time scale 0 frames still run and the trigger is still held, but the shot count must
        // stand still for all 3 seconds.
        w.World.Time.TimeScale = 0f;
        int before = w.Plays(w.Fire);
        w.HoldFire(3f);
        Assert.Equal(before, w.Plays(w.Fire));
    }

    [Fact]
    public void An_automatic_weapon_reloads_after_clip_plus_one_shots()
    {
        // The short fire rate lets 61 shots, about 3 seconds of fire, fit well inside the loop's
        // frame cap.
        var (w, gun) = OneWeapon(Kind.Automatic, 1, g => g.FireRate = 0.05f);
        for (int i = 0; i < 60 * 10 && gun.gunState != Gun.Reloading; i++)
        {
            w.InputController.shoot_pressed();
            w.Host.Step();
        }
        Assert.Equal(Gun.Reloading, gun.gunState);
        // The 60 rounds of the clip bring it to 0, and one more shot goes off before the reload
        // begins, hence 61.
        Assert.Equal(61, w.Plays(w.Fire));
        w.Host.StepSeconds(1.6f);
        Assert.Equal(Gun.Ready, gun.gunState);
        Assert.Equal(60, gun.Clip);
    }

    [Fact]
    public void ZoomDelta_never_moves_the_zoom_step_below_0_or_past_the_last_step()
    {
        var (w, gun) = OneWeapon(Kind.Bolt);
        for (int i = 0; i < 10; i++) w.Handle.ZoomAdjust(1);
        // Ten steps up stop at 3, the last index of the gun's default zoom list, and ten steps
        // down stop at 0.
        Assert.Equal(3, Gun.IndexZoom);
        for (int i = 0; i < 10; i++) w.Handle.ZoomAdjust(-1);
        Assert.Equal(0, Gun.IndexZoom);
        // An empty list has no valid last index, so the step has to stay at 0 and not become -1 or
        // 1.
        gun.ZoomFOVLists = Array.Empty<float>();
        w.Handle.ZoomAdjust(1);
        Assert.Equal(0, Gun.IndexZoom);
        // With two entries a step up to 1 would be possible, so the index staying at 0 shows that
        // an inactive gun ignores the request.
        gun.ZoomFOVLists = new[] { 20f, 10f };
        gun.Active = false;
        w.Handle.ZoomAdjust(1);
        Assert.Equal(0, Gun.IndexZoom);
    }

    /// <summary>
    /// Brings the gun into zoom and sets the slider, in the order the gun needs: the press takes
    /// effect only after a delay, so 0.4 s pass before the slider is moved, and one more frame
    /// applies the new view. Checking the flag in between makes a zoom that never started fail here
    /// and not in a caller's view check.
    /// </summary>
    private static void ZoomIn(WeaponWorld w, Gun gun, float sliderValue)
    {
        w.InputController.zoom_pressed();
        w.Host.StepSeconds(0.4f);
        Assert.True(gun.zoom_temp_bool);
        gun.fov_radial_slider_value(sliderValue);
        w.Host.Step();
    }

    [Fact]
    public void Zooming_narrows_the_view_by_the_slider_and_the_stability_level()
    {
        var (w, gun) = OneWeapon(Kind.Bolt);
        Assert.Equal(25f, gun.zoom_threshold);
        w.Host.Step();
        ZoomIn(w, gun, 60f);
        Assert.True(Gun.Zooming);
        // The slider runs from 0 to 100 and takes that share of the threshold off a base view of
        // 40: 60 gives 40 - 0.6 * 25 = 25 degrees.
        Assert.Equal(40f - 0.6f * 25f, w.Camera.FieldOfView, 3);
        Assert.False(w.NonZoomPanel.ActiveSelf);
        Assert.False(w.WeaponCamera.Enabled);
        // Works out to 0.32, so the mouse turns the view at about a third of its normal rate while
        // zoomed. The same value must reach the motor, which is what actually uses it.
        Assert.Equal(1f * 0.16f / 10f * 20f, gun.MouseSensitiveZoom, 4);
        Assert.Equal(gun.MouseSensitiveZoom, w.Motor.sensitivityXMult, 4);
    }

    [Fact]
    public void Reload_during_zoom_leaves_zoom_restores_the_normal_overlay_and_eases_the_view_back_a_tenth_a_frame()
    {
        var (w, gun) = OneWeapon(Kind.Bolt);
        // A slider of 80 gives 40 - 0.8 * 25 = 20, far enough from the normal 60 for the way back
        // to be measured.
        ZoomIn(w, gun, 80f);
        float zoomed = w.Camera.FieldOfView;
        Assert.True(zoomed < 30f);

        w.Handle.Reload();
        w.Host.Step();
        Assert.False(Gun.Zooming);
        Assert.True(w.NonZoomPanel.ActiveSelf);
        Assert.False(w.ZoomPanel.ActiveSelf);
        Assert.Equal(Gun.Reloading, gun.gunState);

        float before = w.Camera.FieldOfView;
        w.Host.Step();
        // Each frame covers a tenth of what is left, so a view of 20 would go to 24 and then to
        // 27.6. The easing counts frames, not seconds.
        Assert.Equal(before + (60f - before) / 10f, w.Camera.FieldOfView, 3);
        w.Host.StepSeconds(3f);
        // Tenth-by-tenth easing only approaches 60, so the check allows for a small remainder.
        Assert.Equal(60f, w.Camera.FieldOfView, 1);
        Assert.True(w.WeaponCamera.Enabled);
    }

    /// <summary>
    /// At stability 3 the full slider leaves 40 - 35 = 5 degrees. At 4 and 5 the view is held at
    /// Gun.MinZoomFov, since a camera needs an angle above zero.
    /// </summary>
    [Theory]
    [InlineData(3, 5f)]
    [InlineData(4, Gun.MinZoomFov)]
    [InlineData(5, Gun.MinZoomFov)]
    public void A_full_slider_gives_40_less_the_zoom_threshold_but_never_a_view_at_or_below_zero(int stability, float fov)
    {
        var w = new WeaponWorld();
        // The stability level has to be in place before the guns are added, which OneWeapon gives
        // no chance to do, so this test builds its rig by hand.
        game_data.Instance.zoom = stability;
        w.AddGun(Kind.Rocket);
        var gun = w.AddGun(Kind.Bolt);
        w.Host.StepFrames(2);
        ZoomIn(w, gun, 100f);
        Assert.Equal(fov, w.Camera.FieldOfView, 3);
    }

    [Fact]
    public void A_slider_value_that_is_not_a_number_leaves_the_view_unzoomed_rather_than_broken()
    {
        var (w, gun) = OneWeapon(Kind.Bolt);
        // Comparisons with NaN are false, so a limit written as a plain comparison could let it
        // through to the camera. IsFinite rejects both NaN and infinity.
        ZoomIn(w, gun, float.NaN);
        Assert.True(float.IsFinite(w.Camera.FieldOfView));
        Assert.True(w.Camera.FieldOfView > 0f);
    }

    [Fact]
    public void A_zoom_step_past_a_short_zoom_list_uses_its_last_step()
    {
        var (w, gun) = OneWeapon(Kind.Bolt, setup: g => g.ZoomFOVLists = new[] { 20f, 10f });
        // The index is set directly because ZoomAdjust would have stopped it at 1, the last entry
        // of this two-step list.
        Gun.IndexZoom = 3;
        ZoomIn(w, gun, 50f);
        Assert.DoesNotContain(w.Log.Lines, l => l.Contains("exception", StringComparison.OrdinalIgnoreCase));
        // The last entry, 10, gives 0.16; falling back to the first entry, 20, would give 0.32.
        Assert.Equal(1f * 0.16f / 10f * 10f, gun.MouseSensitiveZoom, 4);
    }

    [Fact]
    public void Releasing_the_slider_back_to_its_start_leaves_zoom()
    {
        var (w, gun) = OneWeapon(Kind.Bolt);
        ZoomIn(w, gun, 50f);
        Assert.True(gun.called);
        // The slider need not return to exactly 0: a value as low as 2 already counts as released.
        // It was at 50 before, so this is a real return and not the resting position on entering
        // zoom.
        gun.fov_radial_slider_value(2f);
        w.Host.Step();
        Assert.False(Gun.Zooming);
        Assert.False(gun.called);
    }

    [Fact]
    public void The_empty_launcher_fires_its_loaded_rocket_then_waits_for_a_reload_with_its_buttons_shown()
    {
        var w = new WeaponWorld();
        // The preference holds only the reserve. The launcher still starts with one rocket loaded,
        // so one shot is possible at a count of 0.
        w.World.Prefs.SetInt("rocket_count", 0);
        var launcher = w.AddGun(Kind.Rocket);
        w.AddGun(Kind.Bolt);
        w.Host.Step();
        w.Handle.SwitchGun(0);
        w.Host.StepFrames(2);
        Assert.Equal(1, launcher.AmmoIn);
        Assert.Equal(0, w.Hud.RocketValue);

        w.HoldFire(1.5f);
        Assert.Equal(1, w.Plays(w.Fire));
        // With no reserve the reload is asked for but cannot start, so the launcher stays in this
        // state, as the check ten frames later confirms.
        Assert.Equal(Gun.ReloadRequested, launcher.gunState);
        Assert.Contains("rocket_used", w.Hud.Heard);
        Assert.True(w.ShootButton.ActiveSelf && w.ZoomButton.ActiveSelf && w.SwitchButton.ActiveSelf);
        int finished = w.Hud.Heard.Count(h => h == "rocket_finished");
        w.Host.StepFrames(10);
        // The message is sent again on each frame of waiting, so 10 frames add exactly 10.
        // Whatever handles it must cope with repeats.
        Assert.Equal(finished + 10, w.Hud.Heard.Count(h => h == "rocket_finished"));
        Assert.Equal(Gun.ReloadRequested, launcher.gunState);
    }

    [Fact]
    public void A_launcher_with_rockets_in_reserve_reloads_and_bolts_after_each_rocket()
    {
        var w = new WeaponWorld();
        w.World.Prefs.SetInt("rocket_count", 2);
        var launcher = w.AddGun(Kind.Rocket);
        w.AddGun(Kind.Bolt);
        w.Host.Step();
        w.Handle.SwitchGun(0);
        w.Host.StepFrames(2);
        w.HoldFire(12f);
        // One loaded rocket plus two in reserve make 3 shots with 2 reloads between them. The 12
        // seconds leave time for both reloads and for the refused shots after the last rocket.
        Assert.Equal(3, w.Plays(w.Fire));
        Assert.Equal(0, launcher.AmmoPack);
        Assert.Equal(0, w.Hud.RocketValue);
        Assert.Equal(2, w.Plays(w.ReloadSound));
        Assert.True(launcher.rocket!.ActiveSelf == false);
    }

    [Fact]
    public void The_machine_gun_spins_its_barrel_while_firing_and_lets_it_run_down()
    {
        var (w, gun) = OneWeapon(Kind.MachineGun, 1, g => g.FireRate = 0.05f);
        w.HoldFire(0.5f);
        Assert.True(gun.lerper > 0f);
        Assert.True(gun.rot!.speed > 0f);
        w.Host.StepSeconds(2f);
        // Exact zeros are expected, so the run-down has to end at 0 and not merely come close to
        // it or pass below.
        Assert.Equal(0f, gun.lerper);
        Assert.Equal(0f, gun.rot.speed);
    }

    [Fact]
    public void Sound_pitch_follows_the_time_scale_but_never_below_one_half()
    {
        var (w, gun) = OneWeapon(Kind.Bolt);
        var src = gun.GetComponent<Ridgeline.Engine.Audio.AudioSource>()!;
        // The pitch is set during a frame, so a step must follow each change of time scale. A
        // scale of 0.2 is lifted to 0.5, while 0.8 passes through unchanged.
        w.World.Time.TimeScale = 0.2f;
        w.Host.Step();
        Assert.Equal(0.5f, src.Pitch);
        w.World.Time.TimeScale = 0.8f;
        w.Host.Step();
        Assert.Equal(0.8f, src.Pitch, 4);
    }

    [Fact]
    public void A_bolt_ejects_one_shell_pushed_to_the_right_and_put_away_after_five_seconds()
    {
        var shell = new GameObject("shell");
        shell.AddComponent<RigidBody>();
        shell.AddComponent<BoxCollider>().Size = new Vector3(0.01f, 0.03f, 0.01f);
        shell.Layer = 8;
        var (w, gun) = OneWeapon(Kind.Bolt, 1, g => g.Shell = shell);
        // Clear of the rig's own capsule, so only the push moves it sideways.
        var spawn = w.World.CreateObject("shell spawn", gun.GameObject);
        spawn.Transform.LocalPosition = new Vector3(3, 0, 0);
        // The spawn point hangs below the gun, so it can only be made once OneWeapon has returned;
        // the shell itself is passed in through the setup.
        gun.ShellSpawn = spawn.Transform;
        w.HoldFire(2f);
        var bodies = w.World.FindComponents<RigidBody>();
        // Only active bodies are found, so a single one means the 2 seconds of fire ejected one
        // shell and that the template itself is not in the world.
        Assert.Single(bodies);
        Assert.True(bodies[0].Velocity.X > 0f, $"shell velocity {bodies[0].Velocity}");
        var first = bodies[0].GameObject;
        w.Host.StepSeconds(5.1f);
        // Put back for a later shot: out of the scene, kept for the next ejection.
        Assert.False(first.ActiveInHierarchy);
        Assert.True(first.Exists());
        Assert.DoesNotContain(w.World.FindComponents<RigidBody>(), b => b.GameObject == first);
    }
}
