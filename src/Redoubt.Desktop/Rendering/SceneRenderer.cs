using System.Numerics;
using Raylib_cs;
using Redoubt.Engine;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;
using EngineCamera = Redoubt.Engine.Rendering.Camera;
using EngineMaterial = Redoubt.Engine.Rendering.Material;
using EngineMesh = Redoubt.Engine.Rendering.Mesh;
using Layers = Redoubt.Engine.Physics.Layers;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using Transform = Redoubt.Engine.Core.Transform;

namespace Redoubt.Desktop.Rendering;

/// <summary>Draws the engine's scene with raylib: every camera in depth order, the sky, lit and fogged meshes, particles.</summary>
/// <remarks>
/// Create it after the window exists and call <see cref="Draw"/> between BeginDrawing and the UI. Per camera:
/// set the viewport, clear as the camera asks, paint the sky, draw the merged static batches and the moving
/// renderers that are in view, the soft shadows under moving things, then the see-through ones far to near, then
/// particles. The engine's <see cref="DetailSettings"/> may leave out the scenery and the soft shadows. A steady frame
/// allocates nothing: the lists and caches are kept from frame to frame. The player's graphics options reach it through
/// <see cref="DrawDistance"/>, <see cref="ParticleShare"/> and <see cref="PointLightLimit"/>, at once.
/// </remarks>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const float LowDetailFraction = 0.05f;

    private const float MinRenderScale = 0.5f;

    private readonly RenderFrame frame = new();
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly StaticBatcher statics = new();
    private readonly PointLightPicker pointLights = new();
    private readonly RenderSettings foggedLook = new();
    private readonly LitShader litWithPoints;
    private readonly LitShader litPlain;
    private LitShader lit;
    private int warmedForRebuild = -1;
    private bool warming;
    private readonly SkyShader sky;
    private readonly GpuMesh skyMesh;
    private readonly Texture2D white;
    private readonly Texture2D softDot;
    private readonly Texture2D clouds;
    private RlMaterial litMaterial;
    private RlMaterial skyMaterial;
    private float[] transparentKeys = new float[64];
    private DrawItem[] transparentItems = new DrawItem[64];
    private int transparentCount;
    private float[] opaqueKeys = new float[256];
    private DrawItem[] opaqueItems = new DrawItem[256];
    private int opaqueCount;
    private float foggedOut = float.PositiveInfinity;
    private bool skyOwed;
    private int frameNumber;
    private int drawCalls;
    private bool cullingOff;
    private bool disposed;
    private float renderScale = 1f;
    private RenderTexture2D view;
    private (int Width, int Height) loggedWindow;
    private DetailSettings detail = new();

    /// <param name="keepMultisampling">Leave multisampling on even on a software renderer (the player asked for it).</param>
    public SceneRenderer(bool keepMultisampling = false)
    {
        litWithPoints = LitShader.Load(withPointLights: true);
        litPlain = LitShader.Load(withPointLights: false);
        lit = litPlain;
        sky = SkyShader.Load();
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit.Shader;
        skyMaterial = Raylib.LoadMaterialDefault();
        skyMaterial.Shader = sky.Shader;
        white = GpuTextureCache.Upload(ProceduralTextures.Solid(Redoubt.Engine.Core.Color.White));
        softDot = GpuTextureCache.Upload(ProceduralTextures.SoftDot(32));
        clouds = GpuTextureCache.Upload(ProceduralTextures.Noise(seed: 21, size: 256, cells: 4, octaves: 5));
        skyMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = clouds;
        // Fine enough that the gradient worked out per vertex stays smooth down to the horizon.
        skyMesh = GpuMesh.Upload(Primitives.Sphere(48, 32));

        // A renderer that draws on the CPU pays for every sample and every texel read: one sample per pixel and one mip
        // level per texture look nearly the same.
        RendererName = GlDriver.RendererName();
        if (GlDriver.IsSoftware(RendererName))
        {
            MultisamplingOff = !keepMultisampling && GlDriver.DisableMultisampling();
            textures.OneMipLevel = true;
        }
    }

    /// <summary>Metres beyond which nothing is drawn, the fog thickened to hide the edge; infinity draws as far as each
    /// camera and the scene's own fog allow.</summary>
    public float DrawDistance { get; set; } = float.PositiveInfinity;

    /// <summary>The share of live particles drawn, from 0 to 1 (every other one at 0.5).</summary>
    public float ParticleShare { get; set; } = 1f;

    /// <summary>The share of the window's width and height the 3D view is drawn with, from 0.5 to 1; below 1 the view is
    /// drawn into an image of that size and stretched over the window, under an interface drawn at the window's own
    /// resolution.</summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = Math.Clamp(value, MinRenderScale, 1f);
    }

    /// <summary>The size of the image the 3D view was last drawn into (the window's own at full scale).</summary>
    public (int Width, int Height) ViewSizeLastFrame { get; private set; }

    /// <summary>At most this many point lights light a camera's view (0 to the shader's four).</summary>
    public int PointLightLimit { get; set; } = ShaderSources.MaxPointLights;

    /// <summary>The graphics driver's name for its renderer, when it could be read.</summary>
    public string? RendererName { get; }

    /// <summary>Multisampling was switched off because the renderer draws in software.</summary>
    public bool MultisamplingOff { get; }

    /// <summary>Meshes drawn in the last frame, plus the sky and particle draws.</summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>Shows the designers' gizmo spheres as wire frames: a debug view, off in play.</summary>
    public bool ShowGizmos
    {
        get => frame.IncludeGizmos;
        set => frame.IncludeGizmos = value;
    }

    /// <summary>Merged static meshes in use.</summary>
    public int StaticBatchCount => statics.Batches.Count;

    /// <summary>Times the static geometry was merged anew (once per level, ideally).</summary>
    public int StaticRebuilds => statics.Rebuilds;

    /// <summary>Draws every enabled camera of the engine's scenes into a window of that many pixels.</summary>
    public void Draw(EngineContext engine, int screenWidth, int screenHeight)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (frameNumber == 0 && GlDriver.IsSoftware(RendererName))
        {
            engine.Log.Info(MultisamplingOff
                ? $"The graphics renderer is a software one ({RendererName}); multisampling is off and textures read one mip level."
                : $"The graphics renderer is a software one ({RendererName}); multisampling stays as the options ask and textures read one mip level.");
        }

        frameNumber++;
        drawCalls = 0;
        detail = engine.Detail;
        RenderQueries.Collect(engine, frame);
        statics.Update(frame.StaticRenderers, frame.StaticSignature);

        // The first frame of new level geometry draws everything with the point-light program as well, so the
        // driver builds its code for this level's surfaces now, not at the first muzzle flash of the fight.
        warming = statics.Rebuilds != warmedForRebuild;
        warmedForRebuild = statics.Rebuilds;

        Rlgl.DrawRenderBatchActive();
        if (frame.Cameras.Count == 0)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }
        else if (screenWidth > 0 && screenHeight > 0)
        {
            // Below full scale the cameras draw into an image of the scaled size, stretched over the window afterwards.
            (int viewWidth, int viewHeight) = ScaledSize(screenWidth, screenHeight, renderScale);
            bool scaled = viewWidth != screenWidth || viewHeight != screenHeight;
            if (scaled)
            {
                UseViewImage(viewWidth, viewHeight);
                Rlgl.EnableFramebuffer(view.Id);
            }
            else
            {
                ReleaseViewImage();
            }

            if (ViewSizeLastFrame != (viewWidth, viewHeight) || loggedWindow != (screenWidth, screenHeight))
            {
                loggedWindow = (screenWidth, screenHeight);
                engine.Log.Info($"3D view drawn at {viewWidth}x{viewHeight} in the {screenWidth}x{screenHeight} window; the interface at the window's own.");
            }

            ViewSizeLastFrame = (viewWidth, viewHeight);

            // BeginMode3D keeps the 2-D projection for the UI on raylib's stack; each camera replaces the matrices.
            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
            skyOwed = false;
            for (int i = 0; i < frame.Cameras.Count; i++)
            {
                DrawCamera(i, engine.Clock.RealTime, viewWidth, viewHeight);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            SetCulling(off: false);
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
            if (scaled)
            {
                Rlgl.DisableFramebuffer();
            }

            Rlgl.Viewport(0, 0, screenWidth, screenHeight);
            if (scaled)
            {
                StretchViewImage(viewWidth, viewHeight, screenWidth, screenHeight);
            }
        }

        if (frameNumber % 120 == 0)
        {
            meshes.Evict(frameNumber);
            textures.Evict(frameNumber);
        }

        DrawCallsLastFrame = drawCalls;
    }

    /// <summary>Gets a scene that has just begun onto the card before it is shown: every mesh and texture it holds,
    /// drawn yet or not (pre-placed enemies, effects waiting for the fight), is uploaded, and its frame is drawn into
    /// the back buffer twice, which merges its static geometry and has the driver build its programs for these
    /// surfaces, with point lights and without. The caller leaves that frame unshown (and waits for the driver, see
    /// <see cref="GlDriver.Finish"/>). Returns how many meshes and textures were uploaded, the merged static geometry
    /// counting as one; 0, having done nothing, when the scene brought nothing new (an interface-only scene).</summary>
    public int Preload(EngineContext engine, int screenWidth, int screenHeight)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        meshes.ReleaseKept(frameNumber);
        textures.ReleaseKept(frameNumber);
        int uploaded = Keep(engine.Scenes.Active) + Keep(engine.Scenes.Persistent);
        RenderQueries.Collect(engine, frame);
        if (frame.StaticRenderers.Count > 0 && statics.IsDue(frame.StaticSignature))
        {
            uploaded++;
        }

        if (uploaded == 0)
        {
            return 0;
        }

        Draw(engine, screenWidth, screenHeight);
        Draw(engine, screenWidth, screenHeight);
        return uploaded;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        ReleaseViewImage();
        meshes.Clear();
        textures.Clear();
        statics.Clear();
        skyMesh.Unload();
        Raylib.UnloadTexture(white);
        Raylib.UnloadTexture(softDot);
        Raylib.UnloadTexture(clouds);
        litWithPoints.Unload();
        litPlain.Unload();
        sky.Unload();

        // The materials' maps are ours to free; their shaders and textures were unloaded above.
        Raylib.MemFree(litMaterial.Maps);
        Raylib.MemFree(skyMaterial.Maps);
    }

    /// <summary>The 3D view's size for a window at a scale: each side rounded, at least one pixel, never larger.</summary>
    public static (int Width, int Height) ScaledSize(int screenWidth, int screenHeight, float scale)
    {
        if (scale >= 1f)
        {
            return (screenWidth, screenHeight);
        }

        return (Math.Clamp((int)MathF.Round(screenWidth * scale), 1, screenWidth), Math.Clamp((int)MathF.Round(screenHeight * scale), 1, screenHeight));
    }

    private void UseViewImage(int width, int height)
    {
        if (view.Id != 0 && view.Texture.Width == width && view.Texture.Height == height)
        {
            return;
        }

        ReleaseViewImage();
        view = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(view.Texture, Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(view.Texture, Raylib_cs.TextureWrap.Clamp);
    }

    private void ReleaseViewImage()
    {
        if (view.Id != 0)
        {
            Raylib.UnloadRenderTexture(view);
            view = default;
        }
    }

    /// <summary>Covers the window with the view's image, smoothed, replacing what is there (no blending).</summary>
    private void StretchViewImage(int viewWidth, int viewHeight, int screenWidth, int screenHeight)
    {
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthTest();
        // The image's rows run bottom to top, as GL keeps them.
        Raylib.DrawTexturePro(
            view.Texture,
            new Rectangle(0, 0, viewWidth, -viewHeight),
            new Rectangle(0, 0, screenWidth, screenHeight),
            Vector2.Zero,
            0f,
            Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        drawCalls++;
    }

    private int Keep(Scene scene)
    {
        int uploaded = 0;
        ListView<GameObject> roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            uploaded += Keep(roots[i], switchedOff: 0);
        }

        return uploaded;
    }

    /// <summary>Uploads what <paramref name="node"/> and its children draw, as long as they are at most one switch
    /// from the screen: the pre-placed enemies of the level being played (each switched off under its level) are
    /// kept, the other levels' enemies (under their own switched-off level as well) are not.</summary>
    private int Keep(GameObject node, int switchedOff)
    {
        switchedOff += node.ActiveSelf ? 0 : 1;
        if (switchedOff > 1)
        {
            return 0;
        }

        int uploaded = 0;
        IReadOnlyList<Component> components = node.Components;
        for (int c = 0; c < components.Count; c++)
        {
            switch (components[c])
            {
                case MeshRenderer { Mesh: { } mesh } renderer:
                    // Static geometry is merged when drawn; only what moves is drawn as it is.
                    if (!renderer.Static)
                    {
                        uploaded += (meshes.Keep(mesh) ? 1 : 0) + (mesh.LowDetail is { } low && meshes.Keep(low) ? 1 : 0);
                    }

                    if (renderer.SharedMaterial.MainTexture is { } texture)
                    {
                        uploaded += textures.Keep(texture) ? 1 : 0;
                    }

                    break;
                case ParticleSystem { Texture: { } sprite }:
                    uploaded += textures.Keep(sprite) ? 1 : 0;
                    break;
            }
        }

        Transform transform = node.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            uploaded += Keep(transform.GetChild(i).GameObject, switchedOff);
        }

        return uploaded;
    }

    private void DrawCamera(int index, float time, int screenWidth, int screenHeight)
    {
        EngineCamera camera = frame.Cameras[index];
        (int x, int y, int w, int h) = camera.Viewport.ToPixels(screenWidth, screenHeight);
        if (w <= 0 || h <= 0)
        {
            return;
        }

        camera.FitTo(screenWidth, screenHeight);
        int glY = screenHeight - (y + h);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, glY, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, glY, w, h);
        Rlgl.EnableDepthMask();

        RenderSettings settings = DrawDistanceFog.For(frame.Settings, DrawDistance, foggedLook);
        switch (camera.ClearFlags)
        {
            case CameraClear.Skybox:
                Rlgl.ClearColor(0, 0, 0, 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClear.SolidColor:
                Raylib_cs.Color background = RaylibConvert.ToRaylib(camera.BackgroundColor);
                Rlgl.ClearColor(background.R, background.G, background.B, background.A);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClear.DepthOnly:
                // Clearing with colour writes masked leaves the sky camera's picture and resets depth only.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        Transform eyeTransform = camera.Transform;
        Vector3 eye = eyeTransform.Position;
        Vector3 forward = eyeTransform.Forward;
        Vector3 up = eyeTransform.Up;
        float near = Math.Max(0.01f, camera.NearClip);
        float far = Math.Max(near + 0.01f, Math.Min(camera.FarClip, DrawDistance));
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f);
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(fov * (MathF.PI / 180f), camera.Aspect, near, far));
        Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(eye, eye + forward, up));
        var view = new ViewVolume(eye, forward, eyeTransform.Right, up, fov, camera.Aspect, near, far);

        Light? sun = frame.Sun;
        Vector3 sunTravel = sun is null ? -Vector3.UnitY : sun.Transform.Forward;
        Vector3 sunRgb = sun is null ? Vector3.Zero : RaylibConvert.Rgb(sun.Color, sun.Intensity);

        // A camera that only paints the sky, under a camera that keeps its colour, owes the sky to that camera:
        // painted behind the next camera's geometry, the sky only shades the pixels left uncovered.
        bool paintsSky = camera.ClearFlags == CameraClear.Skybox || (skyOwed && camera.ClearFlags == CameraClear.DepthOnly);
        skyOwed = false;
        if (camera.ClearFlags == CameraClear.Skybox && camera.CullingMask == 0 && NextKeepsColourOver(index, camera.Viewport))
        {
            skyOwed = true;
            return;
        }

        Rlgl.EnableDepthTest();
        pointLights.Pick(frame.Lights, eye, view, PointLightLimit);
        lit = pointLights.Count > 0 || warming ? litWithPoints : litPlain;
        litMaterial.Shader = lit.Shader;
        lit.SetView(eye);
        lit.SetLighting(RaylibConvert.Rgb(settings.AmbientLight), sunTravel, sunRgb);
        lit.SetPointLights(pointLights.Positions, pointLights.Colours, pointLights.Ranges);
        int fogMode = !settings.FogEnabled ? 0 : settings.FogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        lit.SetFog(fogMode, settings.FogDensity, settings.FogStart, settings.FogEnd, RaylibConvert.Rgb(settings.FogColor));

        transparentCount = 0;
        opaqueCount = 0;
        foggedOut = settings.FoggedOutBeyond();
        DrawDynamic(camera, view, eye);
        DrawStatic(camera, view, eye);
        if (paintsSky)
        {
            DrawSky(settings, eye, near, sunTravel, sunRgb, time);
        }

        if (detail.ContactShadows && camera.Draws(Layers.ContactShadow))
        {
            drawCalls += BlobShadowDrawer.Draw(frame.BlobShadows, view, settings, softDot);
            cullingOff = false;
        }

        DrawTransparent();
        drawCalls += ParticleDrawer.Draw(frame.ParticleSystems, camera, view, settings, textures, softDot, frameNumber, ParticleShare);

        // Both leave back faces culled.
        cullingOff = false;
        drawCalls += LineDrawer.Draw(frame.Lines, eye, view, settings, white);
        if (frame.Gizmos.Count > 0)
        {
            DrawGizmos();
        }

        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Wire spheres at the designers' markers, for a debug view only.</summary>
    private void DrawGizmos()
    {
        Rlgl.DrawRenderBatchActive();
        for (int i = 0; i < frame.Gizmos.Count; i++)
        {
            GizmoSphere gizmo = frame.Gizmos[i];
            Raylib.DrawSphereWires(gizmo.Transform.Position, gizmo.Radius, 8, 12, RaylibConvert.ToRaylib(gizmo.Color));
        }

        Rlgl.DrawRenderBatchActive();
        drawCalls++;
    }

    private bool NextKeepsColourOver(int index, ViewportRect viewport)
    {
        return index + 1 < frame.Cameras.Count
            && frame.Cameras[index + 1].ClearFlags == CameraClear.DepthOnly
            && frame.Cameras[index + 1].Viewport == viewport;
    }

    private void DrawSky(RenderSettings settings, Vector3 eye, float near, Vector3 sunTravel, Vector3 sunRgb, float time)
    {
        SkyDome? dome = frame.Sky;
        Vector3 top = RaylibConvert.Rgb(dome?.Top ?? settings.SkyTop);
        Vector3 horizon = RaylibConvert.Rgb(dome?.Horizon ?? settings.SkyHorizon);
        Vector3 bottom = RaylibConvert.Rgb(dome?.Bottom ?? settings.SkyBottom);
        var parameters = new Vector4(dome?.Sharpness ?? 1.6f, dome?.SunGlow ?? 0.35f, dome?.Clouds ?? 0.3f, time);

        // Fog thick enough to hide the level's far side hides the horizon too.
        float fogAtHorizon = settings.FogEnabled ? settings.FogFactor(200f) : 0f;
        var fog = new Vector4(RaylibConvert.Rgb(settings.FogColor), fogAtHorizon);
        sky.Set(top, horizon, bottom, sunTravel, sunRgb, parameters, fog);

        // Depth-tested on the far plane (the shader puts it there) without writing depth.
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        SetCulling(off: true);
        float size = Math.Max(2f, near * 20f);
        Matrix4x4 model = RaylibConvert.ToRaylib(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(eye));
        RlMesh[] chunks = skyMesh.Chunks;
        for (int i = 0; i < chunks.Length; i++)
        {
            Raylib.DrawMesh(chunks[i], skyMaterial, model);
            drawCalls++;
        }

        Rlgl.EnableDepthMask();
    }

    /// <summary>Static batches, smallest first: the ground, drawn last, is then hidden behind what stands on it.</summary>
    private void DrawStatic(EngineCamera camera, in ViewVolume view, Vector3 eye)
    {
        IReadOnlyList<StaticBatch> batches = statics.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            StaticBatch batch = batches[i];
            if (!Shows(camera, batch.Layer) || !view.Sees(batch.Centre, batch.Radius) || Vector3.Distance(batch.Centre, eye) - batch.Radius > foggedOut)
            {
                continue;
            }

            if (batch.Material.Transparent)
            {
                Queue(batch.Gpu, batch.Material, Matrix4x4.Identity, Vector3.DistanceSquared(batch.Centre, eye));
            }
            else
            {
                DrawGpu(batch.Gpu, batch.Material, Matrix4x4.Identity);
            }
        }
    }

    private void DrawDynamic(EngineCamera camera, in ViewVolume view, Vector3 eye)
    {
        List<MeshRenderer> renderers = frame.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            EngineMesh mesh = renderer.Mesh!;
            if (!Shows(camera, renderer.Layer) || mesh.TriangleCount == 0)
            {
                continue;
            }

            Matrix4x4 world = renderer.Transform.LocalToWorld;
            Vector3 centre = Vector3.Transform(mesh.BoundsCenter, world);
            float scale = MathF.Sqrt(MathF.Max(
                MathF.Max((world.M11 * world.M11) + (world.M12 * world.M12) + (world.M13 * world.M13), (world.M21 * world.M21) + (world.M22 * world.M22) + (world.M23 * world.M23)),
                (world.M31 * world.M31) + (world.M32 * world.M32) + (world.M33 * world.M33)));
            // Out of view, or so deep in the fog that it would only paint the fog's colour.
            float radius = mesh.BoundingRadius * scale;
            if (!view.Sees(centre, radius) || Vector3.Distance(centre, eye) - radius > foggedOut)
            {
                continue;
            }

            // Small on screen (under about a twentieth of the view's height across): the coarse stand-in will do.
            float distance = view.Distance(centre);
            if (mesh.LowDetail is not null && distance > 0f && radius < distance * view.TanHalfHeight * LowDetailFraction)
            {
                mesh = mesh.LowDetail;
            }

            GpuMesh gpu = meshes.Get(mesh, frameNumber);
            EngineMaterial material = renderer.SharedMaterial;
            Matrix4x4 model = RaylibConvert.ToRaylib(world);
            if (material.Transparent)
            {
                Queue(gpu, material, model, Vector3.DistanceSquared(centre, eye));
            }
            else
            {
                QueueOpaque(gpu, material, model, Vector3.DistanceSquared(centre, eye));
            }
        }

        // Near to far, so that hidden pixels fail the depth test before they are shaded.
        Array.Sort(opaqueKeys, opaqueItems, 0, opaqueCount);
        for (int i = 0; i < opaqueCount; i++)
        {
            ref DrawItem item = ref opaqueItems[i];
            DrawGpu(item.Gpu, item.Material, item.Model);
            item = default;
        }

        opaqueCount = 0;
    }

    /// <summary>The camera draws the layer, and the detail settings keep it (scenery and soft shadows may be left out).</summary>
    private bool Shows(EngineCamera camera, int layer) => camera.Draws(layer) && layer switch
    {
        Layers.Decor => detail.Decor,
        Layers.ContactShadow => detail.ContactShadows,
        _ => true,
    };

    private void QueueOpaque(GpuMesh gpu, EngineMaterial material, Matrix4x4 model, float distanceSquared)
    {
        if (opaqueCount == opaqueItems.Length)
        {
            Array.Resize(ref opaqueItems, opaqueCount * 2);
            Array.Resize(ref opaqueKeys, opaqueCount * 2);
        }

        opaqueKeys[opaqueCount] = distanceSquared;
        opaqueItems[opaqueCount] = new DrawItem { Gpu = gpu, Material = material, Model = model };
        opaqueCount++;
    }

    private void Queue(GpuMesh gpu, EngineMaterial material, Matrix4x4 model, float distanceSquared)
    {
        if (transparentCount == transparentItems.Length)
        {
            Array.Resize(ref transparentItems, transparentCount * 2);
            Array.Resize(ref transparentKeys, transparentCount * 2);
        }

        // Negative distance sorts the farthest first.
        transparentKeys[transparentCount] = -distanceSquared;
        transparentItems[transparentCount] = new DrawItem { Gpu = gpu, Material = material, Model = model };
        transparentCount++;
    }

    private void DrawTransparent()
    {
        if (transparentCount == 0)
        {
            return;
        }

        Array.Sort(transparentKeys, transparentItems, 0, transparentCount);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparentCount; i++)
        {
            ref DrawItem item = ref transparentItems[i];
            DrawGpu(item.Gpu, item.Material, item.Model);
            item = default;
        }

        Rlgl.EnableDepthMask();
        transparentCount = 0;
    }

    private void DrawGpu(GpuMesh gpu, EngineMaterial material, Matrix4x4 model)
    {
        Texture2D texture = material.MainTexture is null ? white : textures.Get(material.MainTexture, frameNumber);
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(material.Color);
        lit.SetSurface(material.MainTextureScale, material.MainTextureOffset, RaylibConvert.Rgb(material.Emission), material.Unlit);
        SetCulling(material.DoubleSided);
        RlMesh[] chunks = gpu.Chunks;
        for (int i = 0; i < chunks.Length; i++)
        {
            Raylib.DrawMesh(chunks[i], litMaterial, model);
            drawCalls++;
        }
    }

    private void SetCulling(bool off)
    {
        if (off == cullingOff)
        {
            return;
        }

        cullingOff = off;
        if (off)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
        }
    }
}
