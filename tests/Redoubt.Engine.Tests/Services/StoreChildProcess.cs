using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Redoubt.Engine.Tests.Store;

/// <summary>Runs Redoubt.StoreCrashChild, built next to the tests, as a separate process.</summary>
internal sealed class StoreChildProcess : IDisposable
{
    // Generous: the child only has to start the runtime and open a folder.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process process;

    private StoreChildProcess(Process process)
    {
        this.process = process;
    }

    public static StoreChildProcess Start(string mode, string folder)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Redoubt.StoreCrashChild.dll");
        Assert.True(File.Exists(program), $"the child program was not built next to the tests: {program}");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "exec", program, mode, folder })
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return new StoreChildProcess(process);
    }

    /// <summary>The child's next line on stdout; fails the test if it exits or stays silent.</summary>
    public string ReadLine()
    {
        var line = process.StandardOutput.ReadLineAsync();
        Assert.True(line.Wait(Patience), "the child program printed nothing");
        Assert.NotNull(line.Result);
        return line.Result;
    }

    /// <summary>Closes stdin, which tells a holding child to let go, and waits for it to exit.</summary>
    public int CloseAndWait()
    {
        process.StandardInput.Close();
        return WaitForExit();
    }

    public int WaitForExit()
    {
        Assert.True(process.WaitForExit(Patience), "the child program did not exit");
        return process.ExitCode;
    }

    /// <summary>SIGKILL on Unix: no finally blocks, no flush, nothing but what is already on disk.</summary>
    public void Kill()
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Kill();
        }

        process.Dispose();
    }

    private static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli))
        {
            return fromCli;
        }

        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            return self;
        }

        // The runtime lives in <root>/shared/Microsoft.NETCore.App/<version>/, the host in <root>.
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var host = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(host) ? host : "dotnet";
    }
}
