using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Scenes.Environments;

/// <summary>Sits on the sky dome and repaints it whenever the sky's material is swapped (a day or evening preset puts
/// its own sky material on the dome's renderer).</summary>
/// <remarks>
/// Our sky is a gradient the renderer paints from the <see cref="SkyDome"/>'s colours, so the renderer on the dome has no
/// mesh of its own; its material only says which sky to paint. Materials this painter does not know leave the sky as it is.
/// </remarks>
public sealed class SkyPainter : Component
{
    private readonly Dictionary<Material, SkyColours> skies = new();
    private Material? painted;

    public MeshRenderer Sky { get; set; } = null!;

    public SkyDome Dome { get; set; } = null!;

    /// <summary>Teaches the painter what sky a material stands for.</summary>
    public void Register(Material material, SkyColours colours) => skies[material] = colours;

    protected override void OnWake() => painted = Sky.SharedMaterial;

    protected override void OnLateUpdate()
    {
        Material current = Sky.SharedMaterial;
        if (ReferenceEquals(current, painted))
        {
            return;
        }

        painted = current;
        if (skies.TryGetValue(current, out SkyColours? colours))
        {
            ThemeLight.Paint(Dome, colours);
        }
    }
}
