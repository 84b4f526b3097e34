/*
 * Runs the built game to its exit or to a time limit and hands back its exit code with both output
 * streams.
 */
using System.Diagnostics;
using Redoubt.Tests.Shared;

namespace Redoubt.Desktop.Tests;

/// <summary>Starts the built game as a child process (raylib keeps one window per process) and collects what it printed.</summary>
internal static class GameProcess
{
    public static Result Run(IEnumerable<string> arguments, Action<IDictionary<string, string?>>? environment = null, int timeoutSeconds = 60)
    {
        using Process process = Process.Start(BuiltGame.StartInfo(arguments, environment))!;
        // Both pipes are drained while the game runs; otherwise a full pipe could block it and the
        // wait would time out.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            // Killing the whole tree closes the writing ends of the pipes, so the Result reads
            // below can finish.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not quit within {timeoutSeconds} s. Output: {output.Result} {errors.Result}");
        }

        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    public sealed record Result(int ExitCode, string Output, string Errors);
}
