using Raylib_cs;

namespace Redoubt.Desktop;

/// <summary>Removes the extra copy raylib itself saves on F12.</summary>
/// <remarks>
/// raylib answers F12 at the end of EndDrawing, right after it reads the devices, by writing screenshotNNN.png
/// (a per-process counter) into whatever folder the game was started from; the game saves its own dated copy
/// into the data folder on the next frame. Only a file that was not there before is removed, so a player's
/// own file of that name is never touched.
/// </remarks>
internal sealed class RaylibScreenshotCopies : IFrameObserver
{
    private int counter;
    private string nextPath = PathFor(0);
    private bool existedBefore;

    public void OnFrameDrawn(double now) => existedBefore = File.Exists(nextPath);

    /// <summary>If F12 went down in the read EndDrawing just made, raylib wrote its copy.</summary>
    public void OnFramePresented(double now)
    {
        if (!Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            return;
        }

        if (!existedBefore)
        {
            try
            {
                File.Delete(nextPath);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                // Left behind; harmless.
            }
        }

        counter++;
        nextPath = PathFor(counter);
    }

    private static string PathFor(int counter) => Path.Combine(Directory.GetCurrentDirectory(), $"screenshot{counter:000}.png");
}
