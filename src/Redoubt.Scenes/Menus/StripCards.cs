using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Scenes.Menus;

/// <summary>Shows the strip's cards only while they are in the middle 1280 units of the main panel, where the strip is
/// drawn at 16:9: a window wider than that would otherwise show the neighbouring cards at its sides.</summary>
/// <remarks>A card out of sight is faded out and lets the pointer through; a card sliding in or out shows as it crosses.</remarks>
public sealed class StripCards : Component
{
    private readonly List<UiRect> cards = new();
    private readonly List<CanvasGroup> groups = new();

    /// <summary>The full-screen panel the strip is centred in.</summary>
    public UiRect Panel { get; set; } = null!;

    public void Add(GameObject card)
    {
        cards.Add(card.GetComponent<UiRect>()!);
        groups.Add(card.AddComponent<CanvasGroup>());
    }

    protected override void OnLateUpdate()
    {
        RectF panel = Panel.WorldRect;
        float half = UiSystem.ReferenceSize.X * 0.5f;
        float left = panel.Center.X - half;
        float right = panel.Center.X + half;
        for (int i = 0; i < cards.Count; i++)
        {
            RectF card = cards[i].WorldRect;
            bool shown = card.XMax > left && card.X < right;
            CanvasGroup group = groups[i];
            group.Alpha = shown ? 1f : 0f;
            group.BlocksRaycasts = shown;
            group.Interactable = shown;
        }
    }
}
