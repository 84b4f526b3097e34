using System.Numerics;
using Redoubt.Engine.UI;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Game.Mission;
using Redoubt.Scenes.Hud;

namespace Redoubt.EndToEnd.Tests.Support;

/// <summary>The mission scene as a player meets it: the briefing, the fight, the result panels and their buttons.</summary>
internal sealed class Mission(GameSession game)
{
    public const string SceneName = "Template";
    public const string Complete = "Panels/GameCompletePanel";
    public const string CompleteButtons = Complete + "/Buttons";
    public const string Fail = "Panels/GameOverPanel";
    public const string Pop = "Panels/PopPanel";
    public const string Respawn = "Panels/RespawnPanel";
    public const string Briefing = "Panels/Computer";

    private readonly List<EnemyDamage> enemies = new(64);

    public GameStateManager Controller => game.Engine.FindFirst<GameStateManager>()
        ?? throw new InvalidOperationException($"No mission controller in '{game.Scene.Name}'.");

    public LevelManager Level => Controller.ActiveLevel;

    public FpsPlayer Player => Controller.fpsPlayer;

    /// <summary>The result rows and their buttons are up.</summary>
    public bool Won => game.Find(CompleteButtons).ActiveInHierarchy;

    public bool Failed => game.Find(Fail).ActiveSelf;

    public bool PopShown => game.Find(Pop).ActiveSelf;

    public string PopMessage => game.Get<Text>(Pop + "/Card/Message").Value;

    /// <summary>Closes the one-time briefing with its button when it is on screen.</summary>
    public void DismissBriefingIfShown()
    {
        if (game.Find(Briefing).ActiveSelf)
        {
            game.Click(Briefing + "/Monitor/Dismiss");
        }
    }

    /// <summary>The player has the controls: the fly-over has flown and the briefing, if any, is closed.</summary>
    public bool Playing => game.Get<PlayControl>("Presentation").Playing;

    /// <summary>Waits through the fly-over, closes the briefing, and returns once the player has the controls.</summary>
    public void WaitUntilPlaying()
    {
        game.WaitUntil(
            () =>
            {
                DismissBriefingIfShown();
                return Playing;
            },
            60,
            "the player to get the controls");
    }

    /// <summary>SCRIPTED DAMAGE, not play: the player takes a lethal hit through the framework's damage operation.</summary>
    public void FallByScriptedDamage()
    {
        FpsPlayer player = Player;
        Vector3 from = player.Transform.Position + new Vector3(0f, 0f, 5f);
        player.ApplyDamage(player.HitPoints + 50f, Vector3.Normalize(player.Transform.Position - from), from, null, isPlayer: false, isExplosion: false, bodyPart: null, force: 0f);
        game.RunSeconds(0.5);
    }

    /// <summary>SCRIPTED WINNER, not play: every living enemy is killed through the framework's damage operation, as
    /// if by the player's shot, as soon as it appears. The game's own kill and removal reports, replacements, boss,
    /// tally and completion sequence run as in play. Used where the autopilot would make a run too slow.</summary>
    public void WinByScriptedKills(double maxSeconds = 600)
    {
        Play(maxSeconds, () => KillLivingEnemies(), "win by scripted kills");
    }

    /// <summary>Plays until the result buttons show, calling <paramref name="beforeFrame"/> before each frame.</summary>
    public void Play(double maxSeconds, Action beforeFrame, string how)
    {
        bool done = game.RunUntil(
            () =>
            {
                Assert.False(Failed, $"Level {Level._levelNum} failed during '{how}': {Describe()}");
                if (Won)
                {
                    return true;
                }

                DismissBriefingIfShown();
                beforeFrame();
                return false;
            },
            maxSeconds);
        Assert.True(done, $"Level {Level._levelNum} was not won within {maxSeconds} s ({how}): {Describe()}");
    }

    /// <summary>Applies a lethal hit from the player to every enemy alive in the scene.</summary>
    public int KillLivingEnemies()
    {
        enemies.Clear();
        game.Engine.FindAll(enemies);
        Vector3 from = Player.Transform.Position;
        int killed = 0;
        foreach (EnemyDamage enemy in enemies)
        {
            if (!enemy.IsActiveAndEnabled || enemy.IsDead || enemy.Invincible)
            {
                continue;
            }

            Vector3 at = enemy.Transform.Position;
            Vector3 direction = at - from;
            direction = direction.LengthSquared() > 1e-6f ? Vector3.Normalize(direction) : Vector3.UnitZ;
            enemy.ApplyDamage(enemy.HitPoints + 1f, direction, from, Player.Transform, isPlayer: true, isExplosion: false, bodyPart: null, force: 0f);
            killed++;
        }

        return killed;
    }

    /// <summary>Closes the new-mission pop-up with its button; returns its message.</summary>
    public string ClosePopUp()
    {
        Assert.True(PopShown, "No new-mission pop-up is shown.");
        string message = PopMessage;
        game.Click(Pop + "/Card/Ok");
        Assert.False(PopShown);
        return message;
    }

    /// <summary>The result panel's Next: back to the menu, which opens on the mission selection.</summary>
    public void Next()
    {
        game.Click(CompleteButtons + "/Next");
        game.WaitForScene(Menu.SceneName);
    }

    /// <summary>The result panel's Play again: the mission scene once more, with the stored level.</summary>
    public void PlayAgain()
    {
        Redoubt.Engine.Scenes.Scene before = game.Scene;
        game.Click(CompleteButtons + "/Restart");
        game.WaitUntil(() => game.Scene != before && game.Scene.Name == SceneName, 30, "the mission scene to load again");
        game.Step();
    }

    public string Describe()
    {
        GameStateManager gsm = Controller;
        return $"level index {gsm.currentActiveLevel}, remaining {gsm.remainingEnemiesInLevel} of {gsm.ActiveLevel.enemiesInLevel}, "
            + $"boss {(gsm.BossSpawned ? "out" : "not out")}, player {Player.HitPoints:0} hp, game time {game.Engine.Clock.Time:0.0} s. {game.LastErrors()}";
    }
}
