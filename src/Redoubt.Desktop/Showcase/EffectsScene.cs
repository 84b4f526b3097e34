/*
 * Builds a small test range in an empty scene and keeps it running by itself. Build lays out
 * light, camera, ground and the row of panels, then hands the panels' colliders to an EffectsRange
 * component, which does the rest from its update. There, the engine clock is compared with two due
 * times, one for shots and one for blasts, each moved on by a fixed interval. Shots are real
 * raycasts, so the surface set on the collider that is hit picks the impact effect.
 */
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;
using Redoubt.Fps.Damage;
using Redoubt.Fps.Effects;

namespace Redoubt.Desktop.Showcase;

/// <summary>The fight's effects on a loop, for looking at them without a fight: bullets striking five panels (from the
/// left: sand, concrete, steel, wood and snow) and an explosive barrel going off beside them every few seconds.</summary>
internal static class EffectsScene
{
    public const string Name = "Effects";

    /// <summary>Where the barrel stands, and the seconds from the start to its first blast and between blasts.</summary>
    public static readonly Vector3 BarrelSpot = new(4.5f, 0f, -7f);

    /// <summary>
    /// The barrel appears one second before its blast, so with 1.2 it shows up just after 0.2 s.
    /// </summary>
    public const float FirstBlast = 1.2f;

    /// <summary>
    /// Keep this above the one second a barrel stands before going off, or the next one is due the
    /// moment the last has blown up.
    /// </summary>
    public const float BlastInterval = 4f;

    /// <summary>
    /// The order here is the order from left to right: entry i stands at x = -6 + 2.1 * i, so the
    /// last is at 2.4, clear of the barrel at 4.5.
    /// </summary>
    private static readonly (string Name, SurfaceKind Surface, Color Tone)[] Panels =
    [
        ("Sand", SurfaceKind.Sand, new Color(0.78f, 0.66f, 0.48f)),
        ("Concrete", SurfaceKind.Concrete, new Color(0.62f, 0.62f, 0.6f)),
        ("Steel", SurfaceKind.Metal, new Color(0.36f, 0.42f, 0.48f)),
        ("Wood", SurfaceKind.Wood, new Color(0.55f, 0.4f, 0.25f)),
        ("Snow", SurfaceKind.Snow, new Color(0.9f, 0.92f, 0.96f)),
    ];

