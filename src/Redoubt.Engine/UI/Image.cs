using Redoubt.Engine.Core;

namespace Redoubt.Engine.UI;

/// <summary>A sprite (by id) or plain rectangle filling its object's rectangle, tinted, optionally partly filled.</summary>
public sealed class Image : Component
{
    private float fillAmount = 1f;

    /// <summary>Sprite id: an icon of the game's content ("icon_fire"), a plain shape (<see cref="PlainSprites"/>), or
    /// null for a plain rounded rectangle.</summary>
    public string? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>How much of the image shows, from 0 to 1, when <see cref="FillMethod"/> is not None.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Catches the pointer: clicks on it go to the widget it belongs to, or nowhere.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The toggle that shows this image only while it is on.</summary>
    internal Toggle? CheckmarkOf { get; set; }
}
