using System.Numerics;
using Redoubt.Engine.Rendering;

namespace Redoubt.Desktop.Rendering;

/// <summary>Chooses the point lights a camera's shader gets: those in view and within reach, nearest first, up to the shader's limit.</summary>
internal sealed class PointLightPicker
{
    /// <summary>Metres between the eye and the nearest edge of a light's reach beyond which the light is left out.</summary>
    public const float Reach = 30f;

    /// <summary>Metres over which a light fades out as it nears <see cref="Reach"/>.</summary>
    private const float FadeDistance = 10f;

    private readonly float[] scores = new float[ShaderSources.MaxPointLights];

    public Vector3[] Positions { get; } = new Vector3[ShaderSources.MaxPointLights];

    public Vector3[] Colours { get; } = new Vector3[ShaderSources.MaxPointLights];

    public float[] Ranges { get; } = new float[ShaderSources.MaxPointLights];

    public int Count { get; private set; }

    /// <summary>Fills the lists with the lights to use, nearest first, at most <paramref name="limit"/> of them; the
    /// slots after them get no reach and no colour, as the program always goes through every slot.</summary>
    public void Pick(List<Light> lights, Vector3 eye, in ViewVolume view, int limit = ShaderSources.MaxPointLights)
    {
        Count = 0;
        int slots = Math.Clamp(limit, 0, scores.Length);
        Array.Clear(Colours);
        Array.Clear(Ranges);
        for (int i = 0; i < lights.Count; i++)
        {
            Light light = lights[i];
            if (slots == 0 || light.Kind != LightKind.Point || light.Range <= 0f || light.Intensity <= 0f)
            {
                continue;
            }

            // A light whose glow is well away from the eye is left out (fading first, so it does not pop): a far
            // flash lights a patch a few pixels wide, yet its test would run on every pixel of the screen.
            Vector3 position = light.Transform.Position;
            float gap = Vector3.Distance(position, eye) - light.Range;
            if (gap > Reach || !view.Sees(position, light.Range))
            {
                continue;
            }

            float fade = Math.Clamp((Reach - gap) / FadeDistance, 0f, 1f);

            float score = gap;
            int at = Count;
            if (at == slots)
            {
                if (score >= scores[at - 1])
                {
                    continue;
                }

                at--;
            }
            else
            {
                Count++;
            }

            // Insertion keeps the list sorted by score, nearest first.
            while (at > 0 && scores[at - 1] > score)
            {
                scores[at] = scores[at - 1];
                Positions[at] = Positions[at - 1];
                Colours[at] = Colours[at - 1];
                Ranges[at] = Ranges[at - 1];
                at--;
            }

            scores[at] = score;
            Positions[at] = position;
            Colours[at] = RaylibConvert.Rgb(light.Color, light.Intensity * fade);
            Ranges[at] = light.Range;
        }
    }
}
