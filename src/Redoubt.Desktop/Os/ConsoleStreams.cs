using System.Runtime.InteropServices;
using System.Text;

namespace Redoubt.Desktop.Os;

/// <summary>Standard output and standard error as the game writes them: a console that cannot be written is ignored.</summary>
/// <remarks>
/// A player may start the game with its output on a full disk, on /dev/full, or with a descriptor closed. Every
/// line the game prints goes through <see cref="Output"/> or <see cref="Errors"/>, installed as Console.Out and
/// Console.Error: the first write that fails ends that stream for the rest of the run, silently, and the game
/// plays on (the log file still has every line of the log).
/// A descriptor the game was started without is not written at all: on Unix the runtime itself may have taken
/// that number for a file or pipe of its own, opened close-on-exec, which no descriptor inherited from the
/// starting process can be. Writing there would reach the runtime's pipe instead of a console.
/// </remarks>
internal sealed partial class ConsoleStreams
{
    private const int StandardOutput = 1;
    private const int StandardError = 2;

    private ConsoleStreams(ConsoleWriter output, ConsoleWriter errors)
    {
        Output = output;
        Errors = errors;
    }

    public ConsoleWriter Output { get; }

    public ConsoleWriter Errors { get; }

    /// <summary>Makes Console.Out and Console.Error the game's own writers; call first, before anything is printed.</summary>
    public static ConsoleStreams Install()
    {
        var streams = new ConsoleStreams(
            new ConsoleWriter(Inherited(StandardOutput) ? Open(Console.OpenStandardOutput) : null),
            new ConsoleWriter(Inherited(StandardError) ? Open(Console.OpenStandardError) : null));
        Console.SetOut(streams.Output);
        Console.SetError(streams.Errors);
        return streams;
    }

    private static Stream? Open(Func<Stream> open)
    {
        try
        {
            return open();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Whether the descriptor is open for writing and came from the process that started the game.</summary>
    private static bool Inherited(int descriptor)
    {
        if (OperatingSystem.IsWindows())
        {
            return true;
        }

        const int getDescriptorFlags = 1; // F_GETFD
        const int getStatusFlags = 3;     // F_GETFL
        const int closeOnExec = 1;        // FD_CLOEXEC
        const int accessMode = 3;         // O_ACCMODE
        const int readOnly = 0;           // O_RDONLY
        int flags = Fcntl(descriptor, getDescriptorFlags);
        if (flags < 0 || (flags & closeOnExec) != 0)
        {
            return false;
        }

        int status = Fcntl(descriptor, getStatusFlags);
        return status >= 0 && (status & accessMode) != readOnly;
    }

    [LibraryImport("libc", EntryPoint = "fcntl")]
    private static partial int Fcntl(int descriptor, int command);
}

/// <summary>One standard stream, written a whole line at a time, unbuffered; after the first failed write it writes nothing more.</summary>
internal sealed class ConsoleWriter : TextWriter
{
    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly object gate = new();
    private Stream? stream;

    public ConsoleWriter(Stream? stream) => this.stream = stream;

    public override Encoding Encoding => Utf8;

    /// <summary>True once the stream could not be written (or was never there): nothing more reaches it.</summary>
    public bool Lost
    {
        get
        {
            lock (gate)
            {
                return stream is null;
            }
        }
    }

    /// <summary>Writes the line; false if it did not reach the stream.</summary>
    public bool TryWriteLine(string line) => Put(string.Concat(line, NewLine));

    public override void Write(char value) => Put(value.ToString());

    public override void Write(string? value)
    {
        if (!string.IsNullOrEmpty(value))
        {
            Put(value);
        }
    }

    public override void Write(char[] buffer, int index, int count) => Put(new string(buffer, index, count));

    public override void Write(ReadOnlySpan<char> buffer) => Put(new string(buffer));

    public override void WriteLine(string? value) => TryWriteLine(value ?? string.Empty);

    public override void WriteLine(ReadOnlySpan<char> buffer) => TryWriteLine(new string(buffer));

    public override void WriteLine() => Put(NewLine);

    private bool Put(string text)
    {
        byte[] bytes = Utf8.GetBytes(text);
        lock (gate)
        {
            if (stream is null)
            {
                return false;
            }

            try
            {
                stream.Write(bytes);
                return true;
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
            {
                // A full disk, a closed pipe or descriptor: nobody reads this stream any more.
                stream = null;
                return false;
            }
        }
    }
}
