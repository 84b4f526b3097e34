using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Frontend;
using Redoubt.Game.Monetisation;

namespace Redoubt.Scenes.Menus;

/// <summary>The menu scene while it is built: the controller, the top-level panels and the shared offer panels.</summary>
/// <remarks>The panels are created up front in drawing order, so each builder can wire to any of them.</remarks>
internal sealed class MenuParts
{
    private readonly List<MyRewardSystem> offers = new();

    public MenuParts(MenuUi ui, GameObject canvas, MainMenuManager manager, LevelLockUnlock locks)
    {
        Ui = ui;
        Canvas = canvas;
        Manager = manager;
        Locks = locks;
        MainPanel = ui.Stretch(canvas, "MainMenuPanel");
        ShopPanel = ui.Stretch(canvas, "WeaponSelectionPanel", active: false);
        MissionPanel = ui.Stretch(canvas, "MissionSelectionPanel", active: false);
        LevelPanel = ui.Stretch(canvas, "LevelSelectionPanel", active: false);
        TopBar = ui.TopStrip(canvas, "TopBar", 84f);
        Settings = ui.Backdrop(canvas, "SettingsPopup", MenuStyle.Dim, active: false);
        Notice = ui.Node(canvas, "NotEnoughCoins", MenuUi.Centre, new System.Numerics.Vector2(0f, 266f), new System.Numerics.Vector2(520f, 56f), active: false);
        Waiting = ui.Backdrop(canvas, "AdWaitingPanel", MenuStyle.Dim, active: false);
        NoAdvert = ui.Backdrop(canvas, "NoAdAvaiblePanel", MenuStyle.Dim, active: false);
        Reward = ui.Backdrop(canvas, "RewardPanelAfterAd", MenuStyle.Dim, active: false);
        RewardFailed = ui.Backdrop(canvas, "RewardFailedPanelAfterAd", MenuStyle.Dim, active: false);
        Loading = ui.Backdrop(canvas, "LoadingPanel", MenuStyle.Backdrop, active: false);
        QuitPanel = ui.Backdrop(canvas, "QuitConfirm", MenuStyle.Dim, active: false);
        Quit = QuitPanel.AddComponent<QuitConfirmation>();
    }

    public MenuUi Ui { get; }

    public GameObject Canvas { get; }

    public MainMenuManager Manager { get; }

    public LevelLockUnlock Locks { get; }

    public GameObject MainPanel { get; }

    public GameObject ShopPanel { get; }

    public GameObject MissionPanel { get; }

    public GameObject LevelPanel { get; }

    public GameObject TopBar { get; }

    public GameObject Settings { get; }

    /// <summary>The shop's not-enough-coins notice, drawn above the top bar, between the weapon card and the banner.</summary>
    public GameObject Notice { get; }

    public GameObject Waiting { get; }

    public GameObject NoAdvert { get; }

    public GameObject Reward { get; }

    public GameObject RewardFailed { get; }

    public GameObject Loading { get; }

    /// <summary>The "Quit the game?" question, above everything else of the menu.</summary>
    public GameObject QuitPanel { get; }

    public QuitConfirmation Quit { get; }

    public SoundSettings Sound { get; set; } = null!;

    /// <summary>Whether the settings pop-up was opened over a selection panel (which it hides and brings back).</summary>
    public bool SettingsOverPanel { get; set; }

    public IReadOnlyList<MyRewardSystem> Offers => offers;

    /// <summary>An offer on a watch button: the shared panels, twelve levels per mission, and the button starts the wait.</summary>
    public MyRewardSystem Offer(GameObject buttonNode, Text? count, Action<MyRewardSystem> configure)
    {
        MyRewardSystem offer = buttonNode.AddComponent<MyRewardSystem>();
        offer.AdWaitingPanel = Waiting;
        offer.NoAdAvaiblePanel = NoAdvert;
        offer.RewardPanelAfterAd = Reward;
        offer.RewardFailedPanelAfterAd = RewardFailed;
        offer.AdsCount = count;
        offer.totalLevelInMission = Redoubt.Scenes.Content.ContentCatalog.LevelsPerMission;
        configure(offer);
        buttonNode.GetComponent<Button>()!.OnClick.AddListener(offer.OepnAdWaitingPanel);
        offers.Add(offer);
        return offer;
    }
}
