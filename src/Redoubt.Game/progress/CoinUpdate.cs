using System.Globalization;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Progress;

/// <summary>A coin label: shows the stored balance and follows the coins-updated broadcast while enabled.</summary>
public sealed class CoinUpdate : Component
{
    /// <summary>The labels enabled right now, in the order they were enabled; empty when the app starts.</summary>
    public static CoinsUpdated? CoinsUpdatedCall;

    /// <summary>The balance last shown.</summary>
    public int CurrentCoins;

    /// <summary>The label (scene-set).</summary>
    public Text TextForCoin = null!;

    /// <summary>Calls every listener in the order they were added; with none it does nothing.</summary>
    public static void RaiseCoinsUpdated() => CoinsUpdatedCall?.Invoke();

    public void UpdateCoins()
    {
        Show();
        Engine.Log.Info($"Coin label '{Name}' now shows {CurrentCoins}.");
    }

    protected override void OnEnable()
    {
        CoinsUpdatedCall += UpdateCoins;
        Show();
    }

    protected override void OnDisable()
    {
        CoinsUpdatedCall -= UpdateCoins;
    }

    // Plain digits, no grouping.
    private void Show()
    {
        CurrentCoins = Util.GetCoins();
        TextForCoin.Value = CurrentCoins.ToString(CultureInfo.InvariantCulture);
    }
}
