/*
 * Checks that a soldier handed out again by World.SpawnPooled behaves like one just built: bones,
 * tags, health, components, parachute, and no hint left over from its last life. SendOut takes a
 * soldier from the pool and gives it its messages, KillAndTakeAway deals a fatal hit and steps
 * past the body's removal, and a second take is then compared with a fresh soldier. Where a test
 * looks at the second life, Assert.Same first proves that it is the same object, since otherwise
 * nothing about reuse would be shown. The level passed to EnemyHost goes into a static of
 * GameManager and decides the health expected later. The last test repeats the same round and
 * measures allocated bytes instead of state.
 */
using System.Numerics;
using Ridgeline.Content.Enemies;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Navigation;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game.Tests.Enemies;

/// <summary>Soldiers the spawner and the helicopters take from the pool: killed, taken away and sent out again.</summary>
public class SoldierPoolTests
{
    /// <summary>
    /// Layer 8 holds the player's own rig, so a ray cast with this mask can't be stopped by it on
    /// the way to a soldier.
    /// </summary>
    private static readonly LayerMask AllButTheRig = LayerMask.AllBut(8);

    /// <summary>
    /// The path runs from the soldier's root through the model node to the bone. A bone that isn't
    /// there gives null, which shows up as a null reference where the caller uses it.
    /// </summary>
    private static Transform Bone(GameObject soldier, string bone) =>
        soldier.Transform.Find(SoldierSkeleton.ModelName + "/" + SoldierSkeleton.PathOf(bone))!;

    /// <summary>
    /// Both messages arrive before any frame is stepped, so the soldier's first frame already sees
    /// them. The start_shooting message may go unheard, while my_spawn_id is sent without that
    /// allowance and so is expected to find a receiver. The paratrooper test passes -1 as its
    /// route.
    /// </summary>
    private static GameObject SendOut(EnemyHost h, GameObject template, Vector3 at, int route = 0)
    {
        var s = h.World.SpawnPooled(template, at, Quaternion.Identity);
        s.SendMessage("start_shooting", SendOptions.DontRequireReceiver);
        s.SendMessage("my_spawn_id", route);
        return s;
    }

    /// <summary>
    /// 1000 damage is far above the 40 health of a level 2 soldier, so one message kills. The extra
    /// 0.2 seconds carries the clock past the moment the body is removed; stopping exactly on it
    /// could leave the body in the scene.
    /// </summary>
    private static void KillAndTakeAway(EnemyHost h, GameObject soldier)
    {
        soldier.SendMessage("damage_is", 1000f);
        h.Seconds(enemy_damage.BodyRemovalSeconds + 0.2f);
    }

