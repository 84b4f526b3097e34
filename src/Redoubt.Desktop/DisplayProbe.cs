using System.Diagnostics;
using Redoubt.Desktop.Rendering;

namespace Redoubt.Desktop;

/// <summary>What the window must know before it opens, asked on a worker while the rest of start-up runs: whether the
/// display can be reached and offers OpenGL (<see cref="DisplayCheck"/>), and which renderer its OpenGL would give
/// (<see cref="GlxProbe"/>).</summary>
/// <remarks>
/// Loading the renderer's driver to answer is most of the time it takes (a tenth of a second or more for a software
/// one). The one X connection both questions use stays open until <see cref="Dispose"/>, called once the window has
/// its own: meanwhile the driver stays loaded for the window, and an X server that resets when its last client leaves
/// (as an Xvfb does) is not reset between the questions and the window.
/// </remarks>
internal sealed class DisplayProbe : IDisposable
{
    private readonly Task<Answers> answers;
    private double waitedMs;

    private DisplayProbe(Task<Answers> answers) => this.answers = answers;

    /// <summary>Why no window can open on this display, or null when one can.</summary>
    public string? UnreachableMessage => Await().Unreachable;

    /// <summary>The renderer's name, or null when it could not be asked before the window.</summary>
    public string? RendererName => Await().Renderer;

    /// <summary>How long the questions took on their worker.</summary>
    public double AskedMs => Await().AskedMs;

    /// <summary>How long start-up stood waiting for the answers.</summary>
    public double WaitedMs => waitedMs;

    /// <summary>Starts asking the display that <paramref name="environment"/>'s DISPLAY names.</summary>
    public static DisplayProbe Start(Func<string, string?> environment) => new(Task.Run(() => Ask(environment)));

    /// <summary>Closes the questions' connection, once they are answered.</summary>
    public void Dispose()
    {
        try
        {
            answers.Wait();
        }
        catch (AggregateException)
        {
            // Whoever asked for the answers has heard of the failure.
            return;
        }

        answers.Result.Connection?.Dispose();
    }

    private static Answers Ask(Func<string, string?> environment)
    {
        long start = Stopwatch.GetTimestamp();
        string? unreachable = DisplayCheck.UnreachableDisplayMessage(environment, out X11Connection? connection);
        string? renderer = connection is null ? null : GlxProbe.RendererName(connection);
        return new Answers(unreachable, renderer, connection, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    private Answers Await()
    {
        if (!answers.IsCompleted)
        {
            long start = Stopwatch.GetTimestamp();
            answers.Wait();
            waitedMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        return answers.Result;
    }

    private sealed record Answers(string? Unreachable, string? Renderer, X11Connection? Connection, double AskedMs);
}
