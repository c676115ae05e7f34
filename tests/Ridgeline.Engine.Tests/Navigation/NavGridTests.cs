using System.Numerics;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Navigation;

namespace Ridgeline.Engine.Tests.Navigation;

public class NavGridTests
{
    private readonly HeadlessHost host = HeadlessHost.ForTests(1);

    /// <summary>A 6 x 6 grid of unit cells, agents of no radius: a blocker of 0.2 at a cell centre closes just that cell.</summary>
    private NavGrid Small(params (int x, int z)[] closedCells)
    {
        var grid = NavGrid.Create(host.World, Vector3.Zero, new Vector3(6, 0, 6), 1f, agentRadius: 0f);
        // Cell (1, 1) has its centre at (1.5, 1.5), and the box there spans 1.4 to 1.6, well
        // inside the cell. In height it runs from 0 to 2, so it crosses the space an agent needs.
        foreach (var (x, z) in closedCells) grid.AddBlocker(new Vector3(x + 0.5f, 1, z + 0.5f), new Vector3(0.2f, 2, 0.2f), Quaternion.Identity);
        return grid;
    }

    [Fact]
    public void A_path_does_not_cut_between_two_diagonally_touching_blockers()
    {
        var grid = Small((1, 1), (2, 2));
        Assert.Equal(2, grid.ClosedCellCount);
        // Start and goal are the two open cells of the same 2 x 2 block, (1, 2) and (2, 1). The
        // straight line between them runs exactly through the point (2, 2) where the closed cells
        // touch.
        var from = new Vector3(1.5f, 0, 2.5f);
        var to = new Vector3(2.5f, 0, 1.5f);
        Assert.False(grid.LineOpen(from, to));
        var corners = new List<Vector3>();
        Assert.True(grid.FindPath(from, to, corners));
        Assert.True(corners.Count >= 2);
        // The search does not list its starting point, so the first leg is measured from it
        // separately.
        float length = Vector3.Distance(from, corners[0]);
        for (int i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        // The direct diagonal is only about 1.41 long, so a length over 2.5 can only come from
        // walking around a closed cell.
        Assert.True(length > 2.5f, $"length {length}");
        Assert.Equal(to, corners[^1]);
    }

    [Fact]
    public void A_clear_line_gives_a_single_corner()
    {
        var grid = Small((4, 4));
        var corners = new List<Vector3>();
        Assert.True(grid.FindPath(new Vector3(0.5f, 0, 0.5f), new Vector3(5.5f, 0, 2.5f), corners));
        Assert.Equal(new[] { new Vector3(5.5f, 0, 2.5f) }, corners);
    }

    [Fact]
    public void A_goal_walled_off_gives_a_path_to_the_nearest_reachable_cell()
    {
        // A closed ring around cell (4, 4)
        var grid = Small((3, 3), (4, 3), (5, 3), (3, 4), (3, 5));
        // The five closed cells and the grid's edges at 6 seal off the 2 x 2 pocket that holds the
        // goal.
        var corners = new List<Vector3>();
        Assert.True(grid.FindPath(new Vector3(0.5f, 0, 0.5f), new Vector3(4.5f, 0, 4.5f), corners));
        var end = corners[^1];
        Assert.False(end.X > 3 && end.Z > 3);
        // The nearest open cell centres outside the ring, such as (2.5, 4.5), lie 2 from the goal,
        // while (2.5, 2.5) is already 2.83 away and would fail.
        Assert.True(Vector3.Distance(end, new Vector3(4.5f, 0, 4.5f)) < 2.3f);
    }

    [Theory]
    [InlineData(-0.5f, 1f, false)] // the ground slab itself (top at 0)
    [InlineData(0.1f, 0.2f, false)] // a kerb under the step height
    [InlineData(3f, 1f, false)]     // a beam overhead (2.5 .. 3.5)
    [InlineData(1f, 2f, true)]      // a wall
    [InlineData(1.5f, 1f, true)]    // something at chest height
    public void Only_blockers_between_step_height_and_agent_height_close_cells(float centerY, float sizeY, bool blocks)
    {
        var grid = NavGrid.Create(host.World, Vector3.Zero, new Vector3(6, 0, 6), 1f, agentRadius: 0f, agentHeight: 1.8f);
        // The box spans centerY plus or minus half of sizeY: the wall covers 0 to 2, the
        // chest-high box 1 to 2, the kerb 0 to 0.2. Sideways it covers 2.5 to 3.5, over the
        // queried point.
        grid.AddBlocker(new Vector3(3, centerY, 3), new Vector3(1, sizeY, 1), Quaternion.Identity);
        Assert.Equal(blocks, !grid.IsWalkable(new Vector3(3.1f, 0, 3.1f)));
    }

    [Fact]
    public void A_tilted_box_closes_the_cells_under_its_footprint()
    {
        var grid = NavGrid.Create(host.World, Vector3.Zero, new Vector3(10, 0, 10), 0.5f, agentRadius: 0f);
        // A plank 6 long, leant over 30 degrees about z: its footprint along x is about 5.2.
        grid.AddBlocker(new Vector3(5, 1, 5), new Vector3(6, 0.2f, 1), MathX.Euler(0, 0, 30));
        Assert.False(grid.IsWalkable(new Vector3(5, 0, 5)));
        // Turning about z leaves the plank's depth alone, so it covers z from 4.5 to 5.5 and z = 7
        // is clear.
        Assert.True(grid.IsWalkable(new Vector3(5, 0, 7)));
        // The high end rises above the agent's height and no longer blocks.
        Assert.True(grid.IsWalkable(new Vector3(7.9f, 0, 5)));
    }

    [Fact]
    public void The_grid_goes_with_the_scene_that_built_it()
    {
        var world = host.World;
        // The builder runs inside the scene load, which ties the grid to that scene; loading
        // "menu", which builds none, must leave the lookup empty.
        world.Scenes.Register("level", w => NavGrid.Create(w, Vector3.Zero, new Vector3(10, 0, 10)));
        world.Scenes.Register("menu", _ => { });
        world.Scenes.Load("level");
        Assert.NotNull(NavGrid.Get(world));
        world.Scenes.Load("menu");
        Assert.Null(NavGrid.Get(world));
        var other = HeadlessHost.ForTests(2).World;
        Assert.Null(NavGrid.Get(other));
    }

    [Fact]
    public void Searches_allocate_nothing_once_warm()
    {
        var grid = NavGrid.Create(host.World, new Vector3(-50, 0, -50), new Vector3(50, 0, 50), 0.5f);
        // Twenty walls open at alternate ends: the path zigzags through every gap.
        for (int i = 0; i < 20; i++) grid.AddBlocker(new Vector3(-40 + i * 4, 1, (i % 2 == 0 ? 10 : -10)), new Vector3(1, 2, 80), Quaternion.Identity);
        var corners = new List<Vector3>(64);
        // Warm-up runs the same searches, so the open list and the path buffers have grown to what they need.
        for (int i = 0; i < 10; i++) grid.FindPath(new Vector3(-45, 0, i), new Vector3(45, 0, -i), corners);
        // The runtime's per-thread count can jump by a few kilobytes when a collection started elsewhere in the test
        // run lands inside the window; a search that allocates shows in every round, so the quietest round counts.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++) grid.FindPath(new Vector3(-45, 0, i), new Vector3(45, 0, -i), corners);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
        Assert.True(corners.Count > 10, string.Join(" ", corners));
    }
}
