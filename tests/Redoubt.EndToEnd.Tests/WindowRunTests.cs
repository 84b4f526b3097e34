using Redoubt.EndToEnd.Tests.Support;

namespace Redoubt.EndToEnd.Tests;

/// <summary>The game in its real window, played by scripts/e2e-window.sh with real mouse and keyboard events.</summary>
public sealed class WindowRunTests
{
    [WindowedFact]
    public void Consent_menu_shop_level_1_and_back_play_in_the_window_without_a_crash_or_a_blank_frame()
    {
        using var folder = new DataFolder();
        WindowRun.Result run = WindowRun.Play(folder.Path);

        folder.Keep = run.ExitCode != 0;
        Assert.True(run.ExitCode == 0, $"The window run failed (exit {run.ExitCode}); its screenshots and logs are kept in {folder.Path}:\n{run.Output}");
        string[] shots = Directory.GetFiles(folder.Path, "*.png").Select(Path.GetFileName).ToArray()!;
        foreach (string step in new[] { "consent", "menu", "settings", "shop", "shop-bought", "missions", "levels", "briefing", "turned", "firing", "paused", "menu-again", "restarted", "advert", "advert-later", "advert-fight" })
        {
            Assert.Contains(shots, s => s.EndsWith("-" + step + ".png", StringComparison.Ordinal));
        }

        // The screenshots belong in the data folder; nothing is left where the game was started.
        Assert.Empty(Directory.GetFiles(Path.Combine(folder.Path, "workdir")));
    }
}
