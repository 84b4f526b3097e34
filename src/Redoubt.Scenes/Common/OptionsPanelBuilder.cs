/*
 * Builds the options panel once, as a hidden tree of widgets, and leaves the live work to
 * callbacks. Build lays out the frame, tabs and pages first, then has the nested row builder fill
 * each page, then adds the footer. A row typically has two halves: a widget listener that writes
 * to an option when the player acts, and a refresh action handed to the panel that copies the
 * option back into the widgets. The panel stores those actions and runs them in the order they
 * were added, first when it is enabled, so the values stay blank until then. The callbacks look up
 * the current options when they run instead of keeping the object seen at build time.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Frontend;
using Redoubt.Game.Options;
using Redoubt.Game.Progress;
using Redoubt.Scenes.Menus;

namespace Redoubt.Scenes.Common;

/// <summary>Builds the options panel the main menu and the pause panel open.</summary>
/// <remarks>
/// <code>
/// OptionsPanel (full-screen shade; OptionsPanel, SoundSettings, BackTarget)
///   Box
///     Heading
///     Tabs/Controls, Sound, Display, Graphics, Hud     one button per section, in a column on the left
///     Controls, Sound, Display, Graphics, Hud          one page per section beside them: a ScrollList of rows
///       &lt;row&gt;/Label and its widgets: Slider + Value, Toggle + Value, Previous + Value + Next, Primary + Secondary + Conflict
///     Reset, Status, Back
/// </code>
/// Rows are named after the option's id ("controls.sensitivity"), binding rows after their action ("bind.reload").
/// The tabs stand beside the rows so that the arrows lead straight from a tab into its page and back.
/// </remarks>
internal static class OptionsPanelBuilder
{
    /// <summary>
    /// With a box 1200 wide, a page starts at 244 and keeps 24 free on the right.
    /// </summary>
    public const float BoxWidth = 1200f;
    public const float BoxHeight = 600f;
    /// <summary>
    /// Handed to each page's ScrollList and also used as the height of the rows and their labels.
    /// The widgets are centred in it by fixed offsets (3 + 40 + 3 for buttons, 5 + 36 + 5 for
    /// toggles), so a new height needs those offsets changed too.
    /// </summary>
    public const float RowHeight = 46f;
    public const float RowSpacing = 6f;

    /// <summary>
    /// Left edge of the widgets inside a row, in canvas units. The label takes the space before it
    /// less a gap of 20, so 330 units.
    /// </summary>
    private const float Controls = 350f;

    /// <summary>
    /// The tab column runs from 24 to 224, which leaves a gap of 20 before the page.
    /// </summary>
    private const float PageX = 244f;

    /// <summary>
    /// Comes to 1200 - 244 - 24 = 932, so 582 units remain for widgets to the right of the labels.
    /// </summary>
    private const float PageWidth = BoxWidth - PageX - 24f;

    /// <summary>
    /// The order here is the order of the tabs from top to bottom, and the first entry takes the
    /// default focus. Build asks the panel for the page of each of these five sections by value;
    /// without its entry here the lookup yields a null page and adding rows to it fails.
    /// </summary>
    private static readonly (OptionSection Section, string Name, string Title)[] Sections =
    [
        (OptionSection.Controls, "Controls", "CONTROLS"),
        (OptionSection.Sound, "Sound", "SOUND"),
        (OptionSection.Display, "Display", "DISPLAY"),
        (OptionSection.Graphics, "Graphics", "GRAPHICS"),
        (OptionSection.Hud, "Hud", "HUD"),
    ];

    /// <summary>The panel, hidden, as the last child of <paramref name="parent"/> (so it is drawn above its siblings).</summary>
    public static OptionsPanel Build(UiParts ui, GameObject parent)
    {
        // Created inactive so that the panel's OnEnable, which shows a section and refreshes the
        // rows, finds the pages and rows in place when Open activates it.
        GameObject node = ui.Backdrop(parent, "OptionsPanel", MenuStyle.Dim.WithAlpha(0.85f), active: false);
        OptionsPanel panel = node.AddComponent(new OptionsPanel { TabOn = MenuStyle.Brass, TabOff = MenuStyle.Plain, TabTextOn = MenuStyle.Ink, TabTextOff = MenuStyle.Sand });
        GameObject box = ui.Node(node, "Box", UiParts.Centre, Vector2.Zero, new Vector2(BoxWidth, BoxHeight));
        ui.Picture(box, "panel", MenuStyle.Card.WithAlpha(1f));
        ui.Label(box, "Heading", 24f, 14f, 500f, 48f, "OPTIONS", MenuStyle.Heading, TextAlign.MiddleLeft, MenuStyle.Brass);

        // The panel skips its scroll display while this text is null, but once it is set it uses
        // both arrows without a check, so the three have to be assigned together.
        panel.ScrollText = ui.Label(box, "Rows", 700f, 14f, 360f, 48f, string.Empty, MenuStyle.Small, TextAlign.MiddleRight, MenuStyle.Muted);
        panel.ScrollUp = Arrow(ui, box, "ScrollUp", 1072f, 18f, "icon_arrow_up", () => panel.Scroll(-1));
        panel.ScrollDown = Arrow(ui, box, "ScrollDown", 1128f, 18f, "icon_arrow_down", () => panel.Scroll(1));

        // Five tabs at a pitch of 60 fill the 300 units: the last starts at 240 and ends at 290. A
        // sixth would need a taller column.
        GameObject tabs = ui.Node(box, "Tabs", 24f, 80f, 200f, 300f);
        for (int i = 0; i < Sections.Length; i++)
        {
            // A fresh local for each pass, because the tab's click handler captures it. Capturing
            // i instead would leave every handler with its final value, one past the end of the
            // array.
            OptionSection section = Sections[i].Section;
            (Button tab, Image face) = TextButton(ui, tabs, Sections[i].Name, 0f, i * 60f, 200f, 50f, Sections[i].Title, MenuStyle.Plain, () => panel.Show(section));
            if (i == 0)
            {
                tab.DefaultFocus = true;
            }

            // The page ends at 526, just above the footer at 540. Rows repeat every 52 units, so
            // eight take 410 units and a ninth would need 462, more than the 446 here.
            GameObject page = ui.Node(box, Sections[i].Name, PageX, 80f, PageWidth, 446f);
            page.AddComponent(new ScrollList { RowHeight = RowHeight, Spacing = RowSpacing });
            // Comes after the ScrollList and the tab's text exist: AddPage looks up both, and
            // without the list it would silently skip the listener that updates the scroll text.
            panel.AddPage(section, tab, face, page);
        }

        // The sound page's switches are the progress's own (their stored keys and meaning), beside the volumes.
        SoundSettings sound = node.AddComponent<SoundSettings>();

        // Used only to list the bindable actions below; the row callbacks fetch the current
        // options again.
        GameOptions options = GameOptions.Current;
        var rows = new Rows(ui, panel);
        ControlOptions controls = options.Controls;
        GameObject controlPage = panel.PageOf(OptionSection.Controls);
        rows.Number(controlPage, o => o.Controls.Sensitivity);
        rows.Switch(controlPage, o => o.Controls.InvertLook);
        rows.Number(controlPage, o => o.Controls.FieldOfView);
        rows.Number(controlPage, o => o.Controls.PadSensitivity);
        foreach (InputAction action in controls.Bindings.Actions)
        {
            rows.Binding(controlPage, action);
        }

        rows.Action(controlPage, "bind.reset", "Key bindings", "RESET KEYS TO DEFAULTS", () => GameOptions.Current.Controls.Bindings.ResetAll());

        GameObject soundPage = panel.PageOf(OptionSection.Sound);
        // The row creates the toggle and the sound settings keep it, so both work on the same
        // control. The function passed in only supplies the On/Off text.
        sound.musicToggle = rows.ProgressSwitch(soundPage, "sound.music", "Music", sound, static () => Util.isMusic);
        rows.Number(soundPage, o => o.Sound.MusicVolume);
        sound.sfxToggle = rows.ProgressSwitch(soundPage, "sound.effects", "Sound effects", sound, static () => Util.isSFX);
        rows.Number(soundPage, o => o.Sound.EffectsVolume);

        GameObject displayPage = panel.PageOf(OptionSection.Display);
        rows.Choice(displayPage, o => o.Display.Mode);
        rows.ScreenSize(displayPage);
        rows.Switch(displayPage, o => o.Display.VerticalSync);
        rows.Choice(displayPage, o => o.Display.FrameCap);
        rows.Number(displayPage, o => o.Display.InterfaceScale);

        GameObject graphicsPage = panel.PageOf(OptionSection.Graphics);
        rows.Choice(graphicsPage, o => o.Graphics.Preset);
        rows.Switch(graphicsPage, o => o.Graphics.Multisampling);
        rows.Number(graphicsPage, o => o.Graphics.DrawDistance);
        rows.Number(graphicsPage, o => o.Graphics.Particles);
        rows.Number(graphicsPage, o => o.Graphics.PointLights);

        GameObject hudPage = panel.PageOf(OptionSection.Hud);
        rows.Switch(hudPage, o => o.Hud.TouchButtons);
        rows.Switch(hudPage, o => o.Hud.FrameCounter);

        panel.Status = ui.Label(box, "Status", 24f, 540f, 660f, 46f, string.Empty, MenuStyle.Small, TextAlign.MiddleLeft, MenuStyle.Sand);
        TextButton(ui, box, "Reset", 700f, 540f, 230f, 46f, "RESET SECTION", MenuStyle.Plain, panel.ResetShown);
        (Button back, _) = TextButton(ui, box, "Back", BoxWidth - 254f, 540f, 230f, 46f, "BACK", MenuStyle.Go, panel.Close);
        node.AddComponent(new BackTarget { Button = back });
        // Added last, so it runs after the other rows on each refresh. The refresh actions of the
        // two progress switches set only their texts, not the toggles themselves.
        rows.AfterRefresh(sound.CheckToggleGraphics);
        return panel;
    }

    /// <summary>
    /// The click sound is read here, at build time, so a sound assigned to the UiParts later does
    /// not reach this button. It is added before the action and therefore comes first. Heights
    /// under 48 get the smaller lettering: the 50-unit tabs use the button size, the 40 and 46-unit
    /// buttons the small one.
    /// </summary>
    private static (Button Button, Image Face) TextButton(UiParts ui, GameObject parent, string name, float x, float y, float width, float height, string label, Color colour, Action onClick)
    {
        GameObject node = ui.Node(parent, name, x, y, width, height);
        Image face = ui.Picture(node, "panel", colour);
        Button button = node.AddComponent<Button>();
        if (ui.ClickSound is { } click)
        {
            button.OnClick.AddListener(click);
        }

        button.OnClick.AddListener(onClick);
        Text text = ui.Label(ui.Stretch(node, "Text"), label, height < 48f ? MenuStyle.Small + 2f : MenuStyle.ButtonText, TextAlign.MiddleCenter, MenuStyle.Sand);
        text.RaycastTarget = false;
        return (button, face);
    }

    private static GameObject Arrow(UiParts ui, GameObject parent, string name, float x, float y, string icon, Action press)
    {
        GameObject node = ui.Node(parent, name, x, y, 48f, 40f);
        ui.Picture(node, icon, MenuStyle.Sand, catchesPointer: true);
        Button button = node.AddComponent<Button>();
        if (ui.ClickSound is { } click)
        {
            button.OnClick.AddListener(click);
        }

        button.OnClick.AddListener(press);
        return node;
    }

    /// <summary>The rows of the pages; each keeps its widgets showing its option through <see cref="OptionsPanel.AddRow"/>.</summary>
    private sealed class Rows(UiParts ui, OptionsPanel panel)
    {
        public void AfterRefresh(Action refresh) => panel.AddRow(refresh);

        /// <summary>
        /// The option picked here at build time supplies the fixed parts: id, label, limits and
        /// step. Both callbacks pick again, so they read and write the options in force at that
        /// moment.
        /// </summary>
        public void Number(GameObject page, Func<GameOptions, NumberOption> pick)
        {
            NumberOption shape = pick(GameOptions.Current);
            GameObject row = Row(page, shape.Id, Label(shape));
            GameObject track = ui.Node(row, "Slider", Controls, 8f, 400f, 30f);
            Slider slider = track.AddComponent(new Slider { MinValue = shape.Min, MaxValue = shape.Max, KeyStep = shape.Step, FillColor = MenuStyle.Brass });
            Text value = Value(row, Controls + 410f, PageWidth - Controls - 410f, TextAlign.MiddleRight);
            slider.OnValueChanged.AddListener(v =>
            {
                NumberOption option = pick(GameOptions.Current);
                // Snaps the slider to whole steps counted from Min, not from zero. With Min 0.5
                // and Step 0.25, a slider at 1.1 gives 0.6 / 0.25 = 2.4, rounded to 2, so 1.0 is
                // stored. Step must not be zero, or the result is not a number.
                option.Value = option.Min + (MathF.Round((v - option.Min) / option.Step) * option.Step);
            });
            panel.AddRow(() =>
            {
                NumberOption option = pick(GameOptions.Current);
                // Set without notifying, since the listener above would otherwise write the value
                // back to the option in the middle of a refresh.
                slider.SetValueWithoutNotify(option.Value);
                value.Value = option.ValueText;
            });
        }

        public void Switch(GameObject page, Func<GameOptions, BoolOption> pick)
        {
            BoolOption shape = pick(GameOptions.Current);
            GameObject row = Row(page, shape.Id, Label(shape));
            Toggle toggle = Box(row);
            Text value = Value(row, Controls + 52f, 200f, TextAlign.MiddleLeft);
            toggle.OnValueChanged.AddListener(on => pick(GameOptions.Current).Value = on);
            panel.AddRow(() =>
            {
                BoolOption option = pick(GameOptions.Current);
                toggle.SetIsOnWithoutNotify(option.Value);
                value.Value = option.ValueText;
            });
        }

        /// <summary>One of the two sound switches: the toggle is the sound settings' own, which stores both.</summary>
        public Toggle ProgressSwitch(GameObject page, string name, string label, SoundSettings sound, Func<bool> isOn)
        {
            GameObject row = Row(page, name, label);
            Toggle toggle = Box(row);
            Text value = Value(row, Controls + 52f, 200f, TextAlign.MiddleLeft);
            toggle.OnValueChanged.AddListener(_ =>
            {
                sound.ToggleMUSIC();
                // Updates the text straight away, from the toggle itself, instead of waiting for
                // the panel's next refresh.
                value.Value = toggle.IsOn ? "On" : "Off";
            });
            panel.AddRow(() => value.Value = isOn() ? "On" : "Off");
            return toggle;
        }

        public void Choice<T>(GameObject page, Func<GameOptions, ChoiceOption<T>> pick)
            where T : struct, Enum
        {
            ChoiceOption<T> shape = pick(GameOptions.Current);
            Stepper(page, shape.Id, shape.Label, step =>
            {
                ChoiceOption<T> option = pick(GameOptions.Current);
                int at = IndexOf(option.Choices, option.Value);
                // Adding the count before the remainder keeps the index from going negative, so
                // the steps wrap at both ends. With three choices, back from 0 gives (0 - 1 + 3) %
                // 3 = 2, and forward from 2 gives (2 + 1 + 3) % 3 = 0. An empty list would divide
                // by zero.
                option.Value = option.Choices[(at + step + option.Choices.Count) % option.Choices.Count];
            }, () => pick(GameOptions.Current).ValueText);
        }

        /// <summary>
        /// Separate from Choice, which accepts only enum values. The list of sizes is read again at
        /// each press, and a current size that is not in it counts as the first, so Next goes to
        /// the second entry and Previous to the last.
        /// </summary>
        public void ScreenSize(GameObject page)
        {
            ResolutionOption shape = GameOptions.Current.Display.Resolution;
            Stepper(page, shape.Id, shape.Label, step =>
            {
                ResolutionOption option = GameOptions.Current.Display.Resolution;
                IReadOnlyList<Resolution> choices = option.Choices;
                int at = IndexOf(choices, option.Value);
                option.Value = choices[(Math.Max(at, 0) + step + choices.Count) % choices.Count];
            }, () => GameOptions.Current.Display.Resolution.ValueText);
        }

        public void Binding(GameObject page, InputAction action)
        {
            GameObject row = Row(page, "bind." + BindingName(action), KeyBindings.LabelOf(action));
            Slot(row, "Primary", Controls, action, BindingSlot.Primary);
            Slot(row, "Secondary", Controls + 222f, action, BindingSlot.Secondary);
            Text conflict = ui.Label(row, "Conflict", Controls + 440f, 0f, PageWidth - Controls - 440f, RowHeight, string.Empty, MenuStyle.Small, TextAlign.MiddleLeft, MenuStyle.Stop);
            panel.AddRow(() =>
            {
                KeyBindings bindings = GameOptions.Current.Controls.Bindings;
                var others = new List<string>();
                // Gathers clashes from both slots into one note. The action itself is left out,
                // and a label already listed is not added again, so an action that shares both
                // keys is named once.
                foreach (BindingSlot slot in (ReadOnlySpan<BindingSlot>)[BindingSlot.Primary, BindingSlot.Secondary])
                {
                    foreach (InputAction other in bindings.ActionsBoundTo(bindings[action, slot].Value))
                    {
                        if (other != action && !others.Contains(KeyBindings.LabelOf(other)))
                        {
                            others.Add(KeyBindings.LabelOf(other));
                        }
                    }
                }

                conflict.Value = others.Count == 0 ? string.Empty : "also " + string.Join(", ", others);
            });
        }

        public void Action(GameObject page, string name, string label, string text, Action press)
        {
            GameObject row = Row(page, name, label);
            TextButton(ui, row, "Button", Controls, 3f, 432f, 40f, text, MenuStyle.Plain, press);
        }

        private void Slot(GameObject row, string name, float x, InputAction action, BindingSlot slot)
        {
            (Button button, Image face) = TextButton(ui, row, name, x, 3f, 210f, 40f, string.Empty, MenuStyle.Plain, () => GameOptions.Current.Controls.Bindings.BeginCapture(action, slot));
            // The panel is still hidden while it is built, so the search has to include inactive
            // objects.
            Text text = button.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;
            panel.AddRow(() =>
            {
                KeyBindings bindings = GameOptions.Current.Controls.Bindings;
                BindingOption option = bindings[action, slot];
                bool waiting = bindings.Capturing == option;
                text.Value = waiting ? "PRESS A KEY" : option.Value.IsNone ? "-" : option.ValueText;
                // Waiting for a key outranks a conflict, so a clashing slot turns brass while it
                // is being rebound and shows the conflict colour again afterwards if the clash
                // remains.
                face.Color = waiting ? MenuStyle.Brass : bindings.HasConflict(action, slot) ? MenuStyle.Stop : MenuStyle.Plain;
                text.Color = waiting ? MenuStyle.Ink : MenuStyle.Sand;
            });
        }

        /// <summary>
        /// The arrows pass -1 or 1 to the step action, which only changes the option. The text
        /// between them follows through the refresh action, so a change made elsewhere shows up in
        /// the same way.
        /// </summary>
        private void Stepper(GameObject page, string name, string label, Action<int> step, Func<string> show)
        {
            GameObject row = Row(page, name, label);
            OptionsPanelBuilder.Arrow(ui, row, "Previous", Controls, 3f, "icon_arrow_left", () => step(-1));
            Text value = ui.Label(row, "Value", Controls + 56f, 0f, 320f, RowHeight, string.Empty, MenuStyle.Body, TextAlign.MiddleCenter, MenuStyle.Brass);
            OptionsPanelBuilder.Arrow(ui, row, "Next", Controls + 384f, 3f, "icon_arrow_right", () => step(1));
            panel.AddRow(() => value.Value = show());
        }


        private GameObject Row(GameObject page, string name, string label)
        {
            // The list places the row; the size here only matters until it does.
            GameObject row = ui.Node(page, name, 0f, 0f, PageWidth, RowHeight);
            ui.Label(row, "Label", 0f, 0f, Controls - 20f, RowHeight, label, MenuStyle.Body, TextAlign.MiddleLeft, MenuStyle.Sand);
            return row;
        }

        private Toggle Box(GameObject row)
        {
            GameObject node = ui.Node(row, "Toggle", Controls, 5f, 36f, 36f);
            Toggle toggle = node.AddComponent(new Toggle { BoxColor = MenuStyle.Sand, CheckColor = MenuStyle.Go });
            if (ui.ClickSound is { } click)
            {
                // Hooked to the value change and added before the caller's own listener, so the
                // sound comes first. A refresh that sets the toggle without notifying stays
                // silent.
                toggle.OnValueChanged.AddListener(_ => click());
            }

            return toggle;
        }

        private Text Value(GameObject row, float x, float width, TextAlign align) =>
            ui.Label(row, "Value", x, 0f, width, RowHeight, string.Empty, MenuStyle.Body, align, MenuStyle.Brass);

        private static string Label(OptionSetting option) =>
            option.Applies == OptionTiming.NextStart ? option.Label + " (next start)" : option.Label;

        private static string BindingName(InputAction action)
        {
            string id = action.ToString();
            return char.ToLowerInvariant(id[0]) + id[1..];
        }

        /// <summary>
        /// Returns the first match, or 0 when there is none, so callers get no signal that the item
        /// was missing and step on from the first entry.
        /// </summary>
        private static int IndexOf<TItem>(IReadOnlyList<TItem> items, TItem item)
        {
            for (int i = 0; i < items.Count; i++)
            {
                if (EqualityComparer<TItem>.Default.Equals(items[i], item))
                {
                    return i;
                }
            }

            return 0;
        }
    }
}
