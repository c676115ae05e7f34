/*
 * Checks the game's ground vehicles: the armoured car on Humvee_Mover, a horse, a path follower
 * and a car steered by a navigation agent. VehicleFixture lays out the tagged points that the cars
 * look for, and each test class has a Car method that sets up the points, creates the car, sends
 * its spawn id and runs one frame. Tests then send damage or let time pass, and read position, gun
 * state, log lines and GameManager.humvee_destroyed.
 */
using System.Numerics;
using Ridgeline.Content.Vehicles;
using Ridgeline.Engine;
using Ridgeline.Game.Tests.Enemies;

namespace Ridgeline.Game.Tests.Vehicles;

/// <summary>Tagged point holders for the vehicle fixtures.</summary>
public static class VehicleFixture
{
    /// <summary>
    /// Children are added in the order of the points, so a point's index is its place under the
    /// holder. With no points the tagged holder still exists but is empty, which is how a road
    /// without firing points is made.
    /// </summary>
    public static void Holder(World world, string tag, params Vector3[] points)
    {
        var h = world.CreateObject(tag);
        h.Tag = tag;
        for (int i = 0; i < points.Length; i++)
            world.CreateObject(tag + " " + i, h).Transform.Position = points[i];
    }
}

public class CarTests
{
    private static void Holder(World world, string tag, params Vector3[] points) => VehicleFixture.Holder(world, tag, points);

    /// <summary>
    /// The points are in place before the car spawns, and the id is sent before the first step, so
    /// both are there when the car first runs. The road is 30 units long, from x = -40 to x = -10.
    /// </summary>
    private static (EnemyHost h, GameObject car, Humvee_Mover m) Car(int mode = 1, int id = 0, bool road = true)
    {
        var h = new EnemyHost(level: 3, mode: mode);
        Holder(h.World, "humvee_spawn_pos", new Vector3(-40, 0, 20));
        if (road) Holder(h.World, "humvee_end_pos", new Vector3(-10, 0, 20));
        else Holder(h.World, "humvee_end_pos");
        var car = h.Spawn(VehicleTemplates.ArmouredCar, new Vector3(-40, 0, 20));
        car.SendMessage("set_spawn_id", id);
        h.Step();
        return (h, car, car.GetComponent<Humvee_Mover>()!);
    }

    /// <summary>
    /// Traced for 2000: 999 damage gives no smoke, one more point lights it, and a further 1000
    /// brings the total to 2000. The car still stands at zero and falls to the next point, unlike
    /// the boat, which sinks at zero.
    /// </summary>
    [Theory]
    [InlineData(1, 2000, 1000)]
    [InlineData(0, 500, 250)]
    public void A_car_survives_its_whole_health_smokes_from_half_and_dies_at_the_next_point(int mode, int health, int smokeAt)
    {
        var (h, car, m) = Car(mode);
        Assert.Equal(health, m.total_health);
        car.SendMessage("damage_is", (float)(health - smokeAt - 1));
        Assert.False(m.smoke_effect!.ActiveSelf);
        car.SendMessage("damage_is", 1f);
        Assert.True(m.smoke_effect.ActiveSelf);
        car.SendMessage("damage_is", (float)smokeAt);
        h.Step();
        Assert.True(car.Exists());
        Assert.Equal(0, GameManager.humvee_destroyed);
        car.SendMessage("damage_is", 1f);
        h.Step();
        Assert.False(car.Exists());
        Assert.Equal(1, GameManager.humvee_destroyed);
        Assert.Single(h.World.FindComponents<wreck_debris>()); // the wreck
        Assert.Equal(2, h.World.CountWithTag("metal")); // the wreck and the hatch it threw
    }

