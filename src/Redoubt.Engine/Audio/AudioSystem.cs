using System.Numerics;

namespace Redoubt.Engine.Audio;

/// <summary>Keeps every playing source in step with the audio device: volumes, distance, pan, pause, ends.</summary>
/// <remarks>
/// Sources register while they have voices and are refreshed once per frame at the end of the frame;
/// the device's clock advances by the real frame time, so sounds play on through a paused game (time
/// scale 0) unless <see cref="Paused"/> is set. A steady frame allocates nothing.
/// </remarks>
public sealed class AudioSystem
{
    private readonly List<AudioSource> playing = new(64);
    private readonly List<FreeVoice> freeVoices = new(32);
    private float volume = 1f;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;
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
        set => volume = Unit(value);
    }

    /// <summary>The player's music volume, 0 to 1, over every music source (<see cref="AudioSource.IsMusic"/>).</summary>
    /// <remarks>The game's music switch mutes sources on its own; this only scales what plays.</remarks>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Unit(value);
    }

    /// <summary>The player's effects volume, 0 to 1, over every other source and every free one-shot.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Unit(value);
    }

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
        int handle = Backend.Start(clip, ParamsFor(free), loop: false);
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

    /// <summary>End of frame: time passes on the device, then volumes are refreshed and finished voices let go.</summary>
    internal void Update(float realDeltaTime)
    {
        Backend.Advance(realDeltaTime);
        Refresh();
    }

    internal VoiceParams ParamsFor(AudioSource source, float scale)
    {
        float gain = source.Mute ? 0f : source.Volume * scale * volume * (source.IsMusic ? musicVolume : effectsVolume);
        if (MusicDucked && source.IsMusic)
        {
            gain *= DuckedMusicGain;
        }

        float pan = 0f;
        if (source.Spatial)
        {
            (float distanceGain, pan) = Spatialise(source.Transform.Position, source.MinDistance, source.MaxDistance);
            gain *= distanceGain;
        }

        return new VoiceParams(gain, pan, float.IsFinite(source.Pitch) ? Math.Max(source.Pitch, 0.01f) : 1f);
    }

    private VoiceParams ParamsFor(in FreeVoice free)
    {
        float gain = free.Scale * volume * effectsVolume;
        float pan = 0f;
        if (free.HasPosition)
        {
            (float distanceGain, pan) = Spatialise(free.Position, 1f, 500f);
            gain *= distanceGain;
        }

        return new VoiceParams(gain, pan, 1f);
    }

    /// <summary>Inverse-distance fade (full inside the minimum distance, silent past the maximum) and a pan towards the ear nearer the sound.</summary>
    private (float Gain, float Pan) Spatialise(Vector3 position, float minDistance, float maxDistance)
    {
        AudioListener? listener = Listener;
        if (listener is null || listener.IsDestroyed || !listener.IsActiveAndEnabled)
        {
            return (1f, 0f);
        }

        Vector3 offset = position - listener.Transform.Position;
        float distance = offset.Length();
        if (distance >= maxDistance)
        {
            return (0f, 0f);
        }

        float min = Math.Max(minDistance, 0.01f);
        float gain = distance <= min ? 1f : min / distance;
        float pan = distance > 1e-4f ? Math.Clamp(Vector3.Dot(offset / distance, listener.Transform.Right), -1f, 1f) * 0.8f : 0f;
        return (gain, pan);
    }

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
