using System.Numerics;
using Redoubt.Engine;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;

namespace Redoubt.Fps.Effects;

/// <summary>The scene's pool of short-lived fight effects: tracers, impact marks, puffs, explosions and scorches.</summary>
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
    private const int ScorchCount = 10;

    /// <summary>Seconds an explosion's flash takes to die away, and the longest an explosion lasts (its smoke).</summary>
    private const float FlashTime = 0.6f;
    private const float FlashIntensity = 5f;
    private const float BlastLifetime = 4.5f;

    /// <summary>A scorch lies under blasts this close above the ground, stays this long and fades over the last seconds.</summary>
    private const float ScorchReach = 2.5f;
    private const float ScorchLifetime = 20f;
    private const float ScorchFade = 4f;
    private const float ScorchDarkness = 0.62f;

    /// <summary>What a scorch can lie on: the level, not the bodies, the player or loose debris.</summary>
    private const int GroundMask = ~((1 << Layers.Player) | (1 << Layers.Enemy) | (1 << Layers.Debris) | (1 << Layers.IgnoreRaycast) | (1 << Layers.Pickup) | (1 << Layers.Projectile));

    /// <summary>Billows of smoke and flame, and the fragments of debris; read-only art shared by every pool.</summary>
    private static readonly Lazy<Texture> PuffTexture = new(() => ProceduralTextures.Puff());
    private static readonly Lazy<Texture> ChipTexture = new(() => ProceduralTextures.Chip());

    /// <summary>Tracer speed in metres per second, and the length of the streak.</summary>
    private const float TracerSpeed = 320f;
    private const float TracerLength = 4f;

    private readonly Streak[] tracers = new Streak[TracerCount];
    private readonly Mark[] marks = new Mark[MarkCount];
    private readonly Puff[] puffs = new Puff[PuffCount];
    private readonly Fireball[] blasts = new Fireball[BlastCount];
    private readonly ScorchMark[] scorches = new ScorchMark[ScorchCount];
    private int nextTracer;
    private int nextMark;
    private int nextPuff;
    private int nextBlast;
    private int nextScorch;
    private bool built;

    /// <summary>Seconds an impact mark stays before it fades away.</summary>
    public float MarkLifetime { get; set; } = 14f;

    /// <summary>Tracers, marks, puffs and fireballs shown so far (for tests and the frame budget).</summary>
    public int TracersShown { get; private set; }

    public int ImpactsShown { get; private set; }

    public int ExplosionsShown { get; private set; }

    /// <summary>The kind of the last bullet strike shown.</summary>
    public ImpactKind LastImpact { get; private set; }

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

    /// <summary>A bullet strike: a mark on solid things, a cloud and a spray that show what was struck (grit on sand,
    /// chips on concrete, sparks on steel, splinters on wood, powder on snow, blood on a body).</summary>
    public void Impact(Vector3 point, Vector3 normal, ImpactKind kind)
    {
        ImpactsShown++;
        LastImpact = kind;
        if (normal.LengthSquared() < 1e-6f)
        {
            normal = Vector3.UnitY;
        }

        normal = Vector3.Normalize(normal);
        Quaternion facing = Transform.LookRotation(-normal, MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY);
        ImpactLook look = ImpactLook.Of(kind);
        if (look.Mark.A > 0f && look.MarkSize > 0f)
        {
            ref Mark m = ref marks[nextMark];
            nextMark = (nextMark + 1) % MarkCount;
            m.Age = 0f;
            m.Live = true;
            m.Opacity = look.Mark.A;
            m.Object.Transform.Position = point + (normal * 0.01f);
            m.Object.Transform.Rotation = facing;
            m.Object.Transform.LocalScale = new Vector3(look.MarkSize, look.MarkSize, 0.01f);
            m.Material.Color = look.Mark;
            m.Object.SetActive(true);
        }

        ref Puff p = ref puffs[nextPuff];
        nextPuff = (nextPuff + 1) % PuffCount;
        p.Object.Transform.Position = point + (normal * 0.05f);
        p.Object.Transform.Rotation = facing;
        p.Object.SetActive(true);
        DetailSettings detail = Engine.Detail;

        ParticleSystem dust = p.Dust;
        dust.StartColor = look.Dust;
        dust.EndColor = look.DustEnd;
        dust.Burst = detail.Share(look.DustCount);
        dust.StartSpeed = look.DustSpeed;
        dust.StartSize = look.DustSize;
        dust.EndSizeScale = look.DustGrowth;
        dust.StartLifetime = look.DustLifetime;
        dust.Gravity = look.DustGravity;
        dust.Play();

        ParticleSystem bits = p.Bits;
        bits.StartColor = look.Bits;
        bits.EndColor = look.BitsEnd;
        bits.Burst = detail.Share(look.BitsCount);
        bits.StartSpeed = look.BitsSpeed;
        bits.StartSize = look.BitsSize;
        bits.StartLifetime = look.BitsLifetime;
        bits.Gravity = look.BitsGravity;
        bits.Additive = look.BitsGlow;
        bits.Texture = look.BitsGlow ? null : ChipTexture.Value;
        bits.Play();
    }

    /// <summary>An explosion: a fireball of flame, a flash of light that flares and fades, smoke that rises and thins,
    /// debris and sparks flung out, a scorch on the ground beneath, and, when named, a bang from the sound bank.</summary>
    /// <param name="size">Radius of the fireball, metres.</param>
    public void Explosion(Vector3 centre, float size, string? sound)
    {
        ExplosionsShown++;
        ref Fireball f = ref blasts[nextBlast];
        nextBlast = (nextBlast + 1) % BlastCount;
        if (f.Live)
        {
            // The oldest gives way: its particles end with it.
            f.Object.SetActive(false);
        }

        float s = Math.Max(0.5f, size);
        f.Age = 0f;
        f.Size = s;
        f.Live = true;
        f.Object.Transform.Position = centre;
        f.Object.SetActive(true);
        DetailSettings detail = Engine.Detail;

        ParticleSystem fire = f.Fire;
        fire.Burst = detail.Share(22);
        fire.StartSpeed = s * 1.8f;
        fire.StartSize = s * 0.5f;
        fire.ShapeRadius = s * 0.2f;
        fire.Play();

        ParticleSystem core = f.Core;
        core.Burst = detail.Share(4);
        core.StartSize = s * 0.8f;
        core.Play();

        ParticleSystem smoke = f.Smoke;
        smoke.Burst = detail.Share(6);
        smoke.EmissionRate = 13f * detail.Particles;
        smoke.StartSpeed = s * 0.8f;
        smoke.StartSize = s * 0.55f;
        smoke.ShapeRadius = s * 0.3f;
        smoke.Play();

        ParticleSystem debris = f.Debris;
        debris.Burst = detail.Share(18);
        debris.StartSpeed = s * 3f;
        debris.Play();

        ParticleSystem sparks = f.Sparks;
        sparks.Burst = detail.Share(16);
        sparks.StartSpeed = s * 4f;
        sparks.Play();

        Scorch(centre, s);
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
                m.Material.Color = m.Material.Color.WithAlpha(m.Opacity * (MarkLifetime - m.Age));
            }
        }

        for (int i = 0; i < PuffCount; i++)
        {
            ref Puff p = ref puffs[i];
            if (p.Object.ActiveSelf && !p.Dust.IsAlive && !p.Bits.IsAlive)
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
            if (f.Age >= BlastLifetime || (f.Age > FlashTime && !f.Fire.IsAlive && !f.Core.IsAlive && !f.Smoke.IsAlive && !f.Debris.IsAlive && !f.Sparks.IsAlive))
            {
                f.Live = false;
                f.Object.SetActive(false);
                continue;
            }

            Place(ref f);
        }

        for (int i = 0; i < ScorchCount; i++)
        {
            ref ScorchMark c = ref scorches[i];
            if (!c.Live)
            {
                continue;
            }

            c.Age += dt;
            if (c.Age >= ScorchLifetime)
            {
                c.Live = false;
                c.Object.SetActive(false);
            }
            else if (c.Age > ScorchLifetime - ScorchFade)
            {
                c.Shadow.Darkness = ScorchDarkness * (ScorchLifetime - c.Age) / ScorchFade;
            }
        }
    }

    /// <summary>A dark scorch on the ground under a blast near it; none in mid-air or on a roof edge.</summary>
    private void Scorch(Vector3 centre, float size)
    {
        if (!Engine.Physics.Raycast(centre + new Vector3(0f, 0.3f, 0f), -Vector3.UnitY, ScorchReach, out RaycastHit hit, GroundMask) || hit.Normal.Y < 0.7f)
        {
            return;
        }

        ref ScorchMark c = ref scorches[nextScorch];
        nextScorch = (nextScorch + 1) % ScorchCount;
        c.Age = 0f;
        c.Live = true;
        c.Object.Transform.Position = hit.Point;
        c.Object.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (centre.X * 1.7f) + (centre.Z * 0.9f));
        c.Shadow.Ground = hit.Point.Y;
        c.Shadow.Width = size * 1.5f;
        c.Shadow.Length = size * 1.3f;
        c.Shadow.Darkness = ScorchDarkness;
        c.Object.SetActive(true);
    }

    private static void Place(ref Fireball f)
    {
        // The flash flares in a few hundredths of a second, then dies away over half a second, turning from
        // white-hot to the orange of the flames.
        float age = f.Age;
        float rise = Math.Clamp(age / 0.04f, 0f, 1f);
        float fall = Math.Clamp(1f - ((age - 0.04f) / (FlashTime - 0.04f)), 0f, 1f);
        f.Flash.Intensity = FlashIntensity * rise * fall * fall;
        f.Flash.Range = f.Size * 5f;
        float warm = Math.Clamp(age / FlashTime, 0f, 1f);
        f.Flash.Color = new Color(1f, 0.85f - (0.3f * warm), 0.55f - (0.4f * warm));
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
            ParticleSystem dust = Burst(o, 12, 900 + i);
            dust.Texture = PuffTexture.Value;
            dust.Direction = Vector3.UnitZ;
            dust.ShapeAngle = 35f;
            dust.Drag = 2.5f;
            ParticleSystem bits = Burst(o, 16, 1900 + i);
            bits.Direction = Vector3.UnitZ;
            bits.ShapeAngle = 50f;
            bits.Variation = 0.5f;
            o.SetActive(false);
            o.Transform.SetParent(root);
            puffs[i] = new Puff { Object = o, Dust = dust, Bits = bits };
        }

        for (int i = 0; i < BlastCount; i++)
        {
            var o = new GameObject("Blast");
            Light flash = o.AddComponent<Light>();
            flash.Kind = LightKind.Point;
            flash.Color = new Color(1f, 0.85f, 0.55f);
            flash.Intensity = 0f;
            flash.Range = 10f;

            // Flame: glowing billows flung out, slowed by the air, swelling and cooling from yellow to dull red.
            ParticleSystem fire = Burst(o, 32, 3000 + i);
            fire.Additive = true;
            fire.Texture = PuffTexture.Value;
            fire.StartLifetime = 0.9f;
            fire.Variation = 0.45f;
            fire.Drag = 3.5f;
            fire.ShapeAngle = 180f;
            fire.EndSizeScale = 2f;
            fire.Gravity = -0.3f;
            fire.StartColor = new Color(1f, 0.75f, 0.35f, 0.9f);
            fire.EndColor = new Color(0.55f, 0.1f, 0.02f, 0f);

            // The white-hot core of the first instant.
            ParticleSystem core = Burst(o, 8, 4000 + i);
            core.Additive = true;
            core.Texture = PuffTexture.Value;
            core.StartLifetime = 0.14f;
            core.StartSpeed = 0.5f;
            core.ShapeAngle = 180f;
            core.EndSizeScale = 1.5f;
            core.StartColor = new Color(1f, 0.9f, 0.6f, 0.8f);
            core.EndColor = new Color(1f, 0.5f, 0.15f, 0f);

            // Smoke: dark billows that keep coming for half a second, rise, spread and thin out to grey.
            ParticleSystem smoke = Burst(o, 48, 5000 + i);
            smoke.Texture = PuffTexture.Value;
            smoke.Duration = 0.9f;
            smoke.StartLifetime = 3.6f;
            smoke.Variation = 0.5f;
            smoke.Drag = 0.9f;
            smoke.Gravity = -0.13f;
            smoke.ShapeAngle = 35f;
            smoke.EndSizeScale = 2.6f;
            smoke.StartColor = new Color(0.32f, 0.3f, 0.28f, 0.75f);
            smoke.EndColor = new Color(0.62f, 0.6f, 0.58f, 0f);

            // Debris: dark fragments thrown up and falling back.
            ParticleSystem debris = Burst(o, 24, 6000 + i);
            debris.Texture = ChipTexture.Value;
            debris.StartLifetime = 1.3f;
            debris.Variation = 0.4f;
            debris.Drag = 0.3f;
            debris.Gravity = 1.4f;
            debris.ShapeAngle = 65f;
            debris.StartSize = 0.16f;
            debris.EndSizeScale = 0.9f;
            debris.StartColor = new Color(0.1f, 0.09f, 0.08f, 1f);
            debris.EndColor = new Color(0.14f, 0.12f, 0.1f, 1f);

            // Sparks: bright specks on fast arcs.
            ParticleSystem sparks = Burst(o, 24, 7000 + i);
            sparks.Additive = true;
            sparks.StartLifetime = 0.7f;
            sparks.Variation = 0.5f;
            sparks.Drag = 1f;
            sparks.Gravity = 0.9f;
            sparks.ShapeAngle = 80f;
            sparks.StartSize = 0.09f;
            sparks.EndSizeScale = 0.5f;
            sparks.StartColor = new Color(1f, 0.85f, 0.5f, 1f);
            sparks.EndColor = new Color(1f, 0.35f, 0.05f, 0f);

            AudioSource audio = o.AddComponent<AudioSource>();
            audio.Spatial = true;
            audio.MinDistance = 6f;
            audio.Rolloff = 0.5f;
            audio.MaxDistance = 250f;
            audio.PlayOnAwake = false;
            o.SetActive(false);
            o.Transform.SetParent(root);
            blasts[i] = new Fireball { Object = o, Flash = flash, Fire = fire, Core = core, Smoke = smoke, Debris = debris, Sparks = sparks, Audio = audio };
        }

        for (int i = 0; i < ScorchCount; i++)
        {
            var o = new GameObject("Scorch");
            BlobShadow shadow = o.AddComponent<BlobShadow>();
            shadow.Darkness = ScorchDarkness;
            o.SetActive(false);
            o.Transform.SetParent(root);
            scorches[i] = new ScorchMark { Object = o, Shadow = shadow };
        }
    }

    /// <summary>A one-shot burst on <paramref name="o"/>, played by hand; its random numbers are its own.</summary>
    private static ParticleSystem Burst(GameObject o, int capacity, int seed)
    {
        ParticleSystem particles = o.AddComponent(new ParticleSystem(capacity));
        particles.PlayOnAwake = false;
        particles.Loop = false;
        particles.Duration = 0.05f;
        particles.EmissionRate = 0f;
        particles.Seed = seed;
        return particles;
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
        public float Opacity;
        public float Age;
        public bool Live;
    }

    private struct Puff
    {
        public GameObject Object;
        public ParticleSystem Dust;
        public ParticleSystem Bits;
    }

    private struct Fireball
    {
        public GameObject Object;
        public Light Flash;
        public ParticleSystem Fire;
        public ParticleSystem Core;
        public ParticleSystem Smoke;
        public ParticleSystem Debris;
        public ParticleSystem Sparks;
        public AudioSource Audio;
        public float Age;
        public float Size;
        public bool Live;
    }

    private struct ScorchMark
    {
        public GameObject Object;
        public BlobShadow Shadow;
        public float Age;
        public bool Live;
    }
}
