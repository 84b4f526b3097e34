using System.Diagnostics;

namespace Redoubt.Tests.Shared;

/// <summary>The built game (Redoubt.dll) that tests start as a child process, and whether a window can open here.</summary>
internal static class BuiltGame
{
    public static bool HasDisplay => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Redoubt.dll as built beside the running test project, in the same configuration.</summary>
    public static string Assembly
    {
        get
        {
            // tests/<test project>/bin/<Configuration>/<framework>/ -> src/Redoubt.Desktop/bin/<Configuration>/<framework>/
            var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = output.Name;
            string configuration = output.Parent!.Name;
            DirectoryInfo repository = output.Parent.Parent!.Parent!.Parent!.Parent!;
            string built = Path.Combine(repository.FullName, "src", "Redoubt.Desktop", "bin", configuration, framework, "Redoubt.dll");
            return File.Exists(built) ? built : throw new FileNotFoundException($"The game is not built at {built}.");
        }
    }

    /// <summary>How to start the built game with these arguments, its output and errors read by the caller.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> arguments, Action<IDictionary<string, string?>>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Assembly);
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        environment?.Invoke(start.Environment);
        return start;
    }
}
