/*
 * Stores each message behind a level prefix in one lock-guarded list, and derives the warning and
 * error counts from those prefixes.
 */
namespace Redoubt.Engine.Services;

/// <summary>A log kept in memory, for tests and headless tools.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> lines = new();
    private readonly object gate = new();

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
            {
                // A copy, so callers can enumerate it while other threads log; later lines do not
                // appear in it.
                return lines.ToArray();
            }
        }
    }

    public int WarningCount => Count("warn: ");

    public int ErrorCount => Count("error: ");

    public void Info(string message) => Add("info: " + message);

    public void Warn(string message) => Add("warn: " + message);

    public void Error(string message) => Add("error: " + message);

    private void Add(string line)
    {
        lock (gate)
        {
            lines.Add(line);
        }
    }

    private int Count(string prefix)
    {
        lock (gate)
        {
            // Only the start is matched: Info("warn: x") is stored as "info: warn: x" and adds no
            // warning.
            return lines.Count(l => l.StartsWith(prefix, StringComparison.Ordinal));
        }
    }
}
