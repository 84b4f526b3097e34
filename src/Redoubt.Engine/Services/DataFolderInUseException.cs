namespace Redoubt.Engine.Services;

/// <summary>Another running copy of the game holds the data folder; two writers would undo each other's progress.</summary>
public sealed class DataFolderInUseException : IOException
{
    public DataFolderInUseException(string dataFolder, string lockFilePath, Exception? innerException = null)
        : base(
            $"Another copy of Redoubt is already using the data folder '{dataFolder}' (it holds '{lockFilePath}'). " +
            "Close that copy, or start this one with a different data folder.",
            innerException)
    {
        DataFolder = dataFolder;
        LockFilePath = lockFilePath;
    }

    public string DataFolder { get; }

    public string LockFilePath { get; }
}
