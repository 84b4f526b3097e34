using System.Numerics;

namespace Redoubt.Scenes.Content;

/// <summary>Everything the mission scene needs to build one level's inactive level object.</summary>
/// <param name="LevelNum">The number the player sees, 1..36 across the three missions; the coin reward is 200 per number.</param>
/// <param name="EnemiesInLevel">Enemies to kill to finish the level (the quota), pre-placed ones included.</param>
/// <param name="Enemies">Pre-placed enemies; all of them are alive when the waves begin.</param>
/// <param name="Boss">The boss, or null when the level has none.</param>
/// <param name="CutScene">The opening fly-over, or null.</param>
/// <param name="MissileLaunchPoints">Airstrike launch points high above the level; the i-th enemy gets the i-th point.</param>
/// <param name="Destruction">Ground points of the destruction effects an airstrike sets off.</param>
public sealed record LevelData(
    int LevelNum,
    int EnemiesInLevel,
    int NoOfGrenades,
    int NoOfInjections,
    int NoOfAirstrikes,
    int Xp,
    LightData Light,
    EnvironmentData Environment,
    PlayerSpawnData PlayerSpawn,
    IReadOnlyList<SpawnPointData> SpawnPoints,
    IReadOnlyList<ContainerData> Containers,
    IReadOnlyList<PlacedEnemyData> Enemies,
    BossData? Boss,
    CutSceneData? CutScene,
    IReadOnlyList<Vector3> MissileLaunchPoints,
    IReadOnlyList<Vector3> Destruction,
    PropsData Props);
