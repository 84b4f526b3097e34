using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Mission;

/// <summary>The respawn offer's countdown: whole seconds left in its label, and the level given up when it runs out.</summary>
/// <remarks>It counts game time, so it stands still while the game is paused; every showing starts it afresh.</remarks>
public sealed class RespawnPanelHandler : Component
{
    /// <summary>Seconds the offer stands.</summary>
    public float Timer = 5f;

    public float timeLeft;

    public bool StartTimer;

    public Text TextForTime = null!;

    public GameStateManager _GameManager = null!;

    protected override void OnEnable()
    {
        timeLeft = Timer;
        StartTimer = true;
    }

    protected override void OnUpdate()
    {
        if (!StartTimer)
        {
            return;
        }

        // Cut toward zero, so five seconds show 4, 3, 2, 1, 0.
        timeLeft -= Engine.Clock.DeltaTime;
        TextForTime.Value = NumberText.Of((int)timeLeft);
        if (timeLeft <= 0f)
        {
            StartTimer = false;
            _GameManager.ShowLevelFail();
            GameObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        timeLeft = Timer;
    }
}
