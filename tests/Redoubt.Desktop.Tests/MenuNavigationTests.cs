using Raylib_cs;
using Redoubt.Desktop.Input;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Services;
using Redoubt.Engine.UI;
using Redoubt.Game;
using Redoubt.Game.Platform;
using Redoubt.Scenes;
using Redoubt.Scenes.Hud;
using Redoubt.Tests.Shared;

namespace Redoubt.Desktop.Tests;

/// <summary>A player with the keyboard alone, and one with a gamepad alone, on the real scenes through the desktop's
/// own mapping: the consent question, the menu, the shop, the mission and level selection, the briefing, the pause
/// panel, back to the menu, and out of the game.</summary>
[Collection("Game")]
public sealed class MenuNavigationTests : IDisposable
{
    private const double FrameSeconds = 1.0 / 30.0;

    private readonly FreshProcess process = new();
    private readonly ScriptedAdsPackage ads = new() { CoversGame = true, InterstitialLoaded = false };
    private readonly RecordingAnalytics analytics = new();
    private readonly HeadlessHost host;
    private readonly SnapshotDevice device;
    private Hands hands = Keyboard;

    public MenuNavigationTests()
    {
        PlatformServices.Install(ads, analytics, analytics);
        host = new HeadlessHost(
            SceneTable.Catalog(),
            new EngineServices(new MemoryLog(), new MemorySettingsStore(), new GameRandom(7), new HeadlessAppServices(), new SilentAudioBackend()),
            FrameSeconds);
        device = new SnapshotDevice(host.Engine);
        host.Engine.Input.AddDevice(device);
    }

    /// <summary>What a player presses for each thing they mean.</summary>
    private sealed record Hands(string Name, Action<DeviceSnapshot, string> Hold);

    private static readonly Hands Keyboard = new("keyboard", static (s, meaning) =>
    {
        KeyboardKey key = meaning switch
        {
            "up" => KeyboardKey.Up,
            "down" => KeyboardKey.Down,
            "left" => KeyboardKey.Left,
            "right" => KeyboardKey.Right,
            "press" => KeyboardKey.Enter,
            "back" => KeyboardKey.Escape,
            "pause" => KeyboardKey.Escape,
            _ => throw new ArgumentException(meaning),
        };
        s.KeysDown.Add(key);
        s.KeysPressed.Add(key);
    });

    private static readonly Hands Gamepad = new("gamepad", static (s, meaning) =>
    {
        GamepadButton button = meaning switch
        {
            "up" => GamepadButton.LeftFaceUp,
            "down" => GamepadButton.LeftFaceDown,
            "left" => GamepadButton.LeftFaceLeft,
            "right" => GamepadButton.LeftFaceRight,
            "press" => GamepadButton.RightFaceDown,
            "back" => GamepadButton.RightFaceRight,
            "pause" => GamepadButton.MiddleRight,
            _ => throw new ArgumentException(meaning),
        };
        s.PadDown.Add(button);
        s.PadPressed.Add(button);
    });

    private UiNavigation Navigation => host.Engine.Ui.Navigation;

    private string? Focused => Navigation.Focused?.GameObject.Name;

    public void Dispose()
    {
        host.Engine.Audio.StopAll();
        process.Dispose();
    }

