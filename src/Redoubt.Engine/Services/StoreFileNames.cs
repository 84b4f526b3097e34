namespace Redoubt.Engine.Services;

/// <summary>The names one store file goes by in the data folder: the file itself, its saves in progress, its damaged copies, and what the log calls its contents.</summary>
/// <param name="FileName">The file, for example settings.json.</param>
/// <param name="Noun">What the log calls the contents, in lower case ("settings", "options").</param>
internal sealed record StoreFileNames(string FileName, string Noun)
{
    /// <summary>The progress file: settings.json.</summary>
    public static StoreFileNames Settings { get; } = new(FileSettingsStore.FileName, "settings");

    /// <summary>Each save writes FILE.RANDOM.tmp: a leftover file, or a folder, of any one name cannot block saving.</summary>
    public string TempPrefix => FileName + ".";

    /// <summary>The one temporary name that earlier versions of the progress file used.</summary>
    public string OldTempFileName => FileName + FileSettingsStore.TempSuffix;

    /// <summary>settings.json goes aside as settings.damaged-DATE.json.</summary>
    public string DamagedPrefix => Path.GetFileNameWithoutExtension(FileName) + ".damaged-";

    public string DamagedSuffix => Path.GetExtension(FileName);

    /// <summary>The noun with a capital, to start a log line.</summary>
    public string Title => char.ToUpperInvariant(Noun[0]) + Noun[1..];
}
