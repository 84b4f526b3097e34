namespace Redoubt.Fps.Weapons;

/// <summary>What a gun's ammunition tells the player.</summary>
public enum AmmoState
{
    /// <summary>Rounds in the magazine: ready to fire.</summary>
    Loaded,

    /// <summary>A reload is under way.</summary>
    Reloading,

    /// <summary>The magazine is empty and the reserve is not: it wants a reload.</summary>
    Empty,

    /// <summary>Nothing in the magazine and nothing in reserve.</summary>
    NoAmmo,
}
