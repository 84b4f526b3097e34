using System.Diagnostics;
using Redoubt.Engine.Services;

namespace Redoubt.Desktop.Os;

/// <summary>Hands a web address to the system's opener (xdg-open, open, explorer) as one argument, never through a shell.</summary>
internal static class SystemOpener
{
    /// <summary>The program that opens addresses in the user's browser on this system.</summary>
    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe"
        : OperatingSystem.IsMacOS() ? "open"
        : "xdg-open";

    /// <summary>How the opener is started for an address the policy allows; null for any other address.</summary>
    public static ProcessStartInfo? StartInfoFor(string address)
    {
        if (!AddressPolicy.IsOpenable(address))
        {
            return null;
        }

        var start = new ProcessStartInfo(OpenerProgram)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };

        // An argument list is passed to the program as it is: no shell ever sees the address.
        start.ArgumentList.Add(address);
        return start;
    }
}
