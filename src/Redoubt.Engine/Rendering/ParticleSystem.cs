using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Services;

namespace Redoubt.Engine.Rendering;

/// <summary>Smoke, sparks, dust and blood: particles emitted over time and in bursts, moved each late update.</summary>
/// <remarks>
/// Particles live in one array allocated up front (<see cref="MaxParticles"/>); the live ones are the first
/// <see cref="AliveCount"/>. A steady frame allocates nothing. A cycle lasts <see cref="Duration"/>; a looping
/// system starts the next one, a one-shot stops emitting and finishes when its last particle dies.
/// <see cref="Stop"/> ends emission at once and lets the live particles fade out.
/// </remarks>
public sealed class ParticleSystem : Component
{
    private const float StandardGravity = 9.81f;

    private readonly List<ParticleBurst> bursts = new();
    private Particle[] particles;
    private GameRandom? random;
    private bool emitting;
    private float cycleTime;
    private float lastCycleTime;
    private float emissionDebt;

    public ParticleSystem()
        : this(256)
    {
    }

    public ParticleSystem(int maxParticles)
    {
        particles = new Particle[Math.Max(1, maxParticles)];
    }

    public bool PlayOnAwake { get; set; } = true;

    public bool Loop { get; set; } = true;

    /// <summary>Length of one cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles released at the start of every cycle.</summary>
    public int Burst { get; set; }

    /// <summary>More bursts later in the cycle.</summary>
    public IReadOnlyList<ParticleBurst> Bursts => bursts;

    public float StartLifetime { get; set; } = 2f;

    /// <summary>Fraction by which each particle's lifetime, speed and size may fall short of the start values (0..1).</summary>
    public float Variation { get; set; } = 0.3f;

    public float StartSpeed { get; set; } = 2f;

    public float StartSize { get; set; } = 0.3f;

