using Redoubt.Engine.Core;

namespace Redoubt.Fps.Tests.Support;

/// <summary>Stands in for the game's mission controller on the object tagged "GameStateManager".</summary>
public sealed class MissionControllerStub : Component, Hooks.IEnemyKilledReceiver, Hooks.IPlayerDeathReceiver, Hooks.IWeaponButtonFaces, Hooks.IArmedWeaponDisplay
{
    public ReportLog Log { get; set; } = new();

    public bool IsGunSelected { get; set; }

    public void OnEnemyDied() => Log.Add("killed");

    public void PlayerDied() => Log.Add("player died");

    public void SwapSprites(int selectedWeaponIndex) => Log.Add($"faces {selectedWeaponIndex}");
}
