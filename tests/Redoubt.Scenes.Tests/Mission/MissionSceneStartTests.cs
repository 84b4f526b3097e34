/*
 * Starts every level in the catalogue and checks that the built scene agrees with the level data,
 * then inspects the scene's wiring. Level data is taken in play order, so the same index picks the
 * record, the LevelManager and the level to start. The start test follows a level from loading
 * through its fly-over and any briefing until its enemies are awake. The wiring tests search the
 * scene by tag, by component type and, through reflection, for public reference fields left null.
 */
using System.Numerics;
using System.Reflection;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;
using Redoubt.Fps;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Game.Effects;
using Redoubt.Game.Mission;
using Redoubt.Game.Monetisation;
using Redoubt.Scenes.Content;
using Redoubt.Scenes.Mission;

namespace Redoubt.Scenes.Tests.Mission;

/// <summary>The real mission scene starts every level: the level wakes, the player is put on its marker, the
/// pre-placed enemies wake after the fly-over, and every reference the controller and the levels read is set.</summary>
[Collection("Game")]
public sealed class MissionSceneStartTests : MissionSceneTestBase
{
    /// <summary>
    /// Yields the indices 0 up to the catalogue's level count, so a level added there is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<int> AllLevels()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < ContentCatalog.Levels; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_starts_and_its_enemies_come_after_the_fly_over(int index)
    {
        LevelData data = LevelContent.InPlayOrder(LevelContent.Shipped)[index];
        MissionSceneParts parts = StartLevel(index);
        GameStateManager gsm = parts.Controller;

        Assert.Equal(index, gsm.currentActiveLevel);
        // All the levels are built into the scene together, and just the one being played may be
        // active.
        for (int i = 0; i < parts.Levels.Count; i++)
        {
            Assert.Equal(i == index, parts.Levels[i].GameObject.ActiveSelf);
        }

        LevelManager level = parts.Levels[index];
        Assert.Equal(data.LevelNum, level._levelNum);
        Assert.Equal(data.EnemiesInLevel, gsm.remainingEnemiesInLevel);
        Assert.Contains(Scene.Roots, r => r.Name.StartsWith("Environment (" + data.Environment.Theme, StringComparison.Ordinal));
        Assert.False(parts.Panels.LoadingPanel.ActiveSelf);
        Assert.Equal(1f, parts.Hud.TouchCanvas.Alpha);

        // A level without a fly-over gives 0, which skips the waiting part below.
        float wait = data.CutScene?.Time ?? 0f;
        if (wait > 0f)
        {
            Assert.All(level.MyPrespawnEnemeis, e => Assert.False(e.ActiveSelf));
            // Stops 0.2 seconds short of the end to prove that the enemies are still asleep. The
            // half second that follows crosses the end by 0.3: a 6 second fly-over is checked at
            // 5.8 and again at 6.3.
            Run(wait - 0.2);
            Assert.All(level.MyPrespawnEnemeis, e => Assert.False(e.ActiveSelf));
        }

        Run(0.5);
        // Not every level opens a briefing, so the panel's state decides whether there is
        // something to click away.
        if (parts.Panels.Computer.ActiveSelf)
        {
            // A first start's briefing: the fight waits until "Understood".
            Assert.All(level.MyPrespawnEnemeis, e => Assert.False(e.ActiveSelf));
            Click(parts.Panels.Computer.Transform.GetChild(0).GetChild(2).GameObject);
            // Click has already stepped one frame; this second one lets the wake-up finish before
            // the enemies are counted.
            Host.Step();
        }

        Assert.Equal(data.Enemies.Count, level.MyPrespawnEnemeis.Count);
        Assert.All(level.MyPrespawnEnemeis, e => Assert.True(e.ActiveInHierarchy));
        // Enemies placed beforehand count as spawned too, so the wave system must start from their
        // number and not from zero.
        Assert.Equal(data.Enemies.Count, parts.Waves.EnemySpawned);

        // Standing on the level's spawn point, feet on the ground.
        Vector3 feet = parts.Player.Transform.Position - new Vector3(0f, 0.9f, 0f);
        // The player's position lies 0.9 above the feet, which is why that height was taken off;
        // 0.6 leaves room for settling on the ground.
        Assert.True(Vector3.Distance(feet, data.PlayerSpawn.Position) < 0.6f, $"player's feet at {feet}, spawn at {data.PlayerSpawn.Position}");
        // Brings the yaw into 0 to 360, because % keeps the sign in C#: -90 becomes -90 + 360 =
        // 270, and 450 becomes 90.
        float yaw = ((data.PlayerSpawn.Yaw % 360f) + 360f) % 360f;
        float facing = parts.Player.GetComponent<MouseLook>()!.Yaw;
        // Compares the angles the short way round: 359.9 against 0.1 differs by 359.8, which the
        // remainder turns into -0.2, within the half degree allowed.
        Assert.True(MathF.Abs(MathF.IEEERemainder(facing - yaw, 360f)) < 0.5f, $"player faces {facing}, spawn yaw {yaw}");
        Assert.Equal(0, Host.Log!.ErrorCount);
    }

