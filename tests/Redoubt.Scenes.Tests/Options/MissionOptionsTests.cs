/*
 * Plays the mission scene headless over a temporary data folder and checks that options travel
 * between the store, the running scene and the display. The nested Game opens both stores,
 * installs the options and builds the host; StartLevel then writes the level index and loads the
 * scene, whose build callback fills Parts. Tests change options through GameOptions.Current, which
 * is shared by the whole process, or through the scene's own widgets, and read the result back
 * from the scene's objects. The small helpers at the end look up those objects and the saved JSON.
 */
using System.Text.Json;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Input;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Services;
using Redoubt.Engine.UI;
using Redoubt.Fps.Player;
using Redoubt.Game;
using Redoubt.Game.Options;
using Redoubt.Game.Platform;
using Redoubt.Game.Progress;
using Redoubt.Scenes.Content;
using Redoubt.Scenes.Mission;
using Redoubt.Scenes.Prefabs;
using Redoubt.Tests.Shared;

namespace Redoubt.Scenes.Tests.Options;

/// <summary>The player's options in the real mission scene: the look sensitivity kept through a level restart and a new
/// start of the game (options.json in the data folder, never settings.json), options changed while playing reaching
/// the look, the camera, the pause slider and the music at once, and the heads-up display's buttons and key hints.</summary>
[Collection("Game")]
public sealed class MissionOptionsTests : IDisposable
{
    private const double Frame = 1.0 / 30.0;

    private readonly FreshProcess process = new();
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random part gives each test
    /// its own folder and no options saved by another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "redoubt-options-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        process.Dispose();
        // Deleting a folder that does not exist throws, hence the check.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_sensitivity_set_on_the_pause_slider_is_kept_through_a_restart_of_the_level_and_of_the_game()
    {
        // The block ends before the files are read below, so both stores have been disposed by
        // then.
        using (var game = new Game(folder))
        {
            MissionSceneParts parts = game.StartLevel(2);
            Assert.Equal(ControlOptions.DefaultSensitivity, Look(parts).Sensitivity);
            Assert.Equal(ControlOptions.DefaultSensitivity, parts.Panels.SensitivitySlider.Value);

            // Setting the slider stands for the player's drag: the value has to reach the look,
            // the stored option and the label beside the slider.
            parts.Panels.SensitivitySlider.Value = 4.5f;
            Assert.Equal(4.5f, Look(parts).Sensitivity);
            Assert.Equal(4.5f, GameOptions.Current.Controls.Sensitivity.Value);
            Assert.Equal("4.5", SensitivityValue(parts));

            // The pause panel's restart builds the scene again, slider and all.
            parts.Controller.Restart();
            // The build callback replaces Parts, so a different object shows that the scene was
            // built anew; Playing then waits until the new level has started.
            Assert.True(game.Host.RunUntil(() => game.Parts != parts && game.Parts.Control.Playing, 30 * 20), "the level never started again");
            MissionSceneParts again = game.Parts;
            Assert.Equal(4.5f, again.Panels.SensitivitySlider.Value);
            Assert.Equal(4.5f, Look(again).Sensitivity);
        }

        Assert.Equal(4.5f, Saved(GameOptions.FileName, "floats", "controls.sensitivity")!.Value.GetSingle());
        // Neither a known option key nor any key with a dot, as in controls.sensitivity, may turn
        // up in the progress file.
        Assert.DoesNotContain(SavedKeys(FileSettingsStore.FileName), key => GameOptions.Defaults().Find(key) is not null || key.Contains('.'));

        // Quitting and starting again: everything in memory as a new process has it, the data folder as it was left.
        FreshProcess.Restart();
        // The same folder with fresh memory: 4.5 can now come just from what the first run saved,
        // and it is checked before a level is even loaded.
        using (var game = new Game(folder))
        {
            Assert.Equal(4.5f, GameOptions.Current.Controls.Sensitivity.Value);
            MissionSceneParts parts = game.StartLevel(5);
            Assert.Equal(4.5f, parts.Panels.SensitivitySlider.Value);
            Assert.Equal(4.5f, Look(parts).Sensitivity);
            Assert.Equal("4.5", SensitivityValue(parts));
        }
    }

    [Fact]
    public void Options_changed_while_playing_reach_the_look_the_camera_and_the_pause_slider_at_once()
    {
        using var game = new Game(folder);
        MissionSceneParts parts = game.StartLevel(2);
        ControlOptions controls = GameOptions.Current.Controls;

        controls.Sensitivity.Value = 5f;
        Assert.Equal(5f, parts.Panels.SensitivitySlider.Value);
        Assert.Equal("5.0", SensitivityValue(parts));
        Assert.Equal(5f, Look(parts).Sensitivity);

        controls.InvertLook.Value = true;
        controls.FieldOfView.Value = 80f;
        Assert.True(Look(parts).InvertY);
        Assert.Equal(80f, parts.Player.CameraControl!.FieldOfView);
        // The camera control reports 80 straight away, while the camera itself is given a second
        // to get there and is compared to one decimal place.
        game.Host.RunSeconds(1);
        Assert.Equal(80f, parts.PlayerCamera.FieldOfView, 1);

        float pitch = Look(parts).Pitch;
        game.Host.Input.Nudge(VirtualButtons.LookY, 2f);
        game.Host.Step();
        // A nudge of 2 at sensitivity 5 moves the pitch by 10, downwards in value because the look
        // was inverted above.
        Assert.Equal(pitch - (2f * 5f), Look(parts).Pitch, 3);
    }

