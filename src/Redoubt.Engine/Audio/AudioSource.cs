using Redoubt.Engine.Core;

namespace Redoubt.Engine.Audio;

/// <summary>Plays clips from an object: one main clip (looping or not) and any number of overlapping one-shots.</summary>
/// <remarks>
/// Disabling the component or deactivating its object stops everything it plays. A spatial source is
/// quieter with distance from the active <see cref="AudioListener"/> and panned to its side.
/// </remarks>
public sealed class AudioSource : Component
{
    // Room for a burst of overlapping shots from the start, so a firefight never grows them.
    private readonly List<int> oneShots = new(8);
    private readonly List<float> oneShotScales = new(8);
    private float volume = 1f;
    private float spatialBlend;
    private int voice;
    private bool paused;
    private bool registered;

    // The system this source registered with; kept so a source torn out of its scene can still stop.
    private AudioSystem? system;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>0 (silent) to 1 (full); applies to the main clip and the one-shots, also while they play.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The source plays music: it takes the music volume, and is lowered while something covers the game
    /// (<see cref="AudioSystem.MusicDucked"/>) and under a firefight (<see cref="AudioSystem.FirefightDuck"/>). Any
    /// other source plays effects.</summary>
    public bool IsMusic { get; set; }

    /// <summary>How loud the main clip reaches the device now: volume, mute, master and group volumes, the music's lowering and distance.</summary>
    public float OutputVolume => (system ?? GameObject.Engine?.Audio)?.ParamsFor(this, 1f).Volume ?? 0f;

    /// <summary>Silences the source without stopping it: time runs on, so a muted clip still ends on time.</summary>
    public bool Mute { get; set; }

    /// <summary>Plays <see cref="Clip"/> each time the component is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Playback speed (1 normal; 2 an octave up and half as long).</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Heard from where it is: fades with distance from the listener and pans to its side (a spatial blend of 1);
    /// false plays it flat, centred and at its own volume wherever it is (0).</summary>
    public bool Spatial
    {
        get => SpatialBlend > 0f;
        set => SpatialBlend = value ? 1f : 0f;
    }

    /// <summary>How much the source is heard from where it is: 0 flat (centred, no fading), 1 fully placed, between the two a mix.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Within this distance a spatial source plays at full volume (a loud sound is given a larger one).</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Beyond this distance a spatial source is silent; it fades out over the last tenth of the way.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>How fast a spatial source fades past <see cref="MinDistance"/>: 1 halves it with each doubling of
    /// the distance, as in open air; smaller carries further.</summary>
    public float Rolloff { get; set; } = 1f;

    /// <summary>True while the main clip or a one-shot is sounding (not while paused).</summary>
    public bool IsPlaying
    {
        get
        {
            if (!registered || system is null)
            {
                return false;
            }

            IAudioBackend backend = system.Backend;
            if (voice != 0 && !paused && !backend.IsFinished(voice))
            {
                return true;
            }

            for (int i = 0; i < oneShots.Count; i++)
            {
                if (!backend.IsFinished(oneShots[i]))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Starts <see cref="Clip"/> from its beginning, replacing the main clip if it was playing.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        AudioSystem audio = Engine.Audio;
        if (voice != 0)
        {
            audio.Backend.Stop(voice);
        }

        paused = false;
        VoiceParams settings = audio.ParamsFor(this, 1f);
        voice = audio.Backend.Start(Clip, settings, Loop);
        audio.Heard(Clip, settings.Volume, IsMusic);
        Register(audio);
    }

    /// <summary>Plays a clip once on top of whatever the source plays; it cannot be stopped alone.</summary>
    /// <remarks>A missing clip (a sound a scene left unassigned) is logged and nothing plays.</remarks>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (clip is null)
        {
            Engine.Log.Warn($"PlayOneShot on '{Name}' was given no clip; nothing plays.");
            return;
        }

        AudioSystem audio = Engine.Audio;
        float scale = float.IsFinite(volumeScale) ? Math.Max(volumeScale, 0f) : 0f;
        VoiceParams settings = audio.ParamsFor(this, scale);
        oneShots.Add(audio.Backend.Start(clip, settings, loop: false));
        audio.Heard(clip, settings.Volume, IsMusic);
        oneShotScales.Add(scale);
        Register(audio);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        if (!registered || system is null)
        {
            return;
        }

        IAudioBackend backend = system.Backend;
        if (voice != 0)
        {
            backend.Stop(voice);
            voice = 0;
        }

        for (int i = 0; i < oneShots.Count; i++)
        {
            backend.Stop(oneShots[i]);
        }

        oneShots.Clear();
        oneShotScales.Clear();
        paused = false;
    }

    /// <summary>Holds the main clip where it is; <see cref="UnPause"/> or <see cref="Play"/> carries on.</summary>
    public void Pause()
    {
        if (voice != 0 && !paused && system is not null)
        {
            paused = true;
            system.Backend.SetPaused(voice, true);
        }
    }

    public void UnPause()
    {
        if (voice != 0 && paused && system is not null)
        {
            paused = false;
            system.Backend.SetPaused(voice, system.Paused);
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
    }

    /// <summary>Frame step from the audio system: pushes the current volume and pitch, forgets finished voices.</summary>
    /// <returns>False once nothing is left playing, so the system lets go of the source.</returns>
    internal bool Refresh(AudioSystem audio)
    {
        IAudioBackend backend = audio.Backend;
        if (voice != 0)
        {
            if (backend.IsFinished(voice))
            {
                voice = 0;
                paused = false;
            }
            else
            {
                backend.Update(voice, audio.ParamsFor(this, 1f));
            }
        }

        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (backend.IsFinished(oneShots[i]))
            {
                oneShots.RemoveAt(i);
                oneShotScales.RemoveAt(i);
            }
            else
            {
                backend.Update(oneShots[i], audio.ParamsFor(this, oneShotScales[i]));
            }
        }

        registered = voice != 0 || oneShots.Count > 0;
        return registered;
    }

    /// <summary>The whole audio system paused or resumed (the game's pause menu).</summary>
    internal void ApplySystemPause(IAudioBackend backend, bool systemPaused)
    {
        if (voice != 0)
        {
            backend.SetPaused(voice, systemPaused || paused);
        }

        for (int i = 0; i < oneShots.Count; i++)
        {
            backend.SetPaused(oneShots[i], systemPaused);
        }
    }

    private void Register(AudioSystem audio)
    {
        if (!registered)
        {
            registered = true;
            system = audio;
            audio.Track(this);
        }
    }
}
