/*
 * Plays air strikes in a headless world and checks who is hit, what the strike costs and whether
 * the player's view returns. A test builds its scene with World, places targets with Soldier and
 * Thing, then calls bombard_enemies on the item controller. Stepping the host brings out the
 * missile, which Missile looks up, so the tests step at least once before they use it. The view's
 * culling mask is 0 while the missile has the screen, and its return to Strike.Everything is how
 * the tests see that the strike has let go of the view.
 */
using System.Numerics;
using Ridgeline.Content.Player;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Tests.Enemies;

namespace Ridgeline.Game.Tests.Player;

public class AirStrikeTests
{
    /// <summary>A stand-in soldier that notes when the strike reaches it.</summary>
    private sealed class Struck : Component
    {
        /// <summary>
        /// Stays at -1 until the strike arrives, so zero or more reads as struck, and the
        /// difference of two values is the time between two deaths.
        /// </summary>
        public float at = -1f;
        public void die_with_air_strike()
        {
            at = Time.GameTime;
            // The tag changes with the death, so a soldier still tagged enemy_soldier was spared.
            Tag = "dead_soldier";
        }
    }

    /// <summary>A stand-in vehicle or horse that notes the damage it takes.</summary>
    private sealed class Hull : Component
    {
        /// <summary>
        /// Adds up the hits instead of keeping the last one, so being struck twice would show as
        /// 20000 and fail a check for 10000.
        /// </summary>
        public float taken;
        public void damage_is(float amount) => taken += amount;
    }

    private sealed class Strike
    {
        public EnemyHost H = null!;
        public store_item_controller Items = null!;
        public Camera View = null!;
        /// <summary>
        /// Bit 9 is left out on purpose of the comparison: a strike that switched every layer on at
        /// its end, instead of restoring the mask it found, would not match this value.
        /// </summary>
        public const int Everything = ~(1 << 9);
    }

    /// <summary>
    /// Gives a level 5 world with a main camera two units above the player and the given number of
    /// strikes in the prefs. Passing jet: false leaves the controller without a jet template, and
    /// realRig: true is for tests that need the player's gun handler.
    /// </summary>
    private static Strike World(int strikes = 2, bool jet = true, bool realRig = false)
    {
        var s = new Strike { H = new EnemyHost(level: 5, realRig: realRig) };
        var w = s.H.World;
        w.Prefs.SetInt(PrefKeys.air_strike_count, strikes);
        var cam = w.CreateObject("view");
        cam.Tag = "MainCamera";
        cam.Transform.Position = s.H.Player.Transform.Position + new Vector3(0, 2, 0);
        s.View = cam.AddComponent<Camera>(c => c.CullingMask = Strike.Everything);
        s.Items = w.CreateObject("items").AddComponent<store_item_controller>(i => i.jet = jet ? AirStrikeTemplates.Jet : null);
        // One frame runs here, so the controller and camera have been stepped before a test orders
        // a strike.
        s.H.Step();
        return s;
    }

    private static Struck Soldier(Strike s, Vector3 at)
    {
        var o = s.H.World.CreateObject("soldier");
        o.Tag = "enemy_soldier";
        o.Transform.Position = at;
        return o.AddComponent<Struck>();
    }

    private static Hull Thing(Strike s, string tag, Vector3 at)
    {
        var o = s.H.World.CreateObject(tag);
        o.Tag = tag;
        o.Transform.Position = at;
        return o.AddComponent<Hull>();
    }

    private static missile? Missile(Strike s) => s.H.World.FindComponent<missile>();

