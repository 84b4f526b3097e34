using System.Globalization;
using Raylib_cs;
using Redoubt.Desktop;
using Redoubt.Desktop.Audio;
using Redoubt.Desktop.Input;
using Redoubt.Desktop.Options;
using Redoubt.Desktop.Os;
using Redoubt.Desktop.Rendering;
using Redoubt.Desktop.Ui;
using Redoubt.Engine;
using Redoubt.Engine.Ads;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Services;
using Redoubt.Game;
using Redoubt.Game.Options;
using Redoubt.Game.Platform;
using Redoubt.Scenes.Content;
using Redoubt.Scenes.Mission;

// Redoubt's window: check the command line and the data folder, initialise, then each frame update (the engine polls
// the devices and steps) and draw, and close cleanly. Standard output and error are the game's own from the start: a
// console that cannot be written is left out, and the game plays on.
ConsoleStreams console = ConsoleStreams.Install();
LaunchOptions? options = LaunchOptions.Parse(args, out string? badArguments);
if (options is null)
{
    Console.Error.WriteLine(badArguments);
    Console.Error.WriteLine(LaunchOptions.Usage);
    return ExitCodes.BadArguments;
}

if (options.Help)
{
    return console.Output.TryWriteLine(LaunchOptions.Usage) ? ExitCodes.Ok : ExitCodes.OutputNotWritten;
}

// The data folder: progress, the log and screenshots. One named with --data-dir must be a folder, or could become one.
string? dataFolder = DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
if (dataFolder is null)
{
    Console.Error.WriteLine(DataFolder.NoHomeMessage(Environment.GetEnvironmentVariable));
    return ExitCodes.BadArguments;
}

if (options.DataDir is not null && DataFolder.Refusal(dataFolder) is { } notAFolder)
{
    Console.Error.WriteLine(notAFolder);
    return ExitCodes.BadArguments;
}

if (options.ExportSounds is { } soundFolder)
{
    return SoundExport.Run(soundFolder, Console.Out, Console.Error);
}

string? noDisplay = DisplayCheck.MissingDisplayMessage(Environment.GetEnvironmentVariable);
if (noDisplay is not null)
{
    Console.Error.WriteLine(noDisplay);
    return ExitCodes.NoDisplay;
}

// What the window needs and no window is needed for starts now, beside the rest of start-up: the display's questions
// (mostly loading its OpenGL driver) and the icons.
using DisplayProbe display = DisplayProbe.Start(Environment.GetEnvironmentVariable);
Task<SpriteAtlas.Painting> icons = SpriteAtlas.PaintInBackground();

if (options.LevelData is { } levelFolder && !Directory.Exists(levelFolder))
{
    Console.Error.WriteLine($"--level-data names no folder: '{levelFolder}'.");
    return ExitCodes.BadArguments;
}

// The levels: the built-in ones, or a designer's folder; read and checked on a worker from now on.
MissionLevels levels = options.LevelData is { } folder ? MissionLevels.FromFolder(Path.GetFullPath(folder)) : MissionLevels.Shipped;
Timedemo? timedemo = options.Timedemo ? new Timedemo(options.Seed, console.Output) : null;
SceneCatalog catalog = timedemo?.Catalog ?? DesktopScenes.Catalog(levels);
string firstScene = timedemo?.FirstScene ?? options.Scene ?? (options.Level is not null ? SceneNames.Mission : DesktopScenes.First);
if (catalog.IndexOf(firstScene) < 0)
{
    Console.Error.WriteLine($"There is no scene '{firstScene}'. Scenes: {string.Join(", ", Enumerable.Range(0, catalog.Count).Select(catalog.NameAt))}.");
    return ExitCodes.BadArguments;
}

string? logPath = null;
try
{
    Directory.CreateDirectory(dataFolder);
    logPath = Path.Combine(dataFolder, DataFolder.LogFileName);
}
catch (Exception error) when (error is IOException or UnauthorizedAccessException)
{
    // The settings store says so once, when it finds it cannot keep progress there.
}