    [Theory]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    public void From_the_first_start_into_level_1_and_back_to_the_menu_and_out_with_one_device_alone(string device)
    {
        hands = device == Gamepad.Name ? Gamepad : Keyboard;
        host.Load(SceneNames.Preloader);
        Step();
        WaitUntil(() => Find("Canvas/GDPR").ActiveInHierarchy, "the consent question");

        // The first key shows where the focus is and presses nothing.
        Press("down");
        Assert.Equal("Yes", Focused);
        Assert.Equal(SceneNames.Preloader, host.ActiveScene.Name);
        Press("press");
        WaitForScene(SceneNames.Menu);

        Assert.Equal("Play", Focused);
        Press("press");
        Assert.True(Find("Canvas/WeaponSelectionPanel").ActiveSelf);
        Assert.Equal("Select", Focused);
        Press("press");
        Assert.True(Find("Canvas/MissionSelectionPanel").ActiveSelf);
        Assert.Equal("Button", Focused);
        Assert.Equal("Mission1", Navigation.Focused!.Transform.Parent!.GameObject.Name);
        Press("press");
        Assert.True(Find("Canvas/LevelSelectionPanel").ActiveSelf);
        Assert.Equal("Level1", Navigation.Focused!.Transform.Parent!.GameObject.Name);
        Press("press");
        WaitForScene(SceneNames.Mission);

        // The briefing comes after the fly-over; its one button is the focus.
        GameObject dismiss = Find("Panels/Computer/Monitor/Dismiss");
        WaitUntil(() => Reachable(dismiss), "the briefing's Understood button");
        ShowFocus();
        Assert.Equal("Dismiss", Focused);
        Press("press");
        PlayControl control = Find("Presentation").GetComponent<PlayControl>()!;
        WaitUntil(() => control.Playing, "the player to get the controls");
        Assert.Null(Navigation.Focused);

        // In play the menu keys keep their game meaning; pausing hands them to the pause panel.
        Press("pause");
        Assert.True(Find("Panels/PausePanel").ActiveSelf);
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        ShowFocus();
        Assert.Equal("Resume", Focused);
        Press("down");
        Assert.Equal("Restart", Focused);
        Press("down");
        Assert.Equal("Menu", Focused);
        Press("press");
        WaitForScene(SceneNames.Menu);
        Assert.True(Find("Canvas/MainMenuPanel").ActiveSelf);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);

        // Back on the first panel asks whether to quit; no (here the back key) stays, yes quits.
        ShowFocus();
        Press("back");
        Assert.True(Find("Canvas/QuitConfirm").ActiveSelf);
        Assert.Equal("No", Focused);
        Press("back");
        Assert.False(Find("Canvas/QuitConfirm").ActiveSelf);
        Assert.Equal("Play", Focused);
        Press("back");
        Press("left");
        Assert.Equal("Yes", Focused);
        Assert.False(host.App!.QuitRequested);
        Press("press");
        Assert.True(host.App!.QuitRequested);
    }

    /// <summary>One frame, with the cursor as the window holds it (the game's wish of the frame before).</summary>
    private void Step()
    {
        DeviceSnapshot s = device.Snapshot;
        s.CursorLocked = host.Engine.Input.CursorLocked;
        s.MouseInWindow = false;
        s.GamepadConnected = hands == Gamepad;
        host.Step();
    }

    /// <summary>A key or button pressed for one frame and let go in the next.</summary>
    private void Press(string meaning)
    {
        hands.Hold(device.Snapshot, meaning);
        Step();
        device.Snapshot.Clear();
        Step();
    }

    /// <summary>A frame for the focus to find what just came up, and a key press that only shows its ring when it is
    /// hidden (after play, say).</summary>
    private void ShowFocus()
    {
        Step();
        if (!Navigation.FocusVisible)
        {
            Press("down");
        }

        Assert.True(Navigation.FocusVisible);
    }

    private bool Reachable(GameObject target) =>
        target.ActiveInHierarchy && host.Engine.Ui.WidgetAt(target.GetComponent<UiRect>()!.WorldRect.Center)?.GameObject == target;

    private void WaitUntil(Func<bool> condition, string what, double seconds = 60)
    {
        for (int frame = (int)(seconds / FrameSeconds); frame > 0 && !condition(); frame--)
        {
            Step();
        }

        Assert.True(condition(), $"Not within {seconds} s: {what} (scene '{host.ActiveScene.Name}').");
    }

    private void WaitForScene(string name)
    {
        WaitUntil(() => host.ActiveScene.Name == name, $"the scene '{name}'");
        Step();
    }

    private GameObject Find(string path)
    {
        string[] names = path.Split('/');
        GameObject? node = host.ActiveScene.Roots.FirstOrDefault(r => r.Name == names[0]);
        for (int i = 1; node is not null && i < names.Length; i++)
        {
            GameObject parent = node;
            node = Enumerable.Range(0, parent.Transform.ChildCount).Select(c => parent.Transform.GetChild(c).GameObject).FirstOrDefault(c => c.Name == names[i]);
        }

        return node ?? throw new InvalidOperationException($"Nothing at '{path}' in '{host.ActiveScene.Name}'.");
    }
}
