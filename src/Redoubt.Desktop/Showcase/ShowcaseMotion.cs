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

    public Text? FrameLabel { get; set; }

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
    }
}
