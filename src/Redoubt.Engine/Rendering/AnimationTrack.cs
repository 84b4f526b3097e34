using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Rendering;

/// <summary>Keyframes of one object's local position, rotation and scale within a clip.</summary>
/// <remarks>
/// <see cref="Path"/> names the object below the animated one, child names joined by '/' ("Doors/Left");
/// an empty path is the animated object itself. Keys are kept in time order. Rotations turn the short
/// way between neighbouring keys, so a turn beyond 180 degrees needs a key in between.
/// </remarks>
public sealed class AnimationTrack
{
    private readonly List<VectorKey> positions = new();
    private readonly List<RotationKey> rotations = new();
    private readonly List<VectorKey> scales = new();

    public AnimationTrack(string path)
    {
        Path = path;
    }

    public string Path { get; }

    /// <summary>Ease in and out between keys rather than moving at an even pace.</summary>
    public bool Smooth { get; set; }

    public IReadOnlyList<VectorKey> Positions => positions;

    public IReadOnlyList<RotationKey> Rotations => rotations;

    public IReadOnlyList<VectorKey> Scales => scales;

    public float LastKeyTime => MathF.Max(
        positions.Count > 0 ? positions[^1].Time : 0f,
        MathF.Max(rotations.Count > 0 ? rotations[^1].Time : 0f, scales.Count > 0 ? scales[^1].Time : 0f));

    public AnimationTrack Position(float time, Vector3 value)
    {
        Insert(positions, new VectorKey(time, value), static k => k.Time);
        return this;
    }

    public AnimationTrack Rotation(float time, Quaternion value)
    {
        Insert(rotations, new RotationKey(time, Quaternion.Normalize(value)), static k => k.Time);
        return this;
    }

    /// <summary>A rotation key from Euler degrees (pitch x, yaw y, roll z), as the transform takes them.</summary>
    public AnimationTrack RotationEuler(float time, Vector3 degrees) => Rotation(time, Transform.FromEuler(degrees));

    public AnimationTrack Scale(float time, Vector3 value)
    {
        Insert(scales, new VectorKey(time, value), static k => k.Time);
        return this;
    }

    /// <summary>Sets the target's local pose to this track at <paramref name="time"/>; channels without keys are left alone.</summary>
    public void Apply(Transform target, float time)
    {
        if (positions.Count > 0)
        {
            target.LocalPosition = SampleVector(positions, time);
        }

        if (rotations.Count > 0)
        {
            target.LocalRotation = SampleRotation(time);
        }

        if (scales.Count > 0)
        {
            target.LocalScale = SampleVector(scales, time);
        }
    }

    public Vector3 SamplePosition(float time) => SampleVector(positions, time);

    public Vector3 SampleScale(float time) => SampleVector(scales, time);

    public Quaternion SampleRotation(float time)
    {
        if (rotations.Count == 0)
        {
            return Quaternion.Identity;
        }

        int i = Segment(rotations, time, static k => k.Time, out float t);
        if (i < 0)
        {
            return rotations[0].Value;
        }

        if (i >= rotations.Count - 1)
        {
            return rotations[^1].Value;
        }

        return Quaternion.Slerp(rotations[i].Value, rotations[i + 1].Value, Ease(t));
    }

    private Vector3 SampleVector(List<VectorKey> keys, float time)
    {
        if (keys.Count == 0)
        {
            return Vector3.Zero;
        }

        int i = Segment(keys, time, static k => k.Time, out float t);
        if (i < 0)
        {
            return keys[0].Value;
        }

        if (i >= keys.Count - 1)
        {
            return keys[^1].Value;
        }

        return Vector3.Lerp(keys[i].Value, keys[i + 1].Value, Ease(t));
    }

    private float Ease(float t) => Smooth ? t * t * (3f - (2f * t)) : t;

    /// <summary>Index of the key at or before <paramref name="time"/> (-1 before the first), and the fraction to the next.</summary>
    private static int Segment<T>(List<T> keys, float time, Func<T, float> timeOf, out float fraction)
    {
        fraction = 0f;
        if (time <= timeOf(keys[0]))
        {
            return -1;
        }

        int lo = 0;
        int hi = keys.Count - 1;
        if (time >= timeOf(keys[hi]))
        {
            return hi;
        }

        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (timeOf(keys[mid]) <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float span = timeOf(keys[hi]) - timeOf(keys[lo]);
        fraction = span > 0f ? (time - timeOf(keys[lo])) / span : 1f;
        return lo;
    }

    private static void Insert<T>(List<T> keys, T key, Func<T, float> timeOf)
    {
        float time = timeOf(key);
        int at = keys.Count;
        while (at > 0 && timeOf(keys[at - 1]) > time)
        {
            at--;
        }

        keys.Insert(at, key);
    }
}
