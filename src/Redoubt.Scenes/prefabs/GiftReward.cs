using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Fps;
using Redoubt.Fps.Player;
using Redoubt.Fps.Weapons;
using Redoubt.Game.Mission;
using Redoubt.Game.Progress;
using Redoubt.Scenes.Sounds;

namespace Redoubt.Scenes.Prefabs;

/// <summary>What a gift gives: when its flight ends at the player (the gift hides itself there), spare magazines for the
/// guns or a dose of health.</summary>
/// <remarks>
/// The gift's <see cref="GiftHandler"/> only brings it over and hides it on arrival; this hears the hiding. A gift hidden
/// anywhere else (the scene closing) gives nothing. A fallen player gets up only by the respawn, and health never
/// drops a player who stands above the maximum after one.
/// </remarks>
public sealed class GiftReward : Component
{
    /// <summary>"ammo" or "health".</summary>
    public string Kind { get; set; } = "ammo";

    /// <summary>Magazines added to every gun the player carries.</summary>
    public int Magazines { get; set; } = 2;

    /// <summary>Hit points added.</summary>
    public float Health { get; set; } = 35f;

    /// <summary>Times this gift was collected (0 or 1).</summary>
    public int Collected { get; private set; }

    protected override void OnDisable()
    {
        if (GameObject.Scene is not { IsLive: true } || Collected > 0)
        {
            return;
        }

        GameObject? playerObject = Engine.FindWithTag(Hooks.PlayerTag);
        FpsPlayer? player = playerObject?.GetComponent<FpsPlayer>();
        if (player is null || System.Numerics.Vector3.Distance(player.Transform.Position, Transform.Position) > GiftHandler.ArrivalDistance + 0.01f)
        {
            return;
        }

        Collected++;
        if (Kind == "health")
        {
            if (!player.IsDead && player.HitPoints < player.MaximumHitPoints)
            {
                player.HitPoints = Math.Min(player.MaximumHitPoints, player.HitPoints + Health);
            }
        }
        else if (player.Weapons is { } holder)
        {
            for (int slot = WeaponHolder.FirstGunSlot; slot <= WeaponHolder.LastGunSlot; slot++)
            {
                if (holder.WeaponAt(slot) is { IsCarried: true } gun)
                {
                    gun.Reserve = Math.Min(gun.MaximumReserve, gun.Reserve + (gun.MagazineSize * Magazines));
                }
            }
        }

        // The pick-up chime plays on the player, who outlives the hidden gift.
        if (Util.isSFX && playerObject!.GetComponentInChildren<AudioListener>() is { } ears)
        {
            ears.GameObject.GetComponent<AudioSource>()?.PlayOneShot(GameSounds.Get("pickup"), 0.8f);
        }
    }
}
