using System.Diagnostics;
using System.Text;
using Redoubt.Tests.Shared;

namespace Redoubt.Hardening.Tests.Durability;

/// <summary>The built game (Redoubt.dll) running as a child process, as a player starts it: its output as it comes, and a hard kill.</summary>
/// <remarks>raylib keeps one window per process, so the real game always runs outside the test runner.</remarks>
internal sealed class RealGame : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder errors = new();
    private readonly object gate = new();

    private RealGame(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(errors, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public string Output
    {
        get
        {
            lock (gate)
            {
                return output.ToString();
            }
        }
    }

    public string Errors
    {
        get
        {
            lock (gate)
            {
                return errors.ToString();
            }
        }
    }

    public static RealGame Start(IEnumerable<string> arguments, Action<IDictionary<string, string?>>? environment = null)
    {
        return Start(BuiltGame.StartInfo(arguments, environment));
    }

    /// <summary>Starts the game as <paramref name="start"/> says (through a wrapper that execs it, for one), its output and errors read here.</summary>
    public static RealGame Start(ProcessStartInfo start) => new(Process.Start(start)!);

    /// <summary>Waits until the game has printed a line containing <paramref name="text"/>; false if it exited or the deadline passed first.</summary>
    public bool WaitForOutput(string text, DateTime deadline)
    {
        while (DateTime.UtcNow < deadline)
        {
            if (Output.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }

            if (process.HasExited)
            {
                process.WaitForExit(); // drains the output
                return Output.Contains(text, StringComparison.Ordinal);
            }

            Thread.Sleep(10);
        }

        return false;
    }

    /// <summary>SIGKILL on Unix: no handler runs, no flush, no goodbye; then waits for it to be gone.</summary>
    public void Kill()
    {
        try
        {
            process.Kill(entireProcessTree: false);
        }
        catch (InvalidOperationException)
        {
            // It had already exited.
        }

        process.WaitForExit();
    }

    /// <summary>Waits for a normal exit and returns the exit code; kills it and fails if it did not quit in time.</summary>
    public int WaitForExit(int timeoutSeconds = 60)
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            Kill();
            throw new TimeoutException($"The game did not quit within {timeoutSeconds} s.\n{Output}\n{Errors}");
        }

        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Kill();
        }

        process.Dispose();
    }

    private void Append(StringBuilder to, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (gate)
        {
            to.AppendLine(line);
        }
    }
}
