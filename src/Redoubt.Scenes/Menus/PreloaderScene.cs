/*
 * Builds the opening screen in one pass, with no state kept between calls. Create lays out the
 * camera, the analytics object and the title canvas, then adds the Preloader component, and last a
 * hidden consent card whose three buttons call back into that component. Build does the same work
 * and drops the returned layout, which holds the preloader, the card and its buttons.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game.Frontend;
using Redoubt.Game.Monetisation;

namespace Redoubt.Scenes.Menus;

/// <summary>The build's first scene: the title, the analytics start and, on the first run, the consent question.</summary>
public static class PreloaderScene
{
    public const string Question =
        "Redoubt is free and shows adverts. May our advertising partner use data about this device "
        + "to choose adverts that suit you? You can change your mind by erasing your progress.";

    public static void Build(Scene scene) => Create(scene);

    /// <summary>Builds the scene and hands back the parts a test presses.</summary>
    public static PreloaderLayout Create(Scene scene)
    {
        var ui = new MenuUi(scene);
        scene.CreateObject("Main Camera").AddComponent(new Camera { ClearFlags = CameraClear.SolidColor, BackgroundColor = MenuStyle.Backdrop });
        scene.CreateObject("Analytics").AddComponent<init>();

        GameObject canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        ui.Picture(ui.Stretch(canvas, "Background"), "white", MenuStyle.Field);
        ui.Label(ui.Node(canvas, "Title", MenuUi.Centre, new Vector2(0f, -120f), new Vector2(900f, 90f)), "REDOUBT", 84f, TextAlign.MiddleCenter, MenuStyle.Brass);
        ui.Label(ui.Node(canvas, "Motto", MenuUi.Centre, new Vector2(0f, -50f), new Vector2(900f, 40f)), "HOLD THE LINE", MenuStyle.Heading, TextAlign.MiddleCenter, MenuStyle.Sand);
        ui.Label(ui.Node(canvas, "Loading", MenuUi.BottomCentre, new Vector2(0f, -60f), new Vector2(600f, 30f)), "Loading...", MenuStyle.Body, TextAlign.MiddleCenter, MenuStyle.Muted);

        // The component has to exist before the card is laid out, because the button actions below
        // capture it.
        GameObject root = scene.CreateObject("Preloader");
        Preloader preloader = root.AddComponent<Preloader>();

        GameObject consent = ui.Backdrop(canvas, "GDPR", MenuStyle.Dim, active: false);
        GameObject box = ui.Node(consent, "Box", MenuUi.Centre, Vector2.Zero, new Vector2(760f, 400f));
        ui.Picture(box, "panel", MenuStyle.Card.WithAlpha(1f)); // opaque: the title behind it must not show through the heading
        ui.Label(box, "Heading", 40f, 28f, 680f, 44f, "YOUR PRIVACY", MenuStyle.Heading, TextAlign.MiddleCenter, MenuStyle.Brass);
        ui.Label(box, "Question", 50f, 88f, 660f, 150f, Question, MenuStyle.Body, TextAlign.UpperCenter, MenuStyle.Sand);
        // Positions count from the box's top-left corner. In the 760-wide box, Yes spans 90 to 350
        // and No spans 410 to 670, leaving equal 90-unit margins; the policy button is centred
        // below, since (760 - 300) / 2 = 230.
        Button yes = ui.Button(box, "Yes", 90f, 250f, 260f, 64f, "YES", MenuStyle.Go, () => preloader.YesOrNo(true));
        Button no = ui.Button(box, "No", 410f, 250f, 260f, 64f, "NO", MenuStyle.Plain, () => preloader.YesOrNo(false));
        Button policy = ui.Button(box, "PrivacyPolicy", 230f, 334f, 300f, 44f, "Privacy policy", MenuStyle.Card, preloader.PrivacyCLicked);
        // The card was created inactive and nothing here shows it, so the preloader needs this
        // reference to reach it.
        preloader.Gdpr = consent;

        return new PreloaderLayout(preloader, consent, yes, no, policy);
    }
}
