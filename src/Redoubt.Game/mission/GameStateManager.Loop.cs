using Redoubt.Engine.Audio;
using Redoubt.Engine.Input;
using Redoubt.Fps.Player;
using Redoubt.Game.Frontend;
using Redoubt.Game.Monetisation;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Mission;

/// <summary>The running mission: buttons, keys, music, the heads-up display and the enemy tally.</summary>
public sealed partial class GameStateManager
{
    protected override void OnUpdate()
    {
        InputState input = Engine.Input;

        // On a keyboard one stray key must not erase a player's progress: developer runs only.
        if (DeveloperMode.Enabled && input.GetKeyDown(Key.K))
        {
            Util.DeleteAllKeys();
            Engine.Log.Info("Developer shortcut: every stored key was deleted.");
        }

        if (input.GetKeyDown(Key.Escape))
        {
            GetComponent<AdsManager>()!.ShowInterstitial();
            Util.LoadLevel(SceneNames.Menu);
        }

        if (input.GetButtonDown(VirtualButtons.Pause))
        {
            ButtonSound(buttonSfx);
            Engine.Clock.TimeScale = 0f;
            gamePausePanel.SetActive(true);
            OnPausePress.Invoke();
        }

        if (input.GetButtonDown(VirtualButtons.Fire))
        {
            ActivateAlertState();
        }

        if (input.GetButtonDown(VirtualButtons.SelectNextWeapon))
        {
            PredictWeaponSwitch();
        }

        healthBar.FillAmount = fpsPlayer.HitPoints / fpsPlayer.MaximumHitPoints;
        UpdateParamsUI();
    }

    public void PauseTime() => Engine.Clock.TimeScale = 0f;

    public void UnPauseTime() => Engine.Clock.TimeScale = 1f;

    /// <summary>The framework's look sensitivity follows the slider.</summary>
    public void ChangeSensitivity()
    {
        MouseLook look = fpsPlayer.GetComponent<MouseLook>()
            ?? fpsPlayer.GameObject.GetComponentInParent<MouseLook>()
            ?? fpsPlayer.GameObject.GetComponentInChildren<MouseLook>(includeInactive: true)!;
        look.Sensitivity = sensitivitySlider.Value;
    }

    /// <summary>Plays a click once; with effects off the click source is muted first, for the rest of the scene.</summary>
    public void ButtonSound(AudioClip clip)
    {
        if (!Util.isSFX)
        {
            buttonSfxAS.Mute = true;
        }

        buttonSfxAS.PlayOneShot(clip);
    }

    /// <summary>The first shot of a scene turns the music to its alert theme; later calls do nothing.</summary>
    public void ActivateAlertState()
    {
        if (isAlertState)
        {
            return;
        }

        isAlertState = true;
        mainBGMusicAS.Clip = mainBGMusicAlert;
        mainBGMusicAS.Play();
    }

    /// <summary>1: the buttons stand for the gun (fire shows bullets, switch shows a grenade); anything else: for the grenade.</summary>
    public void SwapSprites(int selectedWeaponIndex) =>
        WeaponButtonFaces.Show(selectedWeaponIndex, fireBtn, changeWeaponBtn, bulletSprite, grenadeSprite, grenadeThrowSprite, gunSprite);

    /// <summary>Writes the four counters; the two weapon counters swap places while the grenade is armed.</summary>
    public void UpdateParamsUI()
    {
        injectionCountText.Value = NumberText.Of(remainingInjectionsInLevel);
        airstrikeCountText.Value = NumberText.Of(remainingAirstrikesInLevel);
        string rounds = NumberText.Of(rifleWeaponBehaviour.RoundsInMagazine);
        string grenades = NumberText.Of(grenadeWeaponBehaviour.Reserve);
        bulletsCountText.Value = isGunSelected ? rounds : grenades;
        grenadeCountText.Value = isGunSelected ? grenades : rounds;
    }

    /// <summary>Puts one of the loading hints, each as likely, on the loading overlay.</summary>
    public void DisplayHint()
    {
        hintText.Value = hints[Engine.Random.Range(0, hints.Count)];
    }

    // Set when the tally first wins the level, after which nothing can fail it; a mission scene plays exactly one level.
    private bool levelWon;

    /// <summary>The kill report: one enemy fewer. The last regular kill brings the boss if the level has one;
    /// otherwise, and at the boss's death, the level is won. Nothing completes once the level has failed.</summary>
    public void OnEnemyDied()
    {
        remainingEnemiesInLevel--;
        if (remainingEnemiesInLevel > 0 || playerIsDead)
        {
            return;
        }

        if (MyWaveSystem.MyBoss is not null && !BossSpawned)
        {
            BossSpawned = true;
            MyWaveSystem.SpawnBoss();
            return;
        }

        // The tally runs on below zero, so a kill after the win (an enemy the scene held on top of the quota, or
        // one still falling when the boss died) would otherwise pay the coins and open a level a second time.
        if (levelWon)
        {
            return;
        }

        // A player who is down when the last enemy falls has won all the same: the respawn offer goes, and its
        // countdown with it.
        levelWon = true;
        RespwnPanel.SetActive(false);
        StartRoutine(LevelComplete());
    }

    // The framework makes the switch itself; this only foresees what the press puts in hand, for the buttons and
    // counters. The holder's own rule answers it, so the minigun of slot 7 counts as a gun like the others, and a
    // press the holder lets pass (a change still under way, a panel up) changes the display no more than the hand.
    private void PredictWeaponSwitch()
    {
        int next = playerWeapons.SlotForSwitchPress();
        if (next < 0)
        {
            if (!playerWeapons.IsSwitching)
            {
                Engine.Log.Info("Nothing else to switch to; the weapon in hand stays armed.");
            }

            return;
        }

        bool gun = next != GrenadeSlot;
        SwapSprites(gun ? 1 : 0);
        isGunSelected = gun;
    }
}
