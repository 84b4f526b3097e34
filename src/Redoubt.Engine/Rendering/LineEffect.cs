using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Rendering;

/// <summary>A glowing line in the world, such as a bullet tracer or a laser sight, that can fade out over a lifetime.</summary>
/// <remarks>Drawn as a flat ribbon turned towards the camera. With a lifetime it fades to nothing and hides itself; <see cref="Show"/> lights it again.</remarks>
public sealed class LineEffect : Component
{
    /// <summary>World position where the line begins (the muzzle).</summary>
    public Vector3 Start { get; set; }

    /// <summary>World position where the line ends (the hit point).</summary>
    public Vector3 End { get; set; }

    /// <summary>Width in metres.</summary>
    public float Width { get; set; } = 0.03f;

    public Color StartColor { get; set; } = new(1f, 0.9f, 0.6f, 0.9f);

    public Color EndColor { get; set; } = new(1f, 0.7f, 0.3f, 0.2f);

    /// <summary>Seconds until the line has faded out; 0 keeps it until hidden.</summary>
    public float Lifetime { get; set; }

    /// <summary>Adds light rather than covering what is behind.</summary>
    public bool Additive { get; set; } = true;

    public bool IsVisible { get; set; } = true;

    /// <summary>Seconds since the line was last shown.</summary>
    public float Age { get; private set; }

    /// <summary>Opacity from the age: 1 when shown, 0 at the end of the lifetime.</summary>
    public float Fade => Lifetime > 0f ? Math.Clamp(1f - (Age / Lifetime), 0f, 1f) : 1f;

    /// <summary>Draws the line between two points from now, for <paramref name="lifetime"/> seconds (0 keeps it).</summary>
    public void Show(Vector3 start, Vector3 end, float lifetime)
    {
        Start = start;
        End = end;
        Lifetime = Math.Max(0f, lifetime);
        Age = 0f;
        IsVisible = true;
    }

    public void Hide() => IsVisible = false;

    protected internal override void OnLateUpdate()
    {
        if (!IsVisible || Lifetime <= 0f)
        {
            return;
        }

        Age += Engine.Clock.DeltaTime;
        if (Age >= Lifetime)
        {
            IsVisible = false;
        }
    }
}
