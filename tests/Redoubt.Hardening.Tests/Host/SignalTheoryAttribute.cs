using Redoubt.Tests.Shared;

namespace Redoubt.Hardening.Tests.Host;

/// <summary>A table of tests that send signals to the real game: skipped without a display, on Windows (no such
/// signals), or without an env that can restore a signal's default (coreutils 8.31 or later).</summary>
public sealed class SignalTheoryAttribute : TheoryAttribute
{
    public SignalTheoryAttribute(bool ownDisplay = false)
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "Windows has no POSIX signals to send.";
        }
        else if (!BuiltGame.HasDisplay)
        {
            Skip = "No display: run the tests under xvfb-run to start the real game.";
        }
        else if (!EnvRestoresSignals.Value)
        {
            Skip = "This env cannot restore a signal's default (--default-signal, coreutils 8.31 or later).";
        }
        else if (ownDisplay && OwnDisplay.Unavailable is { } reason)
        {
            Skip = reason;
        }
    }

    private static readonly Lazy<bool> EnvRestoresSignals = new(() =>
    {
        try
        {
            using var env = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("env", ["--default-signal=INT", "true"]) { UseShellExecute = false, RedirectStandardError = true });
            env!.WaitForExit();
            return env.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });
}
