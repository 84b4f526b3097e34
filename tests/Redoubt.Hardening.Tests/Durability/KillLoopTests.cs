using System.Globalization;
using System.Text.Json;
using Redoubt.Engine.Services;
using Redoubt.Game.Progress;
using Xunit.Abstractions;

namespace Redoubt.Hardening.Tests.Durability;

/// <summary>The real game killed with SIGKILL at random moments of real sessions, over and over on one data folder.</summary>
/// <remarks>
/// Each session answers the consent question, opens the settings and flips the music switch as fast as a hand can
/// (every flip stores both sound switches), and is killed at a random moment: while starting, while the menu
/// loads, or in the middle of the flips once the menu is up. After every kill the folder must open cleanly, hold a state that was
/// written, and let the next session start.
/// </remarks>
[Collection("Game")]
public sealed class KillLoopTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Coins stored before the first session: nothing these sessions press spends or earns any.</summary>
    private const int Coins = 4321;

    private readonly DataFolder folder = new();

    public void Dispose() => folder.Dispose();

    [WindowedFact]
    public void Killed_at_random_moments_the_game_always_finds_its_progress_whole_and_starts_again()
    {
        MenuPoints points = MenuPoints.Measure();
        bool hands = WindowDriver.Available;
        if (!hands)
        {
            output.WriteLine("xdotool is not installed: the sessions are killed without being played, so only start-up writes are at risk.");
        }

        using (FileSettingsStore seed = FileSettingsStore.Open(folder.Path, new MemoryLog()))
        {
            seed.SetInt(ProgressKeys.Coins, Coins);
        }

        var random = new Random(20240611);
        var keys = new HashSet<string>(StringComparer.Ordinal) { ProgressKeys.Coins };
        bool consentSeen = false;
        var musicValues = new HashSet<int>();
        int changedRounds = 0;
        string previous = File.ReadAllText(folder.Settings);

        for (int round = 0; round < DurabilitySettings.KillRounds; round++)
        {
            string how = Session(round, random, points, hands);

            // The folder as the kill left it.
            Dictionary<string, double> stored = ReadWithAnyParser(round, how);
            var log = new MemoryLog();
            using (FileSettingsStore store = FileSettingsStore.Open(folder.Path, log))
            {
                Assert.True(log.WarningCount == 0, $"round {round} ({how}): opening warned:\n{string.Join('\n', log.Lines)}");
                Assert.True(store.IsPersistent, $"round {round} ({how}): the folder could not be used");
                Assert.Equal(Coins, store.GetInt(ProgressKeys.Coins, -1));
                if (consentSeen)
                {
                    Assert.True(store.HasKey(ProgressKeys.Gdpr), $"round {round} ({how}): the consent answer was lost");
                }

                consentSeen |= store.HasKey(ProgressKeys.Gdpr);
                if (store.HasKey(ProgressKeys.IsMusic))
                {
                    int music = store.GetInt(ProgressKeys.IsMusic);
                    Assert.True(music is 0 or 1, $"round {round} ({how}): music switch {music}");
                    musicValues.Add(music);
                }
            }

            Assert.Empty(folder.DamagedCopies());

            // The game only adds keys in these menus: a key that went missing is a write that was lost.
            string[] lost = keys.Where(k => !stored.ContainsKey(k)).ToArray();
            Assert.True(lost.Length == 0, $"round {round} ({how}): keys lost: {string.Join(", ", lost)}");
            keys.UnionWith(stored.Keys);

            string now = File.ReadAllText(folder.Settings);
            changedRounds += now == previous ? 0 : 1;
            previous = now;
            output.WriteLine($"round {round,2}: {how}; {stored.Count} keys");
        }

        output.WriteLine($"{changedRounds} of {DurabilitySettings.KillRounds} sessions changed the file before they were killed; music switch seen as {string.Join(" and ", musicValues)}");
        Assert.True(consentSeen, "no session got as far as answering the consent question");
        if (hands)
        {
            Assert.True(musicValues.Count == 2, "the sessions never stored a flip of the music switch, so the kills never met a running write");
        }

        // Finally a session that quits normally keeps all of it.
        using RealGame last = RealGame.Start(["--data-dir", folder.Path, "--ads", "offline", "--screenshot", folder.File("last.png"), "--after", "1"]);
        Assert.Equal(0, last.WaitForExit());
        Dictionary<string, double> kept = ReadWithAnyParser(DurabilitySettings.KillRounds, "a normal session");
        Assert.All(keys, k => Assert.True(kept.ContainsKey(k), $"'{k}' was lost by a normal session"));
        Assert.DoesNotContain("warn:", last.Output);
    }

    /// <summary>One session, killed at a random moment; returns how it went for the messages.</summary>
    private string Session(int round, Random random, MenuPoints points, bool hands)
    {
        int menusBefore = MenuStarts();
        using RealGame game = RealGame.Start(["--data-dir", folder.Path, "--ads", "offline", "--seed", round.ToString(CultureInfo.InvariantCulture)]);
        DateTime started = DateTime.UtcNow;

        // A quarter of the kills land while the game is still starting: opening the store, building the preloader.
        if (round % 4 == 1 || !hands)
        {
            int ms = random.Next(0, 1500);
            Thread.Sleep(ms);
            game.Kill();
            return $"killed {ms} ms after the start";
        }

        Assert.True(game.WaitForOutput("First frame of", started.AddSeconds(30)), $"round {round}: the game did not start (exit {(game.HasExited ? "yes" : "no")}).\n{game.Output}\n{game.Errors}");
        WindowDriver window = WindowDriver.Find(game.Id, DateTime.UtcNow.AddSeconds(10)) ?? throw new InvalidOperationException("The game's window did not appear.");

        // Consent (a harmless place once the menu is up), then, in a quarter of the sessions, a kill while the menu
        // loads. The others wait for the menu's first frame, so their random moment falls among the flips of the
        // music switch, again and again. The settings button's place is covered by the pop-up once it is open, so
        // pressing it each time only opens the pop-up when the menu has just come up.
        int flips = 0;
        window.Click(points.ConsentYes);
        if (round % 4 == 2)
        {
            Thread.Sleep(random.Next(0, 1500));
            game.Kill();
            return $"killed {(DateTime.UtcNow - started).TotalMilliseconds:0} ms after the start, while the menu loaded";
        }

        DateTime menuBy = DateTime.UtcNow.AddSeconds(30);
        while (MenuStarts() <= menusBefore && DateTime.UtcNow < menuBy && !game.HasExited)
        {
            Thread.Sleep(50);
        }

        Assert.True(MenuStarts() > menusBefore, $"round {round}: the menu did not come up.\n{game.Output}\n{game.Errors}");
        DateTime killAt = DateTime.UtcNow.AddMilliseconds(random.Next(300, 3000));
        while (DateTime.UtcNow < killAt)
        {
            window.Click(points.Settings);
            window.Click(points.MusicSwitch);
            flips++;
        }

        Assert.False(game.HasExited, $"round {round}: the game quit on its own.\n{game.Output}\n{game.Errors}");
        game.Kill();
        return $"killed {(DateTime.UtcNow - started).TotalMilliseconds:0} ms after the start, after {flips} flips";
    }

    /// <summary>How many times the menu has begun in this folder, from the game's own analytics file.</summary>
    private int MenuStarts()
    {
        string path = folder.File("analytics.jsonl");
        if (!File.Exists(path))
        {
            return 0;
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        int count = 0;
        while (reader.ReadLine() is { } line)
        {
            count += line.Contains("\"name\":\"Main Menu\"", StringComparison.Ordinal) ? 1 : 0;
        }

        return count;
    }

    /// <summary>The file as any JSON parser reads it (not only ours): an object of sections of numbers.</summary>
    private Dictionary<string, double> ReadWithAnyParser(int round, string how)
    {
        var values = new Dictionary<string, double>(StringComparer.Ordinal);
        Assert.True(File.Exists(folder.Settings), $"round {round} ({how}): settings.json is gone");
        using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(folder.Settings));
        Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);
        foreach (JsonProperty section in document.RootElement.EnumerateObject())
        {
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                continue;
            }

            foreach (JsonProperty entry in section.Value.EnumerateObject())
            {
                values[entry.Name] = entry.Value.GetDouble();
            }
        }

        return values;
    }
}
