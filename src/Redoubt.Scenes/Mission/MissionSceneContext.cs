using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Mission;
using Redoubt.Scenes.Hud;
using Redoubt.Scenes.Prefabs;

namespace Redoubt.Scenes.Mission;

/// <summary>The scene-wide objects every level refers to, handed to the level builder.</summary>
internal sealed record MissionSceneContext(
    PrefabCatalog Prefabs,
    GameStateManager Controller,
    EnemyWaveSystem Waves,
    GameObject Player,
    Camera PlayerCamera,
    MissionHud Hud,
    MissionPanels Panels,
    GameObject LevelsRoot)
{
    /// <summary>The levels' fly-over objects, collected as they are built.</summary>
    public List<GameObject> CutScenes { get; } = new();
}
