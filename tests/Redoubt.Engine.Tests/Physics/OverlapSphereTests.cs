/*
 * Checks the sphere queries against distances worked out by hand. The first test sets a ball of
 * radius 1 just inside and just outside touching distance of each shape, the second tries the
 * filters, and the third sets a sphere cast against a thin ray. Each test places its colliders in
 * a fresh fixture and queries without running a frame, so it also relies on new colliders being
 * found at once.
 */
using System.Numerics;
using Redoubt.Engine.Physics;

namespace Redoubt.Engine.Tests.Physics;

public sealed class OverlapSphereTests
{
    /// <summary>
    /// Picks the collider that the switch in the test builds at the origin.
    /// </summary>
    public enum Shape
    {
        Box,
        BoxTurned45,
        Sphere,
        Capsule,
        FlatScaledBox,
    }

    /// <summary>A ball of radius 1 at a point near a shape at the origin: does it touch?</summary>
    [Theory]
    [InlineData(Shape.Box, 1.95f, 0f, 0f, true)]
    [InlineData(Shape.Box, 2.05f, 0f, 0f, false)]

    // Past the corner: sqrt(3) * 0.55 from the corner is about 0.95.
    [InlineData(Shape.Box, 1.55f, 1.55f, 1.55f, true)]
    [InlineData(Shape.Box, 1.62f, 1.62f, 1.62f, false)]

    // Turned 45 degrees, the corner reaches out to x = 1.414.
    [InlineData(Shape.BoxTurned45, 2.35f, 0f, 0f, true)]
    [InlineData(Shape.BoxTurned45, 2.45f, 0f, 0f, false)]
    [InlineData(Shape.Sphere, 0f, 1.45f, 0f, true)]
    [InlineData(Shape.Sphere, 0f, 1.55f, 0f, false)]
    [InlineData(Shape.Capsule, 0f, 1.95f, 0f, true)]
    [InlineData(Shape.Capsule, 0f, 2.05f, 0f, false)]
    [InlineData(Shape.Capsule, 1.45f, 0.5f, 0f, true)]
    [InlineData(Shape.Capsule, 1.55f, 0.5f, 0f, false)]

    // Scaled to 0.1 m thick: touching from above needs the ball within 1.05 of the middle.
    [InlineData(Shape.FlatScaledBox, 0f, 1.04f, 0f, true)]
    [InlineData(Shape.FlatScaledBox, 0f, 1.06f, 0f, false)]
    [InlineData(Shape.Box, 0f, 0f, 0f, true)]
    public void BallTouchesShapesWhereTheGeometrySays(Shape shape, float x, float y, float z, bool touches)
    {
        var fixture = new PhysicsFixture();
        // The box's faces are 1 m out, so the ball touches up to 2 m. The capsule ends at y = 1
        // and is 0.5 wide to each side, giving limits of 2 and 1.5.
        Collider target = shape switch
        {
            Shape.Box => fixture.Box("box", Vector3.Zero, new Vector3(2f)),
            Shape.BoxTurned45 => fixture.Box("box", Vector3.Zero, new Vector3(2f), PhysicsFixture.Yaw(45f)),
            Shape.Sphere => fixture.Sphere("sphere", Vector3.Zero, 0.5f),
            Shape.Capsule => fixture.Capsule("capsule", Vector3.Zero, 0.5f, 2f),
            _ => fixture.Box("slab", Vector3.Zero, new Vector3(4f, 1f, 4f), scale: new Vector3(1f, 0.1f, 1f)),
        };
        var results = new List<Collider>();

        int count = fixture.Physics.OverlapSphere(new Vector3(x, y, z), 1f, results);

        Assert.Equal(touches ? 1 : 0, count);
        // The count, the list and CheckSphere must all tell the same story for the same ball.
        Assert.Equal(touches, results.Contains(target));
        Assert.Equal(touches, fixture.Physics.CheckSphere(new Vector3(x, y, z), 1f));
    }

    [Fact]
    public void MasksTriggersAndIgnoredObjectsFilterTheResults()
    {
        var fixture = new PhysicsFixture();
        BoxCollider crate = fixture.Box("crate", new Vector3(1f, 0f, 0f), Vector3.One);
        // The feet are at -1 and the default height is 2, so the capsule is centred on y = 0 and
        // its side comes within 0.5 m of the origin.
        CharacterMover enemy = fixture.Mover("enemy", new Vector3(-1f, -1f, 0f));
        enemy.Layer = Layers.Enemy;
        BoxCollider pickup = fixture.Box("pickup", new Vector3(0f, 0f, 1f), Vector3.One);
        pickup.IsTrigger = true;
        fixture.Box("far", new Vector3(10f, 0f, 0f), Vector3.One);
        // Starts with a leftover crate: the query must empty the list first, or the crate would be
        // in it twice.
        var results = new List<Collider> { crate };

        Assert.Equal(2, fixture.Physics.OverlapSphere(Vector3.Zero, 1f, results));
        // Sorted by name on both sides, so this does not depend on the order of the results.
        Assert.Equal(new Collider[] { crate, enemy }.OrderBy(c => c.Name), results.OrderBy(c => c.Name));

        Assert.Equal(1, fixture.Physics.OverlapSphere(Vector3.Zero, 1f, results, Layers.Mask(Layers.Enemy)));
        Assert.Same(enemy, results[0]);

        Assert.Equal(3, fixture.Physics.OverlapSphere(Vector3.Zero, 1f, results, includeTriggers: true));
        // Without the enemy's object, and with triggers skipped again, only the crate is left.
        Assert.Equal(1, fixture.Physics.OverlapSphere(Vector3.Zero, 1f, results, ignore: enemy.GameObject));
        Assert.Same(crate, results[0]);
    }

    [Fact]
    public void SphereCastFindsTheFirstThingAWideShotMeets()
    {
        var fixture = new PhysicsFixture();
        // Spans z from 0.3 to 1.3, so the ray along z = 0 passes 0.3 m beside it.
        BoxCollider post = fixture.Box("post", new Vector3(5f, 0f, 0.8f), new Vector3(1f, 4f, 1f));
        fixture.Box("wall", new Vector3(9f, 0f, 0f), new Vector3(1f, 4f, 4f));

        // A thin ray passes beside the post; a ball of radius 0.5 clips it.
        Assert.True(fixture.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 20f, out RaycastHit ray));
        Assert.Equal("wall", ray.Collider.Name);
        Assert.True(fixture.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, 20f, out RaycastHit ball));
        Assert.Same(post, ball.Collider);
        // The ball meets the post's edge at x = 4.5, z = 0.3. Its centre is then sqrt(0.25 - 0.09)
        // = 0.4 m short of that in x, so it has travelled 4.1 m.
        Assert.Equal(4.1f, ball.Distance, 2);
        Assert.Equal(4.5f, ball.Point.X, 2);
        Assert.Equal(0.3f, ball.Point.Z, 2);
    }
}
