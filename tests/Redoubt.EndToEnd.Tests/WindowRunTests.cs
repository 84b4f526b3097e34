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

        Assert.True(run.ExitCode == 0, $"The window run failed (exit {run.ExitCode}):\n{run.Output}");
        string[] shots = Directory.GetFiles(folder.Path, "*.png");
        Assert.Contains(shots, s => s.EndsWith("-consent.png", StringComparison.Ordinal));
        Assert.Contains(shots, s => s.EndsWith("-firing.png", StringComparison.Ordinal));
        Assert.Contains(shots, s => s.EndsWith("-menu-again.png", StringComparison.Ordinal));
    }
}
