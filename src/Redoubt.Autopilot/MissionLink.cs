using System.Numerics;
using Redoubt.Engine;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;
using Redoubt.Fps;
using Redoubt.Game.Mission;
using Redoubt.Game.Platform;

namespace Redoubt.Autopilot;

/// <summary>What the autopilot reads from and answers to the mission controller: supports left, and the panels that
/// wait for a player (the briefing, the respawn offer, adverts).</summary>
/// <remarks>
/// Panels are answered the way a player answers them: a click in the middle of the chosen button. When a click has
/// not closed the panel a second later (something drawn over it took the click), the button is pressed directly.
/// </remarks>
internal sealed class MissionLink
{
    private const float ClickRetrySeconds = 1f;

    private readonly EngineContext engine;
    private readonly ScriptedInput input;
    private readonly List<Button> buttons = new(16);
    private GameStateManager? controller;
    private GameObject? clickedPanel;
    private float clickedAt = float.NegativeInfinity;
    private bool briefingAnswered;
    private int pendingInjection = -1;
    private float pendingInjectionAt;
    private int pendingAirstrike = -1;
    private float pendingAirstrikeAt;

    public MissionLink(EngineContext engine, ScriptedInput input)
    {
        this.engine = engine;
        this.input = input;
    }

    /// <summary>The mission controller of the running scene, if it is a mission.</summary>
    public GameStateManager? Controller
    {
        get
        {
            if (controller is null || controller.IsDestroyed)
            {
                controller = Hooks.FindReceiver<GameStateManager>(engine, Hooks.GameStateManagerTag);
                briefingAnswered = false;
            }

            return controller;
        }
    }

    public bool CanInject => Controller is { remainingInjectionsInLevel: > 0, healthRefueling: false };

    public bool CanAirstrike => Controller is { remainingAirstrikesInLevel: > 0, canAirstrike: true };

    /// <summary>Whether the heads-up display's support buttons reach the controller; false once a press changed nothing.</summary>
    public bool SupportButtonsWork { get; private set; } = true;

    /// <summary>Presses the injection button of the heads-up display (or, if that button is not wired, asks the controller).</summary>
    public void Inject()
    {
        if (SupportButtonsWork)
        {
            input.Tap(VirtualButtons.Injection);
            pendingInjection = Controller!.remainingInjectionsInLevel;
            pendingInjectionAt = engine.Clock.Time;
        }
        else
        {
            Controller!.HealthRegen();
        }
    }

    /// <summary>Presses the airstrike button of the heads-up display (or, if that button is not wired, asks the controller).</summary>
    public void Airstrike()
    {
        if (SupportButtonsWork)
        {
            input.Tap(VirtualButtons.Airstrike);
            pendingAirstrike = Controller!.remainingAirstrikesInLevel;
            pendingAirstrikeAt = engine.Clock.Time;
        }
        else
        {
            Controller!.AirStrike();
        }
    }

    /// <summary>Checks that a press made earlier was taken; a press the game ignored while it should have acted means
    /// the button is not wired, and from then on the controller is asked directly.</summary>
    public void CheckSupportPresses()
    {
        GameStateManager? gsm = Controller;
        if (gsm is null)
        {
            return;
        }

        float now = engine.Clock.Time;
        if (pendingInjection >= 0 && now - pendingInjectionAt > 0.25f)
        {
            if (gsm.remainingInjectionsInLevel == pendingInjection && CanInject && gsm.fpsPlayer.HitPoints < gsm.fpsPlayer.MaximumHitPoints)
            {
                SupportButtonsWork = false;
                gsm.HealthRegen();
            }

            pendingInjection = -1;
        }

        if (pendingAirstrike >= 0 && now - pendingAirstrikeAt > 0.25f)
        {
            if (gsm.remainingAirstrikesInLevel == pendingAirstrike && CanAirstrike)
            {
                SupportButtonsWork = false;
                gsm.AirStrike();
            }

            pendingAirstrike = -1;
        }
    }

    /// <summary>Answers whatever panel waits for the player; true while one is open (play is on hold).</summary>
    public bool AnswerPanels(RespawnChoice respawn)
    {
        bool waiting = AnswerAdverts();
        GameStateManager? gsm = Controller;
        if (gsm is null)
        {
            return waiting;
        }

        if (gsm.RespwnPanel is { } offer && offer.ActiveInHierarchy)
        {
            Answer(offer, respawn == RespawnChoice.Watch ? WatchWords : DeclineWords, fallback: respawn == RespawnChoice.Watch ? gsm.ShowAdForRespawn : null);
            return true;
        }

        if (!briefingAnswered && gsm.computer is { } computer && computer.ActiveInHierarchy)
        {
            // A briefing without a button to close it simply stays on the computer's screen.
            briefingAnswered = !Answer(computer, CloseWords, fallback: null);
        }

        return waiting;
    }

    private static readonly string[] WatchWords = ["watch", "video", "respawn", "revive", "yes"];
    private static readonly string[] DeclineWords = ["decline", "no", "skip", "close", "cancel", "giveup", "give up"];
    private static readonly string[] CloseWords = ["dismiss", "close", "ok", "understood", "skip", "continue", "start", "play", "done"];

    // Returns false when the panel has no button to press.
    private bool Answer(GameObject panel, string[] words, Action? fallback)
    {
        float now = engine.Clock.RealTime;
        if (clickedPanel == panel && now - clickedAt < ClickRetrySeconds)
        {
            return true;
        }

        buttons.Clear();
        panel.GetComponentsInChildren(buttons);
        Button? choice = null;
        for (int w = 0; w < words.Length && choice is null; w++)
        {
            for (int i = 0; i < buttons.Count; i++)
            {
                Button button = buttons[i];
                if (button.Interactable && button.IsActiveAndEnabled && button.Name.Contains(words[w], StringComparison.OrdinalIgnoreCase))
                {
                    choice = button;
                    break;
                }
            }
        }

        if (choice is null)
        {
            if (fallback is not null && clickedPanel != panel)
            {
                clickedPanel = panel;
                clickedAt = now;
                fallback();
                return true;
            }

            return false;
        }

        if (clickedPanel == panel)
        {
            // The click did not land: press the button itself.
            choice.OnClick.Invoke();
            clickedPanel = null;
            return true;
        }

        UiRect? rect = choice.GetComponent<UiRect>();
        if (rect is null)
        {
            choice.OnClick.Invoke();
            return true;
        }

        RectF area = rect.WorldRect;
        input.Click(new Vector2(area.X + (area.Width * 0.5f), area.Y + (area.Height * 0.5f)));
        clickedPanel = panel;
        clickedAt = now;
        return true;
    }

    // A full-screen interstitial is closed as soon as its close button shows; a rewarded video is watched to the end.
    private bool AnswerAdverts()
    {
        if (PlatformServices.Ads is not LocalAdsPackage local)
        {
            return false;
        }

        var service = local.Service;
        if (service.IsInterstitialShowing)
        {
            if (service.IsInterstitialClosable)
            {
                service.CloseInterstitial();
            }

            return true;
        }

        return service.IsRewardedVideoShowing;
    }
}
