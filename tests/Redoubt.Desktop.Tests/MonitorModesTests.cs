/*
 * Checks which resolutions are offered for a monitor, first on a made-up list of modes and then on
 * those the real display reports.
 */
using Redoubt.Desktop.Options;
using Redoubt.Game.Options;

namespace Redoubt.Desktop.Tests;

/// <summary>The resolution's choices: the monitor's modes that fit it, its own size among them.</summary>
public sealed class MonitorModesTests
{
    [Fact]
    public void Modes_larger_than_the_monitor_are_left_out_and_its_own_size_is_always_there()
    {
        // Both 1920x1080 entries are wider than 1680 and drop out; the two that fit keep their
        // order, and 1680x1050, missing from the list, is added at the end.
        IReadOnlyList<Resolution> fitting = MonitorModes.Fitting([new(3840, 2160), new(1920, 1080), new(1280, 1024), new(1024, 768), new(1920, 1080)], 1680, 1050);
        Assert.Equal([new(1280, 1024), new(1024, 768), new(1680, 1050)], fitting);
    }

    [WindowedFact]
    public void The_display_s_modes_are_read_and_fit_its_size()
    {
        IReadOnlyList<Resolution> modes = MonitorModes.Of(1280, 720);
        Assert.Contains(new Resolution(1280, 720), modes);
        Assert.All(modes, mode => Assert.True(mode.Width <= 1280 && mode.Height <= 720, mode.ToString()));
    }
}
