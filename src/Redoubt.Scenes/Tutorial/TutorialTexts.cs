/*
 * Holds the drill's wording as compile-time constants: a title and a body for each prompt, one
 * notice, the pause panel's text and a loading label. There is no logic here; the order and timing
 * of the prompts come from the steps that TutorialScript runs. Key names, the 30 % and the number
 * of soldiers are typed into the strings, so a change to a control or to the scene's layout must
 * be repeated here by hand.
 */
namespace Redoubt.Scenes.Tutorial;

/// <summary>The drill's prompts, in the order they come. Controls are named as the desktop maps them.</summary>
public static class TutorialTexts
{
    public const string WelcomeTitle = "BOOT CAMP";
    /// <summary>
    /// Walking, jumping and sprinting have no prompt of their own in this class, so this text has
    /// to introduce them; the pause panel's list repeats the same keys.
    /// </summary>
    public const string Welcome = "Welcome, recruit. This drill teaches you to fight, step by step.\n"
        + "Walk (W A S D), jump (Space) and sprint (Shift) as you like.\n"
        + "Esc pauses the drill.";

    public const string LookTitle = "LOOK AROUND";
    public const string Look = "Move the mouse to look around.";

    public const string AimTitle = "AIM";
    public const string Aim = "Hold the right mouse button to aim down the sights.";

    public const string FireTitle = "FIRE";
    public const string Fire = "Click the left mouse button to fire.";

    public const string ReloadTitle = "RELOAD";
    public const string Reload = "Press R to reload your rifle.";

    public const string FirstKillTitle = "TAKE HIM DOWN";
    /// <summary>
    /// The soldier is the scene's RangeTarget at z = 0; the player starts at z = 22 looking towards
    /// -z, so he stands 22 m straight ahead.
    /// </summary>
    public const string FirstKill = "A soldier stands at the end of the range. Aim at him and fire until he falls.";

    public const string GrenadeWaitTitle = "GOOD SHOT";
    public const string GrenadeWait = "Stay where you are: the quartermaster is bringing you a grenade.";

    public const string GrenadeTitle = "GRENADE";
    /// <summary>
    /// TutorialScene starts the grenade as not carried, so this prompt makes sense only after the
    /// drill has handed it out.
    /// </summary>
    public const string Grenade = "Press Q or turn the mouse wheel to switch to the grenade.";

    public const string ThrowTitle = "THROW IT";
    /// <summary>
    /// "Two" matches the two entries of TutorialScene.GrenadeSquadFeet.
    /// </summary>
    public const string Throw = "Click the left mouse button to throw the grenade at the two soldiers by the crates.";

    public const string IncomingTitle = "INCOMING!";
    public const string Incoming = "Mortar fire! Keep your head down.";

    public const string HealthTitle = "LOW HEALTH";
    public const string Health = "You are badly hurt. The health bar at the top left turns red when your health falls below 30 %.";

    public const string MedikitTitle = "MEDIKIT";
    /// <summary>
    /// The on-screen injection and airstrike controls start hidden, so the offer to click one holds
    /// only once the drill has shown it.
    /// </summary>
    public const string Medikit = "Press H or click the injection to heal yourself.";

    public const string AirWaitTitle = "PATCHED UP";
    public const string AirWait = "Air support is on its way. Stand by...";

    public const string AirstrikeTitle = "AIRSTRIKE";
    public const string Airstrike = "The helicopter is ready. Press F or click the airstrike button to strike the enemy camp.";

    public const string InboundTitle = "MISSILES AWAY";
    public const string Inbound = "Watch the camp.";

    public const string StrikeTitle = "DIRECT HIT";
    public const string Strike = "The camp is in flames.";

    public const string ArmourTitle = "THE COMMANDER";
    /// <summary>
    /// True for as long as the commander's Invincible flag, set when the scene is built, stays on.
    /// </summary>
    public const string Armour = "Your squad is sweeping what is left of the camp. Their commander wears heavy armour: while it holds, nothing can hurt him.";

    public const string ArmourHoldsTitle = "ARMOUR HOLDS";
    public const string ArmourHolds = "The camp is clear, but the commander shrugs it off. Wait for his armour to crack...";

    public const string FinishTitle = "ARMOUR DOWN";
    public const string Finish = "His armour has cracked. Aim and take the commander down!";

    public const string AchievementTitle = "TRAINING COMPLETE";
    public const string Achievement = "You know every control. The front is waiting, soldier.";

    /// <summary>
    /// Has no title because it is a timed notice, raised by the medic's OnPatchedUp event and not
    /// by a step, so it can appear during any prompt.
    /// </summary>
    public const string MedicNotice = "MEDIC! You went down and were patched up. Carry on.";

    public const string PauseTitle = "PAUSED";

    /// <summary>The whole desktop mapping, for the pause panel.</summary>
    public const string Controls = "Move: W A S D    Jump: Space    Sprint: Shift\n"
        + "Look: mouse    Aim: right mouse button    Fire: left mouse button\n"
        + "Reload: R    Switch weapon: Q or mouse wheel\n"
        + "Inject health: H    Airstrike: F    Pause: Esc";

    public const string Loading = "LOADING";
}
