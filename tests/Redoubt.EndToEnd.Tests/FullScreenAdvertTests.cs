using System.Globalization;
using System.Numerics;
using System.Text;
using Redoubt.EndToEnd.Tests.Support;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Weapons;
using Redoubt.Game.Progress;

namespace Redoubt.EndToEnd.Tests;

/// <summary>A full-screen advert covers the game as the phone's advert activity does: behind it the fight stands still,
/// the player's controls reach nothing and the music is lowered; closing it carries on exactly where it was.</summary>
/// <remarks>Level 2 has no fly-over, so its enemies are up and looking for the player in the frame its level-start
/// interstitial comes up.</remarks>
[Collection("Game")]
public sealed class FullScreenAdvertTests
{
    private const int Level = 2;

    [Fact]
    public void Behind_the_level_start_interstitial_the_enemies_do_no_harm_and_closing_it_goes_on_as_if_it_had_closed_at_once()
    {
        // Forty seconds behind the advert: no shot, no step, no second of game time, not one more letter of the banner
        // (checked inside, while it is up).
        (Fight opened, Fight after) late = PlayBehindTheLevelStartAdvert(coveredSeconds: 40);
        (Fight opened, Fight after) atOnce = PlayBehindTheLevelStartAdvert(coveredSeconds: 0);
        Assert.Equal(atOnce.opened, late.opened);

        // Closed, the fight goes on from the same place: ten seconds later it stands exactly where the fight closed
        // at once stands ten seconds later.
        Assert.Equal(atOnce.after, late.after);

        // And those enemies were a threat: once the advert is gone they shoot and hit.
        Assert.True(atOnce.after.EnemyHits > 0 && atOnce.after.Health < atOnce.opened.Health, $"No enemy hit the player within ten seconds: {atOnce.after}");
    }

    [Fact]
    public void A_rewarded_video_stands_the_fight_still_and_the_player_gets_up_into_the_same_fight()
    {
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path);
        Mission mission = IntoLevel(game);
        AlertEnemies(game, mission);
        game.WaitUntil(() => Fight.Of(game, mission).EnemyHits > 0, 60, "an enemy to hit the player");
        AudioSource music = mission.Controller.mainBGMusicAS;
        Assert.False(music.Mute, "The music is switched off; its lowering cannot be heard.");
        Assert.Equal(music.Volume * game.Engine.Audio.FirefightDuck, music.OutputVolume, 4);

        game.Ads.RewardedVideoReady = true;
        mission.FallByScriptedDamage();
        game.Click(Mission.Respawn + "/Card/WatchVideo");
        Assert.True(game.Ads.IsVideoPlaying, "The watch button did not start the video.");
        game.Step();
        Fight watching = Fight.Of(game, mission);
        Assert.Equal(music.Volume * AudioSystem.DuckedMusicGain * game.Engine.Audio.FirefightDuck, music.OutputVolume, 4);

        game.RunSeconds(5);
        Assert.Equal(watching, Fight.Of(game, mission));
        Assert.Equal(music.Volume * AudioSystem.DuckedMusicGain * game.Engine.Audio.FirefightDuck, music.OutputVolume, 4);

        game.Ads.CompleteVideo();
        game.Step();
        Assert.Equal(music.Volume * game.Engine.Audio.FirefightDuck, music.OutputVolume, 4);
        Assert.Equal(500f, mission.Player.HitPoints);
        Assert.True(Vector3.Distance(watching.Player, mission.Player.Transform.Position) < 0.5f, "The player got up somewhere else.");
        Assert.False(mission.Failed);

