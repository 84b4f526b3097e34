using Raylib_cs;
using Redoubt.Desktop.Rendering;
using Redoubt.Scenes.Icons;

namespace Redoubt.Desktop.Ui;

/// <summary>Every icon of the game (<see cref="GameIcons"/>) painted once at start-up into one mipmapped texture, so icons draw in one batch.</summary>
internal sealed unsafe class SpriteAtlas : IDisposable
{
    public const int IconSize = 128;

    /// <summary>Clear border round each icon so smaller mip levels do not bleed into neighbours.</summary>
    private const int Gutter = 8;

    private const int Cell = IconSize + (2 * Gutter);
    private const int Columns = 7;

    private readonly Dictionary<string, Rectangle> cells = new(StringComparer.Ordinal);

    private SpriteAtlas(Texture2D texture, Dictionary<string, Rectangle> cells)
    {
        Texture = texture;
        this.cells = cells;
    }

    public Texture2D Texture { get; }

    /// <summary>Paints the icons and their smaller mip levels on a worker: pure code, no window needed, so it can run
    /// while the window opens.</summary>
    public static Task<Painting> PaintInBackground() => Task.Run(PaintWithMipmaps);

    /// <summary>Uploads the painted icons; needs an open window.</summary>
    public static SpriteAtlas Build(Painting painting)
    {
        fixed (byte* data = painting.Levels)
        {
            var image = new Image
            {
                Data = data,
                Width = painting.Width,
                Height = painting.Height,
                Mipmaps = MipChain.LevelCount(painting.Width, painting.Height),
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Texture2D texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return new SpriteAtlas(texture, painting.Cells);
        }
    }

    /// <summary>The atlas with its mip levels (<see cref="MipChain"/>), ready to upload.</summary>
    public static Painting PaintWithMipmaps()
    {
        (byte[] rgba, int width, int height, Dictionary<string, Rectangle> cells) = Paint();
        return new Painting(MipChain.Build(rgba, width, height), width, height, cells);
    }

    /// <summary>The atlas image in RGBA bytes with each icon's place in it, by sprite id; no window needed.</summary>
    public static (byte[] Rgba, int Width, int Height, Dictionary<string, Rectangle> Cells) Paint()
    {
        string[] names = [.. GameIcons.Ids];
        int rows = (names.Length + Columns - 1) / Columns;
        int width = Columns * Cell;
        int height = rows * Cell;
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
        }

        var cells = new Dictionary<string, Rectangle>(StringComparer.Ordinal);
        var paintedRasters = new Engine.UI.SpriteRaster[names.Length];
        Parallel.For(0, names.Length, i => paintedRasters[i] = GameIcons.Paint(names[i], IconSize));
        for (int i = 0; i < names.Length; i++)
        {
            int left = ((i % Columns) * Cell) + Gutter;
            int top = ((i / Columns) * Cell) + Gutter;
            paintedRasters[i].CopyTo(rgba, width, left, top);
            cells[names[i]] = new Rectangle(left, top, IconSize, IconSize);
        }

        return (rgba, width, height, cells);
    }

    public bool TryGet(string icon, out Rectangle source) => cells.TryGetValue(icon, out source);

    public void Dispose() => Raylib.UnloadTexture(Texture);

    /// <summary>The atlas's texels, every mip level one after the other, and each icon's place in the largest.</summary>
    internal sealed record Painting(byte[] Levels, int Width, int Height, Dictionary<string, Rectangle> Cells);
}
