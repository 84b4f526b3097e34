using System.Globalization;
using Redoubt.Engine.Audio;
using Redoubt.Fps.Effects;
using Redoubt.Scenes.Sounds;

namespace Redoubt.Desktop;

/// <summary>The developer's <c>--export-sounds DIR</c>: every sound the game synthesises, written as a WAV file
/// (44.1 kHz, 16-bit, mono) to listen to and measure, with a table of each one's levels before and after it was
/// brought to its kind's loudness.</summary>
internal static class SoundExport
{
    /// <summary>Writes NAME.wav for every sound into <paramref name="folder"/> and prints the table.</summary>
    /// <returns>The exit code: 0 when every file was written.</returns>
    public static int Run(string folder, TextWriter output, TextWriter errors)
    {
        SoundBank bank = GameSounds.Bank;
        try
        {
            Directory.CreateDirectory(folder);
            output.WriteLine(Header);
            foreach (string name in bank.Names)
            {
                AudioClip clip = bank.Get(name);
                WavFile.Write(Path.Combine(folder, name + ".wav"), clip.Samples, 1, clip.SampleRate);
                output.WriteLine(Line(bank, name, clip));
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"--export-sounds could not write to '{folder}': {error.Message}");
            return ExitCodes.Crashed;
        }

        output.WriteLine($"{bank.Names.Count} sounds written to {Path.GetFullPath(folder)}. Loudness is in dB on the broadcast scale (K-weighted, the loudest 400 ms); peaks and RMS in dB below full scale.");
        return ExitCodes.Ok;
    }

    private static string Header =>
        $"{"sound",-16} {"kind",-10} {"length",7}  {"peak dBFS",-15}  {"RMS dBFS",-15}  {"loudness",-15}  target";

    private static string Line(SoundBank bank, string name, AudioClip clip)
    {
        AudioClip raw = bank.Synthesise(name, levelled: false);
        bool loop = bank.IsLoop(name);
        float? target = bank.TargetLoudness(name);
        string kind = target is float t ? SoundLevels.All.FirstOrDefault(level => level.Loudness == t).Kind ?? "?" : "-";
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{name,-16} {kind,-10} {clip.Length,5:0.00} s  {Pair(Loudness.Decibels(raw.Peak), Loudness.Decibels(clip.Peak))}  {Pair(Loudness.RmsDb(raw.Samples), Loudness.RmsDb(clip.Samples))}  {Pair(Loudness.Of(raw.Samples, raw.SampleRate, loop), Loudness.Of(clip.Samples, clip.SampleRate, loop))}  {(target is float goal ? goal.ToString("0.0", CultureInfo.InvariantCulture) : "-")}");
    }

    private static string Pair(float before, float after) =>
        string.Create(CultureInfo.InvariantCulture, $"{before,6:0.0} -> {after,5:0.0}");
}
