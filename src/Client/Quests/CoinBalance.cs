using com.orvale.sfs.dto;
using Kestrin.Client.App;

namespace Kestrin.Client.Quests;

/// <summary>
/// The user's coins: the current player's record holds the one copy, which the server's answers feed. Every change
/// goes through here so that every balance display hears of it in the same call.
/// </summary>
public static class CoinBalance
{
    /// <summary>The balance as last fed; none while no player is logged in.</summary>
    public static int? Current => GameManager.Instance?.CurrentPlayer?.DataPrivate?.Coins;

    /// <summary>Takes the balance the server keeps.</summary>
    public static void Set(int coins) => Change(_ => coins);

    /// <summary>Adds what the server credited (or, negative, took).</summary>
    public static void Add(int coins) => Change(current => unchecked(current + coins));

    private static void Change(Func<int, int> change)
    {
        DataPlayer? player = GameManager.Instance?.CurrentPlayer;
        if (player == null)
            return;
        DataPrivate secret = player.DataPrivate ??= new DataPrivate();
        secret.Coins = change(secret.Coins);
        EventManager.Instance.TriggerEvent(NewEventType.UpdateCoins);
    }
}
