using Redoubt.Engine.Core;

namespace Redoubt.Bench;

/// <summary>Switches its neighbour spinner off and on every few frames, so the update lists change in a steady frame.</summary>
internal sealed class Blinker : Component
{
    protected override void OnUpdate()
    {
        if (Engine.Clock.FrameCount % 4 == 0)
        {
            Spinner? spinner = GetComponent<Spinner>();
            if (spinner is not null)
            {
                spinner.Enabled = !spinner.Enabled;
            }
        }
    }
}
