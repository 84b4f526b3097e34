using Redoubt.Engine;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Services;
using Redoubt.Engine.UI;
using Redoubt.Game;
using Redoubt.Game.Platform;
using Redoubt.Scenes;
using Redoubt.Scenes.Mission;
using Redoubt.Tests.Shared;

namespace Redoubt.EndToEnd.Tests.Support;

/// <summary>One run of the game, headless, on a data folder of its own: the real scenes, the real file store,
/// a scripted advertising package and recorded analytics.</summary>
/// <remarks>
/// Disposing it is quitting the app: the store is saved and closed and the class-wide values go back to those of a
/// fresh process, so a new session on the same folder is the next start of the game.
/// </remarks>
internal sealed class GameSession : IDisposable
{
    /// <summary>Frame time of the headless runs: the game's rules do not depend on it, and a coarse step keeps
    /// 36 levels quick.</summary>
    public const double FrameSeconds = 1.0 / 30.0;

    private readonly FreshProcess process;
    private bool disposed;

    public GameSession(string dataFolder, bool developer = false, ulong seed = 7, MissionLevels? levels = null)
    {
        DataFolder = dataFolder;
        process = new FreshProcess(developer);
        PlatformServices.Install(Ads, Analytics, Analytics);
        Store = FileSettingsStore.Open(dataFolder, Log);
        Host = new HeadlessHost(
            SceneTable.Catalog(levels),
            new EngineServices(Log, Store, new GameRandom(seed), new HeadlessAppServices(), new SilentAudioBackend()),
            FrameSeconds);
    }

    public string DataFolder { get; }

    public MemoryLog Log { get; } = new();

    public FileSettingsStore Store { get; }

    public HeadlessHost Host { get; }

    public EngineContext Engine => Host.Engine;

    /// <summary>The scripted package; its full-screen adverts cover the game as the real package's do.</summary>
    public ScriptedAdsPackage Ads { get; } = new() { CoversGame = true };

    /// <summary>Whether <see cref="Step"/> closes an interstitial that came up, as a player closes it (the default);
    /// off, it stays up until the test closes it.</summary>
    public bool CloseInterstitials { get; set; } = true;

    public RecordingAnalytics Analytics { get; } = new();

    public Scene Scene => Host.ActiveScene;

    /// <summary>Starts the app the way the desktop does: at build position 0.</summary>
    public void Launch()
    {
        Host.Load(SceneNames.Preloader);
        Step();
    }

    /// <summary>One frame. An interstitial that came up is closed first, as a player closes it (unless
    /// <see cref="CloseInterstitials"/> is off).</summary>
    public void Step()
    {
        if (CloseInterstitials && Ads.IsInterstitialShowing)
        {
            Ads.CloseInterstitial();
        }

        Host.Step();
    }

    /// <summary>Steps until the condition holds; false if it did not within that many real seconds of frames.</summary>
    public bool RunUntil(Func<bool> condition, double seconds)
    {
        for (int frame = FramesIn(seconds); frame > 0; frame--)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Steps until the named scene is the running one and has had a frame.</summary>
    public void WaitForScene(string name, double seconds = 30)
    {
        bool reached = RunUntil(() => Scene.Name == name, seconds);
        Assert.True(reached, $"'{name}' did not take over within {seconds} s; still in '{Scene.Name}'. {LastErrors()}");
        Step();
    }

    /// <summary>Steps until the condition holds, failing the test with <paramref name="what"/> if it never does.</summary>
    public void WaitUntil(Func<bool> condition, double seconds, string what)
    {
        Assert.True(RunUntil(condition, seconds), $"Not within {seconds} s: {what}. Scene '{Scene.Name}'. {LastErrors()}");
    }

    public void RunSeconds(double seconds)
    {
        for (int frame = FramesIn(seconds) - 1; frame > 0; frame--)
        {
            Step();
        }
    }

    /// <summary>The object at a path of names from a root of the running scene, active or not.</summary>
    public GameObject Find(string path) => TryFind(path) ?? throw new InvalidOperationException($"Nothing at '{path}' in '{Scene.Name}'.");

    public GameObject? TryFind(string path)
    {
        string[] names = path.Split('/');
        GameObject? node = Scene.Roots.FirstOrDefault(r => r.Name == names[0]);
        for (int i = 1; node is not null && i < names.Length; i++)
        {
            node = Child(node, names[i]);
        }

        return node;
    }

    public T Get<T>(string path)
        where T : class => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} at '{path}'.");

    /// <summary>Whether a click in the middle of the object would reach it now (shown, interactable, not covered).</summary>
    public bool CanClick(string path)
    {
        GameObject target = Find(path);
        return target.ActiveInHierarchy && Engine.Ui.WidgetAt(target.GetComponent<UiRect>()!.WorldRect.Center)?.GameObject == target;
    }

    /// <summary>A left click in the middle of the object's rectangle, as a player makes it; the widget under the
    /// pointer must be that object's, or whatever covers it is named.</summary>
    public void Click(string path) => Click(Find(path), path);

    public void Click(GameObject target, string? label = null)
    {
        label ??= target.Name;
        Assert.True(target.ActiveInHierarchy, $"'{label}' is not on screen in '{Scene.Name}'.");
        RectF rect = target.GetComponent<UiRect>()!.WorldRect;
        Selectable? under = Engine.Ui.WidgetAt(rect.Center);
        Assert.True(
            under is not null && under.GameObject == target,
            $"A click on '{label}' at {rect.Center} would land on '{under?.GameObject.Name ?? "nothing"}'.");
        Host.Input.Click(rect.Center);
        Step();
    }

    /// <summary>A click of the window run at its fixed point; the widget there must be the point's object.</summary>
    public void Click(WindowPoint point)
    {
        GameObject expected = Find(point.ObjectPath);
        Assert.True(expected.ActiveInHierarchy, $"'{point.ObjectPath}' (point {point.Name}) is not on screen in '{Scene.Name}'.");
        Selectable? under = Engine.Ui.WidgetAt(point.At);
        Assert.True(
            under is not null && under.GameObject == expected,
            $"Point {point.Name} {point.At} lands on '{under?.GameObject.Name ?? "nothing"}', not on '{point.ObjectPath}'.");
        Host.Input.Click(point.At);
        Step();
    }

    /// <summary>The first error lines of the log, for failure messages.</summary>
    public string LastErrors()
    {
        string[] errors = Log.Lines.Where(l => l.StartsWith("error: ", StringComparison.Ordinal)).Take(3).ToArray();
        return errors.Length == 0 ? string.Empty : "Errors: " + string.Join(" | ", errors);
    }

    /// <summary>Quits the app: the store is saved and let go, and nothing of this run stays in the process.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Engine.Audio.StopAll();
        Store.Dispose();
        process.Dispose();
    }

    private static int FramesIn(double seconds) => (int)Math.Ceiling(seconds / FrameSeconds) + 1;

    private static GameObject? Child(GameObject node, string name)
    {
        for (int c = 0; c < node.Transform.ChildCount; c++)
        {
            GameObject child = node.Transform.GetChild(c).GameObject;
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }
}
