namespace Redoubt.Game.Progress;

/// <summary>Store operations: the keys several components share, with their defaults and guards.</summary>
/// <remarks>Nothing is cached here: every getter reads the store anew, so a write anywhere is seen by the next read.</remarks>
public static partial class Util
{
    public static int GetSelectedWeaponIndex() => Store.GetInt(ProgressKeys.SelectedWeapon, 0);

    public static void SetSelectedWeaponIndex(int index)
    {
        if (index >= 0)
        {
            Store.SetInt(ProgressKeys.SelectedWeapon, index);
        }
    }

    /// <summary>The level index the next mission scene plays; 1 (the second level) on a fresh store.</summary>
    public static int GetCurrentlyActiveLevelIndex() => Store.GetInt(ProgressKeys.CurrentlyActiveLevel, 1);

    public static void SetCurrentlyActiveLevelIndex(int index)
    {
        if (index >= 0)
        {
            Store.SetInt(ProgressKeys.CurrentlyActiveLevel, index);
        }
    }

    public static int GetCurrentlyActiveMissionIndex() => Store.GetInt(ProgressKeys.CurrentlyActiveMission, 0);

    public static void SetCurrentlyActiveMissionIndex(int index)
    {
        if (index >= 0)
        {
            Store.SetInt(ProgressKeys.CurrentlyActiveMission, index);
        }
    }

    public static int GetMissionStatus(int missionIndex) => Store.GetInt(ProgressKeys.MissionStatus(missionIndex), 0);

    public static void SetMissionStatus(int missionIndex, int val) => Store.SetInt(ProgressKeys.MissionStatus(missionIndex), val);

    public static int GetLevelStatus(int missionIndex, int levelIndex) =>
        Store.GetInt(ProgressKeys.LevelStatus(missionIndex, levelIndex), 0);

    public static void SetLevelStatus(int missionIndex, int levelIndex, int val) =>
        Store.SetInt(ProgressKeys.LevelStatus(missionIndex, levelIndex), val);

    /// <summary>The latest mission number unlocked by adverts; the first read creates the key with 1.</summary>
    public static int getMission()
    {
        if (!Store.HasKey(ProgressKeys.LatestMission))
        {
            Store.SetInt(ProgressKeys.LatestMission, 1);
        }

        LatestMissionNo = Store.GetInt(ProgressKeys.LatestMission);
        return LatestMissionNo;
    }

    /// <summary>Stores <paramref name="num"/>; the very first call stores 1 instead.</summary>
    public static void SetMission(int num)
    {
        if (Store.HasKey(ProgressKeys.LatestMission))
        {
            Store.SetInt(ProgressKeys.LatestMission, num);
        }
        else
        {
            Store.SetInt(ProgressKeys.LatestMission, 1);
            LatestMissionNo = 1;
        }
    }

    /// <summary>Loads <see cref="isMusic"/> from the inverted switch; creates it (music on) when absent.</summary>
    public static void Musicvalue() => isMusic = LoadSwitch(ProgressKeys.IsMusic, isMusic);

    /// <summary>Loads <see cref="isSFX"/> from the inverted switch; creates it (effects on) when absent.</summary>
    public static void Soundvalue() => isSFX = LoadSwitch(ProgressKeys.IsSfx, isSFX);

    public static void SetFirst(bool option) => Store.SetInt(ProgressKeys.First, option ? 0 : 1);

    public static bool GetFirst() => Store.GetInt(ProgressKeys.First) != 1;

    public static void MusicSlidervalue() => MusicVolume = LoadVolume(ProgressKeys.MusicVolume);

    public static void SoundSlidervalue() => SoundVolume = LoadVolume(ProgressKeys.SoundVolume);

    /// <summary>Stores the volume; the very first call stores 0.5 instead and copies it.</summary>
    public static void SetMusicSlidervalue(float Value)
    {
        if (Store.HasKey(ProgressKeys.MusicVolume))
        {
            Store.SetFloat(ProgressKeys.MusicVolume, Value);
        }
        else
        {
            Store.SetFloat(ProgressKeys.MusicVolume, 0.5f);
            MusicVolume = 0.5f;
        }
    }

