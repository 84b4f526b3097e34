using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Scenes;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Game;
using Redoubt.Game.Mission;
using Redoubt.Scenes.Hud;

namespace Redoubt.Scenes.Mission;

/// <summary>Developer previews of the mission scene, for screenshots and for looking at one state without playing up to
/// it: the level as stored, and after a few seconds a fight, an airstrike, enemies released together at a container, the
/// player hurt (a graze, a heavy blow, then up again and protected), a close firefight (the player's rounds landing on
/// one enemy in front while another fires from the left), the last three enemies to find, the pause panel, the respawn
/// offer, the failure or the win.</summary>
/// <remarks>Opened with <c>--scene "Template: fight"</c> and so on, together with <c>--level N</c> to pick the level.</remarks>
public static class MissionPreview
{
    /// <summary>The previews, built from <paramref name="levels"/>.</summary>
    public static IReadOnlyList<(string Name, Action<Scene> Build)> For(MissionLevels levels) =>
    [
        Preview("fight", levels),
        Preview("airstrike", levels),
        Preview("container", levels),
        Preview("paused", levels),
        Preview("respawn", levels),
        Preview("failed", levels),
        Preview("complete", levels),
        Preview("hurt", levels),
        Preview("firefight", levels),
        Preview("last", levels),
    ];

    private static (string Name, Action<Scene> Build) Preview(string state, MissionLevels levels) =>
        ($"{SceneNames.Mission}: {state}", scene => Build(scene, state, levels));

    private static void Build(Scene scene, string state, MissionLevels levels)
    {
        MissionSceneParts parts = MissionScene.Build(scene, levels);
        scene.CreateObject("Preview").AddComponent(new Driver { State = state, Parts = parts });
    }

    /// <summary>Brings the scene into its state a moment after the level has started.</summary>
    private sealed class Driver : Component
    {
        /// <summary>Picks of the container preview, the first of which opens the door, and the seconds between them.</summary>
        private const int ContainerPicks = 4;
        private const float PickInterval = 0.3f;

        /// <summary>How far in front of the container's door the player watches from.</summary>
        private const float WatchDistance = 11f;

        /// <summary>The hurt preview's steps, real seconds after it begins: a graze, a heavy blow, getting up protected.</summary>
        private const float GrazeAt = 0f;
        private const float BlowAt = 2f;
        private const float UpAt = 4f;
        private const float Graze = 6f;
        private const float Blow = 55f;

        private readonly List<EnemyAI> enemies = new(64);
        private readonly List<EnemyDamage> close = new(2);
        private ScriptedInput? hands;
        private bool done;
        private ContainerHandler? container;
        private int picks;
        private float nextPick;
        private float hurtFrom = float.NaN;
        private int hurtSteps;

        public string State { get; init; } = "fight";

        public MissionSceneParts Parts { get; init; } = null!;

        /// <summary>Real seconds after the start at which the state is brought about.</summary>
        public float At { get; init; } = 2.5f;

        protected override void OnUpdate()
        {
            FpsPlayer player = Parts.Player;
            if (State is "fight" or "firefight" or "container" or "last" && hands is null)
            {
                player.MaximumHitPoints = 1e5f;
                player.HitPoints = 1e5f;
            }

            if (State == "hurt")
            {
                Hurt(player);
            }

            foreach (EnemyDamage body in close)
            {
                if (body.HitPoints < body.MaximumHitPoints * 0.5f)
                {
                    body.HitPoints = body.MaximumHitPoints;
                }
            }

            if (State == "last" && done)
            {
                KillDownToTheLast();
            }

            if (container is not null && picks < ContainerPicks && Engine.Clock.RealTime >= nextPick)
            {
                container.SpawnEnemy();
                picks++;
                nextPick += PickInterval;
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
                case "firefight":
                    CloseIn(player);
                    hands = new ScriptedInput();
                    Engine.Input.AddDevice(hands);
                    hands.Hold(VirtualButtons.Fire);
                    break;
                case "airstrike":
                    gsm.AirStrike();
                    break;
                case "container":
                    // The player watches the level's first container from in front of its door; it is picked
                    // several times within a second, as deaths a few seconds earlier would have it.
                    container = gsm.ActiveLevel.MyContainer[0].GetComponent<ContainerHandler>();
                    WatchFromTheDoor(player, container!);
                    nextPick = Engine.Clock.RealTime;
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
                case "hurt":
                    hurtFrom = Engine.Clock.RealTime;
                    break;
            }
        }

