using Redoubt.Engine.Core;

namespace Redoubt.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform with a material.</summary>
/// <remarks>
/// Renderers made from one template share their material. Reading <see cref="Material"/> gives this
/// renderer a copy of its own the first time (so tinting one enemy red leaves the others alone);
/// <see cref="SharedMaterial"/> reads and writes the shared one.
/// </remarks>
public sealed class MeshRenderer : Component
{
    private static readonly Material DefaultMaterial = new("Default");

    private Material? sharedMaterial;
    private bool ownsMaterial;

    public MeshRenderer()
    {
    }

    public MeshRenderer(Mesh mesh, Material material)
    {
        Mesh = mesh;
        sharedMaterial = material;
    }

    public Mesh? Mesh { get; set; }

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material SharedMaterial
    {
        get => sharedMaterial ??= DefaultMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: the first read replaces the shared one with a private copy.</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                sharedMaterial = SharedMaterial.Clone();
                ownsMaterial = true;
            }

            return sharedMaterial!;
        }
        set
        {
            sharedMaterial = value;
            ownsMaterial = true;
        }
    }

    /// <summary>True once this renderer has a material of its own.</summary>
    public bool HasOwnMaterial => ownsMaterial;

    /// <summary>Level geometry that never moves: merged with its neighbours into a few large draws.</summary>
    public bool Static { get; set; }

    /// <summary>Kept for the scenes' sake; the renderer casts no shadows.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Bit index tested against a camera's culling mask.</summary>
    public int Layer { get; set; }
}
