using System.Diagnostics;
using System.Globalization;

namespace Redoubt.Hardening.Tests.Host;

/// <summary>Real key presses (xdotool) on a display of the test's own, where no other window can take the focus.</summary>
internal sealed class OwnKeyboard(OwnDisplay display)
{
    public static bool Available => OwnDisplay.OnPath("xdotool");

    /// <summary>Focuses the game's window once it is mapped; false if it did not appear before the deadline.</summary>
    public bool Focus(int processId, DateTime deadline)
    {
        while (DateTime.UtcNow < deadline)
        {
            string window = Xdotool(["search", "--pid", processId.ToString(CultureInfo.InvariantCulture)]).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim() ?? string.Empty;
            if (window.Length > 0)
            {
                Xdotool(["windowfocus", "--sync", window]);
                return true;
            }

            Thread.Sleep(50);
        }

        return false;
    }

    /// <summary>Holds the keys down for a few frames (the game reads the keyboard once a frame), then lets go in reverse order.</summary>
    public void Press(params string[] keys)
    {
        var arguments = new List<string>();
        foreach (string key in keys)
        {
            arguments.AddRange(["keydown", key]);
        }

        arguments.AddRange(["sleep", "0.12"]);
        foreach (string key in keys.Reverse())
        {
            arguments.AddRange(["keyup", key]);
        }

        Xdotool([.. arguments]);
    }

    private string Xdotool(string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display.Name;
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            process.Kill();
            return string.Empty;
        }

        return output.Result;
    }
}
