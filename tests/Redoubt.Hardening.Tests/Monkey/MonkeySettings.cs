using System.Globalization;

namespace Redoubt.Hardening.Tests.Monkey;

/// <summary>How long the monkey plays: a few simulated minutes per scene by default, longer when asked through the environment.</summary>
/// <remarks>
/// REDOUBT_MONKEY_MINUTES sets the simulated minutes per scene and seed (default 3), REDOUBT_MONKEY_SEEDS the number of
/// seeds (default 3). Headless time is simulated, so even an hour of play is a matter of seconds to minutes.
/// </remarks>
internal static class MonkeySettings
{
    public static double MinutesPerScene => Read("REDOUBT_MONKEY_MINUTES", 3.0);

    public static int Seeds => (int)Read("REDOUBT_MONKEY_SEEDS", 3.0);

    /// <summary>Either variable set: every scene, previews included, from every seed.</summary>
    public static bool Long => Environment.GetEnvironmentVariable("REDOUBT_MONKEY_MINUTES") is not null || Environment.GetEnvironmentVariable("REDOUBT_MONKEY_SEEDS") is not null;

    private static double Read(string name, double fallback) =>
        double.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && value > 0
            ? value
            : fallback;
}
