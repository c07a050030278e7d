using System.Numerics;
using Displayer;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Quests;

/// <summary>The popup pieces the quests and coins add to the displayers: the coin line.</summary>
public static class QuestPopupTemplates
{
    public const string Coins = AbstractDisplayerContent.path + CoinsDisplayerContent.TemplateName;

    /// <summary>The coin's side in the coin line.</summary>
    public const float CoinSide = 44f;

    /// <summary>Adds what the host lacks; a popup that shows the pieces also registers the displayers (<see cref="RegisterWithDisplayers"/>).</summary>
    [StartTemplates]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Templates.Contains(Coins))
            host.Templates.Register(Coins, BuildCoins);
    }

    /// <summary>The pieces and the displayers' popups and pieces they go in.</summary>
    public static void RegisterWithDisplayers(Host host)
    {
        DisplayerTemplates.Register(host);
        Register(host);
    }

    // Root (column) -> "Panel" (a centred row) -> "BackgroundImage" (the coin, in the coins' colour, its mark on it)
    // and "Text".
    private static SceneObject BuildCoins()
    {
        var theme = CurrentTheme.Get();
        var root = new SceneObject("Coins");
        root.AddComponent<UiRect>().SizeDelta = new Vector2(QoTemplates.ButtonWidth, 0);
        var column = root.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;

        var panel = new SceneObject("Panel", root);
        panel.AddComponent<UiRect>();
        var row = panel.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10f;
        row.ChildAlignment = TextAlign.MiddleCenter;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;

        var coin = new SceneObject("BackgroundImage", panel);
        coin.AddComponent<UiRect>();
        var disc = coin.AddComponent<UiImage>();
        disc.Texture = PopupPictures.Disc;
        disc.Color = theme.CoinsIcon;
        disc.RaycastTarget = false;
        var element = coin.AddComponent<LayoutElement>();
        element.PreferredWidth = CoinSide;
        element.PreferredHeight = CoinSide;
        var mark = new SceneObject("Mark", coin);
        mark.AddComponent<UiRect>().Stretch(8, 8, 8, 8);
        var glyph = mark.AddComponent<UiImage>();
        glyph.Texture = GiftPictures.Coin;
        glyph.PreserveAspect = true;
        glyph.RaycastTarget = false;

        var textObject = new SceneObject("Text", panel);
        textObject.AddComponent<UiRect>();
        var text = textObject.AddComponent<UiText>();
        text.Alignment = TextAlign.MiddleLeft;
        text.RaycastTarget = false;
        textObject.AddComponent<TextQo>().SetTextStyle(TextQo.TextType.PopupCoins);
        return root;
    }
}
