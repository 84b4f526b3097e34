using System.Globalization;
using Redoubt.EndToEnd.Tests.Support;
using Redoubt.Game.Frontend;
using Redoubt.Game.Mission;
using Redoubt.Game.Progress;

namespace Redoubt.EndToEnd.Tests;

/// <summary>A fresh install played from the preloader through all 36 levels in order, through the real scenes, with
/// what the store holds checked after every level and the app quit and started again on the way.</summary>
/// <remarks>The levels are won by the scripted winner (enemies killed through the damage operation) to keep the run
/// short; <see cref="AutopilotCampaignTests"/> plays levels with the autopilot at the controls.</remarks>
[Collection("Game")]
public sealed class CampaignTests
{
    /// <summary>The rifle, shop entry 2, at its price: a fresh purse of 1000 leaves 200.</summary>
    private const int Rifle = 2;
    private const int RiflePrice = 800;
    private const int RifleSlot = 5;

    [Fact]
    public void A_fresh_install_plays_all_36_levels_in_order_and_keeps_everything_across_restarts()
    {
        using var folder = new DataFolder();
        var game = new GameSession(folder.Path);
        try
        {
            game.Launch();
            var menu = new Menu(game);
            menu.AnswerConsent(yes: true);
            Assert.Equal(1, game.Store.GetInt(ProgressKeys.Gdpr, -1));
            Assert.Equal("1000", menu.Coins);

            BuyAndConfirmTheRifle(game, menu);
            int coins = Util.StartingCoins - RiflePrice;
            Assert.Equal(coins, game.Store.GetInt(ProgressKeys.Coins));

            for (int number = 1; number <= 36; number++)
            {
                var mission = new Mission(game);
                bool playedOn = number > 30;
                if (!playedOn)
                {
                    menu.PlayLevel(number);
                }

                Assert.Equal(number - 1, mission.Controller.currentActiveLevel);
                Assert.Equal(number, mission.Level._levelNum);
                Assert.Equal(RifleSlot, mission.Controller.selectedWeaponOrder);
                Assert.Contains("custom: Level " + Number(number), game.Analytics.Reports);

                mission.WinByScriptedKills();

                coins += mission.Level._levelNum * GameStateManager.CoinsPerLevelNumber;
                CheckStoreAfterWinning(game, number, coins);
                CheckPopUp(mission, number);

                if (number is >= 30 and <= 35)
                {
                    // The third mission plays straight on: Play again starts the level the win stored.
                    mission.PlayAgain();
                    game.Step();
                    continue;
                }

                mission.Next();
                Assert.True(menu.Showing(Menu.Missions), $"After level {number} Next did not open the mission selection.");
                Assert.Equal(0, Util.panelPopIndex);
                Assert.Equal(Number(coins), menu.Coins);
                Assert.Equal(number < 12, menu.MissionLocked(2));
                Assert.Equal(number < 24, menu.MissionLocked(3));

                if (number is 12 or 24)
                {
                    // Quit and start the app again: the next level is still open, the coins and the gun still there.
                    game = Restart(game);
                    menu = new Menu(game);
                    menu.WaitWithoutConsent();
                    Assert.Equal(Number(coins), menu.Coins);
                    BuyAndConfirmTheRifle(game, menu, alreadyOwned: true);
                }
            }

            Dictionary<string, int> saved = SettingsFile.ReadInts(folder.Path);
            game = Restart(game);
            menu = new Menu(game);
            menu.WaitWithoutConsent();
            Assert.Equal(Number(coins), menu.Coins);
            Assert.Equal(coins, game.Store.GetInt(ProgressKeys.Coins));
            Assert.Equal(37, game.Store.GetInt(ProgressKeys.UnLockedLevels));
            foreach ((string key, int value) in saved)
            {
                Assert.True(game.Store.HasKey(key), $"'{key}' was lost across the restart.");
                Assert.Equal(value, game.Store.GetInt(key));
            }
        }
        finally
        {
            game.Dispose();
        }
    }

    private static void BuyAndConfirmTheRifle(GameSession game, Menu menu, bool alreadyOwned = false)
    {
        menu.OpenShop();
        menu.ShopStepTo(Rifle);
        if (!alreadyOwned)
        {
            menu.Buy(Rifle);
            Assert.Equal(Number(Util.StartingCoins - RiflePrice), menu.Coins);
            Assert.True(game.Store.HasKey(ProgressKeys.Weapon(Rifle)));
        }

        menu.Confirm(Rifle);
        Assert.Equal(RifleSlot, WeaponSelectionHamdler.SelectedGun);
    }

    // Level number n won for the first time: the count opens n + 1 levels, the coins are the purse so far, and the
    // third mission stores the next level as the one to play.
    private static void CheckStoreAfterWinning(GameSession game, int number, int coins)
    {
        var store = game.Store;
        Assert.Equal(coins, store.GetInt(ProgressKeys.Coins));
        Assert.Equal(number + 1, store.GetInt(ProgressKeys.UnLockedLevels));
        int index = number - 1;
        if (number <= 24)
        {
            Assert.Equal(index, store.GetInt(ProgressKeys.CurrentlyActiveLevel));
        }
        else if (number <= 35)
        {
            Assert.Equal(index + 1, store.GetInt(ProgressKeys.CurrentlyActiveLevel));
            Assert.Equal(1, store.GetInt(ProgressKeys.LevelStatus(2, index + 1)));
        }
        else
        {
            Assert.Equal(35, store.GetInt(ProgressKeys.CurrentlyActiveLevel));
            Assert.False(store.HasKey(ProgressKeys.LevelStatus(2, 36)));
        }

        Assert.Equal(number is 12 or 24 or 36 ? 1 : 0, Util.panelPopIndex);
    }

    private static void CheckPopUp(Mission mission, int number)
    {
        string? expected = number switch
        {
            12 => GameStateManager.Mission2UnlockedMessage,
            24 => GameStateManager.Mission3UnlockedMessage,
            _ => null,
        };
        if (expected is null)
        {
            Assert.False(mission.PopShown, $"Level {number} announced a mission: '{mission.PopMessage}'.");
            return;
        }

        Assert.Equal(expected, mission.ClosePopUp());
    }

    private static GameSession Restart(GameSession game)
    {
        string folder = game.DataFolder;
        game.Dispose();
        var next = new GameSession(folder);
        next.Launch();
        return next;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
