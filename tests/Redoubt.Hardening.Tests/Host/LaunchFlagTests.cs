using Redoubt.Hardening.Tests.Durability;

namespace Redoubt.Hardening.Tests.Host;

/// <summary>The real game given flags it cannot take as asked: it refuses with exit code 2 and a message, before
/// anything opens, and touches no file.</summary>
public sealed class LaunchFlagTests : IDisposable
{
    private const string SomeoneElses = "someone else's file";

    private readonly DataFolder folder = new();

    /// <summary>A switch given a value, or a --data-dir that cannot be a folder ("FILE" is a file of someone else's).</summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--dev=false"], "--dev is a switch and takes no value" },
        { ["--dev=true"], "--dev is a switch and takes no value" },
        { ["--fullscreen=no"], "--fullscreen is a switch and takes no value" },
        { ["--timedemo=0"], "--timedemo is a switch and takes no value" },
        { ["--help=no"], "--help is a switch and takes no value" },
        { ["--data-dir", "FILE"], "--data-dir names a file, not a folder" },
        { ["--data-dir=FILE/redoubt"], "lies under" },
        { ["--data-dir", "FILE/redoubt/saves"], "lies under" },
    };

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_flag_the_game_cannot_take_as_asked_exits_with_2_and_says_why(string[] flags, string message)
    {
        string file = folder.File("a-file");
        File.WriteAllText(file, SomeoneElses);
        string[] arguments = [.. flags.Select(f => f.Replace("FILE", file, StringComparison.Ordinal)), "--ads", "offline"];
        if (!flags.Any(f => f.StartsWith("--data-dir", StringComparison.Ordinal)))
        {
            arguments = [.. arguments, "--data-dir", folder.File("data")];
        }

        using RealGame game = RealGame.Start(arguments);
        int exit = game.WaitForExit();

        Assert.True(exit == 2, $"exit {exit}\n{game.Output}\n{game.Errors}");
        Assert.Contains(message, game.Errors);
        Assert.DoesNotContain("   at ", game.Output + game.Errors);
        Assert.DoesNotContain("Redoubt starting", game.Output);
        Assert.Equal(SomeoneElses, File.ReadAllText(file));
        Assert.Equal([file], Directory.GetFileSystemEntries(folder.Path));
    }
}
