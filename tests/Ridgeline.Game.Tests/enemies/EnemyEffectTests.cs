/*
 * Checks how enemy_effect_controller takes the game over for a slow-motion close-up of an enemy
 * and hands it back. CloseUp builds the scene, and a test then passes the enemy's ClipPlayer to
 * start_the_effect and watches the time scale, the player's MouseLook and the weapon in hand. The
 * effect can end with its fade, at once when it has no fade, or early when its object is switched
 * off. In all of these endings the tests expect control to come back.
 */
using System.Numerics;
using Ridgeline.Content.Enemies;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Game.Tests.Enemies;

public class EnemyEffectTests
{
    private static (EnemyHost h, enemy_effect_controller fx, ClipPlayer enemy, GameObject fade) CloseUp(int weapon = 2, bool realRig = true)
    {
        var h = new EnemyHost(3, realRig: realRig);
        // The chosen weapon and its unlock are written before the first Step, so code that reads
        // them in that frame sees them.
        h.World.Prefs.SetInt(PrefKeys.weapon_sel_1, weapon);
        h.World.Prefs.SetInt(PrefKeys.WeaponUnlocked(weapon), 1);
        var fade = h.World.CreateObject("closeup_fade");
        fade.AddComponent<Engine.UI.Image>();
        fade.AddComponent<curve_fadeout_image>();
        // Starts switched off, so finding it active later shows that the effect turned it on.
        fade.SetActive(false);
        var fx = h.World.CreateObject("closeup").AddComponent<enemy_effect_controller>(c => c.fade_in_object = fade);
        var enemy = h.Spawn(SoldierTemplates.Sentry, new Vector3(10, 0, 0));
        h.Step();
        return (h, fx, enemy.GetComponent<enemy_controller>()!.anim!, fade);
    }

    private static MouseLook Look(EnemyHost h) => h.Player.GetComponentInChildren<MouseLook>(includeInactive: true)!;
    private static GunHanddle Hands(EnemyHost h) => h.Player.GetComponent<GunHanddle>()!;

    [Fact]
    public void The_close_up_slows_time_and_stops_aiming_then_gives_back_time_aiming_and_the_weapon_in_hand()
    {
        var (h, fx, enemy, fade) = CloseUp(weapon: 2);
        var inHand = Hands(h).CurrentGun!;
        Assert.True(inHand.GameObject.ActiveSelf);
        fx.start_the_effect(enemy);
        Assert.True(fade.ActiveSelf);
        Assert.Equal(0.2f, h.World.Time.TimeScale);
        Assert.False(Look(h).Enabled);
        var toEnemy = Vector3.Normalize(enemy.GameObject.Transform.Position - h.Player.Transform.Position);
        // The player at (0, 0, -40) must turn to face the enemy near (10, 0, 0): a forward along
        // +Z would give a dot product of only about 0.97.
        Assert.True(Vector3.Dot(h.Player.Transform.Forward, toEnemy) > 0.99f);
        h.Step(5);
        Assert.Equal(0.2f, h.World.Time.TimeScale);

        Assert.True(h.Host.StepUntil(() => h.World.Time.TimeScale == 1f, 2f));
        Assert.True(Look(h).Enabled);
        Assert.Same(inHand, Hands(h).CurrentGun);
        Assert.True(inHand.GameObject.ActiveSelf);
        // Nothing in this scene handles the message, so the log line is the evidence that it was
        // sent.
        Assert.True(h.Log.Contains("\"start_killing_player\" has no receiver"));
    }

    [Fact]
    public void A_pause_during_the_close_up_keeps_time_stopped_but_aiming_and_the_weapon_come_back()
    {
        var (h, fx, enemy, _) = CloseUp();
        var inHand = Hands(h).CurrentGun!;
        fx.start_the_effect(enemy);
        h.Step(2);
        // Overwrites the effect's 0.2 as a pause would. The end of the fade must not replace this
        // zero with 1.
        h.World.Time.TimeScale = 0f;
        h.Step(40); // the fade ends after about 34 frames, paused or not
        Assert.Equal(0f, h.World.Time.TimeScale);
        Assert.True(Look(h).Enabled);
        Assert.True(inHand.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_weapon_holder_the_close_up_asks_for_the_chosen_weapon_and_without_a_fade_it_ends_at_once()
    {
        var (h, fx, enemy, _) = CloseUp(weapon: 2, realRig: false);
        var guns = h.Player.AddComponent<GunProbe>();
        fx.fade_in_object = null;
        fx.start_the_effect(enemy);
        Assert.Equal(1f, h.World.Time.TimeScale);
        // The probe starts at -1, so 2 can only come from a SwitchGun call carrying the stored
        // weapon.
        Assert.Equal(2, guns.switched_to);
        Assert.False(guns.hidden);
        Assert.True(h.Log.Contains("no fade to wait for"));
    }

    [Fact]
    public void A_close_up_cut_short_by_its_object_being_switched_off_still_gives_the_game_back()
    {
        var (h, fx, enemy, _) = CloseUp();
        var inHand = Hands(h).CurrentGun!;
        fx.start_the_effect(enemy);
        h.Step(2);
        fx.GameObject.SetActive(false);
        // No frame runs after the switch-off, so everything must be given back inside the
        // SetActive call.
        Assert.Equal(1f, h.World.Time.TimeScale);
        Assert.True(Look(h).Enabled);
        Assert.True(inHand.GameObject.ActiveSelf);
    }
}
