/*
 * Builds shapes as delegates that map a point to its signed distance from the edge. Each factory
 * works out its fixed values once and captures them, so the returned function does only the
 * per-point work; SpriteRaster calls it at each pixel centre and turns distances within half a
 * pixel of zero into soft edges. Polyline is built from Segment and Union, Star from Polygon, and
 * Union and Subtract combine any of the results. Y grows downwards.
 */
using System.Numerics;

namespace Redoubt.Engine.UI;

/// <summary>Signed distance shapes for drawing icons in code: negative inside, positive outside, in sprite units (0..1).</summary>
public static class Sdf
{
    public static Func<Vector2, float> Circle(float x, float y, float radius) =>
        p => Vector2.Distance(p, new Vector2(x, y)) - radius;

    /// <summary>
    /// The radius runs along the middle of the band: radius 0.4 with thickness 0.1 covers 0.35 to
    /// 0.45.
    /// </summary>
    public static Func<Vector2, float> Ring(float x, float y, float radius, float thickness) =>
        p => MathF.Abs(Vector2.Distance(p, new Vector2(x, y)) - radius) - (thickness * 0.5f);

    /// <summary>A box centred at (x, y) with half extents, corner radius and a rotation in degrees.</summary>
    public static Func<Vector2, float> Box(float x, float y, float halfWidth, float halfHeight, float cornerRadius = 0f, float degrees = 0f)
    {
        var centre = new Vector2(x, y);
        // Negated because the point is turned back into the box's own axes, which shows the box
        // turned clockwise by the given degrees.
        float angle = -degrees * MathF.PI / 180f;
        float cos = MathF.Cos(angle);
        float sin = MathF.Sin(angle);
        return p =>
        {
            Vector2 d = p - centre;
            var local = new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
            // Measures against a core shrunk by the corner radius, which the last subtraction
            // grows back rounded; the radius must not exceed either half extent.
            Vector2 q = Vector2.Abs(local) - new Vector2(halfWidth - cornerRadius, halfHeight - cornerRadius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - cornerRadius;
        };
    }

    /// <summary>A thick line with round ends.</summary>
    public static Func<Vector2, float> Segment(float ax, float ay, float bx, float by, float thickness)
    {
        var a = new Vector2(ax, ay);
        var b = new Vector2(bx, by);
        return p =>
        {
            Vector2 pa = p - a;
            Vector2 ba = b - a;
            // The floor on the divisor makes a segment with equal ends a round dot instead of
            // dividing by zero.
            float h = Math.Clamp(Vector2.Dot(pa, ba) / Math.Max(Vector2.Dot(ba, ba), 1e-9f), 0f, 1f);
            return (pa - (ba * h)).Length() - (thickness * 0.5f);
        };
    }

    /// <summary>A thick polyline with round joints.</summary>
    public static Func<Vector2, float> Polyline(float thickness, params float[] xy)
    {
        var parts = new List<Func<Vector2, float>>();
        // Steps one point at a time so neighbours share an end: six numbers give two segments.
        // Fewer than two points give an empty union, which paints nothing.
        for (int i = 0; i + 3 < xy.Length; i += 2)
        {
            parts.Add(Segment(xy[i], xy[i + 1], xy[i + 2], xy[i + 3], thickness));
        }

        return Union([.. parts]);
    }

    /// <summary>A filled polygon (any simple outline, points in order).</summary>
    public static Func<Vector2, float> Polygon(params float[] xy)
    {
        var v = new Vector2[xy.Length / 2];
        for (int i = 0; i < v.Length; i++)
        {
            v[i] = new Vector2(xy[2 * i], xy[(2 * i) + 1]);
        }

        return p =>
        {
            float d = Vector2.DistanceSquared(p, v[0]);
            float sign = 1f;
            // Starting j at the last point closes the outline, so don't repeat the first;
            // neighbouring points must differ because the projection divides by the edge's squared
            // length.
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                Vector2 e = v[j] - v[i];
                Vector2 w = p - v[i];
                Vector2 b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
                d = MathF.Min(d, Vector2.Dot(b, b));
                bool c1 = p.Y >= v[i].Y;
                bool c2 = p.Y < v[j].Y;
                bool c3 = (e.X * w.Y) > (e.Y * w.X);
                // Flips for each edge crossing the horizontal line through p on its right, so an
                // odd count means inside, whichever way the points run.
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                {
                    sign = -sign;
                }
            }

            return sign * MathF.Sqrt(d);
        };
    }

    /// <summary>A thick arc round (x, y), from one angle to another in degrees, clockwise from twelve o'clock.</summary>
    public static Func<Vector2, float> Arc(float x, float y, float radius, float thickness, float fromDegrees, float toDegrees)
    {
        var centre = new Vector2(x, y);
        Vector2 At(float degrees)
        {
            float a = degrees * MathF.PI / 180f;
            return centre + (new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius);
        }

        Vector2 start = At(fromDegrees);
        Vector2 end = At(toDegrees);
        return p =>
        {
            Vector2 d = p - centre;
            float angle = MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
            float sweep = toDegrees - fromDegrees;
            // Wraps into 0 to 360, so an arc from 300 to 420 spans twelve o'clock: a point at 30
            // gives 90, within the sweep of 120. An arc from 300 to 60 would have a negative sweep
            // and leave only its end dots.
            float rel = ((angle - fromDegrees) % 360f + 360f) % 360f;
            if (rel <= sweep)
            {
                return MathF.Abs(d.Length() - radius) - (thickness * 0.5f);
            }

            // Beyond the sweep the nearer end point counts, which rounds the ends.
            return MathF.Min(Vector2.Distance(p, start), Vector2.Distance(p, end)) - (thickness * 0.5f);
        };
    }

    /// <summary>A star with <paramref name="points"/> tips.</summary>
    public static Func<Vector2, float> Star(float x, float y, float outer, float inner, int points = 5)
    {
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Tips and notches alternate: five tips make ten corners 36 degrees apart, the first
            // straight up.
            float a = i * MathF.PI / points;
            xy[2 * i] = x + (MathF.Sin(a) * r);
            xy[(2 * i) + 1] = y - (MathF.Cos(a) * r);
        }

        return Polygon(xy);
    }

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (Func<Vector2, float> s in shapes)
        {
            d = MathF.Min(d, s(p));
        }

        return d;
    };

    /// <summary>
    /// Inside means within the shape and outside the hole: distances -0.2 and -0.05 give 0.05, so
    /// the point is cut away.
    /// </summary>
    public static Func<Vector2, float> Subtract(Func<Vector2, float> shape, Func<Vector2, float> hole) => p => MathF.Max(shape(p), -hole(p));
}
