namespace Redoubt.Desktop;

/// <summary>How the game ends, for scripts that start it.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>Something unexpected failed; the log file has the details.</summary>
    public const int Crashed = 1;

    public const int BadArguments = 2;

    public const int NoDisplay = 3;

    public const int DataFolderInUse = 4;

    /// <summary>The level asked for with --level cannot be played: its data is damaged.</summary>
    public const int BadLevelData = 5;

    /// <summary>What the run was asked to produce could not be written: the --screenshot file, the --timedemo line
    /// or the --help text.</summary>
    public const int OutputNotWritten = 6;
}
