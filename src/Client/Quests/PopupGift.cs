using System.Globalization;
using Displayer;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.Quests;

/// <summary>
/// The gift popup: an expanding popup with the gift icon, a title, a line, the coin line with the coins earned and
/// the long reward text, and one "Collect" button that closes and destroys it. Shown at once, not queued, so two
/// bags picked up together show two popups, each closed by its own button.
/// </summary>
public class PopupGift
{
    public const string TitleKey = "RewardPopup.Title";
    public const string ContentKey = "RewardPopup.Content";
    public const string LongCountKey = "RewardPopup.LongCoinCount";
    public const string CollectKey = "Command.Collect";
    public const string IconPath = "Sprites/Tools/Popups/Gift";

    public PopupGift(int moneyEarn)
    {
        Host host = Host.Current;
        QuestPopupTemplates.RegisterWithDisplayers(host);
        Popup = host.Templates.Instantiate(ExpandingPopup.TemplatePath).GetComponent<ExpandingPopup>()!;
        LocalizationTable table = LocalizationTable.Current;
        ExpandingPopup popup = Popup;
        void Collect()
        {
            popup.Close();
            if (!popup.SceneObject.IsDestroyed)
                popup.SceneObject.Destroy();
        }
        popup.Init(new DisplayerData(new List<AbstractDisplayerContent>
        {
            new TitleDisplayerContent(table.Get(TitleKey)),
            new TextDisplayerContent(table.Get(ContentKey)),
            new CoinsDisplayerContent(moneyEarn),
            new TextDisplayerContent(Format(table.Get(LongCountKey), moneyEarn)),
            new ButtonDisplayerContent(new List<ButtonDisplayerContent.Data> { new(table.Get(CollectKey), Collect, ButtonType.Default) }),
        }));
        popup.Show();
        popup.SetIconBackgroundImage(GiftPictures.GiftBadge);
    }

    public ExpandingPopup Popup { get; }

    /// <summary>Builds and shows the popup for <paramref name="moneyEarn"/> coins.</summary>
    public static PopupGift Show(int moneyEarn) => new(moneyEarn);

    private static string Format(string text, int amount)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, amount);
        }
        catch (FormatException)
        {
            return text + " " + amount.ToString(CultureInfo.CurrentCulture);
        }
    }
}