    public static void Build(Scene scene)
    {
        RenderSettings look = scene.RenderSettings;
        look.AmbientLight = new Color(0.42f, 0.43f, 0.48f);
        look.FogEnabled = true;
        look.FogColor = new Color(0.72f, 0.75f, 0.78f);
        look.FogDensity = 0.012f;
        scene.CreateObject("Sky").AddComponent(new SkyDome { Clouds = 0.35f });
        GameObject sun = scene.CreateObject("Sun");
        look.Sun = sun.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(1f, 0.95f, 0.85f), Intensity = 1.1f });
        sun.Transform.Rotation = Transform.FromEuler(new Vector3(-50f, 30f, 0f));

        GameObject camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent(new Camera { FieldOfView = 60f, ClearFlags = CameraClear.Skybox });
        camera.AddComponent<AudioListener>();
        // Shots start at (0.5, 1.5, 3), just ahead of and below this point; move both together if
        // they should keep coming from the viewer.
        camera.Transform.Position = new Vector3(0.5f, 1.7f, 3.5f);
        camera.Transform.LookAt(new Vector3(0.5f, 1.2f, -7f));

        var sand = new Material("Sand", Color.White, ProceduralTextures.Sand(seed: 31, tone: new Color(0.7f, 0.64f, 0.52f))) { MainTextureScale = new Vector2(8f, 8f) };
        GameObject ground = scene.CreateObject("Ground");
        ground.AddComponent(new MeshRenderer(Primitives.Shared(PrimitiveShape.Plane), sand) { Static = true });
        ground.Transform.LocalScale = new Vector3(6f, 1f, 6f);
        BoxCollider floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(10f, 1f, 10f);
        // Lowered by half its height, so the top of the box lies at y = 0, where the panels and
        // the barrel stand.
        floor.Center = new Vector3(0f, -0.5f, 0f);
        floor.Surface = SurfaceKind.Sand;

        var targets = new List<Collider>();
        for (int i = 0; i < Panels.Length; i++)
        {
            (string name, SurfaceKind surface, Color tone) = Panels[i];
            GameObject panel = scene.CreateObject(name);
            // Half of the 2.2 height, so the panel's foot rests on the ground; a width of 1.8 at
            // steps of 2.1 leaves gaps of 0.3.
            panel.Transform.Position = new Vector3(-6f + (i * 2.1f), 1.1f, -8f);
            panel.Transform.LocalScale = new Vector3(1.8f, 2.2f, 0.4f);
            panel.AddComponent(new MeshRenderer(Primitives.Shared(PrimitiveShape.Cube), new Material(name, tone, ProceduralTextures.Concrete(seed: 40 + i, tone: Color.White))) { Static = true });
            BoxCollider collider = panel.AddComponent<BoxCollider>();
            collider.Size = Vector3.One;
            collider.Surface = surface;
            targets.Add(collider);
            // An object of its own, not a child of the panel, so the panel's scale does not
            // stretch it.
            GameObject shadow = scene.CreateObject(name + "Shadow");
            shadow.Transform.Position = panel.Transform.Position with { Y = 0f };
            SoftShadows.Add(shadow, new Vector2(0.9f, 0.2f), 0.7f, 0.55f);
        }

        scene.CreateObject("FpsEffects").AddComponent<FpsEffects>();
        scene.CreateObject("Range").AddComponent(new EffectsRange { Targets = targets });
    }

    /// <summary>Fires at the panels and sets off a fresh barrel now and then.</summary>
    private sealed class EffectsRange : Component
    {
        private const float ShotInterval = 0.09f;

        private float nextShot;
        private float nextBlast = FirstBlast;
        private int shots;
        private GameObject? barrel;

        /// <summary>
        /// Must hold at least one collider: the shot loop takes a remainder by its count.
        /// </summary>
        public List<Collider> Targets { get; init; } = new();

        protected override void OnUpdate()
        {
            float now = Engine.Clock.Time;
            if (barrel is null && now > nextBlast - 1f)
            {
                barrel = Props.Barrel();
                // Placed before it joins the scene, so it is never there at another spot.
                barrel.Transform.Position = BarrelSpot + new Vector3(0f, 0.45f, 0f);
                GameObject.Scene!.Add(barrel);
            }

            if (barrel is not null && now >= nextBlast)
            {
                barrel.GetComponent<Explosive>()?.ApplyDamage(1000f);
                // Letting go of the reference is what allows the next barrel to be made.
                barrel = null;
                // Counted from the due time rather than from now, so late frames do not add up:
                // blasts fall due at 1.2, 5.2, 9.2 s.
                nextBlast += BlastInterval;
            }

            FpsEffects effects = FpsEffects.For(Engine);
            var origin = new Vector3(0.5f, 1.5f, 3f);
            // A loop, so a long frame fires every shot it owes: 0.27 s is worth about three.
            while (now >= nextShot)
            {
                nextShot += ShotInterval;
                Collider target = Targets[shots % Targets.Count];
                shots++;

                // A spot on the panel's face, wandering round it.
                float a = shots * 2.399f;
                // The offsets stay inside the panel's half width of 0.9 and half height of 1.1.
                // The front face is 0.2 from the centre, so the aim point floats 0.05 before it
                // and the ray runs on into the panel.
                Vector3 aim = target.Transform.Position + new Vector3(MathF.Cos(a) * 0.6f, MathF.Sin(a * 1.3f) * 0.8f, 0.25f);
                Vector3 direction = Vector3.Normalize(aim - origin);
                if (Engine.Physics.Raycast(origin, direction, 30f, out RaycastHit hit))
                {
                    effects.Impact(hit.Point, hit.Normal, ImpactKinds.Of(hit.Collider));
                }
            }
        }
    }
}