    [Fact]
    public void A_soldier_killed_and_taken_away_comes_back_from_the_pool_as_a_fresh_one()
    {
        var h = new EnemyHost(2);
        EnemyScene.Ground(h.World);
        var template = SoldierTemplates.Assault;
        var s = SendOut(h, template, new Vector3(0, 0, 30));
        h.Seconds(1f);
        var joints = s.GetComponentsInChildren<CharacterJoint>();
        // Measured while the soldier is alive and standing, as the reference for the ragdoll check
        // at the end. The array keeps the order of joints, so index i means the same joint in
        // both.
        var apart = joints.Select(j => Vector3.Distance(j.Transform.Position, j.ConnectedBody!.Transform.Position)).ToArray();
        // The counter is static and may hold kills from earlier tests, so the test compares
        // against this starting value.
        int killed = GameManager.soldier_killed;
        // A head shot takes the head's tag off, as the player's gun does.
        Bone(s, "Head").GameObject.Tag = GameObject.Untagged;
        KillAndTakeAway(h, s);
        Assert.False(s.ActiveInHierarchy);
        Assert.Null(h.World.FindWithTag("dead_soldier"));

        var again = SendOut(h, template, new Vector3(6, 0, 30));
        Assert.Same(s, again);
        Assert.Equal("enemy_soldier", again.Tag);
        Assert.Same(again, h.World.FindWithTag("enemy_soldier"));
        // Every bone back at its place in the template, following the animation again.
        foreach (var body in again.GetComponentsInChildren<RigidBody>())
        {
            Assert.True(body.IsKinematic, $"{body.Name} is still loose");
            var path = SoldierSkeleton.PathOf(body.Name);
            // The comparison with the template is exact, so it has to happen before a frame is
            // stepped and the animation poses the bones.
            var rest = template.Transform.Find(SoldierSkeleton.ModelName + "/" + path)!;
            Assert.Equal(rest.LocalPosition, body.Transform.LocalPosition);
            Assert.Equal(rest.LocalRotation, body.Transform.LocalRotation);
        }
        var damage = again.GetComponent<enemy_damage>()!;
        Assert.False(damage.is_dead);
        var animator = again.GetComponentInChildren<Animator>()!;
        Assert.True(animator.IsActiveAndEnabled);
        Assert.False(animator.GetBool("died"));
        Assert.True(again.GetComponent<NavAgent>()!.IsActiveAndEnabled);
        Assert.True(again.GetComponent<enemy_attacking_1>()!.IsActiveAndEnabled);

        h.Seconds(1f);
        // Level 2 times 20 gives 40, set in the soldier's first frame; before that second of
        // stepping the value would not be the level's.
        Assert.Equal(2 * 20, damage.health_value);
        Assert.True(again.GetComponent<enemy_attacking_1>()!.is_running, "it runs to its attack point as a new soldier does");
        var head = Bone(again, "Head");
        Assert.True(head.Position.Y > 1.3f, $"the head is at {head.Position.Y}");
        // The ray starts at the soldier's own x, well in front of it, and aims 0.15 above the head
        // bone. Meeting the tag "head" proves that the tag taken off before the first death has
        // been put back.
        var eye = new Vector3(again.Transform.Position.X, 1.6f, -10);
        var aim = head.Position + new Vector3(0, 0.15f, 0);
        Assert.True(h.World.Physics.Raycast(eye, aim - eye, 100f, AllButTheRig, out var hit));
        Assert.Equal("head", hit.GameObject.Tag);
        Assert.Same(again.Transform, hit.Transform.Root);

        // It dies again, and counts once for each death.
        again.SendMessage("damage_is", 1000f);
        // The second hit lands on a soldier already dead and must not count, so the total is one
        // for the first life and one for this.
        again.SendMessage("damage_is", 1000f);
        Assert.Equal("dead_soldier", again.Tag);
        Assert.Equal(killed + 2, GameManager.soldier_killed);
        h.Seconds(3f);
        Assert.True(head.Position.Y < 0.7f, $"the head is still at {head.Position.Y}");
        // The ragdoll holds together on its second fall as on its first.
        for (int i = 0; i < joints.Count; i++)
        {
            Assert.True(joints[i].IsConnected, $"{joints[i].Name} is not joined");
            float d = Vector3.Distance(joints[i].Transform.Position, joints[i].ConnectedBody!.Transform.Position);
            // Eight centimetres of give is allowed, because joints under load don't hold their
            // distance exactly.
            Assert.True(MathF.Abs(d - apart[i]) < 0.08f, $"{joints[i].Name} came apart: {d} against {apart[i]}");
        }
        Assert.False(h.Errors);
    }

    [Fact]
    public void A_soldier_sent_out_again_outlives_a_graze_before_its_first_frame_as_a_new_one_does()
    {
        var h = new EnemyHost(2);
        EnemyScene.Ground(h.World);
        var template = SoldierTemplates.Assault;
        var s = SendOut(h, template, new Vector3(0, 0, 30));
        // A new soldier hit before its first frame sets the behaviour that the pooled one must
        // match below.
        s.SendMessage("damage_is", 10f);
        Assert.False(s.GetComponent<enemy_damage>()!.is_dead);
        h.Seconds(0.5f);
        KillAndTakeAway(h, s);

        var again = SendOut(h, template, new Vector3(0, 0, 30));
        Assert.Same(s, again);
        // Hit in the frame it comes out, before its first frame sets its health for the level.
        again.SendMessage("damage_is", 10f);
        Assert.False(again.GetComponent<enemy_damage>()!.is_dead, "it died of what its last death left of its health");
        Assert.Equal("enemy_soldier", again.Tag);
    }

