/*
 * Pins down how Util reads and writes progress in the settings store: the defaults of a fresh
 * store, the values a setter refuses, first writes that ignore their argument, and the reads that
 * create their key. The theories on integer values take a row of IntValues by name, call its Get
 * or Set and look at the same key directly in Store. Recording lists the keys written and counts
 * the flushes, which tells a read that returned a default from one that stored it. Switches,
 * volumes, coins and the latest mission also have a run-time copy in a static of Util, which can
 * differ from the stored value.
 */
using Redoubt.Game.Progress;

namespace Redoubt.Game.Tests.Progress;

[Collection("Game")]
public sealed class StoreOperationTests : ProgressTestBase
{
    // Each integer value of the store: how the game reads it, how it writes it, the key it lands under and
    // what a fresh install reads. The coin setter stores the run-time copy, so it sets that first.
    private static readonly Dictionary<string, (Func<int> Get, Action<int> Set, string Key, int Fresh)> IntValues = new()
    {
        ["coins"] = (Util.GetCoins, v => { Util.coinsAmount = v; Util.SetCoins(-1); }, "_COINS", 1000),
        ["selected weapon"] = (Util.GetSelectedWeaponIndex, Util.SetSelectedWeaponIndex, "SELECTEDWEAPON", 0),
        ["active level"] = (Util.GetCurrentlyActiveLevelIndex, Util.SetCurrentlyActiveLevelIndex, "CurrentlyActiveLevel", 1),
        ["active mission"] = (Util.GetCurrentlyActiveMissionIndex, Util.SetCurrentlyActiveMissionIndex, "CurrentlyActiveMission", 0),
        ["mission status"] = (() => Util.GetMissionStatus(2), v => Util.SetMissionStatus(2, v), "Mission2", 0),
        ["level status"] = (() => Util.GetLevelStatus(2, 25), v => Util.SetLevelStatus(2, 25, v), "Mission2LevelStatus25", 0),
        ["last score"] = (Util.GetLastScore, Util.SetLastScore, "_LASTSCORE", 0),
        ["best score"] = (Util.GetBestScore, Util.SetBestScore, "_BESTSCORE", 0),
        ["character"] = (Util.GetSelectedCharacter, Util.SetSelectedCharacter, "_SELECTEDCHARACTER", 0),
        ["next level"] = (Util.GetNextActiveLevelIndex, Util.SetNextActiveLevel, "NextActiveLevel", 0),
        ["object variation"] = (() => Util.GetCurrentObjectVariation(3, 1, 0), v => Util.SetCurrentObjectVariation(3, 1, 0, v), "Level3Object1VariationPrefab0", 0),
        ["injection"] = (Util.GetInjection, Util.SetInjection, "Injection", 0),
        ["airstrike"] = (Util.GetAirstrike, Util.SetAirstrike, "Airstrike", 0),
    };

    /// <summary>
    /// The names alone travel as theory data, and each test looks its delegates up again, so a case
    /// is shown by a readable string.
    /// </summary>
    public static TheoryData<string> IntValueNames => new(IntValues.Keys);

    [Theory]
    [MemberData(nameof(IntValueNames))]
    public void A_fresh_store_reads_the_default_without_creating_the_key(string name)
    {
        var value = IntValues[name];

        // The 1000 coins and the active level 1 come from the getter and not from the store: the
        // key is still absent after the read.
        Assert.Equal(value.Fresh, value.Get());
        Assert.Empty(Recording.Writes);
        Assert.False(Store.HasKey(value.Key));
    }

    [Theory]
    [MemberData(nameof(IntValueNames))]
    public void A_value_written_under_its_key_is_read_back(string name)
    {
        var value = IntValues[name];
        // After the first write the injection row holds 3 and the airstrike row 2, and the second
        // write brings both to 7. In the other rows the second write leaves the 7 in place. The
        // number lies inside the guarded ranges, such as 0 to 9 for the character.
        value.Set(7);
        value.Set(7); // the injection and airstrike stocks store a fixed first value

        Assert.Equal(7, Store.GetInt(value.Key));
        Assert.Equal(7, value.Get());

        // Written by another component straight into the store, seen by the next read.
        Store.SetInt(value.Key, 9);
        // A getter that answered from a run-time copy would still give 7 here, as the coins row
        // has set coinsAmount to 7.
        Assert.Equal(9, value.Get());
    }

