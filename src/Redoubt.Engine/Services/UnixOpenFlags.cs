using System.Runtime.InteropServices;

namespace Redoubt.Engine.Services;

/// <summary>The open(2) flags and errno values that <see cref="OwnFile"/> needs, as this Unix numbers them.</summary>
/// <remarks>The values are fixed by each system's headers; null where the system is not one we know.</remarks>
internal sealed record UnixOpenFlags(
    int WriteOnly,
    int ReadWrite,
    int Create,
    int Exclusive,
    int Truncate,
    int NoFollow,
    int NonBlock,
    int NoControllingTerminal,
    int CloseOnExec,
    int ErrorLoop,
    int ErrorWouldBlock)
{
    // The same on Linux and macOS.
    public const int ErrorNoPermission = 1;
    public const int ErrorNoEntry = 2;
    public const int ErrorInterrupted = 4;
    public const int ErrorAccess = 13;
    public const int ErrorExists = 17;
    public const int ErrorNotDirectory = 20;
    public const int ErrorNoSpace = 28;
    public const int LockExclusive = 2;
    public const int LockNoWait = 4;
    public const int Unlock = 8;

    public static UnixOpenFlags? Current { get; } = Detect();

    private static UnixOpenFlags? Detect()
    {
        if (OperatingSystem.IsLinux())
        {
            // The generic Linux numbering; the ARM ports number O_NOFOLLOW (and O_DIRECTORY) their own way.
            int? noFollow = RuntimeInformation.ProcessArchitecture switch
            {
                Architecture.X64 or Architecture.X86 => 0x20000,
                Architecture.Arm64 or Architecture.Arm => 0x8000,
                _ => null,
            };
            return noFollow is int linuxNoFollow
                ? new UnixOpenFlags(0x1, 0x2, 0x40, 0x80, 0x200, linuxNoFollow, 0x800, 0x100, 0x80000, ErrorLoop: 40, ErrorWouldBlock: 11)
                : null;
        }

        if (OperatingSystem.IsMacOS())
        {
            return new UnixOpenFlags(0x1, 0x2, 0x200, 0x800, 0x400, 0x100, 0x4, 0x20000, 0x1000000, ErrorLoop: 62, ErrorWouldBlock: 35);
        }

        return null;
    }
}
