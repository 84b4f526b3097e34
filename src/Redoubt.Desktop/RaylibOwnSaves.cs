using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Redoubt.Desktop;

/// <summary>raylib's own captures never reach the disk: every file raylib itself would save is refused.</summary>
/// <remarks>
/// raylib answers F12 on its own, inside EndDrawing, by saving screenshotNNN.png (and Ctrl+F12 by recording
/// screenrecNNN.gif) into the folder the game was started from, over a player's file of that name. Both go through
/// raylib's one file saver, which the game replaces with one that saves nothing. The game's own screenshots (F12
/// into the data folder, --screenshot) are written as its own files, not through raylib.
/// </remarks>
internal static unsafe class RaylibOwnSaves
{
    public static void Refuse()
    {
        Raylib.SetSaveFileDataCallback(&RefuseData);
        Raylib.SetSaveFileTextCallback(&RefuseText);
    }

    /// <summary>Whether the line is raylib's word on a file of its own it did not save (its screenshot's, "FILEIO: [...]
    /// Failed to export image", "SYSTEM: [...] Screenshot could not be saved"), not the game's.</summary>
    public static bool IsAbout(string line) =>
        (line.StartsWith("SYSTEM: [", StringComparison.Ordinal) && line.Contains("] Screenshot ", StringComparison.Ordinal))
        || (line.StartsWith("FILEIO: [", StringComparison.Ordinal) && (line.Contains("] Failed to export", StringComparison.Ordinal) || line.Contains("] Failed to save", StringComparison.Ordinal)));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static CBool RefuseData(sbyte* fileName, void* data, int size) => false;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static CBool RefuseText(sbyte* fileName, sbyte* text) => false;
}
