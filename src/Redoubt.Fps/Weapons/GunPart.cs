using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Fps.Weapons;

/// <summary>One solid piece of a gun's model: its shape, where it sits in the model (at rest), its paint.</summary>
/// <param name="Place">The unit shape's placement in the model's root space: the box is 1 m a side, the tube 1 m
/// across and 2 m along its axis, the ball 1 m across, all centred.</param>
public readonly record struct GunPart(string Name, GunPartShape Shape, Matrix4x4 Place, Color Colour)
{
    /// <summary>Points on the piece's surface, in the model's space: the box's corners, rings round the tube's ends,
    /// and a lattice over the ball. Enough to take its bounds or draw its outline from any side.</summary>
    public IEnumerable<Vector3> Outline()
    {
        switch (Shape)
        {
            case GunPartShape.Box:
                for (int i = 0; i < 8; i++)
                {
                    yield return Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), Place);
                }

                break;
            case GunPartShape.Tube:
                for (int i = 0; i < 16; i++)
                {
                    float a = i * (MathF.Tau / 16f);
                    float x = MathF.Cos(a) * 0.5f;
                    float z = MathF.Sin(a) * 0.5f;
                    yield return Vector3.Transform(new Vector3(x, -1f, z), Place);
                    yield return Vector3.Transform(new Vector3(x, 1f, z), Place);
                }

                break;
            default:
                for (int lat = 0; lat <= 6; lat++)
                {
                    float polar = lat * (MathF.PI / 6f);
                    for (int lon = 0; lon < 12; lon++)
                    {
                        float a = lon * (MathF.Tau / 12f);
                        var p = new Vector3(MathF.Sin(polar) * MathF.Cos(a), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(a)) * 0.5f;
                        yield return Vector3.Transform(p, Place);
                    }
                }

                break;
        }
    }
}
