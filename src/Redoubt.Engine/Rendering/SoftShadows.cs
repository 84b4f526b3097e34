using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;

namespace Redoubt.Engine.Rendering;

/// <summary>Soft dark patches lying on the ground round the foot of things that stand still (buildings, walls, rocks,
/// wrecks), made as meshes so the renderer merges them with the level's other static geometry into one draw.</summary>
/// <remarks>
/// A patch is a soft rectangle: dark under the thing and fading out over <c>fade</c> metres past its edge, its corners
/// rounded. Its vertex colours are black, with the darkness in their alpha, so one shared material serves every patch.
/// Put its renderer on <see cref="Layers.ContactShadow"/> so the detail settings can leave it out.
/// </remarks>
public static class SoftShadows
{
    /// <summary>Height above the ground at which a patch lies: above the ground and the tracks laid on it.</summary>
    public const float Lift = 0.04f;

    /// <summary>Share of the fade that lies under the thing's own footprint.</summary>
    private const float Inside = 0.35f;

    private static readonly Lazy<Material> Shared = new(() => new Material("ContactShadow", Color.White, ProceduralTextures.SoftDot(64))
    {
        Transparent = true,
        Unlit = true,
    });

    /// <summary>The material every patch is drawn with: see-through, unlit, a soft round dot tinted by the vertex colours.</summary>
    public static Material Material => Shared.Value;

    /// <summary>A patch for a footprint of <paramref name="halfSize"/> (half the width along x, half the depth along z),
    /// centred on the origin at <see cref="Lift"/>.</summary>
    /// <param name="fade">Metres over which the patch fades out round the footprint.</param>
    /// <param name="darkness">Opacity where the patch is darkest, 0 to 1.</param>
    /// <param name="middle">Also cover the middle (a mark on open ground); the foot of a solid thing hides it anyway.</param>
    public static Mesh Rect(Vector2 halfSize, float fade, float darkness, bool middle = false)
    {
        float w = Math.Max(0.01f, fade);
        float[] xs = Edges(Math.Max(0f, halfSize.X), w);
        float[] zs = Edges(Math.Max(0f, halfSize.Y), w);
        float[] uv = [0f, 0.5f, 0.5f, 1f];
        var positions = new Vector3[16];
        var normals = new Vector3[16];
        var uvs = new Vector2[16];
        var colors = new Color[16];
        var shade = new Color(0f, 0f, 0f, Math.Clamp(darkness, 0f, 1f));
        for (int j = 0; j < 4; j++)
        {
            for (int i = 0; i < 4; i++)
            {
                int v = (j * 4) + i;
                positions[v] = new Vector3(xs[i], Lift, zs[j]);
                normals[v] = Vector3.UnitY;
                uvs[v] = new Vector2(uv[i], uv[j]);
                colors[v] = shade;
            }
        }

        var indices = new List<int>(54);
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !middle)
                {
                    continue;
                }

                // Counter-clockwise seen from above.
                int a = (j * 4) + i;
                int b = a + 1;
                int c = a + 5;
                int d = a + 4;
                indices.AddRange([a, d, c, a, c, b]);
            }
        }

        return new Mesh("ContactShadow", positions, normals, uvs, indices.ToArray(), colors);
    }

    /// <summary>A patch on the ground under a renderer-less scene object, static and on the shadow layer.</summary>
    public static MeshRenderer Add(GameObject holder, Vector2 halfSize, float fade, float darkness, bool middle = false)
    {
        MeshRenderer renderer = holder.AddComponent(new MeshRenderer(Rect(halfSize, fade, darkness, middle), Material) { Static = true, Layer = Layers.ContactShadow });
        renderer.CastShadows = false;
        return renderer;
    }

    /// <summary>The four edge positions along one axis: outer rim, inner rim, inner rim, outer rim.</summary>
    private static float[] Edges(float half, float fade)
    {
        float inner = Math.Max(0f, half - (fade * Inside));
        float outer = half + (fade * (1f - Inside));
        return [-outer, -inner, inner, outer];
    }
}
