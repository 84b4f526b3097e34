using Redoubt.Engine.Core;

namespace Redoubt.Engine.Ads;

/// <summary>Steps the advertising package once per frame from the persistent layer and redraws its overlays after every update.</summary>
/// <remarks>
/// While a full-screen advert is up the cursor is freed so its close button can be clicked. What the game
/// asks for meanwhile (locking it for play, say) is remembered and put back when the advert closes.
/// </remarks>
internal sealed class AdsDriver : Component
{
    private readonly AdsService service;
    private readonly AdsOverlay overlay;
    private bool savedLocked;
    private bool savedVisible;
    private bool cursorHeld;

    public AdsDriver(AdsService service, AdsOverlay overlay)
    {
        this.service = service;
        this.overlay = overlay;
    }

    internal void FullScreenOpened()
    {
        if (cursorHeld || GameObject.Engine is not { } engine)
        {
            return;
        }

        cursorHeld = true;
        savedLocked = engine.Input.CursorLocked;
        savedVisible = engine.Input.CursorVisible;
        FreeCursor();
    }

    internal void FullScreenClosed()
    {
        if (!cursorHeld || GameObject.Engine is not { } engine)
        {
            return;
        }

        cursorHeld = false;
        engine.Input.CursorLocked = savedLocked;
        engine.Input.CursorVisible = savedVisible;
    }

    protected internal override void OnUpdate() => service.Tick();

    protected internal override void OnLateUpdate()
    {
        overlay.Sync();
        if (!cursorHeld)
        {
            return;
        }

        // Anything other than the free cursor we set was asked for by the game since the last frame.
        if (Engine.Input.CursorLocked)
        {
            savedLocked = true;
        }

        if (!Engine.Input.CursorVisible)
        {
            savedVisible = false;
        }

        FreeCursor();
    }

    private void FreeCursor()
    {
        Engine.Input.CursorLocked = false;
        Engine.Input.CursorVisible = true;
    }
}
