using Redoubt.Tests.Shared;

namespace Redoubt.Engine.Tests.Physics;

public sealed class PhysicsAllocationTests
{
    /// <summary>A fight's worth of moving, looking, bouncing and trigger contacts allocates nothing once the level has settled in.</summary>
    [Fact]
    public void SteadyFramesWithMoversBodiesQueriesAndTriggersAllocateNothing()
    {
        var fixture = new PhysicsFixture();
        PhysicsLevel.Build(fixture);
        fixture.Host.Run(600);
        Assert.True(fixture.Physics.StaticColliderCount >= 220);

        long allocated = Allocations.SteadyBytes(() => fixture.Host.Run(60));

        Assert.Equal(0, allocated);

        // The fixture did what it says: enemies saw the player, grenades flew, zones were crossed.
        var walkers = new List<PhysicsLevel.Walker>();
        fixture.Host.Engine.FindAll(walkers);
        Assert.Contains(walkers, w => w.Sightings > 0);
        var counters = new List<PhysicsLevel.ContactCounter>();
        fixture.Host.Engine.FindAll(counters);
        Assert.True(counters.Sum(c => c.Count) > 10);
    }
}
