namespace Redoubt.Fps.Hud;

/// <summary>What a hit of the player's did, as the hit marker shows it; a later kind outranks an earlier one.</summary>
public enum HitKind
{
    /// <summary>It struck the body.</summary>
    Body,

    /// <summary>It struck a head.</summary>
    Head,

    /// <summary>It killed.</summary>
    Kill,
}
