using Raylib_cs;
using Redoubt.Engine.Services;

namespace Redoubt.Desktop;

/// <summary>Saves what the window shows as a PNG.</summary>
internal static class Screenshots
{
    /// <summary>Call after drawing and before the frame is presented: the back buffer is read as it stands.</summary>
    /// <returns>Null once saved; else why it could not be (its folder cannot be made, a link in its place, a full disk).</returns>
    public static string? Save(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return error.Message;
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
    private static unsafe string? WritePng(Image image, string path)
    {
        int size = 0;
        byte* png;
        fixed (byte* fileType = ".png\0"u8)
        {
            png = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
        }

        if (png is null)
        {
            return "the picture could not be encoded as a PNG";
        }

        bool opened = false;
        try
        {
            using FileStream file = OwnFile.Replace(path);
            opened = true;
            file.Write(new ReadOnlySpan<byte>(png, size));
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A symbolic link in its place, a full disk. A picture cut off part way is no picture: it goes.
            if (opened)
            {
                TryDelete(path);
            }

            return error.Message;
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Left behind; the log says the screenshot was not saved.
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
