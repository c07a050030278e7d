using Kestrin.Client.App;
using KMenu;

namespace Kestrin.Client.Contacts;

/// <summary>
/// What an "unlockChat" answer means for the user: opened and paid by the user, the balance becomes the one the server
/// holds (or loses the relation's cost when the answer gives none) and every coin display hears it; refused while the
/// user was to pay, the coin shop opens.
/// </summary>
public static class ChatUnlockRule
{
    /// <summary>Applies the answer; true when the chat is now open. <paramref name="onShopClosed"/> runs once when an opened shop closes.</summary>
    public static bool Apply(bool success, List<object?> values, Action? onShopClosed = null)
    {
        ArgumentNullException.ThrowIfNull(values);
        bool otherPaid = values.Count > 0 && values[0] is true;
        if (success)
        {
            if (!otherPaid)
                Paid(values);
            return true;
        }
        if (!otherPaid && KMenuBar.Instance is { } bar)
        {
            if (onShopClosed != null)
            {
                void Closed()
                {
                    bar.KBurger.OnEndClose -= Closed;
                    onShopClosed();
                }
                bar.KBurger.OnEndClose += Closed;
            }
            bar.KBurger.Open(KBurger.OptionEnum.Purchase, true);
        }
        return false;
    }

    /// <summary>The user paid: the balance the server holds after, or the relation's cost taken when the answer gives none.</summary>
    public static void Paid(List<object?> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Count > 1 && values[1] is int balance)
            Quests.CoinBalance.Set(balance);
        else if (GameManager.Instance is { } game)
            Quests.CoinBalance.Add(-game.Config.RelationCost);
    }
}
