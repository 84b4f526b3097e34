using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Fps.Player;

namespace Redoubt.Game.Mission;

// placeholder until the mission controller lands

/// <summary>The mission controller of the "Template" scene.</summary>
public sealed partial class GameStateManager : Component
{
    /// <summary>The player left a level through the "next" button; the menu then opens on the mission selection.</summary>
    /// <remarks>Class-wide: it crosses the scene change to the menu and lives until the app ends.</remarks>
    public static bool IsFronNext;

    /// <summary>The helicopter of the airstrike.</summary>
    public GameObject helicopter = null!;

    /// <summary>The airstrike button; its fill shows the refill after a strike.</summary>
    public Image airstrikeBtn = null!;

    /// <summary>The levels in level-index order, 0 to 35.</summary>
    public List<LevelManager> levels = new();

    /// <summary>Level index being played.</summary>
    public int currentActiveLevel;

    public int remainingInjectionsInLevel;

    public int remainingAirstrikesInLevel;

    public FpsPlayer fpsPlayer = null!;

    /// <summary>A health regeneration is running.</summary>
    public bool healthRefueling;

    /// <summary>The airstrike is ready (not refilling).</summary>
    public bool canAirstrike = true;

    public EnemyWaveSystem MyWaveSystem = null!;

    /// <summary>The level being played.</summary>
    public LevelManager ActiveLevel => levels[currentActiveLevel];
}
