using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Fps;
using Redoubt.Fps.Player;
using Redoubt.Fps.Weapons;

namespace Redoubt.Scenes.Hud;

/// <summary>The prompt under the crosshair when the gun in hand has run dry: it says the gun is reloading (a gun reloads
/// by itself after its last round), asks for a reload when an empty gun is not reloading, and says when there is
/// nothing left to load. It goes when the magazine is filled or the gun is put away.</summary>
public sealed class AmmoPrompt : Component
{
    private AmmoState? shown;
    private WeaponHolder? holder;

    /// <summary>The prompt's label; its object is shown only while there is something to say.</summary>
    public Text Label { get; set; } = null!;

    /// <summary>The key that reloads, as the player has bound it.</summary>
    public string ReloadKey { get; set; } = "R";

    /// <summary>What the prompt says now; empty while it is hidden.</summary>
    public string Showing => Label.GameObject.ActiveSelf ? Label.Value : string.Empty;

    protected override void OnUpdate()
    {
        holder ??= Engine.FindWithTag(Hooks.PlayerTag)?.GetComponent<FpsPlayer>()?.Weapons;
        HitscanGun? gun = holder?.CurrentWeapon as HitscanGun;
        AmmoState state = gun?.AmmoState ?? AmmoState.Loaded;

        // A reload of a magazine that still has rounds in it is the player's own choice, not a gun run dry.
        if (state == AmmoState.Reloading && gun!.RoundsInMagazine > 0)
        {
            state = AmmoState.Loaded;
        }

        if (state == shown)
        {
            return;
        }

        shown = state;
        switch (state)
        {
            case AmmoState.Empty:
                Label.Value = "RELOAD (" + ReloadKey + ")";
                Label.Color = HudStyle.Brass;
                Label.GameObject.SetActive(true);
                break;
            case AmmoState.Reloading:
                Label.Value = "RELOADING";
                Label.Color = HudStyle.Sand;
                Label.GameObject.SetActive(true);
                break;
            case AmmoState.NoAmmo:
                Label.Value = "NO AMMO";
                Label.Color = HudStyle.HealthLow;
                Label.GameObject.SetActive(true);
                break;
            default:
                Label.GameObject.SetActive(false);
                break;
        }
    }
}
