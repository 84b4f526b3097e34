using Redoubt.Engine.Services;
using Redoubt.Game.Progress;
using Redoubt.Hardening.Tests.Durability;

namespace Redoubt.Hardening.Tests.Host;

/// <summary>A display that passes the game's checks and then refuses its window: the game says so and exits with
/// code 3, its progress whole, instead of dying inside raylib.</summary>
public sealed class WindowRefusedTests : IDisposable
{
    private readonly DataFolder folder = new();

    /// <summary>
    /// "gone": the X server answers the one connection the display check and the renderer question share, then is
    /// gone when the window's library connects (as an Xvfb that quit, or one out of connections under load). "no
    /// OpenGL 3.3": the server answers every connection, but its OpenGL is held below the 3.3 the window asks for
    /// (Mesa's own override), so the window's context is refused while the display check's GLX question is answered.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "gone", "could not be reached any more (X11: Failed to open display" },
        { "no OpenGL 3.3", "refused an OpenGL 3.3 window (GLX: " },
    };

    public void Dispose() => folder.Dispose();

    [OwnDisplayTheory]
    [MemberData(nameof(Refusals))]
    public void A_display_that_refuses_the_window_ends_the_game_with_code_3_and_the_reason(string refusal, string reason)
    {
        using (FileSettingsStore seed = FileSettingsStore.Open(folder.Path, new MemoryLog()))
        {
            seed.SetInt(ProgressKeys.Coins, 777);
        }

        using var server = new OwnDisplay();
        using VanishingDisplay? vanishing = refusal == "gone" ? new VanishingDisplay(server, answered: 1) : null;
        using RealGame game = RealGame.Start(["--data-dir", folder.Path, "--ads", "offline", "--screenshot", folder.File("shot.png"), "--after", "1"], env =>
        {
            env["DISPLAY"] = vanishing?.Name ?? server.Name;
            env.Remove("WAYLAND_DISPLAY");
            if (refusal == "no OpenGL 3.3")
            {
                env["MESA_GL_VERSION_OVERRIDE"] = "3.0";
            }
        });
        int exit = game.WaitForExit();
        string printed = game.Output + game.Errors;

        Assert.True(exit == 3, $"exit {exit}\n{printed}");
        Assert.Contains("Redoubt could not open its window", game.Errors);
        Assert.Contains(reason, game.Errors);
        Assert.DoesNotContain("   at ", printed);
        Assert.False(File.Exists(folder.File("shot.png")), "a window that was refused drew a screenshot");
        if (vanishing is not null)
        {
            // The questions before the window were answered: the check passed, and the window was what failed.
            Assert.Equal(1, vanishing.Answered);
            Assert.Contains("Graphics renderer", game.Output);
        }

        string log = File.ReadAllText(folder.Log);
        Assert.Contains("Redoubt could not open its window", log);
        using FileSettingsStore store = FileSettingsStore.Open(folder.Path, new MemoryLog());
        Assert.Equal(777, store.GetInt(ProgressKeys.Coins));
    }
}
