using Redoubt.Engine.Core;

namespace Redoubt.Autopilot.Tests;

/// <summary>Runs a check every frame, in the scene's own update.</summary>
internal sealed class Probe : Component
{
    private readonly Action check;

    public Probe(Action check) => this.check = check;

    protected override void OnUpdate() => check();
}
