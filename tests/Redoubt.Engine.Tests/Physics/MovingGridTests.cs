/*
 * Asks the same physics questions twice of one world, with UseMovingGrid off for the expected
 * answer and then on for the one under test, and requires both to agree exactly, order included.
 * The first test does so over 90 frames of a seeded random scene, the second over placed cases
 * near column edges. The third builds the same crowd in two separate fixtures, one per setting,
 * and compares where the walkers end. The switch is shared state of the fixture's PhysicsWorld, so
 * each query round has to turn it off and on again in that order. Closing asserts make sure that
 * the queries and walkers really met something.
 */
using System.Numerics;
using Redoubt.Engine.Physics;

namespace Redoubt.Engine.Tests.Physics;

/// <summary>Queries and moves find the moving colliders through their grid of columns: they must answer exactly as a
/// walk over every moving collider would, the same colliders in the same order, wherever the colliders are filed.</summary>
public sealed class MovingGridTests
{
    /// <summary>
    /// A second layer beside the default one, so a mask can take or leave about half of the random
    /// colliders.
    /// </summary>
    private const int EnemyLayer = Layers.Enemy;

    [Fact]
    public void Every_query_answers_as_a_walk_over_every_moving_collider_would()
    {
        var fixture = new PhysicsFixture();
        // The fixed seed gives the same scene and the same questions on each run, so a failure
        // repeats. Adding or removing one draw anywhere changes everything drawn after it.
        var random = new Random(18);
        fixture.Floor();
        var moving = new List<Collider>();
        for (int i = 0; i < 160; i++)
        {
            moving.Add(RandomCollider(fixture, random, i));
        }

        // Some stand on the lines between columns and at their corners, a few are too wide for the columns, one is
        // absurdly far out, and some never move, so they settle into the still world's tree.
        for (int i = 0; i < 12; i++)
        {
            // Both coordinates are multiples of 2, from (-12, 12) to (10, -10), so each ball
            // starts on a corner where four columns meet.
            moving.Add(fixture.Sphere($"edge {i}", new Vector3(2f * (i - 6), 1f, 2f * (6 - i)), 0.5f));
        }

        moving.Add(fixture.Box("long wall", new Vector3(3f, 1f, -7f), new Vector3(30f, 2f, 0.5f)));
        moving.Add(fixture.Box("slab", new Vector3(-10f, 0.2f, 10f), new Vector3(12f, 0.4f, 12f)));
        // At 4e7 neighbouring floats are 4 m apart, so a move of 0.6 m is lost in rounding and
        // only the long ones shift this ball.
        moving.Add(fixture.Sphere("far out", new Vector3(4e7f, 0f, -4e7f), 3f));
        for (int i = 0; i < 20; i++)
        {
            // Left out of the moving list, so nothing moves these twenty; their names start at
            // 1000 to stay apart from the movers'.
            RandomCollider(fixture, random, 1000 + i);
        }

        var hits = new List<RaycastHit>();
        var expectedHits = new List<RaycastHit>();
        var found = new List<Collider>();
        var expectedFound = new List<Collider>();
        int compared = 0;
        // RaycastTests sees still colliders in the tree after 40 frames, so 90 leave the untouched
        // ones time to settle while the queries go on.
        for (int frame = 0; frame < 90; frame++)
        {
            // A third of the moving ones move each frame, some across many columns at once.
            for (int i = 0; i < moving.Count; i++)
            {
                if (random.Next(3) == 0)
                {
                    // One move in ten reaches up to 12 m along x and z, six columns; the others,
                    // up to 0.6 m, cross one line at most.
                    float reach = random.Next(10) == 0 ? 12f : 0.6f;
                    moving[i].Transform.Position += new Vector3(Range(random, reach), Range(random, 0.1f), Range(random, reach));
                }
            }

            // The step takes in the new positions. Nothing moves between here and the end of the
            // queries, so both answers describe the same world.
            fixture.Host.Step();
            for (int q = 0; q < 40; q++)
            {
                // Origins range 10 m past the ±40 m where the random colliders were placed, and
                // from 1.5 m under the floor's top to 4.5 m over it.
                Vector3 origin = new(Range(random, 50f), Range(random, 3f) + 1.5f, Range(random, 50f));
                Vector3 direction = RandomDirection(random);
                // Half of the rays are 40 m long. The endless and the 1e6 m ones run far past all
                // but the far-out ball, and must still come back with the walk's answer.
                float distance = random.Next(6) switch
                {
                    0 => float.PositiveInfinity,
                    1 => 1e6f,
                    2 => 2.5f,
                    _ => 40f,
                };
                // Everything, everything but enemies, or enemies alone: a collider met in a column
                // must still pass the mask.
                int mask = random.Next(3) switch
                {
                    0 => Layers.AllMask,
                    1 => ~(1 << EnemyLayer),
                    _ => 1 << EnemyLayer,
                };
                Vector3 centre = origin;
                // A 6 m sphere spans at least six columns each way, a 0.8 m one two at most.
                float radius = random.Next(4) == 0 ? 6f : 0.8f;

                // A miss becomes null, so hit or miss, collider and distance can each be compared
                // directly. The returned flag is the grid's answer alone, which is why it is
                // checked against expected.HasValue.
                bool hit = Both(fixture, physics => physics.Raycast(origin, direction, distance, out RaycastHit h, mask) ? h : (RaycastHit?)null, out RaycastHit? expected, out RaycastHit? actual);
                Assert.Equal(expected.HasValue, hit);
                Assert.Equal(expected?.Collider, actual?.Collider);
                // No tolerance here: both ways must arrive at the very same float.
                Assert.Equal(expected?.Distance, actual?.Distance);

                // The walk's answers are all gathered before the switch goes back on. The grid's
                // check and cast run later, inside the asserts, so the switch has to stay on until
                // then.
                fixture.Physics.UseMovingGrid = false;
                fixture.Physics.RaycastAll(origin, direction, distance, expectedHits, mask);
                fixture.Physics.OverlapSphere(centre, radius, expectedFound, mask);
                bool expectedCheck = fixture.Physics.CheckSphere(centre, radius, mask);
                bool expectedCast = fixture.Physics.SphereCast(origin, 0.4f, direction, 30f, out RaycastHit expectedSwept, mask);
                fixture.Physics.UseMovingGrid = true;
                fixture.Physics.RaycastAll(origin, direction, distance, hits, mask);
                fixture.Physics.OverlapSphere(centre, radius, found, mask);
                // Compared as sequences, so the same hits in another order fail too.
                Assert.Equal(expectedHits.Select(h => (h.Collider, h.Distance)), hits.Select(h => (h.Collider, h.Distance)));
                Assert.Equal(expectedFound, found);
                Assert.Equal(expectedCheck, fixture.Physics.CheckSphere(centre, radius, mask));
                Assert.Equal(expectedCast, fixture.Physics.SphereCast(origin, 0.4f, direction, 30f, out RaycastHit swept, mask));
                // Compared after a miss as well, so both ways must then leave the same values in
                // the out hit.
                Assert.Equal(expectedSwept.Collider, swept.Collider);
                Assert.Equal(expectedSwept.Distance, swept.Distance);
                compared += hits.Count + found.Count;
            }
        }

        // The queries did meet things: the comparison was not of empty answers.
        Assert.True(compared > 2000, $"only {compared} colliders met");
        // The floor and the twenty colliders outside the list have stood still for all 90 frames.
        Assert.True(fixture.Physics.StaticColliderCount >= 20);
    }

