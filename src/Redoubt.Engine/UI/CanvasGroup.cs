using Redoubt.Engine.Core;

namespace Redoubt.Engine.UI;

/// <summary>Fades and locks a whole subtree: opacity multiplies down the tree, and so do the two switches.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Widgets below can be used; when false they still catch the pointer but do nothing.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false the subtree is invisible to the pointer: clicks fall through to what lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
