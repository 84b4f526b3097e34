using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Scenes.Content;

namespace Redoubt.Scenes.Tests.Content;

public sealed class FootprintTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-35f)]
    [InlineData(200f)]
    public void AWallTurnsTheWayTheSceneTurnsIt(float yaw)
    {
        // A 10 m long, 0.4 m thick wall; points along its length are inside, points beside it are not,
        // with the wall's axes turned exactly as a transform with this yaw turns them.
        var centre = new Vector3(3f, 0f, -7f);
        var wall = new Footprint("wall", centre, yaw, new Vector2(5f, 0.2f));
        Quaternion turn = Transform.FromEuler(new Vector3(0f, yaw, 0f));

        Vector3 alongLength = centre + Vector3.Transform(new Vector3(4.8f, 0f, 0f), turn);
        Vector3 besideIt = centre + Vector3.Transform(new Vector3(0f, 0f, 1.5f), turn);

        Assert.True(wall.Overlaps(alongLength, 0f));
        Assert.False(wall.Overlaps(besideIt, 0.5f));
        Assert.True(wall.Overlaps(besideIt, 1.4f));
    }
}