    [Fact]
    public void A_plain_read_of_the_unlocked_level_count_on_a_fresh_store_is_zero()
    {
        // Read straight from the store without a default, so the 0 is GetInt's own answer for an
        // absent key.
        Assert.Equal(0, Store.GetInt("UnLockedLevels"));
    }

    [Fact]
    public void SetCoins_stores_the_run_time_copy_and_not_its_argument()
    {
        // The argument 9999 is ignored and 250 is stored, so a caller has to update coinsAmount
        // before it calls SetCoins.
        Util.coinsAmount = 250;
        Util.SetCoins(9999);

        Assert.Equal(250, Util.GetCoins());
    }

    /// <summary>
    /// Each row holds a refused value and the edge that is still accepted. The character runs from
    /// 0 to 9 and the next level from 1 to 39; for the other values the lower edge, 0, is what the
    /// rows check.
    /// </summary>
    [Theory]
    [InlineData("selected weapon", -1, 0)]
    [InlineData("selected weapon", int.MinValue, 0)]
    [InlineData("active level", -1, 0)]
    [InlineData("active mission", -1, 0)]
    [InlineData("character", -1, 0)]
    [InlineData("character", 10, 9)]
    [InlineData("next level", 0, 1)]
    [InlineData("next level", 40, 39)]
    public void A_guarded_setter_ignores_a_value_out_of_range_and_takes_the_edge(string name, int refused, int edge)
    {
        var value = IntValues[name];
        // 5 is valid for all the rows, so a refused write shows as a 5 that stays. Clamping would
        // show too: -1 would then leave 0, and 10 for the character would leave 9.
        value.Set(5);

        value.Set(refused);
        Assert.Equal(5, Store.GetInt(value.Key));

        value.Set(edge);
        Assert.Equal(edge, Store.GetInt(value.Key));
    }

    [Fact]
    public void An_unguarded_status_setter_stores_any_value()
    {
        // Status values have no range check: a negative number goes into the store and comes back
        // unchanged.
        Util.SetMissionStatus(0, -3);
        Util.SetLevelStatus(0, 0, 42);

        Assert.Equal(-3, Util.GetMissionStatus(0));
        Assert.Equal(42, Util.GetLevelStatus(0, 0));
    }

    [Theory]
    [InlineData("injection", "Injection", 3)]
    [InlineData("airstrike", "Airstrike", 2)]
    public void A_stock_setter_stores_its_fixed_first_value_then_its_argument(string name, string key, int first)
    {
        var value = IntValues[name];

        // On a fresh store the first call drops its argument: 10 ends up as 3 for injection and as
        // 2 for airstrike. The second call stores the 10.
        value.Set(10);
        Assert.Equal(first, Store.GetInt(key));

        value.Set(10);
        Assert.Equal(10, Store.GetInt(key));
    }

    [Fact]
    public void Composite_keys_are_plain_concatenations_with_minus_signs()
    {
        // The numbers go into the key as they print, without padding: (2, 25) gives
        // "Mission2LevelStatus25", and -2 keeps its sign in "Level-2Object10VariationPrefab0".
        Util.SetLevelStatus(2, 25, 1);
        Store.SetInt("Mission-1", 4);
        Util.SetCurrentObjectVariation(-2, 10, 0, 6);

        Assert.Equal(1, Store.GetInt("Mission2LevelStatus25"));
        Assert.Equal(4, Util.GetMissionStatus(-1));
        Assert.Equal(6, Store.GetInt("Level-2Object10VariationPrefab0"));
        // Set side by side, the digits of both pairs would read 225; the words between the numbers
        // keep the keys apart.
        Assert.Equal(0, Util.GetLevelStatus(22, 5)); // not confused with (2, 25)
    }

    [Theory]
    [InlineData("weapon1", 1)]
    [InlineData("weapon0", 0)]
    public void Weapon_keys_count_from_the_shops_list(string expected, int weapon)
    {
        // The index goes into the key as it is, with no one added, so the first weapon in the list
        // is "weapon0".
        Assert.Equal(expected, ProgressKeys.Weapon(weapon));
    }

