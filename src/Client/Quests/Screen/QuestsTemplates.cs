/*
 * Builds the quests screen from scene objects in code and hands the builders to the host's
 * template registry, each under a path. Has and Instantiate run Register when a path is missing,
 * so callers need not register first; MakeRoot goes the same way to get the panel. The builders
 * share the helpers Column, Band, Text and Rounded for layout and looks. Many children take their
 * names from constants of the component that belongs to the template, so a name and its constant
 * must stay in step. That component is added last, once its children exist.
 */
using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Quests.Screen;

/// <summary>
/// The quests screen's templates, laid out on the bars' 360 x 640 reference canvas: the panel with its scroll
/// list, the three row templates, the band (a white card: sticker, name, reward, status, progress bar) and the
/// detail panel (a title over a white card with a picture and a text).
/// </summary>
public static class QuestsTemplates
{
    /// <summary>
    /// Set on the row's holder, as the band itself just stretches to its parent. With the 62
    /// sticker centred in it, 12 stay free above and below, the same as the sticker's distance from
    /// the left edge.
    /// </summary>
    public const float BandHeight = 86f;
    public const float StickerSize = 62f;
    /// <summary>
    /// Cast to int for the list's padding, so a fraction would be lost. On the 360 canvas it leaves
    /// rows 340 wide.
    /// </summary>
    public const float SidePadding = 10f;

    /// <summary>
    /// The theme's margins and spacings are sized for a page three times as wide as the bars' canvas; the rows
    /// take them at this share so that the details keep most of a phone's width for their text.
    /// </summary>
    public const float ThemeScale = 1f / 3f;

    /// <summary>The share of the theme's picture height a detail picture takes on this canvas.</summary>
    public const float PictureScale = 1.4f;

    /// <summary>
    /// The three paths join the shared format with the LayoutName that each state also passes to
    /// its base, so a tab's name is written once. The invariant culture keeps the path the same
    /// under any system language.
    /// </summary>
    public static readonly string AvailableLayout = string.Format(System.Globalization.CultureInfo.InvariantCulture, AbstractStateQuests.LayoutPathFormat, StateQuestsAvailable.LayoutName);
    public static readonly string InProgressLayout = string.Format(System.Globalization.CultureInfo.InvariantCulture, AbstractStateQuests.LayoutPathFormat, StateQuestInProgress.LayoutName);
    public static readonly string DoneLayout = string.Format(System.Globalization.CultureInfo.InvariantCulture, AbstractStateQuests.LayoutPathFormat, StateQuestsArchive.LayoutName);

    private static readonly Color Card = Color.White;
    private static readonly Color DetailsTint = new(1f, 1f, 1f, 0.16f);

    /// <summary>
    /// Rounds to the nearest whole unit, since paddings are integers: 20 gives 6.67 and so 7, 10
    /// gives 3, and 1 gives 0.
    /// </summary>
    public static int Scaled(int themeValue) => (int)MathF.Round(themeValue * ThemeScale);

