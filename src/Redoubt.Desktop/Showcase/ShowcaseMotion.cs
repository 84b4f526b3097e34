using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;

namespace Redoubt.Desktop.Showcase;

/// <summary>Keeps the showcase moving: fills sweep, a group fades, shapes turn, a surface scrolls.</summary>
internal sealed class ShowcaseMotion : Component
{
    public List<Image> Sweeping { get; } = new();

    public CanvasGroup? Fading { get; set; }

    public List<Transform> Spinning { get; } = new();

    public Material? Scrolling { get; set; }

    private string overlayText = string.Empty;
    private float nextOverlayUpdate;
    private int framesSinceUpdate;

    protected override void OnUpdate()
    {
        float t = Engine.Clock.Time;
        for (int i = 0; i < Sweeping.Count; i++)
        {
            // Each fill sweeps on its own phase, so a screenshot shows them at different amounts.
            Sweeping[i].FillAmount = 0.5f + (0.5f * MathF.Sin((t * 0.8f) + (i * 1.3f)));
        }

        if (Fading is not null)
        {
            Fading.Alpha = 0.55f + (0.45f * MathF.Sin(t * 1.5f));
        }

        float dt = Engine.Clock.DeltaTime;
        for (int i = 0; i < Spinning.Count; i++)
        {
            Spinning[i].Rotate(new Vector3(0f, 40f * dt, 0f), Space.World);
        }

        if (Scrolling is not null)
        {
            Scrolling.MainTextureOffset = new Vector2(0f, t * 0.35f);
        }

        // An immediate-mode overlay line, refreshed twice a second so a steady frame makes no new string.
        framesSinceUpdate++;
        float real = Engine.Clock.RealTime;
        if (real >= nextOverlayUpdate)
        {
            overlayText = $"overlay: {framesSinceUpdate * 2} fps, frame {Engine.Clock.FrameCount}";
            framesSinceUpdate = 0;
            nextOverlayUpdate = real + 0.5f;
        }

        Vector2 canvas = Engine.Ui.CanvasSize;
        Engine.Ui.Overlay.Box(new RectF(canvas.X - 324f, canvas.Y - 44f, 300f, 28f), new Color(0f, 0f, 0f, 0.55f));
        Engine.Ui.Overlay.Label(new RectF(canvas.X - 316f, canvas.Y - 44f, 290f, 28f), overlayText, Color.White, 20f, TextAlign.MiddleLeft);
    }
}
