namespace Redoubt.Engine.Rendering;

/// <summary>A number of particles released at once, at a time within each cycle of a particle system.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
