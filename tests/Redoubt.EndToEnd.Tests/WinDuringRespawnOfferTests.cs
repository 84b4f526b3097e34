using System.Numerics;
using Redoubt.EndToEnd.Tests.Support;
using Redoubt.Fps.Enemies;
using Redoubt.Game.Progress;

namespace Redoubt.EndToEnd.Tests;

/// <summary>The last enemy of level 1 falls while the player is down and the respawn offer stands: the level is won,
/// once, and nothing that follows (the offer's countdown, a video closed early, another fall) can fail it.</summary>
[Collection("Game")]
public sealed class WinDuringRespawnOfferTests
{
    public enum AfterTheWin
    {
        /// <summary>Nothing is pressed: the offer's countdown would run out.</summary>
        CountdownRunsOut,

        /// <summary>The video was started before the win and is closed early after it.</summary>
        VideoClosedEarly,

        /// <summary>The video was started before the win and is watched to the end after it.</summary>
        VideoWatched,

        /// <summary>The player, got up by a video, falls again after the win.</summary>
        FallsAgain,
    }

    [Theory]
    [InlineData(AfterTheWin.CountdownRunsOut)]
    [InlineData(AfterTheWin.VideoClosedEarly)]
    [InlineData(AfterTheWin.VideoWatched)]
    [InlineData(AfterTheWin.FallsAgain)]
    public void A_win_while_the_respawn_offer_stands_ends_the_level_once_as_a_win(AfterTheWin after)
    {
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path);
        Mission mission = IntoLevelOne(game);
        game.Ads.RewardedVideoReady = true;

        // SCRIPTED TOUGHNESS, not play: the riflemen must not bring the player down before the test does.
        mission.Player.HitPoints = 1e6f;
        KillAllButTheLast(game, mission);

        mission.FallByScriptedDamage();
        Assert.True(game.Find(Mission.Respawn).ActiveSelf, "No respawn offer after the fall: " + mission.Describe());
        if (after is AfterTheWin.VideoClosedEarly or AfterTheWin.VideoWatched or AfterTheWin.FallsAgain)
        {
            game.Click(Mission.Respawn + "/Card/WatchVideo");
            Assert.True(game.Ads.IsVideoPlaying);
        }

        game.RunSeconds(1);
        game.Ads.ClearRequests();
        int reportsBefore = game.Analytics.Reports.Count;

        Assert.Equal(1, mission.KillLivingEnemies());
        game.Step();
        Assert.False(game.Find(Mission.Respawn).ActiveSelf, "The respawn offer stayed up after the win.");

        switch (after)
        {
            case AfterTheWin.VideoClosedEarly:
                game.RunSeconds(0.5);
                game.Ads.CloseVideoEarly();
                break;
            case AfterTheWin.VideoWatched:
                game.RunSeconds(0.5);
                game.Ads.CompleteVideo();
                break;
            case AfterTheWin.FallsAgain:
                game.Ads.CompleteVideo();
                game.Step();
                Assert.False(mission.Player.IsDead);
                mission.FallByScriptedDamage();
                break;
        }

        // Past the end of the offer's countdown, the completion sequence and its adverts.
        game.RunSeconds(12);

        List<string> reports = game.Analytics.Reports.Skip(reportsBefore).ToList();
        Assert.Equal(["sdk complete: level Complete 0"], reports.Where(r => r.StartsWith("sdk ", StringComparison.Ordinal)));
        Assert.True(mission.Won, "The level was not won: " + mission.Describe());
        Assert.False(mission.Failed, "The failure panel came up after the win.");
        Assert.False(game.Find(Mission.Respawn).ActiveSelf);
        Assert.False(mission.Controller.playerIsDead);
        Assert.Equal(1, game.Ads.Requests.Count(r => r.StartsWith("ShowBanner", StringComparison.Ordinal)));
        Assert.Equal(1, game.Ads.Requests.Count(r => r == "ShowInterstitial"));
        Assert.Equal(Util.StartingCoins + 200, game.Store.GetInt(ProgressKeys.Coins));
        Assert.Equal(2, game.Store.GetInt(ProgressKeys.UnLockedLevels));
    }

    private static Mission IntoLevelOne(GameSession game)
    {
        game.Launch();
        var menu = new Menu(game);
        menu.AnswerConsent(yes: false);
        menu.OpenShop();
        menu.Confirm(1);
        menu.PlayLevel(1);
        var mission = new Mission(game);
        mission.WaitUntilPlaying();
        return mission;
    }

    // SCRIPTED KILLS, not play: enemies fall one at a time through the damage operation until one kill is left and
    // the last enemy is out in the level.
    private static void KillAllButTheLast(GameSession game, Mission mission)
    {
        var enemies = new List<EnemyDamage>();
        game.WaitUntil(
            () =>
            {
                enemies.Clear();
                game.Engine.FindAll(enemies);
                EnemyDamage? alive = enemies.FirstOrDefault(e => e.IsActiveAndEnabled && !e.IsDead && !e.Invincible);
                if (alive is null)
                {
                    return false;
                }

                if (mission.Controller.remainingEnemiesInLevel == 1)
                {
                    return true;
                }

                alive.ApplyDamage(alive.HitPoints + 1f, Vector3.UnitZ, mission.Player.Transform.Position, mission.Player.Transform, isPlayer: true, isExplosion: false, bodyPart: null, force: 0f);
                return false;
            },
            120,
            "all but the last enemy to fall and the last to be out");
    }
}
