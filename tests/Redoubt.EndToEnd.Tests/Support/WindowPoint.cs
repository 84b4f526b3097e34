using System.Globalization;
using System.Numerics;

namespace Redoubt.EndToEnd.Tests.Support;

/// <summary>One click of the window run (scripts/e2e/points.txt): where it lands and which object must be there.</summary>
internal sealed record WindowPoint(string Name, Vector2 At, string ObjectPath)
{
    public static string FilePath => Path.Combine(Repository.Root, "scripts", "e2e", "points.txt");

    public static IReadOnlyDictionary<string, WindowPoint> ReadAll()
    {
        var points = new Dictionary<string, WindowPoint>(StringComparer.Ordinal);
        foreach (string line in File.ReadLines(FilePath))
        {
            string text = line.Trim();
            if (text.Length == 0 || text.StartsWith('#'))
            {
                continue;
            }

            // The object's path is the rest of the line: names of objects may hold spaces.
            string[] cells = text.Split((char[]?)null, 4, StringSplitOptions.RemoveEmptyEntries);
            Assert.True(cells.Length == 4, $"points.txt: '{line}' is not 'name x y object'.");
            var at = new Vector2(float.Parse(cells[1], CultureInfo.InvariantCulture), float.Parse(cells[2], CultureInfo.InvariantCulture));
            Assert.True(points.TryAdd(cells[0], new WindowPoint(cells[0], at, cells[3].Trim())), $"points.txt names '{cells[0]}' twice.");
        }

        return points;
    }
}
