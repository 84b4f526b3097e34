namespace Redoubt.Engine.Rendering;

/// <summary>Everything drawable in one frame, gathered by <see cref="RenderQueries.Collect"/> into lists kept between frames.</summary>
public sealed class RenderFrame
{
    /// <summary>Renderers that may move, drawn one by one.</summary>
    public List<MeshRenderer> Renderers { get; } = new(256);

    /// <summary>Renderers marked static, merged by the renderer into batches.</summary>
    public List<MeshRenderer> StaticRenderers { get; } = new(1024);

    public List<Light> Lights { get; } = new(16);

    /// <summary>Enabled cameras, lowest depth first (ties keep scene order).</summary>
    public List<Camera> Cameras { get; } = new(4);

    /// <summary>Particle systems with something to draw.</summary>
    public List<ParticleSystem> ParticleSystems { get; } = new(64);

    /// <summary>Visible tracers and other line effects.</summary>
    public List<LineEffect> Lines { get; } = new(64);

    /// <summary>Soft shadows under moving things that show this frame.</summary>
    public List<BlobShadow> BlobShadows { get; } = new(64);

    /// <summary>Only filled when <see cref="IncludeGizmos"/> is set, for a designer's debug view.</summary>
    public List<GizmoSphere> Gizmos { get; } = new();

    /// <summary>Editor markers are never part of play; a debug view may ask for them.</summary>
    public bool IncludeGizmos { get; set; }

    /// <summary>The first enabled sky dome, or null.</summary>
    public SkyDome? Sky { get; set; }

    /// <summary>The active scene's ambient light, fog and sky.</summary>
    public RenderSettings Settings { get; set; } = new();

    /// <summary>The sun: the scene's chosen one or the brightest directional light; null when there is none.</summary>
    public Light? Sun { get; set; }

    /// <summary>Changes whenever the set of static renderers (or their meshes and materials) changes, so merged batches can be rebuilt.</summary>
    public long StaticSignature { get; set; }

    public void Clear()
    {
        Renderers.Clear();
        StaticRenderers.Clear();
        Lights.Clear();
        Cameras.Clear();
        ParticleSystems.Clear();
        Lines.Clear();
        BlobShadows.Clear();
        Gizmos.Clear();
        Sky = null;
        Sun = null;
        StaticSignature = 0;
    }
}