    [Fact]
    public void The_music_volume_reaches_the_mission_s_music_as_it_plays()
    {
        Util.isMusic = true;
        using var game = new Game(folder);
        using EngineOptions applied = EngineOptions.Follow(game.Host.Engine);
        MissionSceneParts parts = game.StartLevel(2);
        float full = parts.Controller.mainBGMusicAS.OutputVolume;
        // Without this check a silent track would pass the comparison below, as 0 equals 0 × 0.4.
        Assert.True(full > 0f);

        GameOptions.Current.Sound.MusicVolume.Value = 40f;
        // The option is a percentage and the engine's volume a fraction: 40 becomes 0.4, and the
        // playing source drops by the same factor.
        Assert.Equal(full * 0.4f, parts.Controller.mainBGMusicAS.OutputVolume, 4);
        Assert.Equal(0.4f, game.Host.Engine.Audio.MusicVolume, 5);
    }

    [Fact]
    public void With_the_on_screen_buttons_hidden_their_keys_still_work_and_their_counters_stay()
    {
        using var game = new Game(folder);
        // Set before the level starts, so the display has to be built hidden; the end of the test
        // switches it back while the scene runs.
        GameOptions.Current.Hud.TouchButtons.Value = false;
        MissionSceneParts parts = game.StartLevel(2);

        GameObject[] controls = [Control(parts.Hud.FireButton), Control(parts.Hud.ChangeWeaponButton), Control(parts.Hud.ReloadButton), Control(parts.Hud.ZoomButton)];
        Assert.All(controls, control =>
        {
            // The control object stays active and just its image, face and key hint go, which
            // leaves its other children, such as a counter, on show.
            Assert.True(control.ActiveSelf, control.Name);
            Assert.False(control.GetComponent<Image>()!.Enabled, control.Name);
            Assert.False(Part(control, "Face").ActiveSelf, control.Name);
            Assert.False(Part(control, "Key").ActiveSelf, control.Name);
        });
        Assert.True(parts.Hud.BulletsCount.GameObject.ActiveInHierarchy);
        Assert.True(parts.Hud.GrenadeCount.GameObject.ActiveInHierarchy);
        // The injection button is not among the hidden controls and keeps its image.
        Assert.True(Control(parts.Hud.InjectionButton).GetComponent<Image>()!.Enabled);

        // Half a second is 15 frames at this frame length; the extra step after the release lets
        // the game see the key come up.
        game.Host.Input.Hold(VirtualButtons.Fire);
        game.Host.RunSeconds(0.5);
        game.Host.Input.Release(VirtualButtons.Fire);
        game.Host.Step();
        // Asks that the count has moved off 30, not by how much, so the test does not depend on
        // the rate of fire.
        Assert.NotEqual("30", parts.Hud.BulletsCount.Value);

        GameOptions.Current.Hud.TouchButtons.Value = true;
        Assert.All(controls, control =>
        {
            Assert.True(control.GetComponent<Image>()!.Enabled, control.Name);
            Assert.True(Part(control, "Face").ActiveSelf, control.Name);
            Assert.True(Part(control, "Rim").ActiveSelf, control.Name);
        });
    }

    [Fact]
    public void The_key_hints_of_the_display_and_the_pause_panel_name_the_keys_as_the_player_bound_them()
    {
        using var game = new Game(folder);
        KeyBindings keys = GameOptions.Current.Controls.Bindings;
        // Bound before the level starts, so the hints are checked as the scene first builds them.
        keys[InputAction.Reload, BindingSlot.Primary].Value = InputBinding.Of(PhysicalKey.T);
        keys[InputAction.Fire, BindingSlot.Primary].Value = InputBinding.Of(PhysicalKey.LeftControl);
        MissionSceneParts parts = game.StartLevel(2);

        Assert.Equal("T", KeyHint(parts.Hud.ReloadButton));
        Assert.Equal("Ctrl", KeyHint(parts.Hud.FireButton));
        // This test leaves the weapon change unbound by hand, so its hint shows the standing
        // bindings, joined by a slash.
        Assert.Equal("Q / Wheel", KeyHint(parts.Hud.ChangeWeaponButton));
        Text column = Texts(parts.Panels.PausePanel).Single(text => text.Name == "Keys");
        // The line breaks on both sides make the match a whole line of the column; a bare "T"
        // would be found inside other words.
        Assert.Contains("\nCtrl\n", column.Value, StringComparison.Ordinal);
        Assert.Contains("\nT\n", column.Value, StringComparison.Ordinal);
    }

