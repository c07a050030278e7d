/*
 * Builds the shop's interface in code and registers each builder under a path, from which the
 * object can be instantiated. Register first has the shared button templates registered, because
 * the product row and the receipt page instantiate them through the current host, and ends by
 * starting the listener for kept purchases. The builders assemble their objects from a few private
 * helpers for lists, cards, focus rings, chevrons and pinned rectangles. Object names are part of
 * the contract: ShopKeys, for one, finds its buttons by the name of a child.
 */
using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Quests;
using Kestrin.Client.Social.Options;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Shop;

/// <summary>
/// The shop's templates: the two option panels (the shop and the purchase history), the shop's controller, its
/// list page with the product rows and the history row, the receipt page and the history rows. Registering them
/// also has the kept purchases verified after each login.
/// </summary>
public static class ShopTemplates
{
    public const string Folder = "Prefabs/UI/InApp/";
    public const string ManagerPath = Folder + "InAppPurchasesManager";
    public const string MainPagePath = Folder + "InAppPurchasesMainPage";
    public const string ReceiptPagePath = Folder + "InAppPurchasesAfterPurchasePage";
    public const string ProductRowPath = Folder + "ProductRow";
    public const string HistoryRowPath = Folder + "PurchaseHistoryRow";
    /// <summary>
    /// The first segment repeats ScrollViewName, the name the scroll view is built under; change
    /// the two together.
    /// </summary>
    public const string ContentPath = "Scroll View/Viewport/Content";
    public const string ScrollViewName = "Scroll View";
    /// <summary>
    /// ShopKeys lets a button take the highlight only if it has a child of this name, and shows or
    /// hides that child as the highlight moves.
    /// </summary>
    public const string FocusName = "Focus";
    public const string HistoryLabelKey = "InApp.MainPage.History";
    public const string ReceiptBackKey = "InApp.AfterPurchasePage.Back";

    /// <summary>
    /// BuildProductRow derives the title's and description's insets from this height, so changing
    /// it moves both texts as well.
    /// </summary>
    public const float RowHeight = 76f;
    public const float HistoryRowHeight = 64f;
    public const float BuyButtonWidth = 82f;
    public const float DiscSize = 44f;

    /// <summary>The style of the shop's sentences and ids: plain letters, as written.</summary>
    public const TextQo.TextType PlainText = TextQo.TextType.ProfileAbstractContentLowercase;

    /// <summary>The keyboard's highlight, as on the options screen.</summary>
    public static readonly Color FocusColor = OptionTemplates.FocusColor;

    public static string PurchasePanelPath => OptionTemplates.PanelPath(OptionDisplayer.OptionEnum.Purchase);

    public static string HistoryPanelPath => OptionTemplates.PanelPath(OptionDisplayer.OptionEnum.PurchaseHistory);

    [StartTemplates]
    public static void Register(Host host)
    {
        // Calling this again is harmless: paths already registered are left alone, and Listen
        // returns at once after its first call. ShopLookScenes relies on that when it registers
        // before each build.
        ArgumentNullException.ThrowIfNull(host);
        QoTemplates.Register(host);
        host.Templates.RegisterIfMissing(PurchasePanelPath, BuildPurchasePanel);
        host.Templates.RegisterIfMissing(HistoryPanelPath, BuildHistoryPanel);
        host.Templates.RegisterIfMissing(ManagerPath, BuildManager);
        host.Templates.RegisterIfMissing(MainPagePath, BuildMainPage);
        host.Templates.RegisterIfMissing(ReceiptPagePath, BuildReceiptPage);
        host.Templates.RegisterIfMissing(ProductRowPath, BuildProductRow);
        host.Templates.RegisterIfMissing(HistoryRowPath, BuildHistoryRow);
        host.Services.Get<ShopPurchases>().Listen();
    }

