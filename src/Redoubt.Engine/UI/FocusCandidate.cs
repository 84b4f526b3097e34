namespace Redoubt.Engine.UI;

/// <summary>A usable widget that shows, and where it is on the canvas: a place the focus may move to.</summary>
internal readonly record struct FocusCandidate(Selectable Widget, RectF Rect);
