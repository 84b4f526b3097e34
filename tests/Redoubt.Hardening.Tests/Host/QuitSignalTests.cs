using System.Diagnostics;
using System.Globalization;
using Redoubt.Engine.Services;
using Redoubt.Game.Progress;
using Redoubt.Hardening.Tests.Durability;
using Redoubt.Tests.Shared;

namespace Redoubt.Hardening.Tests.Host;

/// <summary>The real game sent the signals a terminal or a system sends: it closes as from its window's close button
/// (progress saved, the close logged) and exits with 128 plus the signal's number.</summary>
public sealed class QuitSignalTests : IDisposable
{
    private readonly DataFolder folder = new();

    public static TheoryData<string, int> Signals => new()
    {
        { "INT", 130 },
        { "TERM", 143 },
        { "HUP", 129 },
    };

    public void Dispose() => folder.Dispose();

    [SignalTheory]
    [MemberData(nameof(Signals))]
    public void A_signal_quits_the_game_as_its_close_button_does(string signal, int exitCode)
    {
        using (FileSettingsStore seed = FileSettingsStore.Open(folder.Path, new MemoryLog()))
        {
            seed.SetInt(ProgressKeys.Coins, 777);
        }

        using RealGame game = StartPlaying();
        Send(signal, game.Id);
        int exit = game.WaitForExit();

        Assert.True(exit == exitCode, $"SIG{signal}: exit {exit}\n{game.Output}\n{game.Errors}");
        string[] log = File.ReadAllLines(folder.Log);
        Assert.Contains(log, line => line.Contains($"Quitting on SIG{signal}", StringComparison.Ordinal));
        Assert.Contains(log, line => line.Contains("Closing:", StringComparison.Ordinal));
        var opened = new MemoryLog();
        using FileSettingsStore store = FileSettingsStore.Open(folder.Path, opened);
        Assert.Equal(0, opened.WarningCount);
        Assert.Equal(777, store.GetInt(ProgressKeys.Coins));
        Assert.True(store.HasKey(ProgressKeys.IsMusic), "the game's first keys never reached the disk");
    }

    /// <summary>A game that cannot close (its X server frozen, so the frame it is drawing never ends) is ended by a second signal.</summary>
    [SignalTheory(ownDisplay: true)]
    [MemberData(nameof(Signals))]
    public void A_second_signal_ends_a_game_that_cannot_close(string signal, int exitCode)
    {
        using var server = new OwnDisplay();
        using RealGame game = StartPlaying(server.Name);
        server.Stop();
        try
        {
            Send(signal, game.Id);
            Thread.Sleep(1000);
            Assert.False(game.HasExited, "the game closed with its X server frozen, so this shows nothing");
            Send(signal, game.Id);
            int exit = game.WaitForExit(timeoutSeconds: 20);

            Assert.True(exit == exitCode, $"SIG{signal} twice: exit {exit}\n{game.Output}\n{game.Errors}");
        }
        finally
        {
            server.Continue();
        }

        using FileSettingsStore store = FileSettingsStore.Open(folder.Path, new MemoryLog());
        Assert.True(store.HasKey(ProgressKeys.IsMusic), "the game's first keys never reached the disk");
    }

    /// <summary>The game on its first scene, with the signals a terminal would deliver to it (not ignored, as they
    /// are for a job a script started in the background).</summary>
    private RealGame StartPlaying(string? display = null)
    {
        ProcessStartInfo start = BuiltGame.StartInfo(["--data-dir", folder.Path, "--ads", "offline"], env =>
        {
            if (display is not null)
            {
                env["DISPLAY"] = display;
                env.Remove("WAYLAND_DISPLAY");
            }
        });
        start.ArgumentList.Insert(0, start.FileName);
        start.ArgumentList.Insert(0, "--default-signal=INT,TERM,HUP");
        start.FileName = "env";
        RealGame game = RealGame.Start(start);
        if (!game.WaitForOutput("First frame of", DateTime.UtcNow.AddSeconds(60)))
        {
            game.Dispose();
            throw new InvalidOperationException($"The game did not show its first scene.\n{game.Output}\n{game.Errors}");
        }

        return game;
    }

    private static void Send(string signal, int process)
    {
        using Process kill = Process.Start("kill", ["-" + signal, process.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }
}
