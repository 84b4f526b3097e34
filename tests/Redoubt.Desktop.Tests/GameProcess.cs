using System.Diagnostics;

namespace Redoubt.Desktop.Tests;

/// <summary>Starts the built game as a child process (raylib keeps one window per process) and collects what it printed.</summary>
internal static class GameProcess
{
    public static bool HasDisplay => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Redoubt.dll as built beside this test project, in the same configuration.</summary>
    public static string GameAssembly
    {
        get
        {
            // tests/Redoubt.Desktop.Tests/bin/<Configuration>/<framework>/ -> src/Redoubt.Desktop/bin/<Configuration>/<framework>/
            var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = output.Name;
            string configuration = output.Parent!.Name;
            DirectoryInfo repository = output.Parent.Parent!.Parent!.Parent!.Parent!;
            string built = Path.Combine(repository.FullName, "src", "Redoubt.Desktop", "bin", configuration, framework, "Redoubt.dll");
            return File.Exists(built) ? built : throw new FileNotFoundException($"The game is not built at {built}.");
        }
    }

    public static Result Run(IEnumerable<string> arguments, Action<IDictionary<string, string?>>? environment = null, int timeoutSeconds = 60)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(GameAssembly);
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        environment?.Invoke(start.Environment);
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not quit within {timeoutSeconds} s. Output: {output.Result} {errors.Result}");
        }

        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    public sealed record Result(int ExitCode, string Output, string Errors);
}
