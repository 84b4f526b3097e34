namespace Redoubt.Desktop.Tests;

/// <summary>
/// The built game in its window on a machine where no sound card can be opened: the console shows the game's own
/// one line about it, and nothing from the sound library or from raylib's audio.
/// </summary>
public sealed class NoSoundCardTests : IDisposable
{
    private const string Notice = "No audio device could be opened; the game runs silently.";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "redoubt-nosound-" + Guid.NewGuid().ToString("N"));

    public NoSoundCardTests() => Directory.CreateDirectory(folder);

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

    /// <summary>
    /// The sound library is given a configuration of its own, so that on any machine it finds no playback device
    /// (and no sound server is reachable): with no devices at all, and with a default device on a card that is
    /// not there, as on a machine without a sound card.
    /// </summary>
    [WindowedTheory]
    [InlineData("")]
    [InlineData("pcm.!default { type hw card 7 }\nctl.!default { type hw card 7 }\n")]
    public void Without_a_sound_card_the_console_has_the_games_one_line_and_nothing_from_the_sound_library(string alsaConfiguration)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string configuration = Path.Combine(folder, "alsa.conf");
        File.WriteAllText(configuration, alsaConfiguration);
        string data = Path.Combine(folder, "data");

        GameProcess.Result run = GameProcess.Run(["--data-dir", data, "--screenshot", Path.Combine(folder, "shot.png"), "--after", "1"], env =>
        {
            env["ALSA_CONFIG_PATH"] = configuration;
            env["PULSE_SERVER"] = "unix:" + Path.Combine(folder, "no-sound-server");
        });

        string console = run.Output + run.Errors;
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{console}");
        string[] lines = console.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Single(lines, line => line.Contains(Notice, StringComparison.Ordinal));
        string[] noise = lines.Where(line => line.Contains("ALSA", StringComparison.Ordinal) || line.Contains("AUDIO", StringComparison.Ordinal)).ToArray();
        Assert.True(noise.Length == 0, $"{noise.Length} lines from the sound library on the console:\n{string.Join('\n', noise)}");
        Assert.Contains(Notice, File.ReadAllText(Path.Combine(data, "redoubt.log")));
    }
}
