using System.Numerics;
using Raylib_cs;
using Redoubt.Engine.Rendering;

namespace Redoubt.Desktop.Rendering;

/// <summary>Draws the soft shadows under moving things as dark round patches lying on the ground, all in one draw.</summary>
internal static class BlobShadowDrawer
{
    /// <summary>Height above the ground at which a patch lies, so it wins the depth test over the ground and the tracks on it.</summary>
    public const float Lift = 0.045f;

    /// <summary>Draws the frame's patches; returns the number of draws issued (0 or 1).</summary>
    public static int Draw(List<BlobShadow> shadows, in ViewVolume view, RenderSettings settings, Texture2D softDot)
    {
        if (shadows.Count == 0)
        {
            return 0;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.CheckRenderBatchLimit(shadows.Count * 4);
        Rlgl.SetTexture(softDot.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (int i = 0; i < shadows.Count; i++)
        {
            BlobShadow shadow = shadows[i];
            Vector3 at = shadow.Transform.Position;
            var centre = new Vector3(at.X, shadow.Ground + Lift, at.Z);
            float halfWidth = shadow.Width * 0.5f;
            float halfLength = shadow.Length * 0.5f;
            if (!view.Sees(centre, MathF.Max(halfWidth, halfLength)))
            {
                continue;
            }

            // Black veiled by fog is the fog's colour over ground that is the fog's colour: it fades out with distance.
            float alpha = shadow.Opacity * (1f - settings.FogFactor(view.Distance(centre)));
            if (alpha < 1f / 255f)
            {
                continue;
            }

            Vector2 heading = shadow.Heading;
            var along = new Vector3(heading.X, 0f, heading.Y) * halfLength;
            var across = new Vector3(-heading.Y, 0f, heading.X) * halfWidth;
            Rlgl.Color4ub(0, 0, 0, RaylibConvert.ToByte(alpha));
            Vertex(centre - across - along, 0f, 0f);
            Vertex(centre - across + along, 0f, 1f);
            Vertex(centre + across + along, 1f, 1f);
            Vertex(centre + across - along, 1f, 0f);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return 1;

        static void Vertex(Vector3 v, float u, float t)
        {
            Rlgl.TexCoord2f(u, t);
            Rlgl.Vertex3f(v.X, v.Y, v.Z);
        }
    }
}
