using System.Diagnostics;

namespace Redoubt.Tests.Shared;

/// <summary>A small tmpfs mounted for one test and filled to the last byte: a real full disk, not a simulated one.</summary>
/// <remarks>
/// Mounting needs root (and a machine that allows mounts: not every container does); <see cref="Unavailable"/>
/// says why it cannot be had here, for the tests to skip with. Files already on it stay readable, renames and
/// empty files still work (they take no data blocks), and every write of data fails with ENOSPC.
/// </remarks>
internal sealed class FullDisk : IDisposable
{
    private const string Size = "64k";

    private static readonly Lazy<string?> Reason = new(Probe);

    private bool mounted;

    public FullDisk()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "redoubt-full-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        string? failure = Mount(Path);
        if (failure is not null)
        {
            Directory.Delete(Path);
            throw new InvalidOperationException($"Could not mount a tmpfs at {Path}: {failure}");
        }

        mounted = true;
    }

    /// <summary>Why a full disk cannot be made on this machine; null when it can.</summary>
    public static string? Unavailable => Reason.Value;

    /// <summary>The mount point: empty, and with room, until <see cref="Fill"/>.</summary>
    public string Path { get; }

    private string Filler => System.IO.Path.Combine(Path, "filler");

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Takes every byte that is left.</summary>
    public void Fill()
    {
        // Unbuffered, so the write that fails is the last one and closing has nothing left to write.
        using var filler = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        foreach (int chunk in new[] { 4096, 1 })
        {
            var bytes = new byte[chunk];
            try
            {
                while (true)
                {
                    filler.Write(bytes);
                }
            }
            catch (IOException)
            {
                // This size no longer fits; a smaller one may still.
            }
        }
    }

    /// <summary>Gives the room back, as a player deleting a large file would.</summary>
    public void Free() => System.IO.File.Delete(Filler);

    public void Dispose()
    {
        if (mounted)
        {
            // Lazily: a test that failed may still hold a file open on it.
            Run("umount", ["-l", Path], out _);
            mounted = false;
        }

        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover empty folder in the temp folder is harmless.
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "A full disk is made by mounting a small tmpfs, which needs Linux.";
        }

        if (!Environment.IsPrivilegedProcess)
        {
            return "A full disk is made by mounting a small tmpfs, which needs root: run the tests as root (CI does).";
        }

        string probe = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "redoubt-full-disk-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        try
        {
            string? failure = Mount(probe);
            if (failure is not null)
            {
                return $"Mounting a small tmpfs failed ({failure}): this machine does not allow mounts, so there is no full disk to test on.";
            }

            Run("umount", [probe], out _);
            return null;
        }
        finally
        {
            Directory.Delete(probe);
        }
    }

    private static string? Mount(string at) =>
        Run("mount", ["-t", "tmpfs", "-o", $"size={Size},mode=0755", "tmpfs", at], out string errors) ? null : errors;

    private static bool Run(string program, string[] arguments, out string errors)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using Process process = Process.Start(start)!;
            Task<string> stderr = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            process.WaitForExit();
            errors = stderr.Result.Trim();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception error)
        {
            errors = $"{program}: {error.Message}";
            return false;
        }
    }
}
