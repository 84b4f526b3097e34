namespace Redoubt.Engine;

/// <summary>Something in front of the whole game (a full-screen advert, as a phone's advert activity covers and
/// pauses the game): while anything covers it, the game stands still.</summary>
/// <remarks>
/// The engine's frame reads the cover once, at its start: under it game time does not pass whatever the time
/// scale (the game's own pause and slow motion are kept, and honoured again once it lifts), physics does not
/// step, the level hears none of the player's buttons, keys or axes (the pointer still reaches the interface, so
/// the cover's own close button can be clicked), and music is lowered. Real time runs on, so the cover's own
/// countdown does. Each owner raises and lowers its own cover; the game stands still while any is up.
/// </remarks>
public sealed class GameCover
{
    private readonly List<object> owners = new(2);

    /// <summary>Something covers the game now.</summary>
    public bool IsUp => owners.Count > 0;

    /// <summary>Covers the game for <paramref name="owner"/>; raising it twice is one cover.</summary>
    public void Raise(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!owners.Contains(owner))
        {
            owners.Add(owner);
        }
    }

    /// <summary>Takes <paramref name="owner"/>'s cover away; the game goes on when no other is up.</summary>
    public void Lower(object owner) => owners.Remove(owner);
}
