/*
 * Builds the environments of levels 1 to 36 in headless hosts and inspects the resulting objects,
 * colliders and meshes. Built is the common path: it finds the theme, builds the level, adds it to
 * the active scene and steps the host once, after which the physics can be queried. Dressing is
 * told apart from the level's own solids only by object name, through LevelSolids, so a solid
 * whose name is not in that list is judged as scenery. Level numbers start at 1 and follow play
 * order.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Fps.Damage;
using Redoubt.Scenes.Content;
using Redoubt.Scenes.Environments;

namespace Redoubt.Scenes.Tests.Environments;

/// <summary>Every level's environment as it is built, dressing and all: the scenery keeps clear of every place where
/// somebody stands or comes in, lives on the layers the renderer can thin, and is the same at every build.</summary>
public sealed class LevelDressingTests
{
    /// <summary>Names of the level's own solids and the theme's wall, which the level rules place; all else is dressing.</summary>
    private static readonly string[] LevelSolids = ["Floor", "Wall", "Building", "Crate", "Barrel", "PerimeterNorth", "PerimeterSouth", "PerimeterWest", "PerimeterEast", "CornerPost"];

    /// <summary>
    /// Supplies the level numbers, 1 to 36, that the theories below run on, one test case for each.
    /// </summary>
    public static TheoryData<int> Levels
    {
        get
        {
            var data = new TheoryData<int>();
            for (int n = 1; n <= 36; n++)
            {
                data.Add(n);
            }

            return data;
        }
    }

    /// <summary>
    /// Turns a play number into a list index: level 1 is entry 0, level 20 is entry 19.
    /// </summary>
    private static LevelData Level(int number) => LevelContent.InPlayOrder(LevelContent.Shipped)[number - 1];

    /// <summary>The level's environment standing in a scene of its own, its colliders in the physics.</summary>
    private static (HeadlessHost Host, GameObject Root) Built(LevelData level)
    {
        var host = new HeadlessHost();
        EnvironmentTheme theme = EnvironmentThemes.Find(level.Environment.Theme)!;
        // Any gift asked for becomes an empty object named "Gift". It has no collider or renderer,
        // so it stays out of the checks below.
        GameObject root = EnvironmentBuilder.Build(level, theme, _ => new Template("Gift", () => new GameObject("Gift")));
        host.ActiveScene.Add(root);
        // The step comes after the environment is added, so that its colliders are in the physics
        // before a test makes overlap queries.
        host.Step();
        return (host, root);
    }

    /// <summary>
    /// Yields each point with its path in the level data, such as "spawnPoints[0]", so that a
    /// failure message names the entry to move.
    /// </summary>
    private static IEnumerable<(string Field, Vector3 Point)> StandingPoints(LevelData level)
    {
        yield return ("playerSpawn", level.PlayerSpawn.Position);
        for (int i = 0; i < level.Enemies.Count; i++)
        {
            yield return ($"enemies[{i}]", level.Enemies[i].Position);
        }

        for (int i = 0; i < level.SpawnPoints.Count; i++)
        {
            yield return ($"spawnPoints[{i}]", level.SpawnPoints[i].Position);
        }

        for (int i = 0; i < level.Containers.Count; i++)
        {
            yield return ($"containers[{i}].door", level.Containers[i].Door.Position);
        }

        // The null test sits in the loop condition, so a level without a boss yields nothing here.
        for (int i = 0; level.Boss is not null && i < level.Boss.SpawnPoints.Count; i++)
        {
            yield return ($"boss.spawnPoints[{i}]", level.Boss.SpawnPoints[i].Position);
        }
    }

    /// <summary>
    /// Inactive objects are included, so hidden pieces are held to the same rules as visible ones.
    /// </summary>
    private static List<T> All<T>(GameObject root)
        where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_scenery_that_collides_stands_within_two_metres_of_where_anybody_stands_or_comes_in(int number)
    {
        LevelData level = Level(number);
        (HeadlessHost host, _) = Built(level);
        var touching = new List<Collider>();
        // The two metres are measured from the edge of the body, not its centre: a body radius of
        // 0.5 would make the reach 2.5.
        float reach = ContentCatalog.BodyRadius + 2f;
        foreach ((string field, Vector3 point) in StandingPoints(level))
        {
            // Sampling at three heights catches low pieces as well as ones that overhang. The
            // level's own solids are ignored here, since level rules place them.
            foreach (float height in new[] { 0.5f, 1.2f, 1.8f })
            {
                host.Engine.Physics.OverlapSphere(point with { Y = height }, reach, touching);
                Collider? dressing = touching.FirstOrDefault(c => !LevelSolids.Contains(c.GameObject.Name));
                Assert.True(dressing is null, $"level {number}: '{dressing?.GameObject.Name}' stands within {reach} m of {field} {point}");
            }

            // And nothing at all where the body itself would be.
            host.Engine.Physics.OverlapSphere(point with { Y = 1f }, ContentCatalog.BodyRadius, touching);
            // Unlike the check above, this one counts the level's own solids too: a crate or wall
            // overlapping the body fails. Finding nothing at all passes.
            Assert.All(touching, c => Assert.Equal("Floor", c.GameObject.Name));
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_is_dressed_with_solid_scenery_loose_scenery_and_shadows_each_where_the_renderer_expects_it(int number)
    {
        LevelData level = Level(number);
        (_, GameObject root) = Built(level);
        ThemeInfo theme = ContentCatalog.FindTheme(level.Environment.Theme)!;
        // All but the barrels and crates, which break, is merged with the level's static geometry.
        List<MeshRenderer> renderers = All<MeshRenderer>(root).Where(r => r.GameObject.GetComponentInParent<Breakable>() is null).ToList();
        Assert.All(renderers, r => Assert.True(r.Static, $"{r.GameObject.Name} should be merged with the level's static geometry"));

        var solid = new List<GameObject>();
        var loose = new List<GameObject>();
        foreach (MeshRenderer renderer in renderers.Where(r => r.Layer == Layers.Decor))
        {
            // Loose scenery must have no collider, because the renderer may thin its layer and a
            // thinned piece would still block the way.
            Assert.Null(renderer.GameObject.GetComponent<Collider>());
            loose.Add(renderer.GameObject);
        }

        foreach (Collider collider in All<Collider>(root).Where(c => !LevelSolids.Contains(c.GameObject.Name)))
        {
            // Solid scenery stays on the default layer, so that whatever can be bumped into is not
            // on the layer that gets thinned.
            Assert.Equal(Layers.Default, collider.GameObject.GetComponent<MeshRenderer>()!.Layer);
            Bounds bounds = collider.WorldBounds;
            // Takes the furthest reach from the centre along X or Z. Both corners count, as a
            // piece on the negative side has its largest value in Min: X from -8 to -6 gives 8,
            // which must be at most the half size plus 0.6.
            Assert.True(MathF.Max(MathF.Max(MathF.Abs(bounds.Min.X), MathF.Abs(bounds.Max.X)), MathF.Max(MathF.Abs(bounds.Min.Z), MathF.Abs(bounds.Max.Z))) <= theme.HalfSize + 0.6f,
                $"level {number}: '{collider.GameObject.Name}' pokes through the wall");
            // Tyres are exempt from having to name a surface; other solid scenery must set one.
            if (collider.GameObject.Name != "Tyres")
            {
                Assert.NotEqual(SurfaceKind.Unspecified, collider.Surface);
            }

            solid.Add(collider.GameObject);
        }

        Assert.True(solid.Count >= 20, $"level {number} has only {solid.Count} solid pieces of scenery");
        Assert.True(loose.Count >= 40, $"level {number} has only {loose.Count} loose pieces of scenery");
        List<MeshRenderer> shadows = renderers.Where(r => r.Layer == Layers.ContactShadow).ToList();
        Assert.All(shadows, s => Assert.Same(SoftShadows.Material, s.SharedMaterial));
        // At least one shadow for each building, wall and solid piece: 5 buildings, 4 walls and 20
        // pieces need 29 or more.
        Assert.True(shadows.Count >= level.Props.Buildings.Count + level.Props.Walls.Count + solid.Count);
    }

    [Fact]
    public void A_level_is_dressed_the_same_way_at_every_build()
    {
        // Names and positions are listed in the order the tree is walked, so a change in build
        // order fails the comparison as well as a moved piece.
        static List<(string, Vector3)> Pieces(GameObject root) =>
            All<Transform>(root).Select(t => (t.GameObject.Name, t.Position)).ToList();

        LevelData level = Level(20);
        // Each call to Built makes its own host and environment, so the two lists share no
        // objects.
        Assert.Equal(Pieces(Built(level).Root), Pieces(Built(level).Root));
    }

    [Fact]
    public void Each_theme_s_ground_has_its_own_surface_and_stays_level_inside_the_wall()
    {
        // One level is taken from each stretch of play, with the ground surface expected there.
        foreach ((int number, SurfaceKind surface) in new[] { (1, SurfaceKind.Sand), (13, SurfaceKind.Snow), (25, SurfaceKind.Concrete) })
        {
            LevelData level = Level(number);
            (_, GameObject root) = Built(level);
            Collider floor = All<Collider>(root).Single(c => c.GameObject.Name == "Floor");
            Assert.Equal(surface, floor.Surface);

            Mesh ground = All<MeshRenderer>(root).Single(r => r.GameObject.Name == "Ground").Mesh!;
            float half = ContentCatalog.FindTheme(level.Environment.Theme)!.HalfSize;
            // The larger of |X| and |Z| measures distance as a square, matching the wall's shape.
            // Vertices inside that square must lie at exactly zero.
            Assert.All(ground.Positions.Where(p => MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) <= half + GroundMesh.FlatMargin), p => Assert.Equal(0f, p.Y));
            // Given the check above, a vertex higher than 1 can only lie outside the flat square,
            // so this proves that the land rises beyond the wall.
            Assert.Contains(ground.Positions, p => p.Y > 1f);
            // An evenly coloured ground would give a single red value; more than 20 shows that the
            // tint varies.
            Assert.True(ground.Colors!.Select(c => c.R).Distinct().Count() > 20, "the ground is tinted in patches");
        }
    }
}
