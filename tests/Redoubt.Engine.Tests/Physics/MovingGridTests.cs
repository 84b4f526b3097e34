using System.Numerics;
using Redoubt.Engine.Physics;

namespace Redoubt.Engine.Tests.Physics;

/// <summary>Queries and moves find the moving colliders through their grid of columns: they must answer exactly as a
/// walk over every moving collider would, the same colliders in the same order, wherever the colliders are filed.</summary>
public sealed class MovingGridTests
{
    private const int EnemyLayer = Layers.Enemy;

    [Fact]
    public void Every_query_answers_as_a_walk_over_every_moving_collider_would()
    {
        var fixture = new PhysicsFixture();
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
            moving.Add(fixture.Sphere($"edge {i}", new Vector3(2f * (i - 6), 1f, 2f * (6 - i)), 0.5f));
        }

        moving.Add(fixture.Box("long wall", new Vector3(3f, 1f, -7f), new Vector3(30f, 2f, 0.5f)));
        moving.Add(fixture.Box("slab", new Vector3(-10f, 0.2f, 10f), new Vector3(12f, 0.4f, 12f)));
        moving.Add(fixture.Sphere("far out", new Vector3(4e7f, 0f, -4e7f), 3f));
        for (int i = 0; i < 20; i++)
        {
            RandomCollider(fixture, random, 1000 + i);
        }

        var hits = new List<RaycastHit>();
        var expectedHits = new List<RaycastHit>();
        var found = new List<Collider>();
        var expectedFound = new List<Collider>();
        int compared = 0;
        for (int frame = 0; frame < 90; frame++)
        {
            // A third of the moving ones move each frame, some across many columns at once.
            for (int i = 0; i < moving.Count; i++)
            {
                if (random.Next(3) == 0)
                {
                    float reach = random.Next(10) == 0 ? 12f : 0.6f;
                    moving[i].Transform.Position += new Vector3(Range(random, reach), Range(random, 0.1f), Range(random, reach));
                }
            }

            fixture.Host.Step();
            for (int q = 0; q < 40; q++)
            {
                Vector3 origin = new(Range(random, 50f), Range(random, 3f) + 1.5f, Range(random, 50f));
                Vector3 direction = RandomDirection(random);
                float distance = random.Next(6) switch
                {
                    0 => float.PositiveInfinity,
                    1 => 1e6f,
                    2 => 2.5f,
                    _ => 40f,
                };
                int mask = random.Next(3) switch
                {
                    0 => Layers.AllMask,
                    1 => ~(1 << EnemyLayer),
                    _ => 1 << EnemyLayer,
                };
                Vector3 centre = origin;
                float radius = random.Next(4) == 0 ? 6f : 0.8f;

                bool hit = Both(fixture, physics => physics.Raycast(origin, direction, distance, out RaycastHit h, mask) ? h : (RaycastHit?)null, out RaycastHit? expected, out RaycastHit? actual);
                Assert.Equal(expected.HasValue, hit);
                Assert.Equal(expected?.Collider, actual?.Collider);
                Assert.Equal(expected?.Distance, actual?.Distance);

                fixture.Physics.UseMovingGrid = false;
                fixture.Physics.RaycastAll(origin, direction, distance, expectedHits, mask);
                fixture.Physics.OverlapSphere(centre, radius, expectedFound, mask);
                bool expectedCheck = fixture.Physics.CheckSphere(centre, radius, mask);
                bool expectedCast = fixture.Physics.SphereCast(origin, 0.4f, direction, 30f, out RaycastHit expectedSwept, mask);
                fixture.Physics.UseMovingGrid = true;
                fixture.Physics.RaycastAll(origin, direction, distance, hits, mask);
                fixture.Physics.OverlapSphere(centre, radius, found, mask);
                Assert.Equal(expectedHits.Select(h => (h.Collider, h.Distance)), hits.Select(h => (h.Collider, h.Distance)));
                Assert.Equal(expectedFound, found);
                Assert.Equal(expectedCheck, fixture.Physics.CheckSphere(centre, radius, mask));
                Assert.Equal(expectedCast, fixture.Physics.SphereCast(origin, 0.4f, direction, 30f, out RaycastHit swept, mask));
                Assert.Equal(expectedSwept.Collider, swept.Collider);
                Assert.Equal(expectedSwept.Distance, swept.Distance);
                compared += hits.Count + found.Count;
            }
        }

        // The queries did meet things: the comparison was not of empty answers.
        Assert.True(compared > 2000, $"only {compared} colliders met");
        Assert.True(fixture.Physics.StaticColliderCount >= 20);
    }

    /// <summary>A crowd of movers pressing into one spot: each move meets its neighbours through the grid, and every
    /// body ends up exactly where it would have meeting them by a walk over all.</summary>
    [Fact]
    public void A_crowd_of_movers_walks_exactly_as_it_would_without_the_grid()
    {
        Vector3[] withGrid = Crowd(useGrid: true);
        Vector3[] without = Crowd(useGrid: false);

        Assert.Equal(without, withGrid);

        // They did press together: many stand within a body's width of another.
        int pressed = 0;
        for (int i = 0; i < withGrid.Length; i++)
        {
            for (int j = i + 1; j < withGrid.Length; j++)
            {
                Vector3 apart = withGrid[i] - withGrid[j];
                pressed += new Vector2(apart.X, apart.Z).Length() < 1.1f ? 1 : 0;
            }
        }

        Assert.True(pressed > 20, $"only {pressed} pairs pressed together");
    }

    private static Vector3[] Crowd(bool useGrid)
    {
        var fixture = new PhysicsFixture();
        fixture.Physics.UseMovingGrid = useGrid;
        fixture.Floor();
        fixture.Box("crate", new Vector3(0.5f, 0.2f, 0.5f), new Vector3(1f, 0.4f, 1f));
        fixture.Box("pillar", new Vector3(-1.5f, 1f, 1f), new Vector3(0.6f, 2f, 0.6f));
        var movers = new List<CharacterMover>();
        for (int i = 0; i < 48; i++)
        {
            float angle = i * 0.7f;
            float distance = 4f + (i % 6);
            movers.Add(fixture.Mover($"walker {i}", new Vector3(MathF.Cos(angle) * distance, 0.01f, MathF.Sin(angle) * distance), 0.35f, 1.6f));
        }

        fixture.Run(240, () =>
        {
            foreach (CharacterMover mover in movers)
            {
                Vector3 toCentre = -mover.Transform.Position;
                toCentre.Y = 0f;
                Vector3 step = toCentre.LengthSquared() > 1e-4f ? Vector3.Normalize(toCentre) * (3f * fixture.FrameTime) : Vector3.Zero;
                mover.Move(step + new Vector3(0f, -2f * fixture.FrameTime, 0f));
            }
        });

        return movers.Select(m => m.Transform.Position).ToArray();
    }

    private static bool Both<T>(PhysicsFixture fixture, Func<PhysicsWorld, T?> query, out T? expected, out T? actual)
        where T : struct
    {
        fixture.Physics.UseMovingGrid = false;
        expected = query(fixture.Physics);
        fixture.Physics.UseMovingGrid = true;
        actual = query(fixture.Physics);
        return actual.HasValue;
    }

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
                return d.LengthSquared() > 1e-6f ? d : Vector3.UnitZ;
        }
    }

    private static float Range(Random random, float reach) => ((float)random.NextDouble() * 2f - 1f) * reach;
}