    /// <summary>Stores the volume; the very first call stores 0.5 instead and copies it.</summary>
    public static void SetSoundSlidervalue(float Value)
    {
        if (Store.HasKey(ProgressKeys.SoundVolume))
        {
            Store.SetFloat(ProgressKeys.SoundVolume, Value);
        }
        else
        {
            Store.SetFloat(ProgressKeys.SoundVolume, 0.5f);
            SoundVolume = 0.5f;
        }
    }

    public static int GetInjection() => Store.GetInt(ProgressKeys.Injection, 0);

    /// <summary>Stores the stock; the very first call stores 3 instead.</summary>
    public static void SetInjection(int Number) => SetWithFirstValue(ProgressKeys.Injection, Number, 3);

    public static int GetAirstrike() => Store.GetInt(ProgressKeys.Airstrike, 0);

    /// <summary>Stores the stock; the very first call stores 2 instead.</summary>
    public static void SetAirstrike(int Number) => SetWithFirstValue(ProgressKeys.Airstrike, Number, 2);

    public static int GetLastScore() => Store.GetInt(ProgressKeys.LastScore, 0);

    public static int GetBestScore() => Store.GetInt(ProgressKeys.BestScore, 0);

    public static void SetLastScore(int score)
    {
        Store.SetInt(ProgressKeys.LastScore, score);
        Store.Flush();
        SetBestScore(score);
        Store.Flush();
    }

    /// <summary>Keeps the higher score only; an equal score changes nothing.</summary>
    public static void SetBestScore(int score)
    {
        if (score > GetBestScore())
        {
            Store.SetInt(ProgressKeys.BestScore, score);
        }
    }

    public static int GetSelectedCharacter() => Store.GetInt(ProgressKeys.SelectedCharacter, 0);

    public static void SetSelectedCharacter(int index)
    {
        if (index >= 0 && index <= 9)
        {
            Store.SetInt(ProgressKeys.SelectedCharacter, index);
        }
    }

    public static int GetNextActiveLevelIndex() => Store.GetInt(ProgressKeys.NextActiveLevel, 0);

    public static void SetNextActiveLevel(int index)
    {
        if (index >= 1 && index <= 39)
        {
            Store.SetInt(ProgressKeys.NextActiveLevel, index);
        }
    }

    public static int GetCurrentObjectVariation(int level, int obj, int variationPrefab) =>
        Store.GetInt(ProgressKeys.ObjectVariation(level, obj, variationPrefab), 0);

    public static void SetCurrentObjectVariation(int level, int obj, int variationPrefab, int lockUnlockVal) =>
        Store.SetInt(ProgressKeys.ObjectVariation(level, obj, variationPrefab), lockUnlockVal);

    /// <summary>The developer's erase-all shortcut: every key of the store goes at once, the framework's and the adverts' too.</summary>
    /// <remarks>Run-time values are left as they are; the next reads yield the defaults.</remarks>
    public static void DeleteAllKeys() => Store.DeleteAll();

    // The switches are stored inverted (1 = off); only 0 and 1 change the flag, anything else keeps it.
    private static bool LoadSwitch(string key, bool current)
    {
        if (!Store.HasKey(key))
        {
            Store.SetInt(key, 0);
            return true;
        }

        return Store.GetInt(key) switch
        {
            0 => true,
            1 => false,
            _ => current,
        };
    }

    private static float LoadVolume(string key)
    {
        if (!Store.HasKey(key))
        {
            Store.SetFloat(key, 0.5f);
            return 0.5f;
        }

        return Store.GetFloat(key);
    }

    private static void SetWithFirstValue(string key, int value, int firstValue) =>
        Store.SetInt(key, Store.HasKey(key) ? value : firstValue);
}