    public static SceneObject BuildPurchasePanel()
    {
        var panel = new SceneObject(OptionDisplayer.PanelName(OptionDisplayer.OptionEnum.Purchase));
        panel.AddComponent<UiRect>();
        // Disabled in the initializer, so the component is already off when it joins the panel.
        panel.AddComponent(new PanelQo { enabled = false });
        panel.AddComponent<PurchaseDisplayer>();
        // ShopKeys looks for the displayer with GetComponent on its own object, so both must sit
        // on the panel itself; on a child, Escape would no longer find the receipt to close.
        panel.AddComponent<ShopKeys>();
        return panel;
    }

    public static SceneObject BuildHistoryPanel()
    {
        var panel = new SceneObject(OptionDisplayer.PanelName(OptionDisplayer.OptionEnum.PurchaseHistory));
        panel.AddComponent<UiRect>();
        var scroll = VerticalScroll.Build(ThemedWidgets.Stretched(panel, ScrollViewName).SceneObject);
        // The rows sit 10 apart, with 8 free above the first and 16 below the last.
        List(scroll.Content.SceneObject, 10f, new RectOffset(0, 0, 8, 16));
        scroll.Attach();
        panel.AddComponent<PurchaseHistoryDisplayer>();
        panel.AddComponent<ShopKeys>();
        return panel;
    }

    /// <summary>
    /// Holds only the controller on a stretched rectangle; the pages have templates of their own.
    /// </summary>
    public static SceneObject BuildManager()
    {
        var o = new SceneObject("InAppPurchasesManager");
        o.AddComponent<UiRect>().Stretch();
        o.AddComponent<InAppPurchasesManager>();
        return o;
    }

    /// <summary>"Scroll View/Viewport/Content": the heading "PanelTitle/Title", the product rows, then "PanelHistory".</summary>
    public static SceneObject BuildMainPage()
    {
        var theme = CurrentTheme.Get();
        var page = new SceneObject("InAppPurchasesMainPage");
        page.AddComponent<UiRect>().Stretch();
        var scroll = VerticalScroll.Build(ThemedWidgets.Stretched(page, ScrollViewName).SceneObject);
        var content = scroll.Content.SceneObject;
        List(content, 10f, new RectOffset(0, 0, 8, 16));

        var heading = PopupWidgets.Rect(content, "PanelTitle").SceneObject;
        // The height follows the theme's label size with 18 to spare: a size of 20 gives a heading
        // of 38. It is computed once, when the page is built.
        PopupWidgets.Height(heading, theme.TextSizeLabel + 18f);
        var title = PopupWidgets.Text(heading, "Title", TextQo.TextType.Label, TextAlign.MiddleLeft);
        title.TextComponent!.UiRect.Stretch(4f, 0f, 4f, 0f);

        var history = Card(content, InAppPurchasesMainPage.HistoryName, HistoryRowHeight);
        // Replaces the opaque white that Card sets with a faint white veil.
        history.GetComponent<UiImage>()!.Color = new Color(1f, 1f, 1f, 0.16f);
        var open = PopupWidgets.Stretched(history, InAppPurchasesMainPage.HistoryButtonName).SceneObject;
        // Draws nothing, but gives the button a surface over the whole card for the pointer to
        // hit.
        open.AddComponent<UiImage>().Color = Color.Clear;
        var button = open.AddComponent<Button>();
        button.Colors = new ColorBlock(Color.White, new Color(0.9f, 0.94f, 1f), new Color(0.78f, 0.85f, 1f), new Color(1f, 1f, 1f, 0.5f));
        var inner = PopupWidgets.Stretched(open, "Panel").SceneObject;
        var coin = PopupWidgets.Image(inner, "Coin", Color.White, GiftPictures.Coin);
        // Pictures on a button do not take the pointer, so that a click on them reaches the
        // button.
        coin.RaycastTarget = false;
        // The coin covers 14 to 42 from the left, and the texts beside it start at 48.
        PinLeft(coin.SceneObject.GetComponent<UiRect>()!, 14f, 28f);
        var amount = PopupWidgets.Text(inner, "TextAmount", TextQo.TextType.Content, TextAlign.MiddleLeft);
        // Stretch takes the insets left, top, right, bottom. In the 64 high card this text runs
        // from 8 to 32 below the top, and the value under it from 30 to 56.
        amount.TextComponent!.UiRect.Stretch(48f, 8f, 118f, 32f);
        var value = PopupWidgets.Text(inner, "TextValue", TextQo.TextType.Label, TextAlign.MiddleLeft);
        value.TextComponent!.UiRect.Stretch(48f, 30f, 118f, 8f);
        var label = PopupWidgets.Text(inner, "TextHistory", TextQo.TextType.Content, TextAlign.MiddleRight);
        // The right inset of 32 keeps the label clear of the chevron, which reaches 30 in from the
        // edge.
        label.TextComponent!.UiRect.Stretch(150f, 0f, 32f, 0f);
        label.SetLocalizedText(HistoryLabelKey);
        Chevron(inner, theme.MainText);
        // The ring goes on the button's object, not on the card, because ShopKeys searches for it
        // under the button.
        FocusRing(open);
        // Starts hidden, so the keyboard passes over its button until the row is switched on.
        history.SetActive(false);

        scroll.Attach();
        // Added last, when the objects the page works with are all in place.
        page.AddComponent<InAppPurchasesMainPage>();
        return page;
    }

