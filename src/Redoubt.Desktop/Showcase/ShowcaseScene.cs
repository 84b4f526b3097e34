/*
 * Builds the showcase in two passes, a 3D world and then a canvas of widgets, both tied together
 * by one ShowcaseMotion component. Each pass hands that component the objects it should animate:
 * the world gives it the belt material and the turning shapes, the interface the swept fills and
 * the fading group. The rest is either still or driven by widget events, whose listeners hold the
 * audio sources and labels they change. Box, Label and Filled make the interface nodes, with
 * positions measured inside the parent they are given.
 */
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Scenes.Icons;
using Redoubt.Scenes.Sounds;

namespace Redoubt.Desktop.Showcase;

/// <summary>
/// A scene with one of every drawable thing: lit and fogged primitives under a sky dome, a scrolling
/// textured surface, particles, and a panel of every widget with every icon. Shown until the game's
/// own scenes are built in, and used by the windowed smoke test.
/// </summary>
internal static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>A solid marker the smoke test looks for: this colour, this canvas rectangle (top-right corner, 1280x720).</summary>
    public static readonly Color MarkerColour = new(0.05f, 0.8f, 0.4f);

    /// <summary>
    /// Works out to x = 1180 and y = 24, with the right edge at 1256. Only the width and height are
    /// reused when the marker is built; its 24 unit margins are written again there, so change both
    /// places together.
    /// </summary>
    public static readonly RectF MarkerRect = new(1280f - 24f - 76f, 24f, 76f, 40f);

    private static readonly Color PanelColour = new(0.06f, 0.08f, 0.1f, 0.82f);
    private static readonly Color Accent = new(0.95f, 0.7f, 0.2f);

    /// <summary>
    /// The motion component has to exist first, because both passes fill in its lists and
    /// properties as they create objects.
    /// </summary>
    public static void Build(Scene scene)
    {
        GameObject root = scene.CreateObject("Showcase");
        ShowcaseMotion motion = root.AddComponent<ShowcaseMotion>();
        BuildWorld(scene, motion);
        BuildInterface(scene, motion);
    }

    private static void BuildWorld(Scene scene, ShowcaseMotion motion)
    {
        RenderSettings look = scene.RenderSettings;
        look.AmbientLight = new Color(0.35f, 0.37f, 0.42f);
        look.FogEnabled = true;
        look.FogColor = new Color(0.68f, 0.74f, 0.8f);
        look.FogDensity = 0.035f;

        GameObject camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent(new Camera { FieldOfView = 60f, ClearFlags = CameraClear.Skybox, Depth = 0f });
        camera.AddComponent<AudioListener>();
        // The widget panel covers the left third of the view, so the world is framed to its right.
        camera.Transform.Position = new Vector3(4f, 3.2f, 11f);
        // Aimed only after the position is set, since the direction depends on where the camera
        // stands. Both points have x = 4, so the view runs straight down the z axis, tilted
        // slightly downwards.
        camera.Transform.LookAt(new Vector3(4f, 1f, 0f));

        scene.CreateObject("Sky").AddComponent(new SkyDome { Clouds = 0.4f });

        GameObject sun = scene.CreateObject("Sun");
        sun.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(1f, 0.95f, 0.85f), Intensity = 1.1f });
        sun.Transform.Rotation = Transform.FromEuler(new Vector3(-50f, -30f, 0f));

        GameObject lamp = scene.CreateObject("Lamp");
        lamp.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.55f, 0.2f), Intensity = 2.5f, Range = 6f });
        lamp.Transform.Position = new Vector3(8f, 1.5f, 2f);

        GameObject ground = scene.CreateObject("Ground");
        // Marked static because nothing moves it after this method; the turning shapes and the
        // belt's renderer below are left without the flag.
        ground.AddComponent(new MeshRenderer(Primitives.Plane(), new Material("Grass", Color.White, ProceduralTextures.Grass()) { MainTextureScale = new Vector2(12f, 12f) }) { Static = true });
        ground.Transform.LocalScale = new Vector3(30f, 1f, 30f);

        // Kept in a local because the renderer and the motion component need the same material
        // instance: the motion rewrites its texture offset each frame, and a second material would
        // scroll unseen.
        var belt = new Material("Belt", new Color(0.9f, 0.9f, 0.9f), ProceduralTextures.Stripes(count: 4)) { MainTextureScale = new Vector2(1f, 5f) };
        GameObject conveyor = scene.CreateObject("Scrolling strip");
        conveyor.AddComponent(new MeshRenderer(Primitives.Plane(), belt));
        // Lifted 0.02 above the ground plane, as two surfaces at the same height would flicker
        // through each other.
        conveyor.Transform.Position = new Vector3(7f, 0.02f, 3f);
        conveyor.Transform.LocalScale = new Vector3(0.25f, 1f, 1.2f);
        motion.Scrolling = belt;

        (PrimitiveShape Shape, Texture Texture, float X)[] row =
        [
            (PrimitiveShape.Cube, ProceduralTextures.Bricks(), 2f),
            (PrimitiveShape.Sphere, ProceduralTextures.Metal(), 4.5f),
            (PrimitiveShape.Cylinder, ProceduralTextures.Wood(), 7f),
            (PrimitiveShape.Capsule, ProceduralTextures.Camo(), 9.5f),
            (PrimitiveShape.Cone, ProceduralTextures.Rust(), 12f),
        ];
        // The shapes stand 2.5 apart along x. Each has its own material but takes its mesh from
        // Primitives.Shared, and its transform is handed to the motion component, which turns it
        // about the world's vertical axis.
        foreach ((PrimitiveShape shape, Texture texture, float x) in row)
        {
            GameObject thing = scene.CreateObject(shape.ToString());
            thing.AddComponent(new MeshRenderer(Primitives.Shared(shape), new Material(shape.ToString(), Color.White, texture)));
            thing.Transform.Position = new Vector3(x, 1f, 0f);
            thing.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1.6f);
            motion.Spinning.Add(thing.Transform);
        }

        // A line of crates fading into the fog.
        for (int i = 0; i < 8; i++)
        {
            GameObject crate = scene.CreateObject("Crate " + i);
            crate.AddComponent(new MeshRenderer(Primitives.Shared(PrimitiveShape.Cube), new Material("Crate", new Color(0.75f, 0.6f, 0.4f), ProceduralTextures.Wood(seed: 11))) { Static = true });
            // Each crate stands 2 further right and 6 further back: the first is at z = -6 and the
            // eighth at x = 15, z = -48. With the camera at z = 11, that is from 17 to 59 away in
            // depth.
            crate.Transform.Position = new Vector3(1f + (i * 2f), 0.75f, -6f - (i * 6f));
            crate.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        }

        GameObject smoke = scene.CreateObject("Smoke");
        // At 25 puffs a second living 3 seconds, about 75 are alive at once. The end colour has
        // zero alpha, so they fade out instead of vanishing, and the negative gravity works
        // against the direction the sparks below are pulled.
        smoke.AddComponent(new ParticleSystem(200)
        {
            EmissionRate = 25f,
            StartLifetime = 3f,
            StartSpeed = 1.2f,
            StartSize = 0.6f,
            EndSizeScale = 3f,
            StartColor = new Color(0.5f, 0.5f, 0.5f, 0.7f),
            EndColor = new Color(0.8f, 0.8f, 0.8f, 0f),
            Gravity = -0.2f,
            ShapeAngle = 15f,
            Texture = ProceduralTextures.SoftDot(),
        });
        smoke.Transform.Position = new Vector3(7f, 2f, 0f);

        // Sparks are many but short lived: 40 a second for 0.8 seconds is about 32 at once. They
        // sit above the sphere at x = 4.5, as the smoke sits above the cylinder at x = 7.
        GameObject sparks = scene.CreateObject("Sparks");
        sparks.AddComponent(new ParticleSystem(200)
        {
            EmissionRate = 40f,
            StartLifetime = 0.8f,
            StartSpeed = 5f,
            StartSize = 0.12f,
            StartColor = new Color(1f, 0.8f, 0.3f),
            EndColor = new Color(1f, 0.3f, 0.1f, 0f),
            Gravity = 9.8f,
            ShapeAngle = 35f,
            Additive = true,
            Texture = ProceduralTextures.SoftDot(),
        });
        sparks.Transform.Position = new Vector3(4.5f, 2f, 0f);
    }

    private static void BuildInterface(Scene scene, ShowcaseMotion motion)
    {
        GameObject canvas = scene.CreateObject("Canvas");
        canvas.AddComponent(new Canvas { SortOrder = 0 });
        // Clicks and music have separate sources, so stopping the music from the toggle does not
        // act on the source that plays the click.
        AudioSource speaker = canvas.AddComponent(new AudioSource { PlayOnAwake = false });
        AudioSource music = canvas.AddComponent(new AudioSource { PlayOnAwake = true, Loop = true, Clip = GameSounds.Get("calm"), Volume = 0.6f });

        // Anchored to the top right corner and moved in by 24, which lands on MarkerRect only
        // while the canvas is 1280 units wide.
        GameObject marker = Box(canvas, "Smoke marker", new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(MarkerRect.Width, MarkerRect.Height));
        marker.AddComponent(new Image { Sprite = "white", Color = MarkerColour });

        GameObject panel = Box(canvas, "Widgets", Vector2.Zero, new Vector2(24f, 24f), new Vector2(440f, 672f));
        panel.AddComponent(new Image { Sprite = "panel", Color = PanelColour });

        Label(panel, "Title", 24f, 18f, 400f, 40f, "REDOUBT  showcase", 30f, TextAlign.MiddleLeft, Accent);
        Label(panel, "Subtitle", 24f, 56f, 400f, 24f, "Every widget and icon, drawn in code", 20f, TextAlign.MiddleLeft, new Color(0.8f, 0.85f, 0.9f));

        // Fills: horizontal and vertical bars, a radial icon and a radial disc.
        Label(panel, "Fills label", 24f, 92f, 400f, 20f, "Fills", 20f, TextAlign.MiddleLeft, Color.White);
        // Shares the rectangle of the horizontal fill and is created just before it, as a faint
        // track for the part the sweep leaves empty. It is not given to the motion component, so
        // it stays whole.
        Filled(panel, "Bar back", 24f, 118f, 200f, 26f, "white", new Color(1f, 1f, 1f, 0.12f), FillMethod.None);
        Image bar = Filled(panel, "Horizontal fill", 24f, 118f, 200f, 26f, "white", new Color(0.2f, 0.75f, 0.3f), FillMethod.Horizontal);
        Image column = Filled(panel, "Vertical fill", 240f, 92f, 30f, 80f, "white", new Color(0.9f, 0.3f, 0.25f), FillMethod.Vertical);
        Image radialIcon = Filled(panel, "Radial icon", 290f, 92f, 80f, 80f, "icon_reload", Accent, FillMethod.Radial360);
        Image radialDisc = Filled(panel, "Radial disc", 380f, 112f, 40f, 40f, "circle", new Color(0.35f, 0.6f, 1f), FillMethod.Radial360);
        Image cooldown = Filled(panel, "Radial square", 24f, 150f, 200f, 22f, "panel", new Color(1f, 1f, 1f, 0.5f), FillMethod.Radial360);
        // Order matters: the motion offsets each image's phase by its index times 1.3, so the bar
        // starts at 0, the column at 1.3 and the cooldown at 5.2.
        motion.Sweeping.AddRange([bar, column, radialIcon, radialDisc, cooldown]);

        // A button that counts its clicks and clicks audibly.
        Label(panel, "Widgets label", 24f, 186f, 400f, 20f, "Button, toggle, slider", 20f, TextAlign.MiddleLeft, Color.White);
        GameObject buttonNode = Box(panel, "Button", Vector2.Zero, new Vector2(24f, 212f), new Vector2(190f, 50f));
        buttonNode.AddComponent(new Image { Sprite = "panel", Color = Accent });
        Button button = buttonNode.AddComponent<Button>();
        Text buttonText = Label(buttonNode, "Text", 0f, 0f, 190f, 50f, "Press me", 24f, TextAlign.MiddleCenter, new Color(0.1f, 0.08f, 0.05f));
        // Captured by the listener below, so the count lives on after this method returns and
        // starts from zero with each build.
        int clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            buttonText.Value = clicks == 1 ? "Clicked once" : $"Clicked {clicks} times";
            speaker.PlayOneShot(GameSounds.Get("click"));
        });

        GameObject lockedNode = Box(panel, "Locked button", Vector2.Zero, new Vector2(230f, 212f), new Vector2(190f, 50f));
        lockedNode.AddComponent(new Image { Sprite = "panel", Color = Accent });
        lockedNode.AddComponent(new Button { Interactable = false });
        // Placed inside the button, not the panel: a y of 9 centres the 32 high icon in the 50
        // high button.
        GameObject lockIcon = Box(lockedNode, "Lock", Vector2.Zero, new Vector2(12f, 9f), new Vector2(32f, 32f));
        lockIcon.AddComponent(new Image { Sprite = "icon_lock", Color = new Color(0.1f, 0.08f, 0.05f) });
        Label(lockedNode, "Text", 40f, 0f, 150f, 50f, "Locked", 24f, TextAlign.MiddleCenter, new Color(0.1f, 0.08f, 0.05f));

        GameObject toggleNode = Box(panel, "Music toggle", Vector2.Zero, new Vector2(24f, 278f), new Vector2(200f, 36f));
        Toggle toggle = toggleNode.AddComponent(new Toggle { BoxColor = Color.White, CheckColor = new Color(0.1f, 0.5f, 0.2f) });
        Label(toggleNode, "Text", 46f, 0f, 160f, 36f, "Music", 24f, TextAlign.MiddleLeft, Color.White);
        toggle.OnValueChanged.AddListener(on =>
        {
            if (on)
            {
                music.Play();
            }
            else
            {
                music.Stop();
            }
        });
        // Set after the listener is attached, so that a change raised by this assignment would
        // reach it.
        toggle.IsOn = true;

        GameObject sliderNode = Box(panel, "Volume slider", Vector2.Zero, new Vector2(24f, 334f), new Vector2(290f, 28f));
        Slider slider = sliderNode.AddComponent(new Slider { MinValue = 0f, MaxValue = 1f });
        Text volume = Label(panel, "Volume", 330f, 330f, 100f, 36f, "100%", 22f, TextAlign.MiddleLeft, Color.White);
        slider.OnValueChanged.AddListener(v =>
        {
            // Sets the engine's overall volume, not that of the music source, so the slider
            // governs the button's click as well. A value of 0.8 is shown as 80%.
            scene.Engine.Audio.Volume = v;
            volume.Value = $"{MathF.Round(v * 100f)}%";
        });
        slider.Value = 0.8f;

        // A group whose opacity breathes, and the nine text alignments.
        GameObject group = Box(panel, "Fading group", Vector2.Zero, new Vector2(24f, 384f), new Vector2(396f, 120f));
        // The motion component overwrites this opacity on its updates, swinging it between 0.1 and
        // 1.
        motion.Fading = group.AddComponent(new CanvasGroup { Alpha = 1f });
        group.AddComponent(new Image { Sprite = "panel", Color = new Color(0.2f, 0.35f, 0.55f, 0.9f) });
        TextAlign[] aligns = Enum.GetValues<TextAlign>();
        foreach (TextAlign align in aligns)
        {
            // All these labels share one rectangle, and only their alignment keeps them apart.
            // Each shows its own enum name, so a misplaced one can be read off directly.
            Label(group, align.ToString(), 8f, 6f, 380f, 108f, align.ToString(), 10f, align, Color.White);
        }

        Label(panel, "Icons label", 24f, 518f, 400f, 20f, "Icons", 20f, TextAlign.MiddleLeft, Color.White);
        int index = 0;
        foreach (string icon in GameIcons.Ids)
        {
            int col = index % 12;
            int rowIndex = index / 12;
            // Twelve icons to a row: index 14 falls in column 2 of row 1, at x = 90, y = 584.
            // Three rows, or 36 icons, fit in the 672 high panel; a fourth would run down to 690.
            GameObject cell = Box(panel, icon, Vector2.Zero, new Vector2(24f + (col * 33f), 546f + (rowIndex * 38f)), new Vector2(30f, 30f));
            cell.AddComponent(new Image { Sprite = icon, Color = icon == "icon_coin" ? new Color(1f, 0.8f, 0.2f) : Color.White });
            index++;
        }
    }

    /// <summary>
    /// Makes a node that joins the scene through its parent, not through scene.CreateObject. The
    /// anchor is a fraction of the parent: (0, 0) is its top left corner and (1, 0) its top right.
    /// </summary>
    private static GameObject Box(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = new GameObject(name);
        node.Transform.SetParent(parent.Transform);
        node.AddComponent(new UiRect().Place(anchor, position, size));
        return node;
    }

    /// <summary>
    /// Returns the text component, not the node, so that listeners can rewrite its value later, as
    /// the button and slider do.
    /// </summary>
    private static Text Label(GameObject parent, string name, float x, float y, float width, float height, string value, float size, TextAlign align, Color colour)
    {
        GameObject node = Box(parent, name, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        return node.AddComponent(new Text { Value = value, FontSize = size, Alignment = align, Color = colour });
    }

    /// <summary>
    /// Starts full, so an image nobody sweeps is shown whole. Raycasts are off because these images
    /// are only for show and should not take pointer hits.
    /// </summary>
    private static Image Filled(GameObject parent, string name, float x, float y, float width, float height, string sprite, Color colour, FillMethod method)
    {
        GameObject node = Box(parent, name, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        return node.AddComponent(new Image { Sprite = sprite, Color = colour, FillMethod = method, FillAmount = 1f, RaycastTarget = false });
    }
}
