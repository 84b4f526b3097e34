/*
 * Finds the repository by walking up from the test binaries to the nearest folder that holds
 * Redoubt.slnx, and works out the game's build path from the names of the test output folders.
 */
namespace Redoubt.EndToEnd.Tests.Support;

/// <summary>Paths in the repository this test assembly was built from.</summary>
internal static class Repository
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Redoubt.slnx")))
                {
                    return dir.FullName;
                }
            }

            throw new DirectoryNotFoundException($"No Redoubt.slnx above {AppContext.BaseDirectory}.");
        }
    }

    /// <summary>Redoubt.dll as built in the same configuration as this test assembly.</summary>
    public static string GameAssembly
    {
        get
        {
            // tests/Redoubt.EndToEnd.Tests/bin/<Configuration>/<framework>/
            var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            // The last folder names the framework and its parent the configuration, so tests run
            // from bin/Release look for the game under bin/Release too. The resulting path is not
            // checked for existence.
            string framework = output.Name;
            string configuration = output.Parent!.Name;
            return Path.Combine(Root, "src", "Redoubt.Desktop", "bin", configuration, framework, "Redoubt.dll");
        }
    }

    public static string Configuration => new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
}
