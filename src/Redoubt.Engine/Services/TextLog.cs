namespace Redoubt.Engine.Services;

/// <summary>The desktop's log: each line to the console and, when given, appended to a log file.</summary>
public sealed class TextLog : ILog, IDisposable
{
    private readonly object gate = new();
    private readonly TextWriter console;
    private StreamWriter? file;

    public TextLog(TextWriter console, string? filePath = null)
    {
        this.console = console;
        if (filePath is not null)
        {
            try
            {
                file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                console.WriteLine($"warn: cannot write the log file {filePath}: {error.Message}");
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
            file?.Dispose();
            file = null;
        }
    }

    private void Write(string level, string message)
    {
        string line = $"{DateTime.Now:HH:mm:ss.fff} {level}: {message}";
        lock (gate)
        {
            console.WriteLine(line);
            try
            {
                file?.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the console still has the line.
            }
        }
    }
}
