using System.Numerics;
using Raylib_cs;
using Redoubt.Engine.Rendering;
using EngineColor = Redoubt.Engine.Core.Color;

namespace Redoubt.Desktop.Rendering;

/// <summary>Draws particles as camera-facing quads through raylib's vertex batch: one draw per texture and blend mode.</summary>
/// <remarks>Systems are drawn grouped by blend mode (see-through first, glowing after) and texture, so an explosion's
/// flame, smoke, debris and sparks cost a draw per kind however many explosions are on screen.</remarks>
internal static class ParticleDrawer
{
    private const int QuadsPerBatchCheck = 1024;

    /// <summary>Opacity below which a particle changes no pixel by as much as one step of colour.</summary>
    private const float InvisibleAlpha = 1f / 255f;

    /// <summary>Largest share of the view's height one particle may cover: a cloud right at the eye is drawn no bigger,
    /// so a burst of dust at the player's feet costs a software renderer no more than one a few metres off.</summary>
    private const float MaxScreenShare = 0.12f;

    /// <summary>Kinds of particle (blend mode and texture) drawn in their own group; more are drawn together in one last pass.</summary>
    private const int MaxGroups = 8;

    private static readonly bool[] GroupAdditive = new bool[MaxGroups];
    private static readonly uint[] GroupTexture = new uint[MaxGroups];

    /// <summary>Draws every system's live particles, or the share of them that <paramref name="share"/> asks for (spread
    /// evenly over each system); returns the number of draws issued.</summary>
    public static int Draw(List<ParticleSystem> systems, Camera camera, ViewVolume view, RenderSettings settings, GpuTextureCache textures, Texture2D softDot, int frame, float share = 1f)
    {
        if (systems.Count == 0 || !camera.Draws(0))
        {
            return 0;
        }

        // The groups present this frame, see-through ones first: glowing particles add light whatever lies over them.
        int groups = 0;
        bool overflow = false;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int s = 0; s < systems.Count; s++)
            {
                ParticleSystem system = systems[s];
                if (system.AliveCount == 0 || system.Additive != (pass == 1))
                {
                    continue;
                }

                uint id = TextureOf(system, textures, softDot, frame).Id;
                if (Find(groups, system.Additive, id) >= 0)
                {
                    continue;
                }

                if (groups == MaxGroups)
                {
                    overflow = true;
                    continue;
                }

                GroupAdditive[groups] = system.Additive;
                GroupTexture[groups] = id;
                groups++;
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        int draws = 0;
        for (int g = 0; g < groups; g++)
        {
            Raylib.BeginBlendMode(GroupAdditive[g] ? BlendMode.Additive : BlendMode.Alpha);
            for (int s = 0; s < systems.Count; s++)
            {
                ParticleSystem system = systems[s];
                if (system.AliveCount > 0 && system.Additive == GroupAdditive[g] && TextureOf(system, textures, softDot, frame).Id == GroupTexture[g])
                {
                    DrawSystem(system, GroupTexture[g], camera, view, settings, share);
                }
            }

            Rlgl.DrawRenderBatchActive();
            draws++;
        }

        // Kinds beyond the groups (rare): drawn one system at a time.
        if (overflow)
        {
            for (int s = 0; s < systems.Count; s++)
            {
                ParticleSystem system = systems[s];
                uint id = TextureOf(system, textures, softDot, frame).Id;
                if (system.AliveCount == 0 || Find(groups, system.Additive, id) >= 0)
                {
                    continue;
                }

                Raylib.BeginBlendMode(system.Additive ? BlendMode.Additive : BlendMode.Alpha);
                DrawSystem(system, id, camera, view, settings, share);
                Rlgl.DrawRenderBatchActive();
                draws++;
            }
        }

        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return draws;
    }

    private static int Find(int groups, bool additive, uint texture)
    {
        for (int g = 0; g < groups; g++)
        {
            if (GroupAdditive[g] == additive && GroupTexture[g] == texture)
            {
                return g;
            }
        }

        return -1;
    }

    private static Texture2D TextureOf(ParticleSystem system, GpuTextureCache textures, Texture2D softDot, int frame) =>
        system.Texture is null ? softDot : textures.Get(system.Texture, frame);

    private static void DrawSystem(ParticleSystem system, uint texture, Camera camera, in ViewVolume view, RenderSettings settings, float share)
    {
        Vector3 right = camera.Transform.Right;
        Vector3 up = camera.Transform.Up;
        Vector3 fogRgb = RaylibConvert.Rgb(settings.FogColor);
        bool additive = system.Additive;
        Matrix4x4 toWorld = system.WorldSpace ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(system.Transform.Rotation) * Matrix4x4.CreateTranslation(system.Transform.Position);
        Particle[] particles = system.Particles;
        int alive = system.AliveCount;
        float kept = 1f - share;
        for (int start = 0; start < alive; start += QuadsPerBatchCheck)
        {
            int end = Math.Min(alive, start + QuadsPerBatchCheck);
            Rlgl.CheckRenderBatchLimit((end - start) * 4);
            Rlgl.SetTexture(texture);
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

                // A particle faded out, or lost in the fog, still costs every pixel it covers: leave it out. One
                // right at the eye would cover the whole screen and cut off sharply: it fades out as it comes near.
                float depth = view.Distance(position);
                float fog = settings.FogFactor(depth);
                EngineColor c = p.Color;
                float alpha = c.A * Math.Clamp((depth - 0.25f) / Math.Max(0.5f, p.Size), 0f, 1f);
                half = MathF.Min(half, depth * view.TanHalfHeight * MaxScreenShare);
                if (alpha < InvisibleAlpha || fog > 0.985f)
                {
                    continue;
                }

                Vector3 rgb = new(c.R, c.G, c.B);
                rgb = additive ? rgb * (1f - fog) : Vector3.Lerp(rgb, fogRgb, fog);
                Rlgl.Color4ub(RaylibConvert.ToByte(rgb.X), RaylibConvert.ToByte(rgb.Y), RaylibConvert.ToByte(rgb.Z), RaylibConvert.ToByte(alpha));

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

    private static void Vertex(Vector3 v, float u, float t)
    {
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}
