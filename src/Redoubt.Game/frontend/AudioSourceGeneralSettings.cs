using Redoubt.Engine.Core;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Frontend;

/// <summary>An audio group: mutes or unmutes its music and effect sources from the two sound switches.</summary>
/// <remarks>Entries are visited in list order, so a source listed twice ends with the last setting.</remarks>
public sealed class AudioSourceGeneralSettings : Component
{
    public List<AudioSources> audioSources = new();

    /// <summary>Every music entry gets mute = not <paramref name="option"/>.</summary>
    public void Music(bool option)
    {
        for (int i = 0; i < audioSources.Count; i++)
        {
            if (!audioSources[i].isSFX)
            {
                audioSources[i].m_AudioSource.Mute = !option;
            }
        }
    }

    /// <summary>Every effect entry gets mute = not <paramref name="option"/>.</summary>
    public void SFX(bool option)
    {
        for (int i = 0; i < audioSources.Count; i++)
        {
            if (audioSources[i].isSFX)
            {
                audioSources[i].m_AudioSource.Mute = !option;
            }
        }
    }

    public void VolumeSettingsAtRuntime()
    {
        Music(Util.isMusic);
        SFX(Util.isSFX);
    }

    protected override void OnStart() => VolumeSettingsAtRuntime();
}
