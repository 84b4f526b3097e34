using Redoubt.Engine.Core;
using Redoubt.Fps.Player;

namespace Redoubt.Game.Options;

/// <summary>Keeps the player's look as the options say: the mouse sensitivity, invert look and the field of view,
/// from the moment the player appears and at once when an option changes.</summary>
/// <remarks>Sits on the player's root (with its <see cref="MouseLook"/>); the camera rig below carries the
/// <see cref="CameraControl"/>. In a mission the pause panel's slider shows and sets the same sensitivity.</remarks>
public sealed class PlayerOptions : Component
{
    private GameOptions? options;
    private MouseLook? look;
    private CameraControl? cameraControl;

    protected override void OnWake()
    {
        look = GetComponent<MouseLook>();
        cameraControl = GameObject.GetComponentInChildren<CameraControl>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        options = GameOptions.Current;
        options.Changed += OnOptionChanged;
        Apply();
    }

    protected override void OnDisable()
    {
        if (options is not null)
        {
            options.Changed -= OnOptionChanged;
            options = null;
        }
    }

    private void OnOptionChanged(OptionSetting option)
    {
        if (option.Section == OptionSection.Controls && option is not BindingOption)
        {
            Apply();
        }
    }

    private void Apply()
    {
        ControlOptions controls = options!.Controls;
        if (look is not null)
        {
            look.Sensitivity = controls.Sensitivity.Value;
            look.InvertY = controls.InvertLook.Value;
        }

        if (cameraControl is not null)
        {
            cameraControl.FieldOfView = controls.FieldOfView.Value;
        }
    }
}