    /// <summary>A white card: the coin disc ("Image/Background", its glyph "Image/Background/Image"), the title and
    /// description, a "Separator", and the buy button with its price in "Text".</summary>
    public static SceneObject BuildProductRow()
    {
        var theme = CurrentTheme.Get();
        var row = new SceneObject("ProductRow");
        // The width of 300 is only a starting value: a list made by List sets the width of its
        // children.
        row.AddComponent<UiRect>().SizeDelta = new Vector2(300f, RowHeight);
        PopupWidgets.Height(row, RowHeight);
        var line = Card(row, "Line", RowHeight);
        // Replaces Card's fixed width, so that the white card follows the row.
        line.GetComponent<UiRect>()!.Stretch();
        PopupWidgets.Height(line, RowHeight);
        var layout = line.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new RectOffset(12, 12, 10, 10);
        layout.Spacing = 0f;
        layout.ChildAlignment = TextAlign.MiddleLeft;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        // Spare width is not shared out among all children; it goes to the one with a flexible
        // width, "Texts". In a row 300 wide, padding takes 24 and the disc, separator and button
        // 44, 10 and 82, which leaves 140.
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = true;

        var image = PopupWidgets.Rect(line, "Image").SceneObject;
        Fixed(image, DiscSize);
        var disc = PopupWidgets.Image(image, "Background", Color.White, PopupPictures.Disc);
        disc.RaycastTarget = false;
        // Pinned at its full size in the centre, the disc stays round although its slot is taller:
        // 76 less 20 of padding is 56.
        PopupWidgets.Pin(disc.SceneObject.GetComponent<UiRect>()!, new Vector2(0.5f, 0.5f), new Vector2(DiscSize, DiscSize));
        var glyph = PopupWidgets.Image(disc.SceneObject, "Image", Color.White, GiftPictures.Coin);
        glyph.RaycastTarget = false;
        PopupWidgets.Pin(glyph.SceneObject.GetComponent<UiRect>()!, new Vector2(0.5f, 0.5f), new Vector2(DiscSize * 0.7f, DiscSize * 0.7f));

        var separator = PopupWidgets.Rect(line, "Separator").SceneObject.AddComponent<LayoutElement>();
        // The gap may shrink from 10 to 4 when the row is narrow, before the disc or the button,
        // whose minimum is their full width.
        separator.PreferredWidth = 10f;
        separator.MinWidth = 4f;

        var texts = PopupWidgets.Rect(line, "Texts").SceneObject;
        // Takes the width left over and so pushes the buy button to the right edge. Once the two
        // texts have moved out below, it stays as an empty spacer.
        texts.AddComponent<LayoutElement>().FlexibleWidth = 1f;
        var name = PopupWidgets.Text(texts, "Title", TextQo.TextType.Label, TextAlign.MiddleLeft);
        name.Color = new Color(0.1f, 0.1f, 0.14f);
        name.TextComponent!.UiRect.Stretch(4f, 2f, 6f, 34f);
        var description = PopupWidgets.Text(texts, "Description", PlainText, TextAlign.TopLeft);
        description.Color = new Color(0.38f, 0.38f, 0.44f);
        description.TextComponent!.UiRect.Stretch(4f, 32f, 6f, 0f);
        // The names are looked up under the row's line, beside the button.
        name.SceneObject.SetParent(line);
        description.SceneObject.SetParent(line);
        // Under the line the texts are children of its layout group; without this they would be
        // given slots of their own and push the disc and the button aside.
        name.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        description.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var nameRect = name.SceneObject.GetComponent<UiRect>()!;
        // These insets replace the ones set under "Texts". The left is 68, past the disc, and the
        // right 102, short of the button. With a height of 76 the title runs from 10 to 36 below
        // the top, and the description from 36 to 70.
        nameRect.Stretch(12f + DiscSize + 12f, 10f, 12f + BuyButtonWidth + 8f, RowHeight / 2f + 2f);
        description.SceneObject.GetComponent<UiRect>()!.Stretch(12f + DiscSize + 12f, RowHeight / 2f - 2f, 12f + BuyButtonWidth + 8f, 6f);

        var buy = Host.Current.Templates.Instantiate(QoTemplates.ButtonOkQo, line);
        buy.Name = "BuyButton";
        // The button comes from a shared template that may already have a layout element, so an
        // existing one is reused.
        var buyElement = buy.GetOrAddComponent<LayoutElement>();
        buyElement.PreferredWidth = BuyButtonWidth;
        // With the minimum equal to the preferred width the button is not squeezed, and the right
        // inset of the texts stays true.
        buyElement.MinWidth = BuyButtonWidth;
        buyElement.PreferredHeight = theme.ComponentHeight;
        buyElement.FlexibleHeight = 0f;
        FocusRing(buy);
        return row;
    }

