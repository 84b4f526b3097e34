using Redoubt.Engine.Services;

namespace Redoubt.StoreCrashChild;

/// <summary>Keeps the store's diagnostics off stdout, which the tests read line by line.</summary>
internal sealed class StderrLog : ILog
{
    public void Info(string message) => Console.Error.WriteLine($"info: {message}");

    public void Warn(string message) => Console.Error.WriteLine($"warn: {message}");

    public void Error(string message) => Console.Error.WriteLine($"error: {message}");
}
