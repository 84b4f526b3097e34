using Redoubt.Autopilot;
using Redoubt.EndToEnd.Tests.Support;
using Redoubt.Game.Mission;
using Redoubt.Game.Progress;

namespace Redoubt.EndToEnd.Tests;

/// <summary>A fresh install played through all 36 levels in order with the autopilot at the controls: it sees, aims,
/// fires, reloads, throws, injects and calls airstrikes through the scripted input as a player does, and takes the
/// respawn video when it falls.</summary>
[Collection("Game")]
public sealed class AutopilotCampaignTests
{
    [Fact]
    public void The_autopilot_wins_every_level_in_order_from_a_fresh_install()
    {
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path);
        game.Launch();
        var menu = new Menu(game);
        menu.AnswerConsent(yes: true);
        menu.OpenShop();
        menu.ShopStepTo(2);
        menu.Buy(2);
        menu.Confirm(2);

        // Videos fill, so a fall offers the respawn, which the autopilot takes and the player watches to the end.
        game.Ads.RewardedVideoReady = true;
        int coins = Util.StartingCoins - 800;
        var flown = new List<string>();
        for (int number = 1; number <= 36; number++)
        {
            if (number <= 30)
            {
                menu.PlayLevel(number);
            }

            var mission = new Mission(game);
            Assert.Equal(number - 1, mission.Controller.currentActiveLevel);
            flown.Add(FlyLevel(game, mission, number));

            coins += number * GameStateManager.CoinsPerLevelNumber;
            Assert.Equal(coins, game.Store.GetInt(ProgressKeys.Coins));
            Assert.Equal(number + 1, game.Store.GetInt(ProgressKeys.UnLockedLevels));
            if (number is 12 or 24)
            {
                Assert.Equal(number == 12 ? GameStateManager.Mission2UnlockedMessage : GameStateManager.Mission3UnlockedMessage, mission.ClosePopUp());
            }

            if (number is >= 30 and <= 35)
            {
                mission.PlayAgain();
                continue;
            }

            mission.Next();
            Assert.True(menu.Showing(Menu.Missions));
        }

        Assert.Equal(36, flown.Count);
    }

    // Flies one level to its result panel; returns a line about the fight for failure messages.
    private static string FlyLevel(GameSession game, Mission mission, int number)
    {
        var pilot = new Redoubt.Autopilot.Autopilot(game.Engine, game.Host.Input, new AutopilotOptions { Seed = (ulong)number, Respawn = RespawnChoice.Watch });
        double videoSince = -1;
        mission.Play(
            maxSeconds: 900,
            () =>
            {
                if (game.Ads.IsVideoPlaying)
                {
                    // The rewarded video runs its five seconds, then ends watched.
                    double now = game.Engine.Clock.RealTime;
                    videoSince = videoSince < 0 ? now : videoSince;
                    if (now - videoSince >= 5)
                    {
                        game.Ads.CompleteVideo();
                        videoSince = -1;
                    }

                    return;
                }

                pilot.Tick();
            },
            "the autopilot");
        game.Host.Input.ReleaseAll();
        Assert.True(pilot.ShotsFired > 0, $"Level {number} was won without a shot.");
        return $"level {number}: {pilot.ShotsFired} shots, {pilot.Respawns} respawns";
    }
}
