/*
 * Checks what PlayerHealthBuilder.Attach puts on a player rig and its HUD, inside an EnemyHost
 * that supplies the world, the player, the HUD and the damage reports. The first test attaches
 * once, runs a frame, then takes the same player through a hit and a death, so each group of
 * checks depends on the calls before it. The second attaches twice and counts components and named
 * children to show that a repeat adds nothing.
 */
using System.Numerics;
using Ridgeline.Content.Player;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Tests.Enemies;

namespace Ridgeline.Game.Tests.Player;

public class PlayerHealthBuilderTests
{
    [Fact]
    public void The_rig_gets_its_health_the_hidden_flash_and_scratches_the_aim_marks_and_the_fallen_body()
    {
        var h = new EnemyHost(2);
        var hudRoot = h.Hud.GameObject;
        // Made by the test before Attach, so the controller can be checked for holding this very
        // object and for switching it off at death.
        var panel = h.World.CreateObject("ingame_penel", hudRoot);
        PlayerHealthBuilder.Attach(h.World, h.Player, hudRoot);
        h.Step();
        var health = h.Player.GetComponent<player_damage_controller>()!;
        Assert.NotNull(health.damage_shower_texture);
        Assert.False(health.damage_shower_texture!.Enabled);
        Assert.False(health.scraths!.ActiveSelf);
        Assert.Same(panel, health.ingame_panel);
        Assert.Equal(4, health.pos_to_shoot_heli.Count);
        Assert.All(health.pos_to_shoot_heli, m => Assert.Same(h.Player.Transform, m.Transform.Parent));
        Assert.NotNull(health.ragdol_player);
        Assert.Equal(0, h.Reports.last_damage_report);

        h.Player.SendMessage("make_damage", 30f);
        Assert.True(health.damage_shower_texture.Enabled);
        Assert.Equal(30, h.Reports.last_damage_report);

        var claw = health.scraths.GetComponentInChildren<scratch_effect>(includeInactive: true)!;
        var stroke = claw.child_image!;
        health.kill_the_player();
        Assert.True(health.scraths.ActiveSelf);
        Assert.False(panel.ActiveSelf);
        // The claw mark's stroke draws itself first, then the mark widens across the view.
        h.Seconds(0.1f);
        // The range leaves out 0 and 1, so a stroke that has not begun, or has already finished,
        // fails here.
        Assert.InRange(stroke.FillAmount, 0.05f, 0.95f);
        Assert.Equal(1f, claw.Transform.LocalScale.X);
        h.Seconds(0.3f);
        Assert.Equal(1f, stroke.FillAmount);
        Assert.True(claw.Transform.LocalScale.X > 1f);
        h.Seconds(1.6f);
        // Two seconds after the death (0.1 + 0.3 + 1.6) the widening is over and the scale rests
        // on final_scale.
        Assert.InRange(claw.Transform.LocalScale.X, 2.5f, 3f);
        Assert.Equal(claw.final_scale, claw.Transform.LocalScale);
        Assert.True(health.is_player_dead);
        Assert.NotNull(h.World.FindObject("player_ragdoll"));
    }

    [Fact]
    public void Attaching_twice_keeps_one_health_component()
    {
        var h = new EnemyHost();
        PlayerHealthBuilder.Attach(h.World, h.Player, h.Hud.GameObject);
        PlayerHealthBuilder.Attach(h.World, h.Player, h.Hud.GameObject);
        h.Step();
        Assert.Single(h.Player.Components.OfType<player_damage_controller>());
        Assert.Equal(1, Named(h.Hud.GameObject, "damage_overlay"));
        Assert.Equal(1, Named(h.Player, "heli_aim_0"));
    }

    /// <summary>
    /// Counts direct children only, so the overlay must sit right under the HUD root to be found.
    /// </summary>
    private static int Named(GameObject parent, string name)
    {
        int n = 0;
        for (int i = 0; i < parent.Transform.ChildCount; i++) if (parent.Transform.GetChild(i).GameObject.Name == name) n++;
        return n;
    }
}
