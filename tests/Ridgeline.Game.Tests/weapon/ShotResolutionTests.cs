/*
 * Checks what a single shot does at the moment it is fired: whom the ray through the screen centre
 * hits, which damage the bullet carries, and which messages, counters and alarms follow. Scene
 * builds a WeaponWorld with a launcher and one other weapon, the tests place targets and aim the
 * camera, and FireOnce waits for the weapon, shoots and returns the new bullet. The outcome is
 * read without stepping a frame, because the shot is resolved inside the Shoot call. A hit on the
 * last living soldier launches a golden bullet in place of the ordinary one, so tests about
 * ordinary hits add a second soldier off to the side.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Game.Tests.weapon;

public class ShotResolutionTests
{
    /// <summary>
    /// The preferences are written before the weapons are added and the first frame runs, so they
    /// are in place when the weapons read them. The launcher goes in first and so has index 0, with
    /// the weapon under test at index 1.
    /// </summary>
    private static (WeaponWorld w, Gun gun) Scene(Kind kind = Kind.Bolt, int damageLevel = 1, bool rocketInHand = false)
    {
        var w = new WeaponWorld();
        w.World.Prefs.SetInt("weapon_1_damage", damageLevel);
        w.World.Prefs.SetInt("rocket_count", 3);
        var launcher = w.AddGun(Kind.Rocket);
        var gun = w.AddGun(kind);
        w.Host.Step();
        if (rocketInHand)
        {
            // The holder needs the frame stepped above to take up its weapon before it can be told
            // to switch. The launcher is then returned as the gun, so callers wait on the weapon
            // that really fires.
            w.Handle.SwitchGun(0);
            gun = launcher;
        }
        w.Host.StepFrames(2);
        return (w, gun);
    }

    /// <summary>Fires one shot now (the weapon must be ready) and returns the bullet it spawned, if any.</summary>
    private static player_bullet_mover? FireOnce(WeaponWorld w, Gun gun)
    {
        WaitReady(w, gun);
        // Earlier bullets may still be flying, so the new one is found as the one absent from this
        // snapshot. The result is null when the shot hits nothing or when a golden bullet flies
        // instead.
        var before = w.World.FindComponents<player_bullet_mover>();
        int shots = w.Plays(w.Fire);
        w.Handle.Shoot();
        // Proves that the weapon really fired, so a null result means that no bullet was spawned
        // and not that the shot was refused.
        Assert.Equal(shots + 1, w.Plays(w.Fire));
        var after = w.World.FindComponents<player_bullet_mover>();
        return after.FirstOrDefault(b => !before.Contains(b));
    }

    /// <summary>
    /// Ready means three things together: the state is Ready, a round is loaded, and the game time
    /// is strictly past the last shot plus FireRate. A shot at 2.0 with a rate of 0.5 has to wait
    /// until after 2.5. The calling test fails if this takes more than 10 seconds.
    /// </summary>
    private static void WaitReady(WeaponWorld w, Gun gun) =>
        Assert.True(w.Host.StepUntil(() => gun.gunState == Gun.Ready && gun.AmmoIn >= 1 && w.World.Time.GameTime > gun.timefire + gun.FireRate, 10f));

    [Fact]
    public void A_head_shot_at_damage_level_2_carries_180_and_a_body_shot_80()
    {
        var (w, gun) = Scene(damageLevel: 2);
        var (first, head) = w.AddSoldier(new Vector3(0, 0, 20));
        w.AddSoldier(new Vector3(30, 0, 20));
        w.AimAt(head.Transform.Position);
        var b = FireOnce(w, gun)!;
        // The expected values in these tests fit 40 for each damage level plus 100 for the head:
        // level 2 gives 2 * 40 + 100 = 180 here and 80 on the body, and level 1 gives 140 and 40.
        Assert.Equal(180f, b.damage_is);
        Assert.Same(first, b.target_object);
        Assert.Equal(1, Gun.head_shot_count);
        Assert.True(w.HeadShotMarker.ActiveSelf);
        // The limit comes to 0.15 + 0.63 = 0.78 units, so the bullet's end point has to lie close
        // to the head, though target_object is the soldier's root.
        Assert.True(Vector3.Distance(b.target, head.Transform.Position) < 0.15f + 0.35f * 1.8f);

        WaitReady(w, gun);
        w.AimAt(first.Transform.Position);
        b = FireOnce(w, gun)!;
        Assert.Equal(80f, b.damage_is);
        Assert.Same(first, b.target_object);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void After_the_window_is_resized_a_shot_and_the_crosshair_go_through_the_new_centre(int width, int height)
    {
        var (w, gun) = Scene();
        // Resized after the weapons have started, so a screen centre remembered from start-up
        // would miss. At 800 x 600 the ray must go through 400, 300.
        w.World.Platform.ScreenWidth = width;
        w.World.Platform.ScreenHeight = height;
        var (soldier, _) = w.AddSoldier(new Vector3(0, 0, 20));
        w.AddSoldier(new Vector3(30, 0, 20));
        w.AimAt(soldier.Transform.Position);
        // The crosshair takes its colour during a frame, unlike the shot, so a step is needed
        // before it is read.
        w.Host.Step();
        Assert.Equal(Color.Red, w.Crosshair.Color);
        var b = FireOnce(w, gun);
        Assert.NotNull(b);
        Assert.Same(soldier, b!.target_object);
    }

    [Fact]
    public void The_same_head_twice_counts_once_and_the_second_hit_is_an_ordinary_body_hit()
    {
        var (w, gun) = Scene();
        var (root, head) = w.AddSoldier(new Vector3(0, 0, 20));
        w.AddSoldier(new Vector3(30, 0, 20));
        w.AimAt(head.Transform.Position);
        Assert.Equal(140f, FireOnce(w, gun)!.damage_is);
        // The first hit strips the head's tag, and this is what makes the second hit an ordinary
        // one: the aim has not moved, yet the damage falls from 140 to 40 and the count stays at
        // 1.
        Assert.Equal(GameObject.Untagged, head.Tag);
        WaitReady(w, gun);
        var second = FireOnce(w, gun)!;
        Assert.Equal(40f, second.damage_is);
        Assert.Same(root, second.target_object);
        Assert.Equal(1, Gun.head_shot_count);
    }

    [Fact]
    public void A_missing_head_shot_marker_is_logged_and_the_head_still_gets_its_bonus()
    {
        var (w, gun) = Scene();
        // Without the marker the bonus still applies, but the counter does not move, so damage and
        // count are not tied together.
        gun.head_shot_obj = null;
        var (_, head) = w.AddSoldier(new Vector3(0, 0, 20));
        w.AddSoldier(new Vector3(30, 0, 20));
        w.AimAt(head.Transform.Position);
        Assert.Equal(140f, FireOnce(w, gun)!.damage_is);
        Assert.True(w.Log.Contains("head shot blip is missing"));
        Assert.Equal(0, Gun.head_shot_count);
    }

    [Fact]
    public void With_two_soldiers_a_hit_is_an_ordinary_bullet_and_on_the_last_one_the_golden_bullet_flies_instead()
    {
        var (w, gun) = Scene();
        var (a, _) = w.AddSoldier(new Vector3(0, 0, 20));
        var (b, bHead) = w.AddSoldier(new Vector3(30, 0, 20));
        w.AimAt(a.Transform.Position);
        Assert.NotNull(FireOnce(w, gun));
        Assert.Null(w.World.FindComponent<golden_effect_controller>());

        // Retagging the first soldier takes him out of the living, which leaves the second as the
        // last one. No real kill is needed, as the tag decides.
        a.Tag = "dead_soldier";
        WaitReady(w, gun);
        w.AimAt(bHead.Transform.Position);
        Assert.Null(FireOnce(w, gun));
        var golden = w.World.FindComponent<golden_effect_controller>();
        Assert.NotNull(golden);
        // The head was hit, but the golden bullet is given the soldier's root object.
        Assert.Same(b, golden!.final_gb);
        Assert.True(golden_effect_controller.is_golden_bullet);
        Assert.Equal(0.5f, w.World.Time.TimeScale);
        // The first shot went to the body, so this one count comes from the golden shot: a head
        // shot still counts when no ordinary bullet is spawned.
        Assert.Equal(1, Gun.head_shot_count);
    }

    [Fact]
    public void With_the_rocket_launcher_the_last_soldier_takes_15000_at_once_and_the_rocket_still_flies()
    {
        var (w, gun) = Scene(rocketInHand: true);
        Assert.True(gun.is_rocket_launcher);
        var (last, _) = w.AddSoldier(new Vector3(0, 0, 20));
        w.AimAt(last.Transform.Position);
        var rocket = FireOnce(w, gun);
        Assert.NotNull(rocket);
        Assert.True(rocket!.is_rocket);
        // No frame has run since the shot, so this damage comes from the shot itself and not from
        // the rocket's arrival.
        Assert.Equal(15000f, last.GetComponent<Recorder>()!.Last("damage_is"));
        Assert.Null(w.World.FindComponent<golden_effect_controller>());
    }

    [Fact]
    public void No_second_golden_bullet_is_launched_while_one_is_in_flight()
    {
        var (w, gun) = Scene(Kind.Automatic);
        var (last, _) = w.AddSoldier(new Vector3(0, 0, 20));
        w.AimAt(last.Transform.Position);
        FireOnce(w, gun);
        // The trigger stays down on an automatic weapon while the soldier still stands in the line
        // of fire, which would launch more golden bullets if the one in flight did not block them.
        w.HoldFire(0.5f);
        Assert.Single(w.World.FindComponents<golden_effect_controller>());
    }

    [Theory]
    [InlineData(Kind.Bolt, 3, 12f)]
    [InlineData(Kind.Bolt, 9, 6f)]
    [InlineData(Kind.MachineGun, 3, 0f)]
    [InlineData(Kind.Automatic, 3, 0f)]
    public void Two_hits_on_cover_in_a_row_cost_a_bolt_weapon_health_by_level_and_a_machine_gun_nothing(Kind kind, int level, float cost)
    {
        var (w, gun) = Scene(kind);
        // The level is static state and sets the price of the second miss: 12 at level 3 and 6 at
        // level 9.
        GameManager.level_no = level;
        var cover = w.AddThing("blocker", new Vector3(0, 0, 10));
        w.AimAt(cover.Transform.Position);
        FireOnce(w, gun);
        // The first hit on cover is only counted. The second makes the pair, charges the player
        // and sets the counter back to 0, so a third would start a new pair. Weapons that pay
        // nothing run through the same count.
        Assert.Equal(1, gun.cons_bullet_miss);
        Assert.DoesNotContain(w.PlayerDamage.Got, g => g.message == "make_damage");
        WaitReady(w, gun);
        FireOnce(w, gun);
        Assert.Equal(0, gun.cons_bullet_miss);
        var damage = w.PlayerDamage.Got.Where(g => g.message == "make_damage").ToList();
        // A cost of zero means that no message is sent at all, not a message carrying 0; otherwise
        // exactly one is expected.
        if (cost == 0f) Assert.Empty(damage);
        else Assert.Equal(cost, Assert.Single(damage).value);
    }

    [Fact]
    public void Shots_that_hit_nothing_are_never_penalised_and_a_hit_soldier_clears_the_miss_count()
    {
        var (w, gun) = Scene();
        // Aims high over an empty scene. Three shots are one more than the two that would cost
        // health if they had hit cover.
        w.AimAt(new Vector3(0, 50, 10));
        for (int i = 0; i < 3; i++)
        {
            Assert.Null(FireOnce(w, gun));
            WaitReady(w, gun);
        }
        Assert.Equal(0, gun.cons_bullet_miss);
        var wall = w.AddThing("wall", new Vector3(0, 0, 10));
        var (soldier, _) = w.AddSoldier(new Vector3(5, 0, 10));
        w.AddSoldier(new Vector3(30, 0, 20));
        // One hit on the wall and then one on a soldier: the soldier breaks the run, so the count
        // ends at 0 with no damage to the player.
        w.AimAt(wall.Transform.Position);
        FireOnce(w, gun);
        WaitReady(w, gun);
        w.AimAt(soldier.Transform.Position);
        FireOnce(w, gun);
        Assert.Equal(0, gun.cons_bullet_miss);
        Assert.DoesNotContain(w.PlayerDamage.Got, g => g.message == "make_damage");
    }

    [Fact]
    public void The_first_hit_of_the_level_alarms_every_soldier_once_even_on_cover_and_a_miss_alarms_nobody()
    {
        var (w, gun) = Scene();
        var music = w.World.CreateObject("music").AddComponent<Recorder>();
        // Given to the gun by hand, so that the change of music lands on a recorder that can be
        // counted.
        gun.ingame_music = music.GameObject;
        var (a, _) = w.AddSoldier(new Vector3(20, 0, 20));
        var (b, _) = w.AddSoldier(new Vector3(-20, 0, 20));
        w.AimAt(new Vector3(0, 50, 10));
        FireOnce(w, gun);
        Assert.False(Gun.flag_alarmed);
        Assert.Equal(0, a.GetComponent<Recorder>()!.Count("start_shooting"));

        var cover = w.AddThing("blocker", new Vector3(0, 0, 10));
        WaitReady(w, gun);
        w.AimAt(cover.Transform.Position);
        // Two hits on cover, with the soldiers 20 units to either side, show that the alarm needs
        // a hit but not on a soldier, and that flag_alarmed keeps the second hit from sending the
        // messages again.
        FireOnce(w, gun);
        WaitReady(w, gun);
        FireOnce(w, gun);
        Assert.True(Gun.flag_alarmed);
        Assert.Equal(1, a.GetComponent<Recorder>()!.Count("start_shooting"));
        Assert.Equal(1, b.GetComponent<Recorder>()!.Count("start_shooting"));
        Assert.Equal(2f, music.Last("change_music"));
        Assert.Equal(1, music.Count("change_music"));
    }

    [Fact]
    public void A_horse_hit_sends_1000_and_no_enemy_damage()
    {
        var (w, gun) = Scene();
        var horse = w.AddThing("horse", new Vector3(0, 0, 15));
        w.AimAt(horse.Transform.Position);
        var b = FireOnce(w, gun)!;
        // The horse gets its damage as a direct message during the shot, so the bullet that flies
        // on carries 0.
        Assert.Equal(1000f, horse.GetComponent<Recorder>()!.Last("damage_is"));
        Assert.Equal(0f, b.damage_is);
    }

    [Fact]
    public void The_crosshair_turns_red_over_an_enemy_and_white_over_anything_else_and_keeps_its_colour_over_nothing()
    {
        var (w, _) = Scene();
        var (soldier, _) = w.AddSoldier(new Vector3(0, 0, 20));
        var car = w.AddThing("Enemy", new Vector3(20, 0, 20), 1f);
        var rock = w.AddThing("sand", new Vector3(-20, 0, 20), 1f);
        w.AimAt(soldier.Transform.Position);
        w.Host.Step();
        Assert.Equal(Color.Red, w.Crosshair.Color);
        // The order matters: looking at nothing comes while the crosshair is red, so a reset to
        // white would show. The rock then turns it white, and the car turns it red again through a
        // tag other than the soldiers'.
        w.AimAt(new Vector3(0, 80, 10));
        w.Host.Step();
        Assert.Equal(Color.Red, w.Crosshair.Color);
        w.AimAt(rock.Transform.Position);
        w.Host.Step();
        Assert.Equal(Color.White, w.Crosshair.Color);
        w.AimAt(car.Transform.Position);
        w.Host.Step();
        Assert.Equal(Color.Red, w.Crosshair.Color);
    }

    [Fact]
    public void The_player_rig_on_layer_8_never_stops_the_shot()
    {
        var (w, gun) = Scene();
        var (soldier, _) = w.AddSoldier(new Vector3(0, 0, 20));
        w.AddSoldier(new Vector3(30, 0, 20));
        var rigCollider = w.World.CreateObject("rig hull", w.Rig);
        // The hull stands at z = 2, between the player and the soldier at z = 20, so the ray would
        // meet it first if layer 8 were not left out.
        rigCollider.Transform.Position = new Vector3(0, 0, 2);
        WeaponKit.Target(rigCollider, 1f);
        rigCollider.Layer = 8;
        w.AimAt(soldier.Transform.Position);
        Assert.Same(soldier, FireOnce(w, gun)!.target_object);
    }

    [Fact]
    public void The_head_shot_count_survives_a_switch_to_the_rocket_launcher_and_back()
    {
        var (w, gun) = Scene();
        var (_, head) = w.AddSoldier(new Vector3(0, 0, 20));
        w.AddSoldier(new Vector3(30, 0, 20));
        w.AimAt(head.Transform.Position);
        FireOnce(w, gun);
        Assert.Equal(1, Gun.head_shot_count);
        Assert.True(Gun.flag_alarmed);

        // The count and the alarm are static, so they belong to the level and not to a weapon. The
        // frames after each switch give the newly active weapon the chance to run its start-up
        // code, which must not clear them.
        w.Rig.SendMessage("SwitchGun");
        w.Host.StepFrames(3);
        Assert.True(w.Handle.CurrentGun!.is_rocket_launcher);
        w.Rig.SendMessage("SwitchGun");
        w.Host.StepFrames(3);
        Assert.Same(gun, w.Handle.CurrentGun);
        Assert.Equal(1, Gun.head_shot_count);
        Assert.True(Gun.flag_alarmed);
    }
}
