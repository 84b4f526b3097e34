using Redoubt.EndToEnd.Tests.Support;

namespace Redoubt.EndToEnd.Tests;

/// <summary>The menu in its real window at 4:3, 16:10 and 21:9, played by scripts/e2e-window-shapes.sh with real mouse
/// and keyboard events while the window is resized.</summary>
public sealed class WindowShapesRunTests
{
    [WindowedFact]
    public void The_right_hand_widgets_of_the_menu_are_in_reach_at_every_window_shape_the_run_resizes_to()
    {
        using var folder = new DataFolder();
        WindowRun.Result run = WindowRun.Play(folder.Path, "e2e-window-shapes.sh");

        folder.Keep = run.ExitCode != 0;
        Assert.True(run.ExitCode == 0, $"The window-shapes run failed (exit {run.ExitCode}); its screenshots and logs are kept in {folder.Path}:\n{run.Output}");
        string[] shots = Directory.GetFiles(folder.Path, "*.png").Select(Path.GetFileName).ToArray()!;
        foreach (string step in new[] { "menu-1024x768", "level-1024x768", "menu-1920x1200", "menu-2560x1080", "level-2560x1080" })
        {
            Assert.Contains(shots, s => s.EndsWith("-" + step + ".png", StringComparison.Ordinal));
        }
    }
}
