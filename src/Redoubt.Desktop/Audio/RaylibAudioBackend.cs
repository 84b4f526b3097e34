using Raylib_cs;
using Redoubt.Engine.Audio;

namespace Redoubt.Desktop.Audio;

/// <summary>Plays the engine's voices on raylib's audio device.</summary>
/// <remarks>
/// A one-shot voice is a raylib sound: each clip is uploaded once and played through a small pool of
/// aliases, so the same shot can overlap itself; when every alias is busy the oldest is taken over. A
/// looping voice (music, the rotor) is an audio stream fed from the clip each frame, which loops without
/// a gap. Only the engine's thread calls in here.
/// </remarks>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Overlapping copies of one clip; a minigun at full tilt needs several.</summary>
    private const int AliasesPerClip = 8;

    /// <summary>Frames per stream half-buffer: about 90 ms, so a slow frame does not starve the music.</summary>
    private const int StreamChunk = 4096;

    private readonly Dictionary<AudioClip, ClipSounds> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> ended = new();
    private readonly List<AudioStream> idleStreams = new();
    private readonly float[] chunk = new float[StreamChunk];
    private int nextHandle = 1;
    private bool disposed;

    public RaylibAudioBackend()
    {
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
    }

    /// <summary>Opens the sound card, quietly: whether it opened or not, the sound library prints nothing on the console.</summary>
    /// <param name="logLevel">raylib's log level for the rest of the run; while the device opens only errors are shown,
    /// since a missing device is the game's to report, once.</param>
    public static bool OpenDevice(TraceLogLevel logLevel)
    {
        AlsaMessages.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        }
        finally
        {
            Raylib.SetTraceLogLevel(logLevel);
        }
    }

    public int Start(AudioClip clip, in VoiceParams settings, bool loop)
    {
        int handle = nextHandle++;
        if (disposed || clip.Samples.Length == 0)
        {
            return handle;
        }

        Voice voice = loop ? StartStream(handle, clip) : StartSound(handle, clip);
        voices[handle] = voice;
        Apply(voice, settings);
        if (loop)
        {
            Raylib.PlayAudioStream(voice.Stream);
        }
        else
        {
            Raylib.PlaySound(voice.Sound);
        }

        return handle;
    }

    public void Update(int voice, in VoiceParams settings)
    {
        if (voices.TryGetValue(voice, out Voice? v))
        {
            Apply(v, settings);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!voices.TryGetValue(voice, out Voice? v) || v.Paused == paused)
        {
            return;
        }

        v.Paused = paused;
        if (v.IsStream)
        {
            if (paused)
            {
                Raylib.PauseAudioStream(v.Stream);
            }
            else
            {
                Raylib.ResumeAudioStream(v.Stream);
            }
        }
        else if (paused)
        {
            Raylib.PauseSound(v.Sound);
        }
        else
        {
            Raylib.ResumeSound(v.Sound);
        }
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out Voice? v))
        {
            Release(v);
        }
    }

    public bool IsFinished(int voice)
    {
        if (!voices.TryGetValue(voice, out Voice? v))
        {
            return true;
        }

        if (v.IsStream || v.Paused || Raylib.IsSoundPlaying(v.Sound))
        {
            return false;
        }

        voices.Remove(voice);
        Release(v);
        return true;
    }

    public void Advance(float realDeltaTime)
    {
        foreach (KeyValuePair<int, Voice> pair in voices)
        {
            Voice v = pair.Value;
            if (v.IsStream)
            {
                Feed(v);
            }
            else if (!v.Paused && !Raylib.IsSoundPlaying(v.Sound))
            {
                ended.Add(pair.Key);
            }
        }

        foreach (int handle in ended)
        {
            Stop(handle);
        }

        ended.Clear();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (Voice v in voices.Values)
        {
            Release(v);
        }

        voices.Clear();
        foreach (AudioStream stream in idleStreams)
        {
            Raylib.UnloadAudioStream(stream);
        }

        idleStreams.Clear();
        foreach (ClipSounds sounds in clips.Values)
        {
            foreach (Sound alias in sounds.Aliases)
            {
                Raylib.UnloadSoundAlias(alias);
            }

            Raylib.UnloadSound(sounds.Source);
        }

        clips.Clear();
    }

    private static void Apply(Voice v, in VoiceParams settings)
    {
        // raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        float pan = 0.5f - (Math.Clamp(settings.Pan, -1f, 1f) * 0.5f);
        float volume = Math.Clamp(settings.Volume, 0f, 1f);
        float pitch = Math.Clamp(settings.Pitch, 0.05f, 8f);
        if (v.IsStream)
        {
            Raylib.SetAudioStreamVolume(v.Stream, volume);
            Raylib.SetAudioStreamPan(v.Stream, pan);
            Raylib.SetAudioStreamPitch(v.Stream, pitch);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.SetSoundPan(v.Sound, pan);
            Raylib.SetSoundPitch(v.Sound, pitch);
        }
    }

    private Voice StartSound(int handle, AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out ClipSounds? sounds))
        {
            sounds = Upload(clip);
            clips[clip] = sounds;
        }

        int slot = -1;
        for (int i = 0; i < sounds.Aliases.Count; i++)
        {
            if (sounds.Owners[i] == 0)
            {
                slot = i;
                break;
            }
        }

        if (slot < 0 && sounds.Aliases.Count < AliasesPerClip)
        {
            sounds.Aliases.Add(Raylib.LoadSoundAlias(sounds.Source));
            sounds.Owners.Add(0);
            slot = sounds.Aliases.Count - 1;
        }

        if (slot < 0)
        {
            // Every copy is sounding: the one started longest ago gives way.
            slot = sounds.Oldest();
            Stop(sounds.Owners[slot]);
        }

        sounds.Owners[slot] = handle;
        sounds.Started[slot] = sounds.NextOrder++;
        return new Voice(clip, sounds, slot);
    }

    private static ClipSounds Upload(AudioClip clip)
    {
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            return new ClipSounds(Raylib.LoadSoundFromWave(wave));
        }
    }

    private Voice StartStream(int handle, AudioClip clip)
    {
        _ = handle;
        AudioStream stream;
        if (idleStreams.Count > 0 && idleStreams[^1].SampleRate == (uint)clip.SampleRate)
        {
            stream = idleStreams[^1];
            idleStreams.RemoveAt(idleStreams.Count - 1);
        }
        else
        {
            stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
        }

        var voice = new Voice(clip, stream);

        // A new or stopped stream reports both halves processed, so this fills both before playing starts.
        Feed(voice);
        return voice;
    }

    private void Feed(Voice v)
    {
        float[] samples = v.Clip.Samples;
        while (Raylib.IsAudioStreamProcessed(v.Stream))
        {
            for (int i = 0; i < chunk.Length; i++)
            {
                chunk[i] = samples[v.Position];
                v.Position = v.Position + 1 == samples.Length ? 0 : v.Position + 1;
            }

            fixed (float* data = chunk)
            {
                Raylib.UpdateAudioStream(v.Stream, data, chunk.Length);
            }
        }
    }

    private void Release(Voice v)
    {
        if (v.IsStream)
        {
            Raylib.StopAudioStream(v.Stream);
            idleStreams.Add(v.Stream);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            v.Owner!.Owners[v.Slot] = 0;
        }
    }

    private sealed class ClipSounds(Sound source)
    {
        public Sound Source { get; } = source;

        public List<Sound> Aliases { get; } = new(AliasesPerClip);

        /// <summary>Voice handle playing through each alias, 0 for a free alias.</summary>
        public List<int> Owners { get; } = new(AliasesPerClip);

        public long[] Started { get; } = new long[AliasesPerClip];

        public long NextOrder { get; set; }

        public int Oldest()
        {
            int oldest = 0;
            for (int i = 1; i < Aliases.Count; i++)
            {
                if (Started[i] < Started[oldest])
                {
                    oldest = i;
                }
            }

            return oldest;
        }
    }

    private sealed class Voice
    {
        public Voice(AudioClip clip, ClipSounds owner, int slot)
        {
            Clip = clip;
            Owner = owner;
            Slot = slot;
            Sound = owner.Aliases[slot];
        }

        public Voice(AudioClip clip, AudioStream stream)
        {
            Clip = clip;
            Stream = stream;
            IsStream = true;
        }

        public AudioClip Clip { get; }

        public bool IsStream { get; }

        public Sound Sound { get; }

        public AudioStream Stream { get; }

        public ClipSounds? Owner { get; }

        public int Slot { get; }

        public int Position { get; set; }

        public bool Paused { get; set; }
    }
}
