using System.Globalization;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Effects;

/// <summary>Diagnostic overlay: the smoothed frame time and frame rate in the top-left corner, in real time.</summary>
/// <remarks>
/// The smoothing follows the real (unscaled) frame time, so it keeps running while the game is paused. The line is
/// one fiftieth of the window's height tall, in white, on the engine's immediate-mode overlay.
/// </remarks>
public sealed class FPSCounter : Component
{
    private float deltaTime;

    // The text is made again only when the smoothed value moves, so a steady frame rate costs no garbage.
    private float shownDeltaTime = float.NaN;
    private string shownText = string.Empty;

    /// <summary>The smoothed frame time in seconds.</summary>
    public float SmoothedDeltaTime => deltaTime;

    /// <summary>The line drawn last.</summary>
    public string ShownText => shownText;

    protected override void OnUpdate()
    {
        deltaTime += (Engine.Clock.RealDeltaTime - deltaTime) * 0.1f;
    }

    protected override void OnLateUpdate()
    {
        // The overlay queue is refilled every frame; it is laid out in window pixels and handed over in canvas units.
        UiSystem ui = Engine.Ui;
        int screenHeight = (int)ui.ScreenSize.Y;
        int h = (2 * screenHeight) / 100;
        float toCanvas = 1f / ui.Scale;
        var rect = new RectF(0f, 0f, ui.ScreenSize.X * toCanvas, h * toCanvas);
        ui.Overlay.Label(rect, Format(), Color.White, h * toCanvas, TextAlign.UpperLeft);
    }

    private string Format()
    {
        if (deltaTime.Equals(shownDeltaTime))
        {
            return shownText;
        }

        // Written into a buffer first: a new string is made only when the line shown really changes.
        shownDeltaTime = deltaTime;
        float msec = deltaTime * 1000f;
        float fps = 1f / deltaTime;
        Span<char> line = stackalloc char[64];
        if (line.TryWrite(CultureInfo.InvariantCulture, $"{msec:0.0} ms ({fps:0.} fps)", out int written))
        {
            if (!line[..written].SequenceEqual(shownText))
            {
                shownText = new string(line[..written]);
            }

            return shownText;
        }

        shownText = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", msec, fps);
        return shownText;
    }
}
