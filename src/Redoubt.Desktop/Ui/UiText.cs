using System.Numerics;
using Raylib_cs;
using Redoubt.Engine.UI;

namespace Redoubt.Desktop.Ui;

/// <summary>Lays out and draws labels: word wrap to the rectangle's width, line breaks, and the nine alignments.</summary>
/// <remarks>
/// Uses raylib's built-in font (no font files ship with the game), at whole multiples of its 10-pixel
/// design size where the size allows, so its pixels stay crisp. Wrapped lines (as UTF-8, with their widths)
/// are kept per text, size and width, so a steady frame neither lays out, measures nor allocates.
/// </remarks>
internal sealed unsafe class UiText
{
    private const int MaxCachedLayouts = 1024;

    private readonly Dictionary<(string Text, float Size, int Width), Line[]> layouts = new();
    private readonly List<string> scratch = new();
    private readonly Font font;

    public UiText()
    {
        font = Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Point);
    }

    /// <summary>Font size in pixels actually used for a wanted size: a whole multiple of the font's design size when one is close.</summary>
    /// <remarks>Snapping keeps the pixel font crisp; it never changes a size by more than 12%, so text still fits its box.</remarks>
    public static float PixelSize(float wanted)
    {
        if (!float.IsFinite(wanted) || wanted <= 1f)
        {
            return 1f;
        }

        float snapped = MathF.Max(10f, MathF.Round(wanted / 10f) * 10f);
        return MathF.Abs(snapped - wanted) <= wanted * 0.12f ? snapped : wanted;
    }

    public static float Spacing(float size) => size / 10f;

    public void Draw(string text, Rectangle rect, float wantedPixels, TextAlign alignment, Raylib_cs.Color colour)
    {
        float size = PixelSize(wantedPixels);
        Line[] lines = Layout(text, size, rect.Width);
        float lineHeight = size * 1.15f;
        float blockHeight = (lines.Length * lineHeight) - (lineHeight - size);
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - blockHeight) * 0.5f),
            _ => rect.Y + rect.Height - blockHeight,
        };

        foreach (Line line in lines)
        {
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - line.Width) * 0.5f),
                _ => rect.X + rect.Width - line.Width,
            };
            fixed (byte* utf8 = line.Utf8)
            {
                Raylib.DrawTextEx(font, (sbyte*)utf8, new Vector2(MathF.Round(x), MathF.Round(y)), size, Spacing(size), colour);
            }

            y += lineHeight;
        }
    }

    private Line[] Layout(string text, float size, float width)
    {
        var key = (text, size, (int)width);
        if (layouts.TryGetValue(key, out Line[]? lines))
        {
            return lines;
        }

        if (layouts.Count >= MaxCachedLayouts)
        {
            layouts.Clear();
        }

        scratch.Clear();
        foreach (string paragraph in text.Split('\n'))
        {
            Wrap(paragraph.TrimEnd('\r'), size, width);
        }

        lines = new Line[scratch.Count];
        for (int i = 0; i < lines.Length; i++)
        {
            byte[] utf8 = System.Text.Encoding.UTF8.GetBytes(scratch[i] + "\0");
            lines[i] = new Line(utf8, Raylib.MeasureTextEx(font, scratch[i], size, Spacing(size)).X);
        }

        layouts[key] = lines;
        return lines;
    }

    private void Wrap(string paragraph, float size, float width)
    {
        string[] words = paragraph.Split(' ');
        string line = string.Empty;
        foreach (string word in words)
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureTextEx(font, candidate, size, Spacing(size)).X > width + 0.5f)
            {
                scratch.Add(line);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }

        scratch.Add(line);
    }

    /// <summary>One laid-out line: zero-terminated UTF-8 for raylib, and its width in pixels.</summary>
    private sealed record Line(byte[] Utf8, float Width);
}
