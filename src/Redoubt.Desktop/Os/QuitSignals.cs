using System.Runtime.InteropServices;

namespace Redoubt.Desktop.Os;

/// <summary>Ctrl+C in the terminal (SIGINT), SIGTERM, and the terminal closing (SIGHUP) quit the game as its window's
/// close button does: the loop ends after the frame, progress is saved, the close is logged.</summary>
/// <remarks>
/// The first such signal only asks the main loop to close; a second one, while the game is closing, is left to the
/// runtime, which ends the process at once. After a clean close the game exits with 128 plus the signal's number
/// (130 for SIGINT, 143 for SIGTERM, 129 for SIGHUP), as a shell reports a program that a signal ended, so a script
/// can tell an interrupted run from a finished one.
/// </remarks>
internal sealed class QuitSignals : IFrameObserver, IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private int received;

    public QuitSignals()
    {
        var made = new List<PosixSignalRegistration>();
        foreach (PosixSignal signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                made.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // This system has no such signal; its default stays.
            }
        }

        registrations = [.. made];
    }

    /// <summary>True once a signal asked the game to quit: the window closes after this frame.</summary>
    public bool Done => Volatile.Read(ref received) != 0;

    /// <summary>The signal's name, for the log; null while none came.</summary>
    public string? SignalName => (PosixSignal)Volatile.Read(ref received) switch
    {
        PosixSignal.SIGINT => "SIGINT",
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGHUP => "SIGHUP",
        _ => null,
    };

    /// <summary>128 plus the signal's number once one came; null while none did.</summary>
    public int? ExitCode => (PosixSignal)Volatile.Read(ref received) switch
    {
        PosixSignal.SIGHUP => 128 + 1,
        PosixSignal.SIGINT => 128 + 2,
        PosixSignal.SIGTERM => 128 + 15,
        _ => null,
    };

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // PosixSignal's values are negative, so 0 means none yet.
        context.Cancel = Interlocked.CompareExchange(ref received, (int)context.Signal, 0) == 0;
    }
}
