using System.Numerics;
using Redoubt.Engine;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Fps.Effects;

/// <summary>The scene's pool of short-lived fight effects: tracers, impact marks, puffs and fireballs.</summary>
/// <remarks>
/// Everything is made once when the pool wakes and reused in rings, so a firefight allocates nothing. The oldest
/// effect of a kind gives way when all are in use. One pool per scene, found or made by <see cref="For"/>.
/// </remarks>
public sealed class FpsEffects : Component
{
    private const int TracerCount = 40;
    private const int MarkCount = 96;
    private const int PuffCount = 20;
    private const int BlastCount = 12;

    /// <summary>Tracer speed in metres per second, and the length of the streak.</summary>
    private const float TracerSpeed = 320f;
    private const float TracerLength = 4f;

    private readonly Streak[] tracers = new Streak[TracerCount];
    private readonly Mark[] marks = new Mark[MarkCount];
    private readonly Puff[] puffs = new Puff[PuffCount];
    private readonly Fireball[] blasts = new Fireball[BlastCount];
    private int nextTracer;
    private int nextMark;
    private int nextPuff;
    private int nextBlast;
    private bool built;

    /// <summary>Seconds an impact mark stays before it fades away.</summary>
    public float MarkLifetime { get; set; } = 14f;

    /// <summary>Tracers, marks, puffs and fireballs shown so far (for tests and the frame budget).</summary>
    public int TracersShown { get; private set; }

    public int ImpactsShown { get; private set; }

    public int ExplosionsShown { get; private set; }

    /// <summary>The pool of the active scene, made on first use when the scene has none.</summary>
    public static FpsEffects For(EngineContext engine)
    {
        FpsWorld world = FpsWorld.Of(engine);
        FpsEffects? pool = world.Effects;
        if (pool is not null && !pool.IsDestroyed && pool.GameObject.Scene == engine.Scenes.Active && pool.IsActiveAndEnabled)
        {
            return pool;
        }

        GameObject holder = engine.Scenes.Active.CreateObject("FpsEffects");
        pool = holder.AddComponent<FpsEffects>();
        pool.Build();
        world.Effects = pool;
        return pool;
    }

    protected override void OnWake()
    {
        Build();
        FpsWorld world = FpsWorld.Of(Engine);
        if (world.Effects is null || world.Effects.IsDestroyed || world.Effects.GameObject.Scene != GameObject.Scene)
        {
            world.Effects = this;
        }
    }

    /// <summary>A streak that flies from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Tracer(Vector3 from, Vector3 to, Color color)
    {
        Vector3 path = to - from;
        float length = path.Length();
        if (length < 0.5f)
        {
            return;
        }

        ref Streak s = ref tracers[nextTracer];
        nextTracer = (nextTracer + 1) % TracerCount;
        s.From = from;
        s.Direction = path / length;
        s.Length = length;
        s.Travelled = 0f;
        s.Live = true;
        s.Material.Color = color;
        s.Material.Emission = color;
        s.Object.SetActive(true);
        PlaceStreak(ref s);
        TracersShown++;
    }

    /// <summary>A bullet strike: a mark on solid things, a puff of dust or blood.</summary>
    public void Impact(Vector3 point, Vector3 normal, ImpactKind kind)
    {
        ImpactsShown++;
        if (normal.LengthSquared() < 1e-6f)
        {
            normal = Vector3.UnitY;
        }

        normal = Vector3.Normalize(normal);
        if (kind == ImpactKind.Solid)
        {
            ref Mark m = ref marks[nextMark];
            nextMark = (nextMark + 1) % MarkCount;
            m.Age = 0f;
            m.Live = true;
            m.Object.Transform.Position = point + (normal * 0.01f);
            m.Object.Transform.Rotation = Transform.LookRotation(-normal, MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY);
            m.Object.Transform.LocalScale = new Vector3(0.12f, 0.12f, 0.01f);
            m.Material.Color = new Color(0.08f, 0.07f, 0.06f, 0.9f);
            m.Object.SetActive(true);
        }

        ref Puff p = ref puffs[nextPuff];
        nextPuff = (nextPuff + 1) % PuffCount;
        p.Object.Transform.Position = point + (normal * 0.05f);
        p.Object.Transform.Rotation = Transform.LookRotation(-normal, MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY);
        p.Object.SetActive(true);
        ParticleSystem particles = p.Particles;
        if (kind == ImpactKind.Flesh)
        {
            particles.StartColor = new Color(0.55f, 0.02f, 0.02f, 1f);
            particles.EndColor = new Color(0.3f, 0f, 0f, 0f);
            particles.Burst = 10;
            particles.StartSpeed = 2.2f;
            particles.StartSize = 0.09f;
        }
        else
        {
            particles.StartColor = new Color(0.75f, 0.7f, 0.6f, 0.9f);
            particles.EndColor = new Color(0.6f, 0.58f, 0.55f, 0f);
            particles.Burst = 7;
            particles.StartSpeed = 1.6f;
            particles.StartSize = 0.07f;
        }

        particles.Play();
    }

