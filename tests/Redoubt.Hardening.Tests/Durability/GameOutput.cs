namespace Redoubt.Hardening.Tests.Durability;

/// <summary>Reads what the real game printed.</summary>
internal static class GameOutput
{
    /// <summary>The warning lines, leaving out the one a machine without a screen saver to hold off always prints.</summary>
    public static string[] Warnings(string printed) =>
        printed.Split('\n').Where(l => l.Contains("warn:", StringComparison.Ordinal) && !l.Contains("screen may dim", StringComparison.Ordinal)).ToArray();
}
