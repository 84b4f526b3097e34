using Redoubt.Engine.Core;

namespace Redoubt.Fps.Tests.Support;

/// <summary>Stands in for the game's wave system on the object tagged "wavesystem".</summary>
public sealed class WaveSystemStub : Component, Hooks.IEnemyRemovedReceiver
{
    public ReportLog Log { get; set; } = new();

    public void OnEnemyDied() => Log.Add("removed");
}
