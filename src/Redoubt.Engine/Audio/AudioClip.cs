namespace Redoubt.Engine.Audio;

/// <summary>A sound as mono PCM samples from -1 to 1; the game synthesises its own, there are no sound files.</summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Peak = Audio.Loudness.Peak(samples);
        Loudness = Audio.Loudness.Of(samples, sampleRate);
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>The largest absolute sample, from 0 to 1.</summary>
    public float Peak { get; }

    /// <summary>How loud the clip is as a single sound (its loudest 400 ms, weighted as the ear hears), in decibels on
    /// the broadcast scale; see <see cref="Audio.Loudness"/>.</summary>
    public float Loudness { get; }

    /// <summary>Seconds the clip lasts at normal pitch.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => $"{Name} ({Length:0.00} s)";
}
