/*
 * Checks how the music and effects settings travel between the panel's switches, the static flags
 * in Util, the store and the mute state of the audio sources. ToggleMUSIC copies both switches
 * into the flags, stores them inverted and, in two scenes, passes them on to the sources;
 * ToggleSFX flips the effects flag and stores nothing. The flags are static, so each test sets
 * both before its scene is loaded or built. The base class is given a WatchedStore, whose list of
 * writes lets a test assert that nothing was stored.
 */
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Frontend;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Tests.Frontend;

[Collection("Game")]
public sealed class SoundSettingsTests : FrontendTestBase
{
    public SoundSettingsTests()
        : base(new WatchedStore())
    {
    }

    /// <summary>
    /// The cast holds because the constructor hands the base class a WatchedStore.
    /// </summary>
    private WatchedStore Watched => (WatchedStore)Store;

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void An_audio_group_mutes_its_sources_from_the_switches_when_it_starts(bool music, bool effects)
    {
        Util.isMusic = music;
        Util.isSFX = effects;

        MenuFixture menu = LoadMenu();

        Assert.Equal(!music, menu.Music.Mute);
        Assert.Equal(!effects, menu.Effects.Mute);
    }

    [Fact]
    public void Switching_music_off_in_the_menu_stores_it_inverted_and_mutes_the_music_at_once()
    {
        Util.isMusic = true;
        Util.isSFX = true;
        MenuFixture menu = LoadMenu();
        menu.Popup.GameObject.SetActive(true);
        // The panel sets the music switch from the flag when it starts, so this step must come
        // before the switch is changed by hand; otherwise the start would turn it back on.
        Host.Step();

        menu.Sound.musicToggle.SetIsOnWithoutNotify(false);
        menu.Sound.ToggleMUSIC();

        Assert.False(Util.isMusic);
        Assert.True(Util.isSFX);
        // The stored values are the reverse of the flags: 1 for off, 0 for on. The default of -1
        // keeps a missing key from passing as 0. The effects key is written too, although only
        // music was changed.
        Assert.Equal(1, Store.GetInt(ProgressKeys.IsMusic, -1));
        Assert.Equal(0, Store.GetInt(ProgressKeys.IsSfx, -1));
        Assert.True(menu.Music.Mute);
        Assert.False(menu.Effects.Mute);

        // The next run's preloader reads them back.
        Util.Musicvalue();
        Util.Soundvalue();
        Assert.False(Util.isMusic);
        Assert.True(Util.isSFX);
    }

    [Theory]
    [InlineData("MainMenu 1", true)]
    [InlineData("Template", true)]
    [InlineData("Tutorial", false)]
    [InlineData("Preloader", false)]
    public void A_change_reaches_the_sources_only_in_the_menu_and_the_mission_scene(string sceneName, bool applied)
    {
        Util.isMusic = true;
        Util.isSFX = true;
        (SoundSettings settings, AudioSource music, AudioSource effects) = SceneWithSettings(sceneName);

        // Only the effects switch changes, yet ToggleMUSIC is the call: it reads both switches, so
        // the effects flag and key follow as well.
        settings.sfxToggle.SetIsOnWithoutNotify(false);
        settings.ToggleMUSIC();

        Assert.False(Util.isSFX);
        Assert.Equal(1, Store.GetInt(ProgressKeys.IsSfx, -1));
        Assert.Equal(applied, effects.Mute);
        Assert.False(music.Mute);

        // The switch still reads off here, so ending on true shows that ToggleSFX flips the flag
        // without looking at the switch.
        settings.ToggleSFX();

        Assert.True(Util.isSFX);
        Assert.False(effects.Mute);
    }

    [Fact]
    public void ToggleSFX_twice_comes_back_to_the_start_and_never_touches_the_store()
    {
        Util.isMusic = true;
        Util.isSFX = true;
        MenuFixture menu = LoadMenu();
        // Waking the menu writes mission and level statuses, which must be dropped before writes
        // are checked.
        Watched.Writes.Clear();

        menu.Sound.ToggleSFX();

        Assert.False(Util.isSFX);
        Assert.True(menu.Effects.Mute);

        menu.Sound.ToggleSFX();

        Assert.True(Util.isSFX);
        Assert.False(menu.Effects.Mute);
        Assert.Empty(Watched.Writes);
    }

