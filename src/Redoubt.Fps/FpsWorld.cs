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

    /// <summary>Enemies whose brains are enabled, in the order they woke (<see cref="Join"/> and <see cref="Leave"/>).</summary>
    public List<EnemyAI> Enemies { get; } = new(64);

    /// <summary>The same enemies filed by where they stand.</summary>
    public CrowdGrid Crowd { get; } = new();

    /// <summary>Whether enemies find their neighbours through <see cref="Crowd"/> (tests turn it off to compare with a
    /// walk over every enemy).</summary>
    public bool UseCrowdGrid { get; set; } = true;

    /// <summary>Of those, the ones still idle (the only ones a noise can wake).</summary>
    public int IdleCount { get; set; }

    /// <summary>The walkability grid of the active scene.</summary>
    public NavGrid? NavGrid { get; set; }

    /// <summary>The effect pool of the active scene.</summary>
    public Effects.FpsEffects? Effects { get; set; }

    /// <summary>The player of the running scene, while it is enabled.</summary>
    public FpsPlayer? Player { get; set; }

    public static FpsWorld Of(EngineContext engine) => Worlds.GetValue(engine, static _ => new FpsWorld());

    /// <summary>A brain woke: it joins the end of <see cref="Enemies"/> and is filed where it stands.</summary>
    public void Join(EnemyAI enemy)
    {
        enemy.CrowdIndex = Enemies.Count;
        Enemies.Add(enemy);
        if (enemy.State == EnemyState.Idle)
        {
            IdleCount++;
        }

        Crowd.File(enemy, enemy.Transform.Position);
    }

    /// <summary>A brain stopped: the ones after it move up a place, keeping their order.</summary>
    public void Leave(EnemyAI enemy)
    {
        Crowd.Unfile(enemy);
        int at = enemy.CrowdIndex;
        if (at < 0 || at >= Enemies.Count || !ReferenceEquals(Enemies[at], enemy))
        {
            at = Enemies.IndexOf(enemy);
        }

        enemy.CrowdIndex = -1;
        if (at < 0)
        {
            return;
        }

        if (enemy.State == EnemyState.Idle)
        {
            IdleCount--;
        }

        Enemies.RemoveAt(at);
        for (int i = at; i < Enemies.Count; i++)
        {
            Enemies[i].CrowdIndex = i;
        }
    }

    /// <summary>A gunshot or a blast at <paramref name="position"/>: every enemy within its listening range wakes up.</summary>
    public void ReportNoise(System.Numerics.Vector3 position)
    {
        if (IdleCount == 0)
        {
            return;
        }

        for (int i = 0; i < Enemies.Count; i++)
        {
            Enemies[i].Hear(position);
        }
    }
}
