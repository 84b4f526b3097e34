using Redoubt.Engine.Core;

namespace Redoubt.Engine.UI;

/// <summary>The root of a widget tree, laid out over the whole canvas and drawn over the 3D view.</summary>
/// <remarks>
/// Canvases draw (and take the pointer) in order of <see cref="SortOrder"/>; the persistent layer's canvases
/// sit above the active scene's whatever their order; equal orders keep the order they were enabled in.
/// A canvas below another active canvas is part of that tree, not a root of its own. The object's own
/// <see cref="UiRect"/>, if any, is ignored: a canvas always spans the whole canvas.
/// </remarks>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    /// <summary>Drawn over everything in screen space. We have no world-space canvases; kept as the scene wrote it.</summary>
    public bool IsOverlay { get; set; } = true;

    /// <summary>Lays out over the whole canvas, bands included: the band's own strip and the full-screen adverts.
    /// Every other canvas keeps its edge-pinned widgets clear of the bands (<see cref="UiSystem.ReserveBands"/>).</summary>
    public bool WholeScreen { get; set; }

    internal long EnableSequence { get; set; }

    protected internal override void OnEnable() => Engine.Ui.AddCanvas(this);

    protected internal override void OnDisable() => Engine.Ui.RemoveCanvas(this);
}