// A timedemo keeps standard output for its lines of figures; the log goes to standard error.
using var log = new TextLog(timedemo is null ? Console.Out : Console.Error, logPath);
FileSettingsStore store;
try
{
    store = FileSettingsStore.Open(dataFolder, log);
}
catch (DataFolderInUseException inUse)
{
    Console.Error.WriteLine(inUse.Message);
    return ExitCodes.DataFolderInUse;
}

using (store)
{
    try
    {
        if (RefuseDamagedLevel(options, levels, log, timedemo) is int refused)
        {
            return refused;
        }

        return Play(options, catalog, firstScene, dataFolder, store, log, timedemo, display, icons);
    }
    catch (Exception crash)
    {
        log.Error($"Redoubt stopped on an unexpected error: {crash}");
        Console.Error.WriteLine($"Redoubt stopped on an unexpected error: {crash.Message}" + (logPath is null ? string.Empty : $" (details in {logPath})"));
        return ExitCodes.Crashed;
    }
    finally
    {
        store.FlushAndWait();
    }
}

// Every fault of the level data goes to the log once it has been checked; a level asked for with --level must be
// playable before any window opens.
static int? RefuseDamagedLevel(LaunchOptions options, MissionLevels levels, TextLog log, Timedemo? timedemo)
{
    Task<LevelLibrary> check = levels.CheckInBackground();
    if (options.Level is int number && timedemo is null)
    {
        LevelEntry entry = check.Result.Levels[number - 1];
        if (!entry.IsPlayable)
        {
            foreach (LevelProblem problem in entry.Faults)
            {
                string line = LevelFaultTexts.LogLine(entry.Number, problem);
                log.Error(line);
                Console.Error.WriteLine(line);
            }

            Console.Error.WriteLine($"Redoubt did not start: level {entry.Number} cannot be played with {levels.Origin} (exit code {ExitCodes.BadLevelData}).");
            return ExitCodes.BadLevelData;
        }
    }

    _ = check.ContinueWith(
        _ =>
        {
            foreach (string line in levels.Report())
            {
                log.Error(line);
            }
        },
        TaskScheduler.Default);
    return null;
}

