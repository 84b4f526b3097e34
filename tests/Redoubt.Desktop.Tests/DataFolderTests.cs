namespace Redoubt.Desktop.Tests;

public sealed class DataFolderTests
{
    [Fact]
    public void An_explicit_folder_wins_and_is_made_absolute()
    {
        string resolved = DataFolder.Resolve("saves", _ => "/ignored");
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

        Assert.Equal(expected, DataFolder.Resolve(null, Env));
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

        Assert.Equal(missing, message is not null);
    }
}