    /// <summary>Placed cases at the grid's columns (2 m wide): a ball exactly on a line between columns, on a corner
    /// of four, one just inside a column and one crossing several in a frame, each asked for by a ray, a sphere
    /// overlap, a sphere check and a sphere cast that reach it only just, after the step that refiled it; the grid's
    /// answer must be the walk's.</summary>
    [Theory]
    [InlineData("on the line between two columns", 2f, 0f, 0f, 0f)]
    [InlineData("on the corner of four columns", 2f, 2f, 0f, 0f)]
    [InlineData("on a negative corner", -4f, -6f, 0f, 0f)]
    [InlineData("a hair inside a column", 1.9999f, 0.0001f, 0f, 0f)]
    [InlineData("moved across one line", 1.7f, 1f, 0.6f, 0f)]
    [InlineData("moved across many columns", -9f, 3f, 13f, -7f)]
    [InlineData("moved onto a corner", 3f, 5f, -1f, -1f)]
    [InlineData("far out", 3e6f, -3e6f, 0f, 0f)]
    public void A_collider_at_a_column_edge_or_crossing_columns_is_found_as_a_walk_finds_it(string where, float x, float z, float moveX, float moveZ)
    {
        var fixture = new PhysicsFixture();
        fixture.Floor();
        SphereCollider ball = fixture.Sphere(where, new Vector3(x, 1f, z), 0.5f);
        ball.Layer = EnemyLayer;
        // Stands 0.71 m from the ball, less than the 0.9 m of both radii, so the two overlap and
        // often lie in different columns.
        CapsuleCollider body = fixture.Capsule($"{where}: body", new Vector3(x + 0.5f, 1f, z - 0.5f), 0.4f, 2f);
        body.Layer = EnemyLayer;
        // Files both at their starting place first, so the move that follows has an old filing to
        // leave behind.
        fixture.Host.Step();
        // For example 1.7 + 0.6 = 2.3 crosses the line at x = 2, and (-9, 3) moved by (13, -7)
        // ends on the corner (4, -4).
        ball.Transform.Position += new Vector3(moveX, 0f, moveZ);
        body.Transform.Position += new Vector3(moveX, 0f, moveZ);
        fixture.Host.Step();
        // The queries are built from the position as stored, since far out, at 3e6, floats are
        // 0.25 m apart.
        Vector3 at = ball.Transform.Position;

        // Queries from each side and from above, reaching the ball by a hair, and passing it by a hair.
        var queries = new List<(Vector3 Origin, Vector3 Direction, float Distance, float Radius)>();
        foreach (Vector3 side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, Vector3.Normalize(new Vector3(1f, 0f, 1f)) })
        {
            Vector3 origin = at + (side * 6f);
            // The origin is 6 m from the centre of a ball of radius 0.5, so its surface is 5.5 m
            // away: this ray ends 1 mm inside it and the next one 1 mm short.
            queries.Add((origin, -side, 5.5f + 1e-3f, 0.01f));
            queries.Add((origin, -side, 5.5f - 1e-3f, 0.01f));
            // At 0.49 m above the centre the ray passes 1 cm under the ball's top, through a chord
            // only about 0.2 m long.
            queries.Add((origin + new Vector3(0f, 0.49f, 0f), -side, 20f, 0.2f));
        }

