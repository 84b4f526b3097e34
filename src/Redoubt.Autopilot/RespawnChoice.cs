namespace Redoubt.Autopilot;

/// <summary>What the autopilot answers when the game offers a respawn for a rewarded video.</summary>
public enum RespawnChoice
{
    /// <summary>Turn the offer down: the level is given up.</summary>
    Decline,

    /// <summary>Watch the video to the end and fight on where the player fell.</summary>
    Watch,
}
