/*
 * Runs the weapon through level 1 as the game itself starts it: scenes are registered, preferences
 * written, the level started and the start button clicked, in that order. From there the tests act
 * on the object tagged as the player. One compares the scope overlay with the normal display after
 * damage and kills; the other hits a soldier with a normal shot and then, with the rest marked
 * dead, with the golden bullet.
 */
using System.Numerics;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Game.Tests.weapon;

/// <summary>The weapon in the real play scene of level 1, headless, with the level's own soldiers given hit volumes.</summary>
public class PlaySceneWeaponTests
{
    [Fact]
    public void Zoomed_in_level_one_the_scope_view_still_shows_a_health_bar_and_the_kill_count()
    {
        var host = GameFixture.NewHost(new MemoryLogSink());
        var w = host.World;
        GameScenes.RegisterAll(w);
        preloadingscene.set_player_prefs(w, 10, false);
        // The choice of weapon and its unlocking are written before the level starts, so that they
        // are in place when the level sets up the player's guns.
        w.Prefs.SetInt(PrefKeys.weapon_sel_1, 2);
        w.Prefs.SetInt(PrefKeys.WeaponUnlocked(2), 1);
        Assert.True(GameScenes.StartLevel(w, 1));
        host.Step();
        // Single throws unless exactly one such button exists, so a renamed or doubled button
        // fails here and not later as a level that never began.
        w.FindComponents<Button>(includeInactive: true).Single(b => b.GameObject.Name == "start button").Click();
        host.StepSeconds(0.5f);

        var rig = w.FindWithTag("Player")!;
        rig.GetComponent<FPSInputController>()!.zoom_pressed();
        var scope = w.FindComponents<scope_status>(includeInactive: true).Single();
        Assert.True(host.StepUntil(() => scope.GameObject.ActiveInHierarchy, 3f), "the scope overlay never showed");
        var hud = w.FindWithTag("ingamegui")!.GetComponent<Ridgeline.Game.InGameGUI>()!;

        rig.SendMessage("make_damage", 40f);
        // The kill count is a static number, and changing it shows nothing by itself; the display
        // has to be told to update.
        GameManager.soldier_killed = 3;
        hud.update_soldier_killed();
        host.StepFrames(2);
        Assert.True(scope.GameObject.ActiveInHierarchy);
        Assert.Equal(hud.health_img!.FillAmount, scope.health_fill!.FillAmount, 3);
        // Without damage both bars would be full and would match even if the scope never followed
        // the player's health.
        Assert.True(scope.health_fill.FillAmount < 1f);
        Assert.Equal(hud.player_health.ToString(), scope.health_value!.Value);
        Assert.Equal("3", scope.kills_value!.Value);
    }

    [Fact]
    public void In_level_one_the_rifle_hits_a_soldier_and_the_last_one_dies_by_the_golden_bullet()
    {
        var log = new MemoryLogSink();
        var host = GameFixture.NewHost(log);
        var w = host.World;
        GameScenes.RegisterAll(w);
        preloadingscene.set_player_prefs(w, 10, false);
        Assert.True(GameScenes.StartLevel(w, 1));
        host.Step();
        // Only the opening soldiers: no wave comes to change who is the last one.
        w.FindWithTag("enemy_spawner")!.GetComponent<enemy_spawner>()!.Enabled = false;
        w.FindComponents<Button>(includeInactive: true).Single(b => b.GameObject.Name == "start button").Click();
        host.StepSeconds(0.5f);

        var rig = w.FindWithTag("Player")!;
        var handle = rig.GetComponent<GunHanddle>()!;
        Assert.Equal(1, handle.GunIndex);
        var soldiers = w.FindAllWithTag("enemy_soldier");
        Assert.True(soldiers.Length >= 2);
        var hits = new List<Recorder>();
        foreach (var s in soldiers)
        {
            var body = s.AddComponent<CapsuleCollider>();
            // The capsule is 1.8 high and centred at 0.9, so it reaches from the soldier's feet to
            // 1.8. The aim point at 1.1 lies well inside it.
            body.Radius = 0.4f;
            body.Height = 1.8f;
            body.Center = new Vector3(0, 0.9f, 0);
            hits.Add(s.AddComponent<Recorder>());
        }
        var pivot = rig.GetComponentInChildren<MouseLook>()!.Transform;

        // Aims twice because frames pass while waiting for the gun, and in them the soldier or the
        // rig may move. The wait covers what a shot needs: a ready state, a loaded round and the
        // fire rate elapsed since the last shot. No frame runs between the second aim and the
        // shot.
        void AimAndFire(GameObject soldier)
        {
            pivot.LookAt(soldier.Transform.Position + new Vector3(0, 1.1f, 0));
            var gun = handle.CurrentGun!;
            Assert.True(host.StepUntil(() => gun.gunState == Gun.Ready && gun.AmmoIn >= 1 && w.Time.GameTime > gun.timefire + gun.FireRate, 10f));
            pivot.LookAt(soldier.Transform.Position + new Vector3(0, 1.1f, 0));
            handle.Shoot();
        }

        AimAndFire(soldiers[0]);
        Assert.True(host.StepUntil(() => hits[0].Count("damage_is") > 0, 3f), "the first soldier was not hit");
        Assert.Equal(40f, hits[0].Last("damage_is"));
        Assert.True(Gun.flag_alarmed);

        // With the others tagged dead, the first soldier counts as the last one alive, and the
        // next shot at him becomes the golden one. His damage then reads 10000 instead of 40.
        for (int i = 1; i < soldiers.Length; i++) soldiers[i].Tag = "dead_soldier";
        AimAndFire(soldiers[0]);
        Assert.True(golden_effect_controller.is_golden_bullet);
        Assert.True(w.Time.TimeScale < 1f);
        Assert.True(host.StepUntil(() => !golden_effect_controller.is_golden_bullet, 20f));
        Assert.Equal(10000f, hits[0].Last("damage_is"));
        Assert.Equal(1f, w.Time.TimeScale);
    }
}
