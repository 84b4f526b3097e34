using System.Diagnostics;
using System.Text;

namespace Redoubt.EndToEnd.Tests.Support;

/// <summary>Runs a window script (scripts/e2e-window.sh unless another is named) on the game built beside these tests
/// and collects what it printed.</summary>
internal static class WindowRun
{
    /// <summary>A guard against a hung run, not a measurement: a healthy run takes well under a minute.</summary>
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(4);

    public static Result Play(string outputFolder, string scriptName = "e2e-window.sh")
    {
        string script = Path.Combine(Repository.Root, "scripts", scriptName);
        var start = new ProcessStartInfo("bash")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Repository.Root,
        };
        start.ArgumentList.Add(script);
        start.ArgumentList.Add("--no-build");
        start.ArgumentList.Add("--game");
        start.ArgumentList.Add(Repository.GameAssembly);
        start.ArgumentList.Add("--out");
        start.ArgumentList.Add(outputFolder);

        // Other test projects open windows on the shared display at the same time; a private server keeps their
        // windows from taking this run's pointer and keyboard.
        if (HasXvfb())
        {
            start.ArgumentList.Add("--own-display");
        }

        var output = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(output, e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new Result(-1, output + $"\n(the window run was stopped after {Limit.TotalMinutes} minutes)");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, output.ToString());
    }

    private static bool HasXvfb() =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, "Xvfb")));

    private static void Append(StringBuilder output, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (output)
        {
            output.AppendLine(line);
        }
    }

    public sealed record Result(int ExitCode, string Output);
}