    /// <summary>
    /// Twelve soldiers die one after another, so the last falls 11 × 0.1 = 1.1 s after the first.
    /// The strike is paid for at the call itself, before any frame runs: the count is already down
    /// from 2 to 1.
    /// </summary>
    [Fact]
    public void The_missile_dives_on_the_first_soldier_through_its_camera_and_the_soldiers_die_a_tenth_apart()
    {
        var s = World();
        var soldiers = Enumerable.Range(0, 12).Select(i => Soldier(s, new Vector3(i * 2f, 0, 30))).ToList();
        var car = Thing(s, "Enemy", new Vector3(-20, 0, 40));
        var horse = Thing(s, "horse", new Vector3(30, 0, 40));
        s.Items.bombard_enemies();
        Assert.Equal(1, s.H.World.Prefs.GetInt(PrefKeys.air_strike_count));
        s.H.Step();
        var m = Missile(s)!;
        // The missile starts 100 units straight above the first soldier, who stands at (0, 0, 30),
        // and points straight down.
        Assert.Equal(new Vector3(0, 100, 30), m.Transform.Position);
        Assert.True(Vector3.Distance(m.Transform.Forward, -Vector3.UnitY) < 1e-3f);
        Assert.Equal(0, s.View.CullingMask);

        Assert.True(s.H.Host.StepUntil(() => m.can_move, 3f));
        Assert.True(m.missile_cam!.ActiveSelf);
        Assert.True(s.H.Host.StepUntil(() => soldiers[0].at >= 0f, 5f));
        Assert.Equal(10000f, car.taken);
        Assert.Equal(10000f, horse.taken);
        Assert.Equal(0, s.View.CullingMask);
        // These 1.3 s outlast the 1.1 s row of deaths, after which the mask must be restored and
        // the missile gone.
        s.H.Seconds(1.3f);
        Assert.Equal(1.1f, soldiers[11].at - soldiers[0].at, 1);
        Assert.Equal(Strike.Everything, s.View.CullingMask);
        Assert.False(m.GameObject.Exists());
    }

    /// <summary>
    /// The missile loses its target while diving. The second soldier, three units away, shows that
    /// the blast still lands, and the mask shows that losing the target does not leave the player
    /// with a blank view.
    /// </summary>
    [Fact]
    public void A_target_removed_mid_dive_is_struck_where_it_was_and_the_view_comes_back()
    {
        var s = World();
        var first = Soldier(s, new Vector3(0, 0, 30));
        var second = Soldier(s, new Vector3(3, 0, 30));
        s.Items.bombard_enemies();
        s.H.Step();
        var m = Missile(s)!;
        s.H.Host.StepUntil(() => m.can_move, 3f);
        s.H.World.Destroy(first.GameObject);
        s.H.Seconds(4f);
        Assert.True(second.at > 0f);
        Assert.Equal(Strike.Everything, s.View.CullingMask);
        Assert.False(m.GameObject.Exists());
    }

    /// <summary>
    /// The pool hands back the very same object, so a strike that remembered its victims by
    /// reference alone would kill the new soldier. The first soldier's death proves that the strike
    /// did land.
    /// </summary>
    [Fact]
    public void A_soldier_of_the_strike_taken_back_into_its_pool_and_sent_out_again_before_impact_is_a_newcomer_and_spared()
    {
        var s = World();
        var w = s.H.World;
        var template = new GameObject("pooled soldier") { Tag = "enemy_soldier" };
        template.AddComponent<Struck>();
        var first = Soldier(s, new Vector3(0, 0, 30));
        var pooled = w.SpawnPooled(template, new Vector3(3, 0, 30), Quaternion.Identity);
        s.H.Step();
        s.Items.bombard_enemies();
        s.H.Step();
        var m = Missile(s)!;
        // Its body is taken away mid-dive and the same object comes out again as a new soldier.
        w.Recycle(pooled);
        s.H.Step();
        // Checks the premise of the test: with a different object here, the spared soldier would
        // prove nothing.
        Assert.Same(pooled, w.SpawnPooled(template, new Vector3(3, 0, 30), Quaternion.Identity));
        Assert.True(s.H.Host.StepUntil(() => !m.GameObject.Exists(), 8f));
        Assert.True(first.at > 0f);
        Assert.Equal(-1f, pooled.GetComponent<Struck>()!.at);
        Assert.Equal("enemy_soldier", pooled.Tag);
    }

    /// <summary>
    /// Three calls, two of them before any frame has run and one with the missile out, cost one
    /// strike: 3 becomes 2. After the end a further call brings it to 1.
    /// </summary>
    [Fact]
    public void A_second_strike_while_the_first_runs_is_refused_and_kept()
    {
        var s = World(strikes: 3);
        Soldier(s, new Vector3(0, 0, 30));
        s.Items.bombard_enemies();
        s.Items.bombard_enemies();
        s.H.Step();
        s.Items.bombard_enemies();
        Assert.Equal(2, s.H.World.Prefs.GetInt(PrefKeys.air_strike_count));
        Assert.Single(s.H.World.FindComponents<missile>());
        s.H.Seconds(6f);
        Assert.Equal(Strike.Everything, s.View.CullingMask);
        // Once it is over, the next one may go.
        Soldier(s, new Vector3(5, 0, 30));
        s.Items.bombard_enemies();
        Assert.Equal(1, s.H.World.Prefs.GetInt(PrefKeys.air_strike_count));
    }

