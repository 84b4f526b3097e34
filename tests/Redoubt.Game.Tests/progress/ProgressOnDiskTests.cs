/*
 * Plays the game twice over one folder, with a restart between, and checks that the second run
 * reads what the first one wrote. RunApp opens the file store, runs the given steps, ends a frame
 * and closes the store again. FreshProcess.Restart resets the class-wide values, so the second run
 * cannot pass on values left in memory.
 */
using Redoubt.Engine;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Services;
using Redoubt.Game.Progress;
using Redoubt.Tests.Shared;

namespace Redoubt.Game.Tests.Progress;

/// <summary>Progress written through the game's helpers survives a restart of the app on the real file store.</summary>
[Collection("Game")]
public sealed class ProgressOnDiskTests : IDisposable
{
    private readonly FreshProcess process = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "redoubt-progress-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void Coins_levels_and_switches_come_back_after_a_restart()
    {
        RunApp(() =>
        {
            Util.Musicvalue();
            Util.Soundvalue();
            Util.AddCoins(400);
            Util.SetCurrentlyActiveLevelIndex(13);
            Util.SetLevelStatus(1, 13, 1);
            Util.SetMusicSlidervalue(0.2f);
            Util.SetMusicSlidervalue(0.2f);
            // Written straight to the store: a 1 under this key makes Soundvalue turn isSFX off in
            // the second run.
            EngineContext.Current.Store.SetInt("IsSFX0", 1);
        });

        FreshProcess.Restart(); // a new process starts with the first values
        RunApp(() =>
        {
            Util.Musicvalue();
            Util.Soundvalue();
            Util.MusicSlidervalue();
            Assert.Equal(1400, Util.GetCoins());
            Assert.Equal(13, Util.GetCurrentlyActiveLevelIndex());
            Assert.Equal(1, Util.GetLevelStatus(1, 13));
            Assert.True(Util.isMusic);
            Assert.False(Util.isSFX);
            Assert.Equal(0.2f, Util.MusicVolume);
        });
    }

    public void Dispose()
    {
        process.Dispose();
        try
        {
            // A missing folder is covered too, since DirectoryNotFoundException is an IOException.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    private void RunApp(Action play)
    {
        var log = new MemoryLog();
        using FileSettingsStore store = FileSettingsStore.Open(folder, log);
        // The store and the engine share one log, so the check at the end also fails on a warning
        // from opening or reading the file.
        var host = new HeadlessHost(services: EngineServices.Headless(log: log, store: store));
        play();
        host.Step(); // the frame's end asks the store to flush
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
    }
}
