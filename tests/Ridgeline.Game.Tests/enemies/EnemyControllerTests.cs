/*
 * Checks enemy_controller, the soldier animated by a clip player: its health and health bar,
 * death, firing, parachute drop, and damage from missiles and air strikes. Sentry gives most tests
 * a standing soldier that has lived through its first frame; the tests then act on it by messages
 * sent by name or by bullet_contact, and read its fields, the log and the static kill count.
 * Messages take effect within the call, so many checks need no step in between, while firing,
 * falling and removal need frames. Time runs at 60 frames a second.
 */
using System.Numerics;
using Ridgeline.Content.Enemies;
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests.Enemies;

public class EnemyControllerTests
{
    /// <summary>
    /// Steps one frame before returning, because a soldier ignores the alarm until its first frame
    /// has run; without the step start_shooting would leave it running and no test could make it
    /// fire.
    /// </summary>
    private static (EnemyHost h, GameObject soldier, enemy_controller c) Sentry(int level = 1)
    {
        var h = new EnemyHost(level);
        var s = h.Spawn(SoldierTemplates.Sentry, new Vector3(0, 0, 10));
        h.Step();
        return (h, s, s.GetComponent<enemy_controller>()!);
    }

    /// <summary>
    /// Finds the first object with the tag in the soldier's own tree, the soldier itself included.
    /// First throws when no bone carries the tag, so a broken skeleton fails the test here.
    /// </summary>
    private static GameObject Bone(GameObject soldier, string tag)
    {
        var all = new List<Transform>();
        soldier.Transform.CollectSelfAndDescendants(all);
        return all.First(t => t.GameObject.CompareTag(tag)).GameObject;
    }

