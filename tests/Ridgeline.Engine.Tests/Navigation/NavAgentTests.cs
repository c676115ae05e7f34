/*
 * Drives agents through a headless world and checks where they end up, frame by frame or after a
 * stretch of time. A test usually lays a grid with Ground, adds any blockers, creates an agent,
 * gives it a destination and then steps the host, which is what moves it. The grid belongs to the
 * world, so agents find it without being handed it, and without one they walk in a straight line.
 * Host and log are built anew for each test, since xUnit creates an instance per test. Expected
 * distances rest on 60 frames to a second of game time.
 */
using System.Numerics;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Navigation;

namespace Ridgeline.Engine.Tests.Navigation;

public class NavAgentTests
{
    private readonly MemoryLogSink log = new();
    private readonly HeadlessHost host;

    /// <summary>
    /// The host is made here and not in its field initialiser because it needs the log, and an
    /// initialiser cannot read another instance field.
    /// </summary>
    public NavAgentTests() { host = HeadlessHost.ForTests(1, log); }

    private World World => host.World;

    /// <summary>
    /// Cells are 0.5 wide from -20 to 20, so their centres run from -19.75 to 19.75; several
    /// expected positions below are such centres. Calling this is enough to put the grid in use,
    /// even when the result is dropped.
    /// </summary>
    private NavGrid Ground() => NavGrid.Create(World, new Vector3(-20, 0, -20), new Vector3(20, 0, 20), 0.5f, agentRadius: 0.4f);

    private NavAgent Agent(Vector3 at, float speed = 4f)
    {
        var o = World.CreateObject("soldier");
        o.Transform.Position = at;
        var a = o.AddComponent<NavAgent>();
        a.Speed = speed;
        return a;
    }

    /// <summary>
    /// Moves the point into the box's own frame by undoing its centre and rotation, then compares
    /// half sizes on x and z. Height is ignored, and the margin widens all four sides.
    /// </summary>
    private static bool InsideBox(Vector3 p, Vector3 center, Vector3 size, Quaternion rot, float margin)
    {
        var local = Vector3.Transform(p - center, Quaternion.Inverse(rot));
        return MathF.Abs(local.X) < size.X / 2 + margin && MathF.Abs(local.Z) < size.Z / 2 + margin;
    }

