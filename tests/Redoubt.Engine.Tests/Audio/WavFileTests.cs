/*
 * Writes a mix to a temporary 16-bit WAV file and reads it back, then checks that a file of
 * another kind is refused. Each test case gets its own path, and Dispose removes the file
 * afterwards.
 */
using Redoubt.Engine.Audio;

namespace Redoubt.Engine.Tests.Audio;

public sealed class WavFileTests : IDisposable
{
    /// <summary>
    /// A fresh GUID keeps test runs going on at the same time out of each other's files.
    /// </summary>
    private readonly string path = Path.Combine(Path.GetTempPath(), "redoubt-wav-" + Guid.NewGuid().ToString("N") + ".wav");

    public void Dispose() => File.Delete(path);

    [Fact]
    public void A_stereo_mix_comes_back_from_its_file_within_a_step_of_16_bits()
    {
        // Five stereo frames, interleaved. The values 1.5, -3 and NaN cannot be stored in 16 bits
        // and must come back as 1, -1 and 0.
        float[] mix = [0f, 0f, 0.5f, -0.5f, 0.891f, -0.25f, 1.5f, -3f, float.NaN, 0.001f];
        WavFile.Write(path, mix, channels: 2, sampleRate: 44100);

        (float[] samples, int channels, int rate) = WavFile.Read(path);

        Assert.Equal(2, channels);
        Assert.Equal(44100, rate);
        // A 44-byte header and two bytes a sample: 44 + 20 = 64 bytes.
        Assert.Equal(44 + (mix.Length * 2), new FileInfo(path).Length);
        float[] expected = [0f, 0f, 0.5f, -0.5f, 0.891f, -0.25f, 1f, -1f, 0f, 0.001f];
        Assert.Equal(expected.Length, samples.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            // One 16-bit step is about 0.00003, well inside four decimal places.
            Assert.Equal(expected[i], samples[i], 4);
        }
    }

    [Fact]
    public void A_file_that_is_not_16_bit_wav_is_refused_by_name()
    {
        File.WriteAllText(path, "not a sound");
        InvalidDataException error = Assert.Throws<InvalidDataException>(() => WavFile.Read(path));
        Assert.Contains(path, error.Message);
    }
}
