/*
 * Runs the game as a child process with the export flag and checks the files, the printed output
 * and the exit code. One test reads the files back and measures each against the sound bank loaded
 * in the test process; the other makes the target folder impossible to create. Both work below a
 * temporary folder that Dispose removes.
 */
using Redoubt.Engine.Audio;
using Redoubt.Fps.Effects;
using Redoubt.Scenes.Sounds;

namespace Redoubt.Desktop.Tests;

/// <summary>The built game's <c>--export-sounds DIR</c>: every sound as a WAV file, measured as a developer would
/// measure the files, with no window and no sound card.</summary>
public sealed class SoundExportTests : IDisposable
{
    /// <summary>
    /// This only picks a name. The first test leaves the making of the folder to the game, and the
    /// second makes it itself.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "redoubt-sounds-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    [Fact]
    public void Every_sound_is_written_within_its_peak_and_loudness_and_the_game_quits_with_a_table()
    {
        string wavs = Path.Combine(folder, "wav");
        GameProcess.Result run = GameProcess.Run(["--export-sounds", wavs], env => env.Remove("DISPLAY"));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}{run.Errors}");
        // Both lists are sorted because a directory listing promises no order. Comparing them
        // whole catches a missing file as well as an extra one.
        Assert.Equal(GameSounds.Bank.Names.Order(), Directory.GetFiles(wavs).Select(Path.GetFileNameWithoutExtension).Order());
        foreach (string name in GameSounds.Bank.Names)
        {
            (float[] samples, int channels, int rate) = WavFile.Read(Path.Combine(wavs, name + ".wav"));
            AudioClip clip = GameSounds.Bank.Get(name);
            float target = GameSounds.Bank.TargetLoudness(name)!.Value;
            float peakDb = Loudness.Decibels(Loudness.Peak(samples));
            float loudness = Loudness.Of(samples, rate, GameSounds.Bank.IsLoop(name));

            Assert.Equal((1, AudioClip.DefaultSampleRate, clip.Samples.Length), (channels, rate, samples.Length));
            Assert.True(peakDb <= Loudness.PeakCeilingDb + 0.01f, $"{name} peaks at {peakDb:0.00} dBFS");
            Assert.InRange(loudness, target - SoundLevels.Tolerance, target + SoundLevels.Tolerance);
            // The space after the name keeps a sound from being matched by the line of a longer
            // name that begins the same way.
            Assert.Contains(run.Output.Split('\n'), line => line.StartsWith(name + " ", StringComparison.Ordinal));
        }

        Assert.Contains($"{GameSounds.Bank.Names.Count} sounds written", run.Output);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_named_and_the_game_says_so_in_its_exit_code()
    {
        Directory.CreateDirectory(folder);
        // An ordinary file stands where a parent folder is needed, so making "wav" below it fails
        // whatever rights the user has.
        string blocked = Path.Combine(folder, "a file");
        File.WriteAllText(blocked, "in the way");

        GameProcess.Result run = GameProcess.Run(["--export-sounds", Path.Combine(blocked, "wav")]);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("--export-sounds could not write to", run.Errors);
    }
}
