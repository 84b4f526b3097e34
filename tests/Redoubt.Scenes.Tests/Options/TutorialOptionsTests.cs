/*
 * Sets the look options before the tutorial opens and checks that its player starts with them,
 * then changes the sensitivity in the running scene.
 */
using Redoubt.Fps.Player;
using Redoubt.Game.Options;
using Redoubt.Scenes.Tests.Tutorial;

namespace Redoubt.Scenes.Tests.Options;

/// <summary>The tutorial's player looks as the options say too: before, its sensitivity was always the framework's.</summary>
[Collection("Game")]
public sealed class TutorialOptionsTests : TutorialSceneTestBase
{
    [Fact]
    public void The_tutorial_s_player_takes_the_sensitivity_invert_look_and_field_of_view()
    {
        ControlOptions controls = GameOptions.Current.Controls;
        controls.Sensitivity.Value = 3.5f;
        controls.InvertLook.Value = true;
        controls.FieldOfView.Value = 75f;

        OpenTutorial();
        MouseLook look = Player.GetComponent<MouseLook>()!;
        Assert.Equal(3.5f, look.Sensitivity);
        Assert.True(look.InvertY);
        Assert.Equal(75f, Player.CameraControl!.FieldOfView);

        // The look component was fetched before this change, so the live object itself has to
        // follow the option; a value copied at the start would still read 3.5.
        controls.Sensitivity.Value = 1f;
        Assert.Equal(1f, look.Sensitivity);
    }
}