    /// <summary>
    /// Adds up the legs between neighbouring corners; fewer than two corners give 0.
    /// </summary>
    private static float PathLength(IReadOnlyList<Vector3> corners)
    {
        float d = 0;
        for (int i = 1; i < corners.Count; i++) d += Vector3.Distance(corners[i - 1], corners[i]);
        return d;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-45f)]
    public void An_agent_reaches_a_destination_behind_a_wall_without_entering_it(float wallYaw)
    {
        var wallCenter = new Vector3(0, 1, 0);
        var wallSize = new Vector3(1, 2, 12);
        var wallRot = MathX.Euler(0, wallYaw, 0);
        Ground().AddBlocker(wallCenter, wallSize, wallRot);
        var agent = Agent(new Vector3(-5, 0, 0.3f));
        var goal = new Vector3(5, 0, 0.3f);
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.HasPath);
        float straight = Vector3.Distance(agent.Transform.Position, goal);
        // At yaw 0 the wall reaches 6 units to either side. The straight line is 10 long and a way
        // round an end is over 15, so one extra unit is a modest demand.
        Assert.True(PathLength(agent.Corners) > straight + 1f);

        float walked = 0;
        var last = agent.Transform.Position;
        // The limit is 1200 frames, or 20 seconds; the HasPath check after the loop tells arrival
        // from running out of time.
        for (int i = 0; i < 60 * 20 && agent.HasPath; i++)
        {
            host.Step();
            var p = agent.Transform.Position;
            walked += Vector3.Distance(last, p);
            last = p;
            // Never inside the wall, and kept most of the agent's radius away from it.
            Assert.False(InsideBox(p, wallCenter, wallSize, wallRot, 0.3f), $"at {p} on frame {i}");
        }
        Assert.False(agent.HasPath);
        // The goal's z of 0.3 is not a cell centre (0.25 is), so the agent must finish on the
        // requested point itself when its cell is open.
        Assert.Equal(goal.X, agent.Transform.Position.X, 3);
        Assert.Equal(goal.Z, agent.Transform.Position.Z, 3);
        Assert.True(walked > straight);
    }

    [Fact]
    public void A_destination_inside_a_blocker_goes_to_the_nearest_open_cell()
    {
        var boxCenter = new Vector3(8, 1, 0);
        var boxSize = new Vector3(4, 2, 4);
        Ground().AddBlocker(boxCenter, boxSize, Quaternion.Identity);
        var agent = Agent(new Vector3(0, 0, 0));
        Assert.True(agent.SetDestination(new Vector3(7, 0, 0)));
        // Closed cells reach 2 + 0.4 + 0.25 from the box centre on x; the nearest open centre toward x- is 5.25.
        Assert.Equal(5.25f, agent.Destination.X, 3);
        // The requested z of 0 lies on the border between cells centred at -0.25 and 0.25, so
        // either row is accepted.
        Assert.InRange(MathF.Abs(agent.Destination.Z), 0f, 0.26f);
        host.StepSeconds(5f);
        Assert.False(agent.HasPath);
        Assert.Equal(5.25f, agent.Transform.Position.X, 3);
        Assert.False(InsideBox(agent.Transform.Position, boxCenter, boxSize, Quaternion.Identity, 0.4f));
    }

    [Fact]
    public void A_destination_off_the_map_goes_to_the_nearest_open_cell_on_its_edge()
    {
        Ground();
        var agent = Agent(new Vector3(10, 0, 3));
        // x is pulled back to the last column, centred at 19.75, and z 3.1 falls in the cell from
        // 3 to 3.5, centred at 3.25.
        Assert.True(agent.SetDestination(new Vector3(100, 0, 3.1f)));
        Assert.Equal(19.75f, agent.Destination.X, 3);
        Assert.Equal(3.25f, agent.Destination.Z, 3);
        host.StepSeconds(4f);
        Assert.Equal(19.75f, agent.Transform.Position.X, 3);
    }

    [Fact]
    public void A_stopped_agent_stays_stopped_until_resumed_or_given_a_new_destination()
    {
        Ground();
        var agent = Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(15, 0, 0));
        host.StepSeconds(0.5f);
        agent.IsStopped = true;
        var at = agent.Transform.Position;
        var dest = agent.Destination;
        host.StepSeconds(2f);
        // Exact equality is meant: a stopped agent may not drift at all, yet it keeps its path and
        // destination so that it can carry on.
        Assert.Equal(at, agent.Transform.Position);
        Assert.True(agent.IsStopped);
        Assert.True(agent.HasPath);
        Assert.Equal(dest, agent.Destination);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.IsStopped = false;
        host.StepSeconds(0.5f);
        Assert.True(agent.Transform.Position.X > at.X + 0.5f);

        agent.IsStopped = true;
        at = agent.Transform.Position;
        host.StepSeconds(1f);
        Assert.Equal(at, agent.Transform.Position);
        // The new destination lifts the stop by itself; IsStopped is not set back by hand here.
        Assert.True(agent.SetDestination(new Vector3(0, 0, 10)));
        Assert.False(agent.IsStopped);
        host.StepSeconds(0.5f);
        Assert.NotEqual(at, agent.Transform.Position);
    }

    [Fact]
    public void A_pooled_agent_used_again_has_no_path_no_destination_and_is_not_stopped()
    {
        Ground();
        var template = new GameObject("soldier");
        template.AddComponent<NavAgent>(a => a.Speed = 4f);
        var o = World.SpawnPooled(template, Vector3.Zero, Quaternion.Identity);
        var agent = o.GetComponent<NavAgent>()!;
        agent.SetDestination(new Vector3(15, 0, 0));
        host.StepSeconds(0.5f);
        // The object is recycled in its most awkward state, stopped with a path still ahead, so
        // that anything left over shows after reuse.
        agent.IsStopped = true;
        World.Recycle(o);
        host.Step();

        var at = new Vector3(-10, 0, 5);
        // The pool hands back the same object, which is why the agent variable from the first use
        // can be checked again below.
        Assert.Same(o, World.SpawnPooled(template, at, Quaternion.Identity));
        Assert.False(agent.HasPath);
        Assert.False(agent.IsStopped);
        // With no path, the destination reads as the agent's own position, here the new spawn
        // point and not the old goal at x 15.
        Assert.Equal(at, agent.Destination);
        host.StepSeconds(1f);
        Assert.Equal(at, o.Transform.Position);
        Assert.True(agent.SetDestination(new Vector3(-10, 0, 10)));
        host.StepSeconds(0.5f);
        Assert.True(o.Transform.Position.Z > 6f);
    }

    [Fact]
    public void Reset_path_clears_the_path_and_the_agent_stands_still()
    {
        Ground();
        var agent = Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(15, 0, 0));
        host.StepSeconds(0.25f);
        agent.ResetPath();
        Assert.False(agent.HasPath);
        var at = agent.Transform.Position;
        host.StepSeconds(1f);
        Assert.Equal(at, agent.Transform.Position);
    }

    [Fact]
    public void A_removed_agent_no_longer_moves_its_object()
    {
        Ground();
        var agent = Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(15, 0, 0));
        host.StepSeconds(0.5f);
        World.Destroy(agent);
        host.Step();
        // The position is taken after the step that follows the destroy, so movement within that
        // frame does not count against the test.
        var at = agent.Transform.Position;
        host.StepSeconds(1f);
        Assert.Equal(at, agent.GameObject.Transform.Position);
        Assert.Null(agent.GameObject.GetComponent<NavAgent>());
    }

    [Fact]
    public void Agents_move_in_game_time_and_stand_still_at_time_scale_zero()
    {
        Ground();
        var agent = Agent(Vector3.Zero);
        agent.Acceleration = 0f; // full speed at once, so distances are exact
        agent.SetDestination(new Vector3(15, 0, 0));
        host.StepFrames(30);
        // 30 frames are half a second, and at speed 4 that is 2 units.
        Assert.Equal(2f, agent.Transform.Position.X, 3);
        World.Time.TimeScale = 0f;
        host.StepFrames(30);
        Assert.Equal(2f, agent.Transform.Position.X, 3);
        World.Time.TimeScale = 0.5f;
        host.StepFrames(30);
        // Half time scale gives 0.25 seconds of game time over 30 frames, so 1 more unit: 2 + 1 =
        // 3.
        Assert.Equal(3f, agent.Transform.Position.X, 3);
        // The goal at 15 is still far off, so only the disabling can hold the agent at 3.
        agent.Enabled = false;
        host.StepFrames(30);
        Assert.Equal(3f, agent.Transform.Position.X, 3);
    }

    [Fact]
    public void Without_a_grid_an_agent_walks_straight_and_turns_to_face_its_motion()
    {
        var agent = Agent(Vector3.Zero);
        agent.AngularSpeed = 90f;
        agent.SetDestination(new Vector3(10, 0, 0));
        host.Step();
        float yawAfterOneFrame = MathX.ToEuler(agent.Transform.Rotation).Y;
        Assert.Equal(1.5f, yawAfterOneFrame, 1); // turning at 90 degrees a second, not snapping
        while (agent.HasPath && World.Time.GameTime < 10f)
        {
            host.Step();
            // The body needs a full second to turn to 90 degrees, yet z stays 0 throughout: motion
            // follows the path and not the facing.
            Assert.Equal(0f, agent.Transform.Position.Z, 4);
        }
        Assert.Equal(10f, agent.Transform.Position.X, 4);
        Assert.Equal(90f, MathX.ToEuler(agent.Transform.Rotation).Y, 1);
    }

    [Fact]
    public void An_agent_stops_at_its_stopping_distance()
    {
        Ground();
        var agent = Agent(Vector3.Zero);
        agent.StoppingDistance = 2f;
        agent.SetDestination(new Vector3(10, 0, 0));
        host.StepSeconds(6f);
        Assert.False(agent.HasPath);
        // The path ends 2 units short of the goal, at 10 - 2 = 8.
        Assert.Equal(8f, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void A_non_finite_destination_is_rejected_and_logged_once()
    {
        Ground();
        var agent = Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(5, 0, 0));
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0, 0)));
        Assert.False(agent.SetDestination(new Vector3(float.PositiveInfinity, 0, 1)));
        // Both bad calls return false but leave one message between them. The earlier destination
        // survives, and the agent still walks to it.
        Assert.Equal(1, log.Count("is not a point"));
        Assert.Equal(5f, agent.Destination.X);
        host.StepSeconds(3f);
        Assert.Equal(5f, agent.Transform.Position.X, 3);
    }

    [Fact]
    public void A_spawned_copy_of_a_walking_agent_starts_without_a_path()
    {
        var agent = Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(5, 0, 0));
        // The copy is taken while the original has a path: settings such as Speed carry over, the
        // walk in progress does not.
        var copy = World.Spawn(agent.GameObject, Vector3.One, Quaternion.Identity).GetComponent<NavAgent>()!;
        Assert.False(copy.HasPath);
        Assert.Equal(agent.Speed, copy.Speed);
        host.StepSeconds(1f);
        Assert.Equal(Vector3.One, copy.Transform.Position);
    }
}