    /// <summary>A fireball with a flash of light, smoke and, when named, a bang from the sound bank.</summary>
    public void Explosion(Vector3 centre, float size, string? sound)
    {
        ExplosionsShown++;
        ref Fireball f = ref blasts[nextBlast];
        nextBlast = (nextBlast + 1) % BlastCount;
        f.Age = 0f;
        f.Size = Math.Max(0.5f, size);
        f.Live = true;
        f.Object.Transform.Position = centre;
        f.Object.SetActive(true);
        f.Ball.Transform.LocalScale = Vector3.One * (f.Size * 0.3f);
        f.Smoke.StartSize = f.Size * 0.35f;
        f.Smoke.Play();
        if (sound is not null)
        {
            f.Audio.Mute = !Hooks.EffectsOn();
            if (!f.Audio.Mute)
            {
                f.Audio.PlayOneShot(FpsSounds.Get(sound));
            }
        }

        Place(ref f);
    }

    protected override void OnLateUpdate()
    {
        float dt = Engine.Clock.DeltaTime;
        for (int i = 0; i < TracerCount; i++)
        {
            ref Streak s = ref tracers[i];
            if (!s.Live)
            {
                continue;
            }

            s.Travelled += TracerSpeed * dt;
            if (s.Travelled >= s.Length + TracerLength)
            {
                s.Live = false;
                s.Object.SetActive(false);
                continue;
            }

            PlaceStreak(ref s);
        }

        for (int i = 0; i < MarkCount; i++)
        {
            ref Mark m = ref marks[i];
            if (!m.Live)
            {
                continue;
            }

            m.Age += dt;
            if (m.Age >= MarkLifetime)
            {
                m.Live = false;
                m.Object.SetActive(false);
            }
            else if (m.Age > MarkLifetime - 1f)
            {
                m.Material.Color = m.Material.Color.WithAlpha(0.9f * (MarkLifetime - m.Age));
            }
        }

        for (int i = 0; i < PuffCount; i++)
        {
            ref Puff p = ref puffs[i];
            if (p.Object.ActiveSelf && !p.Particles.IsPlaying && p.Particles.AliveCount == 0)
            {
                p.Object.SetActive(false);
            }
        }

        for (int i = 0; i < BlastCount; i++)
        {
            ref Fireball f = ref blasts[i];
            if (!f.Live)
            {
                continue;
            }

            f.Age += dt;
            if (f.Age >= 2.5f)
            {
                f.Live = false;
                f.Object.SetActive(false);
                continue;
            }

            Place(ref f);
        }
    }

    private static void Place(ref Fireball f)
    {
        // Swells for a sixth of a second, then fades over half a second; the light dies faster.
        float grow = Math.Clamp(f.Age / 0.16f, 0f, 1f);
        float fade = Math.Clamp((f.Age - 0.12f) / 0.5f, 0f, 1f);
        float scale = f.Size * (0.3f + (0.7f * MathF.Sqrt(grow)));
        f.Ball.SetActive(fade < 1f);
        f.Ball.Transform.LocalScale = Vector3.One * scale;
        f.BallMaterial.Color = new Color(1f, 0.55f + (0.35f * (1f - grow)), 0.15f, 0.95f * (1f - fade));
        f.BallMaterial.Emission = new Color(1f * (1f - fade), 0.5f * (1f - fade), 0.1f * (1f - fade));
        f.Flash.Intensity = 6f * Math.Clamp(1f - (f.Age / 0.35f), 0f, 1f);
        f.Flash.Range = f.Size * 4f;
    }

