namespace Redoubt.Fps.ProvingGround;

/// <summary>How the proving-ground fight stands.</summary>
public enum RefereeState
{
    Fighting,

    /// <summary>The player is below 1 hit point and waits to get back up.</summary>
    PlayerDown,

    /// <summary>Every enemy and the boss are dead.</summary>
    Cleared,
}
