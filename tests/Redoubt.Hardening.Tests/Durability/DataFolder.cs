/*
 * Creates a temporary folder in the constructor, with a GUID in its name so that tests never share
 * one, hands out the paths of files in it, and deletes it with all its contents in Dispose.
 */
namespace Redoubt.Hardening.Tests.Durability;

/// <summary>A fresh data folder for one test, removed afterwards.</summary>
internal sealed class DataFolder : IDisposable
{
    /// <summary>
    /// System.IO.Path is written in full because this property hides the class name here.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "redoubt-hardening-" + Guid.NewGuid().ToString("N"));

    public DataFolder() => Directory.CreateDirectory(Path);

    public string Settings => File("settings.json");

    public string Log => File("redoubt.log");

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] DamagedCopies() => Directory.GetFiles(Path, "settings.damaged-*");

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
