using Redoubt.Engine.Core;

namespace Redoubt.Game.Tests.Mission;

/// <summary>Calls back each time its object is enabled.</summary>
internal sealed class EnableProbe : Component
{
    public Action OnEnabled { get; init; } = static () => { };

    protected internal override void OnEnable() => OnEnabled();
}
