namespace Redoubt.Engine.Services;

/// <summary>The desktop's log: each line to the console and, when given, appended to a log file.</summary>
/// <remarks>
/// The log file is one of the game's own (<see cref="OwnFile"/>): never opened through a symbolic link, and
/// created readable by its owner only. If it disappears while the game runs (the data folder deleted or moved),
/// the next line opens it again once the folder is back. A console that cannot be written (a full disk under a
/// redirected output, a closed descriptor) is left out: the log file still gets every line.
/// </remarks>
public sealed class TextLog : ILog, IDisposable
{
    private readonly object gate = new();
    private readonly TextWriter console;
    private readonly string? filePath;
    private StreamWriter? file;

    public TextLog(TextWriter console, string? filePath = null)
    {
        this.console = console;
        if (filePath is not null)
        {
            try
            {
                file = OpenFile(filePath);
                this.filePath = filePath;
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                WriteConsole($"warn: cannot write the log file {filePath}: {error.Message}");
            }
        }
    }

    public void Info(string message) => Write("info", message);

    public void Warn(string message) => Write("warn", message);

    public void Error(string message) => Write("error", message);

    public void Dispose()
    {
        lock (gate)
        {
            CloseFile();
        }
    }

    private static StreamWriter OpenFile(string path) => new(OwnFile.Append(path)) { AutoFlush = true };

    private void Write(string level, string message)
    {
        string line = $"{DateTime.Now:HH:mm:ss.fff} {level}: {message}";
        lock (gate)
        {
            WriteConsole(line);
            if (filePath is null)
            {
                return;
            }

            try
            {
                if (file is null || !File.Exists(filePath))
                {
                    CloseFile();
                    file = OpenFile(filePath);
                }

                file.WriteLine(line);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                // A full disk or a vanished folder must not stop the game; the console still has the line.
            }
        }
    }

    private void WriteConsole(string line)
    {
        try
        {
            console.WriteLine(line);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // Nobody can read the console; the log file still gets the line.
        }
    }

    private void CloseFile()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered; a close that fails has nothing left to lose.
        }

        file = null;
    }
}
