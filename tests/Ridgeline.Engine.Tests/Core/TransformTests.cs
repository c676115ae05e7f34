/*
 * Pins the maths that the rest of the engine builds on: rotations, parented poses, child lookup,
 * stepping toward a target and seeded random ranges. The transform tests create a host with
 * Hosts.New, build a small tree of objects in its world, change some transforms and compare what
 * others then report. Expected values are worked out by hand, so a changed axis, rotation order or
 * scale rule shows up as a wrong number. The random tests need no world and use fixed seeds, so a
 * failure repeats on the next run.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The tolerance is one distance over all three axes, in the unit of the values compared. A NaN
    /// in either vector also fails, because NaN &lt; tol is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // positive yaw turns right
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(-30, 0, 0, 0, 0.5, 0.8660254)] // negative pitch raises the view
    [InlineData(90, 0, 0, 0, -1, 0)]     // nose down
    public void Euler_angles_follow_the_left_handed_y_up_convention(float x, float y, float z, float fx, float fy, float fz)
    {
        var host = Hosts.New();
        var o = host.World.CreateObject("o");
        // Angles are degrees, in the order pitch, yaw, roll. A pitch of -30 gives a forward y of
        // sin 30 = 0.5 and z of cos 30 = 0.866.
        o.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.Transform.Forward);
    }

    [Fact]
    public void Roll_applies_before_pitch_and_yaw()
    {
        var q = MathX.Euler(0, 90, 90);
        // Roll 90 turns right (x) to up (y); the yaw then leaves up alone.
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, q));
        // Yaw 200 has to come back as 200, not as the equal turn -160. The result is in degrees,
        // hence the looser tolerance.
        var e = MathX.ToEuler(MathX.Euler(10, 200, 30));
        Near(new Vector3(10, 200, 30), e, 1e-2f);
    }

    [Fact]
    public void Parent_and_unparent_keep_the_world_pose()
    {
        var host = Hosts.New();
        var parent = host.World.CreateObject("boat");
        parent.Transform.Position = new Vector3(10, 0, 5);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = host.World.CreateObject("soldier");
        child.Transform.Position = new Vector3(12, 1, 5);
        // Keeping the world pose means a new local one: the offset (2, 1, 0) with yaw 90 and scale
        // 2 undone is (0, 0.5, 1).
        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(12, 1, 5), child.Transform.Position);
        parent.Transform.Position += new Vector3(0, 0, 3);
        Near(new Vector3(12, 1, 8), child.Transform.Position);
        child.Transform.SetParent(null);
        Near(new Vector3(12, 1, 8), child.Transform.Position);
        // Under a parent of scale 2 the child's local scale had to be 0.5; unparenting must bring
        // it back to 1.
        Near(Vector3.One, child.Transform.LossyScale);
        Assert.Same(child.Transform, child.Transform.Root);
    }

    [Fact]
    public void A_world_pose_read_once_follows_every_later_change_above_it()
    {
        var host = Hosts.New();
        var w = host.World;
        var car = w.CreateObject("car");
        var turret = w.CreateObject("turret", car);
        var gun = w.CreateObject("gun", turret);
        turret.Transform.LocalPosition = new Vector3(0, 2, 0);
        gun.Transform.LocalPosition = new Vector3(0, 0, 3);
        // This read comes before the changes on purpose: a pose remembered here and not refreshed
        // would fail the checks below.
        Near(new Vector3(0, 2, 3), gun.Transform.Position);

        // The grandparent moves and turns after the gun's pose was read: the gun goes with it.
        car.Transform.Position = new Vector3(10, 0, 0);
        car.Transform.EulerAngles = new Vector3(0, 90, 0);
        Near(new Vector3(13, 2, 0), gun.Transform.Position);
        Near(new Vector3(1, 0, 0), gun.Transform.Forward);

        // The parent is scaled, then the gun is moved to another parent keeping its pose, and that parent moves.
        turret.Transform.LocalScale = new Vector3(2, 2, 2);
        // The gun's local offset of 3 is doubled to 6, so x is 10 + 6 = 16. The turret's own
        // height stays 2, as its scale acts on what hangs below it.
        Near(new Vector3(16, 2, 0), gun.Transform.Position);
        Near(new Vector3(2, 2, 2), gun.Transform.LossyScale);
        var tower = w.CreateObject("tower");
        gun.Transform.SetParent(tower.Transform);
        Near(new Vector3(16, 2, 0), gun.Transform.Position);
        tower.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(16, 7, 0), gun.Transform.Position);
        // Moving the former grandparent shows that the old chain no longer reaches the gun.
        car.Transform.Position = Vector3.Zero;
        Near(new Vector3(16, 7, 0), gun.Transform.Position);
    }

    [Theory]
    [InlineData("Pelvis/Spine/Head", "Head")]
    [InlineData("Pelvis/Spine", "Spine")]
    [InlineData("Pelvis/Head", null)]
    [InlineData("Pelvis/Spine/", null)]
    [InlineData("Spine", null)]
    public void A_path_of_names_finds_the_child_at_its_end_or_nothing(string path, string? found)
    {
        var host = Hosts.New();
        var w = host.World;
        var root = w.CreateObject("soldier");
        var pelvis = w.CreateObject("Pelvis", root);
        var spine = w.CreateObject("Spine", pelvis);
        w.CreateObject("Head", spine);
        // Each name must match a direct child of the one before, so "Spine" alone fails from the
        // root, and a trailing slash asks for a child with an empty name.
        Assert.Equal(found, root.Transform.Find(path)?.GameObject.Name);
    }

    [Fact]
    public void Children_keep_their_order_and_walks_start_with_the_object_itself()
    {
        var host = Hosts.New();
        var c = host.World.CreateObject("container");
        foreach (var n in new[] { "p1", "p2", "p3" }) host.World.CreateObject(n, c);
        var all = new List<Transform>();
        c.Transform.CollectSelfAndDescendants(all);
        Assert.Equal(new[] { "container", "p1", "p2", "p3" }, all.Select(t => t.GameObject.Name));
        Assert.Same(c.Transform, c.Transform.GetChild(2).Root);
    }

    [Fact]
    public void Look_at_turns_the_forward_axis_toward_the_point()
    {
        var host = Hosts.New();
        var o = host.World.CreateObject("o");
        o.Transform.Position = new Vector3(1, 1, 1);
        o.Transform.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, o.Transform.Forward);
        o.Transform.LookAt(new Vector3(-9, 1, 1));
        Near(-Vector3.UnitX, o.Transform.Forward);
        Near(Vector3.UnitY, o.Transform.Up);
    }

    [Fact]
    public void Move_toward_reaches_its_target_exactly()
    {
        var p = new Vector3(0.1f, 0.2f, 0.3f);
        var target = new Vector3(3.3f, -1.7f, 9.1f);
        // The gap is about 9.56, so 26 steps of 0.37 should do; the cap of 1000 ends the loop if
        // the exact value is not reached.
        for (int i = 0; i < 1000 && p != target; i++) p = MathX.MoveTowards(p, target, 0.37f);
        Assert.Equal(target, p);
        // The step of 10 is larger than the gap of 0.4 and the target lies below, so the result
        // must clamp to it.
        Assert.Equal(0.1f, MathX.MoveTowards(0.5f, 0.1f, 10f));
    }
}

public class RandomTests
{
    [Theory]
    [InlineData(-2, 2)]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    public void Integer_ranges_never_return_the_upper_bound_and_reach_every_other_value(int min, int max)
    {
        var r = new RandomSource(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(min, max);
            // InRange accepts both of its ends, so the exclusive upper bound is checked as max -
            // 1.
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void An_empty_integer_range_returns_its_lower_bound()
    {
        var r = new RandomSource(1);
        Assert.Equal(1, r.Range(1, 1));
        // An inverted range counts as empty too and gives its first argument.
        Assert.Equal(5, r.Range(5, 2));
    }

    [Fact]
    public void Float_ranges_stay_inside_both_ends_and_the_same_seed_repeats()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 1000; i++)
        {
            float v = a.Range(-0.35f, 0.35f);
            Assert.InRange(v, -0.35f, 0.35f);
            // Drawing from b once for each draw from a keeps the two sequences in step.
            Assert.Equal(v, b.Range(-0.35f, 0.35f));
        }
        Assert.Equal(3f, a.Range(3f, 3f));
    }
}
