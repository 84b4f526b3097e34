using Redoubt.Desktop.Input;
using Redoubt.Engine;
using Redoubt.Engine.Input;
using Redoubt.Game.Options;

namespace Redoubt.Desktop.Tests;

/// <summary>The desktop's mapping fed from a hand-written snapshot instead of raylib.</summary>
/// <param name="options">The player's options the mapping follows; the defaults when null.</param>
internal sealed class SnapshotDevice(EngineContext engine, bool developerMode = false, GameOptions? options = null) : IInputDevice
{
    public DeviceSnapshot Snapshot { get; } = new();

    public InputMapping Mapping { get; } = new(options);

    public void Poll(InputFrame frame) => Mapping.Apply(Snapshot, frame, developerMode, engine.Ui.ScreenToCanvas);
}
