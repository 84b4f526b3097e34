using Redoubt.Engine.Core;

namespace Redoubt.Engine.UI;

/// <summary>What the back key (Esc, Backspace, a gamepad's B or Back) presses while this panel is the front one.</summary>
/// <remarks>
/// Of the panels shown, the one drawn on top answers the key: a pop-up before the panel it covers. A back target
/// whose button is missing, hidden or unusable at the moment still answers it, by doing nothing, so the key never
/// reaches a panel beneath a dialog (a loading panel, an advert on its way).
/// </remarks>
public sealed class BackTarget : Component
{
    /// <summary>The panel's way back, pressed as a click would press it.</summary>
    public Button? Button { get; set; }

    /// <summary>Picks the way back each time the key is pressed (a strip of cards goes back one card, say); when set,
    /// it is asked instead of <see cref="Button"/>.</summary>
    public Func<Button?>? Choose { get; set; }

    /// <summary>The button the key presses now, or null when it does nothing.</summary>
    public Button? Current()
    {
        Button? button = Choose is { } choose ? choose() : Button;
        return button is { IsActiveAndEnabled: true, Interactable: true } ? button : null;
    }
}
