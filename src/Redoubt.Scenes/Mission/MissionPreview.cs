using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Scenes;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Game.Mission;

namespace Redoubt.Scenes.Mission;

/// <summary>Developer previews of the mission scene, for screenshots and for looking at one state without playing up to
/// it: the level as stored, and after a few seconds a fight, an airstrike, the pause panel, the respawn offer, the failure or the win.</summary>
/// <remarks>Opened with <c>--scene "Template: fight"</c> and so on, together with <c>--level N</c> to pick the level.</remarks>
public static class MissionPreview
{
    public static IReadOnlyList<(string Name, Action<Scene> Build)> Scenes { get; } =
    [
        Preview("fight"),
        Preview("airstrike"),
        Preview("paused"),
        Preview("respawn"),
        Preview("failed"),
        Preview("complete"),
    ];

    private static (string Name, Action<Scene> Build) Preview(string state) => ($"{MissionScene.Name}: {state}", scene =>
    {
        MissionSceneParts parts = MissionScene.Build(scene, Content.LevelContent.Shipped, Prefabs.PrefabCatalog.Standard);
        scene.CreateObject("Preview").AddComponent(new Driver { State = state, Parts = parts });
    });

    /// <summary>Brings the scene into its state a moment after the level has started.</summary>
    private sealed class Driver : Component
    {
        private ScriptedInput? hands;
        private bool done;

        public string State { get; init; } = "fight";

        public MissionSceneParts Parts { get; init; } = null!;

        /// <summary>Real seconds after the start at which the state is brought about.</summary>
        public float At { get; init; } = 2.5f;

        protected override void OnUpdate()
        {
            FpsPlayer player = Parts.Player;
            if (State == "fight" && hands is null)
            {
                player.MaximumHitPoints = 1e5f;
                player.HitPoints = 1e5f;
            }

            if (done || Engine.Clock.RealTime < At + (Parts.Controller.ActiveLevel.MyCutScene.MyCutSceneObj is null ? 0f : Parts.Controller.ActiveLevel.MyCutScene.Time))
            {
                Aim();
                return;
            }

            done = true;
            GameStateManager gsm = Parts.Controller;
            switch (State)
            {
                case "fight":
                    // Holds the trigger with a hand of its own and keeps the sights on the nearest enemy.
                    hands = new ScriptedInput();
                    Engine.Input.AddDevice(hands);
                    hands.Hold(VirtualButtons.Fire);
                    break;
                case "airstrike":
                    gsm.AirStrike();
                    break;
                case "paused":
                    gsm.ButtonSound(gsm.buttonSfx);
                    Engine.Clock.TimeScale = 0f;
                    gsm.gamePausePanel.SetActive(true);
                    gsm.OnPausePress.Invoke();
                    break;
                case "respawn":
                    gsm.RespwnPanel.SetActive(true);
                    break;
                case "failed":
                    gsm.ShowLevelFail();
                    break;
                case "complete":
                    gsm.PlayEndCutScene();
                    break;
            }
        }

        protected override void OnDisable()
        {
            if (hands is not null)
            {
                Engine.Input.RemoveDevice(hands);
            }
        }

        private void Aim()
        {
            if (hands is null)
            {
                return;
            }

            FpsPlayer player = Parts.Player;
            var enemies = new List<EnemyAI>();
            Engine.FindAll(enemies);
            EnemyAI? nearest = enemies.Where(e => e.Enabled).OrderBy(e => Vector3.Distance(e.Transform.Position, player.Transform.Position)).FirstOrDefault();
            if (nearest is not null)
            {
                player.GetComponent<MouseLook>()!.LookAt(player.EyePosition, nearest.Transform.Position + new Vector3(0f, 0.2f, 0f));
            }
        }
    }
}
