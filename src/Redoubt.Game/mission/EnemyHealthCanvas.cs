using Redoubt.Engine.Core;
using Redoubt.Engine.Time;
using Redoubt.Engine.UI;
using Redoubt.Fps;
using Redoubt.Fps.Enemies;

namespace Redoubt.Game.Mission;

/// <summary>An enemy's health bar: after each hit it shows the share of health left and vanishes
/// <see cref="TimerToOff"/> real seconds later, paused game or not.</summary>
/// <remarks>
/// The framework hides the bar's object and shows it again around every hit, which stops the previous wait: the bar
/// goes <see cref="TimerToOff"/> seconds after the last hit. We have no canvases in the world, so the bar that is
/// drawn there is the framework's <see cref="EnemyHealthBar"/> in <see cref="WorldBar"/>, handed the same values.
/// </remarks>
public sealed class EnemyHealthCanvas : Component, Hooks.IHealthDisplay
{
    /// <summary>Real seconds the bar stays visible after a hit.</summary>
    public float TimerToOff = 2f;

    /// <summary>The bar; its fill amount is the share of health left.</summary>
    public Image MyFillBar = null!;

    /// <summary>The bar as drawn in the world, if the enemy has one; it follows the same values and timer.</summary>
    public EnemyHealthBar? WorldBar;

    // A deadline rather than a routine per hit: a firefight hits enemies many times a second.
    private double switchOffAt;
    private int armedInFrame;
    private bool armed;

    public void UpdateHealthBar(float CurrHitPoints, float MaxHitPoints)
    {
        MyFillBar.FillAmount = CurrHitPoints / MaxHitPoints;
        if (WorldBar is not null)
        {
            WorldBar.TimerToOff = TimerToOff;
            WorldBar.UpdateHealthBar(CurrHitPoints, MaxHitPoints);
        }

        switchOffAt = GameClock.Deadline(Engine.Clock.RealTimeExact, TimerToOff);
        armedInFrame = Engine.Clock.FrameCount;
        armed = true;
    }

    protected override void OnUpdate()
    {
        if (armed && Engine.Clock.FrameCount > armedInFrame && Engine.Clock.RealTimeExact >= switchOffAt)
        {
            armed = false;
            GameObject.SetActive(false);
        }
    }

    // Hidden, the bar forgets its wait, as the next hit shows it again with a fresh one.
    protected override void OnDisable() => armed = false;
}
