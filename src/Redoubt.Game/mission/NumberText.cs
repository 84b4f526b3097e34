using System.Globalization;

namespace Redoubt.Game.Mission;

/// <summary>Decimal text of small counts, made once each, so labels rewritten every frame allocate nothing.</summary>
public static class NumberText
{
    private const int Cached = 1024;
    private static readonly string?[] Texts = new string?[Cached];

    /// <summary>The decimal text of <paramref name="value"/>, the same string each time for 0 to 1023.</summary>
    public static string Of(int value)
    {
        if (value < 0 || value >= Cached)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
