namespace Redoubt.Engine.Audio;

/// <summary>Keeps a stereo mix under a ceiling without clipping it: the gain dips smoothly just before a peak and
/// comes back over a fraction of a second.</summary>
/// <remarks>
/// The sound is delayed by a look-ahead of a millisecond and a half. For each moment the limiter knows the gain the
/// loudest sample within the look-ahead allows; that gain, held down for the release, is averaged over the
/// look-ahead, so it falls in a ramp instead of a step and is at or under what each sample needs by the time the
/// sample leaves the delay. Both channels take the same gain, so a sound keeps its place. Nothing is allocated
/// while it runs.
/// </remarks>
public sealed class PeakLimiter
{
    private readonly int lookAhead;
    private readonly int window;
    private readonly float releaseStep;
    private readonly float[] delayLeft;
    private readonly float[] delayRight;
    private readonly float[] box;
    private readonly float[] minValue;
    private readonly long[] minAt;
    private int delayAt;
    private int boxAt;
    private double boxSum;
    private int minHead;
    private int minCount;
    private long time;
    private float held = 1f;
    private float lowestGain = 1f;

    public PeakLimiter(int sampleRate, float ceiling, float lookAheadSeconds = 0.0015f, float releaseSeconds = 0.12f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(ceiling);
        Ceiling = ceiling;
        lookAhead = Math.Max(1, (int)MathF.Round(lookAheadSeconds * sampleRate));
        window = lookAhead + 1;
        releaseStep = 1f - MathF.Exp(-1f / Math.Max(1f, releaseSeconds * sampleRate));
        delayLeft = new float[lookAhead];
        delayRight = new float[lookAhead];
        box = new float[window];
        Array.Fill(box, 1f);
        boxSum = window;
        minValue = new float[window];
        minAt = new long[window];
    }

    /// <summary>The largest absolute sample that leaves the limiter.</summary>
    public float Ceiling { get; }

    /// <summary>Frames the sound is delayed by.</summary>
    public int LatencyFrames => lookAhead;

    /// <summary>The gain applied to the latest frame (1 while nothing is limited); for diagnostics and tests.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>The lowest gain applied since the last call; for diagnostics and tests.</summary>
    public float TakeLowestGain()
    {
        float lowest = lowestGain;
        lowestGain = Gain;
        return lowest;
    }

    /// <summary>Limits interleaved stereo frames in place.</summary>
    public void Process(Span<float> stereo)
    {
        float ceiling = Ceiling;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float left = stereo[i];
            float right = stereo[i + 1];
            float loudest = Math.Max(Math.Abs(left), Math.Abs(right));
            float need = loudest > ceiling ? ceiling / loudest : 1f;

            // The smallest need over the window: a queue of rising values, oldest first.
            while (minCount > 0 && minValue[(minHead + minCount - 1) % window] >= need)
            {
                minCount--;
            }

            int tail = (minHead + minCount) % window;
            minValue[tail] = need;
            minAt[tail] = time;
            minCount++;
            if (minAt[minHead] <= time - window)
            {
                minHead = (minHead + 1) % window;
                minCount--;
            }

            float allowed = minValue[minHead];

            // Down at once, back up slowly.
            held = allowed < held ? allowed : held + ((allowed - held) * releaseStep);

            boxSum += held - box[boxAt];
            box[boxAt] = held;
            boxAt = (boxAt + 1) % window;
            float gain = (float)(boxSum / window);

            float outLeft = delayLeft[delayAt] * gain;
            float outRight = delayRight[delayAt] * gain;
            delayLeft[delayAt] = left;
            delayRight[delayAt] = right;
            delayAt = (delayAt + 1) % lookAhead;

            stereo[i] = Math.Clamp(outLeft, -ceiling, ceiling);
            stereo[i + 1] = Math.Clamp(outRight, -ceiling, ceiling);
            Gain = gain;
            lowestGain = Math.Min(lowestGain, gain);
            time++;
        }
    }
}
