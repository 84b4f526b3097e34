namespace Redoubt.Engine.Services;

/// <summary>One of the game's own files turned out to be a symbolic link, which the game never follows.</summary>
/// <remarks>
/// Someone who can write to the data folder could point such a link at any file the player owns; following it
/// would let the game truncate or overwrite that file. The link is left as it is.
/// </remarks>
public sealed class SymbolicLinkRefusedException : IOException
{
    public SymbolicLinkRefusedException(string path)
        : base($"'{path}' is a symbolic link, which the game does not follow")
    {
        FilePath = path;
    }

    public string FilePath { get; }
}
