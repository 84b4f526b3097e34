namespace Redoubt.Engine.Services;

/// <summary>Diagnostics only: nothing in the game may depend on what is logged.</summary>
public interface ILog
{
    void Info(string message);

    void Warn(string message);

    void Error(string message);
}
