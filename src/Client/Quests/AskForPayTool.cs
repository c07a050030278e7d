using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using KMenu;

namespace Kestrin.Client.Quests;

/// <summary>
/// Paying for something with coins: ask the server whether the user can pay and what it costs, then let the user
/// confirm, or offer the coin shop. A confirmed payment is the server's to make: the balance shown follows the
/// server's answer to the confirmed command, never a guess made before it.
/// </summary>
public abstract class AskForPayTool
{
    public const string HasNotEnoughMoneyKey = "AskForPayPopup.HasNotEnoughMoneyContent";
    public const string LaterKey = "Common.Later";
    public const string ShopKey = "Option.Purchase.Title";

    private readonly Action<bool>? onAnswer;
    private readonly Action<bool>? onAnswerNotEnoughMoney;

    protected AskForPayTool(Action<bool>? onAnswer, Action<bool>? onAnswerNotEnoughMoney)
    {
        this.onAnswer = onAnswer;
        this.onAnswerNotEnoughMoney = onAnswerNotEnoughMoney;
        goToShopText = Text(HasNotEnoughMoneyKey);
    }

    /// <summary>The price the server asked, once it answered.</summary>
    public int cost;

    /// <summary>What the not-enough-coins dialog says.</summary>
    public string goToShopText;

    /// <summary>Asks the server; what follows depends on its answer.</summary>
    public void ShowPopup() => AskIfEnoughCoins(OnGetHasEnoughMoney);

    /// <summary>
    /// The server's answer [can pay, cost]: nothing on failure; a free purchase goes on at once, without a popup;
    /// otherwise the confirmation or the not-enough-coins dialog.
    /// </summary>
    public void OnGetHasEnoughMoney(bool isSuccess, List<object?> values)
    {
        if (!isSuccess || values is not [bool hasEnough, int price, ..])
            return;
        cost = price;
        PopupManager.Instance?.NextPopup();
        if (cost == 0)
            OnAnswer(true, answer => onAnswer?.Invoke(answer));
        else if (hasEnough)
            ShowEnoughMoneyPopup();
        else
            ShowNotEnoughMoneyPopup();
    }

    /// <summary>
    /// The user's answer. A yes is sent to the server (<see cref="OnAnwserYes"/>) and <paramref name="next"/> hears
    /// true only once the server took the coins; the balance becomes the server's. A no goes to <paramref name="next"/> at once.
    /// </summary>
    public void OnAnswer(bool isYes, Action<bool>? next)
    {
        if (!isYes)
        {
            next?.Invoke(false);
            return;
        }
        OnAnwserYes((paid, balance) =>
        {
            // The server's balance when it says it; else a payment it took costs what it asked, and a refusal
            // leaves the balance as it was.
            if (balance is int kept)
                CoinBalance.Set(kept);
            else if (paid)
                CoinBalance.Add(-cost);
            if (!paid)
            {
                Log.Warning("AskForPayTool : the server did not take the payment of " + cost + " coins");
                if (balance != null && balance < cost)
                    ShowNotEnoughMoneyPopup();
            }
            next?.Invoke(paid);
        });
    }

    /// <summary>The not-enough-coins dialog's answer: yes opens the coin shop.</summary>
    public void OnAnswerGoToShop(bool isYes)
    {
        if (isYes)
        {
            if (KMenuBar.Instance is { } bar)
                bar.KBurger.Open(KBurger.OptionEnum.Purchase, true);
            else
                Log.Warning("AskForPayTool : no menu bar to open the coin shop with");
        }
        onAnswerNotEnoughMoney?.Invoke(isYes);
    }

    /// <summary>Sends the server question; its reply goes to <paramref name="callback"/>.</summary>
    protected abstract void AskIfEnoughCoins(ConnectionManager.SendingCallback callback);

    protected abstract void ShowEnoughMoneyPopup();

    /// <summary>By default the question popup: later, or the coin shop.</summary>
    protected virtual void ShowNotEnoughMoneyPopup() =>
        PopupManager.Instance?.ShowDialogPopup(goToShopText, OnAnswerGoToShop, Text(LaterKey), Text(ShopKey), false);

    /// <summary>
    /// Sends the confirmed purchase; <paramref name="done"/> hears whether the server took the coins and, when it
    /// says, the balance it keeps.
    /// </summary>
    protected abstract void OnAnwserYes(Action<bool, int?> done);

    protected static string Text(string key)
    {
        try
        {
            return LocalizationTable.Current.Get(key);
        }
        catch (InvalidOperationException)
        {
            return key;
        }
    }
}
