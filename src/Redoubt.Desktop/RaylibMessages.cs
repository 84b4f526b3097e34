using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Redoubt.Engine.Services;

namespace Redoubt.Desktop;

/// <summary>raylib's own lines, its windowing library's errors among them, go into the game's log; and the window is
/// opened so that a display which refuses it ends the game with the no-display exit code instead of a crash.</summary>
/// <remarks>
/// When its windowing library cannot connect to the X server, or cannot make an OpenGL context for the window,
/// raylib goes on regardless, inside InitWindow itself, into calls on the window or OpenGL that are not there and
/// the process dies of a segmentation fault before InitWindow returns. The windowing library reports the failure
/// first, as an error line through raylib's log: an error before raylib has its window and context ("DISPLAY:
/// Device initialized successfully") is such a failure. There is no going back into raylib after it, so the game
/// says so and ends right there, with nothing drawn and no OpenGL touched.
/// raylib hands each line over before it prints it and filters by its own level first, so only lines at the
/// level it is given reach the log (raylib's own screenshot lines never do: see <see cref="RaylibOwnSaves"/>).
/// </remarks>
internal static unsafe partial class RaylibMessages
{
    private const string WindowMade = "DISPLAY: Device initialized successfully";

    private static ILog? log;
    private static TraceLogLevel shown = TraceLogLevel.Warning;
    private static Action<string>? windowFailed;

    /// <summary>Sends raylib's lines at <paramref name="level"/> and above to the log.</summary>
    public static void Install(ILog log, TraceLogLevel level)
    {
        RaylibMessages.log = log;
        shown = level;
        Raylib.SetTraceLogCallback(&OnMessage);
        Raylib.SetTraceLogLevel(level);
    }

    /// <summary>Opens raylib's window; false if raylib says it is not ready.</summary>
    /// <param name="failed">Called with the windowing library's reason when the display refuses the window while raylib
    /// makes it; it must not return (raylib would crash), so it ends the process.</param>
    public static bool OpenWindow(int width, int height, string title, Action<string> failed)
    {
        // Every line while the window is made, to see raylib's own word that it has one.
        windowFailed = failed;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            windowFailed = null;
            Raylib.SetTraceLogLevel(shown);
        }

        return Raylib.IsWindowReady();
    }

    /// <summary>The windowing library's own words for a failure ("X11: Failed to open display :1"), from one of raylib's lines.</summary>
    internal static string? WindowFailure(TraceLogLevel level, string line)
    {
        const string error = "GLFW: Error: ";
        const string description = "Description: ";
        if (line.StartsWith(error, StringComparison.Ordinal))
        {
            int at = line.IndexOf(description, StringComparison.Ordinal);
            return at < 0 ? line[error.Length..] : line[(at + description.Length)..];
        }

        return line.StartsWith("GLFW: Failed", StringComparison.Ordinal) || level == TraceLogLevel.Fatal ? line : null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int logLevel, sbyte* text, sbyte* args)
    {
        try
        {
            var level = (TraceLogLevel)logLevel;
            string line = Format(text, args);
            if (windowFailed is { } failed)
            {
                if (line.StartsWith(WindowMade, StringComparison.Ordinal))
                {
                    windowFailed = null;
                }
                else if (WindowFailure(level, line) is { } reason)
                {
                    failed(reason);
                }
            }

            if (level < shown || RaylibOwnSaves.IsAbout(line) || log is null)
            {
                return;
            }

            string message = "raylib: " + line;
            switch (level)
            {
                case >= TraceLogLevel.Error:
                    log.Error(message);
                    break;
                case TraceLogLevel.Warning:
                    log.Warn(message);
                    break;
                default:
                    log.Info(message);
                    break;
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or FormatException)
        {
            // A line that cannot be logged is not worth stopping for.
        }
    }

    /// <summary>printf's work on raylib's format and its arguments, handed over as they came.</summary>
    private static string Format(sbyte* text, sbyte* args)
    {
        string format = Marshal.PtrToStringUTF8((nint)text) ?? string.Empty;
        if (!format.Contains('%', StringComparison.Ordinal))
        {
            return format;
        }

        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        try
        {
            buffer[size - 1] = 0;
            int written = OperatingSystem.IsWindows() ? WindowsFormat(buffer, size - 1, text, args) : UnixFormat(buffer, size - 1, text, args);
            return written < 0 ? format : Marshal.PtrToStringUTF8((nint)buffer) ?? format;
        }
        catch (EntryPointNotFoundException)
        {
            return format;
        }
        catch (DllNotFoundException)
        {
            return format;
        }
    }

    // va_list travels as one pointer on every platform the game ships for (an array that decays to a pointer, or a
    // pointer itself), so raylib's is handed on unchanged.
    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int UnixFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [LibraryImport("msvcrt", EntryPoint = "_vsnprintf")]
    private static partial int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
