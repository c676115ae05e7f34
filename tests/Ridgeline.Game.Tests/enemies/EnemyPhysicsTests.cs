/*
 * Checks soldiers, bullets and the player against the physics world: ragdoll collapse, aim rays,
 * fast bullets, missile hits and a fall from the air. The tests spawn real soldier or bullet
 * templates into an EnemyHost, act through SendMessage or moving objects, then step frames and
 * read positions, tags and health. Ground is added where bodies have to land, and
 * PlayerHealthBuilder where the player has to take damage.
 */
using System.Numerics;
using Ridgeline.Content.Enemies;
using Ridgeline.Content.Player;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game.Tests.Enemies;

/// <summary>Moves its object by a fixed step every frame, as a script-driven projectile does.</summary>
public sealed class Drift : Component
{
    /// <summary>
    /// Units per frame, not per second, so the distance covered depends on the number of frames and
    /// not on the frame time.
    /// </summary>
    public Vector3 step;
    protected override void OnUpdate() => Transform.Position += step;
}

public class EnemyPhysicsTests
{
    /// <summary>
    /// Looks the bone up by its full path under the model. A wrong name fails with a null reference
    /// instead of returning a default position.
    /// </summary>
    private static Vector3 BonePosition(GameObject soldier, string bone) =>
        soldier.Transform.Find(SoldierSkeleton.ModelName + "/" + SoldierSkeleton.PathOf(bone))!.Position;

    [Fact]
    public void A_killed_state_machine_soldier_collapses_as_one_body_and_is_removed_5_seconds_later()
    {
        var h = new EnemyHost(1);
        EnemyScene.Ground(h.World);
        var s = h.Spawn(SoldierTemplates.Assault, new Vector3(0, 0, 30));
        s.GetComponent<enemy_attacking_1>()!.my_spawn_id_is = -1; // fights where it stands
        h.Seconds(0.5f);
        var joints = s.GetComponentsInChildren<CharacterJoint>();
        // The bones form one tree, so each bone but the root hangs from its parent by a joint,
        // giving one joint fewer than bones.
        Assert.Equal(SoldierSkeleton.Bones.Length - 1, joints.Count);
        // Joint lengths are measured while the soldier still stands, to be compared after the
        // fall. A drift of 0.08 or more counts as coming apart.
        var rest = joints.Select(j => Vector3.Distance(j.Transform.Position, j.ConnectedBody!.Transform.Position)).ToArray();
        Assert.True(BonePosition(s, "Head").Y > 1.3f);

        s.SendMessage("damage_is", 100f);
        h.Seconds(3f);
        Assert.True(BonePosition(s, "Head").Y < 0.7f, $"the head is still at {BonePosition(s, "Head").Y}");
        for (int i = 0; i < joints.Count; i++)
        {
            float d = Vector3.Distance(joints[i].Transform.Position, joints[i].ConnectedBody!.Transform.Position);
            Assert.True(MathF.Abs(d - rest[i]) < 0.08f, $"{joints[i].Name} came apart: {d} against {rest[i]}");
        }
        foreach (var b in s.GetComponentsInChildren<RigidBody>()) Assert.True(b.Transform.Position.Y > -0.15f, $"{b.Name} sank");
        // Brings the time since the kill to 5.1 seconds, just past the moment of removal.
        h.Seconds(2.1f);
        Assert.False(s.IsAlive);
    }

    [Theory]
    [InlineData("sentry")]
    [InlineData("assault")]
    public void The_players_aim_meets_a_soldiers_head_volume_tagged_head_and_its_chest_tagged_body(string kind)
    {
        var h = new EnemyHost(1);
        var s = h.Spawn(kind == "sentry" ? SoldierTemplates.Sentry : SoldierTemplates.Assault, new Vector3(0, 0, 20));
        if (kind == "assault") s.GetComponent<enemy_attacking_1>()!.my_spawn_id_is = -1;
        h.Step(2);
        var eye = new Vector3(0, 1.6f, -10);
        var everythingButTheRig = LayerMask.AllBut(8);
        // The ray aims a little above the bone's own position so that it meets the volume around
        // the head and not its lower edge.
        var head = BonePosition(s, "Head") + new Vector3(0, 0.15f, 0);
        Assert.True(h.World.Physics.Raycast(eye, head - eye, 100f, everythingButTheRig, out var hit));
        Assert.Equal("head", hit.GameObject.Tag);
        // The collider hit sits on a child, so the soldier is recognised by the root of its
        // hierarchy.
        Assert.Same(s.Transform, hit.Transform.Root);
        var chest = BonePosition(s, "Spine") + new Vector3(0, 0.3f, 0);
        Assert.True(h.World.Physics.Raycast(eye, chest - eye, 100f, everythingButTheRig, out hit));
        Assert.Equal("body", hit.GameObject.Tag);
        Assert.Equal("enemy_soldier", hit.Transform.Root.GameObject.Tag);
    }

