namespace Redoubt.Engine.Audio;

/// <summary>Plays nothing; voices still keep time so "is playing" ends when a clip would.</summary>
/// <remarks>
/// A voice started during a frame begins counting at the next frame's advance: the frame in which it
/// was started has already been measured, just as a real device only starts sounding after the call.
/// </remarks>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> ended = new();
    private int nextHandle = 1;

    /// <summary>Voices alive now (started, not finished); for tests and diagnostics.</summary>
    public int ActiveVoiceCount => voices.Count;

    /// <summary>Clip name of every voice started so far, in order; for tests.</summary>
    public List<string> Started { get; } = new();

    public int Start(AudioClip clip, in VoiceParams settings, bool loop)
    {
        int handle = nextHandle++;
        voices[handle] = new Voice(clip.Length, loop) { Pitch = settings.Pitch, Volume = settings.Volume, Fresh = true };
        Started.Add(clip.Name);
        return handle;
    }

    public void Update(int voice, in VoiceParams settings)
    {
        if (voices.TryGetValue(voice, out Voice? state))
        {
            state.Pitch = settings.Pitch;
            state.Volume = settings.Volume;
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (voices.TryGetValue(voice, out Voice? state))
        {
            state.Paused = paused;
        }
    }

    public void Stop(int voice) => voices.Remove(voice);

    public bool IsFinished(int voice) => !voices.ContainsKey(voice);

    /// <summary>Seconds of the clip a voice has played, or -1 for a finished voice; for tests.</summary>
    public float PositionOf(int voice) => voices.TryGetValue(voice, out Voice? state) ? (float)state.Position : -1f;

    /// <summary>The volume a voice was last given, or -1 for a finished voice; for tests.</summary>
    public float VolumeOf(int voice) => voices.TryGetValue(voice, out Voice? state) ? state.Volume : -1f;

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
            voices.Remove(ended[i]);
        }

        ended.Clear();
    }

    private sealed class Voice(double length, bool loop)
    {
        public double Length { get; } = length;

        public bool Loop { get; } = loop;

        public double Position { get; set; }

        public float Pitch { get; set; } = 1f;

        public float Volume { get; set; } = 1f;

        public bool Paused { get; set; }

        public bool Fresh { get; set; }
    }
}
