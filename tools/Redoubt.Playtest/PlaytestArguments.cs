/*
 * Turns the command line into an immutable record, or into null and an error text for the caller
 * to print. Parse walks the arguments once and gathers run settings in a PlaytestOptions copy,
 * apart from the record's own flags, then joins the two at the end. ParseLevels expands the level
 * list. Nothing is played or printed here.
 */
using System.Globalization;
using Redoubt.Autopilot;

namespace Redoubt.Playtest;

/// <summary>The playtest's command line.</summary>
internal sealed record PlaytestArguments
{
    /// <summary>
    /// The defaults quoted here are plain text. Those for seed, times, frame rate, gun, respawn and
    /// skill must agree with PlaytestOptions, and the range 1 to 36 is repeated in Levels and in
    /// ParseLevels.
    /// </summary>
    public const string Usage = """
        Usage: dotnet run --project tools/Redoubt.Playtest -- [options]

          --levels LIST        levels to play, e.g. 1-36, 1,4,13 or 1-3,12 (default 1-36)
          --proving-ground     play the framework's proving ground instead of the mission levels
          --seed N             seed of the game and of the autopilot (default 1)
          --max-seconds S      game seconds after which a level counts as stuck (default 600)
          --stuck-seconds S    game seconds without a kill after which a level counts as stuck (default 120)
          --fps N              fixed frames per game second: 30 (default) or 60
          --gun SLOT           gun taken into the missions: 4 SMG, 5 rifle (default), 6 shotgun, 7 minigun
          --respawn CHOICE     decline (default) or watch the rewarded video when the player falls
          --skill SKILL        steady (default): quick and accurate; casual: slower, shakier, fights only what is near
          --no-supports        fight by gun alone: no grenades, injections or airstrikes
          --details            print supports used, deaths, the crowd and step times under each line
          --help               show this help

        Prints one line per level, "level N: won|lost|stuck in T s (kills K/Q, shots S)", and exits 0 only
        when every level was won.
        """;

    public IReadOnlyList<int> Levels { get; init; } = Enumerable.Range(1, 36).ToArray();

    public bool ProvingGround { get; init; }

    public bool Details { get; init; }

    public bool Help { get; init; }

    public PlaytestOptions Options { get; init; } = new();

    /// <summary>
    /// Returns null exactly when error is set, and stops at the first bad argument. A repeated
    /// option is allowed, and the last one wins.
    /// </summary>
    public static PlaytestArguments? Parse(string[] args, out string? error)
    {
        error = null;
        var result = new PlaytestArguments();
        // Later changes go to this local, not to result.Options, so they count only through the
        // final return.
        PlaytestOptions options = result.Options;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Takes the next argument and moves the loop past it, so call it once per option. At
            // the end of the line it gives null, which each caller's check rejects. It does not
            // look for a leading dash: in "--seed --details" the second word is read as the seed
            // and refused.
            string? Value()
            {
                return i + 1 < args.Length ? args[++i] : null;
            }

            switch (arg)
            {
                case "--help" or "-h":
                    // Parsing goes on after this, so a bad argument later on the line still ends
                    // in an error and not in the help.
                    result = result with { Help = true };
                    break;
                case "--proving-ground":
                    result = result with { ProvingGround = true };
                    break;
                case "--skill":
                    string? skill = Value();
                    if (skill is not ("steady" or "casual"))
                    {
                        error = "--skill takes steady or casual.";
                        return null;
                    }

                    options = options with { Skill = skill == "casual" ? AutopilotOptions.Casual : AutopilotOptions.Steady };
                    break;
                case "--no-supports":
                    options = options with { UseSupports = false };
                    break;
                case "--details":
                    result = result with { Details = true };
                    break;
                case "--levels":
                    // A returned string is the error; null means success, and only then is levels
                    // sure to be filled.
                    if (ParseLevels(Value(), out List<int>? levels) is string bad)
                    {
                        error = bad;
                        return null;
                    }

                    result = result with { Levels = levels! };
                    break;
                case "--seed":
                    // NumberStyles.None admits digits only, so signs, spaces and separators fail,
                    // as does a number too large for ulong.
                    if (!ulong.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
                    {
                        error = "--seed takes a whole number.";
                        return null;
                    }

                    options = options with { Seed = seed };
                    break;
                case "--max-seconds" or "--stuck-seconds":
                    // Written as !(seconds > 0) because NaN parses as a double and would slip past
                    // seconds <= 0.
                    if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || !(seconds > 0))
                    {
                        error = $"{arg} takes a positive number of seconds.";
                        return null;
                    }

                    // The two options share their parsing, and arg decides which limit is set.
                    options = arg == "--max-seconds" ? options with { MaxSeconds = seconds } : options with { StuckSeconds = seconds };
                    break;
                case "--fps":
                    string? fps = Value();
                    if (fps is not ("30" or "60"))
                    {
                        error = "--fps takes 30 or 60.";
                        return null;
                    }

                    // The check above leaves only "30" or "60", so int.Parse cannot fail. The 1.0
                    // forces floating division, giving about 0.0333 at 30 frames; 1 / 30 in
                    // integers would be 0.
                    options = options with { FrameSeconds = 1.0 / int.Parse(fps, CultureInfo.InvariantCulture) };
                    break;
                case "--gun":
                    // The pattern is tested only after a successful parse, and 4 to 7 are the
                    // slots listed in Usage.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int slot) || slot is < 4 or > 7)
                    {
                        error = "--gun takes a slot from 4 to 7.";
                        return null;
                    }

                    options = options with { GunSlot = slot };
                    break;
                case "--respawn":
                    string? choice = Value();
                    if (choice is not ("decline" or "watch"))
                    {
                        error = "--respawn takes decline or watch.";
                        return null;
                    }

                    options = options with { Respawn = choice == "watch" ? RespawnChoice.Watch : RespawnChoice.Decline };
                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }

        // Joins the gathered options to the record. Step timing follows --details and is set here,
        // so it does not matter where on the line that option stood.
        return result with { Options = options with { MeasureSteps = result.Details } };
    }

    /// <summary>Reads "1-36", "1,4,13" or a mix; returns an error message, or null with the levels in order given.</summary>
    internal static string? ParseLevels(string? text, out List<int>? levels)
    {
        levels = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            return "--levels needs a list such as 1-36 or 1,4,13.";
        }

        var list = new List<int>();
        // Empty entries are dropped, so "1,,4" reads as 1 and 4, while "," leaves no part at all
        // and is caught at the end.
        foreach (string part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            // A single level gives one piece, so ends[0] and ends[^1] are the same text and the
            // range is one level long. "1-2-3" gives three pieces and "-3" an empty first one, and
            // both are refused, as is the backward "3-1".
            string[] ends = part.Split('-', StringSplitOptions.TrimEntries);
            if (ends.Length is < 1 or > 2
                || !int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out int first)
                || !int.TryParse(ends[^1], NumberStyles.None, CultureInfo.InvariantCulture, out int last)
                || first < 1 || last > 36 || last < first)
            {
                return $"'{part}' is not a level or a range of levels from 1 to 36.";
            }

            // "1-3,12" becomes 1, 2, 3, 12. Nothing is sorted or merged, so "4,4" plays level 4
            // twice.
            for (int level = first; level <= last; level++)
            {
                list.Add(level);
            }
        }

        levels = list;
        // With no level named, levels holds an empty list although an error is returned, so
        // callers must go by the return value.
        return list.Count == 0 ? "--levels names no level." : null;
    }
}
