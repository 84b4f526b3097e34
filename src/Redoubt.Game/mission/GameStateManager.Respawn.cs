using Redoubt.Fps.Player;
using Redoubt.Game.Monetisation;

namespace Redoubt.Game.Mission;

/// <summary>A death offers a respawn for a rewarded video; without one the level is given up.</summary>
/// <remarks>
/// While the offer stands the game is not paused and <see cref="playerIsDead"/> is still false, so a kill that
/// empties the level meanwhile still wins it. There is no limit on respawns.
/// </remarks>
public sealed partial class GameStateManager
{
    /// <summary>The framework's death report: the respawn offer when a video is ready, otherwise failure.</summary>
    public void PlayerDied()
    {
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

    /// <summary>Gives the level up: the offer closes, the banner and an interstitial come, then the failure results.</summary>
    public void ShowLevelFail()
    {
        RespwnPanel.SetActive(false);
        AdRequests.LevelFailed();
        playerIsDead = true;
        LevelFail();
    }
}
