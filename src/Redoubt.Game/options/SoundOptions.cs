namespace Redoubt.Game.Options;

/// <summary>How loud the music and the effects play, beside the game's two switches.</summary>
/// <remarks>The switches stay where the game keeps them (the progress keys "IsMusic" and "IsSFX0", 0 for on, set by
/// the sound panel's toggles); a volume only scales what a switch lets play.</remarks>
public sealed class SoundOptions
{
    internal SoundOptions(GameOptions owner)
    {
        MusicVolume = new NumberOption(owner, "sound.musicVolume", "Music volume", OptionSection.Sound, 0f, 100f, 5f, 100f, wholeNumbers: true, "%");
        EffectsVolume = new NumberOption(owner, "sound.effectsVolume", "Effects volume", OptionSection.Sound, 0f, 100f, 5f, 100f, wholeNumbers: true, "%");
    }

    /// <summary>0 to 100 per cent of the music as the scenes play it.</summary>
    public NumberOption MusicVolume { get; }

    /// <summary>0 to 100 per cent of every other sound.</summary>
    public NumberOption EffectsVolume { get; }
}