        queries.Add((at + new Vector3(0f, 10f, 0f), -Vector3.UnitY, 30f, 0.5f));
        // Passes the ball's side by 1 cm. The ray misses it, but the cast below, never thinner
        // than 0.05 m, clips it.
        queries.Add((at + new Vector3(0.51f, 10f, 0f), -Vector3.UnitY, 30f, 0.0f));

        var expectedHits = new List<RaycastHit>();
        var hits = new List<RaycastHit>();
        var expectedFound = new List<Collider>();
        var found = new List<Collider>();
        bool metTheBall = false;
        foreach ((Vector3 origin, Vector3 direction, float distance, float radius) in queries)
        {
            // The last mask leaves out ball and body, so there both ways must agree on not finding
            // them.
            foreach (int mask in new[] { Layers.AllMask, 1 << EnemyLayer, ~(1 << EnemyLayer) })
            {
                // The overlap and check spheres sit at the ray's end: for the 5.501 m ray that is
                // 0.499 m from the ball's centre.
                Vector3 centre = origin + (direction * distance);
                fixture.Physics.UseMovingGrid = false;
                bool expectedHit = fixture.Physics.Raycast(origin, direction, distance, out RaycastHit expected, mask);
                fixture.Physics.RaycastAll(origin, direction, distance, expectedHits, mask);
                fixture.Physics.OverlapSphere(centre, radius + 0.5f, expectedFound, mask);
                bool expectedCheck = fixture.Physics.CheckSphere(centre, radius + 0.5f, mask);
                // The query with radius 0 is cast with 0.05 instead, so a sphere of some width is
                // swept each time.
                bool expectedCast = fixture.Physics.SphereCast(origin, Math.Max(radius, 0.05f), direction, distance, out RaycastHit expectedSwept, mask);
                fixture.Physics.UseMovingGrid = true;
                bool hit = fixture.Physics.Raycast(origin, direction, distance, out RaycastHit actual, mask);
                fixture.Physics.RaycastAll(origin, direction, distance, hits, mask);
                fixture.Physics.OverlapSphere(centre, radius + 0.5f, found, mask);

                Assert.Equal(expectedHit, hit);
                Assert.Equal(expected.Collider, actual.Collider);
                Assert.Equal(expected.Distance, actual.Distance);
                Assert.Equal(expectedHits.Select(h => (h.Collider, h.Distance)), hits.Select(h => (h.Collider, h.Distance)));
                Assert.Equal(expectedFound, found);
                Assert.Equal(expectedCheck, fixture.Physics.CheckSphere(centre, radius + 0.5f, mask));
                Assert.Equal(expectedCast, fixture.Physics.SphereCast(origin, Math.Max(radius, 0.05f), direction, distance, out RaycastHit swept, mask));
                Assert.Equal(expectedSwept.Collider, swept.Collider);
                Assert.Equal(expectedSwept.Distance, swept.Distance);
                // One meeting under any query and mask is enough, since some queries are meant to
                // miss.
                metTheBall |= hits.Any(h => h.Collider == ball) || found.Contains(ball);
            }
        }

