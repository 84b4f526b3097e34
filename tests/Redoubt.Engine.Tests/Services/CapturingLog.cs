/*
 * Stores log messages from any thread in one queue, each tagged with its level, and filters that
 * queue afresh whenever a level is read.
 */
using System.Collections.Concurrent;
using Redoubt.Engine.Services;

namespace Redoubt.Engine.Tests.Store;

/// <summary>Keeps every line the store logs, from any thread, so tests can count warnings.</summary>
internal sealed class CapturingLog : ILog
{
    private readonly ConcurrentQueue<(string Level, string Message)> lines = new();

    public IReadOnlyList<string> Infos => Of("info");

    public IReadOnlyList<string> Warnings => Of("warn");

    public IReadOnlyList<string> Errors => Of("error");

    public void Info(string message) => lines.Enqueue(("info", message));

    public void Warn(string message) => lines.Enqueue(("warn", message));

    public void Error(string message) => lines.Enqueue(("error", message));

    /// <summary>
    /// Returns a new list in logging order, so a list read earlier does not grow with later
    /// messages.
    /// </summary>
    private List<string> Of(string level) => lines.Where(line => line.Level == level).Select(line => line.Message).ToList();
}
