using System.Globalization;
using Redoubt.Engine.UI;

namespace Redoubt.EndToEnd.Tests.Support;

/// <summary>The front end as a player goes through it: the consent question, the menu's panels, the shop and the
/// mission and level selection, all by clicks on the real scenes.</summary>
internal sealed class Menu(GameSession game)
{
    public const string SceneName = "MainMenu 1";
    public const string MainPanel = "Canvas/MainMenuPanel";
    public const string Shop = "Canvas/WeaponSelectionPanel";
    public const string Missions = "Canvas/MissionSelectionPanel";
    public const string Levels = "Canvas/LevelSelectionPanel";
    public const string CoinLabel = "Canvas/TopBar/Coins/Amount";

    public bool ConsentAsked => game.Scene.Name == "Preloader" && game.Find("Canvas/GDPR").ActiveSelf;

    /// <summary>From the preloader's consent question to the running menu.</summary>
    public void AnswerConsent(bool yes)
    {
        Assert.True(ConsentAsked, "The preloader did not ask for consent.");
        game.Click(yes ? "Canvas/GDPR/Box/Yes" : "Canvas/GDPR/Box/No");
        game.WaitForScene(SceneName);
    }

    /// <summary>A start after the first: the preloader goes straight to the menu.</summary>
    public void WaitWithoutConsent()
    {
        Assert.False(ConsentAsked, "The preloader asked for consent again.");
        game.WaitForScene(SceneName);
    }

    public string Coins => game.Get<Text>(CoinLabel).Value;

    public bool Showing(string panel) => game.Find(panel).ActiveSelf;

    /// <summary>Main panel, Play: the shop.</summary>
    public void OpenShop()
    {
        game.Click(MainPanel + "/Play");
        Assert.True(Showing(Shop));
    }

    /// <summary>Steps the shop to weapon n (1 to 4) with its arrows, from weapon 1.</summary>
    public void ShopStepTo(int weapon)
    {
        for (int n = 1; n < weapon; n++)
        {
            game.Click(Shop + "/Next");
        }

        Assert.True(game.Find(Shop + "/Weapon" + Number(weapon)).ActiveInHierarchy, $"The shop does not show weapon {weapon}.");
    }

    public void Buy(int weapon) => game.Click(Shop + "/Weapon" + Number(weapon) + "/Locked/Buy");

    /// <summary>Confirms the weapon; the shop gives way to the mission selection.</summary>
    public void Confirm(int weapon)
    {
        game.Click(Shop + "/Weapon" + Number(weapon) + "/Unlocked/Select");
        Assert.True(Showing(Missions), "Confirming a gun did not open the mission selection.");
    }

    /// <summary>Whether the mission's lock overlay is up on the mission selection.</summary>
    public bool MissionLocked(int missionNumber) => game.Find(Missions + "/Mission" + Number(missionNumber) + "/Lock").ActiveSelf;

    /// <summary>Whether level number n (1 to 36) shows its lock marker; the entry's group must be the one shown.</summary>
    public bool LevelLocked(int levelNumber) => game.Find(LevelEntry(levelNumber) + "/Lock").ActiveSelf;

    /// <summary>From the mission selection: the mission, then the level, then the loading panel takes the player
    /// into the mission scene.</summary>
    public void PlayLevel(int levelNumber)
    {
        int mission = ((levelNumber - 1) / 12) + 1;
        Assert.True(Showing(Missions), "The mission selection is not shown.");
        game.Click(Missions + "/Mission" + Number(mission) + "/Button");
        Assert.True(Showing(Levels), $"Mission {mission} did not open its levels.");
        game.Click(LevelEntry(levelNumber) + "/Button");
        Assert.True(Showing("Canvas/LoadingPanel"), "The level button did not show the loading panel.");
        game.WaitForScene(Mission.SceneName);
    }

    public static string LevelEntry(int levelNumber) =>
        Levels + "/Mission" + Number(((levelNumber - 1) / 12) + 1) + "Levels/Level" + Number(levelNumber);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
