using System.Globalization;
using Kestrin.Client.App;
using Kestrin.Client.Quests;
using Kestrin.Engine.Ui;

namespace KMenu;

/// <summary>
/// The coin shop's button, labelled with the user's balance (up to <see cref="Limit"/>) and following every change
/// of it while the button lives; the shop's title stands in while no one is logged in.
/// </summary>
public class KBottomBtnCoins : KBottomBtn
{
    public const string LabelKey = "Option.Purchase.Title";

    /// <summary>The largest balance shown as it is; more shows as this.</summary>
    public const int Limit = 9999;

    private bool followingCoins;

    /// <summary>The label for a balance: the figure, at most <see cref="Limit"/>; a negative one as it is.</summary>
    public static string Label(int coins) => Math.Min(coins, Limit).ToString(CultureInfo.InvariantCulture);

    public override void SetColors(bool state)
    {
        var image = SceneObject.Find("Image")?.GetComponent<UiImage>();
        if (image != null)
            image.Color = KMenuBarLook.Template.BottomMenuCoins;
    }

    public override void SetText()
    {
        string label = CoinBalance.Current is int coins ? Label(coins) : KMenuBarLook.Localised(LabelKey) ?? string.Empty;
        KMenuBarLook.SetText(SceneObject.Find("Text"), label);
        SetColors(false);
    }

    public void OnCoinsUpdated() => SetText();

    protected override void OnCreated()
    {
        base.OnCreated();
        EventManager.Instance.AddEventListener(NewEventType.UpdateCoins, OnCoinsUpdated);
        followingCoins = true;
    }

    protected override void OnDestroyed()
    {
        if (followingCoins)
            EventManager.Instance.RemoveEventListener(NewEventType.UpdateCoins, OnCoinsUpdated);
        followingCoins = false;
        base.OnDestroyed();
    }
}
