/*
 * Checks how the player takes damage, dies, heals and sees the red flash. Hits arrive as
 * make_damage messages and add to overall_damage until it reaches health, which is 100 per weapon
 * number; death is then passed to the GameManager once. A hit also starts a grace period, shorter
 * at higher levels, in which hits below 12 are lost, so tests either wait it out or strike harder.
 * Rig builds the player with stored weapon, level, mode and overlay, and several tests also
 * compare the last damage report with the total.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Tests.Enemies;

namespace Ridgeline.Game.Tests.Player;

public class PlayerDamageTests
{
    /// <summary>
    /// The weapon is stored as selected and unlocked before the controller is added and stepped,
    /// because the controller works out its health from it at the start. Mode 0 is the weapon
    /// trial.
    /// </summary>
    private static (EnemyHost h, player_damage_controller p, OverlayImage overlay) Rig(int level = 1, int weapon = 1, int mode = 1)
    {
        var h = new EnemyHost(level, mode);
        h.World.Prefs.SetInt(PrefKeys.weapon_sel_1, weapon);
        h.World.Prefs.SetInt(PrefKeys.WeaponUnlocked(weapon), 1);
        var overlayObj = h.World.CreateObject("damage_overlay");
        var overlay = overlayObj.AddComponent<OverlayImage>(o => o.Color = new Color(0.8f, 0f, 0f, 0.6f));
        var p = h.Player.AddComponent<player_damage_controller>(c => c.damage_shower_texture = overlay);
        h.Step();
        return (h, p, overlay);
    }

    /// <summary>
    /// Weapon numbers below 1 count as 1, so 0 and -2 still give 100 health. The first hit stops
    /// one short of the limit and must not kill.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(3, 300)]
    [InlineData(0, 100)]
    [InlineData(-2, 100)]
    public void The_player_can_take_100_damage_per_weapon_number(int weapon, int health)
    {
        var (h, p, _) = Rig(weapon: weapon);
        Assert.Equal(health, p.health);
        Assert.Equal(0, h.Reports.last_damage_report);
        p.GameObject.SendMessage("make_damage", (float)health - 1);
        Assert.False(p.is_player_dead);
        p.GameObject.SendMessage("make_damage", 1f + 20f); // heavy enough to land during the grace period
        Assert.True(p.is_player_dead);
    }

    [Fact]
    public void Reaching_exactly_the_health_kills_and_tells_the_level_once()
    {
        var (h, p, _) = Rig();
        p.GameObject.SendMessage("make_damage", 60f);
        // The amount is an int here and a float above, and both must be accepted. At 40 it is
        // heavy enough for the grace period, and 60 + 40 = 100 equals the health, which already
        // kills.
        p.GameObject.SendMessage("make_damage", 40);
        Assert.True(p.is_player_dead);
        var manager = h.Hud.GetComponent<GameManager>()!;
        Assert.True(manager.game_end_called);
        Assert.False(manager.is_game_status);
        Assert.Equal(100, h.Reports.last_damage_report);
        p.GameObject.SendMessage("make_damage", 50f);
        // The hit of 50 after death is ignored, so the total stays at 100.
        Assert.Equal(100f, p.overall_damage);
    }

    /// <summary>
    /// The three grace times fit 1.2 - 0.05 x level: 1.15 at level 1, 0.7 at level 10 and 0.3 at
    /// level 18. The last row tries 11.9, just under the limit of 12, and it is lost.
    /// </summary>
    [Theory]
    [InlineData(1, 1.0f, 5f, 5f)]   // level 1: 1.15 s of grace, the second small hit is lost
    [InlineData(1, 0.1f, 12f, 17f)] // a hit of 12 always counts
    [InlineData(1, 1.2f, 5f, 10f)]  // after the grace period it counts
    [InlineData(10, 0.75f, 5f, 10f)] // level 10: 0.7 s
    [InlineData(18, 0.35f, 5f, 10f)] // level 18 and above: 0.3 s
    [InlineData(18, 0.2f, 11.9f, 5f)]
    public void Small_hits_are_lost_during_the_grace_period_after_a_hit(int level, float later, float second, float total)
    {
        // Weapon 2 gives 200 health, so death cannot disturb the totals.
        var (h, p, _) = Rig(level, weapon: 2);
        p.GameObject.SendMessage("make_damage", 5f);
        h.Seconds(later);
        p.GameObject.SendMessage("make_damage", second);
        Assert.Equal(total, p.overall_damage, 3);
    }

    [Fact]
    public void A_medical_kit_clears_the_damage_and_the_next_hit_starts_from_nothing()
    {
        var (h, p, _) = Rig();
        p.GameObject.SendMessage("make_damage", 90f);
        p.GameObject.SendMessage("use_medic_kit");
        Assert.Equal(0f, p.overall_damage);
        Assert.Equal(0, h.Reports.last_damage_report);
        h.Seconds(1.5f);
        // Had the 90 been kept, this hit would make 110 and kill. A report of 20 shows that the
        // count began again from 0.
        p.GameObject.SendMessage("make_damage", 20f);
        Assert.Equal(20, h.Reports.last_damage_report);
        Assert.False(p.is_player_dead);
    }

    [Fact]
    public void A_medical_kit_after_death_clears_the_damage_but_does_not_revive()
    {
        var (h, p, _) = Rig();
        p.GameObject.SendMessage("make_damage", 150f);
        Assert.True(p.is_player_dead);
        p.GameObject.SendMessage("use_medic_kit");
        Assert.Equal(0f, p.overall_damage);
        Assert.Equal(0, h.Reports.last_damage_report);
        h.Seconds(2f);
        p.GameObject.SendMessage("make_damage", 30f);
        Assert.True(p.is_player_dead);
        // The hit of 30 is ignored because the player is still dead, so the cleared total stays 0.
        Assert.Equal(0f, p.overall_damage);
    }

    /// <summary>
    /// A kit is kept when there is nothing to heal (0) and when the player is already dead (150).
    /// At 30 and at 99, one point from death, it is spent.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(30f, 1)]
    [InlineData(99f, 1)]
    [InlineData(150f, 2)]
    public void A_medical_kit_pressed_is_spent_only_when_it_heals(float damage, int left)
    {
        var (h, p, _) = Rig();
        h.World.Prefs.SetInt(PrefKeys.medic_pack_count, 2);
        var items = h.World.CreateObject("items").AddComponent<store_item_controller>();
        h.Step();
        if (damage > 0f) p.GameObject.SendMessage("make_damage", damage);
        bool dead = p.is_player_dead;
        items.use_medic_kit();
        Assert.Equal(left, h.World.Prefs.GetInt(PrefKeys.medic_pack_count));
        Assert.Equal(left, items.medic_pack_count);
        // For a dead player the item button leaves the 150 in place, unlike the message sent
        // straight to the player in the test above, which clears it.
        Assert.Equal(dead ? damage : 0f, p.overall_damage);
        Assert.Equal(dead, p.is_player_dead);
    }

    [Fact]
    public void In_the_weapon_trial_damage_changes_nothing()
    {
        var (h, p, overlay) = Rig(mode: 0);
        // Five times the player's health, so any damage let through in the trial would also show
        // as death.
        p.GameObject.SendMessage("make_damage", 500f);
        Assert.Equal(0f, p.overall_damage);
        Assert.False(p.is_player_dead);
        Assert.False(overlay.Enabled);
    }

    [Fact]
    public void A_hit_flashes_the_overlay_shakes_the_camera_and_the_flash_fades_until_the_grace_ends()
    {
        var (h, p, overlay) = Rig();
        Assert.False(overlay.Enabled);
        p.GameObject.SendMessage("make_damage", 5f);
        Assert.True(overlay.Enabled);
        Assert.True(h.World.FindWithTag("MainCamera")!.GetComponent<Ridgeline.Engine.Rendering.CameraShake>()!.Enabled);
        h.Step();
        // The flash loses 5 percent of its strength per frame, from 0.6 to 0.57 after one. After
        // ten more it is about 0.34, under the limit of 0.36 checked below.
        Assert.Equal(0.6f * 0.95f, overlay.Color.A, 4);
        h.Step(10);
        Assert.True(overlay.Color.A < 0.6f * 0.6f);
        h.Seconds(1.2f);
        Assert.False(overlay.Enabled);
        // Once hidden, the overlay gets its alpha set to 1, not back to the 0.6 it began with.
        Assert.Equal(new Color(0.8f, 0f, 0f, 1f), overlay.Color);
    }

    [Fact]
    public void A_pause_clears_a_visible_flash()
    {
        var (h, p, overlay) = Rig();
        p.GameObject.SendMessage("make_damage", 5f);
        h.World.Time.TimeScale = 0f;
        h.Step();
        // The flash goes to 0 in a single step while paused, instead of fading frame by frame.
        Assert.Equal(0f, overlay.Color.A);
    }

    [Fact]
    public void Without_an_overlay_damage_reports_and_death_still_work()
    {
        // Built without Rig, which adds an overlay. The check for errors at the end makes sure the
        // missing one is not merely caught and logged.
        var h = new EnemyHost();
        var p = h.Player.AddComponent<player_damage_controller>();
        h.Step();
        p.GameObject.SendMessage("make_damage", 100f);
        Assert.True(p.is_player_dead);
        Assert.Equal(100, h.Reports.last_damage_report);
        Assert.False(h.Errors);
    }

    [Fact]
    public void The_death_sequence_drops_the_players_body_where_it_stands_without_an_environment_and_then_kills()
    {
        var (h, p, _) = Rig();
        var scratches = h.World.CreateObject("scratches");
        scratches.SetActive(false);
        var panel = h.World.CreateObject("panel");
        p.scraths = scratches;
        p.ingame_panel = panel;
        p.ragdol_player = new GameObject("player_ragdoll");
        h.Player.Transform.Rotation = MathX.Euler(0, 90, 0);
        p.kill_the_player();
        // The scratches and the panel switch within the call. The body follows within 0.3 seconds,
        // and the player counts as dead only later, by 1.6 seconds.
        Assert.True(scratches.ActiveSelf);
        Assert.False(panel.ActiveSelf);
        h.Seconds(0.3f);
        // The copy may carry the "(Clone)" suffix or the plain name, and either is accepted.
        var body = h.World.FindObject("player_ragdoll(Clone)") ?? h.World.FindObject("player_ragdoll");
        Assert.NotNull(body);
        Assert.Equal(h.Player.Transform.Position, body!.Transform.Position);
        Assert.False(p.is_player_dead);
        h.Seconds(1.3f);
        Assert.True(p.is_player_dead);
    }
}
