using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Frontend;

/// <summary>The settings panel: music and effects switches, stored inverted (1 = off) and applied to the scene's audio groups.</summary>
/// <remarks>
/// Only the menu ("MainMenu 1") and the mission ("Template") apply a change at once; elsewhere (the tutorial)
/// the new state waits for the next scene's audio groups to start.
/// </remarks>
public sealed class SoundSettings : Component
{
    public Toggle musicToggle = null!;

    public Toggle sfxToggle = null!;

    private readonly List<AudioSourceGeneralSettings> groups = new();

    /// <summary>Takes both switches from the toggles, stores them and applies them.</summary>
    public void ToggleMUSIC()
    {
        Util.isMusic = musicToggle.IsOn;
        Engine.Store.SetInt(ProgressKeys.IsMusic, Util.isMusic ? 0 : 1);
        Util.isSFX = sfxToggle.IsOn;
        Engine.Store.SetInt(ProgressKeys.IsSfx, Util.isSFX ? 0 : 1);
        Engine.Log.Info($"Music {Util.isMusic}, effects {Util.isSFX}");
        CheckForMainMenu();
        CheckForGameplay();
    }

    /// <summary>Flips the effects switch and applies it without storing: the stored state returns at the next start of the app.</summary>
    public void ToggleSFX()
    {
        Util.isSFX = !Util.isSFX;
        CheckForMainMenu();
        CheckForGameplay();
        Engine.Log.Info($"Effects {Util.isSFX}");
    }

    /// <summary>Brings the toggles' displayed state in line with the switches, without telling their listeners.</summary>
    /// <remarks>
    /// The listeners store both switches, so a toggle that told them would make a session-only choice (the menu's
    /// speaker) permanent just by the panel being shown. Only a player's change to a toggle stores.
    /// </remarks>
    public void CheckToggleGraphics()
    {
        musicToggle.SetIsOnWithoutNotify(Util.isMusic);
        sfxToggle.SetIsOnWithoutNotify(Util.isSFX);
    }

    public void CheckForMainMenu() => ApplyIn(SceneNames.Menu);

    public void CheckForGameplay() => ApplyIn(SceneNames.Mission);

    protected override void OnStart() => musicToggle.SetIsOnWithoutNotify(Util.isMusic);

    private void ApplyIn(string sceneName)
    {
        if (!string.Equals(Engine.Scenes.Active.Name, sceneName, StringComparison.Ordinal))
        {
            return;
        }

        groups.Clear();
        Engine.FindAll(groups);
        for (int i = 0; i < groups.Count; i++)
        {
            groups[i].SFX(Util.isSFX);
            groups[i].Music(Util.isMusic);
        }

        groups.Clear();
    }
}
