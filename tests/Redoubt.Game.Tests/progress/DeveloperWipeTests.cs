/*
 * Fills the store with progress, switches and a key the game does not know, wipes it with
 * Util.DeleteAllKeys, and checks that the getters fall back to their defaults. Values held in
 * static fields are outside the wipe.
 */
using Redoubt.Game.Progress;

namespace Redoubt.Game.Tests.Progress;

[Collection("Game")]
public sealed class DeveloperWipeTests : ProgressTestBase
{
    [Fact]
    public void After_the_wipe_every_key_reads_its_default_and_the_switches_come_back_on()
    {
        // The values written here differ from the defaults expected after the wipe, such as level
        // 30 against 1, so a key that survived would show.
        Util.coinsAmount = 40;
        Util.SetCoins(0);
        Util.SetSelectedWeaponIndex(2);
        Util.SetCurrentlyActiveLevelIndex(30);
        Util.SetCurrentlyActiveMissionIndex(2);
        Util.SetMissionStatus(1, 1);
        Util.SetLevelStatus(1, 12, 1);
        Util.SetMission(1);
        Util.SetMission(3);
        Util.SetFirst(false);
        Store.SetInt("IsMusic", 1);
        Store.SetInt("IsSFX0", 1);
        Store.SetInt("UnLockedLevels", 14);
        Store.SetInt(ProgressKeys.Weapon(3), 1);
        Store.SetInt("GDPR", 1);
        Store.SetInt("AdsConsent", 1); // a key of the advertising package, unknown to the game

        Util.DeleteAllKeys();

        Assert.Equal(1000, Util.GetCoins());
        Assert.Equal(0, Util.GetSelectedWeaponIndex());
        Assert.Equal(1, Util.GetCurrentlyActiveLevelIndex());
        Assert.Equal(0, Util.GetCurrentlyActiveMissionIndex());
        Assert.Equal(0, Util.GetMissionStatus(1));
        Assert.Equal(0, Util.GetLevelStatus(1, 12));
        Assert.True(Util.GetFirst());
        Assert.Equal(0, Store.GetInt("UnLockedLevels"));
        Assert.False(Store.HasKey(ProgressKeys.Weapon(3)));
        Assert.False(Store.HasKey("GDPR"));
        Assert.False(Store.HasKey("AdsConsent"));
        Assert.Equal(40, Util.coinsAmount); // run-time values are not the store's

        // Both flags are turned off first, so the true below can only come from Musicvalue and
        // Soundvalue finding their keys missing.
        Util.isMusic = false;
        Util.isSFX = false;
        Util.Musicvalue();
        Util.Soundvalue();
        Assert.True(Util.isMusic);
        Assert.True(Util.isSFX);
        Assert.Equal(1, Util.getMission());
    }
}
