namespace Redoubt.Game.Progress;

/// <summary>A listener of the coins-updated broadcast: the balance in the store has changed.</summary>
public delegate void CoinsUpdated();
