using Redoubt.Engine.Core;
using Redoubt.Engine.Input;

namespace Redoubt.Game.Tutorial;

/// <summary>Watches the player's controls in the tutorial and raises one scene event the first time each is used
/// (look, aim, fire, reload, weapon switch) or each tutorial button is pressed (health, medikit, airstrike).</summary>
/// <remarks>
/// The scene wires the events to its prompts, so each prompt gives way to the next once the player has done what it
/// asks. The input checks read the controls, not game time, so they keep working while a prompt has frozen time.
/// </remarks>
public sealed class TutorialProgression : Component
{
    /// <summary>A look axis must pass this to count as a movement.</summary>
    public const float LookThreshold = 0.01f;

    public bool tracked;

    public bool zoomed;

    public bool fired;

    public bool reloaded;

    public bool grenaded;

    public bool airstriked;

    public bool medikited;

    public bool healthed;

    /// <summary>First look movement (right or up).</summary>
    public SceneEvent OnTracked = new();

    /// <summary>First press of the aim button.</summary>
    public SceneEvent OnZoomed = new();

    /// <summary>First press of the fire button.</summary>
    public SceneEvent OnFired = new();

    /// <summary>First press of the reload button.</summary>
    public SceneEvent OnReloaded = new();

    /// <summary>First press of the weapon-switch button.</summary>
    public SceneEvent OnGrenaded = new();

    /// <summary>First call of <see cref="OnHealthClick"/>.</summary>
    public SceneEvent OnHealthed = new();

    /// <summary>First call of <see cref="OnMedikitClick"/>.</summary>
    public SceneEvent OnMedikited = new();

    /// <summary>First call of <see cref="OnAirstrikeClick"/>.</summary>
    public SceneEvent OnAirstriked = new();

    protected override void OnUpdate()
    {
        InputState input = Engine.Input;

        // Only positive values count: a first movement that goes only left or down is not taken as looking around.
        if ((input.GetAxis(VirtualButtons.LookX) > LookThreshold || input.GetAxis(VirtualButtons.LookY) > LookThreshold) && !tracked)
        {
            OnTracked.Invoke();
            tracked = true;
        }

        if (input.GetButtonDown(VirtualButtons.Zoom) && !zoomed)
        {
            OnZoomed.Invoke();
            zoomed = true;
        }

        if (input.GetButtonDown(VirtualButtons.Fire) && !fired)
        {
            OnFired.Invoke();
            fired = true;
        }

        if (input.GetButtonDown(VirtualButtons.Reload) && !reloaded)
        {
            OnReloaded.Invoke();
            reloaded = true;
        }

        if (input.GetButtonDown(VirtualButtons.SelectNextWeapon) && !grenaded)
        {
            OnGrenaded.Invoke();
            grenaded = true;
        }
    }

    /// <summary>The health prompt's button.</summary>
    public void OnHealthClick()
    {
        if (healthed)
        {
            return;
        }

        OnHealthed.Invoke();
        healthed = true;
    }

    /// <summary>The medikit prompt's button.</summary>
    public void OnMedikitClick()
    {
        if (medikited)
        {
            return;
        }

        OnMedikited.Invoke();
        medikited = true;
    }

    /// <summary>The airstrike prompt's button.</summary>
    public void OnAirstrikeClick()
    {
        if (airstriked)
        {
            return;
        }

        OnAirstriked.Invoke();
        airstriked = true;
    }

    /// <summary>0 freezes the game behind a prompt; 1 runs it again.</summary>
    public void SetTimeScale(float scale) => Engine.Clock.TimeScale = scale;
}