    [Fact]
    public void A_wrecked_car_throws_its_hatch_off_to_its_left_where_it_settles_and_is_held_still_every_time_the_wreck_comes_back()
    {
        var (h, car, _) = Car();
        // The box is one unit high and centred at -0.5, so the ground's surface lies at height 0.
        h.World.CreateObject("ground").AddComponent<Engine.Physics.BoxCollider>(c => { c.Center = new Vector3(0, -0.5f, 0); c.Size = new Vector3(400, 1, 400); });
        // Turned a quarter to the right (facing +x): the car's left is world +z.
        car.Transform.Rotation = Engine.MathX.Euler(0, 90f, 0);
        car.SendMessage("damage_is", 100000f);
        h.Step();
        var hatch = h.World.FindComponents<force_to_rigidbody>().Single().GameObject;
        var body = hatch.GetComponent<Engine.Physics.RigidBody>()!;
        var start = hatch.Transform.Position;
        Assert.False(body.IsKinematic);

        h.Seconds(0.4f);
        Assert.True(hatch.Transform.Position.Y > start.Y, "thrown up");
        // The hatch is still loose 3.8 s after the first look at it and must be held at 4.2 s, so
        // the hold falls between the two.
        h.Seconds(3.4f);
        Assert.False(body.IsKinematic);
        var landed = hatch.Transform.Position;
        Assert.True(landed.Z > start.Z + 1f, $"off to the car's left: {start} -> {landed}");
        Assert.InRange(landed.Y, -0.2f, 2.6f);
        h.Seconds(0.4f);
        Assert.True(body.IsKinematic);
        var held = hatch.Transform.Position;
        h.Seconds(1f);
        Assert.Equal(held, hatch.Transform.Position);

        // The wreck comes back from its pool for the next car: a new hatch flies again.
        h.Seconds(26f);
        var car2 = h.Spawn(VehicleTemplates.ArmouredCar, new Vector3(10, 0, 20));
        h.Step();
        car2.SendMessage("damage_is", 100000f);
        h.Step();
        // Leaves out the first hatch by its object, so the check looks at the one thrown for the
        // second car.
        var second = h.World.FindComponents<force_to_rigidbody>().Single(f => f.GameObject != hatch);
        Assert.False(second.GetComponent<Engine.Physics.RigidBody>()!.IsKinematic);
    }

    /// <summary>
    /// Both messages go out before a frame runs, so the second meets a car that is already lost. It
    /// must add nothing to the count and leave one log line.
    /// </summary>
    [Fact]
    public void Two_lethal_hits_in_one_frame_count_the_car_once_and_say_so_once()
    {
        var (h, car, _) = Car();
        car.SendMessage("damage_is", 15010f);
        car.SendMessage("damage_is", 10000f, SendOptions.DontRequireReceiver);
        h.Step();
        Assert.Equal(1, GameManager.humvee_destroyed);
        Assert.Equal(1, h.Log.Count("'armoured_car' ignored"));
    }

    /// <summary>
    /// A car lost to explode goes without raising the counter, whereas lethal damage_is raises it
    /// by one.
    /// </summary>
    [Fact]
    public void A_launcher_missile_removes_the_car_without_counting_it()
    {
        var (h, car, _) = Car();
        car.SendMessage("explode");
        h.Step();
        Assert.False(car.Exists());
        Assert.Equal(0, GameManager.humvee_destroyed);
    }

    /// <summary>
    /// At 2 s the car has covered more than 6 of its 30 units and may not fire; by 10 s it stands
    /// within 2 units of the end, with its tire components off.
    /// </summary>
    [Fact]
    public void The_car_drives_its_road_stops_within_reach_stills_its_wheels_and_lets_its_gun_fire()
    {
        var (h, car, m) = Car();
        var gun = m.weapon_script!;
        h.Seconds(2f);
        Assert.False(gun.can_fire);
        Assert.True(car.Transform.Position.X > -40f + 6f);
        h.Seconds(8f);
        Assert.True(Vector3.Distance(car.Transform.Position, new Vector3(-10, 0, 20)) < 2f);
        Assert.True(gun.can_fire);
        Assert.All(m.tires, t => Assert.False(t!.Enabled));
        // Sent back: it keeps firing for 5 s, then drives off toward its spawn point.
        m.AssignPosition();
        h.Seconds(4.5f);
        Assert.True(gun.can_fire);
        // Six seconds after being sent back it has stopped firing and moved more than one unit
        // from the firing point.
        h.Seconds(1.5f);
        Assert.False(gun.can_fire);
        Assert.True(car.Transform.Position.X < -10f - 1f);
    }

    /// <summary>
    /// One firing point exists, so index 0 is the only valid choice for id 5.
    /// </summary>
    [Fact]
    public void A_road_id_past_the_firing_points_takes_a_valid_one()
    {
        var (h, _, m) = Car(id: 5);
        Assert.Equal(0, m.my_pos_id);
        Assert.NotNull(m.nextposition);
    }

    [Fact]
    public void A_road_with_no_firing_point_leaves_the_car_standing_with_one_log_line()
    {
        var (h, car, m) = Car(road: false);
        h.Seconds(3f);
        Assert.Equal(new Vector3(-40, 0, 20), car.Transform.Position);
        Assert.Equal(1, h.Log.Count("no firing point"));
    }

    /// <summary>
    /// A hit of 99.9 leaves one point, as it does when cut down to 99 out of 100, so the horse
    /// lives. It then runs more than two units in a second. Once dead it loses its tag at once,
    /// while the body stays for at least 4.5 s and is gone by 5.5 s.
    /// </summary>
    [Fact]
    public void A_horse_loses_whole_points_bolts_when_hurt_and_dies_as_scenery()
    {
        var h = new EnemyHost();
        var horse = h.Spawn(VehicleTemplates.Horse, new Vector3(0, 0, 10));
        var c = horse.GetComponent<horse_controller>()!;
        h.Step();
        horse.SendMessage("damage_is", 99.9f);
        Assert.Equal(1, c.health_value);
        Assert.False(c.is_dead);
        h.Seconds(1f);
        Assert.True(horse.Transform.Position.Z > 12f);
        horse.SendMessage("die_with_barrel_explosion");
        Assert.True(c.is_dead);
        Assert.Equal("Untagged", horse.Tag);
        h.Seconds(4.5f);
        Assert.True(horse.Exists());
        h.Seconds(1f);
        Assert.False(horse.Exists());
    }

