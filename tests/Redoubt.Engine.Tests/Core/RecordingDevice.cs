using Redoubt.Engine.Input;

namespace Redoubt.Engine.Tests.Core;

/// <summary>An input device that writes "input" to a moment log each time it is polled.</summary>
internal sealed class RecordingDevice(MomentLog log) : IInputDevice
{
    public void Poll(InputFrame frame) => log.Add("input");
}