    [Fact]
    public void An_enemy_bullet_moving_5_units_a_frame_still_hurts_the_player_once_and_flies_on_to_its_target()
    {
        var h = new EnemyHost(1);
        h.Host.FrameTime = 1f / 30f; // 150 units a second: 5 a frame
        PlayerHealthBuilder.Attach(h.World, h.Player, h.Hud.GameObject);
        h.Step();
        var health = h.Player.GetComponent<player_damage_controller>()!;
        var target = new Vector3(0, 1.2f, -90);
        // Checked at z = -24.7, -29.7, ... -39.7, -44.7: never inside the player's capsule at z -40.45 to -39.55.
        var bullet = h.World.Spawn(EnemyEffects.Bullet, new Vector3(0.1f, 1.2f, -19.7f), Quaternion.Identity);
        bullet.GetComponent<enemy_bullet_mover>()!.target = target;
        // Six frames of 5 units take the bullet from z -19.7 to about -49.7, past the player at
        // -40. A test of positions alone would miss the capsule, so the path between two frames
        // has to be checked.
        h.Step(6);
        Assert.Equal(3f, health.overall_damage);
        Assert.Equal(3, h.Reports.last_damage_report);
        // About 40 units remain, some 9 frames or 0.3 seconds, well inside the limit. Damage is
        // read again afterwards to show that the rest of the flight adds nothing.
        Assert.True(h.Host.StepUntil(() => !bullet.IsAlive, 1f));
        Assert.Equal(3f, health.overall_damage);
    }

    [Fact]
    public void A_bullet_that_passes_beside_the_player_does_no_harm()
    {
        var h = new EnemyHost(1);
        h.Host.FrameTime = 1f / 30f;
        PlayerHealthBuilder.Attach(h.World, h.Player, h.Hud.GameObject);
        h.Step();
        // At x 2 the path lies well outside the capsule, which reaches 0.45 from the player's
        // centre. One second covers up to 150 units, enough to pass the player.
        var bullet = h.World.Spawn(EnemyEffects.Bullet, new Vector3(2f, 1.2f, -2.3f), Quaternion.Identity);
        bullet.GetComponent<enemy_bullet_mover>()!.target = new Vector3(2f, 1.2f, -90);
        h.Seconds(1f);
        Assert.Equal(0f, h.Player.GetComponent<player_damage_controller>()!.overall_damage);
    }

    [Fact]
    public void A_missile_passing_through_a_clip_soldier_hits_it_once_and_the_soldiers_own_bullets_do_nothing()
    {
        var h = new EnemyHost(1);
        var s = h.Spawn(SoldierTemplates.Sentry, new Vector3(0, 0, 20));
        var c = s.GetComponent<enemy_controller>()!;
        h.Step();
        var missile = h.World.CreateObject("missile");
        missile.Tag = "Bullet";
        missile.Transform.Position = new Vector3(0, 1.1f, 10);
        missile.AddComponent<SphereCollider>(k => { k.Radius = 0.15f; k.IsTrigger = true; });
        // Kinematic, so Drift alone moves it and neither gravity nor the contact changes its path.
        missile.AddComponent<RigidBody>(b => b.IsKinematic = true);
        missile.AddComponent<Damage>(d => d.damage = 60);
        missile.AddComponent<Drift>(d => d.step = new Vector3(0, 0, 0.5f));
        // Forty steps of 0.5 carry the missile from z 10 to z 30, right through the soldier at 20.
        // The overlap can last several frames, yet its 60 damage must be taken once, leaving 40.
        h.Step(40);
        Assert.Equal(40, c.health_value);
        Assert.False(c.is_dead);

        s.SendMessage("start_shooting");
        h.Seconds(3f);
        // Makes sure that shots were really fired; without them the unchanged health below would
        // prove nothing.
        Assert.True(c.bullet_count >= 2);
        Assert.Equal(40, c.health_value);
    }

    [Fact]
    public void A_paratrooper_shot_in_the_air_falls_to_the_ground_and_stays_there()
    {
        var h = new EnemyHost(1);
        EnemyScene.Ground(h.World);
        var p = h.Spawn(SoldierTemplates.Paratrooper, new Vector3(0, 0, 20));
        h.Step(60);
        // It was spawned at height 0, so the soldier itself must have moved up to its drop height.
        Assert.True(p.Transform.Position.Y > 20f);
        var chute = p.GetComponent<enemy_controller>()!.parachute_obj!;
        p.SendMessage("damage_is", 150f);
        h.Seconds(3.5f);
        // The ground's top face is at height 0, and the range leaves a little room for how the
        // body comes to rest.
        Assert.InRange(p.Transform.Position.Y, -0.05f, 0.3f);
        Assert.False(chute.ActiveSelf);
        float y = p.Transform.Position.Y;
        h.Seconds(0.4f);
        // The last argument is a number of decimal places, so the height may not change by more
        // than about a hundredth once it has landed.
        Assert.Equal(y, p.Transform.Position.Y, 2);
    }
}