    [Fact]
    public void A_paratrooper_from_the_pool_drops_under_its_canopy_again_and_fights_when_it_lands()
    {
        var h = new EnemyHost(2);
        EnemyScene.Ground(h.World);
        var template = SoldierTemplates.HeliParatrooper;
        var s = SendOut(h, template, new Vector3(0, 20, 30), route: -1);
        // Half a second beyond the drop time leaves room for the landing to switch the attack on.
        h.Seconds(Parachute.DropSeconds + 0.5f);
        Assert.True(s.GetComponent<enemy_attacking_1>()!.Enabled);
        KillAndTakeAway(h, s);

        // Taken without SendOut, so no my_spawn_id message arrives and the -1 checked below is the
        // value the soldier leaves the pool with.
        var again = h.World.SpawnPooled(template, new Vector3(4, 20, 30), Quaternion.Identity);
        Assert.Same(s, again);
        Assert.False(again.GetComponent<enemy_attacking_1>()!.Enabled, "it fights only once it has landed");
        Assert.Equal(-1, again.GetComponent<enemy_attacking_1>()!.my_spawn_id_is);
        Assert.True(again.Transform.Find("parachute")!.GameObject.ActiveInHierarchy);
        h.Seconds(1f);
        // Starting from 20, a height between 1 and 19 shows that it is falling but has not landed.
        Assert.InRange(again.Transform.Position.Y, 1f, 19f);
        h.Seconds(Parachute.DropSeconds);
        Assert.Equal(0f, again.Transform.Position.Y, 0.05f);
        Assert.False(again.Transform.Find("parachute")!.GameObject.ActiveSelf);
        Assert.True(again.GetComponent<enemy_attacking_1>()!.Enabled);
    }

    [Fact]
    public void A_hint_flying_to_a_soldier_whose_body_is_taken_away_goes_and_does_not_follow_the_next_soldier()
    {
        var h = new EnemyHost(2);
        EnemyScene.Ground(h.World);
        var template = SoldierTemplates.Assault;
        var s = SendOut(h, template, new Vector3(0, 0, 30));
        var hint = h.World.CreateObject("hint");
        var mover = hint.AddComponent<hint_mover>();
        // At this speed the hint can't reach the soldier during the test, so arriving can't be the
        // reason it goes.
        mover.speed = 0.01f;
        mover.get_enemy_obj(s);
        h.Seconds(0.5f);
        s.SendMessage("damage_is", 1000f);
        // This stops one second short of the removal, and the 1.2 seconds further down pass it by
        // 0.2.
        h.Seconds(enemy_damage.BodyRemovalSeconds - 1f);
        Assert.True(hint.Exists(), "the hint stays on the body while it lies there");
        h.Seconds(1.2f);
        var again = SendOut(h, template, new Vector3(0, 0, 30));
        Assert.Same(s, again);
        // The hint's target is the same object and is active again, so a hint that only asked
        // whether its target exists would live on here.
        h.Step(2);
        Assert.False(hint.Exists());
    }

    [Fact]
    public void Sending_out_and_killing_pooled_soldiers_builds_nothing_new_once_warm()
    {
        var h = new EnemyHost(2);
        EnemyScene.Ground(h.World);
        var template = SoldierTemplates.Assault;
        void Round()
        {
            var s = SendOut(h, template, new Vector3(2, 0, 30));
            h.Seconds(1.5f);
            KillAndTakeAway(h, s);
        }
        // The first rounds fill the pool and pay the one-time costs, which would otherwise be
        // counted as allocations of a round.
        for (int i = 0; i < 3; i++) Round();
        // A collection or a tiered-up method can land inside one round; a round that allocates shows in every
        // round, so the quietest of three counts. What is left is the physics library's own bookkeeping when a
        // parked bone body starts moving again (a few hundred bytes a soldier); a new soldier, new bodies or new
        // joints would cost tens of kilobytes.
        long fewest = long.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            // This counter covers the current thread alone, so tests running in parallel on other
            // threads don't add to it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Round();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.InRange(fewest, 0, 1024);
    }
}