    private static void PlaceStreak(ref Streak s)
    {
        float head = Math.Min(s.Travelled, s.Length);
        float tail = Math.Max(0f, s.Travelled - TracerLength);
        float visible = head - tail;
        if (visible <= 0.01f)
        {
            s.Object.Transform.LocalScale = Vector3.Zero;
            return;
        }

        Vector3 mid = s.From + (s.Direction * ((head + tail) * 0.5f));
        s.Object.Transform.Position = mid;
        s.Object.Transform.Rotation = Transform.LookRotation(s.Direction, MathF.Abs(s.Direction.Y) > 0.95f ? Vector3.UnitX : Vector3.UnitY);
        s.Object.Transform.LocalScale = new Vector3(0.025f, 0.025f, visible);
    }

    private void Build()
    {
        if (built)
        {
            return;
        }

        built = true;
        Transform root = Transform;
        for (int i = 0; i < TracerCount; i++)
        {
            var material = new Material { Color = Color.Yellow, Unlit = true, Transparent = true, Emission = Color.Yellow };
            GameObject o = Piece("Tracer", root, FpsMeshes.Cube, material);
            tracers[i] = new Streak { Object = o, Material = material };
        }

        for (int i = 0; i < MarkCount; i++)
        {
            var material = new Material { Color = new Color(0.08f, 0.07f, 0.06f, 0.9f), Transparent = true };
            GameObject o = Piece("Mark", root, FpsMeshes.Cube, material);
            marks[i] = new Mark { Object = o, Material = material };
        }

        for (int i = 0; i < PuffCount; i++)
        {
            var o = new GameObject("Puff");
            ParticleSystem particles = o.AddComponent<ParticleSystem>();
            particles.PlayOnAwake = false;
            particles.Loop = false;
            particles.Duration = 0.05f;
            particles.EmissionRate = 0f;
            particles.StartLifetime = 0.45f;
            particles.Gravity = 3f;
            o.SetActive(false);
            o.Transform.SetParent(root);
            puffs[i] = new Puff { Object = o, Particles = particles };
        }

        for (int i = 0; i < BlastCount; i++)
        {
            var o = new GameObject("Blast");
            var ballMaterial = new Material { Color = new Color(1f, 0.6f, 0.2f, 0.9f), Unlit = true, Transparent = true, Emission = new Color(1f, 0.5f, 0.1f) };
            GameObject ball = Piece("Fireball", o.Transform, FpsMeshes.Sphere, ballMaterial);
            ball.SetActive(true);
            Light flash = o.AddComponent<Light>();
            flash.Kind = LightKind.Point;
            flash.Color = new Color(1f, 0.6f, 0.25f);
            flash.Intensity = 0f;
            flash.Range = 10f;
            ParticleSystem smoke = o.AddComponent<ParticleSystem>();
            smoke.PlayOnAwake = false;
            smoke.Loop = false;
            smoke.Duration = 0.1f;
            smoke.Burst = 24;
            smoke.StartLifetime = 1.6f;
            smoke.StartSpeed = 3f;
            smoke.Gravity = -0.6f;
            smoke.StartColor = new Color(0.25f, 0.22f, 0.2f, 0.85f);
            smoke.EndColor = new Color(0.4f, 0.4f, 0.4f, 0f);
            AudioSource audio = o.AddComponent<AudioSource>();
            audio.Spatial = true;
            audio.MinDistance = 6f;
            audio.Rolloff = 0.5f;
            audio.MaxDistance = 250f;
            audio.PlayOnAwake = false;
            o.SetActive(false);
            o.Transform.SetParent(root);
            blasts[i] = new Fireball { Object = o, Ball = ball, BallMaterial = ballMaterial, Flash = flash, Smoke = smoke, Audio = audio };
        }
    }

    private static GameObject Piece(string name, Transform parent, Mesh mesh, Material material)
    {
        var o = new GameObject(name);
        MeshRenderer renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        o.SetActive(false);
        o.Transform.SetParent(parent);
        return o;
    }

    private struct Streak
    {
        public GameObject Object;
        public Material Material;
        public Vector3 From;
        public Vector3 Direction;
        public float Length;
        public float Travelled;
        public bool Live;
    }

    private struct Mark
    {
        public GameObject Object;
        public Material Material;
        public float Age;
        public bool Live;
    }

    private struct Puff
    {
        public GameObject Object;
        public ParticleSystem Particles;
    }

    private struct Fireball
    {
        public GameObject Object;
        public GameObject Ball;
        public Material BallMaterial;
        public Light Flash;
        public ParticleSystem Smoke;
        public AudioSource Audio;
        public float Age;
        public float Size;
        public bool Live;
    }
}