    /// <summary>The receipt: "Date", "Store", "ProductID", "TransactionID", "Quantity" and "Price/Image/Text" on a white card, and "BackBtn".</summary>
    public static SceneObject BuildReceiptPage()
    {
        var theme = CurrentTheme.Get();
        var page = new SceneObject("InAppPurchasesAfterPurchasePage");
        page.AddComponent<UiRect>().Stretch();
        var card = PopupWidgets.Image(page, "Card", Color.White, PopupPictures.RoundedPanel, sliced: true);
        var cardRect = card.SceneObject.GetComponent<UiRect>()!;
        // Anchored along the top edge, the card takes the page's width and runs from 12 to 342
        // below the top.
        cardRect.AnchorMin = new Vector2(0f, 1f);
        cardRect.AnchorMax = new Vector2(1f, 1f);
        cardRect.Pivot = new Vector2(0.5f, 1f);
        cardRect.SizeDelta = new Vector2(0f, 330f);
        cardRect.AnchoredPosition = new Vector2(0f, -12f);
        card.RaycastTarget = false;

        var tick = PopupWidgets.Image(page, "Tick", theme.CoinsIcon, GiftPictures.Coin);
        tick.RaycastTarget = false;
        // The picture is a child of the page, not of the card, so its offset counts from the
        // page's top: it covers 28 to 76, and the first line starts at 88.
        PinTop(tick.SceneObject.GetComponent<UiRect>()!, 28f, new Vector2(48f, 48f));

        float y = 88f;
        // The array gives both the object names and the order on screen.
        foreach (string name in new[] { "Date", "Store", "ProductID", "TransactionID", "Quantity" })
        {
            var line = PopupWidgets.Text(page, name, name == "Quantity" ? TextQo.TextType.Label : PlainText, TextAlign.MiddleLeft);
            line.Color = name == "Quantity" ? new Color(0.1f, 0.45f, 0.3f) : new Color(0.2f, 0.2f, 0.25f);
            var rect = line.SceneObject.GetComponent<UiRect>()!;
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(1f, 1f);
            rect.Pivot = new Vector2(0.5f, 1f);
            // The anchors span the page's width, so a delta of -40 leaves 20 free on each side.
            rect.SizeDelta = new Vector2(-40f, 32f);
            rect.AnchoredPosition = new Vector2(0f, -y);
            y += 36f;
        }
        var price = PopupWidgets.Rect(page, "Price");
        price.AnchorMin = new Vector2(0f, 1f);
        price.AnchorMax = new Vector2(1f, 1f);
        price.Pivot = new Vector2(0.5f, 1f);
        price.SizeDelta = new Vector2(-40f, 40f);
        // With five lines the price runs from 274 to 314, inside the card's end at 342. A sixth
        // line would push it to 350, so the card's height and the back button's offset would have
        // to grow too.
        price.AnchoredPosition = new Vector2(0f, -(y + 6f));
        var band = PopupWidgets.Image(price.SceneObject, "Image", new Color(0.93f, 0.95f, 1f), PopupPictures.RoundedPanel, sliced: true);
        band.SceneObject.GetComponent<UiRect>()!.Stretch();
        band.RaycastTarget = false;
        var priceText = PopupWidgets.Text(band.SceneObject, "Text", TextQo.TextType.Label, TextAlign.MiddleCenter);
        priceText.Color = new Color(0.1f, 0.1f, 0.14f);
        priceText.TextComponent!.UiRect.Stretch();

        var back = Host.Current.Templates.Instantiate(QoTemplates.ButtonQo, page);
        // The name is the page class's own constant, so the two cannot drift apart.
        back.Name = InAppPurchasesAfterPurchasePage.BackButtonName;
        var backRect = back.GetComponent<UiRect>()!;
        backRect.AnchorMin = backRect.AnchorMax = new Vector2(0.5f, 1f);
        backRect.Pivot = new Vector2(0.5f, 1f);
        backRect.SizeDelta = new Vector2(240f, theme.ComponentHeight);
        // Leaves 18 between the card's end at 342 and the button.
        backRect.AnchoredPosition = new Vector2(0f, -360f);
        // If the template has no "Text" child with a TextQo, the caption is left as the template
        // made it.
        back.Find("Text")?.GetComponent<TextQo>()?.SetLocalizedText(ReceiptBackKey);
        FocusRing(back);

        page.AddComponent<InAppPurchasesAfterPurchasePage>();
        return page;
    }