        // Only the preview's own hits land: the enemies' guns stay quiet, and the hits come from the nearest enemy.
        private void Hurt(FpsPlayer player)
        {
            enemies.Clear();
            Engine.FindAll(enemies);
            Vector3 from = player.Transform.Position + (player.Transform.Forward * 10f);
            float nearest = float.MaxValue;
            for (int i = 0; i < enemies.Count; i++)
            {
                if (enemies[i].GetComponent<EnemyAttack>() is { } gun)
                {
                    gun.Enabled = false;
                }

                float distance = Vector3.DistanceSquared(enemies[i].Transform.Position, player.Transform.Position);
                if (distance < nearest)
                {
                    nearest = distance;
                    from = enemies[i].Transform.Position;
                }
            }

            enemies.Clear();
            float since = Engine.Clock.RealTime - hurtFrom;
            if (float.IsNaN(since))
            {
                return;
            }

            if (hurtSteps == 0 && since >= GrazeAt)
            {
                hurtSteps++;
                player.ApplyDamage(Graze, Vector3.Normalize(player.Transform.Position - from), from, null, false, false, null, 0f);
            }
            else if (hurtSteps == 1 && since >= BlowAt)
            {
                hurtSteps++;
                player.ApplyDamage(Blow, Vector3.Normalize(player.Transform.Position - from), from, null, false, false, null, 0f);
            }
            else if (hurtSteps == 2 && since >= UpAt)
            {
                hurtSteps++;
                player.RespwnMe();
            }
        }

        // The two nearest enemies come close, kept from falling (topped up when half down): one 8 m in front, one 11 m off to the left.
        private void CloseIn(FpsPlayer player)
        {
            enemies.Clear();
            Engine.FindAll(enemies);
            enemies.RemoveAll(e => !e.Enabled);
            enemies.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, player.Transform.Position)
                .CompareTo(Vector3.DistanceSquared(b.Transform.Position, player.Transform.Position)));
            Vector3 forward = player.Transform.Forward with { Y = 0f };
            forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
            Vector3 left = Vector3.Cross(Vector3.UnitY, forward);
            Vector3[] places = [forward * 8f, (left * 11f) + (forward * 1f)];
            for (int i = 0; i < enemies.Count && i < places.Length; i++)
            {
                EnemyAI enemy = enemies[i];
                enemy.Transform.Position = (player.Transform.Position + places[i]) with { Y = enemy.Transform.Position.Y };
                if (enemy.GetComponent<EnemyDamage>() is { } body)
                {
                    close.Add(body);
                }

                enemy.Alert(player.Transform.Position);
            }

            enemies.Clear();
        }

        // One enemy a frame falls, as to the player's gun, until only the few the arrows find are left to kill.
        private void KillDownToTheLast()
        {
            if (Parts.Controller.remainingEnemiesInLevel <= EnemyLocator.FewLeft)
            {
                return;
            }

            enemies.Clear();
            Engine.FindAll(enemies);
            FpsPlayer player = Parts.Player;
            for (int i = 0; i < enemies.Count; i++)
            {
                if (enemies[i].Enabled && enemies[i].GetComponent<EnemyDamage>() is { IsDead: false } enemy)
                {
                    enemy.ApplyDamage(1e5f, Vector3.UnitZ, player.Transform.Position, player.Transform, true, false, null, 0f);
                    break;
                }
            }

            enemies.Clear();
        }

        protected override void OnDisable()
        {
            if (hands is not null)
            {
                Engine.Input.RemoveDevice(hands);
            }
        }

        private static void WatchFromTheDoor(FpsPlayer player, ContainerHandler container)
        {
            Vector3 door = container.EnemyGizmo.Transform.Position;
            Vector3 outward = door - container.Transform.Position;
            outward.Y = 0f;
            outward = Vector3.Normalize(outward);
            float halfHeight = (player.GetComponent<CharacterMover>()?.Height ?? 1.8f) * 0.5f;
            Vector3 feet = new Vector3(door.X, 0f, door.Z) + (outward * WatchDistance);
            player.Transform.Position = feet + new Vector3(0f, halfHeight + 0.02f, 0f);
            player.GetComponent<PlayerMotor>()?.Halt();
            player.GetComponent<MouseLook>()!.LookAt(player.EyePosition, new Vector3(door.X, 0.9f, door.Z) - (outward * 1.5f));
        }

        private void Aim()
        {
            if (hands is null)
            {
                return;
            }

            FpsPlayer player = Parts.Player;
            enemies.Clear();
            Engine.FindAll(enemies);
            EnemyAI? nearest = null;
            float nearestDistance = float.MaxValue;
            for (int i = 0; i < enemies.Count; i++)
            {
                float distance = Vector3.DistanceSquared(enemies[i].Transform.Position, player.Transform.Position);
                if (enemies[i].Enabled && distance < nearestDistance)
                {
                    nearest = enemies[i];
                    nearestDistance = distance;
                }
            }

            enemies.Clear();
            if (nearest is not null)
            {
                player.GetComponent<MouseLook>()!.LookAt(player.EyePosition, nearest.Transform.Position + new Vector3(0f, 0.2f, 0f));
            }
        }
    }
}
