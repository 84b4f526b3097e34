namespace Redoubt.Engine.Audio;

/// <summary>The game's own mixer: plays every voice into one stereo stream, which the sound card pulls or a headless
/// run records.</summary>
/// <remarks>
/// <para>Each voice is read at its pitch (resampled by straight-line interpolation), given its volume, and placed
/// between the ears by its pan with constant power: a centred voice keeps its volume on both channels, one panned
/// fully to a side gets 1.41 times it on that side and nothing on the other. The voices are summed with
/// <see cref="Headroom"/> and pass a <see cref="PeakLimiter"/>, so however many play at once the stream never
/// peaks above <see cref="Loudness.PeakCeilingDb"/>. Volume and pan changes glide over a few milliseconds, so a
/// moving sound never clicks.</para>
/// <para>At most <see cref="MaxVoices"/> play at once; a new voice then takes the place of the quietest sound that
/// does not loop. Handles are never reused. The engine's thread starts and changes voices while the sound card's
/// thread may be mixing: every call takes one lock, held by <see cref="Render"/> only while it mixes one buffer.
/// Nothing is allocated once the mixer exists (a recording, when asked for, grows).</para>
/// </remarks>
public sealed class AudioMixer : IAudioBackend
{
    public const int MaxVoices = 64;

    /// <summary>What every voice is scaled by before the limiter: room for a few loud sounds to overlap before the
    /// limiter has to act.</summary>
    public const float Headroom = 0.8f;

    /// <summary>Seconds a change of volume or pan takes to settle.</summary>
    public const float GlideSeconds = 0.005f;

    private const int ChunkFrames = 512;

    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly float[] chunk = new float[ChunkFrames * 2];
    private readonly Lock gate = new();
    private readonly float glide;
    private int nextHandle = 1;
    private long order;
    private double owedFrames;

    /// <param name="sampleRate">Frames per second of the stream.</param>
    /// <param name="renderOnAdvance">True for a headless run: each frame's advance mixes that frame's time (into
    /// <see cref="Recording"/>, when there is one). False when a sound card pulls the stream through <see cref="Render"/>.</param>
    public AudioMixer(int sampleRate = AudioClip.DefaultSampleRate, bool renderOnAdvance = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        RendersOnAdvance = renderOnAdvance;
        Limiter = new PeakLimiter(sampleRate, Loudness.PeakCeiling);
        glide = 1f - MathF.Exp(-1f / (GlideSeconds * sampleRate));
    }

    public int SampleRate { get; }

    public bool RendersOnAdvance { get; }

    public PeakLimiter Limiter { get; }

    /// <summary>Where a headless run's mix goes, as interleaved left and right samples; null keeps nothing.</summary>
    public List<float>? Recording { get; set; }

