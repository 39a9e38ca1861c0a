using System.Numerics;
using Jianghu.Engine.Navigation;

namespace Jianghu.Engine.Tests.Navigation;

public sealed class NavGridTests
{
    // 10 x 10 m at 0.25 m cells; a wall along x = 5 from z = 0 to z = 8 leaves a gap at the far end.
    private static NavGrid WalledGrid()
    {
        var grid = new NavGrid(Vector2.Zero, 0.25f, 40, 40);
        for (int z = 0; z < 40; z++)
        {
            for (int x = 0; x < 40; x++)
            {
                Vector3 c = new((x + 0.5f) * 0.25f, 0f, (z + 0.5f) * 0.25f);
                bool wall = c.X > 4.7f && c.X < 5.3f && c.Z < 8f;
                grid.SetCell(x, z, !wall, 0f);
            }
        }
        return grid;
    }

    [Fact]
    public void PathGoesRoundTheWallAndNeverCrossesIt()
    {
        NavGrid grid = WalledGrid();
        var corners = new List<Vector3>();
        Assert.Equal(NavMeshPathStatus.PathComplete, grid.FindPath(new Vector3(2f, 0f, 2f), new Vector3(8f, 0f, 2f), corners));
        Assert.True(corners.Count >= 3, "a path round the wall needs a corner");
        Assert.Equal(new Vector3(8f, 0f, 2f), corners[^1]);
        Assert.Contains(corners, c => c.Z > 7.9f);
        for (int i = 1; i < corners.Count; i++)
        {
            Assert.True(grid.LineOfSight(corners[i - 1], corners[i]), $"leg {i} cuts through a blocked cell");
        }
    }

    [Theory]
    [InlineData(0.9f, false)] // a table top is a floor of its own
    [InlineData(0.3f, true)]  // a low step is walked over
    public void ARaisedBlockIsWalkedOverOnlyWithinTheClimb(float height, bool across)
    {
        // Open floor with a block 1 m deep across the whole width at z = 4..5, apart from a gap at x > 9.
        var grid = new NavGrid(Vector2.Zero, 0.25f, 40, 40) { MaxClimb = 0.5f };
        for (int z = 0; z < 40; z++)
        {
            for (int x = 0; x < 40; x++)
            {
                Vector3 c = new((x + 0.5f) * 0.25f, 0f, (z + 0.5f) * 0.25f);
                grid.SetCell(x, z, true, c.Z > 4f && c.Z < 5f && c.X < 9f ? height : 0f);
            }
        }
        var corners = new List<Vector3>();
        Assert.Equal(NavMeshPathStatus.PathComplete, grid.FindPath(new Vector3(2f, 0f, 2f), new Vector3(2f, 0f, 8f), corners));
        Assert.Equal(across, grid.LineOfSight(new Vector3(2f, 0f, 2f), new Vector3(2f, 0f, 8f)));
        Assert.Equal(across, corners.All(c => c.X < 9f));
    }

    [Fact]
    public void OpenFloorPathIsOneStraightLeg()
    {
        var corners = new List<Vector3>();
        Assert.Equal(NavMeshPathStatus.PathComplete, WalledGrid().FindPath(new Vector3(1f, 0f, 1f), new Vector3(4f, 0f, 9f), corners));
        Assert.Equal(2, corners.Count);
    }

    [Fact]
    public void CarvingTheGapMakesThePathPartialAndUncarvingRestoresIt()
    {
        NavGrid grid = WalledGrid();
        int version = grid.Version;
        Assert.True(grid.Carve(new Vector2(4.5f, 7.5f), new Vector2(5.5f, 10f), 1));
        Assert.NotEqual(version, grid.Version);
        var corners = new List<Vector3>();
        Assert.Equal(NavMeshPathStatus.PathPartial, grid.FindPath(new Vector3(2f, 0f, 2f), new Vector3(8f, 0f, 2f), corners));
        Assert.True(corners[^1].X < 5f, "a partial path ends on the start's side");

        grid.Carve(new Vector2(4.5f, 7.5f), new Vector2(5.5f, 10f), -1);
        Assert.Equal(NavMeshPathStatus.PathComplete, grid.FindPath(new Vector3(2f, 0f, 2f), new Vector3(8f, 0f, 2f), corners));
    }

    [Theory]
    [InlineData(4.95f, 0f, 3f, 1f, true, 4.625f)] // inside the wall: the nearest open cell on the near side
    [InlineData(5f, 0f, 3f, 0.1f, false, 0f)]    // too far for the allowed distance
    [InlineData(2.1f, 0.5f, 2.1f, 1f, true, 2.1f)] // above open floor: dropped straight down
    public void SampleFindsNearestOpenPointWithinDistance(float x, float y, float z, float max, bool found, float expectedX)
    {
        Assert.Equal(found, WalledGrid().Sample(new Vector3(x, y, z), max, out Vector3 hit));
        if (found)
        {
            Assert.Equal(expectedX, hit.X, 3);
            Assert.Equal(0f, hit.Y);
        }
    }

    [Fact]
    public void AWalkStopsAtTheFootOfARiseBeyondTheClimb()
    {
        // A barrel top 0.9 m up at x = 4..5 stands on open floor: a push towards it ends on the floor before it.
        var grid = new NavGrid(Vector2.Zero, 0.25f, 40, 40) { MaxClimb = 0.5f };
        for (int z = 0; z < 40; z++)
        {
            for (int x = 0; x < 40; x++)
            {
                float cx = (x + 0.5f) * 0.25f;
                grid.SetCell(x, z, true, cx > 4f && cx < 5f ? 0.9f : 0f);
            }
        }
        Vector3 stop = grid.Clamp(new Vector3(2f, 0f, 2.1f), new Vector3(6f, 0f, 2.1f));
        Assert.Equal(0f, stop.Y);
        Assert.InRange(stop.X, 3.5f, 4f);
        Assert.False(grid.LineOfSight(new Vector3(2f, 0f, 2.1f), new Vector3(6f, 0f, 2.1f)));
    }
}
