using System.Numerics;

namespace Redoubt.Engine.Audio;

/// <summary>Keeps every playing source in step with the audio device: volumes, distance, pan, pause, ends.</summary>
/// <remarks>
/// <para>Sources register while they have voices and are refreshed once per frame at the end of the frame;
/// the device's clock advances by the real frame time, so sounds play on through a paused game (time
/// scale 0) unless <see cref="Paused"/> is set. A steady frame allocates nothing.</para>
/// <para>Each voice's volume and pan are worked out here, every frame, and handed to the device: the source's volume,
/// the master volume, its group's volume (music or effects), the music's lowering, and for a spatial source its
/// distance and side as heard from the <see cref="Listener"/>. The device only plays what it is told.</para>
/// </remarks>
public sealed class AudioSystem
{
    /// <summary>Share of the way towards the listener's right a sound straight to one side is panned: never wholly in one ear.</summary>
    public const float PanWidth = 0.8f;

    /// <summary>Share of their volume that music sources keep at the height of a firefight (about -6 dB).</summary>
    public const float FirefightDuckGain = 0.5f;

    /// <summary>How loud the effects begun lately must add up to (in decibels on the loudness scale, summed as amplitudes
    /// and fading over <see cref="FirefightMemorySeconds"/>) before the music starts to give way, and where it is lowest.</summary>
    public const float FirefightDuckStartDb = -18f;

    /// <inheritdoc cref="FirefightDuckStartDb"/>
    public const float FirefightDuckFullDb = -9f;

    /// <summary>How long a sound counts towards the firefight (the time its share takes to fall to a third).</summary>
    public const float FirefightMemorySeconds = 0.3f;

    /// <summary>Seconds the music takes to go down under a burst of fire, and to come back once it is over.</summary>
    public const float FirefightDuckAttackSeconds = 0.06f;

    /// <inheritdoc cref="FirefightDuckAttackSeconds"/>
    public const float FirefightDuckReleaseSeconds = 1f;

    private readonly List<AudioSource> playing = new(64);
    private readonly List<FreeVoice> freeVoices = new(32);
    private float volume = 1f;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;
    private float firefight;
    private bool paused;

    public AudioSystem(IAudioBackend backend)
    {
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    /// <summary>Master volume, 0 to 1, over every source.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Clamp01(value);
    }

