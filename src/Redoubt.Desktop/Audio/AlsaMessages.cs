using System.Runtime.InteropServices;

namespace Redoubt.Desktop.Audio;

/// <summary>
/// Keeps the Linux sound library (ALSA) from printing its own errors on the console. Without a sound card it
/// prints some thirty lines while raylib looks for a playback device; the game says in one line of its own that
/// it runs silently.
/// </summary>
/// <remarks>
/// raylib's audio loads libasound.so.2 by name when it opens the device; loading it first (and keeping it loaded)
/// lets a quiet error handler be installed on the same library. Where the library is missing there is nothing to
/// silence.
/// </remarks>
internal static unsafe class AlsaMessages
{
    private static bool silenced;

    /// <summary>Whether the sound library's errors are silenced (false where there is no such library).</summary>
    public static bool Silence()
    {
        if (silenced)
        {
            return true;
        }

        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out nint alsa))
        {
            return false;
        }

        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out nint setHandler))
        {
            NativeLibrary.Free(alsa);
            return false;
        }

        // The library stays loaded for the rest of the run, so the handler stays in place when raylib loads it too.
        ((delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&Quiet);
        silenced = true;
        return true;
    }

    // ALSA's handler is declared with a printf-style tail; the arguments after the format are not read here.
    [UnmanagedCallersOnly]
    private static void Quiet(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
