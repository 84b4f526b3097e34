using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Scenes.Content;
using Redoubt.Scenes.Hud;

namespace Redoubt.Scenes.Mission;

/// <summary>Builds the damaged-level screen as the mission scene's first root: hidden, and shown only when the level
/// the scene starts on cannot be played.</summary>
/// <remarks>
/// <code>
/// LevelFault: Canvas, LevelFaultScreen
///   Screen (inactive): backdrop; Card: Title, Intro, FileLabel/File, LevelLabel/Level, FieldLabel/Field, Message, Note, Back
/// </code>
/// The card stays clear of the bottom strip where the menu's banner may still stand.
/// </remarks>
internal static class LevelFaultPanel
{
    private const float LabelX = 70f;
    private const float ValueX = 210f;
    private const float Width = 980f;

    public static LevelFaultScreen Build(Scene scene, LevelLibrary levels)
    {
        var ui = new HudUi(scene);
        GameObject root = scene.CreateObject("LevelFault");
        root.AddComponent(new Canvas { SortOrder = 50 });
        root.AddComponent(new UiRect().Stretch());
        LevelFaultScreen screen = root.AddComponent(new LevelFaultScreen { Levels = levels.Levels });

        GameObject shown = ui.Backdrop(root, "Screen", HudStyle.Screen, active: false);
        GameObject card = ui.Card(shown, "Card", HudUi.Centre, new Vector2(0f, -24f), new Vector2(Width, 520f), HudStyle.Card);
        screen.Screen = shown;
        screen.Title = ui.Label(card, "Title", 0f, 26f, Width, 56f, string.Empty, HudStyle.Title, TextAlign.MiddleCenter, HudStyle.Brass);
        ui.Label(card, "Intro", LabelX, 98f, Width - (2 * LabelX), 30f, LevelFaultTexts.Intro, HudStyle.Body, TextAlign.MiddleLeft, HudStyle.Sand);
        screen.File = Row(ui, card, "File", LevelFaultTexts.FileLabel, 142f);
        screen.Level = Row(ui, card, "Level", LevelFaultTexts.LevelLabel, 184f);
        screen.Field = Row(ui, card, "Field", LevelFaultTexts.FieldLabel, 226f);
        screen.Message = ui.Label(card, "Message", LabelX, 278f, Width - (2 * LabelX), 84f, string.Empty, HudStyle.Body, TextAlign.UpperLeft, HudStyle.Sand);
        screen.Note = ui.Label(card, "Note", LabelX, 366f, Width - (2 * LabelX), 48f, string.Empty, HudStyle.Small, TextAlign.UpperLeft, HudStyle.Muted);
        screen.Back = ui.Button(card, "Back", HudUi.BottomCentre, new Vector2(0f, -28f), new Vector2(340f, 64f), LevelFaultTexts.Back, HudStyle.Go, screen.BackToMenu);
        shown.AddComponent(new BackTarget { Button = screen.Back });
        return screen;
    }

    private static Text Row(HudUi ui, GameObject card, string name, string label, float y)
    {
        ui.Label(card, name + "Label", LabelX, y, ValueX - LabelX, 36f, label, HudStyle.Small, TextAlign.MiddleLeft, HudStyle.Muted);
        return ui.Label(card, name, ValueX, y, Width - ValueX - LabelX, 36f, string.Empty, HudStyle.Heading, TextAlign.MiddleLeft, HudStyle.Sand);
    }
}
