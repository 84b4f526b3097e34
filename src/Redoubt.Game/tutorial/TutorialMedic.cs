using Redoubt.Engine.Core;
using Redoubt.Fps;
using Redoubt.Fps.Player;

namespace Redoubt.Game.Tutorial;

/// <summary>Hears the player's death in the tutorial (on the object tagged "GameStateManager", where the framework
/// reports it) and patches the player up on the spot, so a fall never ends or strands the drill.</summary>
/// <remarks>
/// The hit points go back to the maximum (not the respawn's 500, which would overfill the health bar); the player keeps
/// the weapon in hand and the place where they fell, and the prompt under way carries on. Nothing else of the mission
/// controller lives here: with the tutorial flag set, kill reports and weapon faces go to the tutorial manager.
/// </remarks>
public sealed class TutorialMedic : Component, Hooks.IPlayerDeathReceiver
{
    /// <summary>Raised after each patch-up, for the scene's notice.</summary>
    public SceneEvent OnPatchedUp { get; } = new();

    /// <summary>Deaths patched up so far in this scene.</summary>
    public int PatchUps { get; private set; }

    public void PlayerDied()
    {
        FpsPlayer? player = Engine.FindFirst<FpsPlayer>();
        if (player is null)
        {
            return;
        }

        player.HitPoints = player.MaximumHitPoints;
        PatchUps++;
        Engine.Log.Info("The player fell in the tutorial and was patched up to full health.");
        OnPatchedUp.Invoke();
    }
}
