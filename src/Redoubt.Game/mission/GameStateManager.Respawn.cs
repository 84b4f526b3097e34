using Redoubt.Fps.Player;
using Redoubt.Game.Monetisation;

namespace Redoubt.Game.Mission;

/// <summary>A death offers a respawn for a rewarded video; without one the level is given up.</summary>
/// <remarks>
/// While the offer stands the game is not paused and <see cref="playerIsDead"/> is still false, so a kill that
/// empties the level meanwhile still wins it. Once won, a level cannot fail: the offer closes, and a fall, a countdown
/// or a video that ends early afterwards gives nothing up. There is no limit on respawns.
/// </remarks>
public sealed partial class GameStateManager
{
    /// <summary>The framework's death report: the respawn offer when a video is ready, otherwise failure; nothing once
    /// the level is won.</summary>
    public void PlayerDied()
    {
        if (levelWon)
        {
            return;
        }

        if (AdRequests.IsRewardedVideoAvailable())
        {
            RespwnPanel.SetActive(true);
            return;
        }

        ShowLevelFail();
    }

    /// <summary>The offer's watch-video button.</summary>
    public void ShowAdForRespawn()
    {
        if (!AdRequests.IsRewardedVideoAvailable())
        {
            ShowLevelFail();
            return;
        }

        RespwnPanel.SetActive(false);
        AdRequests.ShowRewardedVideo(RewardCompleted);
    }

    /// <summary>The video ended: watched to the end, the player fights on where they fell; otherwise the level fails.</summary>
    public void RewardCompleted(bool status)
    {
        if (status)
        {
            actualPlayer.GetComponent<FpsPlayer>()!.RespwnMe();
            return;
        }

        ShowLevelFail();
    }

    /// <summary>Gives the level up: the offer closes, the banner and an interstitial come, then the failure results.
    /// A level already won only has its offer closed.</summary>
    public void ShowLevelFail()
    {
        RespwnPanel.SetActive(false);
        if (levelWon)
        {
            return;
        }

        AdRequests.LevelFailed();
        playerIsDead = true;
        LevelFail();
    }
}