    [Fact]
    public void The_keys_of_the_advert_unlocks_are_spelt_as_stored()
    {
        // These spellings are what saved games hold; a changed letter would make an existing
        // unlock unreadable. "mission_3" and "Mission0" differ in case and underscore, so an
        // unlock by adverts and a mission's status never share a key.
        Assert.Equal("AdCountWeapon3", ProgressKeys.AdCountWeapon(3));
        Assert.Equal("AdCountMission2", ProgressKeys.AdCountMission(2));
        Assert.Equal("mission_3", ProgressKeys.MissionUnlockedByAds(3));
        Assert.Equal("Mission0", ProgressKeys.MissionStatus(0));
    }

    [Fact]
    public void The_first_read_of_the_latest_mission_creates_it_with_one()
    {
        // The 9 is a stale copy: the first read has to replace it with the 1 that it also stores.
        Util.LatestMissionNo = 9;

        Assert.Equal(1, Util.getMission());
        Assert.Equal(1, Store.GetInt("LatestMission"));
        Assert.Equal(1, Util.LatestMissionNo);

        // Changed behind Util's back, so the next getMission must take the 3 from the store and
        // refresh the copy with it.
        Store.SetInt("LatestMission", 3);
        Assert.Equal(3, Util.getMission());
        Assert.Equal(3, Util.LatestMissionNo);
    }

    [Fact]
    public void SetMission_stores_one_the_first_time_and_its_argument_after()
    {
        Util.LatestMissionNo = 9;

        // With no key yet, the argument 5 is dropped and 1 goes into both the store and the copy,
        // which held 9. The second call stores 5 but leaves the copy at 1, so the two differ until
        // getMission reads again.
        Util.SetMission(5);
        Assert.Equal(1, Store.GetInt("LatestMission"));
        Assert.Equal(1, Util.LatestMissionNo);

        Util.SetMission(5);
        Assert.Equal(5, Store.GetInt("LatestMission"));
        Assert.Equal(1, Util.LatestMissionNo); // the copy follows only getMission
        Assert.Equal(5, Util.getMission());
    }

    // stored: null for an absent key.
    [Theory]
    [InlineData(null, false, true)]
    [InlineData(0, false, true)]
    [InlineData(1, true, false)]
    [InlineData(7, true, true)]
    [InlineData(7, false, false)]
    [InlineData(-1, true, true)]
    public void The_inverted_sound_switches_load_only_zero_and_one(int? stored, bool before, bool after)
    {
        // A stored 0 turns the flag on and a stored 1 turns it off. Other numbers leave the flag
        // as it was, which is why 7 comes with both earlier values. An absent key acts like 0 and
        // is also written as 0.
        foreach ((string key, Action load, Func<bool> flag, Action<bool> setFlag) in new (string, Action, Func<bool>, Action<bool>)[]
        {
            ("IsMusic", Util.Musicvalue, () => Util.isMusic, v => Util.isMusic = v),
            ("IsSFX0", Util.Soundvalue, () => Util.isSFX, v => Util.isSFX = v),
        })
        {
            // Each switch starts from an empty store, so nothing left by the pass before can
            // count.
            Store.DeleteAll();
            if (stored is int value)
            {
                Store.SetInt(key, value);
            }

            // In the rows for absent, 0 and 1 the flag starts as the opposite of the result, so a
            // load that does nothing fails there.
            setFlag(before);
            load();

            Assert.Equal(after, flag());
            Assert.Equal(stored ?? 0, Store.GetInt(key)); // an absent switch is created "on"
        }
    }

