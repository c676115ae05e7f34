/*
 * Checks the blasts of rockets, barrels, buildings and dropped bombs, and the way debris force is
 * scaled. A blast is asked for by a direct call or a message and does its harm on a later step,
 * which is why the tests step the host before reading results. Targets are found by tag, and one
 * that dies changes its tag, so a following strike passes over it. Distance picks the effect:
 * death inside min_explode_distance, a wound between that and max_explode_distance, nothing
 * beyond. Sounds are counted on an object tagged interactive_sound.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;

namespace Ridgeline.Game.Tests.Player;

public class ExplosionTests
{
    /// <summary>A stand-in soldier that records what reaches it and dies of 1000 or more.</summary>
    private sealed class Target : Component
    {
        /// <summary>
        /// Keeps the messages in order of arrival, so a test can tell a death by blast from plain
        /// damage and see repeats.
        /// </summary>
        public readonly List<string> got = new();
        public void damage_is(float amount)
        {
            got.Add("damage " + amount);
            // A rocket's 1500 passes this limit and kills, while a wound of 50 leaves the soldier
            // a valid target for the next strike.
            if (amount >= 1000f) Tag = "dead_soldier";
        }
        public void die_with_barrel_explosion()
        {
            got.Add("barrel");
            Tag = "dead_soldier";
        }
        public void die_with_building() { got.Add("building"); Tag = "dead_soldier"; }
    }

    /// <summary>A stand-in of the simpler soldier kind: it answers damage alone.</summary>
    private sealed class PlainTarget : Component
    {
        /// <summary>
        /// Having no method for barrel or building deaths, this soldier shows what the blast does
        /// when its death message finds no answer.
        /// </summary>
        public readonly List<float> got = new();
        public void damage_is(float amount) => got.Add(amount);
    }

    /// <summary>Stands in for the battle sound player.</summary>
    private sealed class Voice : Component
    {
        public int barrel, building;
        public void barrel_shot_sound() => barrel++;
        public void building_blast_sound() => building++;
    }

    /// <summary>
    /// The sound object is made before any blast, with the tag it is looked up by. A log sink is
    /// passed in only where a test reads the log.
    /// </summary>
    private static (HeadlessHost h, Voice v) World(MemoryLogSink? sink = null)
    {
        var h = GameFixture.NewHost(sink);
        var voice = h.World.CreateObject("voice");
        voice.Tag = "interactive_sound";
        return (h, voice.AddComponent<Voice>());
    }

    private static Target Soldier(HeadlessHost h, Vector3 at, string tag = "enemy_soldier")
    {
        var o = h.World.CreateObject("soldier");
        o.Tag = tag;
        o.Transform.Position = at;
        return o.AddComponent<Target>();
    }

    /// <summary>
    /// The radii default to the same 6, which leaves no wounding ring, so a test that wants wounds
    /// passes a larger one. The values are set as the component is added, before its first step.
    /// </summary>
    private static on_barrel_explode Barrel(HeadlessHost h, Vector3 at, bool building = false, float lethal = 6f, float wound = 6f, int entries = 2)
    {
        var o = h.World.CreateObject("barrel");
        o.Tag = "explosion_barrel";
        o.Transform.Position = at;
        return o.AddComponent<on_barrel_explode>(b =>
        {
            b.is_building = building;
            b.min_explode_distance = lethal;
            b.max_explode_distance = wound;
            // The length of this array sets how many strikes the explosion makes; the entries
            // themselves stay null. The default is two strikes.
            b.destroy_prefab = new GameObject?[entries];
        });
    }

    /// <summary>
    /// The rows sit on the edges: 4.99 dies, 5 is only wounded, 14.9 is still wounded and 15 is
    /// untouched. Each radius therefore excludes its own value.
    /// </summary>
    [Theory]
    [InlineData(4.99f, "damage 1500")]
    [InlineData(5f, "damage 50")]
    [InlineData(14.9f, "damage 50")]
    [InlineData(15f, null)]
    public void A_rocket_blast_kills_inside_its_lethal_ring_and_wounds_inside_the_outer_one(float distance, string? expected)
    {
        var (h, _) = World();
        var blast = h.World.CreateObject("blast").AddComponent<rocket_damage_controller>(r => { r.min_explode_distance = 5f; r.max_explode_distance = 15f; });
        var s = Soldier(h, new Vector3(distance, 0, 0));
        h.Step();
        blast.rocket_hit_at(Vector3.Zero);
        // Nothing is hit during the call itself; the damage comes with the next step. The step
        // after that must not add a second hit.
        Assert.Empty(s.got);
        h.Step();
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, s.got);
        h.Step();
        Assert.True(s.got.Count <= 1);
    }

    [Fact]
    public void A_rocket_reports_its_blast_by_message_with_its_own_position()
    {
        var (h, _) = World();
        var blast = h.World.CreateObject("blast").AddComponent<rocket_damage_controller>();
        // The soldier is 3 from the rocket but about 20.2 from where the blast object starts. It
        // can die only if the blast first moves to the rocket's position.
        var s = Soldier(h, new Vector3(20, 0, 3));
        var rocket = h.World.CreateObject("rocket");
        rocket.Transform.Position = new Vector3(20, 0, 0);
        h.Step();
        blast.GameObject.SendMessage("rocket_hit", (object)rocket.Transform);
        h.Step();
        Assert.Equal(new Vector3(20, 0, 0), blast.Transform.Position);
        Assert.Equal(new[] { "damage 1500" }, s.got);
    }

    [Fact]
    public void A_shot_barrel_strikes_once_per_debris_entry_a_frame_later_and_is_then_gone()
    {
        var (h, voice) = World();
        var barrel = Barrel(h, Vector3.Zero, wound: 10f);
        // With a lethal radius of 6 and a wounding radius of 10, these stand at 3, 8 and 12: one
        // in each zone.
        var near = Soldier(h, new Vector3(3, 0, 0));
        var ring = Soldier(h, new Vector3(8, 0, 0));
        var far = Soldier(h, new Vector3(12, 0, 0));
        h.Step();
        barrel.GameObject.SendMessage("explode_barrel");
        // The barrel must outlive the call, since its strikes are made a frame later.
        Assert.True(barrel.GameObject.Exists());
        h.Step();
        // The near soldier dies in the first strike and is no longer a soldier for the second.
        Assert.Equal(new[] { "barrel" }, near.got);
        Assert.Equal(new[] { "damage 50", "damage 50" }, ring.got);
        Assert.Empty(far.got);
        Assert.Equal(2, voice.barrel);
        Assert.False(barrel.GameObject.Exists());
    }

    [Fact]
    public void A_soldier_that_answers_no_blast_message_takes_a_hit_of_1000_instead()
    {
        var (h, _) = World();
        var barrel = Barrel(h, Vector3.Zero, entries: 1);
        var o = h.World.CreateObject("sentry");
        o.Tag = "enemy_soldier";
        o.Transform.Position = new Vector3(2, 0, 0);
        var sentry = o.AddComponent<PlainTarget>();
        h.Step();
        barrel.explode_barrel_rocket();
        h.Step();
        Assert.Equal(new[] { 1000f }, sentry.got);
    }

    /// <summary>
    /// The soldier inside must get the building message, not the barrel one, which shows that
    /// is_building selects the kind of death as well as the sound.
    /// </summary>
    [Fact]
    public void A_building_stands_14_shots_falls_at_the_15th_and_falls_at_once_to_a_rocket()
    {
        var (h, voice) = World();
        var house = Barrel(h, Vector3.Zero, building: true, entries: 1);
        var inside = Soldier(h, new Vector3(1, 0, 0));
        h.Step();
        for (int i = 0; i < 14; i++) house.explode_barrel();
        h.Step();
        // After 14 shots exactly 100 health is left, and one more shot brings the building down.
        Assert.Equal(100f, house.health, 3);
        Assert.True(house.GameObject.Exists());
        house.explode_barrel();
        h.Step();
        Assert.Equal(new[] { "building" }, inside.got);
        Assert.Equal(1, voice.building);
        Assert.False(house.GameObject.Exists());

        // Fifty units away from the first house, and not shot at before, so its fall comes from
        // the rocket alone.
        var second = Barrel(h, new Vector3(50, 0, 0), building: true, entries: 1);
        h.Step();
        second.explode_barrel_rocket();
        h.Step();
        Assert.False(second.GameObject.Exists());
    }

    /// <summary>
    /// The radius is 6 and the barrels stand at 0, 4, 9 and 30. The first reaches the second (4
    /// away) but not the third (9 away); the second reaches the third (5 away). The last is 21 from
    /// its nearest neighbour and stays.
    /// </summary>
    [Fact]
    public void Barrels_inside_the_lethal_ring_go_up_in_a_chain_one_frame_apart()
    {
        var (h, voice) = World();
        var first = Barrel(h, Vector3.Zero, entries: 1);
        var second = Barrel(h, new Vector3(4, 0, 0), entries: 1);
        var third = Barrel(h, new Vector3(9, 0, 0), entries: 1);
        var lonely = Barrel(h, new Vector3(30, 0, 0), entries: 1);
        h.Step();
        first.explode_barrel();
        h.Step();
        Assert.False(first.GameObject.Exists());
        // The second barrel is already marked as blown while the first is gone; its own strike
        // follows a frame later.
        Assert.True(second.blown);
        h.StepFrames(3);
        Assert.False(second.GameObject.Exists());
        Assert.False(third.GameObject.Exists());
        Assert.True(lonely.GameObject.Exists());
        Assert.Equal(3, voice.barrel);
    }

    [Fact]
    public void A_barrel_shot_twice_in_one_frame_blows_up_once()
    {
        var (h, voice) = World();
        var barrel = Barrel(h, Vector3.Zero, entries: 1);
        h.Step();
        // Shots and a rocket arrive before any step. The first call must mark the barrel so that
        // the others add nothing, and one sound is heard.
        barrel.explode_barrel();
        barrel.explode_barrel_rocket();
        barrel.explode_barrel();
        h.Step();
        Assert.Equal(1, voice.barrel);
    }

    /// <summary>
    /// NaN needs its own row because it compares false with any number, so a plain test for zero or
    /// less would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void A_blast_radius_that_is_not_a_positive_distance_hurts_nobody_and_says_so_once(float radius)
    {
        var sink = new MemoryLogSink();
        var (h, _) = World(sink);
        var barrel = Barrel(h, Vector3.Zero, lethal: radius, wound: radius);
        var blast = h.World.CreateObject("blast").AddComponent<rocket_damage_controller>(r => { r.min_explode_distance = radius; r.max_explode_distance = radius; });
        var s = Soldier(h, new Vector3(0.5f, 0, 0));
        h.Step();
        barrel.explode_barrel();
        blast.rocket_hit_at(Vector3.Zero);
        // The second hit, like the barrel's second strike, gives the warning a chance to repeat.
        // One line per object is expected.
        blast.rocket_hit_at(Vector3.One);
        h.StepFrames(2);
        Assert.Empty(s.got);
        Assert.Equal(1, sink.Count("'barrel': blast radius"));
        Assert.Equal(1, sink.Count("'blast': blast radius"));
    }

    [Theory]
    [InlineData("ground", true)]
    [InlineData("blocker", true)]
    [InlineData("Untagged", false)]
    public void A_bomb_goes_off_where_it_lands_on_cover_or_ground_and_keeps_falling_past_anything_else(string surface, bool explodes)
    {
        var h = GameFixture.NewHost();
        var floor = h.World.CreateObject("floor");
        floor.Tag = surface;
        floor.Transform.LocalScale = new Vector3(20, 1, 20);
        floor.AddComponent<Ridgeline.Engine.Physics.BoxCollider>();
        var boom = new GameObject("boom");
        var bomb = h.World.CreateObject("bomb");
        bomb.Transform.Position = new Vector3(0, 4, 0);
        bomb.AddComponent<Ridgeline.Engine.Physics.SphereCollider>(c => c.Radius = 0.3f);
        bomb.AddComponent<Ridgeline.Engine.Physics.RigidBody>();
        bomb.AddComponent<eexxplode>(e => e.explosion = boom);
        h.StepSeconds(2f);
        // The bomb removes itself when it goes off, so its absence is read as the explosion. On
        // the untagged floor it must still exist after 2 seconds.
        Assert.Equal(explodes, !bomb.Exists());
    }

    /// <summary>
    /// The fourth row shows the order of the rules: x and z together have no rule of their own, so
    /// x alone is scaled and (1, 2, 3) becomes (2, 2, 3). With y and z set it becomes (1, 4, 6).
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, true, true)]
    [InlineData(true, true, false, true, true, false)]
    [InlineData(false, true, true, false, true, true)]
    [InlineData(true, false, true, true, false, false)]
    [InlineData(false, false, true, false, false, true)]
    [InlineData(false, false, false, false, false, false)]
    public void Scatter_scales_the_axes_of_the_first_matching_rule(bool x, bool y, bool z, bool sx, bool sy, bool sz)
    {
        var h = GameFixture.NewHost();
        // Equal minimum and maximum force leave no room for chance, so the factor is exactly 2.
        var scatter = h.World.CreateObject("debris").AddComponent<ScatterParts>(s => { s.x = x; s.y = y; s.z = z; s.minimumForce = 2f; s.maximumForce = 2f; });
        var f = scatter.ForceFor(new Vector3(1, 2, 3));
        Assert.Equal(new Vector3(sx ? 2 : 1, sy ? 4 : 2, sz ? 6 : 3), f);
    }
}
