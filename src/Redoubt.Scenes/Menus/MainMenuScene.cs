/*
 * Assembles the menu scene in one pass: camera, manager, sound, canvas and then the panels. The
 * MenuUi and MenuParts made here are handed to the panel builders, which share the canvas, the
 * manager and the panels through them. The order of the calls matters, since builders read what
 * earlier steps have set.
 */
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game;
using Redoubt.Game.Frontend;
using Redoubt.Scenes.Common;
using Redoubt.Scenes.Sounds;

namespace Redoubt.Scenes.Menus;

/// <summary>The main menu: main panel, weapon shop, mission and level selection, settings, offers and the loading panel.</summary>
/// <remarks>The scene table lists it twice, as <see cref="SceneNames.Menu"/> and <see cref="SceneNames.AlternateMenu"/>.</remarks>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        var ui = new MenuUi(scene);
        scene.CreateObject("Main Camera").AddComponent(new Camera { ClearFlags = CameraClear.SolidColor, BackgroundColor = MenuStyle.Backdrop });

        GameObject controller = scene.CreateObject("MainMenuManager");
        AudioSource buttons = controller.AddComponent(new AudioSource { PlayOnAwake = false });
        MainMenuManager manager = controller.AddComponent<MainMenuManager>();
        LevelLockUnlock locks = controller.AddComponent<LevelLockUnlock>();
        manager.hints.AddRange(MenuTexts.Hints);
        AudioClip click = GameSounds.Get("click");
        // Must be set before the panels are built: MenuMainPanel reads ClickSound while building
        // its promotion and adds no sound if it is null.
        ui.ClickSound = () => manager.ButtonSound(click);

        GameObject music = scene.CreateObject("Music");
        music.AddComponent<AudioListener>();
        AudioSource tune = music.AddComponent(new AudioSource { Clip = GameSounds.Get("calm"), Loop = true, IsMusic = true, Volume = 0.5f });
        AudioSourceGeneralSettings group = music.AddComponent<AudioSourceGeneralSettings>();
        // Registers the tune as music and the manager's button source as an effect, so the group
        // can tell them apart.
        group.audioSources.Add(new AudioSources { m_AudioSource = tune, isSFX = false });
        group.audioSources.Add(new AudioSources { m_AudioSource = buttons, isSFX = true });

        GameObject canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // The backdrop is the canvas's first child, so the panels added later draw over it.
        ui.Picture(ui.Stretch(canvas, "Background"), "white", MenuStyle.Field);

        var parts = new MenuParts(ui, canvas, manager, locks);
        manager.MainMenuPanel = parts.MainPanel;
        manager.WeaponSelectionPanel = parts.ShopPanel;
        manager.MissionSelectionPanel = parts.MissionPanel;

        // This builder binds parts.Quit.Ask at once, so Quit must already exist on the parts.
        MenuMainPanel.Build(parts);
        MenuShop.Build(parts);
        MenuSelection.Build(parts);
        MenuOverlays.Build(parts);
        // Options is assigned only here, after the four builders have run; its Closed callback can
        // be set only once it exists.
        parts.Options = OptionsPanelBuilder.Build(ui, canvas);
        parts.Options.Closed = parts.ShowSpeaker;
    }
}
