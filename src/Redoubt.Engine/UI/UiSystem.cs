using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;

namespace Redoubt.Engine.UI;

/// <summary>The user interface of the running scenes: canvas size, pointer routing to widgets, the keyboard and gamepad
/// focus (<see cref="Navigation"/>), and the draw list.</summary>
/// <remarks>
/// <para>Units: the interface is authored on a 1280x720 canvas and scaled to fit the window's smaller side
/// (<see cref="Scale"/> is the smaller of width/1280 and height/720, times <see cref="InterfaceScale"/>), so the canvas is
/// at least 1280x720 units and a wider or taller window adds room on that side; panels keep to their anchors.
/// The pointer in <see cref="InputState.Pointer"/> is in canvas units: devices that see pixels convert with
/// <see cref="ScreenToCanvas"/>.</para>
/// <para>Bands: a strip that must never cover the game's widgets (the banner advert) reserves a band at the canvas's top
/// or bottom (<see cref="ReserveBands"/>). Widgets pinned to a top or bottom edge then sit clear of it; stretched
/// backdrops still fill the screen. Canvases marked <see cref="Canvas.WholeScreen"/> (the band's own) ignore bands.</para>
/// <para>Order: canvases by <see cref="Canvas.SortOrder"/>, the persistent layer's above the active scene's;
/// inside a canvas a parent is below its children and later siblings are above earlier ones. The pointer
/// goes to the topmost thing that catches it (a widget, or a raycast-target image or label, which hands it
/// to the nearest widget above it). A click fires on release when the topmost thing under the pointer is
/// still the widget that was pressed, and that widget can be used. Unusable widgets and bare raycast
/// targets swallow the pointer; inactive objects, disabled components and groups that do not block
/// raycasts let it through.</para>
/// </remarks>
public sealed class UiSystem
{
    /// <summary>The canvas the interface is authored on: the smallest it ever is at the default interface scale.</summary>
    public static readonly Vector2 ReferenceSize = new(1280f, 720f);

    /// <summary>The smallest <see cref="InterfaceScale"/> (the interface at half its fitted size).</summary>
    public const float MinInterfaceScale = 0.5f;

    /// <summary>The largest <see cref="InterfaceScale"/>: larger would make the canvas smaller than the layout needs.</summary>
    public const float MaxInterfaceScale = 1f;

    /// <summary>Pixels per canvas unit below which <see cref="InterfaceScale"/> takes no window: the fit of a 960x540
    /// window, where the smallest text of the game is still 10 pixels high.</summary>
    public const float MinReadableScale = 0.75f;

    private readonly EngineContext engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> ordered = new();
    private long nextSequence;

    // State of the tree walk in progress (a draw, a hit test, or both).
    private List<UiDrawItem>? drawTarget;
    private bool hitting;
    private Vector2 hitPoint;
    private bool hitAny;
    private Selectable? hitWidget;
    private bool hitUsable;

    // State of a walk that gathers what the focus may move to (see UiNavigation).
    private List<FocusCandidate>? collectTarget;
    private BackTarget? collectedBack;

    // The widget whose focus ring the draw in progress shows.
    private Selectable? ringWidget;

    private Selectable? pressed;
    private float interfaceScale = 1f;
    private Selectable? hovered;

    internal UiSystem(EngineContext engine)
    {
        this.engine = engine;
        Navigation = new UiNavigation(this, engine);
    }

    /// <summary>The focus passes by widgets (and back targets) fainter than this: faded out, they do not show.</summary>
    internal const float MinVisibleAlpha = 0.01f;

    /// <summary>The keyboard and gamepad focus: the arrows, Tab, Enter and the back key on the menus and panels.</summary>
    public UiNavigation Navigation { get; }

    /// <summary>The canvas in reference units: the window in pixels over <see cref="Scale"/>, at least 1280x720 at the default interface scale.</summary>
    public Vector2 CanvasSize { get; private set; } = ReferenceSize;

