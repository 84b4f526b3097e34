/*
 * Fills a scene with fixed, hand-placed content for the renderer to draw. Build makes the basic
 * yard, and BuildDense calls it first and then crowds the same scene, so both hold the same
 * cameras, sky and sun. SplitSkyCamera is an optional step after either, since it searches for the
 * main camera by name. Meshes go in through Add, which creates a root object and sets its
 * transform and static flag; callers attach movement to the object it returns. Positions come from
 * loop counters and particle seeds are constants, so the layout repeats from run to run.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;

namespace Redoubt.Desktop.Rendering.Dev;

/// <summary>A small yard that uses every drawable kind: sky, sun, a lamp, fog, static walls and crates, moving props, glass, a scrolling belt, fire and smoke.</summary>
internal static class RenderPreviewScene
{
    /// <summary>
    /// Expects a scene without a yard in it: nothing is looked up or cleared, so a second call
    /// would add a second set of objects.
    /// </summary>
    public static void Build(Scene scene)
    {
        RenderSettings look = scene.RenderSettings;
        look.AmbientLight = new Color(0.36f, 0.40f, 0.48f);
        look.FogEnabled = true;
        look.FogMode = FogMode.ExponentialSquared;
        look.FogDensity = 0.018f;
        // Close to the sky's horizon colour below, so distant things fade towards the sky behind
        // them.
        look.FogColor = new Color(0.66f, 0.72f, 0.78f);

        GameObject skyHolder = scene.CreateObject("Sky");
        skyHolder.AddComponent(new SkyDome
        {
            Top = new Color(0.20f, 0.38f, 0.70f),
            Horizon = new Color(0.70f, 0.78f, 0.86f),
            Bottom = new Color(0.40f, 0.42f, 0.40f),
            Clouds = 0.45f,
        });

        GameObject sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(-45f, 60f, 0f);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(1f, 0.93f, 0.80f), Intensity = 1.05f });

        GameObject eye = scene.CreateObject("Main Camera");
        eye.Transform.Position = new Vector3(0f, 3.2f, 13f);
        eye.Transform.LookAt(new Vector3(0f, 1.2f, 0f));
        // Depth orders the cameras: this one at 0 draws before the inset at 1, and SplitSkyCamera
        // slips its own in at -1.
        eye.AddComponent(new Camera { FieldOfView = 60f, ClearFlags = CameraClear.Skybox, Depth = 0f, FarClip = 400f });

        // A rear-view inset proves viewports, depth order and solid clears.
        GameObject mirror = scene.CreateObject("Inset Camera");
        // The small z offset keeps the downward view from being exactly parallel to the vertical
        // axis, where a look-at has no definite heading.
        mirror.Transform.Position = new Vector3(0f, 14f, 0.01f);
        mirror.Transform.LookAt(Vector3.Zero);
        mirror.AddComponent(new Camera
        {
            FieldOfView = 50f, ClearFlags = CameraClear.SolidColor, BackgroundColor = new Color(0.1f, 0.1f, 0.12f),
            Depth = 1f, Viewport = new ViewportRect(0.74f, 0.70f, 0.24f, 0.27f),
        });

        Mesh cube = Primitives.Shared(PrimitiveShape.Cube);
        var grass = new Material("grass", Color.White, ProceduralTextures.Grass(4, 256)) { MainTextureScale = new Vector2(10f, 10f) };
        var bricks = new Material("bricks", Color.White, ProceduralTextures.Bricks(1, 256)) { MainTextureScale = new Vector2(4f, 1f) };
        var wood = new Material("crate", Color.White, ProceduralTextures.Wood(6, 128));
        var concrete = new Material("concrete", Color.White, ProceduralTextures.Concrete(2, 128));
        var rust = new Material("barrel", Color.White, ProceduralTextures.Rust(9, 128)) { MainTextureScale = new Vector2(2f, 1f) };
        var camo = new Material("camo", Color.White, ProceduralTextures.Camo(7, 128));
        var metal = new Material("metal", Color.White, ProceduralTextures.Metal(5, 128));
        var belt = new Material("belt", Color.White, ProceduralTextures.Stripes(64, 4)) { MainTextureScale = new Vector2(1f, 6f) };
        var glass = new Material("glass", new Color(0.55f, 0.8f, 1f, 0.35f)) { Transparent = true };
        // Unlit, so the embers look the same whatever light falls on them; the light they seem to
        // give comes from the separate Fire Light object.
        var glow = new Material("lamp", new Color(1f, 0.75f, 0.35f)) { Unlit = true, Emission = new Color(0.4f, 0.25f, 0.05f) };

        Add(scene, "Ground", Primitives.Shared(PrimitiveShape.Plane), grass, Vector3.Zero, Vector3.Zero, new Vector3(12f, 1f, 12f), isStatic: true);

        // Walls, crates and pillars are static: they merge into one draw per material.
        for (int i = -3; i <= 3; i++)
        {
            // Seven pieces 4 wide at a spacing of 4 join without gaps, from x = -14 to x = 14.
            Add(scene, "Wall", cube, bricks, new Vector3(i * 4f, 1.5f, -8f), Vector3.Zero, new Vector3(4f, 3f, 0.6f), isStatic: true);
        }

        // Turned a quarter, its length of 12 runs along z from -8 to 4, so it meets the left end
        // of the back wall.
        Add(scene, "Wall", cube, bricks, new Vector3(-14f, 1.5f, -2f), new Vector3(0f, 90f, 0f), new Vector3(12f, 3f, 0.6f), isStatic: true);
        for (int i = 0; i < 12; i++)
        {
            // Four columns and two rows make a layer of eight. The integer division i / 8 lifts
            // the last four by one crate: i = 9 gives x = -8.9, y = 1.5, z = -5.5, right above
            // crate 1.
            float x = -10f + ((i % 4) * 1.1f);
            float y = 0.5f + (i / 8);
            float z = -5.5f + ((i / 4) % 2 * 1.1f);
            Add(scene, "Crate", cube, wood, new Vector3(x, y, z), new Vector3(0f, i * 7f, 0f), Vector3.One, isStatic: true);
        }

        for (int i = 0; i < 10; i++)
        {
            // A row of pillars into the distance shows the fog thickening.
            Add(scene, "Pillar", cube, concrete, new Vector3(9f, 2f, 4f - (i * 9f)), Vector3.Zero, new Vector3(1f, 4f, 1f), isStatic: true);
            // This row starts further back and ends at z = -93, about 106 from the camera in
            // depth. There the fog leaves about exp(-(106 × 0.018)²), or 3 percent, of the surface
            // colour.
            Add(scene, "Pillar", cube, concrete, new Vector3(-9f, 2f, -12f - (i * 9f)), Vector3.Zero, new Vector3(1f, 4f, 1f), isStatic: true);
        }

        // Moving props.
        for (int i = 0; i < 3; i++)
        {
            Add(scene, "Barrel", Primitives.Shared(PrimitiveShape.Cylinder), rust, new Vector3(4f + (i * 1.2f), 0.6f, -3f), Vector3.Zero, new Vector3(0.9f, 0.6f, 0.9f), isStatic: false);
        }

        GameObject soldier = Add(scene, "Soldier", Primitives.Shared(PrimitiveShape.Capsule), camo, new Vector3(-3f, 1f, 1f), Vector3.Zero, new Vector3(0.8f, 0.9f, 0.8f), isStatic: false);
        // Bob stays at its default of 0, so the soldier turns on the spot and its position is left
        // alone.
        soldier.AddComponent(new Spinner { DegreesPerSecond = 30f });
        GameObject ball = Add(scene, "Ball", Primitives.Shared(PrimitiveShape.Sphere), metal, new Vector3(0f, 1.6f, 0f), Vector3.Zero, new Vector3(1.6f, 1.6f, 1.6f), isStatic: false);
        // The ball swings 0.3 either side of its starting height, between 1.3 and 1.9. One swing
        // takes about 3.1 seconds, a little longer than a default run of 180 steps.
        ball.AddComponent(new Spinner { DegreesPerSecond = 40f, Bob = 0.3f });
        Add(scene, "Cone", Primitives.Shared(PrimitiveShape.Cone), new Material("cone", new Color(0.95f, 0.45f, 0.1f)), new Vector3(2.5f, 0.5f, 2f), Vector3.Zero, Vector3.One, isStatic: false);
        Add(scene, "Glass", cube, glass, new Vector3(-1.2f, 1f, 4f), new Vector3(0f, 20f, 0f), new Vector3(1.6f, 2f, 0.2f), isStatic: false);

        // The quad is laid flat just above the ground; at exactly the same height the two surfaces
        // would fight for the same depth.
        GameObject conveyor = Add(scene, "Belt", Primitives.Shared(PrimitiveShape.Quad), belt, new Vector3(3.5f, 0.02f, 3.5f), new Vector3(-90f, 0f, 0f), new Vector3(1.4f, 6f, 1f), isStatic: false);
        conveyor.AddComponent(new TextureScroller { Speed = new Vector2(0f, -0.6f) });

        // A brazier: a glowing bowl, a warm point light, fire and smoke.
        Vector3 brazier = new(-4.5f, 0f, -2.5f);
        Add(scene, "Brazier", Primitives.Shared(PrimitiveShape.Cylinder), metal, brazier + new Vector3(0f, 0.35f, 0f), Vector3.Zero, new Vector3(0.9f, 0.35f, 0.9f), isStatic: false);
        Add(scene, "Embers", Primitives.Shared(PrimitiveShape.Sphere), glow, brazier + new Vector3(0f, 0.72f, 0f), Vector3.Zero, new Vector3(0.7f, 0.2f, 0.7f), isStatic: false);
        GameObject lamp = scene.CreateObject("Fire Light");
        lamp.Transform.Position = brazier + new Vector3(0f, 1.5f, 0f);
        lamp.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.55f, 0.2f), Intensity = 2.2f, Range = 7f });

        GameObject fire = scene.CreateObject("Fire");
        fire.Transform.Position = brazier + new Vector3(0f, 0.8f, 0f);
        // Rate times lifetime settles near 60 × 0.8 = 48 live particles. The end colour has zero
        // alpha, so they fade out instead of vanishing at full strength.
        fire.AddComponent(new ParticleSystem
        {
            EmissionRate = 60f, StartLifetime = 0.8f, StartSpeed = 1.6f, StartSize = 0.55f, EndSizeScale = 0.3f,
            StartColor = new Color(1f, 0.7f, 0.25f, 0.9f), EndColor = new Color(0.9f, 0.2f, 0.05f, 0f),
            ShapeAngle = 12f, ShapeRadius = 0.25f, Additive = true, Seed = 3,
        });
        GameObject smoke = scene.CreateObject("Smoke");
        smoke.Transform.Position = brazier + new Vector3(0f, 1.4f, 0f);
        // Smoke is not additive, unlike the fire, because added light could only brighten what is
        // behind it. It grows from 0.6 to 0.6 × 4 = 2.4 while it fades.
        smoke.AddComponent(new ParticleSystem
        {
            EmissionRate = 12f, StartLifetime = 3.5f, StartSpeed = 1.1f, StartSize = 0.6f, EndSizeScale = 4f,
            StartColor = new Color(0.35f, 0.35f, 0.35f, 0.55f), EndColor = new Color(0.6f, 0.6f, 0.62f, 0f),
            ShapeAngle = 18f, Drag = 0.2f, Seed = 5,
        });
        GameObject sparks = scene.CreateObject("Sparks");
        // Above the first barrel, which stands at x = 4, z = -3.
        sparks.Transform.Position = new Vector3(4f, 1.4f, -3f);
        sparks.AddComponent(new ParticleSystem
        {
            Burst = 40, EmissionRate = 0f, Duration = 1.5f, StartLifetime = 1.2f, StartSpeed = 5f, StartSize = 0.12f,
            StartColor = new Color(1f, 0.9f, 0.5f), EndColor = new Color(1f, 0.4f, 0.1f, 0f), Gravity = 1f,
            ShapeAngle = 60f, Additive = true, Seed = 9,
        });

        GameObject rifle = scene.CreateObject("Tracer");
        rifle.AddComponent<LineEffect>().Show(new Vector3(6f, 1.3f, 6f), new Vector3(-2f, 1.0f, -7.5f), lifetime: 0f);

        // Editor-only markers: never drawn.
        GameObject spawn = scene.CreateObject("Spawn Point");
        spawn.Transform.Position = new Vector3(0f, 1f, -4f);
        spawn.AddComponent(new GizmoSphere { Radius = 1f, Color = Color.Red });
    }

    /// <summary>Draws the sky with a camera of its own under the main one, the way the levels are set up.</summary>
    public static void SplitSkyCamera(Scene scene)
    {
        foreach (GameObject root in scene.Roots)
        {
            // Only roots are searched, and a scene without this name is left unchanged.
            if (root.Name == "Main Camera")
            {
                Camera main = root.GetComponent<Camera>()!;
                // Clearing depth alone keeps the sky pixels that the lower camera has already
                // drawn.
                main.ClearFlags = CameraClear.DepthOnly;
                // As a child with no offset of its own, the sky camera follows the main one's
                // position and turn.
                GameObject skyEye = scene.CreateObject("Sky Camera", root.Transform);
                // An empty culling mask leaves it no objects to draw, only the sky, and depth -1
                // puts it before the main camera. The field of view is copied once, so a later
                // change to the main camera's must be repeated here.
                skyEye.AddComponent(new Camera { ClearFlags = CameraClear.Skybox, Depth = -1f, CullingMask = 0, FieldOfView = main.FieldOfView });
                // Leaving now also avoids carrying on through the roots after an object has been
                // created.
                return;
            }
        }
    }

    /// <summary>The yard crowded like a busy level: hundreds of static props, thirty soldiers, eight lamps, several fires.</summary>
    public static void BuildDense(Scene scene)
    {
        // The yard comes first, so the flags that look for its cameras by name work for the dense
        // scene too.
        Build(scene);
        Mesh cube = Primitives.Shared(PrimitiveShape.Cube);
        var wood = new Material("crate", Color.White, ProceduralTextures.Wood(6, 128));
        var metal = new Material("container", Color.White, ProceduralTextures.Rust(11, 128, new Color(0.25f, 0.4f, 0.3f)));
        var camo = new Material("soldier", Color.White, ProceduralTextures.Camo(8, 128));
        var sand = new Material("sandbags", Color.White, ProceduralTextures.Sand(3, 128));
        for (int i = 0; i < 300; i++)
        {
            // Each step turns 0.61 radians, about 35 degrees, while the radius cycles through 25
            // rings from 12 to 50.4. Props 25 apart share a ring but sit about 154 degrees from
            // each other, so each ring's twelve are spread around it.
            float angle = i * 0.61f;
            float radius = 12f + ((i % 25) * 1.6f);
            var at = new Vector3(MathF.Cos(angle) * radius, 0.5f, MathF.Sin(angle) * radius);
            // Every third prop is a flat sandbag, which gives 100 sandbags and 200 crates.
            Add(scene, "Crate", cube, i % 3 == 0 ? sand : wood, at, new Vector3(0f, i * 13f, 0f), i % 3 == 0 ? new Vector3(1.4f, 0.6f, 0.7f) : Vector3.One, isStatic: true);
        }

        for (int i = 0; i < 12; i++)
        {
            var at = new Vector3(-20f + (i * 3.6f), 1.3f, -16f);
            // Every second container is turned 8 degrees. It then reaches about 1.6 to each side
            // and its straight neighbour 1.2, so a spacing of 3.6 keeps them apart.
            Add(scene, "Container", cube, metal, at, new Vector3(0f, (i % 2) * 8f, 0f), new Vector3(2.4f, 2.6f, 6f), isStatic: true);
        }

        for (int i = 0; i < 30; i++)
        {
            // Three rows of ten, by remainder and integer division: i = 23 stands at x = -2.6, z =
            // -7.
            var at = new Vector3(-8f + ((i % 10) * 1.8f), 1f, -2f - ((i / 10) * 2.5f));
            GameObject soldier = Add(scene, "Enemy", Primitives.Shared(PrimitiveShape.Capsule), camo, at, Vector3.Zero, new Vector3(0.7f, 0.9f, 0.7f), isStatic: false);
            // Speeds run from 20 to 49 degrees a second, so no two soldiers turn alike.
            soldier.AddComponent(new Spinner { DegreesPerSecond = 20f + i });
            // The head is a root object of its own, not a child of the body, so it does not turn
            // with it, and each soldier costs two moving renderers.
            Add(scene, "Head", Primitives.Shared(PrimitiveShape.Sphere), camo, at + new Vector3(0f, 1.1f, 0f), Vector3.Zero, new Vector3(0.45f, 0.45f, 0.45f), isStatic: false);
        }

        for (int i = 0; i < 8; i++)
        {
            GameObject lamp = scene.CreateObject("Lamp");
            // Lamps alternate between z = -10 and z = -2. With the brazier's light they make nine
            // point lights beside the sun.
            lamp.Transform.Position = new Vector3(-14f + (i * 4f), 2.5f, -10f + ((i % 2) * 8f));
            lamp.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.85f, 0.6f), Intensity = 1.2f, Range = 8f });
        }

        for (int i = 0; i < 5; i++)
        {
            GameObject fire = scene.CreateObject("Burning Wreck");
            fire.Transform.Position = new Vector3(-12f + (i * 6f), 0.5f, -12f);
            fire.AddComponent(new ParticleSystem
            {
                EmissionRate = 50f, StartLifetime = 0.9f, StartSpeed = 1.8f, StartSize = 0.7f, EndSizeScale = 0.4f,
                StartColor = new Color(1f, 0.65f, 0.2f, 0.9f), EndColor = new Color(0.8f, 0.15f, 0.05f, 0f),
                ShapeAngle = 15f, ShapeRadius = 0.4f, Additive = true, Seed = 20 + i,
            });
        }
    }

    /// <summary>
    /// Pass isStatic as false for anything that will move or scroll, as each caller that attaches a
    /// Spinner or TextureScroller does.
    /// </summary>
    private static GameObject Add(Scene scene, string name, Mesh mesh, Material material, Vector3 position, Vector3 euler, Vector3 scale, bool isStatic)
    {
        GameObject thing = scene.CreateObject(name);
        thing.Transform.Position = position;
        thing.Transform.EulerAngles = euler;
        thing.Transform.LocalScale = scale;
        thing.AddComponent(new MeshRenderer(mesh, material) { Static = isStatic });
        return thing;
    }
}