        int shotsBefore = Fight.Of(game, mission).EnemyShots;
        game.WaitUntil(() => Fight.Of(game, mission).EnemyShots > shotsBefore, 20, "the enemies to fire again after the video");
    }

    [Fact]
    public void Behind_an_advert_the_controls_reach_nothing_and_a_trigger_held_as_it_closes_fires_no_stray_shot()
    {
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path) { CloseInterstitials = false };
        Mission mission = IntoLevel(game);
        Assert.True(game.Ads.IsInterstitialShowing, "No level-start interstitial came up.");
        Weapon gun = mission.Controller.rifleWeaponBehaviour;
        int rounds = gun.RoundsInMagazine;
        Vector3 where = mission.Player.Transform.Position;

        game.Host.Input.Hold(VirtualButtons.Fire);
        game.Host.Input.SetAxis(VirtualButtons.MoveY, 1f);
        game.Host.Input.Tap(VirtualButtons.Pause);
        game.RunSeconds(2);
        game.Host.Input.Tap(VirtualButtons.SelectNextWeapon);
        game.RunSeconds(1);
        Assert.Equal(rounds, gun.RoundsInMagazine);
        Assert.Equal(where, mission.Player.Transform.Position);
        Assert.False(mission.Controller.gamePausePanel.ActiveSelf, "Pause reached the level behind the advert.");
        Assert.Same(gun, mission.Controller.playerWeapons.WeaponAt(mission.Controller.playerWeapons.CurrentSlot));

        // Closed with the trigger still down: no shot until it is let go and pressed again.
        game.Ads.CloseInterstitial();
        game.Host.Input.SetAxis(VirtualButtons.MoveY, 0f);
        game.RunSeconds(1.5);
        Assert.True(mission.Playing, "The player did not get the controls back.");
        Assert.Equal(rounds, gun.RoundsInMagazine);

        game.Host.Input.Release(VirtualButtons.Fire);
        game.Step();
        game.Host.Input.Hold(VirtualButtons.Fire);
        game.RunSeconds(0.5);
        Assert.True(gun.RoundsInMagazine < rounds, "A fresh press after the advert did not fire.");
    }

    // A fresh install with level 2 open: consent, the free gun confirmed, mission 1 level 2; the level-start
    // interstitial is up (or already closed, when the session closes them).
    private static Mission IntoLevel(GameSession game)
    {
        game.Store.SetInt(ProgressKeys.UnLockedLevels, Level);
        game.Launch();
        var menu = new Menu(game);
        menu.AnswerConsent(yes: false);
        menu.OpenShop();
        menu.Confirm(1);
        menu.PlayLevel(Level);
        return new Mission(game);
    }

    // The enemies learn where the player stands, as from a shot: they come and fight.
    private static int AlertEnemies(GameSession game, Mission mission)
    {
        var brains = new List<EnemyAI>();
        game.Engine.FindAll(brains);
        foreach (EnemyAI brain in brains)
        {
            brain.Alert(mission.Player.Transform.Position);
        }

        return brains.Count;
    }

    private static (Fight Opened, Fight After) PlayBehindTheLevelStartAdvert(double coveredSeconds)
    {
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path) { CloseInterstitials = false };
        Mission mission = IntoLevel(game);
        Assert.True(game.Ads.IsInterstitialShowing, "No level-start interstitial came up.");
        AudioSource music = mission.Controller.mainBGMusicAS;
        Assert.True(AlertEnemies(game, mission) > 0, "No enemy is up behind the advert.");
        Fight opened = Fight.Of(game, mission);

        game.RunSeconds(coveredSeconds);
        Assert.Equal(opened, Fight.Of(game, mission));
        Assert.False(music.Mute, "The music is switched off; its lowering cannot be heard.");
        Assert.Equal(music.Volume * AudioSystem.DuckedMusicGain * game.Engine.Audio.FirefightDuck, music.OutputVolume, 4);

        game.Ads.CloseInterstitial();
        game.RunSeconds(10);
        Assert.Equal(music.Volume * game.Engine.Audio.FirefightDuck, music.OutputVolume, 4);
        return (opened, Fight.Of(game, mission));
    }

    /// <summary>What a fight is at a moment: the clock, the player, every enemy, the shots and the HUD.</summary>
    private sealed record Fight(string GameTime, float Health, Vector3 Player, string Enemies, int EnemyShots, int EnemyHits, string Banner, float HealthBar, int Remaining)
    {
        public static Fight Of(GameSession game, Mission mission)
        {
            var brains = new List<EnemyAI>();
            var guns = new List<EnemyAttack>();
            game.Engine.FindAll(brains);
            game.Engine.FindAll(guns);
            var enemies = new StringBuilder();
            foreach (EnemyAI brain in brains)
            {
                Vector3 p = brain.Transform.Position;
                enemies.Append(CultureInfo.InvariantCulture, $"{brain.GameObject.Name} {brain.State} ({p.X:F4}, {p.Y:F4}, {p.Z:F4}); ");
            }

            return new Fight(
                game.Engine.Clock.TimeExact.ToString("R", CultureInfo.InvariantCulture),
                mission.Player.HitPoints,
                mission.Player.Transform.Position,
                enemies.ToString(),
                guns.Sum(g => g.ShotsFired),
                guns.Sum(g => g.Hits),
                mission.Controller.levelNumText.Value,
                game.Get<Image>("HUD/Health/Bar").FillAmount,
                mission.Controller.remainingEnemiesInLevel);
        }
    }
}
