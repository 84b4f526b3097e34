using System.Numerics;
using Redoubt.Engine.Input;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Fps.Weapons;
using Redoubt.Game;
using Redoubt.Scenes.Tutorial;
using Redoubt.Tests.Shared;

namespace Redoubt.EndToEnd.Tests.Support;

/// <summary>A newcomer in the whole game's tutorial who does what each prompt asks (see <see cref="TutorialMoves"/>),
/// through clicks that must land on their widget and the scripted input. The view is turned onto a target the way a
/// steady hand on the mouse would turn it.</summary>
internal sealed class TutorialPlayer : ITutorialHands
{
    public const string SceneName = SceneNames.Tutorial;

    private readonly GameSession game;
    private readonly TutorialMoves moves;
    private readonly List<EnemyDamage> enemies = new();

    public TutorialPlayer(GameSession game)
    {
        this.game = game;
        moves = new TutorialMoves(this);
    }

    public TutorialScript Drill => game.Get<TutorialScript>("Drill");

    public FpsPlayer Player => game.Get<FpsPlayer>("Player");

    /// <summary>The steps in the order the player met them.</summary>
    public List<string> StepsSeen => moves.StepsSeen;

    ScriptedInput ITutorialHands.Input => game.Host.Input;

    WeaponHolder ITutorialHands.Holder => Player.Weapons!;

    /// <summary>Plays the tutorial until the game has left its scene.</summary>
    public void PlayToTheEnd(double maxSeconds = 300)
    {
        game.WaitUntil(
            () =>
            {
                if (game.Scene.Name != SceneName)
                {
                    return true;
                }

                moves.Act(Drill.CurrentName);
                return false;
            },
            maxSeconds,
            $"the tutorial to end (at step '{(game.Scene.Name == SceneName ? Drill.CurrentName : "-")}')");
        game.Host.Input.ReleaseAll();
    }

    EnemyDamage? ITutorialHands.Enemy(string name)
    {
        enemies.Clear();
        game.Engine.FindAll(enemies);
        return enemies.FirstOrDefault(e => e.Name == name);
    }

    bool ITutorialHands.CanClick(string path) => game.CanClick(path);

    void ITutorialHands.Click(string path) => game.Click(path);

    void ITutorialHands.AimAt(Vector3 target) => Player.GetComponent<MouseLook>()!.LookAt(Player.EyePosition, target);
}
