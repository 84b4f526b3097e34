using System.Numerics;
using Redoubt.Engine.Rendering;

namespace Redoubt.Desktop.Rendering;

/// <summary>Chooses the point lights a camera's shader gets: those in view, nearest first, up to the shader's limit.</summary>
internal sealed class PointLightPicker
{
    private readonly float[] scores = new float[ShaderSources.MaxPointLights];

    public Vector3[] Positions { get; } = new Vector3[ShaderSources.MaxPointLights];

    public Vector3[] Colours { get; } = new Vector3[ShaderSources.MaxPointLights];

    public float[] Ranges { get; } = new float[ShaderSources.MaxPointLights];

    public int Count { get; private set; }

    /// <summary>Fills the lists with the lights to use, nearest first; the slots after them get no reach and no
    /// colour, as the program always goes through every slot.</summary>
    public void Pick(List<Light> lights, Vector3 eye, in ViewVolume view)
    {
        Count = 0;
        Array.Clear(Colours);
        Array.Clear(Ranges);
        for (int i = 0; i < lights.Count; i++)
        {
            Light light = lights[i];
            if (light.Kind != LightKind.Point || light.Range <= 0f || light.Intensity <= 0f)
            {
                continue;
            }

            Vector3 position = light.Transform.Position;
            if (!view.Sees(position, light.Range))
            {
                continue;
            }

            float score = Vector3.Distance(position, eye) - light.Range;
            int at = Count;
            if (at == scores.Length)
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
            Colours[at] = RaylibConvert.Rgb(light.Color, light.Intensity);
            Ranges[at] = light.Range;
        }
    }
}
