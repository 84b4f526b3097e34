using Redoubt.Engine.UI;
using static Redoubt.Engine.UI.Sdf;

namespace Redoubt.Scenes.Icons;

/// <summary>The fight's marks: the hit, head-hit and kill marks of the crosshair, the wedges that point toward an
/// attacker from a ring round the crosshair, and the arrows that point toward enemies.</summary>
/// <remarks>Each is drawn in white on a thin dark edge, so a tint reads against sky and sand alike. The wedges and arrows
/// come pre-turned, one icon per bearing, since the interface draws pictures upright.</remarks>
public static class CombatIcons
{
    /// <summary>Bearings the wedges are drawn at (every 22.5 degrees) and the arrows (every 45).</summary>
    public const int HurtBearings = 16;

    public const int PointerBearings = 8;

    /// <summary>Radius of the ring the wedges sit on, in widths of a wedge's icon: a wedge shown at size S is placed
    /// S times this from the crosshair, so its curve follows the ring.</summary>
    public const float HurtRing = 1.05f;

    /// <summary>Wedge ids by bearing, clockwise from straight ahead.</summary>
    public static IReadOnlyList<string> HurtIds { get; } = Ids("icon_hurt_", HurtBearings);

    /// <summary>Arrow ids by bearing, clockwise from up.</summary>
    public static IReadOnlyList<string> PointerIds { get; } = Ids("icon_pointer_", PointerBearings);

    /// <summary>The arrow pointing down, shown over an enemy's head.</summary>
    public static string PointerDown => PointerIds[PointerBearings / 2];

    public static IEnumerable<(string Id, Action<SpriteRaster> Paint)> Recipes()
    {
        yield return ("icon_hit", Hit);
        yield return ("icon_hit_head", HeadHit);
        yield return ("icon_hit_kill", Kill);
        for (int i = 0; i < HurtBearings; i++)
        {
            float degrees = i * 360f / HurtBearings;
            yield return (HurtIds[i], r => Hurt(r, degrees));
        }

        for (int i = 0; i < PointerBearings; i++)
        {
            float degrees = i * 360f / PointerBearings;
            yield return (PointerIds[i], r => Pointer(r, degrees));
        }
    }

    /// <summary>Four short ticks on the diagonals, clear of the crosshair's middle.</summary>
    public static void Hit(SpriteRaster r) => Ticks(r, 0.2f, 0.4f, 0.075f);

    /// <summary>Longer, bolder ticks with a ring through them.</summary>
    public static void HeadHit(SpriteRaster r)
    {
        r.Fill(Ring(0.5f, 0.5f, 0.3f, 0.1f), 0.08f);
        Ticks(r, 0.16f, 0.45f, 0.095f);
        r.Fill(Ring(0.5f, 0.5f, 0.3f, 0.05f));
    }

    /// <summary>A heavy cross reaching to the corners.</summary>
    public static void Kill(SpriteRaster r) => Ticks(r, 0.12f, 0.47f, 0.13f);

    /// <summary>A curved wedge on the ring round the crosshair at <paramref name="degrees"/> (clockwise from straight
    /// ahead), thickest in its middle, with a point toward the attacker.</summary>
    public static void Hurt(SpriteRaster r, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float sin = MathF.Sin(a);
        float cos = MathF.Cos(a);

        // The crosshair, in the icon's units, lies HurtRing away from the icon's middle, opposite the bearing.
        float cx = 0.5f - (sin * HurtRing);
        float cy = 0.5f + (cos * HurtRing);
        (float X, float Y) At(float radius, float offset)
        {
            float b = a + (offset * MathF.PI / 180f);
            return (cx + (MathF.Sin(b) * radius), cy - (MathF.Cos(b) * radius));
        }

        (float tx, float ty) = At(HurtRing + 0.2f, 0f);
        (float lx, float ly) = At(HurtRing + 0.02f, -7f);
        (float rx, float ry) = At(HurtRing + 0.02f, 7f);
        r.Fill(Arc(cx, cy, HurtRing, 0.17f, degrees - 17f, degrees + 17f), 0.08f);
        r.Fill(Polygon(tx, ty, rx, ry, lx, ly), 0.08f);
        r.Fill(Arc(cx, cy, HurtRing, 0.055f, degrees - 16f, degrees + 16f));
        r.Fill(Arc(cx, cy, HurtRing, 0.11f, degrees - 8f, degrees + 8f));
        (tx, ty) = At(HurtRing + 0.17f, 0f);
        (lx, ly) = At(HurtRing + 0.03f, -5.5f);
        (rx, ry) = At(HurtRing + 0.03f, 5.5f);
        r.Fill(Polygon(tx, ty, rx, ry, lx, ly));
    }

    /// <summary>An arrowhead with a notched back, pointing at <paramref name="degrees"/> clockwise from up.</summary>
    public static void Pointer(SpriteRaster r, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float dx = MathF.Sin(a);
        float dy = -MathF.Cos(a);
        float[] Outline(float grow)
        {
            (float X, float Y) P(float along, float across) => (0.5f + (dx * along) - (dy * across), 0.5f + (dy * along) + (dx * across));
            (float tx, float ty) = P(0.4f + grow, 0f);
            (float lx, float ly) = P(-0.3f - (grow * 0.5f), -0.32f - grow);
            (float nx, float ny) = P(-0.12f + (grow * 0.5f), 0f);
            (float rx, float ry) = P(-0.3f - (grow * 0.5f), 0.32f + grow);
            return [tx, ty, lx, ly, nx, ny, rx, ry];
        }

        r.Fill(Polygon(Outline(0.06f)), 0.08f);
        r.Fill(Polygon(Outline(0f)));
    }

    private static void Ticks(SpriteRaster r, float from, float to, float thickness)
    {
        const float edge = 0.045f;
        float d = 0.7071f;
        for (int pass = 0; pass < 2; pass++)
        {
            float t = pass == 0 ? thickness + edge : thickness;
            float level = pass == 0 ? 0.08f : 1f;
            for (int q = 0; q < 4; q++)
            {
                float sx = (q & 1) == 0 ? d : -d;
                float sy = (q & 2) == 0 ? d : -d;
                r.Fill(Segment(0.5f + (sx * from), 0.5f + (sy * from), 0.5f + (sx * to), 0.5f + (sy * to), t), level);
            }
        }
    }

    private static string[] Ids(string prefix, int count)
    {
        var ids = new string[count];
        for (int i = 0; i < count; i++)
        {
            ids[i] = prefix + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        }

        return ids;
    }
}