    [Fact]
    public void A_player_looking_through_the_scope_is_taken_out_of_zoom_for_the_strike_s_view()
    {
        var s = World(realRig: true);
        Soldier(s, new Vector3(0, 0, 30));
        var handle = s.H.World.FindComponent<GunHanddle>()!;
        s.H.Step(5);
        // Gun.Zooming is static and may already be true here, so Zoom is called only when it is
        // not.
        if (!Gun.Zooming) handle.Zoom();
        Assert.True(Gun.Zooming);
        s.Items.bombard_enemies();
        s.H.Step(2);
        Assert.NotNull(missile.active);
        Assert.False(Gun.Zooming);
    }

    /// <summary>
    /// The count must stay at 2, because a strike that cannot be flown is not charged.
    /// </summary>
    [Fact]
    public void With_no_jet_to_send_the_strike_is_kept_and_the_log_says_why()
    {
        var s = World(jet: false);
        s.Items.bombard_enemies();
        Assert.Equal(2, s.H.World.Prefs.GetInt(PrefKeys.air_strike_count));
        Assert.Equal(1, s.H.Log.Count("no jet to send"));
    }

    /// <summary>
    /// Unlike the case with no jet, this strike is spent, 2 to 1: the jet does fly. Nine seconds
    /// are enough for it to cross and be removed.
    /// </summary>
    [Fact]
    public void With_only_vehicles_left_the_jet_passes_with_no_missile_and_hurts_nothing()
    {
        var s = World();
        var car = Thing(s, "Enemy", new Vector3(0, 0, 30));
        s.Items.bombard_enemies();
        s.H.Seconds(9f);
        Assert.Null(Missile(s));
        Assert.Equal(0f, car.taken);
        Assert.Equal(1, s.H.World.Prefs.GetInt(PrefKeys.air_strike_count));
        Assert.Empty(s.H.World.FindComponents<air_strike_movement>());
    }

    /// <summary>
    /// The horse stands where one took 10000 damage in the first test; here there is no object
    /// tagged Enemy, and it must take none.
    /// </summary>
    [Fact]
    public void Horses_are_spared_when_no_vehicle_is_on_the_field()
    {
        var s = World();
        Soldier(s, new Vector3(0, 0, 30));
        var horse = Thing(s, "horse", new Vector3(30, 0, 40));
        s.Items.bombard_enemies();
        s.H.Seconds(5f);
        Assert.Equal(0f, horse.taken);
    }

    /// <summary>
    /// Two ways to cut a strike short must both clean up. missile.active is static, so a reference
    /// left in it would outlive this missile.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_view_comes_back_when_the_level_ends_or_the_missile_is_removed_mid_strike(bool levelEnds)
    {
        var s = World();
        Soldier(s, new Vector3(0, 0, 30));
        s.Items.bombard_enemies();
        s.H.Step(3);
        var m = Missile(s)!;
        Assert.Equal(0, s.View.CullingMask);
        if (levelEnds) s.H.Hud.Mode = 2;
        else s.H.World.Destroy(m.GameObject);
        s.H.Step(2);
        Assert.Equal(Strike.Everything, s.View.CullingMask);
        Assert.False(m.GameObject.Exists());
        Assert.Null(missile.active);
    }

    /// <summary>
    /// The ten seconds at time scale 0 are twice the five that finish the dive afterwards, so a
    /// dive that ignored the pause would have struck by then.
    /// </summary>
    [Fact]
    public void A_pause_holds_the_dive_and_resuming_lets_it_finish()
    {
        var s = World();
        var soldier = Soldier(s, new Vector3(0, 0, 30));
        s.Items.bombard_enemies();
        s.H.Step(3);
        s.H.World.Time.TimeScale = 0f;
        s.H.Seconds(10f);
        Assert.True(soldier.at < 0f);
        s.H.World.Time.TimeScale = 1f;
        s.H.Seconds(5f);
        Assert.True(soldier.at > 0f);
        Assert.Equal(Strike.Everything, s.View.CullingMask);
    }

    /// <summary>
    /// Turning from +z to +x counts as +90 and the reverse as -90. Equal triples give 0, and so
    /// does the row that starts from an all-zero triple.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 90f, 0f, 0f, 0f)]
    [InlineData(10f, 0f, 0f, 10f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, -90f)]
    public void The_heading_difference_is_the_signed_turn_between_the_looks_along_two_angle_triples(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        Assert.Equal(expected, missile.HeadingDifference(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 3);
    }
}
