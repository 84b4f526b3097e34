/*
 * Checks GameOptions through its store: what a new player sees, what is written on a change and
 * what a second instance reads back. Building another GameOptions on the same store plays the part
 * of the next game start. Options are looked up by id where a table drives the test, and through
 * their sections where the type matters. A value that cannot be taken is handled differently by
 * route: when set it is clamped or ignored, when loaded it is rejected to its default with a
 * warning. Graphics presets add a further rule, as one option there moves several others.
 */
using System.Reflection;
using Redoubt.Engine.Services;
using Redoubt.Game.Options;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Tests.Options;

/// <summary>The options as the panel and the game see them: ids, defaults, ranges, what is kept for the next start,
/// what a stored value the options cannot take becomes, and the graphics presets.</summary>
public sealed class GameOptionsTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts with an
    /// empty store.
    /// </summary>
    private readonly MemorySettingsStore store = new();
    private readonly MemoryLog log = new();

    /// <summary>
    /// Pairs an id with the exact text shown, so a change of unit or number format breaks a row
    /// just as a changed default does.
    /// </summary>
    public static TheoryData<string, string> Defaults => new()
    {
        { "controls.sensitivity", "2.0" },
        { "controls.invertLook", "Off" },
        { "controls.fieldOfView", "65°" },
        { "controls.padSensitivity", "1.0x" },
        { "bind.fire.primary", "Left mouse" },
        { "bind.fire.pad", "Pad RT" },
        { "bind.nextWeapon.secondary", "Wheel" },
        { "bind.pause.primary", "Esc" },
        { "bind.back.primary", "Backspace" },
        { "bind.sprint.primary", "Shift" },
        { "bind.injection.pad", "D-pad left" },
        { "bind.moveForward.pad", "none" },
        { "sound.musicVolume", "100%" },
        { "sound.effectsVolume", "100%" },
        { "display.mode", "Windowed" },
        { "display.resolution", "Automatic" },
        { "display.vsync", "Off" },
        { "display.frameCap", "60 fps" },
        { "display.interfaceScale", "1.0x" },
        { "graphics.preset", "High" },
        { "graphics.msaa", "On" },
        { "graphics.drawDistance", "400 m" },
        { "graphics.particles", "100%" },
        { "graphics.pointLights", "4" },
        { "hud.touchButtons", "On" },
        { "hud.frameCounter", "Off" },
    };

    /// <summary>Each case sets one option through its own type, as the panel would, and names what it then shows.</summary>
    public static TheoryData<string, string> Changes => new()
    {
        { "controls.sensitivity", "4.5" },
        { "controls.invertLook", "On" },
        { "controls.fieldOfView", "80°" },
        { "controls.padSensitivity", "1.5x" },
        { "bind.reload.primary", "T" },
        { "bind.reload.pad", "Pad B" },
        { "bind.fire.secondary", "Middle mouse" },
        { "sound.musicVolume", "40%" },
        { "sound.effectsVolume", "0%" },
        { "display.mode", "Borderless" },
        { "display.resolution", "1024x768" },
        { "display.vsync", "On" },
        { "display.frameCap", "Unlimited" },
        { "display.interfaceScale", "0.75x" },
        { "graphics.preset", "Low" },
        { "graphics.particles", "50%" },
        { "hud.touchButtons", "Off" },
        { "hud.frameCounter", "On" },
    };

    [Fact]
    public void Every_option_has_its_own_id_a_label_and_a_section_and_no_id_is_a_progress_key()
    {
        var options = new GameOptions(store);
        // Constants are literal static fields, so this collects the key strings by reflection,
        // including ones added later. An option id equal to one of them would share its entry in
        // the store.
        string[] progressKeys = typeof(ProgressKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToArray();

        // Distinct drops repeats, so the two counts differ as soon as two options share an id.
        Assert.Equal(options.All.Count, options.All.Select(o => o.Id).Distinct().Count());
        Assert.All(options.All, o =>
        {
            Assert.Contains('.', o.Id);
            Assert.False(string.IsNullOrWhiteSpace(o.Label));
            Assert.DoesNotContain(o.Id, progressKeys);
        });
        // Each action has three binding slots: primary, secondary and gamepad.
        Assert.Equal(Enum.GetValues<InputAction>().Length * 3, options.In(OptionSection.Controls).OfType<BindingOption>().Count());
        // Comparing with a list of one shows that a single option waits for the next start; the
        // line after names it.
        Assert.Equal([OptionTiming.NextStart], options.All.Where(o => o.Applies == OptionTiming.NextStart).Select(o => o.Applies));
        Assert.Same(options.Graphics.Multisampling, options.All.Single(o => o.Applies == OptionTiming.NextStart));
    }

    [Theory]
    [MemberData(nameof(Defaults))]
    public void A_new_player_starts_with_the_defaults(string id, string shown)
    {
        var options = new GameOptions(store);
        OptionSetting option = options.Find(id)!;
        Assert.Equal(shown, option.ValueText);
        Assert.True(option.IsDefault);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_value_set_is_kept_in_the_options_store_and_read_back_at_the_next_start(string id, string shown)
    {
        var options = new GameOptions(store);
        int heard = 0;
        // Counts events for this id alone, because setting the preset also raises changes for the
        // graphics levels that follow it.
        options.Changed += changed => heard += changed.Id == id ? 1 : 0;
        Set(options.Find(id)!);
        Assert.Equal(shown, options.Find(id)!.ValueText);
        Assert.Equal(1, heard);

        // The log goes to this second instance, so a value written in a form that the loader
        // rejects would show up as a warning.
        var next = new GameOptions(store, log);
        Assert.Equal(shown, next.Find(id)!.ValueText);
        Assert.False(next.Find(id)!.IsDefault);
        Assert.Equal(0, log.WarningCount);
    }

    [Fact]
    public void Stored_values_the_options_cannot_take_are_left_at_their_defaults_and_named_in_one_warning()
    {
        // Far above the maximum of 6. A stored value out of range is rejected, not clamped as it
        // is when set.
        store.SetFloat("controls.sensitivity", 99f);
        // 65 and 80 are both accepted, so 70.5 fails for its fraction and not for its range.
        store.SetFloat("controls.fieldOfView", 70.5f);
        store.SetInt("display.mode", 7);
        // An on/off option is stored as a whole number, and 2 is neither of its two values.
        store.SetInt("hud.touchButtons", 2);
        store.SetInt("bind.reload.primary", 2003); // a gamepad button in a keyboard slot
        store.SetInt("bind.jump.primary", 300); // F11 belongs to the window
        // Width and height are two keys of one option, so the bad pair is named once, as
        // display.resolution.
        store.SetInt(ResolutionOption.WidthKey, 10);
        store.SetInt(ResolutionOption.HeightKey, 10);
        // The preset is stored as a whole number and a float is not accepted in its place, while
        // the pad sensitivity below shows that the opposite case is.
        store.SetFloat("graphics.preset", 1f);
        store.SetInt("controls.padSensitivity", 2); // a whole number where a fraction was written is fine
        // An id that no option knows is neither reported nor removed, as the last check shows.
        store.SetInt("some.future.option", 5);

        var options = new GameOptions(store, log);

        Assert.Equal(1, log.WarningCount);
        string warning = log.Lines.Single(line => line.StartsWith("warn: ", StringComparison.Ordinal));
        string[] rejected = ["controls.sensitivity", "controls.fieldOfView", "display.mode", "hud.touchButtons", "bind.reload.primary", "bind.jump.primary", "display.resolution", "graphics.preset"];
        // Both sides are sorted, since the order of rejection does not matter here.
        Assert.Equal(rejected.Order(), options.Rejected.Order());
        Assert.All(rejected, id =>
        {
            Assert.Contains(id, warning);
            Assert.True(options.Find(id)!.IsDefault, id);
        });
        Assert.Equal(2f, options.Controls.PadSensitivity.Value);
        Assert.Equal(5, store.GetInt("some.future.option"));
    }

    [Fact]
    public void Setting_a_value_out_of_range_brings_it_inside_and_one_that_cannot_be_is_ignored()
    {
        var options = new GameOptions(store);
        // 40 is brought down to the maximum of 6. NaN cannot be clamped, so it is ignored and the
        // 6 stays.
        options.Controls.Sensitivity.Value = 40f;
        Assert.Equal(6f, options.Controls.Sensitivity.Value);
        options.Controls.Sensitivity.Value = float.NaN;
        Assert.Equal(6f, options.Controls.Sensitivity.Value);
        // Rounded to a whole percent, and the store receives the rounded 33 as an integer.
        options.Sound.MusicVolume.Value = 33.4f;
        Assert.Equal(33, options.Sound.MusicVolume.IntValue);
        Assert.Equal(33, store.GetInt("sound.musicVolume"));

        // 75 is not one of the offered caps, and there is no nearest choice to move to, so the
        // default remains.
        options.Display.FrameCap.Value = (FrameCap)75;
        Assert.Equal(FrameCap.Fps60, options.Display.FrameCap.Value);
        options.Display.Resolution.Value = new Resolution(200, 100);
        Assert.True(options.Display.Resolution.Value.IsAutomatic);

        BindingOption reload = options.Controls.Bindings[InputAction.Reload, BindingSlot.Primary];
        // A pad button does not fit a keyboard and mouse slot, and F12 is refused too, so the
        // default R outlasts both.
        reload.Value = InputBinding.Of(PadControl.X);
        reload.Value = InputBinding.Of(PhysicalKey.F12);
        Assert.Equal(InputBinding.Of(PhysicalKey.R), reload.Value);
        // The opposite mismatch: a mouse button in the gamepad slot leaves the default pad button
        // in place.
        options.Controls.Bindings[InputAction.Reload, BindingSlot.Gamepad].Value = InputBinding.Of(MouseControl.Left);
        Assert.Equal(InputBinding.Of(PadControl.X), options.Controls.Bindings[InputAction.Reload, BindingSlot.Gamepad].Value);
    }

    [Fact]
    public void Resetting_forgets_the_stored_value_so_the_file_holds_only_what_the_player_changed()
    {
        var options = new GameOptions(store);
        options.Controls.FieldOfView.Value = 80f;
        options.Hud.FrameCounter.Value = true;
        options.Display.Resolution.Value = new Resolution(1920, 1080);
        options.Controls.Bindings[InputAction.Jump, BindingSlot.Primary].Value = InputBinding.Of(PhysicalKey.C);
        var heard = new List<string>();
        // Subscribed after the changes above, so the list holds just what the resets raise.
        options.Changed += changed => heard.Add(changed.Id);

        options.Reset(OptionSection.Controls);
        Assert.Equal(65f, options.Controls.FieldOfView.Value);
        Assert.False(store.HasKey("controls.fieldOfView"));
        Assert.False(store.HasKey("bind.jump.primary"));
        Assert.True(store.HasKey("hud.frameCounter"));
        // Of all the options in the section, just the two that had been changed raise an event;
        // the frame counter belongs to another section and keeps its key.
        Assert.Equal(["controls.fieldOfView", "bind.jump.primary"], heard);

        options.ResetAll();
        Assert.All(options.All, o => Assert.True(o.IsDefault, o.Id));
        // A resolution is stored under its own keys, so its removal is checked by the width key
        // rather than by the option's id.
        Assert.False(store.HasKey(ResolutionOption.WidthKey));
        Assert.False(store.HasKey("hud.frameCounter"));
    }

    [Fact]
    public void A_named_preset_sets_the_four_levels_and_changing_one_of_them_makes_it_custom_keeping_the_rest()
    {
        var options = new GameOptions(store);
        GraphicsOptions graphics = options.Graphics;
        var heard = new List<string>();
        options.Changed += changed => heard.Add(changed.Id);

        graphics.Preset.Value = GraphicsPreset.Low;
        Assert.Equal(GraphicsLevels.Low, graphics.Levels);
        // Listeners hear of a level that moved with the preset, but that level is not stored: the
        // preset alone is enough to restore it.
        Assert.Contains("graphics.drawDistance", heard);
        Assert.False(store.HasKey("graphics.drawDistance"));

        // Low is the starting point, so the custom set is Low with just the particles at 75, and
        // this is what the next start must read back.
        graphics.Particles.Value = 75f;
        Assert.Equal(GraphicsPreset.Custom, graphics.Preset.Value);
        Assert.Equal(GraphicsLevels.Low with { Particles = 75f }, graphics.Levels);

        var next = new GameOptions(store);
        Assert.Equal(GraphicsPreset.Custom, next.Graphics.Preset.Value);
        Assert.Equal(GraphicsLevels.Low with { Particles = 75f }, next.Graphics.Levels);

        next.Graphics.Preset.Value = GraphicsPreset.High;
        Assert.Equal(GraphicsLevels.High, next.Graphics.Levels);
        // Choosing a named preset in between does not discard the custom levels; going back to
        // Custom brings them up again.
        next.Graphics.Preset.Value = GraphicsPreset.Custom;
        Assert.Equal(GraphicsLevels.Low with { Particles = 75f }, next.Graphics.Levels);
    }

    [Fact]
    public void The_default_preset_follows_the_renderer_found_but_a_preset_the_player_chose_stays()
    {
        var options = new GameOptions(store);
        options.Graphics.UseDefaultsFor(RendererKind.Software);
        Assert.Equal(GraphicsPreset.Medium, options.Graphics.Preset.Value);
        Assert.False(options.Graphics.Multisampling.Value);
        // The default itself has moved to Medium, so the option still counts as unchanged and
        // nothing is stored. A later start on a graphics card can therefore move it to High.
        Assert.True(options.Graphics.Preset.IsDefault);
        Assert.True(options.Graphics.Multisampling.IsDefault);
        Assert.False(store.HasKey("graphics.preset"));

        options.Graphics.UseDefaultsFor(RendererKind.GraphicsCard);
        Assert.Equal(GraphicsPreset.High, options.Graphics.Preset.Value);
        Assert.True(options.Graphics.Multisampling.Value);

        // A preset chosen by the player is stored, and so the software renderer's default no
        // longer replaces it.
        options.Graphics.Preset.Value = GraphicsPreset.Low;
        var next = new GameOptions(store);
        next.Graphics.UseDefaultsFor(RendererKind.Software);
        Assert.Equal(GraphicsPreset.Low, next.Graphics.Preset.Value);
    }

    [Fact]
    public void The_resolution_choices_are_the_monitor_s_modes_largest_first_after_automatic()
    {
        var options = new GameOptions(store);
        // The repeated 1280x720 appears once and 100x100 is left out. Of the two modes 1280 wide,
        // the taller one comes first.
        options.Display.Resolution.SetChoices([new(1280, 720), new(1920, 1080), new(1280, 720), new(100, 100), new(1280, 1024)]);
        Assert.Equal(
            [Resolution.Automatic, new(1920, 1080), new(1280, 1024), new(1280, 720)],
            options.Display.Resolution.Choices);
    }

    /// <summary>
    /// Sets the value that the matching row in Changes expects, through the option's concrete type,
    /// so a wrong type fails at the cast. A new row needs a case here, or the default arm throws
    /// with its id.
    /// </summary>
    private static void Set(OptionSetting option)
    {
        switch (option.Id)
        {
            case "controls.sensitivity": ((NumberOption)option).Value = 4.5f; break;
            case "controls.invertLook": ((BoolOption)option).Value = true; break;
            case "controls.fieldOfView": ((NumberOption)option).Value = 80f; break;
            case "controls.padSensitivity": ((NumberOption)option).Value = 1.5f; break;
            case "bind.reload.primary": ((BindingOption)option).Value = InputBinding.Of(PhysicalKey.T); break;
            case "bind.reload.pad": ((BindingOption)option).Value = InputBinding.Of(PadControl.B); break;
            case "bind.fire.secondary": ((BindingOption)option).Value = InputBinding.Of(MouseControl.Middle); break;
            case "sound.musicVolume": ((NumberOption)option).Value = 40f; break;
            case "sound.effectsVolume": ((NumberOption)option).Value = 0f; break;
            case "display.mode": ((ChoiceOption<DisplayMode>)option).Value = DisplayMode.Borderless; break;
            case "display.resolution": ((ResolutionOption)option).Value = new Resolution(1024, 768); break;
            case "display.vsync": ((BoolOption)option).Value = true; break;
            case "display.frameCap": ((ChoiceOption<FrameCap>)option).Value = FrameCap.Unlimited; break;
            case "display.interfaceScale": ((NumberOption)option).Value = 0.75f; break;
            case "graphics.preset": ((ChoiceOption<GraphicsPreset>)option).Value = GraphicsPreset.Low; break;
            case "graphics.particles": ((NumberOption)option).Value = 50f; break;
            case "hud.touchButtons": ((BoolOption)option).Value = false; break;
            case "hud.frameCounter": ((BoolOption)option).Value = true; break;
            default: throw new ArgumentException(option.Id);
        }
    }
}
