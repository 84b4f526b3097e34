using System.Numerics;
using System.Text;
using Raylib_cs;
using Redoubt.Engine.UI;

namespace Redoubt.Desktop.Ui;

/// <summary>Lays out and draws labels: word wrap to the rectangle's width, line breaks, and the nine alignments.</summary>
/// <remarks>
/// Uses raylib's built-in font (no font files ship with the game), at whole multiples of its 10-pixel
/// design size where the size allows, so its pixels stay crisp. Wrapped lines (as UTF-8, with their widths)
/// are kept per text, size and width, so a steady frame neither lays out, measures nor allocates. A label
/// that shows only the start of its text (a typewriter) is laid out whole once and drawn cut short, so its
/// letters keep their places as the rest appears and no frame lays out anything new.
/// </remarks>
internal sealed unsafe class UiText
{
    private const int MaxCachedLayouts = 1024;

    private readonly Dictionary<(string Text, float Size, int Width), Line[]> layouts = new();
    private readonly List<Line> scratch = new();
    private readonly Font font;
    private byte[] measureBuffer = new byte[256];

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

    /// <summary>Draws the first <paramref name="visible"/> characters of <paramref name="text"/> where the whole text would stand.</summary>
    public void Draw(string text, int visible, Rectangle rect, float wantedPixels, TextAlign alignment, Raylib_cs.Color colour)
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

        for (int i = 0; i < lines.Length; i++)
        {
            Line line = lines[i];
            if (line.Start >= visible)
            {
                break;
            }

            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - line.Width) * 0.5f),
                _ => rect.X + rect.Width - line.Width,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (line.Start + line.Length <= visible)
            {
                fixed (byte* utf8 = line.Utf8)
                {
                    Raylib.DrawTextEx(font, (sbyte*)utf8, at, size, Spacing(size), colour);
                }
            }
            else
            {
                // Cut the line short for this draw by ending its string early, then mend it.
                int cut = Encoding.UTF8.GetByteCount(text.AsSpan(line.Start, visible - line.Start));
                byte kept = line.Utf8[cut];
                line.Utf8[cut] = 0;
                fixed (byte* utf8 = line.Utf8)
                {
                    Raylib.DrawTextEx(font, (sbyte*)utf8, at, size, Spacing(size), colour);
                }

                line.Utf8[cut] = kept;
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
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            int next = end < 0 ? text.Length : end;
            int paragraphEnd = next > start && text[next - 1] == '\r' ? next - 1 : next;
            Wrap(text, start, paragraphEnd, size, width);
            if (end < 0)
            {
                break;
            }

            start = end + 1;
        }

        lines = scratch.ToArray();
        layouts[key] = lines;
        return lines;
    }

    /// <summary>Breaks one paragraph into lines at spaces, each as long as fits in <paramref name="width"/>.</summary>
    private void Wrap(string text, int start, int end, float size, float width)
    {
        int lineStart = start;
        int lineEnd = start;
        int wordStart = start;
        while (true)
        {
            int space = text.IndexOf(' ', wordStart, end - wordStart);
            int wordEnd = space < 0 ? end : space;
            if (lineEnd > lineStart && Measure(text, lineStart, wordEnd, size) > width + 0.5f)
            {
                scratch.Add(MakeLine(text, lineStart, lineEnd, size));
                lineStart = wordStart;
            }

            lineEnd = wordEnd;
            if (space < 0)
            {
                break;
            }

            wordStart = space + 1;
        }

        scratch.Add(MakeLine(text, lineStart, lineEnd, size));
    }

    private Line MakeLine(string text, int start, int end, float size)
    {
        ReadOnlySpan<char> chars = text.AsSpan(start, end - start);
        byte[] utf8 = new byte[Encoding.UTF8.GetByteCount(chars) + 1];
        Encoding.UTF8.GetBytes(chars, utf8);
        return new Line(utf8, Measure(text, start, end, size), start, end - start);
    }

    private float Measure(string text, int start, int end, float size)
    {
        ReadOnlySpan<char> chars = text.AsSpan(start, end - start);
        int bytes = Encoding.UTF8.GetMaxByteCount(chars.Length) + 1;
        if (measureBuffer.Length < bytes)
        {
            measureBuffer = new byte[Math.Max(bytes, measureBuffer.Length * 2)];
        }

        int written = Encoding.UTF8.GetBytes(chars, measureBuffer);
        measureBuffer[written] = 0;
        fixed (byte* utf8 = measureBuffer)
        {
            return Raylib.MeasureTextEx(font, (sbyte*)utf8, size, Spacing(size)).X;
        }
    }

    /// <summary>One laid-out line: zero-terminated UTF-8 for raylib, its width in pixels, and where it stands in the text.</summary>
    private sealed record Line(byte[] Utf8, float Width, int Start, int Length);
}
