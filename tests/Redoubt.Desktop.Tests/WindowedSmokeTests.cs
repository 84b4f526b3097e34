/*
 * Starts the built game as a child process and judges it by its exit code, output, log and
 * screenshot. Only the showcase test needs a real display and is skipped without one; the others
 * expect the game to stop before a window opens, so they run anywhere or return early outside
 * Linux. Each test has its own temporary folder, which mostly serves as the game's data folder.
 */
using System.Text.RegularExpressions;
using Redoubt.Desktop.Showcase;
using Redoubt.Engine.Services;
using Redoubt.Tests.Shared;

namespace Redoubt.Desktop.Tests;

/// <summary>The real window, started as a child process: a screenshot of the showcase, and the refusals that come before a window.</summary>
public sealed class WindowedSmokeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "redoubt-smoke-" + Guid.NewGuid().ToString("N"));

    public WindowedSmokeTests() => Directory.CreateDirectory(folder);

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

    [WindowedFact]
    public void The_showcase_opens_draws_its_widgets_and_quits_cleanly_after_the_screenshot()
    {
        string shot = Path.Combine(folder, "showcase.png");

        // The data folder is the test's own, which is why the log can be read from it once the
        // process has ended.
        GameProcess.Result run = GameProcess.Run(["--data-dir", folder, "--scene", ShowcaseScene.Name, "--screenshot", shot, "--after", "2"]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.True(File.Exists(shot), run.Output);
        PngImage image = PngImage.Read(shot);
        // The marker's rectangle is used below directly as pixel positions, so the image size has
        // to be right first.
        Assert.Equal((1280, 720), (image.Width, image.Height));

        var colours = new HashSet<int>();
        // Every fourth pixel in both directions is enough to tell a drawn scene from a blank one:
        // 320 by 180 samples.
        for (int y = 0; y < image.Height; y += 4)
        {
            for (int x = 0; x < image.Width; x += 4)
            {
                (byte r, byte g, byte b, _) = image[x, y];
                // Packs the three channels into one number so that the set counts distinct
                // colours: (255, 128, 0) becomes 0xFF8000.
                colours.Add((r << 16) | (g << 8) | b);
            }
        }

        Assert.True(colours.Count > 50, $"the screenshot looks blank ({colours.Count} colours)");

        // The marker widget sits in the top-right corner in its own colour, whatever is drawn behind it.
        byte wantR = (byte)Math.Round(ShowcaseScene.MarkerColour.R * 255);
        byte wantG = (byte)Math.Round(ShowcaseScene.MarkerColour.G * 255);
        byte wantB = (byte)Math.Round(ShowcaseScene.MarkerColour.B * 255);
        int cx = (int)(ShowcaseScene.MarkerRect.X + (ShowcaseScene.MarkerRect.Width / 2));
        int cy = (int)(ShowcaseScene.MarkerRect.Y + (ShowcaseScene.MarkerRect.Height / 2));
        // Samples a block of 41 by 17 pixels around the marker's centre, with a tolerance of 6 out
        // of 255 for each channel.
        for (int y = cy - 8; y <= cy + 8; y++)
        {
            for (int x = cx - 20; x <= cx + 20; x++)
            {
                (byte r, byte g, byte b, _) = image[x, y];
                Assert.True(
                    Math.Abs(r - wantR) <= 6 && Math.Abs(g - wantG) <= 6 && Math.Abs(b - wantB) <= 6,
                    $"pixel ({x},{y}) is ({r},{g},{b}), not the marker's ({wantR},{wantG},{wantB})");
            }
        }

        // Just outside the marker is something else.
        (byte or, byte og, byte ob, _) = image[(int)ShowcaseScene.MarkerRect.X - 6, cy];
        // One channel off by more than 6 is enough. Without this check, a screen filled with the
        // marker's colour would pass the loop above.
        Assert.False(Math.Abs(or - wantR) <= 6 && Math.Abs(og - wantG) <= 6 && Math.Abs(ob - wantB) <= 6);

        string log = File.ReadAllText(Path.Combine(folder, "redoubt.log"));
        Assert.Contains("First frame drawn", log);
        Assert.DoesNotContain("error:", log);

        // The renderer asked about before the window opened is the one the window got, and a software one got a
        // plain window.
        Match asked = Regex.Match(log, @"Graphics renderer (.+); window (plain|multisampled)");
        Assert.True(asked.Success, log);
        Match drawn = Regex.Match(log, @"The graphics renderer is a software one \((.+)\);");
        // The second log line appears only for a software renderer. Its presence decides which
        // kind of window is expected, so the test holds on machines with and without a graphics
        // card.
        if (drawn.Success)
        {
            Assert.Equal(drawn.Groups[1].Value, asked.Groups[1].Value);
            Assert.Equal("plain", asked.Groups[2].Value);
        }
        else
        {
            Assert.Equal("multisampled", asked.Groups[2].Value);
        }
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_with_an_error_and_no_stack_trace()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        GameProcess.Result run = GameProcess.Run(["--data-dir", folder], env =>
        {
            env.Remove("DISPLAY");
            // Both variables go, since either one could lead the game to a display.
            env.Remove("WAYLAND_DISPLAY");
        });

        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("needs a graphical display", run.Errors);
        // Lines of a .NET stack trace begin with these spaces and "at", so their absence shows
        // that the failure was handled.
        Assert.DoesNotContain("   at ", run.Errors + run.Output);
        Assert.DoesNotContain("Exception", run.Errors + run.Output);
    }

    [Fact]
    public void A_display_that_cannot_be_reached_is_reported_instead_of_crashing()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        GameProcess.Result run = GameProcess.Run(["--data-dir", folder], env =>
        {
            // Names a display number that no server is expected to answer, so the variable is set
            // but connecting fails.
            env["DISPLAY"] = ":424242";
            env.Remove("WAYLAND_DISPLAY");
        });

        // This code differs from the 2 given for a mistyped flag, so a caller can tell the two
        // failures apart.
        Assert.Equal(3, run.ExitCode);
        Assert.Contains("could not reach the display ':424242'", run.Errors);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused_with_a_clear_message()
    {
        using FileSettingsStore first = FileSettingsStore.Open(folder, new MemoryLog());

        // The folder is refused before any window opens, so no real display is needed.
        GameProcess.Result run = GameProcess.Run(["--data-dir", folder], env => env["DISPLAY"] = ":424242");

        // The store opened above is held until the test ends, so the child finds the folder in
        // use. The message checked next tells this refusal from the one for an unreachable
        // display, which would also give a non-zero code.
        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("Another copy of Redoubt is already using the data folder", run.Errors);
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [Fact]
    public void A_mistyped_flag_prints_the_usage_and_exits_with_an_error()
    {
        GameProcess.Result run = GameProcess.Run(["--fulscreen"]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Unknown option '--fulscreen'", run.Errors);
        // The error names the bad flag, and this line from the option list shows that the usage
        // was printed along with it.
        Assert.Contains("--data-dir DIR", run.Errors);
    }
}
