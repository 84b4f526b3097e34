namespace Redoubt.Fps.Effects;

/// <summary>The loudness each kind of sound is brought to as it is made (decibels on the broadcast scale, the loudest
/// 400 ms; see <see cref="Engine.Audio.Loudness"/>), so that sounds of one kind sit at one level in the mix whatever
/// their recipes give them. The framework's sounds and the game's use the same table.</summary>
/// <remarks>
/// A sound never peaks above -1 dB: one whose peaks stand far above its body (the crack of the minigun's short shot,
/// the hit's thump) stops there, a little under its kind's level. The fastest gun sitting a little lower suits it,
/// since it fires three times as often as the rifle. The mix itself (distance, the volumes the scenes play sounds at,
/// the music giving way under fire) is the audio system's.
/// </remarks>
public static class SoundLevels
{
    /// <summary>How far from its kind's level a finished sound may sit, either way.</summary>
    public const float Tolerance = 1.5f;

    /// <summary>Every gun's shot, the player's and the enemies'.</summary>
    public const float Gunshot = -17.5f;

    /// <summary>Barrels, grenades and missiles going off: the loudest things in a fight.</summary>
    public const float Blast = -10f;

    /// <summary>The helicopter and the missile in flight.</summary>
    public const float Machine = -15f;

    /// <summary>Handling and movement: the reload, footsteps.</summary>
    public const float Foley = -22f;

    /// <summary>The smallest mechanical sounds: a click, the dry trigger.</summary>
    public const float Tick = -27f;

    /// <summary>Rewards and feedback: pickups, coins, the injection, a hit.</summary>
    public const float Interface = -19f;

    /// <summary>The music loops and the level's closing tunes.</summary>
    public const float Music = -17f;

    /// <summary>Every level of the table with its name, for checks and reports.</summary>
    public static IReadOnlyList<(string Kind, float Loudness)> All { get; } =
    [
        ("gunshot", Gunshot),
        ("blast", Blast),
        ("machine", Machine),
        ("foley", Foley),
        ("tick", Tick),
        ("interface", Interface),
        ("music", Music),
    ];
}
