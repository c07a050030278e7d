namespace Kestrin.Server.Storage;

/// <summary>How a purchase paid with coins went.</summary>
public enum CoinSpendOutcome
{
    /// <summary>Bought: the coins are taken and the purchase is made, together.</summary>
    Spent,

    /// <summary>The purchase had nothing left to make (already made, or no longer possible); no coin was taken.</summary>
    NothingToBuy,

    /// <summary>The balance does not cover the price; nothing changed.</summary>
    TooFewCoins,
}
