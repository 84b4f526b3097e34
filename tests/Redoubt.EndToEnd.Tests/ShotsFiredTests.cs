using System.Globalization;
using System.Numerics;
using Redoubt.EndToEnd.Tests.Support;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Weapons;

namespace Redoubt.EndToEnd.Tests;

/// <summary>"Shots fired" on the result panels of level 1 is the number of shots the player really fired, also when an
/// ammunition gift refilled the reserve in between.</summary>
[Collection("Game")]
public sealed class ShotsFiredTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_panel_counts_every_shot_fired_across_a_refill(bool win)
    {
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path);
        game.Launch();
        var menu = new Menu(game);
        menu.AnswerConsent(yes: false);
        menu.OpenShop();
        menu.Confirm(1);
        menu.PlayLevel(1);
        var mission = new Mission(game);
        mission.WaitUntilPlaying();
        game.Ads.RewardedVideoReady = false;

        // SCRIPTED TOUGHNESS, not play: the riflemen must not end the level before the test does.
        mission.Player.HitPoints = 1e6f;
        Weapon gun = mission.Controller.rifleWeaponBehaviour;
        var counter = new ShotCounter(gun);

        FireUntil(game, counter, 100);
        int reserveBefore = gun.Reserve;
        Assert.True(reserveBefore < gun.MaximumReserve - gun.MagazineSize, $"The reserve ({reserveBefore}) has room for no refill.");

        // The rifleman who carries the ammunition gift falls; the gift flies to the player and refills the reserve.
        EnemyDamage carrier = GiftCarrier(game);
        carrier.ApplyDamage(carrier.HitPoints + 1f, Vector3.UnitZ, mission.Player.Transform.Position, mission.Player.Transform, isPlayer: true, isExplosion: false, bodyPart: null, force: 0f);
        game.WaitUntil(() => gun.Reserve > reserveBefore, 30, "the ammunition gift to reach the player");
        Assert.True(gun.Reserve - reserveBefore >= gun.MagazineSize);
        counter.Look();

        FireUntil(game, counter, 160);

        string row;
        if (win)
        {
            mission.WinByScriptedKills();
            row = Mission.Complete + "/Shots/Value";
        }
        else
        {
            mission.FallByScriptedDamage();
            Assert.True(mission.Failed);
            row = Mission.Fail + "/Card/Shots/Value";
        }

        Assert.Equal(counter.Shots.ToString(CultureInfo.InvariantCulture), game.Get<Text>(row).Value);
    }

    // Holds the trigger until that many shots have gone, counting each frame's rounds leaving the magazine.
    private static void FireUntil(GameSession game, ShotCounter counter, int shots)
    {
        game.Host.Input.Hold(VirtualButtons.Fire);
        game.WaitUntil(
            () =>
            {
                counter.Look();
                return counter.Shots >= shots;
            },
            60,
            $"{shots} shots to be fired");
        game.Host.Input.Release(VirtualButtons.Fire);
        game.Step();
        counter.Look();
    }

    private static EnemyDamage GiftCarrier(GameSession game)
    {
        var enemies = new List<EnemyDamage>();
        game.Engine.FindAll(enemies);
        return enemies.First(e => e.IfGiftAllowed && !e.IsDead && e.IsActiveAndEnabled);
    }

    // Counts shots apart from the gun's own tally: a shot takes one round from the gun's ammunition (magazine and
    // reserve together), a reload only moves rounds between the two, and the trigger is let go while a gift refills.
    private sealed class ShotCounter(Weapon gun)
    {
        private int ammunition = gun.RoundsInMagazine + gun.Reserve;

        public int Shots { get; private set; }

        public void Look()
        {
            int now = gun.RoundsInMagazine + gun.Reserve;
            if (now < ammunition)
            {
                Shots += ammunition - now;
            }

            ammunition = now;
        }
    }
}
