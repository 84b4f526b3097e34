namespace Redoubt.Game.Options;

/// <summary>How the player looks and which keys do what.</summary>
public sealed class ControlOptions
{
    /// <summary>The look sensitivity a new player starts with: the pause panel's slider before it was ever moved.</summary>
    public const float DefaultSensitivity = 2f;

    internal ControlOptions(GameOptions owner)
    {
        Sensitivity = new NumberOption(owner, "controls.sensitivity", "Mouse sensitivity", OptionSection.Controls, 0.5f, 6f, 0.1f, DefaultSensitivity, wholeNumbers: false, "");
        InvertLook = new BoolOption(owner, "controls.invertLook", "Invert look", OptionSection.Controls, false);
        FieldOfView = new NumberOption(owner, "controls.fieldOfView", "Field of view", OptionSection.Controls, 50f, 90f, 1f, 65f, wholeNumbers: true, "°");
        PadSensitivity = new NumberOption(owner, "controls.padSensitivity", "Gamepad look sensitivity", OptionSection.Controls, 0.25f, 3f, 0.05f, 1f, wholeNumbers: false, "x");
        Bindings = new KeyBindings(owner);
    }

    /// <summary>Degrees the view turns per unit of mouse look, 0.5 to 6: the same value as the pause panel's slider.</summary>
    public NumberOption Sensitivity { get; }

    /// <summary>Pushing the mouse or the stick up looks down.</summary>
    public BoolOption InvertLook { get; }

    /// <summary>The vertical field of view in degrees, 50 to 90; aiming narrows it by each gun's ratio.</summary>
    public NumberOption FieldOfView { get; }

    /// <summary>How fast the right stick turns, 0.25 to 3 times the standard (50 degrees a second at full tilt),
    /// whatever the mouse sensitivity.</summary>
    public NumberOption PadSensitivity { get; }

    public KeyBindings Bindings { get; }
}
