using System.Numerics;
using Displayer;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Map.Travel;

/// <summary>
/// The journey's templates: the content piece "DisplayerContents/ContentTravel" (departure and arrival, each a
/// country over a city, an arrow between them, and the cost on a coin) and the plane icon. Registered on first use;
/// a template registered earlier (by a test) is kept. Sizes are theme units of the 360 x 640 popup canvas.
/// </summary>
public static class TravelTemplates
{
    public const string ContentTravel = AbstractDisplayerContent.path + TravelDisplayerContent.TemplateName;

    public const float RouteHeight = 56f;
    public const float CostHeight = 36f;
    public const float CoinSide = 28f;
    public const float ArrowSide = 28f;
    public const float CostWidth = 76f;
    public const float Gap = 6f;

    /// <summary>The icon of the journey's popup.</summary>
    public static Texture2D Plane => MapPictures.PlaneIcon;

    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Templates.Contains(ContentTravel))
            host.Templates.Register(ContentTravel, BuildContentTravel);
    }

    // "ContentTravel" -> "TextCountryDeparture", "TextCityDeparture" (left), "Arrow" (middle), "TextCountryArrival",
    // "TextCityArrival" (right); "ImageCost" (under them) -> "BackgroundCoin" -> "Coin", "Text". Every name the
    // content fills sits right under the root, placed by anchors in a piece of fixed height.
    private static SceneObject BuildContentTravel()
    {
        var theme = CurrentTheme.Get();
        var root = new SceneObject(TravelDisplayerContent.TemplateName);
        root.AddComponent<UiRect>().SizeDelta = new Vector2(QoTemplates.ButtonWidth, RouteHeight + CostHeight + Gap);
        PopupWidgets.Height(root, RouteHeight + CostHeight + Gap);

        float line = RouteHeight / 2f;
        Line(root, "TextCountryDeparture", TextQo.TextType.PopupLabel, TextAlign.MiddleLeft, 0f, 0.44f, 0f, line);
        Line(root, "TextCityDeparture", TextQo.TextType.PopupContent, TextAlign.MiddleLeft, 0f, 0.44f, line, line);
        Line(root, "TextCountryArrival", TextQo.TextType.PopupLabel, TextAlign.MiddleRight, 0.56f, 1f, 0f, line);
        Line(root, "TextCityArrival", TextQo.TextType.PopupContent, TextAlign.MiddleRight, 0.56f, 1f, line, line);
        var arrow = PopupWidgets.Image(root, "Arrow", theme.PopupIconBackground, MapPictures.Arrow);
        arrow.PreserveAspect = true;
        arrow.RaycastTarget = false;
        Top(arrow.UiRect, 0.5f, 0.5f, (RouteHeight - ArrowSide) / 2f, ArrowSide);
        arrow.UiRect.SizeDelta = new Vector2(ArrowSide, ArrowSide);

        // The cost: a coin and the number, together in the middle.
        var cost = PopupWidgets.Rect(root, "ImageCost");
        Top(cost, 0.5f, 0.5f, RouteHeight + Gap, CostHeight);
        cost.SizeDelta = new Vector2(CostWidth, CostHeight);
        var coin = PopupWidgets.Image(cost.SceneObject, "BackgroundCoin", theme.CoinsIcon, MapPictures.Disc);
        coin.RaycastTarget = false;
        PopupWidgets.Pin(coin.UiRect, new Vector2(0f, 0.5f), new Vector2(CoinSide, CoinSide), new Vector2(CoinSide / 2f, 0f));
        var mark = PopupWidgets.Image(coin.SceneObject, "Coin", theme.MainBackgroundNegate, KMenu.KMenuBarIcons.CoinsIcon);
        mark.UiRect.Stretch(4, 4, 4, 4);
        mark.RaycastTarget = false;
        var text = PopupWidgets.Text(cost.SceneObject, "Text", TextQo.TextType.PopupCoins, TextAlign.MiddleLeft, "0");
        text.TextComponent!.Wrap = false;
        text.TextComponent.UiRect.Stretch(CoinSide + 8, 0, 0, 0);
        return root;
    }

    // A line of text between two horizontal anchors, at a depth from the top.
    private static void Line(SceneObject root, string name, TextQo.TextType type, TextAlign align, float from, float to, float top, float height)
    {
        var text = PopupWidgets.Text(root, name, type, align);
        var component = text.TextComponent!;
        component.Wrap = false;
        // A long place name shrinks rather than running under the arrow.
        component.MaxSize = component.FontSize;
        component.MinSize = 9;
        component.BestFit = true;
        Top(component.UiRect, from, to, top, height);
    }

    private static void Top(UiRect rect, float from, float to, float top, float height)
    {
        rect.AnchorMin = new Vector2(from, 1f);
        rect.AnchorMax = new Vector2(to, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = new Vector2(0f, -top);
    }
}
