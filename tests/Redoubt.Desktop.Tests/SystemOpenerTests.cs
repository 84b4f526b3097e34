/*
 * Checks how web addresses are handed to the system's opener, and how the desktop services behave
 * around it. StartInfoFor decides whether an address is allowed and describes the process to
 * start. DesktopAppServices takes a delegate that does the starting, so these tests record or fail
 * a start without launching anything, and count warnings in a memory log.
 */
using System.Diagnostics;
using Redoubt.Desktop.Os;
using Redoubt.Engine.Services;

namespace Redoubt.Desktop.Tests;

public sealed class SystemOpenerTests
{
    /// <summary>
    /// The later addresses hold characters that a shell would act on. With no shell and a single
    /// list argument they stay plain text.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/redoubt")]
    [InlineData("http://example.com/a?b=c&d=$(reboot)")]
    [InlineData("https://example.com/x;ls&&id|sh")]
    public void An_allowed_address_goes_to_the_opener_as_one_untouched_argument(string address)
    {
        ProcessStartInfo? start = SystemOpener.StartInfoFor(address);

        Assert.NotNull(start);
        Assert.False(start.UseShellExecute);
        Assert.Equal(SystemOpener.OpenerProgram, start.FileName);
        Assert.Equal([address], start.ArgumentList);
        // Process.Start refuses a start info that fills both Arguments and ArgumentList, so the
        // string form must stay empty.
        Assert.Equal(string.Empty, start.Arguments);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\nrm -rf /")]
    [InlineData("example.com")]
    [InlineData("")]
    public void Any_other_address_is_refused_and_nothing_is_started(string address)
    {
        var started = new List<ProcessStartInfo>();
        var log = new MemoryLog();
        using var app = new DesktopAppServices(log, s =>
        {
            // Recording and reporting success means that an address let through by mistake would
            // show up in the list.
            started.Add(s);
            return true;
        });

        app.OpenAddress(address);

        Assert.Null(SystemOpener.StartInfoFor(address));
        Assert.Empty(started);
        Assert.Equal(1, log.WarningCount);
    }

    [Fact]
    public void A_failing_opener_is_logged_and_play_goes_on()
    {
        var log = new MemoryLog();
        // The delegate returns false to stand for a program that could not be started.
        using var app = new DesktopAppServices(log, _ => false);

        app.OpenAddress("https://example.com/");

        Assert.Equal(1, log.WarningCount);
    }

    [Fact]
    public void The_frame_rate_request_reaches_the_host()
    {
        using var app = new DesktopAppServices(new MemoryLog(), _ => true);
        int? heard = null;
        app.TargetFrameRateChanged += fps => heard = fps;

        app.TargetFrameRate = 30;

        Assert.Equal(30, heard);
        Assert.Equal(30, app.TargetFrameRate);
    }

    [Fact]
    public void Keeping_the_screen_on_nudges_the_linux_screen_saver_now_and_then_and_gives_up_quietly_without_the_tool()
    {
        // The tool expected below belongs to Linux desktops, so elsewhere the test passes without
        // checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var started = new List<string>();
        var log = new MemoryLog();
        using var app = new DesktopAppServices(log, s =>
        {
            started.Add(s.FileName + " " + string.Join(' ', s.ArgumentList));
            // False makes every attempt look as if the tool were missing.
            return false;
        });

        app.Tick(0);
        Assert.Empty(started);

        app.KeepScreenOn = true;
        app.Tick(1);
        app.Tick(2);
        // The tick at 1 makes the only attempt. After that failure even a tick much later must not
        // try again or add a second log line.
        app.Tick(500);
        Assert.Equal(["xdg-screensaver reset"], started);
        Assert.Single(log.Lines);
    }
}