    [Fact]
    public void The_panel_shows_the_music_switch_when_it_starts_and_CheckToggleGraphics_brings_both_in_line_telling_no_listener()
    {
        Util.isMusic = false;
        Util.isSFX = false;
        MenuFixture menu = LoadMenu();
        menu.Sound.musicToggle.SetIsOnWithoutNotify(true);
        menu.Sound.sfxToggle.SetIsOnWithoutNotify(true);
        var heard = new List<string>();
        menu.Sound.musicToggle.OnValueChanged.AddListener(on => heard.Add("music " + on));
        menu.Sound.sfxToggle.OnValueChanged.AddListener(on => heard.Add("effects " + on));
        Watched.Writes.Clear();

        menu.Popup.GameObject.SetActive(true);
        Host.Step();

        Assert.False(menu.Sound.musicToggle.IsOn);
        // Starting the panel corrects the music switch only; the effects switch stays wrong until
        // CheckToggleGraphics runs.
        Assert.True(menu.Sound.sfxToggle.IsOn);

        menu.Sound.CheckToggleGraphics();

        Assert.False(menu.Sound.sfxToggle.IsOn);

        // Showing the switches is not changing them: the listeners (which store) hear nothing, and nothing is stored.
        Assert.Empty(heard);
        Assert.Empty(Watched.Writes);

        // A player's change still reaches them.
        menu.Sound.sfxToggle.IsOn = true;
        Assert.Equal(["effects True"], heard);
    }

    [Fact]
    public void A_source_listed_twice_ends_with_the_last_setting_and_an_unlisted_source_is_left_alone()
    {
        Util.isMusic = false;
        Util.isSFX = true;
        MenuFixture menu = LoadMenu();
        var unlisted = menu.Scene.CreateObject("Unlisted").AddComponent<AudioSource>();
        var group = menu.Scene.CreateObject("Group").AddComponent<AudioSourceGeneralSettings>();
        // The music entry is listed last, so going through the list in order would leave the
        // source muted. It ends unmuted because all music entries are handled before the effects.
        group.audioSources.Add(new AudioSources { m_AudioSource = menu.Effects, isSFX = true });
        group.audioSources.Add(new AudioSources { m_AudioSource = menu.Effects, isSFX = false });

        group.VolumeSettingsAtRuntime();

        Assert.False(menu.Effects.Mute); // muted as music (off), then unmuted as an effect (on), which runs last
        Assert.False(unlisted.Mute);

        group.SFX(true);
        Assert.False(menu.Effects.Mute);
        group.Music(false);
        Assert.True(menu.Effects.Mute);
    }

    /// <summary>
    /// Builds a settings panel with both switches on, and an audio group, in an empty scene of the
    /// given name. The group's entries are added before the step in which it starts and applies the
    /// flags to them, so callers must set the flags first.
    /// </summary>
    private (SoundSettings Settings, AudioSource Music, AudioSource Effects) SceneWithSettings(string sceneName)
    {
        Scene scene = Host.Engine.Scenes.ReplaceWithEmpty(sceneName);
        GameObject panel = scene.CreateObject("Settings");
        // Kept inactive while it is put together, so that the settings component is not enabled
        // before its toggles are assigned.
        panel.SetActive(false);
        SoundSettings settings = panel.AddComponent<SoundSettings>();
        settings.musicToggle = scene.CreateObject("Music", panel.Transform).AddComponent<Redoubt.Engine.UI.Toggle>();
        settings.sfxToggle = scene.CreateObject("Effects", panel.Transform).AddComponent<Redoubt.Engine.UI.Toggle>();
        settings.musicToggle.SetIsOnWithoutNotify(true);
        settings.sfxToggle.SetIsOnWithoutNotify(true);
        panel.SetActive(true);

        GameObject audio = scene.CreateObject("Audio");
        var music = audio.AddComponent<AudioSource>();
        var effects = audio.AddComponent<AudioSource>();
        var group = audio.AddComponent<AudioSourceGeneralSettings>();
        group.audioSources.Add(new AudioSources { m_AudioSource = music, isSFX = false });
        group.audioSources.Add(new AudioSources { m_AudioSource = effects, isSFX = true });
        Host.Step();
        return (settings, music, effects);
    }
}
