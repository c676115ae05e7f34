/*
 * Checks enemy_damage, which holds the health of soldiers driven by a state machine, and how a hit
 * or a death acts on their attack script, animator, ragdoll and voice. Assault spawns a soldier
 * whose health follows from the level and mode given to the EnemyHost; the tests then send damage
 * messages by name and read the result at once or after some frames. The last two tests cover
 * small neighbours: a plain health pool with its helper components, and the list that hands out
 * firing positions.
 */
using System.Numerics;
using Ridgeline.Content.Enemies;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Game.Tests.Enemies;

public class EnemyDamageTests
{
    /// <summary>
    /// Stands in for the object that plays voices and notes each cue in the order it arrives. The
    /// cues are sent by method name, so these names must match those the soldier sends.
    /// </summary>
    private sealed class VoiceProbe : Component
    {
        public readonly List<string> cues = new();
        public void enemy_die_play() => cues.Add("enemy_die_play");
        public void play_you_spotted() => cues.Add("play_you_spotted");
        public void play_fire_sound() => cues.Add("play_fire_sound");
    }

    /// <summary>
    /// Level and mode go to the host before the spawn because the health is worked out from them.
    /// The fixed spawn id 0 gives the soldier a valid route, so it runs after the first step.
    /// </summary>
    private static (EnemyHost h, GameObject s, enemy_damage d) Assault(int level = 5, int mode = 1)
    {
        var h = new EnemyHost(level, mode);
        var s = h.Spawn(SoldierTemplates.Assault, new Vector3(0, 0, 30));
        s.GetComponent<enemy_attacking_1>()!.my_spawn_id_is = 0;
        h.Step();
        return (h, s, s.GetComponent<enemy_damage>()!);
    }

    /// <summary>
    /// Picks the first object in the soldier's tree with the tag, and throws if there is none.
    /// </summary>
    private static GameObject Bone(GameObject soldier, string tag)
    {
        var all = new List<Transform>();
        soldier.Transform.CollectSelfAndDescendants(all);
        return all.First(t => t.GameObject.CompareTag(tag)).GameObject;
    }

    /// <summary>
    /// Health is 20 times the level in mode 1. Mode 0 is the weapon trial, where level 4 gives 0
    /// and not 80.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 20)]
    [InlineData(3, 1, 60)]
    [InlineData(10, 1, 200)]
    [InlineData(4, 0, 0)]
    public void A_state_machine_soldier_has_20_health_per_level_and_none_in_the_weapon_trial(int level, int mode, int health)
    {
        var (_, _, d) = Assault(level, mode);
        Assert.Equal(health, d.health_value);
    }

    [Fact]
    public void In_the_weapon_trial_a_hit_of_nothing_kills()
    {
        var (_, s, d) = Assault(4, mode: 0);
        // The health stays at 0 after this hit, and a hit that leaves 0 or less kills.
        s.SendMessage("damage_is", 0f);
        Assert.True(d.is_dead);
    }

    [Fact]
    public void On_level_5_a_body_shot_hurts_and_a_head_shot_kills_a_state_machine_soldier()
    {
        var (h, s, d) = Assault(5);
        // The two hits find the soldier by different ways, the nearest enemy_damage above the bone
        // and the root of the tree, and both reach the same health: 100 - 40 = 60, then 60 - 140 =
        // -80.
        Bone(s, "body").GetComponentInParent<enemy_damage>()!.GameObject.SendMessage("damage_is", 40f);
        Assert.Equal(60, d.health_value);
        Assert.False(d.is_dead);
        Bone(s, "head").Transform.Root.GameObject.SendMessage("damage_is", 140f);
        Assert.True(d.is_dead);
        Assert.Equal(2, h.CountNamed("blood"));
    }

    /// <summary>
    /// Each blast takes 1000. Level 50 has 20 * 50 = 1000 health and is left with 0, which is
    /// death; level 51 has 1020 and survives with 20.
    /// </summary>
    [Theory]
    [InlineData(49, true)]
    [InlineData(50, true)]
    [InlineData(51, false)]
    public void The_thousand_point_blasts_kill_outright_up_to_level_50(int level, bool dies)
    {
        foreach (var message in new[] { "die_with_barrel_explosion", "die_with_building", "die_with_air_strike" })
        {
            // A new soldier for each message, so that the damage of one blast does not add to the
            // next.
            var (_, s, d) = Assault(level);
            s.SendMessage(message);
            Assert.Equal(dies, d.is_dead);
        }
    }

    [Fact]
    public void Death_tags_at_once_counts_once_releases_the_ragdoll_and_removes_the_body_5_seconds_later()
    {
        var (h, s, d) = Assault(1);
        var voice = h.World.CreateObject("voice");
        voice.Tag = "interactive_sound";
        var cues = voice.AddComponent<VoiceProbe>();
        // Fetched while the soldier is alive, to compare the same bodies before and after death.
        // There is one for each bone, kinematic as long as the animator moves the skeleton.
        var bodies = s.GetComponentsInChildren<Ridgeline.Engine.Physics.RigidBody>();
        Assert.Equal(SoldierSkeleton.Bones.Length, bodies.Count);
        Assert.All(bodies, b => Assert.True(b.IsKinematic));

        s.SendMessage("damage_is", 40f);
        // The first hit already killed, as level 1 has 20 health. This one must leave the kill
        // count, the voice cues and the blood as they are.
        s.SendMessage("damage_is", 40f);
        Assert.Equal("dead_soldier", s.Tag);
        Assert.Equal(0, h.World.CountWithTag("enemy_soldier"));
        Assert.Equal(1, GameManager.soldier_killed);
        Assert.Equal("1", h.KillsShown);
        Assert.Equal(new[] { "enemy_die_play", "play_you_spotted" }, cues.cues);
        Assert.Equal(1, h.CountNamed("blood"));
        var states = s.GetComponentInChildren<Animator>(includeInactive: true)!;
        Assert.True(states.GetBool("died"));
        // The animator has to be off for the ragdoll, or it would go on posing the bones that
        // physics now moves.
        Assert.False(states.Enabled);
        Assert.False(s.GetComponent<enemy_attacking_1>()!.Enabled);
        Assert.All(bodies, b => Assert.False(b.IsKinematic));

        h.Seconds(4.9f);
        Assert.True(s.IsAlive);
        h.Seconds(0.2f);
        Assert.False(s.IsAlive);
    }

