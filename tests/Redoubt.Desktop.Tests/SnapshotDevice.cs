using Redoubt.Desktop.Input;
using Redoubt.Engine;
using Redoubt.Engine.Input;

namespace Redoubt.Desktop.Tests;

/// <summary>The desktop's mapping fed from a hand-written snapshot instead of raylib.</summary>
internal sealed class SnapshotDevice(EngineContext engine, bool developerMode = false) : IInputDevice
{
    public DeviceSnapshot Snapshot { get; } = new();

    public void Poll(InputFrame frame) => InputMapping.Apply(Snapshot, frame, developerMode, engine.Ui.ScreenToCanvas);
}
