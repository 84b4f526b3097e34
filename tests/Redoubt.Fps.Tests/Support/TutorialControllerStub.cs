using Redoubt.Engine.Core;

namespace Redoubt.Fps.Tests.Support;

/// <summary>Stands in for the game's tutorial controller on the object tagged "LevelManager".</summary>
public sealed class TutorialControllerStub : Component, Hooks.IEnemyKilledReceiver, Hooks.IWeaponButtonFaces
{
    public ReportLog Log { get; set; } = new();

    public void OnEnemyDied() => Log.Add("tutorial killed");

    public void SwapSprites(int selectedWeaponIndex) => Log.Add($"tutorial faces {selectedWeaponIndex}");
}