    /// <summary>A tinted card (its image takes the theme's border colour) with the purchase's line and a chevron.</summary>
    public static SceneObject BuildHistoryRow()
    {
        var theme = CurrentTheme.Get();
        // Without a parent the card itself is the root of the template. It also carries the
        // button, so the focus ring goes straight on the row.
        var row = Card(null, "PurchaseHistoryRow", HistoryRowHeight);
        var button = row.AddComponent<Button>();
        button.Colors = new ColorBlock(Color.White, new Color(0.9f, 0.94f, 1f), new Color(0.78f, 0.85f, 1f), new Color(1f, 1f, 1f, 0.5f));
        var text = PopupWidgets.Text(row, "Text", PlainText, TextAlign.MiddleLeft);
        text.Color = new Color(0.12f, 0.12f, 0.16f);
        text.TextComponent!.UiRect.Stretch(14f, 6f, 34f, 6f);
        Chevron(row, new Color(0.12f, 0.12f, 0.16f));
        FocusRing(row);
        return row;
    }

    /// <summary>
    /// Gives a scroll content its column: children take the full width and their own preferred
    /// height. The fitter then sets the content's height to their sum with spacing and padding,
    /// which is what there is to scroll. Three rows of 76 with spacing 10 and padding 8 and 16 make
    /// 228 + 20 + 24 = 272.
    /// </summary>
    private static void List(SceneObject content, float spacing, RectOffset padding)
    {
        var list = content.AddComponent<VerticalLayoutGroup>();
        list.Padding = padding;
        list.Spacing = spacing;
        list.ChildControlWidth = true;
        list.ChildControlHeight = true;
        list.ChildForceExpandWidth = true;
        list.ChildForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
    }

