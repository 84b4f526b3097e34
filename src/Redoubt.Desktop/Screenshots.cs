using Raylib_cs;
using Redoubt.Engine.Services;

namespace Redoubt.Desktop;

/// <summary>Saves what the window shows as a PNG.</summary>
internal static class Screenshots
{
    /// <summary>Call after drawing and before the frame is presented: the back buffer is read as it stands.</summary>
    public static bool Save(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        // Anything still batched must reach the buffer first.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            return WritePng(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Encodes the PNG in memory and writes it as one of the game's own files: never through a symbolic link.</summary>
    private static unsafe bool WritePng(Image image, string path)
    {
        int size = 0;
        byte* png;
        fixed (byte* fileType = ".png\0"u8)
        {
            png = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
        }

        if (png is null)
        {
            return false;
        }

        try
        {
            using FileStream file = OwnFile.Replace(path);
            file.Write(new ReadOnlySpan<byte>(png, size));
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return false; // a symbolic link in its place, a full disk: the caller says it could not save
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }

    /// <summary>A fresh dated name in the data folder for an F12 screenshot.</summary>
    public static string NextPath(string dataFolder)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(dataFolder, $"screenshot-{stamp}.png");
        for (int n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(dataFolder, $"screenshot-{stamp}-{n}.png");
        }

        return path;
    }
}
