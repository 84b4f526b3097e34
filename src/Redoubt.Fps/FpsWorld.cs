using System.Runtime.CompilerServices;
using Redoubt.Engine;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;

namespace Redoubt.Fps;

/// <summary>What the framework keeps per running engine: the living enemies and the player, so that
/// shots can be heard and targets found without walking the scene every frame.</summary>
internal sealed class FpsWorld
{
    private static readonly ConditionalWeakTable<EngineContext, FpsWorld> Worlds = new();

    private FpsWorld()
    {
    }

    /// <summary>Enemies whose brains are enabled, in the order they woke.</summary>
    public List<EnemyAI> Enemies { get; } = new(64);

    /// <summary>The walkability grid of the active scene.</summary>
    public NavGrid? NavGrid { get; set; }

    /// <summary>The effect pool of the active scene.</summary>
    public Effects.FpsEffects? Effects { get; set; }

    /// <summary>The player of the running scene, while it is enabled.</summary>
    public FpsPlayer? Player { get; set; }

    public static FpsWorld Of(EngineContext engine) => Worlds.GetValue(engine, static _ => new FpsWorld());

    /// <summary>A gunshot or a blast at <paramref name="position"/>: every enemy within its listening range wakes up.</summary>
    public void ReportNoise(System.Numerics.Vector3 position)
    {
        for (int i = 0; i < Enemies.Count; i++)
        {
            Enemies[i].Hear(position);
        }
    }
}
