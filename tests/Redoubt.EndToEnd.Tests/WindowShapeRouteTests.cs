using System.Globalization;
using System.Numerics;
using Redoubt.EndToEnd.Tests.Support;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.EndToEnd.Tests;

/// <summary>The window-shapes run clicks and looks at places worked out from scripts/e2e/layout.txt; here the menu is
/// laid out headless at the run's window sizes and every place must be its widget, so a moved widget fails a test
/// rather than the window run.</summary>
[Collection("Game")]
public sealed class WindowShapeRouteTests
{
    /// <summary>The sizes the run resizes the window to, and the one it opens at.</summary>
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1024, 768), (1920, 1200), (2560, 1080)];

    [Fact]
    public void Every_place_the_window_shapes_run_uses_is_its_widget_at_every_size()
    {
        List<LayoutLine> lines = LayoutLine.ReadAll();
        using var data = new DataFolder();
        using var game = new GameSession(data.Path);
        game.Launch();
        game.Click("Canvas/GDPR/Box/Yes");
        game.WaitForScene("MainMenu 1");

        foreach (bool settingsOpen in new[] { false, true })
        {
            game.Find("Canvas/SettingsPopup").SetActive(settingsOpen);
            foreach ((int width, int height) in Sizes)
            {
                game.Engine.Ui.SetScreenSize(width, height);
                game.Step();
                foreach (LayoutLine line in lines.Where(l => l.ObjectPath.StartsWith("Canvas/SettingsPopup/", StringComparison.Ordinal) == settingsOpen))
                {
                    GameObject target = game.Find(line.ObjectPath);
                    RectF drawn = game.Engine.Ui.CanvasToScreen(target.GetComponent<UiRect>()!.WorldRect);
                    RectF expected = line.InWindow(width, height);
                    string where = $"{width}x{height}: layout.txt's '{line.Name}' is {expected}, {line.ObjectPath} is drawn at {drawn}";
                    Assert.True(MathF.Abs(drawn.X - expected.X) < 1f && MathF.Abs(drawn.Y - expected.Y) < 1f, where);
                    Assert.True(MathF.Abs(drawn.Width - expected.Width) < 1f && MathF.Abs(drawn.Height - expected.Height) < 1f, where);
                    if (target.GetComponent<Selectable>() is { } widget)
                    {
                        Vector2 middle = game.Engine.Ui.ScreenToCanvas(expected.Center);
                        Assert.True(game.Engine.Ui.WidgetAt(middle) == widget, $"{where}; a click in its middle reaches {game.Engine.Ui.WidgetAt(middle)?.GameObject.Name ?? "nothing"}");
                    }
                }
            }
        }
    }

    /// <summary>One line of scripts/e2e/layout.txt: a rectangle placed from the canvas's top-right corner or centre.</summary>
    private sealed record LayoutLine(string Name, string Anchor, RectF Offset, string ObjectPath)
    {
        public static List<LayoutLine> ReadAll()
        {
            var lines = new List<LayoutLine>();
            foreach (string line in File.ReadLines(Path.Combine(Repository.Root, "scripts", "e2e", "layout.txt")))
            {
                string text = line.Trim();
                if (text.Length == 0 || text.StartsWith('#'))
                {
                    continue;
                }

                string[] cells = text.Split((char[]?)null, 7, StringSplitOptions.RemoveEmptyEntries);
                Assert.True(cells.Length == 7, $"layout.txt: '{line}' is not 'name anchor x y w h object'.");
                float[] numbers = cells[2..6].Select(c => float.Parse(c, CultureInfo.InvariantCulture)).ToArray();
                lines.Add(new LayoutLine(cells[0], cells[1], new RectF(numbers[0], numbers[1], numbers[2], numbers[3]), cells[6].Trim()));
            }

            Assert.NotEmpty(lines);
            return lines;
        }

        /// <summary>The rectangle in window pixels, worked out as layout_points.py works it out.</summary>
        public RectF InWindow(int width, int height)
        {
            float scale = MathF.Min(width / 1280f, height / 720f);
            var canvas = new Vector2(width / scale, height / scale);
            Vector2 origin = Anchor switch
            {
                "top-right" => new Vector2(canvas.X, 0f),
                "centre" => canvas * 0.5f,
                _ => throw new InvalidOperationException($"layout.txt: '{Name}' has no anchor '{Anchor}'."),
            };
            return new RectF((origin.X + Offset.X) * scale, (origin.Y + Offset.Y) * scale, Offset.Width * scale, Offset.Height * scale);
        }
    }
}
