namespace Redoubt.Game.Tests.Mission;

/// <summary>What the fixture mission scene is built with; <see cref="Configure"/> may change anything afterwards.</summary>
internal sealed class MissionSetup
{
    public int LevelCount { get; set; } = 36;

    public int EnemiesInLevel { get; set; } = 10;

    /// <summary>Pre-placed enemies per level.</summary>
    public int PrePlacedEnemies { get; set; } = 3;

    public float MaximumHitPoints { get; set; } = 100f;

    public float LevelCompleteTimer { get; set; } = 2f;

    /// <summary>Whether the minigun (slot 7) is carried when another gun is taken; the switch button would cycle through it.</summary>
    public bool MinigunCarried { get; set; }

    /// <summary>Runs at the end of every build of the scene, before it goes live.</summary>
    public Action<MissionScene>? Configure { get; set; }
}
