using System.Diagnostics;
using System.Globalization;

namespace Redoubt.Hardening.Tests.Host;

/// <summary>An X server (Xvfb) of the test's own, which the test may stop, restart and take away as it likes.</summary>
/// <remarks>Its OpenGL is Mesa's, whatever the machine's graphics card, since Xvfb draws in memory.</remarks>
internal sealed class OwnDisplay : IDisposable
{
    private readonly Process server;

    /// <param name="screen">The screen's size in pixels, as "WIDTHxHEIGHT".</param>
    public OwnDisplay(string screen = "1280x720")
    {
        // -displayfd: Xvfb picks a free display itself and prints its number once it takes connections.
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in new[] { "-displayfd", "1", "-screen", "0", screen + "x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(argument);
        }

        server = Process.Start(start)!;
        _ = server.StandardError.ReadToEndAsync();
        Task<string?> number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(number.Result, NumberStyles.None, CultureInfo.InvariantCulture, out int display))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not say which display it took.");
        }

        Number = display;
    }

    /// <summary>Why the test cannot have a display of its own here; null when it can.</summary>
    public static string? Unavailable =>
        !OperatingSystem.IsLinux() ? "An X server of the test's own (Xvfb) needs Linux."
        : !OnPath("Xvfb") ? "Xvfb is not installed, so the test cannot run an X server of its own (.ci/run installs it)."
        : null;

    public int Number { get; }

    /// <summary>The value of DISPLAY that reaches it.</summary>
    public string Name => ":" + Number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The server's socket in the file system.</summary>
    public string Socket => $"/tmp/.X11-unix/X{Number.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>Freezes the server: every client waiting on it waits until <see cref="Continue"/>.</summary>
    public void Stop() => Signal("STOP");

    public void Continue() => Signal("CONT");

    public void Dispose()
    {
        if (!server.HasExited)
        {
            Continue();
            server.Kill();
            server.WaitForExit();
        }

        server.Dispose();
    }

    public static bool OnPath(string program) => (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Any(folder => File.Exists(Path.Combine(folder, program)));

    private void Signal(string name)
    {
        using Process kill = Process.Start("kill", ["-" + name, server.Id.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }
}
