/*
 * Turns the command line into one immutable set of start-up choices, or into a single message
 * saying what is wrong with it. Parse walks the arguments once from left to right, replacing its
 * record with a changed copy for each option it accepts, and stops at the first mistake. Options
 * that need a value get it through TakeValue, which may move the loop's index on, and the text is
 * then checked against that option's own format and range. The one rule that spans two options is
 * tested after the loop, so their order doesn't matter. Parsing only records requests: nothing
 * here opens a file, prints or quits.
 */
using System.Globalization;
using Redoubt.Engine.Ads;

namespace Redoubt.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    /// <summary>
    /// This text is written by hand, not built from the parser, so a new option, default or limit
    /// has to be changed here as well as in Parse. The raw string drops the indentation of its
    /// closing quotes from each line, so moving those quotes shifts the whole text.
    /// </summary>
    public const string Usage = """
        Usage: Redoubt [options]

          --data-dir DIR          keep progress, options and the log in DIR
                                  (default: $XDG_DATA_HOME/redoubt or ~/.local/share/redoubt)
          --fullscreen            start in full screen this time (F11 switches while playing and keeps the choice)
          --dev                   developer mode: K erases all progress, U unlocks every level
          --ads online|offline    offline never fills an advert, to play every no-advert path
          --ads-spacing G,I       interstitials: none in the first G real seconds, and I seconds at least
                                  between two (developer; the build keeps 180,90; 0,0 shows every one asked for)
          --seed N                seed the game's randomness, for a repeatable run
          --screenshot FILE       save one screenshot as a PNG and quit normally ...
          --after SECONDS         ... that many seconds after the window opened (default 2)
          --scene NAME            open that scene first (developer)
          --level N               play level N (1-36) straight away, without the menu (developer)
          --level-data DIR        read the level files mission1.json to mission3.json from DIR
                                  instead of the built-in ones (developer)
          --timedemo              the autopilot plays a fixed, seeded fight for a fixed number of frames,
                                  then a line of frame figures and one of their split by phase are printed
                                  and the game quits
          --no-preload            draw a scene as soon as it begins, uploading its meshes and textures as its
                                  first frames need them, instead of behind the loading panel (developer)
          --export-sounds DIR     write every sound the game makes into DIR as a WAV file, print each
                                  one's peak, RMS, loudness and length, and quit (developer; no window)
          --help                  show this help and quit

        The player's options (controls and key bindings, sound volumes, display, graphics, heads-up display)
        are kept in options.json in the data folder, beside the progress in settings.json. To put every
        option back to its default, quit the game and delete options.json; the progress stays.
        """;

    /// <summary>
    /// Stays null when the option isn't given. Parse refuses an empty value but doesn't check that
    /// the folder exists.
    /// </summary>
    public string? DataDir { get; init; }

    /// <summary>
    /// Concerns this run only: the window's options take it as an override and leave the stored
    /// display mode alone.
    /// </summary>
    public bool Fullscreen { get; init; }

    public bool Dev { get; init; }

    /// <summary>True unless --ads offline: adverts load and fill.</summary>
    public bool AdsOnline { get; init; } = true;

    /// <summary>The interstitial spacing asked for on the command line; null keeps the build's.</summary>
    public InterstitialSpacing? AdsSpacing { get; init; }

    /// <summary>
    /// Null means no seed was asked for, which keeps 0 usable as a real seed.
    /// </summary>
    public ulong? Seed { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// The default is repeated in the usage text. The value alone can't show whether --after was
    /// given, since an explicit 2 looks the same, so Parse tracks that separately.
    /// </summary>
    public double ScreenshotAfterSeconds { get; init; } = 2.0;

    /// <summary>
    /// Taken as typed: Parse has no list of scenes, so a misspelt name is not reported here.
    /// </summary>
    public string? Scene { get; init; }

    /// <summary>The level number (1 to 36) to play straight away, if one was asked for.</summary>
    public int? Level { get; init; }

    /// <summary>A folder whose mission files replace the built-in levels, if one was given.</summary>
    public string? LevelData { get; init; }

    /// <summary>
    /// Parsing carries on after --help, so a mistake elsewhere on the line still yields an error
    /// and no options.
    /// </summary>
    public bool Help { get; init; }

    public bool Timedemo { get; init; }

    /// <summary>A scene that begins is drawn at once rather than put on the card behind the picture on screen.</summary>
    public bool NoPreload { get; init; }

    /// <summary>The folder to write every synthesised sound into, if --export-sounds asked for it.</summary>
    public string? ExportSounds { get; init; }

    /// <summary>Reads the arguments; a mistake comes back as a message for the player instead of options.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // With no arguments this object is returned as it is, so the property initialisers are the
        // defaults. A repeated option overwrites the earlier one: --level 3 --level 5 gives 5.
        var options = new LaunchOptions();
        // Needed for the check after the loop, because the default delay hides whether the player
        // typed one.
        bool afterGiven = false;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            // The first equals sign splits name from value, so later ones stay in the value:
            // --data-dir=/a=b gives the name --data-dir and the value /a=b. Requiring a position
            // above 2 means at least one character of name after the dashes; --=x is left whole
            // and ends up as an unknown option.
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inline = arg[(equals + 1)..];
            }

            // The or joins the names into one pattern, so the null test applies to all of them.
            // Without this check --dev=false would turn developer mode on, because the switch
            // cases below never look at the inline value. A new option without a value must be
            // added to this list too.
            if (inline is not null && name is "--help" or "--fullscreen" or "--dev" or "--timedemo" or "--no-preload")
            {
                error = $"{name} is a switch and takes no value (not '{arg}'): give {name} alone to turn it on, or leave it out.";
                return null;
            }

            switch (name)
            {
                case "--help" or "-h" or "-?":
                    options = options with { Help = true };
                    break;
                case "--fullscreen":
                    options = options with { Fullscreen = true };
                    break;
                case "--dev":
                    options = options with { Dev = true };
                    break;
                case "--timedemo":
                    options = options with { Timedemo = true };
                    break;
                case "--no-preload":
                    options = options with { NoPreload = true };
                    break;
                case "--data-dir":
                    // The index goes by reference so that a value taken from the next argument is
                    // not read again as an option. A false result comes with the error already
                    // set, so each case only has to return null.
                    if (!TakeValue(args, ref i, name, inline, out string? dir, out error))
                    {
                        return null;
                    }

                    options = options with { DataDir = dir };
                    break;
                case "--ads":
                    if (!TakeValue(args, ref i, name, inline, out string? ads, out error))
                    {
                        return null;
                    }

                    // The comparison is exact, so Online with a capital is refused. After it,
                    // anything that isn't online must be offline, which is why one equality test
                    // is enough to set the flag.
                    if (ads is not ("online" or "offline"))
                    {
                        error = $"--ads takes online or offline, not '{ads}'.";
                        return null;
                    }

                    options = options with { AdsOnline = ads == "online" };
                    break;
                case "--ads-spacing":
                    if (!TakeValue(args, ref i, name, inline, out string? spacingText, out error))
                    {
                        return null;
                    }

                    // TakeValue returned true, so the text is neither null nor empty and the
                    // null-forgiving mark holds.
                    if (!TryParseSpacing(spacingText!, out InterstitialSpacing? spacing))
                    {
                        error = $"--ads-spacing takes two numbers of seconds from 0 to 86400, as GRACE,INTERVAL (for example 180,90), not '{spacingText}'.";
                        return null;
                    }

                    options = options with { AdsSpacing = spacing };
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, name, inline, out string? seedText, out error))
                    {
                        return null;
                    }

                    // NumberStyles.None admits digits only, so a sign, a space or a separator
                    // fails, as does a number too large for 64 bits. The invariant culture makes a
                    // seed read the same on every machine.
                    if (!ulong.TryParse(seedText, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
                    {
                        error = $"--seed takes a whole number from 0 to {ulong.MaxValue}, not '{seedText}'.";
                        return null;
                    }

                    options = options with { Seed = seed };
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, name, inline, out string? shot, out error))
                    {
                        return null;
                    }

                    options = options with { ScreenshotPath = shot };
                    break;
                case "--after":
                    if (!TakeValue(args, ref i, name, inline, out string? afterText, out error))
                    {
                        return null;
                    }

                    // The invariant culture fixes the point as the decimal mark, so 1.5 works
                    // under any system language. The finite test is what stops NaN, since both
                    // range comparisons are false for it and would let it through.
                    if (!double.TryParse(afterText, NumberStyles.Float, CultureInfo.InvariantCulture, out double after)
                        || !double.IsFinite(after) || after < 0 || after > 3600)
                    {
                        error = $"--after takes a number of seconds from 0 to 3600, not '{afterText}'.";
                        return null;
                    }

                    options = options with { ScreenshotAfterSeconds = after };
                    afterGiven = true;
                    break;
                case "--scene":
                    if (!TakeValue(args, ref i, name, inline, out string? scene, out error))
                    {
                        return null;
                    }

                    options = options with { Scene = scene };
                    break;
                case "--level":
                    if (!TakeValue(args, ref i, name, inline, out string? levelText, out error))
                    {
                        return null;
                    }

                    // With digits only, -1 and +5 fail in the parse itself, while 0 and 37 parse
                    // and are stopped by the range. The bounds also appear in the message below
                    // and in the usage text.
                    if (!int.TryParse(levelText, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1 || level > 36)
                    {
                        error = $"--level takes a level number from 1 to 36, not '{levelText}'.";
                        return null;
                    }

                    options = options with { Level = level };
                    break;
                case "--export-sounds":
                    if (!TakeValue(args, ref i, name, inline, out string? exportFolder, out error))
                    {
                        return null;
                    }

                    options = options with { ExportSounds = exportFolder };
                    break;
                case "--level-data":
                    if (!TakeValue(args, ref i, name, inline, out string? levelData, out error))
                    {
                        return null;
                    }

                    options = options with { LevelData = levelData };
                    break;
                // Also catches bare words, and short switches with a value such as -h=1, which are
                // not split because they lack the double dash. The message quotes the whole
                // argument as typed.
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }

        // Tested once everything is read, so --after 5 --screenshot a.png is as good as the other
        // order.
        if (afterGiven && options.ScreenshotPath is null)
        {
            error = "--after goes with --screenshot FILE.";
            return null;
        }

        return options;
    }

    /// <summary>
    /// Splits on the comma and needs exactly two parts, so 180,90 gives a grace of 180 and an
    /// interval of 90, while 180 or 1,2,3 fails. The comma can't double as a decimal mark; 1.5,2 is
    /// the way to write a fraction. On failure the spacing is null.
    /// </summary>
    private static bool TryParseSpacing(string text, out InterstitialSpacing? spacing)
    {
        spacing = null;
        string[] parts = text.Split(',');
        if (parts.Length != 2 || !TrySeconds(parts[0], out float grace) || !TrySeconds(parts[1], out float interval))
        {
            return false;
        }

        spacing = new InterstitialSpacing(grace, interval);
        return true;

        // Trimming lets a quoted "180, 90" through. Both limits are inclusive, so 0,0 is valid,
        // and 86400 seconds is one day.
        static bool TrySeconds(string part, out float seconds) =>
            float.TryParse(part.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)
            && float.IsFinite(seconds) && seconds >= 0f && seconds <= 86400f;
    }

    /// <summary>
    /// Prefers the inline value, otherwise takes the next argument and advances the caller's index
    /// onto it, so the loop's own increment then steps past it. When it returns true the value is
    /// not empty.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inline, out string? value, out string? error)
    {
        error = null;
        if (inline is not null)
        {
            value = inline;
        }
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            // An argument starting with two dashes is taken as the next option, so --seed --dev
            // reports a missing value; a value that really starts that way needs the inline form.
            // A single dash is accepted, so --after -1 gets as far as the range message.
            value = args[++i];
        }
        else
        {
            value = null;
        }

        // Covers both a missing value and an empty one, as in --seed= or a quoted empty argument.
        if (string.IsNullOrEmpty(value))
        {
            error = $"{name} needs a value.";
            return false;
        }

        return true;
    }
}
