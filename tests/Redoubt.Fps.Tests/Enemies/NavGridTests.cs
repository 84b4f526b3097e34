using System.Numerics;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Tests.Support;

namespace Redoubt.Fps.Tests.Enemies;

[Collection("Game")]
public sealed class NavGridTests
{
    private readonly FpsWorldFixture world = new();

    public NavGridTests()
    {
        Hooks.ResetSwitches();
        world.AddFloor();
    }

    [Fact]
    public void Blasts_far_apart_in_one_moment_rebake_their_own_ground_and_leave_the_rest_of_the_grid_alone()
    {
        NavGrid grid = world.Scene.CreateObject("Grid").AddComponent<NavGrid>();
        grid.Origin = new Vector2(-30f, -30f);
        grid.CellSize = 0.5f;
        grid.Width = 120;
        grid.Depth = 120;
        var west = new Vector3(-20f, 0f, -20f);
        var east = new Vector3(20f, 0f, 20f);
        var crateWest = world.AddBox("Crate west", west + new Vector3(0f, 0.5f, 0f), Vector3.One);
        var crateEast = world.AddBox("Crate east", east + new Vector3(0f, 0.5f, 0f), Vector3.One);
        world.Step();
        Assert.True(grid.IsBlocked(west));
        Assert.True(grid.IsBlocked(east));

        // Both crates go up in the same frame; a wall appears midway without any blast near it.
        crateWest.Destroy();
        crateEast.Destroy();
        grid.Invalidate(west, 1.5f);
        grid.Invalidate(east, 1.5f);
        world.AddBox("Wall", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        world.Step(2);

        Assert.False(grid.IsBlocked(west));
        Assert.False(grid.IsBlocked(east));
        Assert.False(grid.IsBlocked(Vector3.Zero)); // never re-probed: only the blasts' ground was baked again
    }
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(64)]
    public void A_search_that_outgrows_its_open_list_grows_it_and_still_finds_the_way_round_a_long_wall(int startingCapacity)
    {
        NavGrid grid = world.Scene.CreateObject("Grid").AddComponent<NavGrid>();
        grid.Origin = new Vector2(-30f, -30f);
        grid.CellSize = 1f;
        grid.Width = 60;
        grid.Depth = 60;

        // A wall across most of the yard with its only way round at the far east end.
        world.AddBox("Wall", new Vector3(-5f, 1f, 0f), new Vector3(52f, 2f, 1f));
        world.Step();
        var from = new Vector3(-24f, 0f, -10f);
        var to = new Vector3(-24f, 0f, 10f);
        var whole = new Vector3[48];
        int wholeCount = grid.FindPath(from, to, whole);

        grid.OpenListCapacity = startingCapacity;
        var points = new Vector3[48];
        int count = grid.FindPath(from, to, points);

        Assert.Equal(whole.Take(wholeCount), points.Take(count));
        Assert.Equal(to, points[count - 1]);
        Assert.Contains(points.Take(count), p => p.X > 21f); // round the east end, not through the wall
        Vector3 at = from;
        for (int i = 0; i < count; i++)
        {
            Assert.True(grid.StraightWalkable(at, points[i]), $"leg {i} from {at} to {points[i]} crosses the wall");
            at = points[i];
        }

        Assert.True(grid.OpenListCapacity > startingCapacity, "the open list never had to grow");

        // Grown once, it stays grown: the same search again needs no more room.
        int grown = grid.OpenListCapacity;
        grid.FindPath(from, to, points);
        Assert.Equal(grown, grid.OpenListCapacity);
    }
}
