/*
 * Checks where the desktop game keeps its data, how it words its messages when it has no usable
 * folder, and when Linux counts as having no display. Environment lookups, and in one test the
 * account's home folder, are passed in as functions, so the variables under test need not be set
 * in the process. The search runs from an explicit name through XDG_DATA_HOME and HOME to the
 * account's home. The refusal test works on real files, in a temporary folder of its own.
 */
namespace Redoubt.Desktop.Tests;

public sealed class DataFolderTests
{
    [Fact]
    public void An_explicit_folder_wins_and_is_made_absolute()
    {
        // The lookup answers "/ignored" whatever variable is asked for, so a result still ending
        // in "saves" shows that the environment did not override the explicit name.
        string? resolved = DataFolder.Resolve("saves", _ => "/ignored");
        Assert.NotNull(resolved);
        Assert.True(Path.IsPathRooted(resolved));
        Assert.Equal("saves", Path.GetFileName(resolved));
    }

    [Theory]
    [InlineData("/data/xdg", "/home/p", "/data/xdg/redoubt")]
    [InlineData(null, "/home/p", "/home/p/.local/share/redoubt")]
    [InlineData("", "/home/p", "/home/p/.local/share/redoubt")]
    [InlineData("relative/xdg", "/home/p", "/home/p/.local/share/redoubt")]
    public void On_linux_the_xdg_data_home_is_used_when_absolute(string? xdg, string home, string expected)
    {
        // The expected paths follow the Linux layout, so on another system the test returns early
        // and passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string? Env(string name) => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        };

        // Null means no folder was named. "relative/xdg" is passed over just like an unset or
        // empty value, which leaves HOME plus ".local/share/redoubt".
        Assert.Equal(expected, DataFolder.Resolve(null, Env));
    }

    /// <summary>HOME counts only as an absolute path, as XDG_DATA_HOME does; else the home folder the system's user
    /// database names, and with neither there is no data folder to name (the game then asks for --data-dir).</summary>
    [Theory]
    [InlineData("/home/p", "/home/account", "/home/p/.local/share/redoubt")]
    [InlineData("relative/home", "/home/account", "/home/account/.local/share/redoubt")]
    [InlineData(".", "/home/account", "/home/account/.local/share/redoubt")]
    [InlineData("~", "/home/account", "/home/account/.local/share/redoubt")]
    [InlineData("", "/home/account", "/home/account/.local/share/redoubt")]
    [InlineData(null, "/home/account", "/home/account/.local/share/redoubt")]
    [InlineData("relative/home", null, null)]
    [InlineData("relative/home", "also/relative", null)]
    [InlineData(null, null, null)]
    public void On_linux_a_home_that_is_not_an_absolute_path_is_not_used(string? home, string? account, string? expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string? Env(string name) => name == "HOME" ? home : null;

        Assert.Equal(expected, DataFolder.Resolve(null, Env, () => account));
        // The same case with a relative XDG_DATA_HOME in place of an unset one: it must fall
        // through to the same answer, so "relative/home" with the account "/home/account" still
        // gives "/home/account/.local/share/redoubt".
        Assert.Equal(expected, DataFolder.Resolve(null, name => name == "XDG_DATA_HOME" ? "relative/xdg" : Env(name), () => account));
    }

    [Fact]
    public void Without_any_home_the_message_says_what_HOME_was_and_asks_for_a_folder()
    {
        string message = DataFolder.NoHomeMessage(name => name == "HOME" ? "rel" : null);
        Assert.Contains("'rel'", message);
        Assert.Contains("--data-dir", message);
        Assert.Contains("not set", DataFolder.NoHomeMessage(_ => null));
    }

    /// <summary>A folder named with --data-dir must be one, or be one that can be made: not a file, nor under one.</summary>
    [Theory]
    [InlineData("the folder", null)]
    [InlineData("the folder/not yet made/deeper", null)]
    [InlineData("a file", "names a file, not a folder")]
    [InlineData("a file/redoubt", "lies under")]
    [InlineData("a file/redoubt/deeper", "lies under")]
    public void A_data_dir_that_is_a_file_or_lies_under_one_is_refused(string named, string? refusal)
    {
        // The GUID gives every case its own root, so cases and parallel runs cannot see or delete
        // each other's files.
        string root = Path.Combine(Path.GetTempPath(), "redoubt-datadir-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "the folder"));
        File.WriteAllText(Path.Combine(root, "a file"), "someone's file");
        try
        {
            string? message = DataFolder.Refusal(Path.Combine(root, named));
            if (refusal is null)
            {
                Assert.Null(message);
            }
            else
            {
                Assert.NotNull(message);
                Assert.Contains(refusal, message);
                // The message must name the file that blocks the path, even when it sits two
                // levels up, as for "a file/redoubt/deeper".
                Assert.Contains(Path.Combine(root, "a file"), message);
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData(":0", null, false)]
    [InlineData(null, "wayland-0", false)]
    [InlineData(null, null, true)]
    [InlineData("", "", true)]
    public void Without_a_display_variable_linux_reports_a_missing_display(string? display, string? wayland, bool missing)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string? message = DisplayCheck.MissingDisplayMessage(name => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        });

        // An empty variable counts as unset, so two empty strings report a missing display, while
        // one non-empty variable of either kind is enough.
        Assert.Equal(missing, message is not null);
    }
}
