using System.Text;
using Redoubt.Engine.Ads;
using Redoubt.Engine.Core;
using Redoubt.Engine.Services;
using Redoubt.Engine.UI;
using Redoubt.Game;
using Xunit.Abstractions;

namespace Redoubt.Hardening.Tests.Monkey;

/// <summary>Seeded random play over every scene: nothing throws, nothing logs an error, and from wherever the monkey got to a player can get back to the main menu.</summary>
[Collection("Game")]
public sealed class MonkeyTests(ITestOutputHelper output)
{
    /// <summary>Real seconds of play between two checks of the way back: a random while up to this, so the checks
    /// meet the game in all sorts of states (mid-load, mid-advert, mid-fight, on a panel).</summary>
    private const double LongestChunk = 40.0;

    /// <summary>The longest a way back may take: loads, a two-second advert and panel slides fit many times over.</summary>
    private const double WayBackSeconds = 60.0;

    /// <summary>Every scene from every seed; the previews of one scene in a state (the pause panel, the failure...) from one seed each.</summary>
    public static TheoryData<string, int> Sessions()
    {
        var data = new TheoryData<string, int>();
        int preview = 0;
        foreach (string scene in GameScenes.Game.Where(s => s != SceneNames.AlternateMenu).Concat(GameScenes.Developer))
        {
            if (GameScenes.IsPreview(scene) && !MonkeySettings.Long)
            {
                data.Add(scene, 1 + (preview++ % MonkeySettings.Seeds));
                continue;
            }

            for (int seed = 1; seed <= MonkeySettings.Seeds; seed++)
            {
                data.Add(scene, seed);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Sessions))]
    public void Random_play_never_fails_and_every_state_it_reaches_has_a_way_back_to_the_menu(string firstScene, int seed)
    {
        // Each seed plays at its own frame rate and with its own luck with adverts; some in developer mode.
        double frameSeconds = (seed % 3) switch { 0 => 1.0 / 60.0, 1 => 1.0 / 30.0, _ => 1.0 / 20.0 };
        var luck = new Random(seed * 7919);
        AdFillPolicy fill = (seed % 4) switch
        {
            0 => AdFillPolicy.Never(),
            1 => AdFillPolicy.Always(),
            _ => new AdFillPolicy { LoadSeconds = 0.5f + (seed % 3), Fill = _ => luck.Next(3) != 0 },
        };
        using var game = new HeadlessGame((ulong)seed, frameSeconds, fill, developer: seed % 2 == 0);
        game.Host.Load(firstScene);
        var monkey = new MonkeyPlayer(game.Host, StableHash(firstScene) ^ seed);
        var wayBack = new WayBack(game.Host, game.Ads);
        var secondsIn = new Dictionary<string, double>(StringComparer.Ordinal);
        var pace = new Random(StableHash(firstScene) + seed);
        int checks = 0;

        double total = MonkeySettings.MinutesPerScene * 60.0;
        for (double played = 0; played < total;)
        {
            double chunk = Math.Min(2.0 + (pace.NextDouble() * (LongestChunk - 2.0)), total - played);
            monkey.Play(chunk, () => secondsIn[game.SceneName] = secondsIn.GetValueOrDefault(game.SceneName) + frameSeconds);
            played += chunk;
            AssertNoErrors(game, $"after {played:0} s of play from '{firstScene}'");

            if (!GameScenes.Developer.Contains(game.SceneName))
            {
                string where = Describe(game);
                Assert.True(wayBack.Run(WayBackSeconds), $"No way back to the main menu within {WayBackSeconds} s from:\n{where}\nTried:\n  {string.Join("\n  ", wayBack.Steps.TakeLast(30))}\nNow:\n{Describe(game)}");
                checks++;
                AssertNoErrors(game, "on the way back");
            }
        }

        // A monkey that found nothing to press would pass without having tried anything.
        if (!GameScenes.Developer.Contains(firstScene))
        {
            Assert.True(monkey.Pressed.Count >= 10, $"the monkey reached only {monkey.Pressed.Count} widgets: {string.Join(", ", monkey.Pressed.Keys)}");
        }

        output.WriteLine($"{firstScene} seed {seed}: {total / 60.0:0.#} min at {1.0 / frameSeconds:0} fps, {string.Join(", ", secondsIn.Select(p => $"{p.Value:0} s in '{p.Key}'"))}, {checks} ways back, {monkey.Pressed.Values.Sum()} widget clicks on {monkey.Pressed.Count} widgets");
        foreach ((string path, int count) in monkey.Pressed.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            output.WriteLine($"  {count,4} {path}");
        }
    }

    /// <summary>The same number for the same name in every run (string hashes change from process to process).</summary>
    private static int StableHash(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text)
        {
            hash = (hash ^ c) * 16777619;
        }

        return (int)(hash & 0x7FFFFFFF);
    }

    private static void AssertNoErrors(HeadlessGame game, string when)
    {
        MemoryLog log = game.Host.Log!;
        string[] errors = log.Lines.Where(l => l.StartsWith("error: ", StringComparison.Ordinal)).ToArray();
        Assert.True(errors.Length == 0, $"The game logged errors {when}:\n{string.Join('\n', errors.Take(10))}");
        Assert.Equal(0, game.Engine.ComponentErrorCount);
    }

    /// <summary>The scene and its open panels: the active objects under each canvas, two levels deep.</summary>
    private static string Describe(HeadlessGame game)
    {
        var text = new StringBuilder();
        text.Append("  scene '").Append(game.SceneName).Append("'");
        if (game.Ads.IsFullScreenShowing)
        {
            text.Append(", a full-screen advert is showing");
        }

        text.AppendLine();
        foreach (GameObject root in game.Host.ActiveScene.Roots.Concat(game.Engine.Scenes.Persistent.Roots))
        {
            if (!root.ActiveSelf || root.GetComponent<Canvas>() is null)
            {
                continue;
            }

            for (int i = 0; i < root.Transform.ChildCount; i++)
            {
                GameObject child = root.Transform.GetChild(i).GameObject;
                if (child.ActiveSelf && child.Transform.ChildCount > 0)
                {
                    text.Append("  ").Append(root.Name).Append('/').AppendLine(child.Name);
                }
            }
        }

        return text.ToString();
    }
}
