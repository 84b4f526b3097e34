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

    /// <summary>The prompt's object, shown only while there is something to say.</summary>
    public GameObject Node { get; set; } = null!;

    public Text Label { get; set; } = null!;

    /// <summary>The same words in black just behind, so they read over sand and snow.</summary>
    public Text? Shadow { get; set; }

    /// <summary>The key that reloads, as the player has bound it.</summary>
    public string ReloadKey { get; set; } = "R";

    /// <summary>What the prompt says now; empty while it is hidden.</summary>
    public string Showing => Node.ActiveSelf ? Label.Value : string.Empty;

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
                Show("RELOAD (" + ReloadKey + ")", HudStyle.Brass);
                break;
            case AmmoState.Reloading:
                Show("RELOADING", HudStyle.Sand);
                break;
            case AmmoState.NoAmmo:
                Show("NO AMMO", HudStyle.HealthLow);
                break;
            default:
                Node.SetActive(false);
                break;
        }
    }

    private void Show(string words, Color colour)
    {
        Label.Value = words;
        Label.Color = colour;
        if (Shadow is not null)
        {
            Shadow.Value = words;
        }

        Node.SetActive(true);
    }
}
