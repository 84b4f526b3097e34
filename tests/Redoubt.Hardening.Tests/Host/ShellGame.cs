using System.Diagnostics;
using Redoubt.Tests.Shared;

namespace Redoubt.Hardening.Tests.Host;

/// <summary>The built game started through /bin/sh, so that its standard streams can be what a player's shell makes
/// them: /dev/full, a closed descriptor, a file on a full disk.</summary>
internal static class ShellGame
{
    public static bool Available => File.Exists("/bin/sh");

    /// <summary>Runs the game with <paramref name="redirections"/> applied by the shell (for example "&gt;/dev/full 2&gt;&amp;-").</summary>
    /// <remarks>Whatever the shell does not redirect is read here as usual.</remarks>
    public static Result Run(IEnumerable<string> arguments, string redirections, Action<IDictionary<string, string?>>? environment = null, int timeoutSeconds = 120)
    {
        ProcessStartInfo start = StartInfo(arguments, redirections, environment);
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not quit within {timeoutSeconds} s. Output: {output.Result} {errors.Result}");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>How to start the game through the shell; the game replaces the shell (exec), so its process id is the game's.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> arguments, string redirections, Action<IDictionary<string, string?>>? environment = null)
    {
        ProcessStartInfo game = BuiltGame.StartInfo(arguments, environment);
        var start = new ProcessStartInfo("/bin/sh")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add($"exec \"$@\" {redirections}");
        start.ArgumentList.Add("sh");
        start.ArgumentList.Add(game.FileName);
        foreach (string argument in game.ArgumentList)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment.Clear();
        foreach ((string name, string? value) in game.Environment)
        {
            start.Environment[name] = value;
        }

        return start;
    }

    public sealed record Result(int ExitCode, string Output, string Errors);
}