    /// <summary>The window's drawing area in pixels, as last reported by the host.</summary>
    public Vector2 ScreenSize { get; private set; } = ReferenceSize;

    /// <summary>Pixels per canvas unit: the window's fit to 1280x720 (its smaller side) times <see cref="InterfaceScale"/>.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The player's interface size, a factor on the fitted scale (1 by default); below 1 the interface is
    /// smaller and the canvas larger. Kept between <see cref="MinInterfaceScale"/> and <see cref="MaxInterfaceScale"/>, and
    /// it never makes the interface smaller than <see cref="MinReadableScale"/> (a window too small for that keeps its fit).</summary>
    public float InterfaceScale
    {
        get => interfaceScale;
        set
        {
            interfaceScale = float.IsNaN(value) ? 1f : Math.Clamp(value, MinInterfaceScale, MaxInterfaceScale);
            Fit();
        }
    }

    /// <summary>Canvas units reserved at the canvas's top edge (see <see cref="ReserveBands"/>).</summary>
    public float TopBand { get; private set; }

    /// <summary>Canvas units reserved at the canvas's bottom edge (see <see cref="ReserveBands"/>).</summary>
    public float BottomBand { get; private set; }

    /// <summary>The part of the canvas no band covers.</summary>
    public RectF SafeRect => new(0f, TopBand, CanvasSize.X, Math.Max(0f, CanvasSize.Y - TopBand - BottomBand));

    /// <summary>Immediate-mode labels drawn above every canvas this frame.</summary>
    public UiOverlay Overlay { get; } = new();

    /// <summary>Something on a canvas catches the pointer where it is now (as of this frame's input stage).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The widget the pointer is holding down, if any (the game ignores such presses for play).</summary>
    public Selectable? PressedWidget => pressed;

