using System.Globalization;

namespace Redoubt.Hardening.Tests.Durability;

/// <summary>How many times the kill loop kills the game: REDOUBT_KILL_ROUNDS (default 16) for a longer soak.</summary>
internal static class DurabilitySettings
{
    public static int KillRounds =>
        int.TryParse(Environment.GetEnvironmentVariable("REDOUBT_KILL_ROUNDS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int rounds) && rounds > 0
            ? rounds
            : 16;
}
