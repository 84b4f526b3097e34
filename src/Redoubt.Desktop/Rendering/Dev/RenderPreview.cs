/*
 * Runs a timed loop over a prepared scene: each pass steps the engine, draws through one
 * SceneRenderer, lays a 2-D label on top and swaps. Run reads the options, opens the window, then
 * builds the scene and adjusts it by flag before the renderer is made. One stopwatch fills three
 * arrays, which are trimmed, sorted and printed once the loop ends. Options with a value go
 * through StringArg, while bare flags are looked up with Contains.
 */
using System.Diagnostics;
using Raylib_cs;
using Redoubt.Engine;
using Redoubt.Engine.Services;

namespace Redoubt.Desktop.Rendering.Dev;

/// <summary>Opens a window on the preview yard, draws some frames, optionally saves a screenshot, and prints frame figures.</summary>
/// <remarks>Usage: <c>--frames N --screenshot FILE --width W --height H --dense --sky-camera --no-msaa</c>. A tool for working on the renderer, not part of the game.</remarks>
public static class RenderPreview
{
    /// <summary>
    /// Gives 2 when no window opens and 0 once the figures are printed; Main hands the number on as
    /// the exit code.
    /// </summary>
    public static int Run(string[] args)
    {
        int frames = IntArg(args, "--frames", 180);
        int width = IntArg(args, "--width", 1280);
        int height = IntArg(args, "--height", 720);
        string? screenshot = StringArg(args, "--screenshot");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool msaa = !args.Contains("--no-msaa");
        // raylib reads these flags while creating the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags((msaa ? ConfigFlags.Msaa4xHint : 0) | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "Redoubt renderer preview");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window could be opened (is there a display?).");
            return 2;
        }

        // Zero lifts raylib's frame cap, so the times measure work and not its waiting.
        Raylib.SetTargetFPS(0);
        var engine = new EngineContext(EngineServices.Headless(seed: 7));
        engine.MakeCurrent();
        if (args.Contains("--dense"))
        {
            RenderPreviewScene.BuildDense(engine.Scenes.Active);
        }
        else
        {
            RenderPreviewScene.Build(engine.Scenes.Active);
        }

        if (args.Contains("--no-inset"))
        {
            foreach (var root in engine.Scenes.Active.Roots)
            {
                if (root.Name == "Inset Camera")
                {
                    root.SetActive(false);
                }
            }
        }

        if (args.Contains("--sky-camera"))
        {
            RenderPreviewScene.SplitSkyCamera(engine.Scenes.Active);
        }

        var startup = Stopwatch.StartNew();
        var renderer = new SceneRenderer();
        double[] times = new double[frames];
        double[] drawTimes = new double[frames];
        double[] stepTimes = new double[frames];
        var clock = new Stopwatch();
        long allocatedBefore = 0;
        int shownDraws = -1;
        string label = string.Empty;
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            // Allocation is counted from the halfway frame, past the warm-up: with 180 frames it
            // starts at frame 90 and is shared among 180 - 90 = 90.
            if (f == frames / 2)
            {
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            }

            clock.Restart();
            // A fixed step makes a given frame show the same simulated moment at any real speed:
            // 180 frames are 3 seconds.
            engine.Step(1.0 / 60.0);
            stepTimes[f] = clock.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            renderer.Draw(engine, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            // The clock still runs from before the step, so this holds step plus draw; times[f]
            // later adds the overlay and the swap.
            drawTimes[f] = clock.Elapsed.TotalMilliseconds;

            // 2-D drawing after the scene proves the renderer hands the screen back as it found it.
            Raylib.DrawRectangle(16, 16, 300, 34, new Color(0, 0, 0, 140));
            // A new string every frame would add to the allocation being measured, so the label is
            // rebuilt only when the draw count changes.
            if (renderer.DrawCallsLastFrame != shownDraws)
            {
                shownDraws = renderer.DrawCallsLastFrame;
                label = $"draws {shownDraws}  batches {renderer.StaticBatchCount}";
            }

            Raylib.DrawText(label, 26, 24, 20, Color.White);
            if (f == frames - 1 && screenshot is not null)
            {
                // raylib batches shapes and text; without this flush the label could be missing
                // from the pixels read back.
                Rlgl.DrawRenderBatchActive();
                Image shot = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(shot, screenshot);
                Raylib.UnloadImage(shot);
            }

            Raylib.EndDrawing();
            times[f] = clock.Elapsed.TotalMilliseconds;
            if (f == 0)
            {
                Console.WriteLine($"first frame after {startup.Elapsed.TotalMilliseconds:0} ms");
            }
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        int measured = frames - (frames / 2);
        // The first quarter is dropped as warm-up: 180 frames leave 135, so after sorting the
        // median is at index 67, the p99 at 133 and the maximum at 134.
        double[] steady = times[(frames / 4)..];
        Array.Sort(steady);
        double[] cpu = drawTimes[(frames / 4)..];
        Array.Sort(cpu);
        double[] step = stepTimes[(frames / 4)..];
        Array.Sort(step);
        Console.WriteLine($"engine step median_ms={step[step.Length / 2]:0.00}; step and draw submission median_ms={cpu[cpu.Length / 2]:0.00} (before the swap)");
        Console.WriteLine(
            $"preview frames={frames} median_ms={steady[steady.Length / 2]:0.00} p99_ms={steady[(int)(steady.Length * 0.99)]:0.00} max_ms={steady[^1]:0.00} " +
            $"draw_calls={renderer.DrawCallsLastFrame} static_batches={renderer.StaticBatchCount} alloc_bytes_per_frame={allocated / Math.Max(1, measured)}");
        // The renderer goes first, while the window's OpenGL context still exists.
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    private static int IntArg(string[] args, string name, int fallback)
    {
        string? text = StringArg(args, name);
        return text is not null && int.TryParse(text, out int value) ? value : fallback;
    }

    private static string? StringArg(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        // A name that is the last argument has no value after it and counts as absent, which makes
        // IntArg use its fallback.
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
