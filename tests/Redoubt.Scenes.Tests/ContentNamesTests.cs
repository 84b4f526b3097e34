/*
 * Opens the game's scenes in a headless host, lets them run, and passes their object trees to
 * ContentNames.Faults, which returns one line per name that does not resolve; a test passes when
 * that list is empty. The constructor sets up the settings store, data folder, host and platform
 * that Open relies on, and Dispose takes them down. The mission scene is kept out of the scene
 * theory and opened once per level instead, with the level number written to the store before
 * loading. Two further tests skip the scenes: one builds prefab templates directly, the other
 * feeds in deliberately wrong names to prove that the check can fail.
 */
using Redoubt.Engine;
using Redoubt.Engine.Ads;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Services;
using Redoubt.Engine.UI;
using Redoubt.Fps.ProvingGround;
using Redoubt.Game;
using Redoubt.Game.Platform;
using Redoubt.Scenes.Content;
using Redoubt.Scenes.Prefabs;

namespace Redoubt.Scenes.Tests;

/// <summary>Every real scene, built headless as the desktop build lists them, names only sprites and sounds the game
/// has: an unknown sprite id would draw as a blank panel, an unknown sound would be missing or fail in play.</summary>
[Collection("Game")]
public sealed class ContentNamesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives each case a folder of its
    /// own.
    /// </summary>
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "redoubt-content-names-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Shared with the host's services, so a value a test writes here before Open is there when the
    /// scene loads.
    /// </summary>
    private readonly MemorySettingsStore store = new();
    private readonly HeadlessHost host;
    private readonly LocalPlatform platform;

    public ContentNamesTests()
    {
        ResetGameValues();
        Directory.CreateDirectory(dataFolder);
        host = new HeadlessHost(RealScenes(), EngineServices.Headless(seed: 4, store: store), 1.0 / 30.0);
        platform = LocalPlatform.Install(host.Engine, AdsMode.Online, dataFolder);
    }

    /// <summary>The scenes a player or a developer can open, in build order, as the desktop build registers them (its
    /// own renderer views aside).</summary>
    public static SceneCatalog RealScenes()
    {
        SceneCatalog catalog = SceneTable.Catalog();
        ProvingGround.Register(catalog);
        return catalog;
    }

    /// <summary>
    /// Leaves the mission out because its content depends on the chosen level; the per-level test
    /// below covers it.
    /// </summary>
    public static TheoryData<string> SceneNames()
    {
        SceneCatalog catalog = RealScenes();
        var names = new TheoryData<string>();
        for (int i = 0; i < catalog.Count; i++)
        {
            // The full name is needed: inside this class a bare SceneNames means the method above.
            if (catalog.NameAt(i) != Redoubt.Game.SceneNames.Mission)
            {
                names.Add(catalog.NameAt(i));
            }
        }

        return names;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_sprite_and_sound_a_real_scene_names_is_in_the_game_content(string scene)
    {
        // Must be set before the scene loads. Levels count from zero, so 4 is the fifth.
        store.SetInt("CurrentlyActiveLevel", 4);

        List<string> faults = Open(scene);

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    [Fact]
    public void Every_level_of_the_mission_names_only_sprites_and_sounds_of_the_game_content()
    {
        // Faults pile up over the levels before the assertion, so one run reports them together;
        // index 0 is reported as "level 1".
        var faults = new List<string>();
        for (int level = 0; level < ContentCatalog.Levels; level++)
        {
            store.SetInt("CurrentlyActiveLevel", level);
            faults.AddRange(Open(Redoubt.Game.SceneNames.Mission).Select(f => $"level {level + 1}: {f}"));
        }

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    [Fact]
    public void Everything_a_level_can_bring_in_later_names_only_sprites_and_sounds_of_the_game_content()
    {
        PrefabCatalog prefabs = PrefabCatalog.Standard;
        Template[] templates =
        [
            .. ContentCatalog.EnemyKinds.Select(id => prefabs.Enemy(id)!),
            .. ContentCatalog.BossKinds.Select(id => prefabs.Boss(id)!),
            .. ContentCatalog.GiftKinds.Select(id => prefabs.Gift(id)!),
            prefabs.Missile,
        ];

        // Select is lazy, so each template is built only as Faults reaches it. No scene is loaded,
        // so nothing here has started.
        List<string> faults = ContentNames.Faults(templates.Select(t => t.Build()), "templates");

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    [Fact]
    public void The_check_finds_an_unknown_sprite_a_stray_clip_and_a_framework_sound_the_framework_lacks()
    {
        var root = new GameObject("Canvas");
        Child(root, "Typo").AddComponent(new Image { Sprite = "icon_fier" });
        Child(root, "Alias").AddComponent(new Image { Sprite = "heli" });
        Child(root, "Face").AddComponent(new TouchButton { Sprite = "bullet" });
        // Clips are compared by reference, so a newly made clip is refused whatever its name.
        Child(root, "Stray").AddComponent(new AudioSource { Clip = new AudioClip("calm", new float[10]) });
        Child(root, "Gunner").AddComponent(new Redoubt.Fps.Enemies.EnemyAttack { Sound = "calm" });
        Child(root, "Fine").AddComponent(new Image { Sprite = "icon_fire" });
        Child(root, "Plain").AddComponent(new Image { Sprite = "white" });
        Child(root, "Panel").AddComponent(new Image());

        List<string> faults = ContentNames.Faults([root], "fixture");

        // Eight children, five of them wrong: the exact count also proves that "icon_fire",
        // "white" and an image with no sprite pass.
        Assert.Equal(5, faults.Count);
        Assert.Contains(faults, f => f.Contains("Canvas/Typo") && f.Contains("'icon_fier'"));
        Assert.Contains(faults, f => f.Contains("Canvas/Alias") && f.Contains("'heli'"));
        Assert.Contains(faults, f => f.Contains("Canvas/Face") && f.Contains("'bullet'"));
        Assert.Contains(faults, f => f.Contains("Canvas/Stray") && f.Contains("not a sound of the game"));
        Assert.Contains(faults, f => f.Contains("Canvas/Gunner") && f.Contains("not one of the framework's sounds"));
    }

    public void Dispose()
    {
        platform.Dispose();
        ResetGameValues();
        EngineContext.ClearCurrent();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    private static void ResetGameValues() => ProcessState.Reset();

    /// <summary>Opens the scene, lets it start (the framework asks for its sounds as its parts start), and checks it and
    /// the layer the adverts draw on.</summary>
    private List<string> Open(string scene)
    {
        host.Load(scene);
        host.RunSeconds(1);
        // If the scene had moved on to another by itself, the check would be reading the wrong
        // tree.
        Assert.Equal(scene, host.ActiveScene.Name);
        return
        [
            .. ContentNames.Faults(host.ActiveScene.Roots, scene),
            .. ContentNames.Faults(host.Engine.Scenes.Persistent.Roots, "adverts"),
        ];
    }
}
