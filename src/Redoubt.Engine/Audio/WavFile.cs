using System.Buffers.Binary;

namespace Redoubt.Engine.Audio;

/// <summary>Sound as a WAV file (16-bit PCM, any number of interleaved channels), to listen to a synthesised clip or a
/// recorded mix outside the game and to measure it.</summary>
public static class WavFile
{
    private const int HeaderBytes = 44;

    /// <summary>Writes samples from -1 to 1 (interleaved when there are several channels); louder ones are clipped to full scale.</summary>
    public static void Write(Stream output, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        int dataBytes = samples.Length * 2;
        byte[] bytes = new byte[HeaderBytes + dataBytes];
        Span<byte> b = bytes;
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            BinaryPrimitives.WriteInt16LittleEndian(b[(HeaderBytes + (2 * i))..], (short)MathF.Round(s * short.MaxValue));
        }

        output.Write(bytes);
    }

    public static void Write(string path, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        using FileStream file = File.Create(path);
        Write(file, samples, channels, sampleRate);
    }

    /// <summary>Reads a 16-bit PCM WAV file written by <see cref="Write(Stream, ReadOnlySpan{float}, int, int)"/> or
    /// any other program: the samples from -1 to 1, interleaved, with the channel count and rate.</summary>
    /// <exception cref="InvalidDataException">The file is not 16-bit PCM WAV.</exception>
    public static (float[] Samples, int Channels, int SampleRate) Read(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> b = bytes;
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"{path} is not a WAV file.");
        }

        int channels = 0;
        int rate = 0;
        int at = 12;
        while (at + 8 <= b.Length)
        {
            ReadOnlySpan<byte> id = b.Slice(at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b[(at + 4)..]);
            ReadOnlySpan<byte> body = b.Slice(at + 8, Math.Min(size, b.Length - at - 8));
            if (id.SequenceEqual("fmt "u8))
            {
                int format = BinaryPrimitives.ReadInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                int bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
                if (format != 1 || bits != 16)
                {
                    throw new InvalidDataException($"{path} is not 16-bit PCM (format {format}, {bits} bits).");
                }
            }
            else if (id.SequenceEqual("data"u8) && channels > 0)
            {
                float[] samples = new float[body.Length / 2];
                for (int i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]) / (float)short.MaxValue;
                }

                return (samples, channels, rate);
            }

            at += 8 + size + (size & 1);
        }

        throw new InvalidDataException($"{path} has no sound in it.");
    }
}
