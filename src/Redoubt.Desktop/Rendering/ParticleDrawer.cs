using System.Numerics;
using Raylib_cs;
using Redoubt.Engine.Rendering;
using EngineColor = Redoubt.Engine.Core.Color;

namespace Redoubt.Desktop.Rendering;

/// <summary>Draws particles as camera-facing quads through raylib's vertex batch: one draw per texture and blend mode.</summary>
internal static class ParticleDrawer
{
    private const int QuadsPerBatchCheck = 1024;

    /// <summary>Opacity below which a particle changes no pixel by as much as one step of colour.</summary>
    private const float InvisibleAlpha = 1f / 255f;

    /// <summary>Draws every system's live particles, or the share of them that <paramref name="share"/> asks for (spread
    /// evenly over each system); returns the number of draws issued.</summary>
    public static int Draw(List<ParticleSystem> systems, Camera camera, ViewVolume view, RenderSettings settings, GpuTextureCache textures, Texture2D softDot, int frame, float share = 1f)
    {
        if (systems.Count == 0)
        {
            return 0;
        }

        Vector3 right = camera.Transform.Right;
        Vector3 up = camera.Transform.Up;
        Vector3 fogRgb = RaylibConvert.Rgb(settings.FogColor);
        int draws = 0;
        bool additive = false;
        uint boundTexture = uint.MaxValue;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem system = systems[s];
            if (!camera.Draws(0) || system.AliveCount == 0)
            {
                continue;
            }

            if (system.Additive != additive)
            {
                additive = system.Additive;
                Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                boundTexture = uint.MaxValue;
            }

            Texture2D texture = system.Texture is null ? softDot : textures.Get(system.Texture, frame);
            if (texture.Id != boundTexture)
            {
                boundTexture = texture.Id;
                draws++;
            }

            Matrix4x4 toWorld = system.WorldSpace ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(system.Transform.Rotation) * Matrix4x4.CreateTranslation(system.Transform.Position);
            Particle[] particles = system.Particles;
            int alive = system.AliveCount;
            float kept = 1f - share;
            for (int start = 0; start < alive; start += QuadsPerBatchCheck)
            {
                int end = Math.Min(alive, start + QuadsPerBatchCheck);
                Rlgl.CheckRenderBatchLimit((end - start) * 4);
                Rlgl.SetTexture(texture.Id);
                Rlgl.Begin((int)DrawMode.Quads);
                for (int i = start; i < end; i++)
                {
                    // Each particle adds its share; one is drawn whenever the sum passes a whole number.
                    kept += share;
                    if (kept < 1f)
                    {
                        continue;
                    }

                    kept -= 1f;
                    ref Particle p = ref particles[i];
                    Vector3 position = system.WorldSpace ? p.Position : Vector3.Transform(p.Position, toWorld);
                    float half = p.Size * 0.5f;
                    if (!view.Sees(position, half))
                    {
                        continue;
                    }

                    // A particle faded out, or lost in the fog, still costs every pixel it covers: leave it out.
                    float fog = settings.FogFactor(view.Distance(position));
                    EngineColor c = p.Color;
                    if (c.A < InvisibleAlpha || fog > 0.985f)
                    {
                        continue;
                    }

                    Vector3 rgb = new(c.R, c.G, c.B);
                    rgb = additive ? rgb * (1f - fog) : Vector3.Lerp(rgb, fogRgb, fog);
                    Rlgl.Color4ub(RaylibConvert.ToByte(rgb.X), RaylibConvert.ToByte(rgb.Y), RaylibConvert.ToByte(rgb.Z), RaylibConvert.ToByte(c.A));

                    float cos = MathF.Cos(p.Rotation) * half;
                    float sin = MathF.Sin(p.Rotation) * half;
                    Vector3 a = (right * cos) + (up * sin);
                    Vector3 b = (up * cos) - (right * sin);
                    Vertex(position - a - b, 0f, 1f);
                    Vertex(position + a - b, 1f, 1f);
                    Vertex(position + a + b, 1f, 0f);
                    Vertex(position - a + b, 0f, 0f);
                }

                Rlgl.End();
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return draws;

        static void Vertex(Vector3 v, float u, float t)
        {
            Rlgl.TexCoord2f(u, t);
            Rlgl.Vertex3f(v.X, v.Y, v.Z);
        }
    }
}
