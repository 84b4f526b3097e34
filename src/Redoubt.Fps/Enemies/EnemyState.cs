namespace Redoubt.Fps.Enemies;

/// <summary>What an enemy is doing.</summary>
public enum EnemyState
{
    /// <summary>Standing guard until it sees the player or hears a shot.</summary>
    Idle,

    /// <summary>Alerted and moving toward where it believes the player is.</summary>
    Chasing,

    /// <summary>The player is in sight and in range: it stands its ground and shoots.</summary>
    Attacking,

    /// <summary>Killed; the body is going down.</summary>
    Dead,
}
