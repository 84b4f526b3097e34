/*
 * Checks the coin balance in the settings store, its run-time copy in Util.coinsAmount and the
 * labels that show it. A purchase updates the store and the copy, then raises
 * CoinUpdate.CoinsUpdatedCall, which enabled labels listen to. A reward updates the store and the
 * copy but raises nothing, so a label shows it only when it is next enabled or updated by hand.
 * The constructor loads a menu scene with one label, so each test begins with one listener.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Tests.Progress;

/// <summary>
/// The broadcast and the coin copy are static. xUnit runs the classes of one collection one after
/// another, so they do not disturb each other's values.
/// </summary>
[Collection("Game")]
public sealed class CoinWalletTests : ProgressTestBase
{
    public CoinWalletTests()
        : base(new SceneCatalog()
            .Add("MainMenu 1", scene => AddLabel(scene, "Menu coins"))
            .Add("Template", scene => AddLabel(scene, "Mission coins")))
    {
        Host.Load("MainMenu 1");
    }

    [Fact]
    public void On_a_fresh_install_every_label_shows_the_starting_purse()
    {
        CoinUpdate first = ActiveLabel();
        // This label joins after the scene was loaded and no broadcast follows, so it has to read
        // the balance by itself.
        CoinUpdate second = AddLabel(Host.ActiveScene, "Shop coins");

        Assert.Equal("1000", first.TextForCoin.Value);
        Assert.Equal(1000, second.CurrentCoins);
        Assert.Equal(0, Util.coinsAmount); // the copy is set by changes only
    }

    [Fact]
    public void A_purchase_stores_the_new_balance_and_every_enabled_label_shows_it_at_once()
    {
        CoinUpdate menu = ActiveLabel();
        CoinUpdate shop = AddLabel(Host.ActiveScene, "Shop coins");

        Assert.True(Util.TrySpendCoins(700));

        Assert.Equal(300, Util.GetCoins());
        Assert.Equal(300, Util.coinsAmount);
        Assert.Equal("300", menu.TextForCoin.Value);
        Assert.Equal(300, shop.CurrentCoins);
    }

    [Fact]
    public void A_price_equal_to_the_balance_goes_through_and_leaves_nothing()
    {
        Assert.True(Util.TrySpendCoins(1000));

        Assert.Equal(0, Util.GetCoins());
        Assert.Equal("0", ActiveLabel().TextForCoin.Value);
    }

    [Fact]
    public void A_purchase_above_the_balance_is_refused_with_nothing_changed()
    {
        // The 5 is a marker unlike any real balance here, so a refused purchase that touched the
        // copy would show.
        Util.coinsAmount = 5;
        int heard = 0;
        CoinUpdate.CoinsUpdatedCall += () => heard++;

        Assert.False(Util.TrySpendCoins(1001));

        // Not even the starting 1000 may be written by a refusal: the key stays absent.
        Assert.False(Store.HasKey("_COINS"));
        Assert.Equal(5, Util.coinsAmount);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void A_reward_is_stored_without_telling_the_labels_on_screen()
    {
        // Brings the balance to 300 first, so the reward of 400 gives 700 and the label's old
        // "300" can be told from it.
        Util.TrySpendCoins(700);
        CoinUpdate menu = ActiveLabel();

        Assert.Equal(700, Util.AddCoins(2 * 200));

        Assert.Equal(700, Util.GetCoins());
        Assert.Equal(700, Util.coinsAmount);
        Assert.Equal("300", menu.TextForCoin.Value);

        // A label enabled after the change reads the store.
        menu.Enabled = false;
        menu.Enabled = true;
        Assert.Equal("700", menu.TextForCoin.Value);
    }

    [Fact]
    public void A_label_in_the_next_scene_shows_the_rewarded_balance()
    {
        Util.TrySpendCoins(700);
        Host.Load("Template");

        Util.AddCoins(2 * 200);
        Util.LoadLevel("MainMenu 1");
        // LoadLevel does not have to switch scenes at once, so the host runs until the menu is
        // active, with 10 as the limit.
        Host.RunUntil(() => Host.ActiveScene.Name == "MainMenu 1", 10);

        Assert.Equal("700", ActiveLabel().TextForCoin.Value);
    }

    [Fact]
    public void Two_rewards_add_up_from_a_fresh_purse()
    {
        // Nothing is stored yet, so the first reward must count from the starting purse: 1000 +
        // 200 + 200 = 1400.
        Util.AddCoins(1 * 200);
        Util.AddCoins(200);

        Assert.Equal(1400, Util.GetCoins());
    }

    [Fact]
    public void The_broadcast_reaches_exactly_the_labels_enabled_at_that_moment()
    {
        CoinUpdate stays = ActiveLabel();
        CoinUpdate toggled = AddLabel(Host.ActiveScene, "Toggled");
        CoinUpdate off = AddLabel(Host.ActiveScene, "Off");
        var heard = new List<string>();
        CoinUpdate.CoinsUpdatedCall += () => heard.Add(stays.TextForCoin.Value);

        // Each disabling must remove the handler that enabling added. One left behind would raise
        // the listener count below above three.
        toggled.Enabled = false;
        toggled.Enabled = true;
        toggled.Enabled = false;
        toggled.Enabled = true;
        off.GameObject.SetActive(false);

        // The three are the menu label, the toggled label and the test's own listener. The
        // inactive label is not among them.
        Assert.Equal(3, CoinUpdate.CoinsUpdatedCall!.GetInvocationList().Length);
        Util.TrySpendCoins(100);

        Assert.Equal("900", stays.TextForCoin.Value);
        Assert.Equal("900", toggled.TextForCoin.Value);
        Assert.Equal("1000", off.TextForCoin.Value);
        Assert.Equal(["900"], heard); // the extra listener came after the first label, and heard once
        // The label was enabled three times and heard one broadcast, yet a single log line names
        // it. A doubled handler would update it twice.
        Assert.Equal(1, Host.Log!.Lines.Count(l => l.Contains("'Toggled'", StringComparison.Ordinal)));
    }

    [Fact]
    public void Listeners_are_called_in_the_order_they_were_added()
    {
        // Drops the menu label's handler, so only the three added here are called.
        CoinUpdate.CoinsUpdatedCall = null;
        var order = new List<int>();
        CoinUpdate.CoinsUpdatedCall += () => order.Add(1);
        CoinUpdate.CoinsUpdatedCall += () => order.Add(2);
        CoinUpdate.CoinsUpdatedCall += () => order.Add(3);

        CoinUpdate.RaiseCoinsUpdated();

        Assert.Equal([1, 2, 3], order);
    }

    [Fact]
    public void A_scene_change_takes_the_old_scenes_labels_off_the_broadcast()
    {
        CoinUpdate old = ActiveLabel();
        Host.Load("Template");

        Assert.Single(CoinUpdate.CoinsUpdatedCall!.GetInvocationList());
        Util.TrySpendCoins(100);
        // The old label can still be read after its scene is gone, but it keeps the text from
        // before the purchase.
        Assert.Equal("1000", old.TextForCoin.Value);
        Assert.Equal("900", ActiveLabel().TextForCoin.Value);
    }

    [Fact]
    public void Raising_the_broadcast_with_no_label_does_nothing()
    {
        // The menu label is the only listener. A delegate that loses its last handler becomes
        // null, so both the direct raise and the purchase below have to cope with null.
        ActiveLabel().GameObject.SetActive(false);
        Assert.Null(CoinUpdate.CoinsUpdatedCall);

        CoinUpdate.RaiseCoinsUpdated();
        Assert.True(Util.TrySpendCoins(10));

        Assert.Equal(990, Util.GetCoins());
    }

    [Fact]
    public void A_balance_at_the_top_of_the_range_stays_there_instead_of_wrapping()
    {
        Util.coinsAmount = int.MaxValue - 100;
        // SetCoins(0) puts the balance held in coinsAmount into the store; it does not store zero.
        // That leaves room for 100 more coins, and the reward of 7200 goes far past it.
        Util.SetCoins(0);

        Assert.Equal(int.MaxValue, Util.AddCoins(36 * 200));
        Assert.Equal(int.MaxValue, Util.GetCoins());
    }

    [Fact]
    public void A_label_shows_plain_digits_without_grouping()
    {
        Util.AddCoins(1_233_567);

        CoinUpdate label = ActiveLabel();
        // The reward did not tell the label, so it is updated by hand: 1000 + 1,233,567 =
        // 1,234,567.
        label.UpdateCoins();

        Assert.Equal("1234567", label.TextForCoin.Value);
    }

    private CoinUpdate ActiveLabel() => Host.Engine.FindFirst<CoinUpdate>()!;

    private static CoinUpdate AddLabel(Scene scene, string name)
    {
        GameObject labelObject = scene.CreateObject(name);
        Text text = labelObject.AddComponent<Text>();
        // The text is created first and set in the initializer, so the label already has somewhere
        // to write when it is added.
        return labelObject.AddComponent(new CoinUpdate { TextForCoin = text });
    }
}
