using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Fps.Player;
using Redoubt.Game.Effects;
using Redoubt.Game.Mission;
using Redoubt.Scenes.Hud;

namespace Redoubt.Scenes.Mission;

/// <summary>What the mission scene's builder made, for the tools and tests that look inside the scene.</summary>
public sealed record MissionSceneParts
{
    public required GameStateManager Controller { get; init; }

    public required EnemyWaveSystem Waves { get; init; }

    public required FpsPlayer Player { get; init; }

    public required Camera PlayerCamera { get; init; }

    public required Camera SkyCamera { get; init; }

    public required SkyDome Dome { get; init; }

    public required WeatherControl Weather { get; init; }

    public required GameObject Helicopter { get; init; }

    public required MissionHud Hud { get; init; }

    /// <summary>The hit marker, the marks toward attackers, the enemy locator and the kill confirmation.</summary>
    public CombatHudParts? Combat { get; init; }

    public required MissionPanels Panels { get; init; }

    public required PlayControl Control { get; init; }

    /// <summary>The 36 levels in level-index order.</summary>
    public required IReadOnlyList<LevelManager> Levels { get; init; }

    /// <summary>The screen that stands in for a level that cannot be played.</summary>
    public required LevelFaultScreen LevelFaults { get; init; }
}
