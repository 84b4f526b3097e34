namespace Redoubt.Engine.UI;

/// <summary>Sprite ids that name no picture but a plain shape, which the renderer draws as vectors in the image's
/// colour: a filled rectangle, a rounded panel, a circle, a ring.</summary>
/// <remarks>An image without a sprite is a rounded panel too.</remarks>
public static class PlainSprites
{
    /// <summary>A filled rectangle with square corners.</summary>
    public const string White = "white";

    /// <summary>A rectangle with rounded corners.</summary>
    public const string Panel = "panel";

    /// <summary>The same rounded rectangle as <see cref="Panel"/>.</summary>
    public const string Rounded = "rounded";

    /// <summary>An ellipse filling the rectangle.</summary>
    public const string Circle = "circle";

    /// <summary>A ring a fifth of its radius thick.</summary>
    public const string Ring = "ring";

    public static IReadOnlyList<string> All { get; } = [White, Panel, Rounded, Circle, Ring];

    public static bool Contains(string? id) => id is White or Panel or Rounded or Circle or Ring;
}