static int Play(LaunchOptions options, SceneCatalog catalog, string firstScene, string dataFolder, FileSettingsStore store, TextLog log, Timedemo? timedemo, DisplayProbe display, Task<SpriteAtlas.Painting> icons)
{
    // Initialise. The game's sounds are made while the window opens, so no frame waits for the music to be synthesised.
    _ = Redoubt.Scenes.Sounds.GameSounds.WarmUpInBackground();

    // Ctrl+C, SIGTERM and a closed terminal quit as the window's close button does.
    using var signals = new QuitSignals();

    // The player's options, in options.json beside the progress (a timedemo plays with the defaults).
    using FileSettingsStore? optionsStore = timedemo is null ? store.OpenBeside(GameOptions.FileName, "options") : null;
    GameOptions playerOptions = optionsStore is null ? GameOptions.Defaults() : new GameOptions(optionsStore, log);

    // Window: 1280x720, resizable, multisampled where the driver can; Esc belongs to the game, never closes it.
    string? unreachable = display.UnreachableMessage;
    if (unreachable is not null)
    {
        Console.Error.WriteLine(unreachable);
        return ExitCodes.NoDisplay;
    }

    // raylib's lines go to the log; the files raylib would save of its own accord (its F12 copy) are refused.
    TraceLogLevel raylibLogLevel = timedemo is null ? TraceLogLevel.Warning : TraceLogLevel.Error;
    RaylibMessages.Install(log, raylibLogLevel);
    RaylibOwnSaves.Refuse();
    // A renderer that draws on the CPU pays for a multisampled framebuffer on every pixel of every frame (clearing,
    // writing and resolving four samples even when it rasterises one): close to half a frame at 1280x720. Where the
    // renderer can be asked before the window opens, such a window is opened plain.
    string? probedRenderer = display.RendererName;
    playerOptions.Graphics.UseDefaultsFor(GlDriver.IsSoftware(probedRenderer) ? RendererKind.Software : RendererKind.GraphicsCard);
    bool plainWindow = !playerOptions.Graphics.Multisampling.Value;
    log.Info($"Graphics renderer {probedRenderer ?? "unknown until the window opens"}; window {(plainWindow ? "plain" : "multisampled")} (asked in {display.AskedMs:0} ms, {display.WaitedMs:0} ms of it waited for).");
    Raylib.SetConfigFlags(WindowOptions.Flags(playerOptions));
    (int openWidth, int openHeight) = WindowOptions.InitialSize(playerOptions.Display);
    if (!RaylibMessages.OpenWindow(openWidth, openHeight, "Redoubt", reason => WindowRefused(reason, log, store)))
    {
        Console.Error.WriteLine(DisplayCheck.WindowFailedMessage);
        return ExitCodes.NoDisplay;
    }

    // The window has its own connection now.
    display.Dispose();

    Raylib.SetExitKey(KeyboardKey.Null);
    Raylib.SetWindowMinSize(640, 360);
    Raylib.SetTargetFPS(0); // the frame pacer below keeps time

    // Audio: the sound card if there is one; without one the game plays on silently.
    bool hasAudio = RaylibAudioBackend.OpenDevice(raylibLogLevel);
    IAudioBackend audio = hasAudio ? new RaylibAudioBackend() : new SilentAudioBackend();
    if (!hasAudio)
    {
        log.Info("No audio device could be opened; the game runs silently.");
    }

    // The engine, the game's platform and the devices. A timedemo plays its own fight: its seed, its store, adverts
    // offline and no level from the command line.
    ulong seed = timedemo?.Seed ?? options.Seed ?? (ulong)Random.Shared.NextInt64();
    using var app = new DesktopAppServices(log);
    ISettingsStore gameStore = timedemo is null ? store : timedemo.Store;
    var engine = new EngineContext(new EngineServices(log, gameStore, new GameRandom(seed), app, audio), catalog);
    ProcessState.Reset(developer: options.Dev);
    GameOptions.Install(playerOptions);
    engine.MakeCurrent();
    using EngineOptions engineOptions = EngineOptions.Follow(engine, playerOptions);
    if (options.Level is int level && timedemo is null)
    {
        DirectStart.Prepare(level);
    }

    using LocalPlatform platform = LocalPlatform.Install(engine, options.AdsOnline && timedemo is null ? AdsMode.Online : AdsMode.Offline, dataFolder, reportWriteFailures: store.IsPersistent, spacing: options.AdsSpacing);
    using DesktopInput input = DesktopInput.Open(options.Dev, engine.Ui.ScreenToCanvas, new InputMapping(playerOptions), log);
    engine.Input.AddDevice(input);

    // The pacer holds the player's frame-rate cap, whatever rate the game asks the platform for.
    var pacer = new FramePacer();
    if (optionsStore is not null)
    {
        log.Info(OptionsFile.Describe(playerOptions, optionsStore));
    }

    using var window = new WindowOptions(playerOptions, pacer, log, fullScreenThisRun: options.Fullscreen);
    window.WindowOpened();

    InterstitialSpacing spacing = platform.Ads.Spacing;
    log.Info($"Redoubt starting: data folder {dataFolder}, seed {seed}, adverts {(options.AdsOnline && timedemo is null ? "online" : "offline")} (interstitials after {spacing.GraceSeconds.ToString(CultureInfo.InvariantCulture)} s, {spacing.IntervalSeconds.ToString(CultureInfo.InvariantCulture)} s apart){(options.Dev ? ", developer mode" : string.Empty)}.");

    // A renderer the probe could not name may still turn out to draw in software: its defaults then apply.
    if (probedRenderer is null && GlDriver.IsSoftware(GlDriver.RendererName()))
    {
        playerOptions.Graphics.UseDefaultsFor(RendererKind.Software);
    }

    var renderer = new SceneRenderer(keepMultisampling: playerOptions.Graphics.Multisampling.Value);
    using var rendererOptions = new RendererOptions(playerOptions, renderer);
    var ui = new UiPainter(icons);
    var phases = new FramePhases();
    timedemo?.Attach(engine, pacer, renderer, phases, log);
    SceneLoad opening = engine.Scenes.LoadAsync(firstScene);

    // What watches the frames, in this order: F12, the timed screenshot, a signal to quit, the timedemo's
    // measurements, the start-up times, each new scene's first frames.
    ScreenshotTimer? screenshot = options.ScreenshotPath is { } shot ? new ScreenshotTimer(shot, options.ScreenshotAfterSeconds, pacer, log) : null;
    var observers = new FrameObservers(
        new ScreenshotKey(dataFolder, log),
        screenshot,
        signals,
        timedemo,
        new StartupTimes(opening, firstScene, log),
        new SceneFirstFrames(engine, pacer, phases, log));

    // A scene that has just begun is put on the card behind the picture already on screen (the loading panel), so its
    // first visible frame is an ordinary one; the game's clock does not count the time that took.
    bool sceneBegan = false;
    bool anyFrameShown = false;
    engine.Scenes.ActiveSceneChanged += _ => sceneBegan = true;

    // The loop ends after a frame in which the game asked to quit, through the same closing steps as the close button.
    while (!observers.Done && !Raylib.WindowShouldClose() && !app.QuitRequested)
    {
        pacer.BeginFrame();
        double now = pacer.FrameStart;
        observers.OnFrameStart(now);
        phases.FrameStarted();

        // Update: the window follows the display options (and F11); devices are polled inside the engine's step.
        window.Update();

        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        engine.Ui.SetScreenSize(width, height);
        engine.Step(pacer.StepSeconds);
        input.ApplyCursor(engine.Input.CursorLocked, engine.Input.CursorVisible);
        app.Tick(now);
        phases.Stepped();
        if (sceneBegan)
        {
            sceneBegan = false;
            if (anyFrameShown && !options.NoPreload && renderer.Preload(engine, width, height) is > 0 and int uploads)
            {
                // The interface's first use of the scene's texts and images too, then the driver's work, all unshown.
                ui.Draw(engine.Ui);
                GlDriver.Finish();
                log.Info(string.Create(CultureInfo.InvariantCulture, $"{engine.Scenes.Active.Name} was put on the card behind the picture on screen: {uploads} meshes and textures in {(pacer.Now - now) * 1000:0} ms."));
                pacer.RestartSteps();
                pacer.EndFrame();
                continue;
            }
        }

        // Draw: the 3D scene, then the interface, then the overlay (part of the interface's list).
        Raylib.BeginDrawing();
        renderer.Draw(engine, width, height);
        phases.SceneDrawn();
        ui.Draw(engine.Ui);
        phases.InterfaceDrawn();
        observers.OnFrameDrawn(now);
        Raylib.EndDrawing();
        phases.Presented();
        anyFrameShown = true;
        observers.OnFramePresented(now);

        pacer.EndFrame();
    }

    // Close: the frame figures go to the log, then GPU and sound resources before the window and the device they live on.
    if (signals.SignalName is { } signal)
    {
        log.Info($"Quitting on {signal}, as on closing the window.");
    }

    log.Info($"Closing: {pacer.Summary()} draw_calls={renderer.DrawCallsLastFrame} ui_items={ui.ItemsLastFrame}");
    observers.OnClose();
    engine.Audio.StopAll();
    ui.Dispose();
    renderer.Dispose();
    (audio as IDisposable)?.Dispose();
    if (hasAudio)
    {
        Raylib.CloseAudioDevice();
    }

    Raylib.CloseWindow();
    if (screenshot?.Failure is { } failure)
    {
        Console.Error.WriteLine($"Redoubt could not save the screenshot to {options.ScreenshotPath}: {failure} (exit code {ExitCodes.OutputNotWritten}).");
        return ExitCodes.OutputNotWritten;
    }

    return timedemo is { LinePrinted: false } ? ExitCodes.OutputNotWritten : signals.ExitCode ?? ExitCodes.Ok;
}

// The display refused the window while raylib was making it; raylib cannot be returned to, so the game ends here,
// with its progress saved.
static void WindowRefused(string reason, TextLog log, FileSettingsStore store)
{
    string message = DisplayCheck.WindowRefusedMessage(reason, Environment.GetEnvironmentVariable("DISPLAY"));
    log.Error(message);
    Console.Error.WriteLine(message);
    store.FlushAndWait();
    Environment.Exit(ExitCodes.NoDisplay);
}
