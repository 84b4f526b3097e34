using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Frontend;
using Redoubt.Game.Mission;

namespace Redoubt.Scenes.Hud;

/// <summary>The panels of the mission scene, drawn over the heads-up display: briefing computer, pause, respawn offer,
/// level complete, level failed, the new-mission pop-up and the loading overlay.</summary>
public sealed class MissionPanels
{
    public required GameObject Root { get; init; }

    public required GameObject Computer { get; init; }

    public required Text Briefing1 { get; init; }

    public required Text Briefing2 { get; init; }

    public required GameObject PausePanel { get; init; }

    /// <summary>"Quit the game?" over the pause panel (a child of it, hidden with it).</summary>
    public required GameObject QuitConfirm { get; init; }

    public required Slider SensitivitySlider { get; init; }

    public required SoundSettings SoundSettings { get; init; }

    public required GameObject RespawnPanel { get; init; }

    public required RespawnPanelHandler RespawnCountdown { get; init; }

    public required GameObject CompletePanel { get; init; }

    public required GameCompletePanel CompleteReveal { get; init; }

    public required Text CompleteEnemiesKilled { get; init; }

    public required Text CompleteXp { get; init; }

    public required Text CompleteShotsFired { get; init; }

    public required Text CompleteRank { get; init; }

    /// <summary>Next, Restart and Menu, shown once the rows have been revealed.</summary>
    public required GameObject CompleteButtons { get; init; }

    public required Button BonusCoinsButton { get; init; }

    public required GameObject FailPanel { get; init; }

    public required Text FailEnemiesKilled { get; init; }

    public required Text FailEnemiesRemaining { get; init; }

    public required Text FailShotsFired { get; init; }

    public required GameObject PopPanel { get; init; }

    public required GameObject LoadingPanel { get; init; }

    public required Image LoadingBar { get; init; }

    public required Text HintText { get; init; }

    /// <summary>Panels that take the pointer from the game while they are up (the cursor is freed, the player stands still).</summary>
    public IReadOnlyList<GameObject> Blocking => [Computer, PausePanel, RespawnPanel, CompletePanel, FailPanel, PopPanel, LoadingPanel];
}