    /// <summary>
    /// Health is clamped to 0 to 100 and divided by 100 for the scale, and the bar moves left by
    /// 1.5 times the missing part. Health 50 gives scale 0.5 and x = -1.5 * 0.5 = -0.75; 150 counts
    /// as 100 and -30 as 0.
    /// </summary>
    [Theory]
    [InlineData(50, 0.5f, -0.75f)]
    [InlineData(100, 1f, 0f)]
    [InlineData(150, 1f, 0f)]
    [InlineData(0, 0f, -1.5f)]
    [InlineData(-30, 0f, -1.5f)]
    public void The_health_bar_shrinks_toward_its_left_end(int health, float scale, float x)
    {
        var h = new EnemyHost();
        var bar = h.World.CreateObject("bar").AddComponent<health_bar_controller>();
        bar.fg_object = h.World.CreateObject("fg", bar.GameObject);
        bar.GameObject.SendMessage("change_health", health);
        Assert.Equal(new Vector3(scale, 1, 1), bar.fg_object.Transform.LocalScale);
        Assert.Equal(x, bar.fg_object.Transform.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void A_clip_player_soldier_has_100_health_on_every_level_a_body_shot_hurts_and_a_head_shot_kills(int level)
    {
        var (h, s, c) = Sentry(level);
        // A body hit with damage level 1 carries 40, a head hit 100 more; both go to the bone's root.
        Bone(s, "body").Transform.Root.GameObject.SendMessage("damage_is", 40f);
        Assert.Equal(60, c.health_value);
        Assert.False(c.is_dead);
        Assert.Equal(0.6f, c.health_dis_contrl!.GetComponent<health_bar_controller>()!.fg_object!.Transform.LocalScale.X, 4);
        // Takes the health from 60 to -80. Nothing in the message says that it was a head shot;
        // the larger amount is what kills.
        Bone(s, "head").Transform.Root.GameObject.SendMessage("damage_is", 140f);
        Assert.True(c.is_dead);
        Assert.Equal("death_front", c.current_animation);
        Assert.Equal(2, h.CountNamed("blood"));
    }

    [Fact]
    public void Death_counts_once_and_changes_the_tag_at_once_even_with_a_second_hit_in_the_same_frame()
    {
        var (h, s, c) = Sentry();
        s.SendMessage("damage_is", 140f);
        Assert.Equal("dead_soldier", s.Tag);
        Assert.Equal(0, h.World.CountWithTag("enemy_soldier"));
        // The first hit left 100 - 140 = -40. Neither this hit nor the air strike may lower it
        // further or count again, which the last check on -40 confirms.
        s.SendMessage("damage_is", 140f);
        s.SendMessage("die_with_air_strike");
        Assert.Equal(1, GameManager.soldier_killed);
        Assert.Equal("1", h.KillsShown);
        Assert.Equal(-40, c.health_value);
    }

    [Fact]
    public void A_dead_clip_player_soldier_is_removed_4_seconds_later()
    {
        var (h, s, _) = Sentry();
        s.SendMessage("damage_is", 100f);
        // The two waits put the removal between 3.9 and 4.1 seconds after death, leaving some room
        // for frame rounding.
        h.Seconds(3.9f);
        Assert.True(s.IsAlive);
        h.Seconds(0.2f);
        Assert.False(s.IsAlive);
    }

    [Theory]
    [InlineData(15000f)]
    [InlineData(10000f)]
    public void A_rocket_or_golden_bullet_amount_sent_by_name_kills_a_clip_player_soldier_without_error(float amount)
    {
        var (h, s, c) = Sentry();
        // The amount travels as a float to a method found by name, so a mismatch in the parameter
        // type would show up as a logged error or as a soldier still alive.
        s.SendMessage("damage_is", amount);
        Assert.True(c.is_soldier_dead);
        Assert.Equal(1, GameManager.soldier_killed);
        h.Step();
        Assert.False(h.Errors, string.Join("\n", h.Log.Lines));
    }

    [Fact]
    public void A_firing_soldier_fires_one_bullet_per_firing_clip_and_every_fifth_at_the_player()
    {
        var (h, s, c) = Sentry();
        var cam = h.World.FindWithTag("MainCamera")!.Transform.Position;
        s.SendMessage("start_shooting");
        var bullets = h.StepCollectingBullets(900); // 15 s of 1.4 s shots, the first at once
        // Shots at 0, 1.4, 2.8 and so on up to 14.0 seconds make 11; a start that is a little late
        // leaves 10.
        Assert.InRange(bullets.Count, 10, 11);
        Assert.Equal(bullets.Count, c.bullet_count);
        for (int i = 0; i < bullets.Count; i++)
        {
            var t = bullets[i].Target;
            // Bullets 5 and 10, at index 4 and 9, go straight to the player. The others go to a
            // point near the camera: x is off by a whole number from -2 to 1, y lies between 1.5
            // below and 0.5 above, and z is the camera's own.
            if ((i + 1) % 5 == 0) Assert.Equal(h.Player.Transform.Position, t);
            else
            {
                Assert.Contains(t.X - cam.X, new[] { -2f, -1f, 0f, 1f });
                Assert.InRange(t.Y - cam.Y, -1.5f, 0.5f);
                Assert.Equal(cam.Z, t.Z);
            }
        }
        // The soldier turned to face the player.
        Assert.True(Vector3.Dot(s.Transform.Forward, Vector3.Normalize(h.Player.Transform.Position - s.Transform.Position)) > 0.99f);
    }

    [Fact]
    public void While_the_kill_camera_runs_a_firing_soldier_replays_its_clip_but_fires_nothing()
    {
        var (h, s, c) = Sentry();
        s.SendMessage("start_shooting");
        golden_effect_controller.is_golden_bullet = true;
        // Five seconds would hold several firing clips, so an empty list means that the shots were
        // held back, not that none was due.
        var bullets = h.StepCollectingBullets(300);
        Assert.Empty(bullets);
        Assert.True(c.anim!.IsPlaying(SoldierClips.Fire));
        golden_effect_controller.is_golden_bullet = false;
        // 100 frames are about 1.7 seconds, longer than one 1.4 second clip, so at least one shot
        // falls due after the flag is cleared.
        Assert.NotEmpty(h.StepCollectingBullets(100));
    }

    [Fact]
    public void Outside_play_the_soldier_neither_turns_nor_fires()
    {
        var (h, s, _) = Sentry();
        s.SendMessage("start_shooting");
        // Set after the alarm, so the soldier is already in its firing state and it is the mode
        // alone that holds it still.
        h.Hud.Mode = 1;
        var facing = s.Transform.Rotation;
        Assert.Empty(h.StepCollectingBullets(120));
        Assert.Equal(facing, s.Transform.Rotation);
    }

    [Fact]
    public void An_alarm_before_the_first_frame_or_to_a_paratrooper_leaves_the_soldier_running()
    {
        var h = new EnemyHost();
        var early = h.Spawn(SoldierTemplates.Sentry, new Vector3(3, 0, 10));
        // Sent before any step, so this soldier has not had its first frame. The paratrooper below
        // gets its alarm after a step and ignores it for another reason: it is still in the air.
        early.SendMessage("start_shooting");
        var para = h.Spawn(SoldierTemplates.Paratrooper, new Vector3(-3, 0, 10));
        h.Step();
        para.SendMessage("start_shooting");
        h.Step();
        Assert.True(early.GetComponent<enemy_controller>()!.is_running);
        Assert.Equal(SoldierClips.IdleLook, early.GetComponent<enemy_controller>()!.current_animation);
        Assert.True(para.GetComponent<enemy_controller>()!.is_running);
    }

    [Fact]
    public void A_paratrooper_drops_from_50_up_lands_and_fires_half_a_second_later_with_the_parachute_hidden()
    {
        var h = new EnemyHost();
        var p = h.Spawn(SoldierTemplates.Paratrooper, new Vector3(0, 0, 10));
        var c = p.GetComponent<enemy_controller>()!;
        // The height is set during the spawn itself, before any frame. The spawn point becomes the
        // landing target, lowered by 0.3.
        Assert.Equal(50f, p.Transform.Position.Y, 3);
        Assert.Equal(new Vector3(0, -0.3f, 10), c.target_point);
        Assert.True(h.Host.StepUntil(() => !c.parachute_obj!.ActiveSelf, 30f));
        Assert.True(Vector3.Distance(p.Transform.Position, c.target_point) <= 0.2f);
        Assert.True(c.is_running);
        // Slightly more than the half second between landing and firing. Until then is_running
        // stays true although the soldier stands on the ground.
        h.Seconds(0.55f);
        Assert.False(c.is_running);
        Assert.Equal("fire_burst", c.current_animation);
    }

    [Fact]
    public void A_paratrooper_killed_in_the_air_drops_under_gravity_with_its_parachute_hidden()
    {
        var h = new EnemyHost();
        var p = h.Spawn(SoldierTemplates.Paratrooper, new Vector3(0, 0, 10));
        h.Step(10);
        p.SendMessage("damage_is", 200f);
        h.Hud.Mode = 1; // the fall happens even outside play
        h.Step();
        var body = p.GetComponent<Ridgeline.Engine.Physics.RigidBody>()!;
        // While it lives the drop is scripted and the body kinematic; death hands the body over to
        // physics, which is why it goes on falling with the mode outside play.
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
        float y = p.Transform.Position.Y;
        h.Seconds(0.5f);
        Assert.True(p.Transform.Position.Y < y - 0.5f);
        Assert.False(p.GetComponent<enemy_controller>()!.parachute_obj!.ActiveSelf);
    }

    /// <summary>
    /// The limit is exclusive. At 80 the hit soldier keeps 20 and the others are untouched; at 81
    /// it keeps 19 and the neighbour 10 units away dies at once, while the one 20 units away is out
    /// of reach.
    /// </summary>
    [Theory]
    [InlineData(80, false)]
    [InlineData(81, true)]
    public void A_missile_over_80_damage_also_blasts_the_other_soldiers_within_15_units(int damage, bool blasts)
    {
        var h = new EnemyHost();
        var hit = h.Spawn(SoldierTemplates.Sentry, new Vector3(0, 0, 10));
        var near = h.Spawn(SoldierTemplates.Sentry, new Vector3(10, 0, 10));
        var far = h.Spawn(SoldierTemplates.Sentry, new Vector3(20, 0, 10));
        h.Step();
        var missile = h.World.CreateObject("missile");
        missile.Tag = "Bullet";
        missile.AddComponent<Damage>().damage = damage;
        var blast = missile.AddComponent<RocketBlast>();
        hit.GetComponent<enemy_controller>()!.bullet_contact(missile);
        Assert.Equal(100 - damage, hit.GetComponent<enemy_controller>()!.health_value);
        Assert.Equal(blasts ? 0 : 100, near.GetComponent<enemy_controller>()!.health_value);
        Assert.Equal(blasts, near.GetComponent<enemy_controller>()!.is_soldier_dead);
        Assert.Equal(blasts ? SoldierClips.DeathBlast : SoldierClips.IdleLook, near.GetComponent<enemy_controller>()!.current_animation);
        Assert.Equal(100, far.GetComponent<enemy_controller>()!.health_value);
        // The soldier that was hit survives in both cases, and a missile detonates on the contact
        // that kills.
        Assert.Equal(0, blast.detonated);
    }

    [Fact]
    public void A_missile_that_kills_detonates_and_later_contacts_lower_health_without_a_second_death()
    {
        var (h, s, c) = Sentry();
        var missile = h.World.CreateObject("missile");
        missile.Tag = "Bullet";
        var blast = missile.AddComponent<RocketBlast>();
        c.bullet_contact(missile);   // no damage component: 50
        Assert.Equal(50, c.health_value);
        // The second contact takes the health from 50 to 0, which is enough to die and sets off
        // the missile once.
        c.bullet_contact(missile);
        Assert.True(c.is_soldier_dead);
        Assert.Equal(1, blast.detonated);
        var second = h.World.CreateObject("missile2");
        second.Tag = "Bullet";
        var blast2 = second.AddComponent<RocketBlast>();
        c.bullet_contact(second);
        // A contact still takes its 50 from a dead soldier, unlike a damage_is message, but it
        // neither detonates the missile nor counts another kill.
        Assert.Equal(-50, c.health_value);
        Assert.Equal(0, blast2.detonated);
        Assert.Equal(1, GameManager.soldier_killed);
        Assert.Equal(1, blast.detonated);
        var other = h.World.CreateObject("rock");
        // This object lacks the Bullet tag, so the contact is ignored and the health stays at -50.
        c.bullet_contact(other);
        Assert.Equal(-50, c.health_value);
    }

    [Fact]
    public void The_air_strike_kills_with_its_explosion_and_a_second_strike_on_the_body_does_nothing()
    {
        var (h, s, c) = Sentry();
        // The tag makes the spawned explosion countable: one after the first strike, and still one
        // after the second.
        c.air_strike_explosion = new GameObject("air_blast") { Tag = "env" };
        s.SendMessage("die_with_air_strike");
        Assert.True(c.is_soldier_dead);
        Assert.Single(h.World.FindAllWithTag("env"));
        s.SendMessage("die_with_air_strike");
        Assert.Single(h.World.FindAllWithTag("env"));
        Assert.Equal(1, GameManager.soldier_killed);
    }

    [Theory]
    [InlineData(-1, 3, true)]
    [InlineData(3, 3, true)]
    [InlineData(7, 3, true)]
    [InlineData(2, 3, false)]
    [InlineData(-1, 0, false)]
    public void A_spawn_id_outside_the_firing_positions_is_redrawn_among_them(int given, int count, bool redrawn)
    {
        var h = new EnemyHost();
        // Cuts the list of firing positions down to the first count entries, before the soldier
        // takes its first step and checks its id against them.
        h.Routes.dest_pos.RemoveRange(count, h.Routes.dest_pos.Count - count);
        var s = h.Spawn(SoldierTemplates.Sentry, new Vector3(0, 0, 10));
        s.SendMessage("my_spawn_id", given);
        h.Step();
        int id = s.GetComponent<enemy_controller>()!.my_pos_id;
        // With 3 positions the valid ids are 0 to 2, so 3 is already outside and is drawn again.
        // With none there is nothing to draw from and the given -1 is kept.
        if (redrawn) Assert.InRange(id, 0, count - 1);
        else Assert.Equal(given, id);
    }

    [Fact]
    public void A_soldier_without_a_clip_player_is_logged_stands_and_can_still_be_killed()
    {
        var h = new EnemyHost();
        var s = h.Spawn(SoldierTemplates.Sentry, new Vector3(0, 0, 10));
        // Cleared before the first step, when the soldier would start its first clip.
        s.GetComponent<enemy_controller>()!.anim = null;
        h.Step();
        s.SendMessage("start_shooting");
        Assert.Empty(h.StepCollectingBullets(120));
        Assert.True(h.Log.Contains("has no clip player"));
        s.SendMessage("damage_is", 100f);
        Assert.Equal("dead_soldier", s.Tag);
        Assert.Equal(1, GameManager.soldier_killed);
    }

    [Fact]
    public void A_soldier_without_a_muzzle_fires_nothing_and_says_so_once()
    {
        var (h, s, c) = Sentry();
        c.bullet_fire_pos = null;
        s.SendMessage("start_shooting");
        // Two seconds leave room for a second shot at 1.4 seconds, so the count of one below shows
        // that the message is not repeated with each shot.
        Assert.Empty(h.StepCollectingBullets(120));
        Assert.Equal(1, h.Log.Count("has no bullet or muzzle point"));
    }

    [Fact]
    public void The_unused_damage_message_hits_for_200_with_its_log_line()
    {
        var (h, s, c) = Sentry();
        s.SendMessage("damage");
        // The number in the log is the health after the hit: 100 - 200 = -100.
        Assert.True(h.Log.Contains("damage is called -100"));
        Assert.True(c.is_soldier_dead);
    }
}
