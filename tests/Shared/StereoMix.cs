namespace Redoubt.Tests.Shared;

/// <summary>Measures a recorded stereo mix (interleaved left, right) channel by channel.</summary>
internal static class StereoMix
{
    /// <summary>Each channel's root mean square over frames [from, to), in decibels below full scale.</summary>
    public static (double Left, double Right) RmsDb(IReadOnlyList<float> mix, int from = 0, int to = int.MaxValue)
    {
        to = Math.Min(to, mix.Count / 2);
        double left = 0;
        double right = 0;
        for (int f = from; f < to; f++)
        {
            left += mix[2 * f] * (double)mix[2 * f];
            right += mix[(2 * f) + 1] * (double)mix[(2 * f) + 1];
        }

        int n = Math.Max(1, to - from);
        return (Db(Math.Sqrt(left / n)), Db(Math.Sqrt(right / n)));
    }

    /// <summary>Each channel's largest absolute sample over frames [from, to).</summary>
    public static (float Left, float Right) Peaks(IReadOnlyList<float> mix, int from = 0, int to = int.MaxValue)
    {
        to = Math.Min(to, mix.Count / 2);
        float left = 0f;
        float right = 0f;
        for (int f = from; f < to; f++)
        {
            left = Math.Max(left, Math.Abs(mix[2 * f]));
            right = Math.Max(right, Math.Abs(mix[(2 * f) + 1]));
        }

        return (left, right);
    }

    private static double Db(double linear) => linear > 1e-9 ? 20.0 * Math.Log10(linear) : -180.0;
}