    [Fact]
    public void The_scene_has_one_controller_one_wave_system_one_player_and_the_helicopter_with_their_tags()
    {
        MissionSceneParts parts = StartLevel(3);

        // Single fails on a missing object and on a duplicate alike, so a tag lookup has just one
        // possible answer.
        GameObject controller = Assert.Single(Tagged(Hooks.GameStateManagerTag));
        Assert.Same(parts.Controller, controller.GetComponent<GameStateManager>());
        Assert.NotNull(controller.GetComponent<AdsManager>());
        GameObject waves = Assert.Single(Tagged(Hooks.WaveSystemTag));
        Assert.Same(parts.Waves, waves.GetComponent<EnemyWaveSystem>());
        GameObject player = Assert.Single(Tagged(Hooks.PlayerTag));
        Assert.Same(parts.Player, player.GetComponent<FpsPlayer>());
        GameObject heli = Assert.Single(Tagged("Heli"));
        Assert.NotNull(heli.GetComponent<Helicopter>());
        // The helicopter was found although it is switched off, so this search covers inactive
        // objects as well.
        Assert.False(heli.ActiveSelf);

        // Counting by component as well catches a second copy that carries no tag.
        Assert.Single(All<GameStateManager>());
        Assert.Single(All<EnemyWaveSystem>());
        Assert.Single(All<FpsPlayer>());
        Assert.Equal(ContentCatalog.Levels, All<LevelManager>().Count);
        WeatherControl weather = Assert.Single(All<WeatherControl>());
        Assert.Equal(2, weather.weatherSettings.Count);
        Assert.Single(All<SkyboxCameraScript>());

        // The framework shakes the camera rig, the main camera's parent, when a missile goes off.
        GameObject camera = Assert.Single(Tagged(Hooks.MainCameraTag));
        // The shake component must sit on the parent; placed on the camera itself it would fail
        // here.
        Assert.NotNull(camera.Transform.Parent!.GameObject.GetComponent<CameraShake>());
        Assert.NotEmpty(parts.Waves.EnemiesToSpawn);
    }

    [Fact]
    public void Every_reference_the_controller_reads_is_set()
    {
        MissionSceneParts parts = StartLevel(0);
        Assert.Empty(NullFields(parts.Controller));
        Assert.NotEmpty(parts.Controller.hints);
        Assert.All(new[] { parts.Controller.bulletSprite, parts.Controller.grenadeSprite, parts.Controller.grenadeThrowSprite, parts.Controller.gunSprite }, Assert.NotNull);

        // The pop-up carries its message on the third child of its first child.
        Assert.NotNull(parts.Controller.popPanel.Transform.GetChild(0).GetChild(2).GameObject.GetComponent<Redoubt.Engine.UI.Text>());
    }

    [Fact]
    public void Every_level_has_its_references_set_and_a_boss_exactly_when_its_data_has_one()
    {
        // One loaded scene is enough for this check, because it holds the managers of the inactive
        // levels too.
        MissionSceneParts parts = StartLevel(0);
        IReadOnlyList<LevelData> data = LevelContent.InPlayOrder(LevelContent.Shipped);
        for (int i = 0; i < parts.Levels.Count; i++)
        {
            LevelManager level = parts.Levels[i];
            // MyBoss may be null, so it is exempted here and the next line ties it to the data in
            // both directions: a boss missing or a boss too many fails.
            Assert.Empty(NullFields(level, nameof(LevelManager.MyBoss)));
            Assert.Equal(data[i].Boss is not null, level.MyBoss is not null);
            // MyCutScene itself is expected on every level; the object inside it is what stays
            // null when the data has no fly-over.
            Assert.Equal(data[i].CutScene is not null, level.MyCutScene.MyCutSceneObj is not null);
            Assert.Equal(data[i].Enemies.Count, level.MyPrespawnEnemeis.Count);
            Assert.Equal(data[i].Containers.Count, level.MyContainer.Count);
            Assert.Equal(data[i].SpawnPoints.Count, level.MyEnemiesGizmo.Count);
            Assert.Equal(data[i].MissileLaunchPoints.Count, level.missileSpawnPos.Count);
            Assert.All(level.MyEnemiesGizmo, g => Assert.NotNull(g.GetComponent<EnemyGizmoHandler>()));
            Assert.All(level.BossSpawningGizmos, g => Assert.NotNull(g.GetComponent<EnemyGizmoHandler>()));
            Assert.All(level.MyContainer, c => Assert.NotNull(c.GetComponent<ContainerHandler>()!.EnemyGizmo.GetComponent<EnemyGizmoHandler>()));
            // The health canvas script must be the first component on its object, and IsType
            // accepts that exact class, not a subclass.
            Assert.All(level.MyPrespawnEnemeis, e => Assert.IsType<EnemyHealthCanvas>(e.GetComponent<EnemyDamage>()!.HealthCanvas!.Components[0]));

            // An airstrike plays the particles on the first two children of every fire.
            Assert.All(level.destruction, d =>
            {
                Assert.NotNull(d.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>());
                Assert.NotNull(d.Transform.GetChild(1).GameObject.GetComponent<ParticleSystem>());
            });
        }
    }

    private List<GameObject> Tagged(string tag) => SceneWalker.Everything(Scene).Where(o => o.CompareTag(tag)).ToList();

    /// <summary>
    /// OfType also matches subclasses, so a derived component counts towards the totals checked
    /// above.
    /// </summary>
    private List<T> All<T>()
        where T : class => SceneWalker.Everything(Scene).SelectMany(o => o.Components).OfType<T>().ToList();

    /// <summary>The public reference fields of a component that hold nothing (optional ones named in <paramref name="optional"/>).</summary>
    private static List<string> NullFields(object component, params string[] optional) =>
        component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.FieldType.IsValueType && !optional.Contains(f.Name) && f.GetValue(component) is null)
            .Select(f => f.Name)
            .ToList();
}