    /// <summary>
    /// Can run again without harm to the screen's own paths, which go in with RegisterIfMissing.
    /// The kit's templates come first because the start and more buttons are instantiated from them
    /// when a row is built.
    /// </summary>
    [StartTemplates]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        QoTemplates.Register(host);
        // The available tab instantiates its "too many quests" text from this path, which none of
        // the builders below makes; the popups' registration is called for it when it is absent.
        if (!host.Templates.Contains(TextQo.TemplatePath))
            Kestrin.Client.Ui.Popups.PopupTemplates.Register(host);
        host.Templates.RegisterIfMissing(QuestsRoot.TemplatePath, BuildRoot);
        // The three rows differ in their component type and in what the callback puts into the
        // details; the done row passes null and starts with empty details.
        host.Templates.RegisterIfMissing(AvailableLayout, () => BuildRow<AvailableQuestLayout>("AvailableQuestLayout", AddStartButton));
        host.Templates.RegisterIfMissing(InProgressLayout, () => BuildRow<InProgressQuestLayout>("InProgressQuestLayout", AddMorePanel));
        host.Templates.RegisterIfMissing(DoneLayout, () => BuildRow<DoneQuestLayout>("DoneQuestLayout", null));
        host.Templates.RegisterIfMissing(QuestBand.TemplatePath, BuildBand);
        host.Templates.RegisterIfMissing(QuestPanelDetail.TemplatePath, BuildDetail);
    }

    /// <summary>
    /// Not a plain question: a missing path runs the whole Register on the current host before the
    /// second look. False then means that Register does not cover the path either.
    /// </summary>
    public static bool Has(string path)
    {
        Host host = Host.Current;
        if (!host.Templates.Contains(path))
            Register(host);
        return host.Templates.Contains(path);
    }

    /// <summary>One of the screen's templates (or a kit widget), registered first when missing.</summary>
    public static SceneObject Instantiate(string path, SceneObject? parent)
    {
        // The answer is dropped, as the call is made for its registering; a path that is still
        // unknown goes on to the registry's own Instantiate.
        Has(path);
        return Host.Current.Templates.Instantiate(path, parent);
    }

    /// <summary>The quests panel, hidden, kept across scenes.</summary>
    public static QuestsRoot MakeRoot(Action? onClose)
    {
        // Without a parent the panel stands alone under its own canvas. Each call makes another
        // one, so the caller has to hold on to what it gets.
        var root = Instantiate(QuestsRoot.TemplatePath, null);
        // Can fail when another template was registered at this path first, since Register leaves
        // an existing entry in place.
        var screen = root.GetComponent<QuestsRoot>() ?? throw new InvalidOperationException("the quests template has no QuestsRoot");
        screen.onClose = onClose;
        root.KeepAcrossScenes();
        return screen;
    }

    private static SceneObject BuildRoot()
    {
        ITemplate theme = CurrentTheme.Get();
        var root = new SceneObject(KBottom.QuestsPanelName);
        var canvas = root.AddComponent<Canvas>();
        // Sharing the bars' resolution gives a unit the same size here as there, so the margins
        // below line up with the bars.
        canvas.ReferenceResolution = KMenuBarTemplates.ReferenceResolution;
        // Over the scene, under the bars, which stay usable around it.
        canvas.SortOrder = KMenuBarTemplates.SortOrder - 1;
        var panel = ThemedWidgets.Stretched(root, "Panel").SceneObject;
        panel.AddComponent<UiImage>().Color = theme.MainBackground;

        var scroll = ThemedWidgets.Stretched(panel, "Scroll View");
        // Offsets count from the stretched corners, so the top needs a negative value to move
        // inwards. On a 640 high canvas, margins of 100 and 60 would leave 480 for the list.
        scroll.OffsetMax = new Vector2(0f, -theme.MarginTopWithSubMenu);
        scroll.OffsetMin = new Vector2(0f, theme.MarginBottomWithMenubar);
        var view = scroll.SceneObject.AddComponent<ScrollView>();
        view.Horizontal = false;
        view.MovementType = MovementType.Clamped;
        var viewport = ThemedWidgets.Stretched(scroll.SceneObject, "Viewport");
        viewport.SceneObject.AddComponent<UiImage>().Color = Color.White;
        // The mask clips to the shape of the image on the same object; that image is needed for
        // the clipping but is not drawn itself.
        viewport.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        view.Viewport = viewport;

        var content = ThemedWidgets.Rect(viewport.SceneObject, "Content");
        // Anchored and pivoted at the top edge, so the list starts at its first row and grows
        // downwards as rows are added.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        // Zero width here means as wide as the viewport; the height comes from the fitter on the
        // next line, which follows the column's preferred height.
        content.SizeDelta = Vector2.Zero;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var column = Column(content.SceneObject, 12f);
        column.Padding = new RectOffset((int)SidePadding, (int)SidePadding, 12, 16);
        view.Content = content;

        // What an empty tab says, in the middle of the list's place.
        var empty = ThemedWidgets.Rect(panel, "Empty");
        empty.AnchorMin = empty.AnchorMax = empty.Pivot = new Vector2(0.5f, 0.5f);
        empty.SizeDelta = new Vector2(280f, 90f);
        var say = empty.SceneObject.AddComponent<UiText>();
        say.FontSize = 16f;
        say.Color = theme.MainText;
        say.Alignment = TextAlign.MiddleCenter;
        say.Wrap = true;
        // Lets presses and drags through to the list behind the text.
        say.RaycastTarget = false;
        empty.SceneObject.SetActive(false);

        // Made hidden: the bar shows it, and every showing sets the bar up.
        root.SetActive(false);
        // Added when the children exist and the root is already hidden, so the component does not
        // sit on a visible, half-built panel.
        root.AddComponent<QuestsRoot>();
        return root;
    }

    /// <summary>
    /// Stacks an empty holder for the band over a tinted details block, with no gap between them.
    /// The row's height is the sum of the two, so it grows with whatever is put into the details.
    /// </summary>
    private static SceneObject BuildRow<T>(string name, Action<SceneObject>? addDetails) where T : AbstractQuestLayout, new()
    {
        var row = new SceneObject(name);
        row.AddComponent<UiRect>();
        Column(row, 0f);
        var holder = ThemedWidgets.Rect(row, AbstractQuestLayout.QuestPath).SceneObject;
        // The holder has no content to measure, and the column sets its children's heights, so
        // without this it would collapse.
        holder.AddComponent<LayoutElement>().PreferredHeight = BandHeight;

        var details = ThemedWidgets.Rect(row, AbstractQuestLayout.DetailsPath).SceneObject;
        var tint = details.AddComponent<UiImage>();
        Rounded(tint);
        tint.Color = DetailsTint;
        tint.RaycastTarget = false;
        Column(details, 10f);
        // Runs before the row's component is added, so that the component finds its button already
        // in place.
        addDetails?.Invoke(details);
        row.AddComponent<T>();
        return row;
    }

    private static void AddStartButton(SceneObject details)
    {
        // Goes straight to the registry: Register puts the kit's templates in before it adds the
        // rows that use them.
        var button = Host.Current.Templates.Instantiate(QoTemplates.ButtonNoGradientQo, details);
        button.Name = AvailableQuestLayout.StartPath;
        // The face the row colours, under the label and the border.
        var background = new SceneObject(AvailableQuestLayout.BackgroundPath, button);
        background.AddComponent<UiRect>().Stretch();
        var face = background.AddComponent<UiImage>();
        Rounded(face);
        face.RaycastTarget = false;
        // Siblings are drawn in order, and a new child comes last; left there, the face would
        // cover the label.
        background.SetAsFirstSibling();
        if (button.Find("Text")?.GetComponent<TextQo>() is { } label)
            label.SetTextStyle(TextQo.TextType.ComponentBtnOkLabel);
    }

    private static void AddMorePanel(SceneObject details)
    {
        var panel = ThemedWidgets.Rect(details, "PanelMore").SceneObject;
        // The column sizes this panel, and the button inside stretches to it, so the button's
        // height is set here.
        panel.AddComponent<LayoutElement>().PreferredHeight = CurrentTheme.Get().ComponentHeight;
        var button = Host.Current.Templates.Instantiate(QoTemplates.ButtonQo, panel);
        button.Name = "MoreButton";
        // Relies on the kit's button having a UiRect; without one this line throws.
        button.GetComponent<UiRect>()!.Stretch();
    }

    private static SceneObject BuildBand()
    {
        ITemplate theme = CurrentTheme.Get();
        var band = new SceneObject("QuestBand");
        band.AddComponent<UiRect>().Stretch();
        var card = band.AddComponent<UiImage>();
        Rounded(card);
        card.Color = Card;
        // The whole card is the button, which is why the pictures and texts on it turn
        // RaycastTarget off: a press on them has to reach the card.
        band.AddComponent<Button>().TargetGraphic = card;

        var h = ThemedWidgets.Stretched(band, "PanelHorizontal").SceneObject;
        var stickerPanel = ThemedWidgets.Rect(h, "StickerQuest");
        stickerPanel.AnchorMin = stickerPanel.AnchorMax = stickerPanel.Pivot = new Vector2(0f, 0.5f);
        stickerPanel.SizeDelta = new Vector2(StickerSize, StickerSize);
        stickerPanel.AnchoredPosition = new Vector2(12f, 0f);
        var stickerBack = stickerPanel.SceneObject.AddComponent<UiImage>();
        Rounded(stickerBack);
        stickerBack.Color = theme.StickerBackgroundColor;
        stickerBack.RaycastTarget = false;
        // No Mask component goes on this object; it insets the picture by 3 on each side, which
        // leaves 56 x 56 of the 62.
        var mask = ThemedWidgets.Stretched(stickerPanel.SceneObject, "ImageMask");
        mask.OffsetMin = new Vector2(3f, 3f);
        mask.OffsetMax = new Vector2(-3f, -3f);
        var sticker = ThemedWidgets.Stretched(mask.SceneObject, "Image").SceneObject.AddComponent<UiImage>();
        sticker.PreserveAspect = true;
        // Transparent at first, so no blank square shows before there is a picture. Code that sets
        // the texture must set the colour too.
        sticker.Color = Color.Clear;
        sticker.RaycastTarget = false;

        const float rewardWidth = 48f;
        var info = ThemedWidgets.Rect(h, "PanelInfo");
        info.AnchorMin = Vector2.Zero;
        info.AnchorMax = Vector2.One;
        // Starts 10 right of the sticker, which ends at 12 + 62 = 74, and stops 60 short of the
        // right edge. On a 340 wide row that is 84 to 280, so 196 wide and 66 high.
        info.OffsetMin = new Vector2(StickerSize + 22f, 10f);
        info.OffsetMax = new Vector2(-rewardWidth - 12f, -10f);
        // The fractions share out the 66 units from the top: about 28 for the title, 18 for the
        // status, a gap of 1 and 18 for the progress bar.
        Text(Band(info.SceneObject, "PanelTitle", 0f, 0.42f), "Title", TextQo.TextType.QuestBandTitle, TextAlign.MiddleLeft, bold: true);
        Text(Band(info.SceneObject, "PanelStatus", 0.42f, 0.7f), "Status", TextQo.TextType.QuestBandDate, TextAlign.MiddleLeft, bold: false);
        var completion = ThemedWidgets.Stretched(Band(info.SceneObject, "PanelCompletion", 0.72f, 1f), "QuestCompletion").SceneObject;
        BuildCompletion(completion, theme);

        var reward = ThemedWidgets.Rect(h, "PanelReward");
        reward.AnchorMin = new Vector2(1f, 0f);
        reward.AnchorMax = new Vector2(1f, 1f);
        reward.Pivot = new Vector2(1f, 0.5f);
        reward.SizeDelta = new Vector2(rewardWidth, 0f);
        // Covers 8 to 56 from the right edge, which leaves 4 between it and the info block.
        reward.AnchoredPosition = new Vector2(-8f, 0f);
        var coin = ThemedWidgets.Rect(reward.SceneObject, "Coin");
        coin.AnchorMin = coin.AnchorMax = coin.Pivot = new Vector2(0.5f, 0.5f);
        coin.SizeDelta = new Vector2(28f, 28f);
        coin.AnchoredPosition = new Vector2(0f, 10f);
        var coinImage = coin.SceneObject.AddComponent<UiImage>();
        coinImage.Texture = GiftPictures.Coin;
        coinImage.RaycastTarget = false;
        var amount = ThemedWidgets.Rect(reward.SceneObject, "Text");
        amount.AnchorMin = new Vector2(0f, 0.5f);
        amount.AnchorMax = new Vector2(1f, 0.5f);
        amount.Pivot = new Vector2(0.5f, 1f);
        amount.SizeDelta = new Vector2(0f, 20f);
        // The coin is 28 high and centred 10 above the middle, so it ends at -4. The amount hangs
        // from that point by its top pivot and ends at -24, which centres the pair on the card.
        amount.AnchoredPosition = new Vector2(0f, -4f);
        var amountText = amount.SceneObject.AddComponent<UiText>();
        amountText.Alignment = TextAlign.MiddleCenter;
        amountText.Wrap = false;
        amountText.BestFit = true;
        amountText.RaycastTarget = false;
        // The style is set in the initializer, so the component has it from the moment it is
        // attached; the UiText it works with is added before it.
        amount.SceneObject.AddComponent(new TextQo { textType = TextQo.TextType.Coins });

        // The keyboard's highlight: a ring around the card.
        var focus = ThemedWidgets.Stretched(band, QuestBand.FocusPath);
        focus.OffsetMin = new Vector2(-3f, -3f);
        focus.OffsetMax = new Vector2(3f, 3f);
        var ring = focus.SceneObject.AddComponent<UiImage>();
        ring.Texture = QoPictures.RoundedOutline;
        ring.Type = ImageType.Sliced;
        ring.Slices = new SliceBorder(QoPictures.CornerPixels, QoPictures.CornerPixels, QoPictures.CornerPixels, QoPictures.CornerPixels);
        // Half the pixels per unit makes each pixel of the outline cover twice the length, so the
        // ring's corners and line come out larger than those of Rounded.
        ring.PixelsPerUnit = QoPictures.SlicedPixelsPerUnit / 2f;
        ring.Color = theme.ComponentBtnOkGradientColor1;
        // The ring lies over the whole card and would otherwise take its presses.
        ring.RaycastTarget = false;
        band.AddComponent<QuestBand>();
        return band;
    }

    private static void BuildCompletion(SceneObject completion, ITemplate theme)
    {
        const float countWidth = 64f;
        var sliderRect = ThemedWidgets.Rect(completion, CompletionQuest.SliderPath);
        sliderRect.AnchorMin = new Vector2(0f, 0.5f);
        sliderRect.AnchorMax = new Vector2(1f, 0.5f);
        // Narrowing by 64 and moving left by half of that keeps the left edge in place, given a
        // centred pivot: in a 196 wide block the bar runs from 0 to 132.
        sliderRect.SizeDelta = new Vector2(-countWidth, 10f);
        sliderRect.AnchoredPosition = new Vector2(-countWidth / 2f, 0f);
        // A thin grey edge, so the white track stands out on the white card.
        var edge = sliderRect.SceneObject.AddComponent<UiImage>();
        Rounded(edge);
        edge.Color = Color.FromRgba32(190, 200, 215);
        edge.RaycastTarget = false;
        var background = ThemedWidgets.Stretched(sliderRect.SceneObject, CompletionQuest.BackgroundPath);
        background.OffsetMin = new Vector2(1f, 1f);
        background.OffsetMax = new Vector2(-1f, -1f);
        var track = background.SceneObject.AddComponent<UiImage>();
        Rounded(track);
        track.RaycastTarget = false;
        var area = ThemedWidgets.Stretched(sliderRect.SceneObject, "Fill Area");
        // The same inset of 1 as the track, so a full bar covers the track and leaves the edge
        // visible.
        area.OffsetMin = new Vector2(1f, 1f);
        area.OffsetMax = new Vector2(-1f, -1f);
        var fill = ThemedWidgets.Stretched(area.SceneObject, "Fill");
        var fillImage = fill.SceneObject.AddComponent<UiImage>();
        Rounded(fillImage);
        fillImage.RaycastTarget = false;
        // Sizes the fill from its value. The edge, track and fill images all ignore presses, so a
        // press on the bar goes to the card.
        var slider = sliderRect.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;

        var count = ThemedWidgets.Rect(completion, CompletionQuest.CountPath);
        count.AnchorMin = new Vector2(1f, 0f);
        count.AnchorMax = new Vector2(1f, 1f);
        count.Pivot = new Vector2(1f, 0.5f);
        // 60 wide at the right edge, which leaves 4 between the count and the end of the bar.
        count.SizeDelta = new Vector2(countWidth - 4f, 0f);
        var countText = count.SceneObject.AddComponent<UiText>();
        countText.Alignment = TextAlign.MiddleRight;
        countText.Wrap = false;
        countText.RaycastTarget = false;
        count.SceneObject.AddComponent(new TextQo { textType = TextQo.TextType.QuestBandDate });
        completion.AddComponent<CompletionQuest>();
    }

    /// <summary>
    /// Nests columns so that the panel's height follows its texts: a longer description wraps and
    /// pushes the card down. The picture's place is the one height given outright.
    /// </summary>
    private static SceneObject BuildDetail()
    {
        var panel = new SceneObject("QuestPanelDetail");
        panel.AddComponent<UiRect>();
        Column(panel, 6f);
        var title = ThemedWidgets.Rect(panel, QuestPanelDetail.TitlePath).SceneObject;
        var titleText = title.AddComponent<UiText>();
        titleText.Wrap = true;
        titleText.Alignment = TextAlign.MiddleLeft;
        titleText.RaycastTarget = false;
        title.AddComponent(new TextQo { textType = TextQo.TextType.Label });

        var card = ThemedWidgets.Rect(panel, QuestPanelDetail.BackgroundPath).SceneObject;
        var cardImage = card.AddComponent<UiImage>();
        Rounded(cardImage);
        cardImage.RaycastTarget = false;
        Column(card, 0f).Padding = new RectOffset(12, 12, 10, 12);
        var column = ThemedWidgets.Rect(card, "Panel").SceneObject;
        Column(column, 0f);
        var picturePanel = ThemedWidgets.Rect(column, "PanelPicture").SceneObject;
        // The stretched image below has no say in the layout, so its panel carries the height: a
        // theme size of 100 gives 140. The theme is read when the panel is built.
        picturePanel.AddComponent<LayoutElement>().PreferredHeight = CurrentTheme.Get().TextSizeQuestDetailsPicture * PictureScale;
        var picture = ThemedWidgets.Stretched(picturePanel, "Image").SceneObject.AddComponent<UiImage>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var description = ThemedWidgets.Rect(column, "Description").SceneObject;
        var descriptionText = description.AddComponent<UiText>();
        descriptionText.Wrap = true;
        descriptionText.Alignment = TextAlign.TopLeft;
        descriptionText.RaycastTarget = false;
        description.AddComponent(new TextQo { textType = TextQo.TextType.QuestDetails });
        panel.AddComponent<QuestPanelDetail>();
        return panel;
    }

    /// <summary>
    /// Children take the full width and their own preferred height, and spare height stays below
    /// them. A child without measurable content therefore needs a LayoutElement. The group is
    /// returned so that callers can add padding.
    /// </summary>
    private static VerticalLayoutGroup Column(SceneObject o, float spacing)
    {
        var column = o.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandHeight = false;
        column.Spacing = spacing;
        column.ChildAlignment = TextAlign.TopCenter;
        return column;
    }

    // A horizontal band of the parent between two fractions of its height, from the top.
    private static SceneObject Band(SceneObject parent, string name, float fromTop, float toTop)
    {
        var rect = ThemedWidgets.Rect(parent, name);
        // Anchors count from the bottom and the arguments from the top, hence the swap: 0.42 to
        // 0.7 from the top becomes anchors 0.3 to 0.58.
        rect.AnchorMin = new Vector2(0f, 1f - toTop);
        rect.AnchorMax = new Vector2(1f, 1f - fromTop);
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        return rect.SceneObject;
    }

    private static void Text(SceneObject parent, string name, TextQo.TextType type, TextAlign align, bool bold)
    {
        var o = ThemedWidgets.Stretched(parent, name).SceneObject;
        var text = o.AddComponent<UiText>();
        text.Alignment = align;
        text.Wrap = false;
        text.RaycastTarget = false;
        // A long name or date shrinks to its line rather than running under the reward.
        text.BestFit = true;
        o.AddComponent(new TextQo { textType = type });
        // Comes after the TextQo is attached, so that a font set during attaching does not replace
        // the bold one.
        if (bold)
            text.Font = "Bold";
    }

    /// <summary>
    /// Slicing keeps the corners' size and stretches the middle, so one picture serves the 86 high
    /// card and the 10 high bar. Colour and RaycastTarget are left to the caller.
    /// </summary>
    private static void Rounded(UiImage image)
    {
        image.Texture = QoPictures.RoundedPanel;
        image.Type = ImageType.Sliced;
        image.Slices = new SliceBorder(QoPictures.CornerPixels, QoPictures.CornerPixels, QoPictures.CornerPixels, QoPictures.CornerPixels);
        image.PixelsPerUnit = QoPictures.SlicedPixelsPerUnit;
    }
}
