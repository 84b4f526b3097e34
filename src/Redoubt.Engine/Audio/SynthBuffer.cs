namespace Redoubt.Engine.Audio;

/// <summary>A sample buffer the synthesiser mixes into; a looping buffer wraps what runs past its end round to the start.</summary>
/// <remarks>Wrapping makes a loop seamless by construction: a note ringing over the loop point goes on at the beginning.</remarks>
public sealed class SynthBuffer
{
    public const int Rate = AudioClip.DefaultSampleRate;

    public SynthBuffer(float seconds, bool loop)
    {
        Samples = new float[Math.Max(1, (int)Math.Round(seconds * Rate))];
        Loop = loop;
    }

    public float[] Samples { get; }

    public bool Loop { get; }

    public int Length => Samples.Length;

    public float Seconds => Samples.Length / (float)Rate;

    public static int ToIndex(float seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Adds a value at a sample index; outside the buffer it wraps (loop) or is dropped.</summary>
    public void Add(int index, float value)
    {
        if (Loop)
        {
            index %= Samples.Length;
            if (index < 0)
            {
                index += Samples.Length;
            }

            Samples[index] += value;
        }
        else if ((uint)index < (uint)Samples.Length)
        {
            Samples[index] += value;
        }
    }

    /// <summary>
    /// Mixes a layer longer than this loop: its last <paramref name="overlap"/> samples (past the loop's end) fade out
    /// over the loop's start while its own start fades in, with equal power, so the layer flows across the seam.
    /// </summary>
    public void MixLooped(SynthBuffer layer, int overlap)
    {
        overlap = Math.Clamp(overlap, 1, Math.Min(Samples.Length, layer.Length - Samples.Length));
        for (int i = 0; i < Samples.Length; i++)
        {
            float value = layer.Samples[i];
            if (i < overlap)
            {
                float w = i / (float)overlap * MathF.PI * 0.5f;
                value = (value * MathF.Sin(w)) + (layer.Samples[Samples.Length + i] * MathF.Cos(w));
            }

            Samples[i] += value;
        }
    }

    /// <summary>Scales the whole buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public void Normalise(float peak)
    {
        float max = 0f;
        foreach (float s in Samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        if (max <= 1e-9f)
        {
            return;
        }

        float k = peak / max;
        for (int i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= k;
        }
    }

    /// <summary>Short fades at both ends of a one-shot so it starts and stops without a click.</summary>
    public void FadeEnds(float inSeconds = 0.0005f, float outSeconds = 0.01f)
    {
        int fadeIn = Math.Min(ToIndex(inSeconds), Samples.Length);
        for (int i = 0; i < fadeIn; i++)
        {
            Samples[i] *= i / (float)fadeIn;
        }

        int fadeOut = Math.Min(ToIndex(outSeconds), Samples.Length);
        for (int i = 0; i < fadeOut; i++)
        {
            Samples[Samples.Length - 1 - i] *= i / (float)fadeOut;
        }
    }

    /// <summary>Gentle saturation, so a mix of many voices stays inside -1..1 and sounds fuller.</summary>
    public void SoftClip(float drive)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < Samples.Length; i++)
        {
            Samples[i] = MathF.Tanh(Samples[i] * drive) / norm;
        }
    }
}