    /// <summary>The host's window size in pixels; the canvas takes the window's shape, scaled to fit its smaller side.</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            // A minimised window reports nothing useful; keep the last layout.
            return;
        }

        ScreenSize = new Vector2(width, height);
        Fit();
    }

    /// <summary>Keeps the top and bottom <paramref name="top"/> and <paramref name="bottom"/> canvas units for a strip
    /// of its own (the banner advert); 0 gives the edge back.</summary>
    public void ReserveBands(float top, float bottom)
    {
        TopBand = float.IsFinite(top) ? Math.Max(0f, top) : 0f;
        BottomBand = float.IsFinite(bottom) ? Math.Max(0f, bottom) : 0f;
    }

    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / Scale;

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * Scale;

    public RectF CanvasToScreen(RectF rect) => new(rect.X * Scale, rect.Y * Scale, rect.Width * Scale, rect.Height * Scale);

    /// <summary>The space a root canvas lays out in: the whole canvas, with the reserved bands unless it is <see cref="Canvas.WholeScreen"/>.</summary>
    internal UiSpace RootSpace(Canvas? canvas) => canvas is { WholeScreen: false }
        ? UiSpace.Root(CanvasSize, TopBand, BottomBand)
        : UiSpace.Root(CanvasSize);

    /// <summary>Something on a canvas catches the pointer at this canvas point.</summary>
    public bool IsOverUi(Vector2 canvasPoint)
    {
        HitTest(canvasPoint);
        return hitAny;
    }

    /// <summary>The widget that a press at this canvas point would reach (usable or not), or null.</summary>
    public Selectable? WidgetAt(Vector2 canvasPoint)
    {
        HitTest(canvasPoint);
        return hitWidget;
    }

    /// <summary>Fills <paramref name="items"/> (cleared first) with everything to draw, back to front, overlay last.</summary>
    public void CollectDrawList(List<UiDrawItem> items)
    {
        items.Clear();
        RefreshOrder();
        drawTarget = items;
        ringWidget = Navigation.FocusVisible ? Navigation.Focused : null;
        try
        {
            for (int i = 0; i < ordered.Count; i++)
            {
                Canvas canvas = ordered[i];
                Visit(canvas.GameObject, RootSpace(canvas), isRoot: true, 1f, true, true, null, false);
            }
        }
        finally
        {
            drawTarget = null;
        }

        Overlay.AppendTo(items);
    }

    /// <summary>Input stage: route this frame's pointer to the widgets, then the menu keys (<see cref="Navigation"/>).</summary>
    /// <remarks>Also starts the frame's overlay queue afresh.</remarks>
    internal void ProcessPointer(InputState input)
    {
        Overlay.Clear();
        Vector2? point = input.Pointer;
        bool down = input.PointerDown;
        bool held = input.PointerHeld;
        bool up = input.PointerUp || (down && !held);

        Selectable? top = null;
        bool usable = false;
        PointerOverUi = false;
        if (point.HasValue)
        {
            HitTest(point.Value);
            top = hitWidget;
            usable = hitUsable;
            PointerOverUi = hitAny;
        }

        if (pressed is not null && (!pressed.IsActiveAndEnabled || !pressed.Interactable))
        {
            EndPress(click: false);
        }

        if (down)
        {
            EndPress(click: false);
            if (top is not null && usable)
            {
                pressed = top;
                Guard(top, static (widget, at) => widget.PressBegan(at), point!.Value);
            }
        }

        if (pressed is not null && (held || down))
        {
            pressed.PressHeld(point, top == pressed && usable, input);
        }

        if (pressed is not null && (up || !held))
        {
            EndPress(click: up && top == pressed && usable);
        }

        Hover(usable && (pressed is null || pressed == top) ? top : null);
        Navigation.Process(input, hovered);
    }

    /// <summary>Gathers the usable widgets that show (in drawing order, with their rectangles) and the front back target.</summary>
    internal BackTarget? CollectFocusable(List<FocusCandidate> into)
    {
        into.Clear();
        RefreshOrder();
        collectTarget = into;
        collectedBack = null;
        try
        {
            for (int i = 0; i < ordered.Count; i++)
            {
                Visit(ordered[i].GameObject, UiSpace.Root(CanvasSize), isRoot: true, 1f, true, true, null, false);
            }

            return collectedBack;
        }
        finally
        {
            collectTarget = null;
            collectedBack = null;
        }
    }

    /// <summary>A press in the middle of the rectangle would reach this usable widget: it is on screen and nothing covers it.</summary>
    internal bool Reaches(Selectable widget, in RectF rect)
    {
        Vector2 centre = rect.Center;
        if (centre.X < 0f || centre.Y < 0f || centre.X > CanvasSize.X || centre.Y > CanvasSize.Y)
        {
            return false;
        }

        HitTest(centre);
        return hitWidget == widget && hitUsable;
    }

    private void Hover(Selectable? widget)
    {
        if (hovered == widget)
        {
            return;
        }

        if (hovered is not null)
        {
            hovered.IsHovered = false;
        }

        hovered = widget;
        if (widget is not null)
        {
            widget.IsHovered = true;
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvas.EnableSequence = nextSequence++;
            canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Drops a press on a widget that went away or became unusable, without a click.</summary>
    internal void CancelPress(Selectable widget)
    {
        if (pressed == widget)
        {
            EndPress(click: false);
        }
    }

    private void Fit()
    {
        float fit = MathF.Min(ScreenSize.X / ReferenceSize.X, ScreenSize.Y / ReferenceSize.Y);
        Scale = MathF.Max(fit * interfaceScale, MathF.Min(fit, MinReadableScale));
        CanvasSize = ScreenSize / Scale;
    }

    private void EndPress(bool click)
    {
        Selectable? widget = pressed;
        if (widget is null)
        {
            return;
        }

        pressed = null;
        Guard(widget, static (w, c) => w.PressEnded(c), click);
    }

    /// <summary>Runs widget code (and the game's listeners behind it) without letting a fault stop the frame.</summary>
    private void Guard<T>(Selectable widget, Action<Selectable, T> action, T argument)
    {
        try
        {
            action(widget, argument);
        }
        catch (Exception error)
        {
            engine.ReportError(widget, error);
        }
    }

    private void HitTest(Vector2 canvasPoint)
    {
        RefreshOrder();
        hitting = true;
        hitPoint = canvasPoint;
        hitAny = false;
        hitWidget = null;
        hitUsable = false;
        try
        {
            for (int i = 0; i < ordered.Count; i++)
            {
                Visit(ordered[i].GameObject, RootSpace(ordered[i]), isRoot: true, 1f, true, true, null, false);
            }
        }
        finally
        {
            hitting = false;
        }
    }

    /// <summary>Root canvases in drawing order, bottom first.</summary>
    private void RefreshOrder()
    {
        ordered.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || UiLayout.HasWorkingCanvasAbove(canvas.GameObject))
            {
                continue;
            }

            // Insertion keeps equal keys in enable order and needs no comparer allocation.
            int at = ordered.Count;
            while (at > 0 && Compare(ordered[at - 1], canvas) > 0)
            {
                at--;
            }

            ordered.Insert(at, canvas);
        }
    }

    private int Compare(Canvas a, Canvas b)
    {
        int layer = Layer(a).CompareTo(Layer(b));
        if (layer != 0)
        {
            return layer;
        }

        int sort = a.SortOrder.CompareTo(b.SortOrder);
        return sort != 0 ? sort : a.EnableSequence.CompareTo(b.EnableSequence);
    }

    private int Layer(Canvas canvas) => canvas.GameObject.Scene == engine.Scenes.Persistent ? 1 : 0;

    private void Visit(GameObject node, in UiSpace parentSpace, bool isRoot, float alpha, bool groupUsable, bool blocks, Selectable? widget, bool widgetUsable)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return;
        }

        UiRect? rect = null;
        Selectable? own = null;
        BackTarget? back = null;
        bool catches = false;
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiRect r when !r.IsDestroyed:
                    rect ??= r;
                    break;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    alpha *= g.Alpha;
                    groupUsable &= g.Interactable;
                    blocks &= g.BlocksRaycasts;
                    break;
                case Selectable s when s.IsActiveAndEnabled:
                    own ??= s;
                    break;
                case BackTarget b when b.IsActiveAndEnabled:
                    back ??= b;
                    break;
                case Image image when image.IsActiveAndEnabled && image.RaycastTarget:
                    catches = true;
                    break;
                case Text text when text.IsActiveAndEnabled && text.RaycastTarget:
                    catches = true;
                    break;
            }
        }

        UiSpace space = isRoot || rect is null ? parentSpace : UiLayout.Child(parentSpace, rect, node.Transform.LocalScale);
        RectF worldRect = space.ToCanvas();
        if (own is not null)
        {
            widget = own;
            widgetUsable = groupUsable && own.Interactable;
            catches = true;
        }

        if (hitting && blocks && catches && worldRect.Contains(hitPoint))
        {
            hitAny = true;
            hitWidget = widget;
            hitUsable = widgetUsable;
        }

        if (drawTarget is not null && alpha > 0f)
        {
            Emit(drawTarget, node, worldRect, MathF.Abs(space.Scale.Y), alpha, own, own is not null && !widgetUsable, own is not null && own == ringWidget);
        }

        if (collectTarget is not null && alpha > MinVisibleAlpha)
        {
            if (own is { Focusable: true } && widgetUsable)
            {
                collectTarget.Add(new FocusCandidate(own, worldRect));
            }

            if (back is not null)
            {
                collectedBack = back;
            }
        }

        Transform transform = node.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Visit(transform.GetChild(i).GameObject, space, isRoot: false, alpha, groupUsable, blocks, widget, widgetUsable);
        }

        // The ring goes over the widget and everything on it; what is drawn later (a pop-up) may cover it.
        if (drawTarget is not null && own is not null && own == ringWidget && alpha > 0f)
        {
            Add(drawTarget, new UiDrawItem { Kind = UiDrawKind.Focus, Rect = worldRect, Color = Color.White.WithAlpha(alpha), FillAmount = 1f, Source = own });
        }
    }

    /// <summary>One object's draw items: its images, then its widget's own look, then its labels on top.</summary>
    private static void Emit(List<UiDrawItem> items, GameObject node, RectF rect, float scaleY, float alpha, Selectable? own, bool disabled, bool focused)
    {
        bool pressedLook = own is not null && own.IsPressed;
        bool highlighted = own is not null && !disabled && (own.IsHovered || focused);
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Image image || !image.IsActiveAndEnabled)
            {
                continue;
            }

            if (image.CheckmarkOf is { IsOn: false })
            {
                continue;
            }

            Add(items, new UiDrawItem
            {
                Kind = UiDrawKind.Image,
                Rect = rect,
                Color = Fade(image.Color, alpha),
                Sprite = image.Sprite,
                FillAmount = image.FillMethod == FillMethod.None ? 1f : image.FillAmount,
                FillMethod = image.FillMethod,
                Pressed = pressedLook,
                Highlighted = highlighted,
                Disabled = disabled,
                Source = image,
            });
        }

        switch (own)
        {
            case Toggle { Checkmark: null } toggle:
                Add(items, new UiDrawItem
                {
                    Kind = UiDrawKind.Toggle,
                    Rect = rect,
                    Color = Fade(toggle.BoxColor, alpha),
                    AccentColor = Fade(toggle.CheckColor, alpha),
                    IsOn = toggle.IsOn,
                    FillAmount = 1f,
                    Pressed = pressedLook,
                    Highlighted = highlighted,
                    Disabled = disabled,
                    Source = toggle,
                });
                break;
            case Slider slider:
                Add(items, new UiDrawItem
                {
                    Kind = UiDrawKind.Slider,
                    Rect = rect,
                    Color = Fade(slider.TrackColor, alpha),
                    AccentColor = Fade(slider.FillColor, alpha),
                    HandleColor = Fade(slider.HandleColor, alpha),
                    Value = slider.NormalizedValue,
                    FillAmount = 1f,
                    Pressed = pressedLook,
                    Highlighted = highlighted,
                    Disabled = disabled,
                    Source = slider,
                });
                break;
            case TouchButton { Sprite: not null } touch:
                Add(items, new UiDrawItem
                {
                    Kind = UiDrawKind.Image,
                    Rect = rect,
                    Color = Fade(touch.Color, alpha),
                    Sprite = touch.Sprite,
                    FillAmount = 1f,
                    Pressed = pressedLook,
                    Highlighted = highlighted,
                    Disabled = disabled,
                    Source = touch,
                });
                break;
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Text text || !text.IsActiveAndEnabled || text.VisibleLength == 0)
            {
                continue;
            }

            Add(items, new UiDrawItem
            {
                Kind = UiDrawKind.Text,
                Rect = rect,
                Color = Fade(text.Color, alpha),
                Text = text.SourceText,
                HiddenCharacters = text.SourceText.Length - text.VisibleLength,
                FontSize = text.FontSize * scaleY,
                Alignment = text.Alignment,
                FillAmount = 1f,
                Pressed = pressedLook,
                Highlighted = highlighted,
                Disabled = disabled,
                Source = text,
            });
        }
    }

    private static void Add(List<UiDrawItem> items, in UiDrawItem item)
    {
        if (item.Color.A > 0f || item.Kind == UiDrawKind.Slider || item.Kind == UiDrawKind.Toggle)
        {
            items.Add(item);
        }
    }

    private static Color Fade(Color color, float alpha) => alpha >= 1f ? color : color.WithAlpha(color.A * alpha);
}
