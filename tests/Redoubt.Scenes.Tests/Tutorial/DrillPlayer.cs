using System.Numerics;
using Redoubt.Engine.Input;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Weapons;
using Redoubt.Tests.Shared;

namespace Redoubt.Scenes.Tests.Tutorial;

/// <summary>A newcomer in the tutorial scene who does what each prompt says (see <see cref="TutorialMoves"/>), through
/// the mouse and keyboard of the scripted input, one frame at a time.</summary>
internal sealed class DrillPlayer : ITutorialHands
{
    private readonly TutorialSceneTestBase game;
    private readonly TutorialMoves moves;

    public DrillPlayer(TutorialSceneTestBase game)
    {
        this.game = game;
        moves = new TutorialMoves(this);
    }

    /// <summary>The steps in the order the player met them.</summary>
    public List<string> StepsSeen => moves.StepsSeen;

    ScriptedInput ITutorialHands.Input => game.Host.Input;

    WeaponHolder ITutorialHands.Holder => game.Holder;

    /// <summary>Plays until the drill reaches <paramref name="step"/> (without acting on it); false if it never does.</summary>
    public bool RunTo(string step, int maxFrames = 32 * 120)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (game.Drill.CurrentName == step)
            {
                game.Host.Input.ReleaseAll();
                return true;
            }

            Tick();
        }

        return false;
    }

    /// <summary>Plays one frame: the input for the step under way, then the engine step (a click runs its own frame).</summary>
    public void Tick()
    {
        if (!moves.Act(game.Drill.CurrentName))
        {
            game.Host.Step();
        }
    }

    // The scene's own enemies are all there from the start: a missing one is a broken scene, not a wait.
    EnemyDamage? ITutorialHands.Enemy(string name) => game.Enemies().First(e => e.Name == name);

    bool ITutorialHands.CanClick(string path) => game.Find(path).ActiveInHierarchy;

    void ITutorialHands.Click(string path) => game.Click(path);

    void ITutorialHands.AimAt(Vector3 target) => game.AimAt(target);
}
