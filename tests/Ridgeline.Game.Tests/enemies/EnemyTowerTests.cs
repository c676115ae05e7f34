/*
 * Checks soldiers that fight from a fixed place: two on a watchtower and one on an island. The
 * tower soldiers detach from their tower in the first frame and wait with their attack component
 * disabled until an alarm message swaps movement for attack. The island soldier stays a child of
 * its island and answers a different message. Alarms are sent with SendMessage, and shots are then
 * collected over a number of frames.
 */
using System.Numerics;
using Ridgeline.Content.Enemies;
using Ridgeline.Content.Environments;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Game.Tests.Enemies;

public class EnemyTowerTests
{
    /// <summary>
    /// The step after the spawn is needed: it lets the soldiers run their first frame and leave the
    /// tower. They are then found by tag, as they are no longer the tower's children.
    /// </summary>
    private static (EnemyHost h, GameObject tower, List<GameObject> soldiers) Tower()
    {
        var h = new EnemyHost(level: 4);
        var tower = h.Spawn(WatchTower.Template, new Vector3(0, 0, 20));
        h.Step();
        var soldiers = new List<GameObject>();
        h.World.FindAllWithTag("enemy_soldier", soldiers);
        return (h, tower, soldiers);
    }

    [Fact]
    public void Tower_soldiers_leave_their_tower_wait_unarmed_and_at_the_alarm_fire_bursts_from_the_platform()
    {
        var (h, tower, soldiers) = Tower();
        Assert.Equal(2, soldiers.Count);
        foreach (var s in soldiers)
        {
            Assert.Null(s.Transform.Parent);
            Assert.InRange(s.Transform.Position.Y, WatchTower.PlatformHeight, WatchTower.PlatformHeight + 0.5f);
        }
        var places = soldiers.Select(s => s.Transform.Position).ToList();
        // The tower moving does not carry them: they left it.
        tower.Transform.Position += new Vector3(3, 0, 0);
        var shots = h.StepCollectingBullets(120);
        Assert.Empty(shots);
        Assert.All(soldiers, s => Assert.False(s.GetComponent<enemy_attacking_tower>()!.Enabled));

        // Only the first soldier is alarmed. The second must stay disabled to the end, which shows
        // that the message does not spread.
        soldiers[0].SendMessage("start_shooting");
        var first = soldiers[0].GetComponent<enemy_attacking_tower>()!;
        Assert.False(soldiers[0].GetComponent<enemy_movement_tower>()!.Enabled);
        Assert.True(first.Enabled);
        // The watch looks at the animator in each collected frame, so a crouch between bursts is
        // seen even if it is over when the loop ends.
        var watch = new StateWatch(soldiers[0].GetComponentInChildren<Animator>()!);
        shots = h.StepCollectingBullets(60 * 8, eachFrame: watch.Look);
        Assert.NotEmpty(shots);
        Assert.True(watch[enemy_attacking_base.CrouchState] > 0);
        Assert.False(first.is_running);
        // The positions were taken before the tower moved 3 units, so this covers both the tower's
        // move and any step taken while firing.
        Assert.Equal(places[0], soldiers[0].Transform.Position);
        Assert.Equal(places[1], soldiers[1].Transform.Position);
        Assert.False(soldiers[1].GetComponent<enemy_attacking_tower>()!.Enabled);
        Assert.False(h.Errors, string.Join("\n", h.Log.Lines));
    }

    [Fact]
    public void A_dead_tower_soldier_fires_nothing_before_its_body_is_removed()
    {
        var (h, _, soldiers) = Tower();
        var s = soldiers[0];
        var attack = s.GetComponent<enemy_attacking_tower>()!;
        s.SendMessage("start_shooting");
        // With the other soldier switched off, the bullets collected next can only be this one's.
        // They prove it was firing before it died.
        soldiers[1].SetActive(false);
        Assert.NotEmpty(h.StepCollectingBullets(120));
        s.SendMessage("damage_is", 1000f);
        Assert.Equal("dead_soldier", s.Tag);
        // The count is read after the death, so a burst cut short by the killing hit must not go
        // on during the next 3 seconds.
        int fired = attack.bullet_count;
        h.Seconds(3f);
        Assert.Equal(fired, attack.bullet_count);
    }

    [Fact]
    public void An_island_soldier_keeps_its_island_ignores_the_general_alarm_and_hits_and_fires_at_the_platforms_alarm()
    {
        var h = new EnemyHost(level: 4);
        var island = h.World.CreateObject("island");
        var s = h.World.Spawn(SoldierTemplates.IslandTower, new Vector3(0, 0, 20), Quaternion.Identity);
        // The parent is set before the first step, so the soldier's first frame already finds it
        // on the island.
        s.Transform.SetParent(island.Transform);
        h.Step();
        var attack = s.GetComponent<enemy_attacking_tower>()!;
        // Neither the general alarm nor a hit may wake it; only start_action below does, and it
        // enables the attack within the call itself.
        s.SendMessage("start_shooting");
        s.SendMessage("damage_is", 1f);
        Assert.Empty(h.StepCollectingBullets(60));
        Assert.False(attack.Enabled);
        Assert.Same(island.Transform, s.Transform.Parent);

        s.SendMessage("start_action");
        Assert.True(attack.Enabled);
        Assert.NotEmpty(h.StepCollectingBullets(60 * 3));
        Assert.Same(island.Transform, s.Transform.Parent);
    }
}
