namespace Redoubt.Game.Progress;

/// <summary>The coin wallet: the stored balance, its run-time copy and the one way every change goes.</summary>
/// <remarks>
/// Every change reads the stored balance, computes the new one, puts it in <see cref="coinsAmount"/> and
/// stores that with <see cref="SetCoins"/>. Only a purchase tells the coin labels; rewards leave the labels
/// on screen as they are until they are enabled again.
/// </remarks>
public static partial class Util
{
    /// <summary>The starting purse of a fresh install.</summary>
    public const int StartingCoins = 1000;

    public static int GetCoins() => Store.GetInt(ProgressKeys.Coins, StartingCoins);

    /// <summary>Stores <see cref="coinsAmount"/> as the balance; <paramref name="amount"/> is not used, so set the copy first.</summary>
    public static void SetCoins(int amount) => Store.SetInt(ProgressKeys.Coins, coinsAmount);

    /// <summary>Adds <paramref name="amount"/> to the stored balance (a reward); no broadcast. Returns the new balance.</summary>
    public static int AddCoins(int amount) => StoreBalance((long)GetCoins() + amount);

    /// <summary>
    /// Takes <paramref name="price"/> from the balance and tells every enabled coin label, or refuses with
    /// nothing changed when the balance is below the price. A price equal to the balance leaves 0.
    /// </summary>
    public static bool TrySpendCoins(int price)
    {
        int balance = GetCoins();
        if (balance < price)
        {
            return false;
        }

        StoreBalance((long)balance - price);
        CoinUpdate.RaiseCoinsUpdated();
        return true;
    }

    // A balance that would pass the 32-bit range stops at its end rather than wrapping round to a debt.
    private static int StoreBalance(long balance)
    {
        coinsAmount = (int)Math.Clamp(balance, int.MinValue, int.MaxValue);
        SetCoins(coinsAmount);
        return coinsAmount;
    }
}
