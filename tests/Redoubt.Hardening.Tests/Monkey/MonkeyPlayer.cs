using System.Numerics;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Input;

namespace Redoubt.Hardening.Tests.Monkey;

/// <summary>Plays like a cat on the keyboard: clicks (mostly on things that can be clicked), virtual buttons, keys, sticks and the mouse.</summary>
internal sealed class MonkeyPlayer
{
    private static readonly string[] Taps =
    [
        VirtualButtons.Fire, VirtualButtons.Pause, VirtualButtons.Reload, VirtualButtons.SelectNextWeapon, VirtualButtons.Zoom,
        VirtualButtons.Jump, VirtualButtons.Injection, VirtualButtons.Airstrike,
    ];

    private static readonly string[] Holds = [VirtualButtons.Fire, VirtualButtons.Zoom, VirtualButtons.Sprint, VirtualButtons.Jump];

    // Escape is the device's back key (Backspace on the desktop); K and U act only in developer mode.
    private static readonly Key[] Keys =
    [
        Key.Escape, Key.Escape, Key.Escape, Key.K, Key.U, Key.R, Key.Q, Key.H, Key.F, Key.P, Key.Space, Key.Enter, Key.Tab,
        Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Backspace,
    ];

    private readonly HeadlessHost host;
    private readonly ScreenWidgets screen;
    private readonly Random random;
    private string? heldButton;
    private bool dragging;

    public MonkeyPlayer(HeadlessHost host, int seed)
    {
        this.host = host;
        screen = new ScreenWidgets(host.Engine);
        random = new Random(seed);
    }

    /// <summary>Clicks that reached a widget, by widget path: what the monkey managed to press.</summary>
    public Dictionary<string, int> Pressed { get; } = new(StringComparer.Ordinal);

    /// <summary>Plays for that many real seconds, calling <paramref name="afterFrame"/> after every frame.</summary>
    public void Play(double seconds, Action afterFrame)
    {
        int frames = (int)Math.Ceiling(seconds / host.FrameSeconds);
        int frame = 0;
        while (frame < frames)
        {
            int beat = Act();
            for (int i = 0; i < beat && frame < frames; i++, frame++)
            {
                host.Step();
                afterFrame();
            }
        }

        host.Input.ReleaseAll();
    }

    /// <summary>Sets up one action and returns how many frames it lasts.</summary>
    private int Act()
    {
        ScriptedInput input = host.Input;
        LetGo();
        int roll = random.Next(100);
        switch (roll)
        {
            case < 42:
                ClickWidget();
                return Frames(0.05, 0.8);
            case < 50:
                input.Click(new Vector2(random.NextSingle() * host.Engine.Ui.CanvasSize.X, random.NextSingle() * host.Engine.Ui.CanvasSize.Y));
                return Frames(0.05, 0.5);
            case < 60:
                input.Tap(Taps[random.Next(Taps.Length)]);
                return Frames(0.05, 0.6);
            case < 66:
                string button = Holds[random.Next(Holds.Length)];
                input.Hold(button);
                heldButton = button;
                return Frames(0.2, 2.5);
            case < 78:
                input.SetAxis(VirtualButtons.MoveX, Axis());
                input.SetAxis(VirtualButtons.MoveY, Axis());
                input.Nudge(VirtualButtons.LookX, Axis() * 20f);
                input.Nudge(VirtualButtons.LookY, Axis() * 10f);
                return Frames(0.1, 1.5);
            case < 86:
                input.TapKey(Keys[random.Next(Keys.Length)]);
                return Frames(0.05, 0.5);
            case < 90:
                // A press that wanders before it lets go: drags sliders, slides off buttons.
                input.Pointer = new Vector2(random.NextSingle() * host.Engine.Ui.CanvasSize.X, random.NextSingle() * 720f);
                input.HoldPointer(true);
                dragging = true;
                return Frames(0.05, 1.0);
            default:
                input.SetAxis(VirtualButtons.MoveX, 0f);
                input.SetAxis(VirtualButtons.MoveY, 0f);
                return Frames(0.2, 4.0);
        }
    }

    private void ClickWidget()
    {
        IReadOnlyList<ScreenWidget> widgets = screen.Usable();
        if (widgets.Count == 0)
        {
            host.Input.Tap(VirtualButtons.Fire);
            return;
        }

        ScreenWidget target = widgets[random.Next(widgets.Count)];
        Vector2 point = target.Center;
        for (int attempt = 0; attempt < 4; attempt++)
        {
            var candidate = new Vector2(target.Rect.X + (random.NextSingle() * target.Rect.Width), target.Rect.Y + (random.NextSingle() * target.Rect.Height));
            if (host.Engine.Ui.WidgetAt(candidate) == target.Widget)
            {
                point = candidate;
                break;
            }
        }

        host.Input.Click(point);
        string path = target.Path;
        Pressed[path] = Pressed.TryGetValue(path, out int count) ? count + 1 : 1;
    }

    // What a beat held goes up when the next beat begins; a dragged press lets go a little way off.
    private void LetGo()
    {
        if (heldButton is not null)
        {
            host.Input.Release(heldButton);
            heldButton = null;
        }

        if (dragging)
        {
            host.Input.Pointer += new Vector2(Axis() * 200f, Axis() * 100f);
            host.Input.HoldPointer(false);
            dragging = false;
        }
    }

    private float Axis() => (random.NextSingle() * 2f) - 1f;

    private int Frames(double min, double max) => Math.Max(1, (int)Math.Round((min + (random.NextDouble() * (max - min))) / host.FrameSeconds));
}
