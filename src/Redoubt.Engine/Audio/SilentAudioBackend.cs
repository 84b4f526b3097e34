namespace Redoubt.Engine.Audio;

/// <summary>Plays nothing; voices still keep time so "is playing" ends when a clip would.</summary>
/// <remarks>
/// A voice started during a frame begins counting at the next frame's advance: the frame in which it
/// was started has already been measured, just as a real device only starts sounding after the call.
/// </remarks>
public sealed class SilentAudioBackend : IAudioBackend
{
    // Sized for a busy fight's voices, so the run's steady frames never grow them.
    private readonly Dictionary<int, Voice> voices = new(128);
    private readonly List<int> ended = new(32);
    private readonly Stack<Voice> spare = new();
    private int nextHandle = 1;

    public SilentAudioBackend()
    {
        for (int i = 0; i < 64; i++)
        {
            spare.Push(new Voice());
        }
    }

    /// <summary>How many of the latest clip names <see cref="Started"/> keeps: a long run never grows it.</summary>
    public const int StartedKept = 256;

    /// <summary>Voices alive now (started, not finished); for tests and diagnostics.</summary>
    public int ActiveVoiceCount => voices.Count;

    /// <summary>Clip names of the latest voices started (up to <see cref="StartedKept"/>), in order; for tests.</summary>
    public List<string> Started { get; } = new(StartedKept);

    public int Start(AudioClip clip, in VoiceParams settings, bool loop)
    {
        int handle = nextHandle++;
        Voice voice = spare.Count > 0 ? spare.Pop() : new Voice();
        voice.Reset(clip.Length, loop);
        voice.ClipName = clip.Name;
        voice.Pitch = settings.Pitch;
        voice.Volume = settings.Volume;
        voice.Pan = settings.Pan;
        voices[handle] = voice;
        if (Started.Count == StartedKept)
        {
            Started.RemoveAt(0);
        }

        Started.Add(clip.Name);
        return handle;
    }

    public void Update(int voice, in VoiceParams settings)
    {
        if (voices.TryGetValue(voice, out Voice? state))
        {
            state.Pitch = settings.Pitch;
            state.Volume = settings.Volume;
            state.Pan = settings.Pan;
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (voices.TryGetValue(voice, out Voice? state))
        {
            state.Paused = paused;
        }
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out Voice? state))
        {
            spare.Push(state);
        }
    }

    public bool IsFinished(int voice) => !voices.ContainsKey(voice);

    /// <summary>Seconds of the clip a voice has played, or -1 for a finished voice; for tests.</summary>
    public float PositionOf(int voice) => voices.TryGetValue(voice, out Voice? state) ? (float)state.Position : -1f;

    /// <summary>The volume a voice was last given, or -1 for a finished voice; for tests.</summary>
    public float VolumeOf(int voice) => voices.TryGetValue(voice, out Voice? state) ? state.Volume : -1f;

    /// <summary>The pan a voice was last given (-1 left .. 1 right), or NaN for a finished voice; for tests.</summary>
    public float PanOf(int voice) => voices.TryGetValue(voice, out Voice? state) ? state.Pan : float.NaN;

    /// <summary>The handle of the latest voice of that clip still alive, or 0; for tests.</summary>
    public int NewestVoiceOf(string clipName)
    {
        int newest = 0;
        foreach (KeyValuePair<int, Voice> pair in voices)
        {
            if (pair.Key > newest && pair.Value.ClipName == clipName)
            {
                newest = pair.Key;
            }
        }

        return newest;
    }

    public void Advance(float realDeltaTime)
    {
        foreach (KeyValuePair<int, Voice> pair in voices)
        {
            Voice voice = pair.Value;
            if (voice.Fresh)
            {
                voice.Fresh = false;
                continue;
            }

            if (voice.Paused)
            {
                continue;
            }

            voice.Position += realDeltaTime * Math.Max(voice.Pitch, 0f);
            if (voice.Position >= voice.Length)
            {
                if (voice.Loop && voice.Length > 0)
                {
                    voice.Position %= voice.Length;
                }
                else
                {
                    ended.Add(pair.Key);
                }
            }
        }

        for (int i = 0; i < ended.Count; i++)
        {
            Stop(ended[i]);
        }

        ended.Clear();
    }

    /// <summary>One voice's clock; finished voices are kept for reuse so a firefight allocates nothing.</summary>
    private sealed class Voice
    {
        public double Length { get; private set; }

        public bool Loop { get; private set; }

        public double Position { get; set; }

        public float Pitch { get; set; } = 1f;

        public float Volume { get; set; } = 1f;

        public float Pan { get; set; }

        public string ClipName { get; set; } = string.Empty;

        public bool Paused { get; set; }

        public bool Fresh { get; set; }

        public void Reset(double length, bool loop)
        {
            Length = length;
            Loop = loop;
            Position = 0;
            Pitch = 1f;
            Volume = 1f;
            Pan = 0f;
            Paused = false;
            Fresh = true;
        }
    }
}
