using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Fps.Weapons;
using static Redoubt.Engine.UI.Sdf;

namespace Redoubt.Scenes.Icons;

/// <summary>The menus' picture of each gun: the side view of the very model the player holds, piece by piece, the
/// muzzle to the right, so the shop and quick play show the silhouette the hand does.</summary>
/// <remarks>Icons are square, and the menus show these in a rectangle <see cref="Aspect"/> times as wide as it is tall:
/// the side view is painted squeezed across by that much, so the stretched picture has the gun's true proportions.</remarks>
internal static class GunIcons
{
    /// <summary>Width over height of the rectangle a gun picture is shown in.</summary>
    public const float Aspect = 2.5f;

    public static void Smg(SpriteRaster r) => Paint(r, WeaponModels.Smg);

    public static void Rifle(SpriteRaster r) => Paint(r, WeaponModels.Rifle);

    public static void Shotgun(SpriteRaster r) => Paint(r, WeaponModels.Shotgun);

    public static void Minigun(SpriteRaster r) => Paint(r, WeaponModels.Minigun);

    private static void Paint(SpriteRaster r, Func<Transform, GunModel> build)
    {
        GunModel model = build(new GameObject("Picture").Transform);
        (Vector3 min, Vector3 max) = model.Bounds();
        Vector3 centre = (min + max) * 0.5f;

        // Display units: the picture's rectangle is Aspect wide and 1 tall.
        float scale = MathF.Min(0.92f * Aspect / (max.Z - min.Z), 0.88f / (max.Y - min.Y));

        // The far side first, so the near pieces are drawn over it; along the middle, big pieces under small ones.
        var parts = new List<GunPart>(model.Parts);
        parts.Sort((a, b) =>
        {
            int side = MathF.Round(a.Place.Translation.X, 2).CompareTo(MathF.Round(b.Place.Translation.X, 2));
            return side != 0 ? side : MathF.Abs(b.Place.GetDeterminant()).CompareTo(MathF.Abs(a.Place.GetDeterminant()));
        });
        foreach (GunPart part in parts)
        {
            var points = new List<Vector2>();
            foreach (Vector3 p in part.Outline())
            {
                points.Add(new Vector2(0.5f + ((centre.Z - p.Z) * scale / Aspect), 0.5f - ((p.Y - centre.Y) * scale)));
            }

            r.Fill(Polygon(Hull(points)), Shade(part.Colour));
        }
    }

    // Darker paint reads darker, but never so dark that the tint of the picture disappears.
    private static float Shade(Color c)
    {
        float luminance = (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);
        return Math.Clamp(0.5f + (luminance * 0.9f), 0.5f, 1f);
    }

    // The convex outline of the projected points, in order (monotone chain), as x, y pairs.
    private static float[] Hull(List<Vector2> points)
    {
        points.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new List<Vector2>();
        for (int pass = 0; pass < 2; pass++)
        {
            int start = hull.Count;
            for (int i = 0; i < points.Count; i++)
            {
                Vector2 p = pass == 0 ? points[i] : points[points.Count - 1 - i];
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0f)
                {
                    hull.RemoveAt(hull.Count - 1);
                }

                hull.Add(p);
            }

            hull.RemoveAt(hull.Count - 1);
        }

        var xy = new float[hull.Count * 2];
        for (int i = 0; i < hull.Count; i++)
        {
            xy[2 * i] = hull[i].X;
            xy[(2 * i) + 1] = hull[i].Y;
        }

        return xy;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));
}
