using Redoubt.Engine.Core;

namespace Redoubt.Game.Frontend;

/// <summary>The "Quit the game?" question of the main menu and the pause panel: no goes back to where the player
/// was, yes saves the progress and closes the game as the window's close button does.</summary>
/// <remarks>The component sits on the question's own panel, which is shown by <see cref="Ask"/>.</remarks>
public sealed class QuitConfirmation : Component
{
    /// <summary>Bound to the Quit buttons (and, on the first panel of the main menu, the back key).</summary>
    public void Ask() => GameObject.SetActive(true);

    /// <summary>Bound to "No" and the back key while the question is up.</summary>
    public void Decline() => GameObject.SetActive(false);

    /// <summary>Bound to "Yes": the store is asked to save now, and the host closes after this frame, through the
    /// same shutdown as its close button (which waits for the save).</summary>
    public void Confirm()
    {
        Engine.Log.Info("Quit confirmed: saving and closing.");
        Engine.Store.Flush();
        Engine.App.Quit();
    }
}
