using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Fps.Effects;

namespace Redoubt.Fps.Damage;

/// <summary>An object that blows up when its hit points run out: area damage with falloff, a push, a replacement, a gift.</summary>
/// <remarks>
/// Direct damage sets it off at once. Set off by another blast, it waits a moment (<see cref="ChainDelay"/>) so chains
/// ripple outwards. Objects tagged "Missile" add two more fireballs nearby, a screen kick of 10 and a camera shake.
/// </remarks>
public sealed class Explosive : Breakable
{
    private float fuse = -1f;

    public BlastSettings Blast { get; set; } = BlastSettings.Barrel;

    /// <summary>Seconds, random between these, before a blast-hit explosive goes off.</summary>
    public float ChainDelayMin { get; set; } = 0.12f;

    public float ChainDelay { get; set; } = 0.3f;

    /// <summary>The blast has gone off (a moment after <see cref="Breakable.IsDetonated"/> when chained).</summary>
    public bool HasExploded { get; private set; }

    protected override bool IsExplosive => true;

    protected override void StartDetonation()
    {
        if (LastDamageWasBlast)
        {
            fuse = Engine.Random.Range(ChainDelayMin, Math.Max(ChainDelayMin, ChainDelay));
            return;
        }

        Explode();
    }

    protected override void OnUpdate()
    {
        if (fuse < 0f || HasExploded)
        {
            return;
        }

        fuse -= Engine.Clock.DeltaTime;
        if (fuse <= 0f)
        {
            Explode();
        }
    }

    private void Explode()
    {
        if (HasExploded)
        {
            return;
        }

        HasExploded = true;
        fuse = -1f;
        Vector3 centre = Transform.Position;
        Damage.Blast.Detonate(Engine, centre, Blast, LastDamageByPlayer, LastAttacker, GameObject);

        if (GameObject.CompareTag(Hooks.MissileTag))
        {
            var random = Engine.Random;
            float a = random.Range(1f, 3f);
            float b = random.Range(1f, 3f);
            float c = random.Range(1f, 3f);
            float d = random.Range(1f, 3f);
            FpsEffects effects = FpsEffects.For(Engine);
            float size = Blast.Radius * Blast.FireballShare;
            effects.Explosion(new Vector3(centre.X + a, centre.Y, centre.Z + b), size, null);
            effects.Explosion(new Vector3(centre.X - c, centre.Y, centre.Z - d), size, null);
            FpsWorld.Of(Engine).Player?.ScreenKick(10f);
            GameObject? camera = Engine.FindWithTag(Hooks.MainCameraTag);
            camera?.Transform.Parent?.GameObject.GetComponent<Hooks.ICameraShake>()?.ShakeCamera(0.5f, 0.3f);
        }

        Enemies.NavGrid.For(Engine)?.Invalidate(centre, 1.5f);
        GameObject.Destroy();
    }
}
