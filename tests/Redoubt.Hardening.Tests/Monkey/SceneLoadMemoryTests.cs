using Redoubt.Engine.Ads;
using Xunit.Abstractions;

namespace Redoubt.Hardening.Tests.Monkey;

/// <summary>Scenes come and go without leaving anything behind: the heap after a hundred loads is the heap after the first few.</summary>
/// <remarks>A memory check, not a timing: live bytes after a forced collection, compared within a generous factor.</remarks>
[Collection("Game")]
public sealed class SceneLoadMemoryTests(ITestOutputHelper output)
{
    private const int Loads = 100;

    /// <summary>Generous: one scene that stayed reachable per load would grow the heap many times over.</summary>
    private const double Factor = 1.5;

    [Fact]
    public void A_hundred_scene_loads_leave_the_live_heap_as_it_was_after_the_first_round()
    {
        string[] cycle = [.. GameScenes.Game, .. GameScenes.Developer];
        // Interstitials from the first request on: with the build's spacing none shows in the first three minutes, and
        // the first one's overlay (made once, kept for the run) would land after the warm measure, looking like growth.
        using var game = new HeadlessGame(7, 1.0 / 30.0, AdFillPolicy.Always(), developer: false, spacing: new InterstitialSpacing(0f, 0f));
        long warm = 0;
        for (int load = 0; load < Loads; load++)
        {
            game.Host.Load(cycle[load % cycle.Length]);
            game.Host.RunSeconds(1.0);

            // The first round warms what is made once per run: sounds, sprites, level data, the adverts' overlays.
            if (load == (2 * cycle.Length) - 1)
            {
                warm = LiveBytes();
            }
        }

        // Back to the scene the warm measure ended on, so both measures hold the same live scene.
        game.Host.Load(cycle[^1]);
        game.Host.RunSeconds(1.0);
        long after = LiveBytes();
        output.WriteLine($"live heap after {2 * cycle.Length} loads {warm / 1024} KiB, after {Loads + 1} loads {after / 1024} KiB");
        Assert.True(after < warm * Factor, $"the live heap grew from {warm / 1024} KiB to {after / 1024} KiB over {Loads} scene loads");
    }

    private static long LiveBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