    /// <summary>
    /// The point lies along +x, so a truck that turned to face it would no longer have the identity
    /// rotation.
    /// </summary>
    [Fact]
    public void A_path_of_one_point_keeps_the_vehicle_s_heading_with_one_log_line()
    {
        var h = new EnemyHost();
        var o = h.World.CreateObject("truck");
        var only = h.World.CreateObject("point").Transform;
        only.Position = new Vector3(10, 0, 0);
        o.AddComponent<moving_car_script>(s => s.position = new List<Transform?> { only });
        h.Step(3);
        Assert.Equal(Quaternion.Identity, o.Transform.Rotation);
        Assert.Equal(1, h.Log.Count("needs two points"));
    }

    [Fact]
    public void A_path_follower_runs_its_path_and_then_back_along_it()
    {
        var h = new EnemyHost();
        var o = h.World.CreateObject("truck");
        var a = h.World.CreateObject("a").Transform;
        var b = h.World.CreateObject("b").Transform;
        a.Position = Vector3.Zero;
        b.Position = new Vector3(0, 0, 10);
        var s = o.AddComponent<moving_car_script>(p => p.position = new List<Transform?> { a, b });
        h.Step(6);
        Assert.Same(b, s.target_transform);
        // Puts the truck straight at the end of the path instead of waiting for it to drive there.
        o.Transform.Position = b.Position;
        h.Step(14);
        // At the end the path is turned round, so the next point is the one it came from.
        Assert.Same(a, s.target_transform);
    }
}

public class NavigatedCarTests
{
    /// <summary>Stands in for the car's gun.</summary>
    private sealed class GunProbe : Component
    {
        /// <summary>
        /// A counter and not a flag, so that starting the gun twice is noticed.
        /// </summary>
        public int started;
        public void start_firing() => started++;
    }

    /// <summary>
    /// The gun is a child object handed over as the car's weapon, and its probe counts the start.
    /// The wreck is a bare object, enough for the tests that destroy the car.
    /// </summary>
    private static (EnemyHost h, GameObject car, humvee_controller c, GunProbe gun) Car(int id)
    {
        var h = new EnemyHost();
        VehicleFixture.Holder(h.World, "humvee_spawn_pos", new Vector3(-40, 0, 20));
        VehicleFixture.Holder(h.World, "humvee_end_pos", new Vector3(0, 0, 20));
        var car = h.World.CreateObject("car");
        car.Transform.Position = new Vector3(-40, 0, 20);
        var gun = h.World.CreateObject("gun", car).AddComponent<GunProbe>();
        car.AddComponent<Ridgeline.Engine.Navigation.NavAgent>();
        var c = car.AddComponent<humvee_controller>(x => { x.weapon = gun.GameObject; x.destroyed_car = new GameObject("wreck"); });
        car.SendMessage("set_spawn_id", id);
        h.Step();
        return (h, car, c, gun);
    }

    /// <summary>
    /// With one firing point, the ids -1 and 7 lie outside the range and must lead to the same
    /// target as 0. The extra second after the stop would reveal a gun that is started again on
    /// later frames.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(7)]
    public void A_navigated_car_heads_for_a_firing_point_stops_short_of_it_and_starts_its_gun_once(int id)
    {
        var (h, car, c, gun) = Car(id);
        Assert.Equal(new Vector3(0, 0, 20), c.target_point);
        Assert.InRange(c.stopping_distance, 5f, 14f);
        Assert.True(h.Host.StepUntil(() => !c.is_moving, 20f));
        h.Seconds(1f);
        Assert.Equal(1, gun.started);
        Assert.True(Vector3.Distance(car.Transform.Position, c.target_point) <= c.stopping_distance + 1f);
    }

    /// <summary>
    /// The car survives 100 damage and is destroyed by one more point. The explode that follows in
    /// the same frame must not raise the count to two.
    /// </summary>
    [Fact]
    public void A_navigated_car_counts_once_whether_a_missile_or_wear_destroys_it()
    {
        var (h, car, c, _) = Car(0);
        c.damage(100);
        Assert.False(c.is_destroyed);
        c.damage(1);
        c.explode();
        h.Step();
        Assert.False(car.Exists());
        Assert.Equal(1, GameManager.humvee_destroyed);
    }
}
