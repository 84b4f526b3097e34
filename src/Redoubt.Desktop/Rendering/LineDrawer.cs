/*
 * Draws each line effect as one camera-facing quad, tinted towards the fog by distance. Draw sets
 * up blending without depth writes, queues the quads in list order through the local helpers
 * Colour and Corner, then flushes and restores the state.
 */
using System.Numerics;
using Raylib_cs;
using Redoubt.Engine.Rendering;
using EngineColor = Redoubt.Engine.Core.Color;

namespace Redoubt.Desktop.Rendering;

/// <summary>Draws line effects (tracers) as ribbons turned towards the camera, through raylib's vertex batch.</summary>
internal static class LineDrawer
{
    /// <summary>Draws every visible line; returns the number of draws issued.</summary>
    public static int Draw(List<LineEffect> lines, Vector3 eye, in ViewVolume view, RenderSettings settings, Texture2D white)
    {
        if (lines.Count == 0)
        {
            return 0;
        }

        int draws = 0;
        bool? additive = null;
        // Vertices already queued must be drawn before the state changes, or they would be drawn
        // with depth writes and culling off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < lines.Count; i++)
        {
            LineEffect line = lines[i];
            Vector3 start = line.Start;
            Vector3 end = line.End;
            Vector3 middle = (start + end) * 0.5f;
            float halfLength = Vector3.Distance(start, end) * 0.5f;
            // A line with almost no length has no direction to build a ribbon on. The sphere
            // tested reaches past both ends by the line's width.
            if (halfLength < 1e-5f || !view.Sees(middle, halfLength + line.Width))
            {
                continue;
            }

            // Null differs from both values, so the first visible line always sets a mode. Draws
            // counts these switches: additive, additive, alpha gives 2.
            if (additive != line.Additive)
            {
                additive = line.Additive;
                Raylib.BeginBlendMode(line.Additive ? BlendMode.Additive : BlendMode.Alpha);
                draws++;
            }

            // The ribbon's width runs across both the line and the view direction, so it faces the eye.
            Vector3 side = Vector3.Cross(end - start, eye - middle);
            // Looking straight along the line makes the cross product vanish, and normalizing it
            // would give NaN corners.
            if (side.LengthSquared() < 1e-12f)
            {
                continue;
            }

            side = Vector3.Normalize(side) * (line.Width * 0.5f);
            float fade = line.Fade;
            // Must come before Begin, since a full batch is flushed here and not halfway through a
            // quad.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(white.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            Colour(line.StartColor, fade, settings.FogFactor(view.Distance(start)), line.Additive, settings.FogColor);
            Corner(start - side, 0f, 0f);
            Corner(start + side, 0f, 1f);
            Colour(line.EndColor, fade, settings.FogFactor(view.Distance(end)), line.Additive, settings.FogColor);
            Corner(end + side, 1f, 1f);
            Corner(end - side, 1f, 0f);
            Rlgl.End();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        if (additive is not null)
        {
            Raylib.EndBlendMode();
        }

        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return draws;

        static void Colour(EngineColor c, float fade, float fog, bool additive, EngineColor fogColour)
        {
            Vector3 rgb = new(c.R, c.G, c.B);
            // Added light dims to nothing in fog, as adding the fog's colour would brighten it: at
            // fog 0.25 a red of 0.8 becomes 0.6.
            rgb = additive ? rgb * (1f - fog) : Vector3.Lerp(rgb, RaylibConvert.Rgb(fogColour), fog);
            Rlgl.Color4ub(RaylibConvert.ToByte(rgb.X), RaylibConvert.ToByte(rgb.Y), RaylibConvert.ToByte(rgb.Z), RaylibConvert.ToByte(c.A * fade));
        }

        static void Corner(Vector3 v, float u, float t)
        {
            Rlgl.TexCoord2f(u, t);
            Rlgl.Vertex3f(v.X, v.Y, v.Z);
        }
    }
}