    /// <summary>Voices sounding or held now.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            lock (gate)
            {
                int count = 0;
                for (int i = 0; i < voices.Length; i++)
                {
                    if (voices[i].Clip is not null)
                    {
                        count++;
                    }
                }

                return count;
            }
        }
    }

    public int Start(AudioClip clip, in VoiceParams settings, bool loop)
    {
        lock (gate)
        {
            int handle = nextHandle++;
            if (clip.Samples.Length == 0)
            {
                return handle;
            }

            ref Voice voice = ref voices[FreeSlot()];
            voice = new Voice
            {
                Clip = clip,
                Handle = handle,
                Order = order++,
                Loop = loop,
            };
            Apply(ref voice, settings);
            voice.Left = voice.TargetLeft;
            voice.Right = voice.TargetRight;
            return handle;
        }
    }

    public void Update(int voice, in VoiceParams settings)
    {
        lock (gate)
        {
            int slot = SlotOf(voice);
            if (slot >= 0)
            {
                Apply(ref voices[slot], settings);
            }
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        lock (gate)
        {
            int slot = SlotOf(voice);
            if (slot >= 0)
            {
                voices[slot].Paused = paused;
            }
        }
    }

    public void Stop(int voice)
    {
        lock (gate)
        {
            int slot = SlotOf(voice);
            if (slot >= 0)
            {
                voices[slot] = default;
            }
        }
    }

    public bool IsFinished(int voice)
    {
        lock (gate)
        {
            return SlotOf(voice) < 0;
        }
    }

    /// <summary>A headless run mixes the frame's time here; with a sound card the card's own thread mixes instead.</summary>
    public void Advance(float realDeltaTime)
    {
        if (!RendersOnAdvance || !(realDeltaTime > 0f))
        {
            return;
        }

        owedFrames += realDeltaTime * (double)SampleRate;
        int frames = (int)owedFrames;
        owedFrames -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, ChunkFrames);
            Span<float> part = chunk.AsSpan(0, n * 2);
            Render(part);
            if (Recording is { } recording)
            {
                recording.AddRange(part);
            }

            frames -= n;
        }
    }

    /// <summary>Mixes the next frames of the stream into <paramref name="stereo"/> (interleaved left, right),
    /// replacing what was there.</summary>
    public void Render(Span<float> stereo)
    {
        lock (gate)
        {
            stereo.Clear();
            int frames = stereo.Length / 2;
            for (int i = 0; i < voices.Length; i++)
            {
                if (voices[i].Clip is not null && !voices[i].Paused)
                {
                    Mix(ref voices[i], stereo, frames);
                }
            }

            Limiter.Process(stereo);
        }
    }

    /// <summary>Left and right gains of a voice of this volume and pan (constant power; the centre keeps the volume).</summary>
    public static (float Left, float Right) PanGains(float volume, float pan)
    {
        float p = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;
        float v = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        return (v * MathF.Sqrt(1f - p), v * MathF.Sqrt(1f + p));
    }

    private void Apply(ref Voice voice, in VoiceParams settings)
    {
        (float left, float right) = PanGains(settings.Volume, settings.Pan);
        voice.TargetLeft = left * Headroom;
        voice.TargetRight = right * Headroom;
        float pitch = float.IsFinite(settings.Pitch) ? Math.Clamp(settings.Pitch, 0.05f, 8f) : 1f;
        voice.Step = pitch * voice.Clip!.SampleRate / (double)SampleRate;
    }

    private void Mix(ref Voice voice, Span<float> stereo, int frames)
    {
        float[] samples = voice.Clip!.Samples;
        int length = samples.Length;
        double position = voice.Position;
        double step = voice.Step;
        float left = voice.Left;
        float right = voice.Right;
        float targetLeft = voice.TargetLeft;
        float targetRight = voice.TargetRight;
        bool loop = voice.Loop;
        for (int f = 0; f < frames; f++)
        {
            int at = (int)position;
            float fraction = (float)(position - at);
            float a = samples[at];
            float b = at + 1 < length ? samples[at + 1] : loop ? samples[0] : 0f;
            float s = a + ((b - a) * fraction);
            left += (targetLeft - left) * glide;
            right += (targetRight - right) * glide;
            stereo[2 * f] += s * left;
            stereo[(2 * f) + 1] += s * right;
            position += step;
            if (position >= length)
            {
                if (!loop)
                {
                    voice = default;
                    return;
                }

                position %= length;
            }
        }

        voice.Position = position;
        voice.Left = left;
        voice.Right = right;
    }

    private int SlotOf(int handle)
    {
        if (handle == 0)
        {
            return -1;
        }

        for (int i = 0; i < voices.Length; i++)
        {
            if (voices[i].Handle == handle && voices[i].Clip is not null)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>An empty slot, or the one whose sound matters least: the quietest that does not loop, the oldest of equals.</summary>
    private int FreeSlot()
    {
        int chosen = -1;
        for (int i = 0; i < voices.Length; i++)
        {
            ref Voice v = ref voices[i];
            if (v.Clip is null)
            {
                return i;
            }

            if (chosen < 0 || Matters(in v) < Matters(in voices[chosen])
                || (Matters(in v) == Matters(in voices[chosen]) && v.Order < voices[chosen].Order))
            {
                chosen = i;
            }
        }

        return chosen;

        static float Matters(in Voice v) => (v.Loop ? 10f : 0f) + Math.Max(v.TargetLeft, v.TargetRight);
    }

    private struct Voice
    {
        public AudioClip? Clip;
        public int Handle;
        public long Order;
        public double Position;
        public double Step;
        public float Left;
        public float Right;
        public float TargetLeft;
        public float TargetRight;
        public bool Loop;
        public bool Paused;
    }
}