    [Fact]
    public void Loading_one_switch_leaves_the_other_alone()
    {
        // isSFX starts as false, so it would turn true here if Musicvalue loaded the sound switch
        // as well.
        Util.Musicvalue();

        Assert.True(Util.isMusic);
        Assert.False(Util.isSFX);
        Assert.False(Store.HasKey("IsSFX0"));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void GetFirst_is_true_unless_the_key_holds_one(int? stored, bool expected)
    {
        // The null row writes nothing and so stands for a first start.
        if (stored is int value)
        {
            Store.SetInt("_First", value);
        }

        Assert.Equal(expected, Util.GetFirst());
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void SetFirst_stores_the_inverse(bool option, int stored)
    {
        // True is stored as 0 and false as 1, which agrees with GetFirst: an absent key and a 0
        // both count as the first time.
        Util.SetFirst(option);

        Assert.Equal(stored, Store.GetInt("_First"));
        Assert.Equal(option, Util.GetFirst());
    }

    [Fact]
    public void The_volume_reads_create_their_key_with_a_half()
    {
        Util.MusicSlidervalue();
        Util.SoundSlidervalue();

        Assert.Equal(0.5f, Util.MusicVolume);
        Assert.Equal(0.5f, Util.SoundVolume);
        Assert.Equal(0.5f, Store.GetFloat("MusicVolume"));
        Assert.Equal(0.5f, Store.GetFloat("SoundVolume"));

        // Once the key exists, the read takes the stored 0.8 instead of the half. The sound volume
        // has its own key and copy and stays at 0.5.
        Store.SetFloat("MusicVolume", 0.8f);
        Util.MusicSlidervalue();
        Assert.Equal(0.8f, Util.MusicVolume);
        Assert.Equal(0.5f, Util.SoundVolume);
    }

    [Theory]
    [InlineData("MusicVolume")]
    [InlineData("SoundVolume")]
    public void A_volume_setter_stores_a_half_first_then_its_argument_leaving_the_copy(string key)
    {
        // One test body serves both volumes. The copy is a delegate, so the static is read again
        // at each call and not just once here.
        Action<float> set = key == "MusicVolume" ? Util.SetMusicSlidervalue : Util.SetSoundSlidervalue;
        Func<float> copy = key == "MusicVolume" ? () => Util.MusicVolume : () => Util.SoundVolume;

        set(0.9f);
        // The first call finds no key and puts a half into store and copy, dropping the 0.9. The
        // second stores 0.9 and leaves the copy, which then lags behind until the matching slider
        // read.
        Assert.Equal(0.5f, Store.GetFloat(key));
        Assert.Equal(0.5f, copy());

        set(0.9f);
        Assert.Equal(0.9f, Store.GetFloat(key));
        Assert.Equal(0.5f, copy());
    }

    [Fact]
    public void The_last_score_is_flushed_twice_and_raises_the_best_only_when_higher()
    {
        // The best score starts at 0, so 50 raises it. The 30 that follows replaces the last score
        // and leaves the best at 50.
        Util.SetLastScore(50);
        Assert.Equal(2, Recording.FlushCount);
        Assert.Equal(50, Util.GetBestScore());

        Util.SetLastScore(30);
        Assert.Equal(30, Util.GetLastScore());
        Assert.Equal(50, Util.GetBestScore());

        // Cleared so that the list shows what the next call alone writes: an equal score is not
        // higher and must not touch the store.
        Recording.Writes.Clear();
        Util.SetBestScore(50);
        Assert.Empty(Recording.Writes);
    }

    [Fact]
    public void Reads_create_no_key_except_the_ones_that_store_their_default()
    {
        _ = Util.GetCoins();
        _ = Util.GetSelectedWeaponIndex();
        _ = Util.GetCurrentlyActiveLevelIndex();
        _ = Util.GetCurrentlyActiveMissionIndex();
        _ = Util.GetMissionStatus(0);
        _ = Util.GetLevelStatus(0, 0);
        _ = Util.GetFirst();
        _ = Util.GetInjection();
        _ = Util.GetAirstrike();
        _ = Util.GetLastScore();
        _ = Util.GetBestScore();
        _ = Util.GetSelectedCharacter();
        _ = Util.GetNextActiveLevelIndex();
        _ = Util.GetCurrentObjectVariation(0, 0, 0);
        // Checked before the calls below, because those do store their defaults.
        Assert.Empty(Recording.Writes);

        _ = Util.getMission();
        Util.Musicvalue();
        Util.Soundvalue();
        Util.MusicSlidervalue();
        Util.SoundSlidervalue();
        // The list follows the order of the calls, and each key appears once, so no read writes
        // its default twice.
        Assert.Equal(["LatestMission", "IsMusic", "IsSFX0", "MusicVolume", "SoundVolume"], Recording.Writes);
    }
}
