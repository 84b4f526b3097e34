using Redoubt.Engine.Audio;

namespace Redoubt.Game.Frontend;

/// <summary>One entry of an audio group: a source and whether it plays effects (true) or music (false).</summary>
public sealed class AudioSources
{
    public AudioSource m_AudioSource = null!;

    public bool isSFX;
}