    /// <summary>Size at death as a multiple of the size at birth (smoke grows, sparks shrink).</summary>
    public float EndSizeScale { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Multiple of standard gravity pulling particles down (0 floats, 1 falls, negative rises).</summary>
    public float Gravity { get; set; }

    /// <summary>Fraction of speed lost per second to the air.</summary>
    public float Drag { get; set; }

    /// <summary>Direction of emission in the object's local space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the cone particles leave in; 180 sends them every way.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Radius of the sphere around the object where particles are born.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>World-space particles stay where they were born when the emitter moves; local ones move with it.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Adds light rather than covering what is behind (fire, sparks, muzzle flashes).</summary>
    public bool Additive { get; set; }

    /// <summary>The billboard image; null for a soft round dot.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Seed of this system's own random numbers; 0 derives one from the object's name. Particles never draw on the game's random.</summary>
    public int Seed { get; set; }

    public Particle[] Particles => particles;

    public int AliveCount { get; private set; }

    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            int size = Math.Max(1, value);
            if (size != particles.Length)
            {
                Array.Resize(ref particles, size);
                AliveCount = Math.Min(AliveCount, size);
            }
        }
    }

    /// <summary>Playing: emitting, or a one-shot whose particles are still alive. False at once after <see cref="Stop"/>.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsEmitting => emitting;

    /// <summary>Anything left to simulate or draw.</summary>
    public new bool IsAlive => IsPlaying || AliveCount > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => cycleTime;

    public ParticleSystem AddBurst(float time, int count)
    {
        bursts.Add(new ParticleBurst(time, count));
        return this;
    }

    /// <summary>Starts a new cycle from the beginning; the start burst goes off on the next simulation step.</summary>
    public void Play()
    {
        IsPlaying = true;
        emitting = true;
        cycleTime = 0f;
        lastCycleTime = -1f;
        emissionDebt = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        emitting = false;
        if (clear)
        {
            AliveCount = 0;
        }
    }

    public void Clear() => AliveCount = 0;

    /// <summary>Releases particles now, at the object's current place.</summary>
    public void Emit(int count)
    {
        Matrix4x4 frame = EmitterFrame();
        for (int i = 0; i < count && AliveCount < particles.Length; i++)
        {
            Spawn(frame);
        }
    }

    /// <summary>Advances emission and every particle by <paramref name="deltaTime"/> seconds.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime < 0f || !float.IsFinite(deltaTime))
        {
            return;
        }

        UpdateParticles(deltaTime);
        if (emitting)
        {
            Advance(deltaTime);
        }
        else if (IsPlaying && AliveCount == 0)
        {
            IsPlaying = false;
        }
    }

    protected internal override void OnWake()
    {
        random = new GameRandom((ulong)(uint)(Seed != 0 ? Seed : StableHash(GameObject.Name)));
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop(clear: true);
    }

    protected internal override void OnLateUpdate() => Simulate(Engine.Clock.DeltaTime);

    private void Advance(float deltaTime)
    {
        cycleTime += deltaTime;
        float duration = Math.Max(1e-3f, Duration);
        Matrix4x4 frame = EmitterFrame();

        while (true)
        {
            float end = Math.Min(cycleTime, duration);
            FireBursts(lastCycleTime, end, frame);
            if (cycleTime < duration)
            {
                lastCycleTime = cycleTime;
                break;
            }

            if (!Loop)
            {
                emitting = false;
                lastCycleTime = duration;
                break;
            }

            // A new cycle: its start burst goes off too.
            cycleTime -= duration;
            lastCycleTime = -1f;
        }

        if (!emitting && !Loop)
        {
            emissionDebt = 0f;
            if (AliveCount == 0)
            {
                IsPlaying = false;
            }

            return;
        }

        emissionDebt += Math.Max(0f, EmissionRate) * deltaTime;
        int count = (int)emissionDebt;
        emissionDebt -= count;
        for (int i = 0; i < count && AliveCount < particles.Length; i++)
        {
            Spawn(frame);
        }
    }

    private void FireBursts(float after, float upTo, Matrix4x4 frame)
    {
        if (Burst > 0 && after < 0f)
        {
            for (int i = 0; i < Burst && AliveCount < particles.Length; i++)
            {
                Spawn(frame);
            }
        }

        for (int b = 0; b < bursts.Count; b++)
        {
            ParticleBurst burst = bursts[b];
            if (burst.Time > after && burst.Time <= upTo)
            {
                for (int i = 0; i < burst.Count && AliveCount < particles.Length; i++)
                {
                    Spawn(frame);
                }
            }
        }
    }

    private void UpdateParticles(float deltaTime)
    {
        Vector3 pull = new(0f, -Gravity * StandardGravity * deltaTime, 0f);
        float keep = Math.Clamp(1f - (Drag * deltaTime), 0f, 1f);
        for (int i = 0; i < AliveCount;)
        {
            ref Particle p = ref particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                // Keep the live ones packed at the front.
                AliveCount--;
                particles[i] = particles[AliveCount];
                continue;
            }

            p.Velocity = (p.Velocity + pull) * keep;
            p.Position += p.Velocity * deltaTime;
            float t = p.Age / p.Lifetime;
            p.Color = Color.Lerp(StartColor, EndColor, t);
            p.Size = p.BirthSize * (1f + ((EndSizeScale - 1f) * t));
            i++;
        }
    }

    private void Spawn(Matrix4x4 frame)
    {
        GameRandom rng = random ??= new GameRandom((ulong)(uint)(Seed != 0 ? Seed : 17));
        float variation = Math.Clamp(Variation, 0f, 1f);
        Vector3 localDirection = RandomInCone(rng, Direction, ShapeAngle);
        Vector3 localOffset = ShapeRadius > 0f ? RandomInCone(rng, Vector3.UnitY, 180f) * (ShapeRadius * MathF.Cbrt(rng.Value)) : Vector3.Zero;
        float speed = StartSpeed * (1f - (variation * rng.Value));
        float size = StartSize * (1f - (variation * rng.Value));

        ref Particle p = ref particles[AliveCount++];
        if (WorldSpace)
        {
            p.Position = Vector3.Transform(localOffset, frame);
            p.Velocity = Vector3.TransformNormal(localDirection, frame) * speed;
        }
        else
        {
            p.Position = localOffset;
            p.Velocity = localDirection * speed;
        }

        p.Age = 0f;
        p.Lifetime = Math.Max(1e-3f, StartLifetime * (1f - (variation * rng.Value)));
        p.BirthSize = size;
        p.Size = size;
        p.Color = StartColor;
        p.Rotation = rng.Value * MathF.Tau;
    }

    private Matrix4x4 EmitterFrame() => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    private static Vector3 RandomInCone(GameRandom rng, Vector3 axis, float halfAngleDegrees)
    {
        Vector3 dir = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        float cosMax = MathF.Cos(Math.Clamp(halfAngleDegrees, 0f, 180f) * (MathF.PI / 180f));
        float cos = 1f - (rng.Value * (1f - cosMax));
        float sin = MathF.Sqrt(Math.Max(0f, 1f - (cos * cos)));
        float phi = rng.Value * MathF.Tau;
        Vector3 helper = MathF.Abs(dir.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 u = Vector3.Normalize(Vector3.Cross(dir, helper));
        Vector3 v = Vector3.Cross(dir, u);
        return (dir * cos) + (u * (sin * MathF.Cos(phi))) + (v * (sin * MathF.Sin(phi)));
    }

    private static int StableHash(string text)
    {
        uint h = 2166136261u;
        foreach (char c in text)
        {
            h = (h ^ c) * 16777619u;
        }

        return (int)(h | 1u);
    }
}
