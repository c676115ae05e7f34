/*
 * Checks the soldier templates that the game spawns from. The first tests read the templates as
 * they stand, without a world: tags, bones, clips and the parts attached to them. The last two
 * spawn an assault soldier in an EnemyHost, one to measure how long each animator state lasts and
 * one to see the state machine stop at death.
 */
using System.Numerics;
using Ridgeline.Content.Enemies;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Game.Tests.Enemies;

public class SoldierTemplateTests
{
    public static TheoryData<string> Kinds => new() { "sentry", "paratrooper", "assault", "active", "patrol" };

    /// <summary>
    /// "active" has no arm of its own and falls to the last one, so a misspelt kind would quietly
    /// test the Active template.
    /// </summary>
    private static GameObject Template(string kind) => kind switch
    {
        "sentry" => SoldierTemplates.Sentry,
        "paratrooper" => SoldierTemplates.Paratrooper,
        "assault" => SoldierTemplates.Assault,
        "patrol" => SoldierTemplates.Patrol,
        _ => SoldierTemplates.Active,
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_soldier_is_a_root_tagged_enemy_soldier_over_one_head_and_body_bones(string kind)
    {
        var t = Template(kind);
        Assert.Equal("enemy_soldier", t.Tag);
        Assert.Null(t.Transform.Parent);
        var all = new List<Transform>();
        t.Transform.CollectSelfAndDescendants(all);
        Assert.Single(all, x => x.GameObject.CompareTag("head"));
        // Every bone except the head carries the body tag, hence one less than the number of
        // bones.
        Assert.Equal(SoldierSkeleton.Bones.Length - 1, all.Count(x => x.GameObject.CompareTag("body")));
        var head = all.First(x => x.GameObject.CompareTag("head"));
        Assert.Same(t.Transform, head.Root);
        // The head sits at the top of the body, where the player aims.
        var model = t.Transform.Find(SoldierSkeleton.ModelName)!;
        Assert.InRange(model.GameObject.Transform.Find("Pelvis/Spine/Head")!.Position.Y, 1.45f, 1.75f);
    }

    [Theory]
    [InlineData("sentry")]
    [InlineData("paratrooper")]
    public void A_clip_soldier_names_eight_clips_it_has_with_a_firing_clip_that_does_not_loop(string kind)
    {
        // The clips are found by their place in the list, so the order is part of the template: 5
        // plays once, 4 and 6 hold their last frame, and 7 loops.
        var c = Template(kind).GetComponent<enemy_controller>()!;
        Assert.Equal(8, c.animations.Count);
        foreach (var name in c.animations) Assert.True(c.anim!.HasClip(name), name);
        Assert.Equal(AnimationWrapMode.Once, c.anim!.GetClip(c.animations[5])!.WrapMode);
        Assert.Equal(AnimationWrapMode.ClampForever, c.anim.GetClip(c.animations[4])!.WrapMode);
        Assert.Equal(AnimationWrapMode.ClampForever, c.anim.GetClip(c.animations[6])!.WrapMode);
        Assert.Equal(AnimationWrapMode.Loop, c.anim.GetClip(c.animations[7])!.WrapMode);
        Assert.Equal(3, c.animations.Count(n => n.StartsWith("death", StringComparison.Ordinal)));
        Assert.NotNull(c.bullet_prefab!.GetComponent<enemy_bullet_mover>());
        Assert.NotNull(c.health_dis_contrl!.GetComponent<health_bar_controller>());
        // Comparing with the kind checks both ways: a paratrooper must have the flag and the
        // parachute, and a sentry must have neither.
        Assert.Equal(kind == "paratrooper", c.is_paratrooper);
        Assert.Equal(kind == "paratrooper", c.parachute_obj is not null);
        Assert.False(c.arrow_ptr!.ActiveSelf);
    }

    /// <summary>
    /// The same limit in frames must hold at 60 and at 20 frames a second. The slow rate is the
    /// hard case, since a state then gets a third of the frames.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 20f)]
    public void Every_state_an_attack_waits_for_ends_by_itself_and_lasts_longer_than_its_firing_window(float frameTime)
    {
        var h = new EnemyHost(5);
        h.Host.FrameTime = frameTime;
        var s = h.Spawn(SoldierTemplates.Assault, new Vector3(0, 0, 30));
        var a = s.GetComponent<enemy_attacking_1>()!;
        a.my_spawn_id_is = 0;
        h.Step();
        var animator = s.GetComponentInChildren<Animator>()!;
        // A hit on the run plays the flinch.
        a.play_hit_2();
        // Holds, for each state, the length in frames of every finished visit. A state seen as A,
        // A, A, B adds 3 to the list for A and starts a new run of 1 for B.
        var visits = new Dictionary<string, List<int>>();
        string last = "";
        int run = 0;
        // Thirty seconds of play: 1800 steps at 1/60 and 600 at 1/20.
        for (int i = 0; i < 30f / frameTime; i++)
        {
            h.Step();
            var name = animator.GetCurrentState().Name ?? "";
            if (name == last) { run++; continue; }
            // A run is stored only when the next state begins, so the one still playing at the end
            // is left out and cannot look too short. The empty name before the first state is
            // skipped.
            if (last.Length > 0) (visits.TryGetValue(last, out var l) ? l : visits[last] = new List<int>()).Add(run);
            last = name;
            run = 1;
        }
        foreach (var state in a.states)
        {
            Assert.True(visits.ContainsKey(state), $"{state} never played");
            // Each visit needs at least 10 frames, which is half a second at 20 frames a second.
            Assert.All(visits[state], frames => Assert.True(frames > 7 + 2, $"{state} lasted {frames} frames"));
        }
        Assert.True(visits[enemy_attacking_base.ShootingState].Count >= 12);
        Assert.True(visits[enemy_attacking_base.CrouchState].Count >= 2);
    }

    [Fact]
    public void A_dead_assault_soldier_stops_its_state_machine_so_the_body_can_fall()
    {
        var h = new EnemyHost(1);
        var s = h.Spawn(SoldierTemplates.Assault, new Vector3(0, 0, 30));
        h.Step(30);
        s.SendMessage("damage_is", 100f);
        // The search includes inactive objects, so the animator is found even if the death has
        // switched its object off. No step follows the message: both components must be disabled
        // by the time it returns.
        var animator = s.GetComponentInChildren<Animator>(includeInactive: true)!;
        Assert.False(animator.Enabled);
        Assert.False(s.GetComponent<enemy_attacking_1>()!.Enabled);
    }
}
