using Redoubt.Game.Options;

namespace Redoubt.Scenes.Hud;

/// <summary>The words of the mission scene: briefings, loading hints, the control list and the panels' headlines.</summary>
internal static class MissionTexts
{
    /// <summary>Shown once, on the first level of the first mission. The typewriter never writes the last character, so
    /// every typed text ends with a spare space.</summary>
    public const string Briefing1 =
        "COMMAND TO REDOUBT TEAM\n\n" +
        "Insurgents hold the desert outpost. Clear every hostile inside the walls.\n\n" +
        "Shipping containers on the site hide reinforcements: when a door swings open, be ready.\n\n" +
        "Hurt? Press H for an injection. Pinned down? Press F and the helicopter sends a missile at every enemy in sight. " +
        "Both are limited, so use them well. ";

    /// <summary>Shown once, on the first level of the second mission.</summary>
    public const string Briefing2 =
        "COMMAND TO REDOUBT TEAM\n\n" +
        "Good work in the desert. The enemy has fallen back to an arctic base in the north.\n\n" +
        "Expect machine gunners behind concrete and a commander holding the yard. Keep moving between cover, " +
        "and keep an airstrike back for the boss. ";

    public const string BriefingTitle = "INCOMING TRANSMISSION";

    public static readonly string[] Hints =
    [
        "Aim for the head: a headshot does far more damage.",
        "An airstrike sends one missile at every enemy alive. Save it for a crowd.",
        "Injections refill your health to the full; they do nothing at full health.",
        "Shoot a red barrel when enemies stand beside it.",
        "Broken crates and fallen enemies sometimes drop ammunition or a medical kit.",
        "When a container door swings open, an enemy is about to step out.",
        "Aim with the right mouse button: slower, but far more accurate.",
        "Reload behind cover, not in the open.",
        "A boss comes when the last of the others falls. Keep a grenade for it.",
    ];

    public const string Controls =
        "Move\nLook\nFire\nAim\nReload\nNext weapon\nJump / sprint\nInjection\nAirstrike\nPause\nBack to menu";

    public const string ControlKeys =
        "W A S D\nMouse\nLeft mouse\nRight mouse\nR\nQ, mouse wheel\nSpace / Shift\nH\nF\nEsc, P\nBackspace";

    /// <summary>The keys column of <see cref="Controls"/> as the player has bound them; at the default bindings it
    /// reads as <see cref="ControlKeys"/>.</summary>
    public static string ControlKeysFor(KeyBindings keys)
    {
        if (keys.All.All(slot => slot.IsDefault))
        {
            return ControlKeys;
        }

        string move = string.Join(" ", new[] { InputAction.MoveForward, InputAction.MoveLeft, InputAction.MoveBack, InputAction.MoveRight }.Select(a => keys.Describe(a, 1)));
        return string.Join(
            "\n",
            move,
            "Mouse",
            keys.Describe(InputAction.Fire),
            keys.Describe(InputAction.Aim),
            keys.Describe(InputAction.Reload),
            keys.Describe(InputAction.NextWeapon),
            keys.Describe(InputAction.Jump, 1) + " / " + keys.Describe(InputAction.Sprint, 1),
            keys.Describe(InputAction.Injection),
            keys.Describe(InputAction.Airstrike),
            keys.Describe(InputAction.Pause),
            keys.Describe(InputAction.Back));
    }

    public const string ControlPad =
        "Gamepad: left stick moves, right stick looks, triggers aim and fire, X reloads, Y switches, A jumps, d-pad for the supports, Start pauses.";

    public const string Paused = "PAUSED";

    public const string QuitQuestion = "Quit the game?";

    public const string QuitNote = "This fight is not kept; everything you have won so far is saved.";

    public const string Accomplished = "MISSION ACCOMPLISHED";

    public const string Failed = "MISSION FAILED";

    public const string Down = "YOU ARE DOWN";

    public const string Loading = "LOADING";
}