    [Fact]
    public void An_air_strike_on_a_dead_soldier_spawns_its_explosion_again_but_counts_nothing()
    {
        var (h, s, _) = Assault(1);
        s.SendMessage("die_with_air_strike");
        s.SendMessage("die_with_air_strike");
        Assert.Equal(1, GameManager.soldier_killed);
        // The explosion is spawned before or regardless of the check for death, while blood and
        // the kill count belong to the first strike alone.
        Assert.Equal(2, h.CountNamed("air_strike_blast"));
        Assert.Equal(1, h.CountNamed("blood"));
    }

    [Fact]
    public void A_hit_on_the_run_stops_the_soldier_until_the_hit_state_has_played()
    {
        var (h, s, _) = Assault(5);
        var attack = s.GetComponent<enemy_attacking_1>()!;
        h.Step(5);
        Assert.True(attack.is_running);
        s.SendMessage("damage_is", 10f);
        // The hit takes 10 of 100 health and halts the run within the call. The run resumes by
        // itself once the hit state is over, and z falls again on the way to the attack point.
        Assert.False(attack.is_running);
        var z = s.Transform.Position.Z;
        h.Step(20);
        Assert.Equal(z, s.Transform.Position.Z);
        Assert.True(h.Host.StepUntil(() => attack.is_running, 2f));
        Assert.False(s.GetComponentInChildren<Animator>()!.GetBool("being_hit"));
        h.Step(10);
        Assert.True(s.Transform.Position.Z < z);
    }

    [Fact]
    public void A_hit_while_bursting_raises_being_hit_for_a_fifth_of_a_second_only()
    {
        var (h, s, _) = Assault(5);
        var attack = s.GetComponent<enemy_attacking_1>()!;
        var states = s.GetComponentInChildren<Animator>()!;
        Assert.True(h.Host.StepUntil(() => states.GetCurrentState().IsName(enemy_attacking_base.ShootingState), 10f));
        // The name of the state the burst is waiting for. A hit must not change it, or the burst
        // would lose its place.
        string waiting = attack.current_state_name;
        s.SendMessage("damage_is", 10f);
        Assert.True(states.GetBool("being_hit"));
        Assert.Equal(waiting, attack.current_state_name);
        // A quarter of a second is just past the fifth for which the flag stays up. There was no
        // run to resume, so is_running stays false.
        h.Seconds(0.25f);
        Assert.False(states.GetBool("being_hit"));
        Assert.False(attack.is_running);
    }

    [Fact]
    public void The_golden_freeze_stops_the_run_of_the_attack()
    {
        var (h, s, _) = Assault(5);
        h.Step(3);
        s.SendMessage("golden_shot_stop_navmesh_agent");
        Assert.False(s.GetComponent<enemy_attacking_1>()!.is_running);
        // These two messages come after the freeze and have to be accepted without a logged error.
        s.SendMessage("start_shooting");
        s.SendMessage("my_spawn_id", 2);
        Assert.False(h.Errors);
    }

    [Fact]
    public void A_health_pool_vanishes_when_spent_and_the_small_helpers_do_their_one_thing()
    {
        var h = new EnemyHost();
        var target = h.World.CreateObject("crate");
        var pool = target.AddComponent<enemy_damage_manager>();
        var props = target.AddComponent<enemy_properties>();
        target.AddComponent<test_enemy_script>();
        target.SendMessage("damage_is", 60f);
        Assert.True(target.IsAlive);
        target.SendMessage("my_spawn_id", 4);
        Assert.Equal(4, props.my_id);
        target.SendMessage("damage", 5);
        Assert.True(h.Log.Contains("I got damage"));
        // The pool outlived 60, and 40 more uses it up, which removes the object within the call.
        target.SendMessage("damage_is", 40f);
        Assert.False(target.IsAlive);
    }

    [Fact]
    public void Drawing_a_firing_position_always_yields_the_one_free_point_and_keeps_the_held_one_when_none_is_left()
    {
        var h = new EnemyHost();
        var list = h.Routes;
        var soldier = h.World.CreateObject("s");
        h.Step();
        list.pos_free_lock_fired[0] = true;
        int held = 1;
        list.pos_free_lock_fired[held] = true;
        // Positions 0 and 1 are taken, so 2 is the one that can be drawn. Moving there frees the
        // held position 1.
        Assert.Equal(2, list.get_random_position_for_firing(soldier, held));
        Assert.False(list.pos_free_lock_fired[held]);
        // Takes position 1 again, so with 0 still locked and 2 held by the soldier none is free.
        // The draw then returns the held 2 and logs it.
        list.pos_free_lock_fired[1] = true;
        Assert.Equal(2, list.get_random_position_for_firing(soldier, 2));
        Assert.True(h.Log.Contains("no free firing position"));
    }
}
