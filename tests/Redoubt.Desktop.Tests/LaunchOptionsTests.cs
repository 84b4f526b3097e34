/*
 * Checks how the command line is read into LaunchOptions. Parse either returns the options with no
 * error or returns null with a message for the player, so one mistake rejects the whole line. The
 * tests for good input go through the helper at the end of the class, which fails with that
 * message; the tests for mistakes call LaunchOptions.Parse directly and look for a telling part of
 * the text.
 */
using Redoubt.Engine.Ads;

namespace Redoubt.Desktop.Tests;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void No_arguments_mean_the_defaults()
    {
        LaunchOptions options = Parse();

        Assert.Null(options.DataDir);
        Assert.False(options.Fullscreen);
        Assert.False(options.Dev);
        // Online is the default, so a plain start has ads switched on and "--ads offline" is
        // needed to turn them off.
        Assert.True(options.AdsOnline);
        Assert.Null(options.Seed);
        Assert.Null(options.AdsSpacing);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.Scene);
        Assert.Null(options.LevelData);
        Assert.Null(options.ExportSounds);
        Assert.False(options.Help);
    }

    [Fact]
    public void Every_flag_is_read_in_either_spelling()
    {
        // The same options spelled with a separate value and with "=". The space inside "/tmp/r d"
        // and "my levels" shows that a value is kept whole in either form.
        LaunchOptions spaced = Parse("--data-dir", "/tmp/r d", "--fullscreen", "--dev", "--ads", "offline", "--seed", "42", "--screenshot", "a.png", "--after", "1.5", "--scene", "Fills", "--level-data", "my levels", "--export-sounds", "out/wav");
        LaunchOptions joined = Parse("--data-dir=/tmp/r d", "--fullscreen", "--dev", "--ads=offline", "--seed=42", "--screenshot=a.png", "--after=1.5", "--scene=Fills", "--level-data=my levels", "--export-sounds=out/wav");

        foreach (LaunchOptions options in new[] { spaced, joined })
        {
            Assert.Equal("/tmp/r d", options.DataDir);
            Assert.True(options.Fullscreen);
            Assert.True(options.Dev);
            Assert.False(options.AdsOnline);
            Assert.Equal(42UL, options.Seed);
            Assert.Equal("a.png", options.ScreenshotPath);
            Assert.Equal(1.5, options.ScreenshotAfterSeconds);
            Assert.Equal("Fills", options.Scene);
            Assert.Equal("my levels", options.LevelData);
            Assert.Equal("out/wav", options.ExportSounds);
        }
    }

    /// <summary>
    /// The first number is the grace and the second the interval, both in seconds. Zero is allowed,
    /// fractions are read, and a space after the comma does no harm.
    /// </summary>
    [Theory]
    [InlineData("0,0", 0f, 0f)]
    [InlineData("180,90", 180f, 90f)]
    [InlineData("2.5, 30", 2.5f, 30f)]
    public void The_interstitial_spacing_can_be_set_for_a_run(string value, float grace, float interval)
    {
        Assert.Equal(new InterstitialSpacing(grace, interval), Parse("--ads-spacing", value).AdsSpacing);
        Assert.Equal(new InterstitialSpacing(grace, interval), Parse("--ads-spacing=" + value).AdsSpacing);
    }

    [Fact]
    public void A_screenshot_without_a_delay_waits_two_seconds()
    {
        // The delay has a value even when --after is not given, so --screenshot works alone.
        Assert.Equal(2.0, Parse("--screenshot", "x.png").ScreenshotAfterSeconds);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_asked_for(string flag) => Assert.True(Parse(flag).Help);

    /// <summary>An on/off switch given a value is a mistake, whatever the value: "--dev=false" must never turn
    /// developer mode (and its key that erases all progress) on.</summary>
    [Theory]
    [InlineData("--dev=false")]
    [InlineData("--dev=true")]
    [InlineData("--dev=")]
    [InlineData("--dev=0")]
    [InlineData("--fullscreen=no")]
    [InlineData("--fullscreen=yes")]
    [InlineData("--timedemo=off")]
    [InlineData("--help=no")]
    [InlineData("--no-preload=yes")]
    public void A_switch_given_a_value_is_refused_with_a_message(string arg)
    {
        // The part before "=" is the switch as the message must name it: "--dev=" gives "--dev",
        // so even an empty value counts as a value.
        string name = arg[..arg.IndexOf('=', StringComparison.Ordinal)];

        Assert.Null(LaunchOptions.Parse([arg], out string? error));
        Assert.NotNull(error);
        Assert.Contains($"{name} is a switch and takes no value", error);
        Assert.Contains(arg, error);
        // The bad switch must also sink a line whose other options are fine, wherever it stands,
        // rather than being skipped.
        Assert.Null(LaunchOptions.Parse(["--ads", "offline", arg, "--seed", "1"], out _));
    }

    /// <summary>
    /// The expected message comes first because params must be last. After --data-dir, "--dev" is
    /// taken as the next option, so the value is missing; "-3" after --seed is taken as the value
    /// and fails as a number. An empty value, as in "--screenshot=", counts as missing, and --after
    /// alone is refused because it has no screenshot to delay.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--bogus'", "--bogus")]
    [InlineData("--ads takes online or offline", "--ads", "sometimes")]
    [InlineData("--seed takes a whole number", "--seed", "-3")]
    [InlineData("--seed takes a whole number", "--seed", "12ab")]
    [InlineData("--after takes a number of seconds", "--screenshot", "a.png", "--after", "soon")]
    [InlineData("--after takes a number of seconds", "--screenshot", "a.png", "--after", "-1")]
    [InlineData("--after goes with --screenshot", "--after", "2")]
    [InlineData("--ads-spacing takes two numbers of seconds", "--ads-spacing", "0")]
    [InlineData("--ads-spacing takes two numbers of seconds", "--ads-spacing", "-1,90")]
    [InlineData("--ads-spacing takes two numbers of seconds", "--ads-spacing", "180,ninety")]
    [InlineData("--ads-spacing takes two numbers of seconds", "--ads-spacing", "1,2,3")]
    [InlineData("--ads-spacing needs a value", "--ads-spacing")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--data-dir needs a value", "--data-dir", "--dev")]
    [InlineData("--screenshot needs a value", "--screenshot=")]
    [InlineData("--level-data needs a value", "--level-data")]
    [InlineData("--export-sounds needs a value", "--export-sounds")]
    public void Mistakes_come_back_as_a_message_for_the_player(string message, params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out string? error));
        Assert.NotNull(error);
        Assert.Contains(message, error);
    }

    private static LaunchOptions Parse(params string[] args)
    {
        LaunchOptions? options = LaunchOptions.Parse(args, out string? error);
        // Passing the error as the assertion's text makes a failed test show what the parser
        // objected to.
        Assert.True(options is not null, error);
        return options!;
    }
}
