using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Input;
using Redoubt.Engine.Services;

namespace Redoubt.Bench;

/// <summary>The fixture scene the frame benchmarks step, already past its first frames.</summary>
internal static class BenchScene
{
    public static HeadlessHost Build(int objects, ISettingsStore? store = null)
    {
        var host = new HeadlessHost(services: EngineServices.Headless(store: store));
        host.Engine.ThrowComponentErrors = false;
        host.Input.Hold(VirtualButtons.Fire);
        host.Input.SetAxis(VirtualButtons.LookX, 0.25f);
        host.ActiveScene.CreateObject("player").Tag = "Player";
        for (int i = 0; i < objects; i++)
        {
            GameObject go = host.ActiveScene.CreateObject("spinner " + i);
            go.AddComponent<Spinner>();
            if (i % 100 == 0)
            {
                go.AddComponent<Pulse>();
                go.AddComponent<Blinker>();
            }
        }

        // Past the first frames: every start has run and every list has reached its size.
        host.Run(120);
        return host;
    }
}