    private static SceneObject Card(SceneObject? parent, string name, float height)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().SizeDelta = new Vector2(300f, height);
        // The height is also given to the layout, since a column made by List controls its
        // children's heights and would not go by the rectangle's size.
        PopupWidgets.Height(o, height);
        var face = o.AddComponent<UiImage>();
        face.Texture = PopupPictures.RoundedPanel;
        face.Type = ImageType.Sliced;
        // Equal borders on all four sides keep the rounded corners in shape while the middle
        // stretches to any card size.
        face.Slices = new SliceBorder(PopupPictures.CornerPixels, PopupPictures.CornerPixels, PopupPictures.CornerPixels, PopupPictures.CornerPixels);
        face.PixelsPerUnit = PopupPictures.SlicedPixelsPerUnit;
        face.Color = Color.White;
        return o;
    }

    private static void FocusRing(SceneObject target)
    {
        var ring = PopupWidgets.Stretched(target, FocusName).SceneObject;
        var image = ring.AddComponent<UiImage>();
        image.Texture = PopupPictures.RoundedOutline;
        image.Type = ImageType.Sliced;
        image.Slices = new SliceBorder(PopupPictures.CornerPixels, PopupPictures.CornerPixels, PopupPictures.CornerPixels, PopupPictures.CornerPixels);
        image.PixelsPerUnit = PopupPictures.SlicedPixelsPerUnit;
        image.Color = FocusColor;
        // The ring lies over its whole target and would otherwise take the clicks meant for the
        // button.
        image.RaycastTarget = false;
        // Keeps the ring out of any layout group on the target, which would give it a slot instead
        // of letting it cover the button.
        ring.AddComponent<LayoutElement>().IgnoreLayout = true;
        // Hidden until ShopKeys highlights the button; whether a button can be highlighted depends
        // on the ring being there, not on its being shown.
        ring.SetActive(false);
    }

    private static void Chevron(SceneObject parent, Color colour)
    {
        var chevron = PopupWidgets.Rect(parent, "Chevron");
        chevron.AnchorMin = chevron.AnchorMax = new Vector2(1f, 0.5f);
        chevron.Pivot = new Vector2(1f, 0.5f);
        chevron.SizeDelta = new Vector2(20f, 20f);
        // The mark covers 10 to 30 from the right edge, so texts beside it need a right inset
        // above 30.
        chevron.AnchoredPosition = new Vector2(-10f, 0f);
        var mark = chevron.SceneObject.AddComponent<UiImage>();
        mark.Texture = OptionIcons.Chevron;
        // The alpha is always 0.6, whatever the given colour has.
        mark.Color = colour with { A = 0.6f };
        mark.RaycastTarget = false;
    }

    private static void Fixed(SceneObject o, float width)
    {
        var element = o.AddComponent<LayoutElement>();
        // Minimum and preferred width are equal, so a layout group short of space does not narrow
        // the object.
        element.MinWidth = width;
        element.PreferredWidth = width;
    }

    private static void PinLeft(UiRect rect, float left, float size)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0.5f);
        // With the pivot on the left edge, left is the distance from the parent's edge to the
        // rectangle's edge, not to its centre.
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.SizeDelta = new Vector2(size, size);
        rect.AnchoredPosition = new Vector2(left, 0f);
    }

    private static void PinTop(UiRect rect, float top, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = size;
        // The y axis points up, so a distance below the top edge is negated.
        rect.AnchoredPosition = new Vector2(0f, -top);
    }
}
