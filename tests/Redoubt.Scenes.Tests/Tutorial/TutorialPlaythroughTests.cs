/*
 * Takes the whole way of a new player: the consent dialog, the menu, the complete drill and back
 * to the menu. A DrillPlayer gives the input frame by frame and notes the steps it meets, which
 * are compared at the end.
 */
using Redoubt.Game;
using Redoubt.Game.Progress;
using Redoubt.Scenes.Tutorial;

namespace Redoubt.Scenes.Tests.Tutorial;

[Collection("Game")]
public sealed class TutorialPlaythroughTests : TutorialSceneTestBase
{
    [Fact]
    public void A_newcomer_presses_Tutorial_in_the_menu_is_taught_every_control_and_returns_to_the_menu()
    {
        Host.Load(SceneNames.Preloader);
        Click("Canvas/GDPR/Box/Yes");
        Assert.True(Host.RunUntil(() => Scene.Name == SceneNames.Menu, 40));
        Host.Step();
        Click("Canvas/MainMenuPanel/Tutorial");
        Assert.True(Host.RunUntil(() => Scene.Name == SceneNames.Tutorial, 60));
        Assert.True(Util.isTutorial);

        var player = new DrillPlayer(this);
        int frames = 0;
        // Ends when the drill itself leaves the scene or after 7680 frames; the scene check below
        // tells the two apart.
        while (Scene.Name == SceneNames.Tutorial && frames++ < 32 * 240)
        {
            player.Tick();
        }

        Assert.Equal(SceneNames.Menu, Scene.Name);
        // The full list is compared in order, so a step skipped, repeated or out of place fails.
        Assert.Equal(
            [
                TutorialDrill.WelcomeStep, TutorialDrill.LookStep, TutorialDrill.AimStep, TutorialDrill.FireStep,
                TutorialDrill.ReloadStep, TutorialDrill.FirstKillStep, TutorialDrill.GrenadeWaitStep, TutorialDrill.GrenadeStep,
                TutorialDrill.ThrowStep, TutorialDrill.IncomingStep, TutorialDrill.HealthStep, TutorialDrill.MedikitStep,
                TutorialDrill.AirWaitStep, TutorialDrill.AirstrikeStep, TutorialDrill.InboundStep, TutorialDrill.StrikeStep, TutorialDrill.ArmourStep,
                TutorialDrill.ArmourHoldsStep, TutorialDrill.FinishStep, TutorialDrill.ClearedStep, TutorialDrill.CompleteStep,
            ],
            player.StepsSeen);
        Assert.Equal(1, Store.GetInt("_First"));
        Assert.Contains("custom: Tutorial", Analytics.Reports);
        // Nothing of the drill's frozen time or locked cursor may remain in the menu.
        Assert.Equal(1f, Engine.Clock.TimeScale);
        Assert.False(Engine.Input.CursorLocked);
    }
}