    private static MouseLook Look(MissionSceneParts parts) => parts.Player.GetComponent<MouseLook>()!;

    /// <summary>
    /// Single throws when the panel has no text of that name or more than one, so a renamed label
    /// fails loudly.
    /// </summary>
    private static string SensitivityValue(MissionSceneParts parts) =>
        Texts(parts.Panels.PausePanel).Single(text => text.Name == "SensitivityValue").Value;

    /// <summary>
    /// The touch button sits on a child; its parent carries the image and the Face, Rim and Key
    /// parts.
    /// </summary>
    private static GameObject Control(TouchButton face) => face.Transform.Parent!.GameObject;

    /// <summary>
    /// Searches direct children, active or not, and returns the first with the name. Hidden parts
    /// are therefore found, and a missing one throws instead of giving null.
    /// </summary>
    private static GameObject Part(GameObject control, string name)
    {
        for (int i = 0; i < control.Transform.ChildCount; i++)
        {
            if (control.Transform.GetChild(i).GameObject.Name == name)
            {
                return control.Transform.GetChild(i).GameObject;
            }
        }

        throw new InvalidOperationException($"'{control.Name}' has no '{name}'.");
    }

    private static string KeyHint(TouchButton face) =>
        Texts(Part(Control(face), "Key")).Single().Value;

    /// <summary>
    /// Inactive objects are included so that the texts of a closed pause panel or a hidden key hint
    /// can still be read.
    /// </summary>
    private static List<Text> Texts(GameObject root)
    {
        var texts = new List<Text>();
        root.GetComponentsInChildren(texts, includeInactive: true);
        return texts;
    }

    /// <summary>
    /// Gives null when the key is missing from the section, but throws when the section or the file
    /// is missing. The value is cloned because an element cannot be read once its document is
    /// disposed, which happens on return.
    /// </summary>
    private JsonElement? Saved(string file, string section, string key)
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, file)));
        return document.RootElement.GetProperty(section).TryGetProperty(key, out JsonElement value) ? value.Clone() : null;
    }

    /// <summary>
    /// Gathers the keys of every section into one list. Top-level values that are not objects are
    /// skipped, since enumerating them would throw: {"n": 1, "floats": {"a": 2}} gives just "a".
    /// </summary>
    private string[] SavedKeys(string file)
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, file)));
        return document.RootElement.EnumerateObject().Where(s => s.Value.ValueKind == JsonValueKind.Object)
            .SelectMany(s => s.Value.EnumerateObject().Select(e => e.Name)).ToArray();
    }

    /// <summary>One run of the game over a data folder, as the host makes it: the progress in settings.json, the options
    /// beside it in options.json, read once at the start and installed for the process.</summary>
    private sealed class Game : IDisposable
    {
        private readonly FileSettingsStore progress;
        private readonly FileSettingsStore options;

        public Game(string folder)
        {
            progress = FileSettingsStore.Open(folder, new MemoryLog());
            options = progress.OpenBeside(GameOptions.FileName, "options");
            // Installed before the host exists, so any scene it loads finds this folder's options
            // in GameOptions.Current.
            GameOptions.Install(new GameOptions(options));
            PlatformServices.Install(new ScriptedAdsPackage(), new RecordingAnalytics(), new RecordingAnalytics());
            // The callback runs at each load of the mission, a restart included, so Parts follows
            // the newest scene and a reference kept from before goes stale.
            var catalog = new SceneCatalog()
                .Add(SceneNames.Mission, scene => Parts = MissionScene.Build(scene, LevelContent.Shipped, PrefabCatalog.Standard))
                .Add(SceneNames.Menu, scene => scene.CreateObject("Menu"));
            // The engine gets the same progress store that StartLevel writes to, which is how the
            // chosen level reaches the scene.
            Host = new HeadlessHost(catalog, EngineServices.Headless(seed: 5, store: progress), Frame);
        }

        public HeadlessHost Host { get; }

        /// <summary>
        /// Null until the mission has been loaded once, despite its type.
        /// </summary>
        public MissionSceneParts Parts { get; private set; } = null!;

        /// <summary>
        /// Takes a zero-based index. It must be stored before the load, and the 0.2 s that follow
        /// let the scene run its first frames before a test looks at it.
        /// </summary>
        public MissionSceneParts StartLevel(int levelIndex)
        {
            progress.SetInt(ProgressKeys.CurrentlyActiveLevel, levelIndex);
            Host.Load(SceneNames.Mission);
            Host.RunSeconds(0.2);
            return Parts;
        }

        public void Dispose()
        {
            // The options store was opened from the progress store, so it is closed first.
            options.Dispose();
            progress.Dispose();
        }
    }
}
