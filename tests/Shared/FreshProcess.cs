using Redoubt.Game;

namespace Redoubt.Tests.Shared;

/// <summary>The process as a fresh start of the game has it, for as long as a test holds it: made, it puts every
/// class-wide value, the installed services, the framework's switches, developer mode and the current engine back; disposed,
/// it does so again, so the next test starts clean too.</summary>
/// <remarks>Make it before the test's engine (field initialisers run in the order written): the reset leaves no engine
/// current.</remarks>
internal sealed class FreshProcess : IDisposable
{
    public FreshProcess(bool developer = false) => Restart(developer);

    /// <summary>Quitting the game and starting it again within a test: everything in memory as a new process has it
    /// (the stores stay as they are).</summary>
    public static void Restart(bool developer = false) => ProcessState.Reset(developer);

    public void Dispose() => ProcessState.Reset();
}
