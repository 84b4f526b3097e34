/*
 * Checks rays and lines against distances and normals worked out by hand, then against a plain
 * loop over every collider. Single shapes come first, followed by order, layers, triggers, ignored
 * objects and blocked views. The later tests follow a collider through its life: switched off and
 * on, moved, resized and destroyed. Many tests query straight after placing or changing something,
 * while those about the tree of still colliders first run 40 frames so that the colliders settle
 * into it.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;

namespace Redoubt.Engine.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// Names the colliders that Place builds; those turned or stretched check that rotation and
    /// scale reach the ray test.
    /// </summary>
    public enum Shape
    {
        Box,
        Sphere,
        Capsule,
        LongBoxAlongX,
        LongBoxTurnedAlongZ,
        BoxTurned45,
        CapsuleLyingAlongX,
    }

    /// <summary>Each shape sits at the origin; a ray is fired along a world axis.</summary>
    [Theory]
    [InlineData(Shape.Box, -10f, 0f, 0f, 1f, 0f, 0f, 9f, -1f, 0f, 0f)]
    [InlineData(Shape.Box, 0f, 10f, 0.9f, 0f, -1f, 0f, 9f, 0f, 1f, 0f)]
    [InlineData(Shape.Box, -10f, 1.1f, 0f, 1f, 0f, 0f, -1f, 0f, 0f, 0f)]
    [InlineData(Shape.Sphere, 0f, 0f, -10f, 0f, 0f, 1f, 9f, 0f, 0f, -1f)]
    [InlineData(Shape.Sphere, -10f, 0.99f, 0f, 1f, 0f, 0f, 9.858932f, float.NaN, 0f, 0f)]
    [InlineData(Shape.Sphere, -10f, 1.01f, 0f, 1f, 0f, 0f, -1f, 0f, 0f, 0f)]
    [InlineData(Shape.Capsule, -10f, 0.4f, 0f, 1f, 0f, 0f, 9.5f, -1f, 0f, 0f)]
    [InlineData(Shape.Capsule, 0f, 10f, 0f, 0f, -1f, 0f, 9f, 0f, 1f, 0f)]
    [InlineData(Shape.Capsule, 0f, -10f, 0f, 0f, 1f, 0f, 9f, 0f, -1f, 0f)]
    [InlineData(Shape.Capsule, -10f, 0.9f, 0.45f, 1f, 0f, 0f, -1f, 0f, 0f, 0f)]
    [InlineData(Shape.LongBoxAlongX, -10f, 0f, 1.5f, 1f, 0f, 0f, -1f, 0f, 0f, 0f)]
    [InlineData(Shape.LongBoxTurnedAlongZ, -10f, 0f, 1.5f, 1f, 0f, 0f, 9.5f, -1f, 0f, 0f)]
    [InlineData(Shape.LongBoxTurnedAlongZ, 0f, 0f, -10f, 0f, 0f, 1f, 8f, 0f, 0f, -1f)]
    [InlineData(Shape.BoxTurned45, -10f, 0f, 0f, 1f, 0f, 0f, 8.585786f, float.NaN, 0f, 0f)]
    [InlineData(Shape.CapsuleLyingAlongX, -10f, 0f, 0f, 1f, 0f, 0f, 8.5f, -1f, 0f, 0f)]
    [InlineData(Shape.CapsuleLyingAlongX, 1.4f, 10f, 0f, 0f, -1f, 0f, 9.7f, 0.8f, 0.6f, 0f)]
    public void RayMeetsEachShapeWhereTheGeometrySays(Shape shape, float ox, float oy, float oz, float dx, float dy, float dz,
        float expectedDistance, float nx, float ny, float nz)
    {
        // The sphere row at y = 0.99 meets the ball sqrt(1 - 0.9801) = 0.141 before its middle, at
        // 9.859. The lying capsule's end is centred on x = 1, so at x = 1.4 its surface is
        // sqrt(0.25 - 0.16) = 0.3 high: distance 9.7, normal (0.4, 0.3) / 0.5 = (0.8, 0.6).
        var fixture = new PhysicsFixture();
        Collider target = Place(fixture, shape);

        bool hit = fixture.Physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), 100f, out RaycastHit result);

        // A negative distance in a row means that the ray must miss; the normal given with it is
        // not read.
        if (expectedDistance < 0f)
        {
            Assert.False(hit);
            return;
        }

        Assert.True(hit);
        Assert.Same(target, result.Collider);
        Assert.Equal(expectedDistance, result.Distance, 3);
        // The distance is in metres along the ray, so the direction is normalized before it is
        // scaled.
        Vector3 expectedPoint = new Vector3(ox, oy, oz) + (Vector3.Normalize(new Vector3(dx, dy, dz)) * expectedDistance);
        Assert.True(Vector3.Distance(expectedPoint, result.Point) < 1e-3f, $"point {result.Point}");
        Assert.Equal(1f, result.Normal.Length(), 3);
        // NaN marks a row whose normal is not compared, such as the turned box, which is hit right
        // on an edge where two faces meet. Its length is still checked above.
        if (!float.IsNaN(nx))
        {
            Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), result.Normal) < 1e-3f, $"normal {result.Normal}");
        }

        // The same collider answers its own ray the same way.
        Assert.True(target.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), 100f, out RaycastHit own));
        Assert.Equal(result.Distance, own.Distance, 4);
    }

    /// <summary>
    /// Builds the shape at the origin in the sizes that the rows above count on; changing one here
    /// means working out its rows again.
    /// </summary>
    private static Collider Place(PhysicsFixture fixture, Shape shape) => shape switch
    {
        Shape.Box => fixture.Box("box", Vector3.Zero, new Vector3(2f)),
        Shape.Sphere => fixture.Sphere("sphere", Vector3.Zero, 1f),

        // Radius 0.5, 2 m end to end: the round ends start at y = +-0.5.
        Shape.Capsule => fixture.Capsule("capsule", Vector3.Zero, 0.5f, 2f),

        // A unit box stretched to 4 m along local x; turned 90 degrees it runs along world z.
        Shape.LongBoxAlongX => fixture.Box("long", Vector3.Zero, Vector3.One, scale: new Vector3(4f, 1f, 1f)),
        Shape.LongBoxTurnedAlongZ => fixture.Box("long", Vector3.Zero, Vector3.One, PhysicsFixture.Yaw(90f), new Vector3(4f, 1f, 1f)),
        Shape.BoxTurned45 => fixture.Box("diamond", Vector3.Zero, new Vector3(2f), PhysicsFixture.Yaw(45f)),

        // Rolled onto its side, the capsule's axis runs along world x from -1 to 1 (3 m long with the ends).
        Shape.CapsuleLyingAlongX => fixture.Capsule("lying", Vector3.Zero, 0.5f, 3f, PhysicsFixture.Roll(90f)),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    [Fact]
    public void NearestOfSeveralCollidersIsHitAndRaycastAllListsThemInOrder()
    {
        var fixture = new PhysicsFixture();
        // Added farthest first, so an answer in order of creation would fail.
        SphereCollider far = fixture.Sphere("far", new Vector3(8f, 0f, 0f), 0.5f);
        BoxCollider near = fixture.Box("near", new Vector3(3f, 0f, 0f), Vector3.One);
        CapsuleCollider middle = fixture.Capsule("middle", new Vector3(5f, 0f, 0f), 0.5f, 2f);
        // Its underside is at y = 4.5, well above the ray, so it must not appear in the list.
        fixture.Box("aside", new Vector3(4f, 5f, 0f), Vector3.One);

        Assert.True(fixture.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 50f, out RaycastHit hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(2.5f, hit.Distance, 4);

        var all = new List<RaycastHit>();
        Assert.Equal(3, fixture.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 50f, all));
        Assert.Equal(new Collider[] { near, middle, far }, all.Select(h => h.Collider));
        // The near faces lie half a metre before each centre: 3, 5 and 8 give 2.5, 4.5 and 7.5.
        // Rounding takes off the float error.
        Assert.Equal(new[] { 2.5f, 4.5f, 7.5f }, all.Select(h => MathF.Round(h.Distance, 3)));

        // The range is respected.
        Assert.False(fixture.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 2.4f, out _));
        // Within 5 m only the first two are met. The list still held three hits, so the count must
        // be of this query alone.
        Assert.Equal(2, fixture.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 5f, all));
    }

    [Fact]
    public void LayerMasksChooseWhatTheRayCanHit()
    {
        var fixture = new PhysicsFixture();
        BoxCollider enemy = fixture.Box("enemy", new Vector3(0f, 0f, -3f), Vector3.One);
        enemy.Layer = Layers.Enemy;
        BoxCollider wall = fixture.Box("wall", new Vector3(0f, 0f, -6f), new Vector3(4f, 4f, 0.2f));
        // Along -z come the glass at 1.5, the enemy at 3 and the wall at 6, each on its own layer,
        // so the one that is hit shows what the mask let through.
        BoxCollider glass = fixture.Box("glass", new Vector3(0f, 0f, -1.5f), new Vector3(4f, 4f, 0.05f));
        glass.Layer = Layers.IgnoreRaycast;
        Vector3 forward = -Vector3.UnitZ;

        // With no mask given, the ray passes the glass, which is on the IgnoreRaycast layer, and
        // stops at the enemy.
        Assert.True(fixture.Physics.Raycast(Vector3.Zero, forward, 20f, out RaycastHit hit));
        Assert.Same(enemy, hit.Collider);

        Assert.True(fixture.Physics.Raycast(Vector3.Zero, forward, 20f, out hit, Layers.Mask(Layers.Default)));
        Assert.Same(wall, hit.Collider);

        Assert.True(fixture.Physics.Raycast(Vector3.Zero, forward, 20f, out hit, Layers.Mask(Layers.Enemy)));
        Assert.Same(enemy, hit.Collider);

        // Nothing here is on the player layer, so the ray goes through all three.
        Assert.False(fixture.Physics.Raycast(Vector3.Zero, forward, 20f, out _, Layers.Mask(Layers.Player)));

        // Every layer, the ignore-raycast one included.
        Assert.True(fixture.Physics.Raycast(Vector3.Zero, forward, 20f, out hit, Layers.AllMask));
        Assert.Same(glass, hit.Collider);
    }

    [Fact]
    public void TriggersAreSkippedUnlessAskedFor()
    {
        var fixture = new PhysicsFixture();
        // The zone is nearer than the wall, so hitting the wall shows that the zone was passed
        // over.
        BoxCollider zone = fixture.Box("zone", new Vector3(2f, 0f, 0f), Vector3.One);
        zone.IsTrigger = true;
        BoxCollider wall = fixture.Box("wall", new Vector3(5f, 0f, 0f), Vector3.One);

        Assert.True(fixture.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 20f, out RaycastHit hit));
        Assert.Same(wall, hit.Collider);
        Assert.True(fixture.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 20f, out hit, includeTriggers: true));
        Assert.Same(zone, hit.Collider);
    }

    [Fact]
    public void ShooterIgnoresItsOwnCollidersAndRaysFromInsideAColliderPassOut()
    {
        var fixture = new PhysicsFixture();
        GameObject shooter = fixture.Object("shooter", Vector3.Zero);
        shooter.AddComponent<CapsuleCollider>();
        // A child of the shooter. Its box reaches from z = -1.3 to -0.7, in front of the muzzle.
        GameObject gun = fixture.Object("gun", new Vector3(0f, 0f, -1f), parent: shooter.Transform);
        gun.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.6f);
        BoxCollider target = fixture.Box("target", new Vector3(0f, 0f, -10f), Vector3.One);
        // The muzzle is inside the shooter's own capsule, which a ray from within does not hit.
        Vector3 muzzle = new(0f, 0f, -0.2f);

        Assert.True(fixture.Physics.Raycast(muzzle, -Vector3.UnitZ, 50f, out RaycastHit hit));
        Assert.Equal("gun", hit.Collider.Name);

        // Ignoring the shooter leaves out its children too, or the gun would still be hit.
        Assert.True(fixture.Physics.Raycast(muzzle, -Vector3.UnitZ, 50f, out hit, ignore: shooter));
        Assert.Same(target, hit.Collider);

        // Starts in the middle of the shooter's capsule and meets nothing on the way out.
        Assert.False(fixture.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 50f, out _));
        // Only the gun is ignored here. The shooter's capsule is not hit because the line starts
        // inside it, so the target is the first thing met.
        Assert.True(fixture.Physics.Linecast(Vector3.Zero, new Vector3(0f, 0f, -20f), out hit, ignore: gun));
        Assert.Same(target, hit.Collider);
    }

    [Fact]
    public void LinecastTellsWhetherTheViewIsBlocked()
    {
        var fixture = new PhysicsFixture();
        // Fills x from 4.5 to 5.5 and y from 0 to 2.
        fixture.Box("pillar", new Vector3(5f, 1f, 0f), new Vector3(1f, 2f, 1f));

        Assert.True(fixture.Physics.Linecast(new Vector3(0f, 1f, 0f), new Vector3(10f, 1f, 0f), out RaycastHit hit));
        Assert.Equal(4.5f, hit.Distance, 4);
        // Ends at x = 4, half a metre short of the pillar; a line is tested only as far as its end
        // point.
        Assert.False(fixture.Physics.Linecast(new Vector3(0f, 1f, 0f), new Vector3(4f, 1f, 0f), out _));
        // At y = 3 the line passes 1 m over the pillar's top.
        Assert.False(fixture.Physics.Linecast(new Vector3(0f, 3f, 0f), new Vector3(10f, 3f, 0f), out _));
    }

    [Fact]
    public void CollidersExistOnlyWhileActiveAndEnabled()
    {
        var fixture = new PhysicsFixture();
        BoxCollider box = fixture.Box("crate", new Vector3(3f, 0f, 0f), Vector3.One);
        // Asks anew at each call. No frame runs between the first switches and their checks, so
        // each change must count at once.
        bool Hit() => fixture.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10f, out _);

        Assert.True(Hit());
        box.GameObject.SetActive(false);
        Assert.False(Hit());
        box.GameObject.SetActive(true);
        Assert.True(Hit());
        box.Enabled = false;
        Assert.False(Hit());
        box.Enabled = true;
        // Long enough for the crate to join the tree of still colliders, so the switches from here
        // on are tried on a settled collider.
        fixture.Host.Run(40);
        Assert.True(Hit());

        // Switching off a parent removes its children's colliders too.
        GameObject group = fixture.Object("group", Vector3.Zero);
        // Keeping the world pose leaves the crate at x = 3, still in the ray's path.
        box.Transform.SetParent(group.Transform, keepWorldPose: true);
        group.SetActive(false);
        Assert.False(Hit());
        group.SetActive(true);
        Assert.True(Hit());

        // The ray must miss straight after Destroy, before any frame. The count is read only after
        // the step.
        box.GameObject.Destroy();
        Assert.False(Hit());
        fixture.Host.Step();
        Assert.False(Hit());
        Assert.Equal(0, fixture.Physics.ColliderCount);
    }

    [Fact]
    public void MovedCollidersAreFoundAtTheirNewPlace()
    {
        var fixture = new PhysicsFixture();
        BoxCollider door = fixture.Box("door", new Vector3(3f, 0f, 0f), Vector3.One);

        // Long enough still to join the tree of still colliders.
        fixture.Host.Run(40);
        Assert.Equal(1, fixture.Physics.StaticColliderCount);

        door.Transform.Position = new Vector3(3f, 5f, 0f);
        // Brings the move into the physics world without running a frame.
        fixture.Physics.SyncTransforms();
        // Both places are tried: the old one must be empty and the new one filled.
        Assert.False(fixture.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10f, out _));
        Assert.True(fixture.Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.UnitX, 10f, out _));

        // Without a sync, the next frame's physics step picks the move up.
        door.Transform.Position = new Vector3(3f, 0f, 0f);
        fixture.Host.Step();
        Assert.True(fixture.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10f, out _));
        // It has just moved, so it counts as moving and is not yet back in the tree.
        Assert.Equal(0, fixture.Physics.StaticColliderCount);

        // Changing the size counts at once.
        door.Size = new Vector3(1f, 30f, 1f);
        // The door is now 30 m tall and reaches y = 15, so a ray at 12 meets it with no step or
        // sync in between.
        Assert.True(fixture.Physics.Raycast(new Vector3(0f, 12f, 0f), Vector3.UnitX, 10f, out _));
    }

    /// <summary>The tree of still colliders gives the same answers as testing every collider by itself.</summary>
    [Fact]
    public void ManyCollidersAnswerLikeTestingEachOne()
    {
        var fixture = new PhysicsFixture();
        // The same colliders and rays on every run, so a failure can be repeated.
        var random = new Random(7);
        var all = new List<Collider>();
        for (int i = 0; i < 300; i++)
        {
            var position = new Vector3(Next(random, -40f, 40f), Next(random, 0f, 6f), Next(random, -40f, 40f));
            Collider collider = (i % 3) switch
            {
                0 => fixture.Box("box" + i, position, new Vector3(Next(random, 0.2f, 4f), Next(random, 0.2f, 4f), Next(random, 0.2f, 4f)), PhysicsFixture.Yaw(Next(random, 0f, 360f))),
                1 => fixture.Sphere("ball" + i, position, Next(random, 0.2f, 2f)),
                _ => fixture.Capsule("pole" + i, position, Next(random, 0.2f, 1f), Next(random, 1f, 4f)),
            };
            all.Add(collider);
        }

        fixture.Host.Run(40);
        // All 300 must have settled, or the queries below would not be testing the tree alone.
        Assert.Equal(300, fixture.Physics.StaticColliderCount);

        var overlaps = new List<Collider>();
        for (int r = 0; r < 400; r++)
        {
            var origin = new Vector3(Next(random, -50f, 50f), Next(random, -1f, 8f), Next(random, -50f, 50f));
            // The small vertical share keeps the rays shallow, so they cross much of the field
            // where the colliders stand.
            var direction = Vector3.Normalize(new Vector3(Next(random, -1f, 1f), Next(random, -0.3f, 0.3f), Next(random, -1f, 1f)));
            // The expected answer comes from asking each collider by itself and keeping the
            // nearest hit. Infinity lets the first hit win.
            float expected = float.PositiveInfinity;
            Collider? expectedCollider = null;
            foreach (Collider collider in all)
            {
                if (collider.Raycast(origin, direction, 60f, out RaycastHit own) && own.Distance < expected)
                {
                    expected = own.Distance;
                    expectedCollider = collider;
                }
            }

            bool hit = fixture.Physics.Raycast(origin, direction, 60f, out RaycastHit result);
            // Hit or miss and the distance are compared, but not the collider, as two could be met
            // at the same distance.
            Assert.Equal(expectedCollider is not null, hit);
            if (hit)
            {
                Assert.Equal(expected, result.Distance, 4);
            }

            float radius = Next(random, 0.5f, 6f);
            int count = fixture.Physics.OverlapSphere(origin, radius, overlaps);
            // A collider counts when its closest point lies within the radius, with 0.1 mm to
            // spare for rounding. Only the numbers are compared, not which colliders were found.
            int brute = all.Count(c => Vector3.Distance(c.ClosestPoint(origin), origin) <= radius + 1e-4f);
            Assert.Equal(brute, count);
        }
    }

    /// <summary>
    /// Runs from min up to max: for -40 to 40, a draw of 0.75 gives 20.
    /// </summary>
    private static float Next(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));
}