        // The queries did reach the ball where it stands now: the comparison was not of empty answers.
        Assert.True(metTheBall, $"no query met the ball {where} at {at}, bounds {ball.Shape.Bounds.Min} {ball.Shape.Bounds.Max}");
    }

    /// <summary>A crowd of movers pressing into one spot: each move meets its neighbours through the grid, and every
    /// body ends up exactly where it would have meeting them by a walk over all.</summary>
    [Fact]
    public void A_crowd_of_movers_walks_exactly_as_it_would_without_the_grid()
    {
        // Crowd draws nothing at random, so the grid setting is the only difference between the
        // two runs.
        Vector3[] withGrid = Crowd(useGrid: true);
        Vector3[] without = Crowd(useGrid: false);

        // Exact and in the order of creation: one walker a single float step off fails the test.
        Assert.Equal(without, withGrid);

        // They did press together: many stand within a body's width of another.
        int pressed = 0;
        for (int i = 0; i < withGrid.Length; i++)
        {
            for (int j = i + 1; j < withGrid.Length; j++)
            {
                Vector3 apart = withGrid[i] - withGrid[j];
                // Height is left out. Two walkers of radius 0.35 touch at 0.7 m, so 1.1 m allows a
                // gap of up to 0.4 m. Starting j at i + 1 counts each pair once.
                pressed += new Vector2(apart.X, apart.Z).Length() < 1.1f ? 1 : 0;
            }
        }

        Assert.True(pressed > 20, $"only {pressed} pairs pressed together");
    }

    /// <summary>
    /// Walks 48 movers towards the origin, around a crate and a pillar, and returns their final
    /// positions in order of creation.
    /// </summary>
    private static Vector3[] Crowd(bool useGrid)
    {
        var fixture = new PhysicsFixture();
        // Set before anything is placed and not changed again, so the whole run uses one way of
        // finding neighbours.
        fixture.Physics.UseMovingGrid = useGrid;
        fixture.Floor();
        fixture.Box("crate", new Vector3(0.5f, 0.2f, 0.5f), new Vector3(1f, 0.4f, 1f));
        fixture.Box("pillar", new Vector3(-1.5f, 1f, 1f), new Vector3(0.6f, 2f, 0.6f));
        var movers = new List<CharacterMover>();
        for (int i = 0; i < 48; i++)
        {
            // The walkers start on rings 4 to 9 m out. Those 18 apart, such as 0 and 18, share a
            // ring and differ by only 0.03 radians, so they overlap from the start.
            float angle = i * 0.7f;
            float distance = 4f + (i % 6);
            movers.Add(fixture.Mover($"walker {i}", new Vector3(MathF.Cos(angle) * distance, 0.01f, MathF.Sin(angle) * distance), 0.35f, 1.6f));
        }

        fixture.Run(240, () =>
        {
            // The movers go one after another in list order, each meeting the others where they
            // stand at that moment, so this order is part of the result.
            foreach (CharacterMover mover in movers)
            {
                Vector3 toCentre = -mover.Transform.Position;
                toCentre.Y = 0f;
                // Within 1 cm of the centre the walker stops, as normalizing a zero vector would
                // give NaN. Elsewhere it goes at 3 m/s, with a steady 2 m/s downwards added.
                Vector3 step = toCentre.LengthSquared() > 1e-4f ? Vector3.Normalize(toCentre) * (3f * fixture.FrameTime) : Vector3.Zero;
                mover.Move(step + new Vector3(0f, -2f * fixture.FrameTime, 0f));
            }
        });

        return movers.Select(m => m.Transform.Position).ToArray();
    }

    /// <summary>
    /// T is a struct, so null can stand for a miss. The order matters: the walk's answer comes
    /// first and the grid is left on afterwards.
    /// </summary>
    private static bool Both<T>(PhysicsFixture fixture, Func<PhysicsWorld, T?> query, out T? expected, out T? actual)
        where T : struct
    {
        fixture.Physics.UseMovingGrid = false;
        expected = query(fixture.Physics);
        fixture.Physics.UseMovingGrid = true;
        actual = query(fixture.Physics);
        return actual.HasValue;
    }

    /// <summary>
    /// Draws position, kind, sizes and layer in that order, and the kinds use different numbers of
    /// draws. Centres lie 0 to 3 m high, so many colliders reach into the floor.
    /// </summary>
    private static Collider RandomCollider(PhysicsFixture fixture, Random random, int index)
    {
        Vector3 at = new(Range(random, 40f), Range(random, 1.5f) + 1.5f, Range(random, 40f));
        Collider collider = random.Next(3) switch
        {
            0 => fixture.Sphere($"ball {index}", at, 0.1f + ((float)random.NextDouble() * 1.5f)),
            1 => fixture.Capsule($"capsule {index}", at, 0.2f + ((float)random.NextDouble() * 0.5f), 1f + ((float)random.NextDouble() * 2f),
                random.Next(2) == 0 ? null : PhysicsFixture.Roll(90f)),
            _ => fixture.Box($"box {index}", at, new Vector3(0.2f + ((float)random.NextDouble() * 3f), 0.5f + (float)random.NextDouble(), 0.2f + ((float)random.NextDouble() * 3f)),
                PhysicsFixture.Yaw(random.Next(90))),
        };
        collider.Layer = random.Next(2) == 0 ? EnemyLayer : Layers.Default;
        return collider;
    }

    /// <summary>
    /// The vectors are not all of length 1, so the queries also have to cope with a direction such
    /// as (1, 0, 1). Straight down stays in one column, while +x and the diagonal run along the
    /// grid.
    /// </summary>
    private static Vector3 RandomDirection(Random random)
    {
        switch (random.Next(8))
        {
            case 0:
                return -Vector3.UnitY;
            case 1:
                return Vector3.UnitX;
            case 2:
                return new Vector3(1f, 0f, 1f);
            default:
                Vector3 d = new(Range(random, 1f), Range(random, 0.3f), Range(random, 1f));
                // A vector with next to no length gives no direction, so +z takes its place.
                return d.LengthSquared() > 1e-6f ? d : Vector3.UnitZ;
        }
    }

    /// <summary>
    /// NextDouble lies in 0 to 1, which 2v - 1 spreads over -1 to 1: with a reach of 12, 0.25 gives
    /// -6.
    /// </summary>
    private static float Range(Random random, float reach) => ((float)random.NextDouble() * 2f - 1f) * reach;
}
