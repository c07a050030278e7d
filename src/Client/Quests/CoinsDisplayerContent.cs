using System.Globalization;
using Kestrin.Client.Quests;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Displayer;

/// <summary>The coin line of a popup: a coin and "X" with the number of coins, in the coins' colours.</summary>
public class CoinsDisplayerContent : AbstractDisplayerContent
{
    public const string TemplateName = "Coins";
    public const string TextPath = "Panel/Text";
    public const string CoinPath = "Panel/BackgroundImage";

    /// <summary>Fixed, not translated: the sign and the figure read the same in every language.</summary>
    public const string Format = "X {0}";

    public int coinsNumber;

    public CoinsDisplayerContent(int coinsNumber)
    {
        resourceName = TemplateName;
        this.coinsNumber = coinsNumber;
    }

    public override SceneObject Instantiate()
    {
        QuestPopupTemplates.RegisterWithDisplayers(Host.Current);
        return base.Instantiate();
    }

    public override void Init(SceneObject root)
    {
        if (Child(TextPath)?.GetComponent<TextQo>() is TextQo text)
            text.Text = string.Format(CultureInfo.InvariantCulture, Format, coinsNumber);
        if (Child(CoinPath)?.GetComponent<UiImage>() is UiImage coin)
            coin.Color = CurrentTheme.Get().CoinsIcon;
    }
}