    /// <summary>The music group's volume, 0 to 1: multiplies every music source (<see cref="AudioSource.IsMusic"/>).</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Clamp01(value);
    }

    /// <summary>The effects group's volume, 0 to 1: multiplies every other source and the free one-shots.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Clamp01(value);
    }

    /// <summary>Share of their volume music sources keep now under the fire heard lately: 1 in a quiet moment, down to
    /// <see cref="FirefightDuckGain"/> at a firefight's height; it follows in real time, so it comes back in a pause.</summary>
    public float FirefightDuck { get; private set; } = 1f;

    /// <summary>Share of their volume that music sources keep while lowered.</summary>
    public const float DuckedMusicGain = 0.25f;

    /// <summary>Music sources play at <see cref="DuckedMusicGain"/> of their volume (something covers the game);
    /// their own volume is left as the game set it, so lifting this restores them exactly.</summary>
    public bool MusicDucked { get; set; }

    /// <summary>Holds every voice where it is (a pause menu); new sounds start held too.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value)
            {
                return;
            }

            paused = value;
            for (int i = 0; i < playing.Count; i++)
            {
                playing[i].ApplySystemPause(Backend, value);
            }

            for (int i = 0; i < freeVoices.Count; i++)
            {
                Backend.SetPaused(freeVoices[i].Handle, value);
            }
        }
    }

    /// <summary>The listener spatial sources are heard from; null plays them flat.</summary>
    public AudioListener? Listener { get; internal set; }

    /// <summary>Sources with something playing now.</summary>
    public int PlayingSourceCount => playing.Count;

    /// <summary>Plays a clip once with no source (a blast where an object was), optionally heard from a point in the world.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f, Vector3? position = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float scale = float.IsFinite(volumeScale) ? Math.Max(volumeScale, 0f) : 0f;
        var free = new FreeVoice(0, scale, position ?? Vector3.Zero, position.HasValue);
        VoiceParams settings = ParamsFor(free);
        int handle = Backend.Start(clip, settings, loop: false);
        Heard(clip, settings.Volume, isMusic: false);
        freeVoices.Add(free with { Handle = handle });
        if (paused)
        {
            Backend.SetPaused(handle, true);
        }
    }

    /// <summary>Stops every sound of every source and every free one-shot.</summary>
    public void StopAll()
    {
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            playing[i].Stop();
        }

        for (int i = 0; i < freeVoices.Count; i++)
        {
            Backend.Stop(freeVoices[i].Handle);
        }

        freeVoices.Clear();
        Refresh();
    }

    internal void Track(AudioSource source)
    {
        playing.Add(source);
        if (paused)
        {
            source.ApplySystemPause(Backend, true);
        }
    }

    /// <summary>End of frame: time passes on the device, the music follows the fire heard, then volumes are refreshed
    /// and finished voices let go.</summary>
    internal void Update(float realDeltaTime)
    {
        Backend.Advance(realDeltaTime);
        FollowFirefight(Math.Max(realDeltaTime, 0f));
        Refresh();
    }

    /// <summary>A voice began: an effect's share of loudness counts towards the firefight the music gives way to.</summary>
    internal void Heard(AudioClip clip, float voiceVolume, bool isMusic)
    {
        if (!isMusic && voiceVolume > 0f)
        {
            firefight += voiceVolume * Loudness.Linear(clip.Loudness);
        }
    }

    internal VoiceParams ParamsFor(AudioSource source, float scale)
    {
        float gain = source.Mute ? 0f : source.Volume * scale * volume;
        if (source.IsMusic)
        {
            gain *= musicVolume * FirefightDuck;
            if (MusicDucked)
            {
                gain *= DuckedMusicGain;
            }
        }
        else
        {
            gain *= effectsVolume;
        }

        float pan = 0f;
        if (source.SpatialBlend > 0f)
        {
            (float distanceGain, pan) = Spatialise(source.Transform.Position, source.SpatialBlend, source.MinDistance, source.MaxDistance, source.Rolloff);
            gain *= distanceGain;
        }

        return new VoiceParams(gain, pan, float.IsFinite(source.Pitch) ? Math.Max(source.Pitch, 0.01f) : 1f);
    }

    /// <summary>How loud and where a sound at <paramref name="position"/> is heard: the gain from its distance and its
    /// pan (-1 left .. 1 right) from its side, as the current listener hears it.</summary>
    /// <remarks>Full within <paramref name="minDistance"/>; past it the gain is min / (min + rolloff x (distance - min)),
    /// fading to nothing over the last tenth of <paramref name="maxDistance"/>. The pan follows the listener's right
    /// (<see cref="PanWidth"/> at most) and narrows to the centre within half a metre of the ears. A blend below 1 mixes
    /// that with the flat sound (gain 1, centred). Without a listener everything is flat.</remarks>
    internal (float Gain, float Pan) Spatialise(Vector3 position, float blend, float minDistance, float maxDistance, float rolloff)
    {
        AudioListener? listener = Listener;
        if (!(blend > 0f) || listener is null || listener.IsDestroyed || !listener.IsActiveAndEnabled)
        {
            return (1f, 0f);
        }

        Vector3 offset = position - listener.Transform.Position;
        float distance = offset.Length();
        float gain;
        if (!(distance < maxDistance))
        {
            gain = 0f;
        }
        else
        {
            float min = Math.Max(minDistance, 0.01f);
            float fall = float.IsFinite(rolloff) ? Math.Max(rolloff, 0f) : 1f;
            gain = distance <= min ? 1f : min / (min + (fall * (distance - min)));
            float edge = maxDistance * 0.9f;
            if (distance > edge)
            {
                gain *= (maxDistance - distance) / (maxDistance - edge);
            }
        }

        float pan = 0f;
        if (distance > 1e-4f)
        {
            float side = Math.Clamp(Vector3.Dot(offset / distance, listener.Transform.Right), -1f, 1f);
            pan = side * PanWidth * Math.Min(1f, distance / 0.5f);
        }

        float b = Math.Min(blend, 1f);
        return (1f + (b * (gain - 1f)), b * pan);
    }

    private VoiceParams ParamsFor(in FreeVoice free)
    {
        float gain = free.Scale * volume * effectsVolume;
        float pan = 0f;
        if (free.HasPosition)
        {
            (float distanceGain, pan) = Spatialise(free.Position, 1f, 1f, 500f, 1f);
            gain *= distanceGain;
        }

        return new VoiceParams(gain, pan, 1f);
    }

    /// <summary>The music goes down quickly while the effects heard lately add up past the threshold, and comes back slowly.</summary>
    private void FollowFirefight(float dt)
    {
        float level = Loudness.Decibels(firefight);
        float depth = Math.Clamp((level - FirefightDuckStartDb) / (FirefightDuckFullDb - FirefightDuckStartDb), 0f, 1f);
        float target = 1f - (depth * (1f - FirefightDuckGain));
        float seconds = target < FirefightDuck ? FirefightDuckAttackSeconds : FirefightDuckReleaseSeconds;
        FirefightDuck += (target - FirefightDuck) * (1f - MathF.Exp(-dt / seconds));
        firefight *= MathF.Exp(-dt / FirefightMemorySeconds);
        if (firefight < 1e-5f)
        {
            firefight = 0f;
        }
    }

    private static float Clamp01(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    private void Refresh()
    {
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            AudioSource source = playing[i];
            if (!source.Refresh(this))
            {
                playing.RemoveAt(i);
            }
        }

        for (int i = freeVoices.Count - 1; i >= 0; i--)
        {
            FreeVoice free = freeVoices[i];
            if (Backend.IsFinished(free.Handle))
            {
                freeVoices.RemoveAt(i);
            }
            else
            {
                Backend.Update(free.Handle, ParamsFor(free));
            }
        }
    }

    private static float Unit(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    private readonly record struct FreeVoice(int Handle, float Scale, Vector3 Position, bool HasPosition);
}
