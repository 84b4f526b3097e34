using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Redoubt.Hardening.Tests.Durability;

/// <summary>Real mouse clicks on the game's window through xdotool, as a player's hand makes them.</summary>
internal sealed class WindowDriver
{
    private readonly string window;

    private WindowDriver(string window) => this.window = window;

    public static bool Available => (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Any(folder => File.Exists(Path.Combine(folder, "xdotool")));

    /// <summary>The window of that process, once it is mapped; null if it did not appear before the deadline.</summary>
    public static WindowDriver? Find(int processId, DateTime deadline)
    {
        while (DateTime.UtcNow < deadline)
        {
            string found = Xdotool(["search", "--pid", processId.ToString(CultureInfo.InvariantCulture)]).Trim();
            string? first = found.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (first is not null)
            {
                return new WindowDriver(first.Trim());
            }

            Thread.Sleep(20);
        }

        return null;
    }

    /// <summary>Moves there, presses and lets go a frame or more later (raylib sees a press and release within one frame as nothing).</summary>
    /// <remarks>The window opens at 1280x720, where a canvas unit is one pixel. Other games' windows may share the
    /// display (the smoke tests of other projects run alongside), so the window is raised above them first.</remarks>
    public void Click(Vector2 canvasPoint)
    {
        string x = ((int)canvasPoint.X).ToString(CultureInfo.InvariantCulture);
        string y = ((int)canvasPoint.Y).ToString(CultureInfo.InvariantCulture);
        Xdotool(["windowraise", window, "mousemove", "--window", window, x, y, "sleep", "0.05", "mousedown", "1", "sleep", "0.05", "mouseup", "1"]);
    }

    private static string Xdotool(string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(5)))
        {
            process.Kill();
            return string.Empty;
        }

        return output.Result;
    }
}
