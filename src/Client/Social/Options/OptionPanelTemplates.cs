/*
 * Builds the object trees of seven options panels and registers a builder for each under its
 * entry's path. A builder calls Page for the panel, scroll view and column, fills the column with
 * rows, calls Attach on the scroll and adds the displayer component last, when the objects it
 * works on exist. The row helpers stack: Row makes an object, Column lets it size itself to its
 * children, and the others place kit templates or texts inside. Object names matter, since they
 * are the handles by which children are found. Sizes and spacing come from the current theme at
 * build time.
 */
using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Social.Options;

/// <summary>
/// The templates of the privacy, account, about, debug, terms, social and search filter panels, registered at
/// "Prefabs/UI/Options/Panel{0}" so that the options screen takes them for their entries. Each panel is a scroll
/// view ("Scroll View/Viewport/Content", or ".../Form" for the filter) whose column of rows the wheel scrolls.
/// </summary>
public static class OptionPanelTemplates
{
    public const string ScrollViewName = "Scroll View";
    public const string ContentName = "Content";
    /// <summary>
    /// Spells out the names Page gives, so it must change along with ScrollViewName and
    /// ContentName. It does not reach the filter's column, which is named FilterDisplayer.FormName.
    /// </summary>
    public const string ContentPath = "Scroll View/Viewport/Content";
    /// <summary>
    /// Must match the "Text" object that AddSlider puts under the handle; HandleText returns null
    /// where the path is not found.
    /// </summary>
    public const string HandleTextPath = "Handle Slide Area/Handle/Text";

    /// <summary>The width of a slider's handle: wide enough for the value it carries.</summary>
    public const float HandleWidth = 40f;

    /// <summary>
    /// Used by Page around the column; the last side gets three times as much, 36.
    /// </summary>
    public const int Padding = 12;

    /// <summary>
    /// The kit's templates are registered first because the panel builders instantiate them by
    /// path. The builders look them up in Host.Current, not in the host given here, so the
    /// templates have to be present there when a builder runs.
    /// </summary>
    [StartTemplates]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        QoTemplates.Register(host);
        QoInputTemplates.Register(host);
        Add(host, OptionDisplayer.OptionEnum.Privacy, BuildPrivacy);
        Add(host, OptionDisplayer.OptionEnum.Account, BuildAccount);
        Add(host, OptionDisplayer.OptionEnum.About, BuildAbout);
        Add(host, OptionDisplayer.OptionEnum.Debug, BuildDebug);
        Add(host, OptionDisplayer.OptionEnum.CGU, BuildTerms);
        Add(host, OptionDisplayer.OptionEnum.Social, BuildSocial);
        Add(host, OptionDisplayer.OptionEnum.Filter, BuildFilter);
    }

    /// <summary>
    /// The path comes from OptionTemplates.PanelPath, so the registered key and the one the options
    /// screen asks for are made in one place.
    /// </summary>
    private static void Add(Host host, OptionDisplayer.OptionEnum entry, Func<SceneObject> build) =>
        host.Templates.RegisterIfMissing(OptionTemplates.PanelPath(entry), build);

    public static SceneObject BuildPrivacy()
    {
        var (panel, content, scroll) = Page(OptionDisplayer.OptionEnum.Privacy);
        Paragraph(content, "TextQo", 3);
        // The way to the search filter: whom the user sees, beside who sees the user.
        var filter = Button(content, PrivacyDisplayer.FilterButtonName, QoTemplates.ButtonQo);
        // The button is handed over in the initializer, so the displayer already has it when it
        // joins the panel.
        scroll.Attach();
        panel.AddComponent(new PrivacyDisplayer { filterButton = filter });
        return panel;
    }

    /// <summary>
    /// Name, e-mail and birth date are only shown; the three password rows are the ones the user
    /// can type in.
    /// </summary>
    public static SceneObject BuildAccount()
    {
        var theme = CurrentTheme.Get();
        var (panel, content, scroll) = Page(OptionDisplayer.OptionEnum.Account);
        InputRow(content, AccountDisplayer.PseudoRow, InputContentType.Standard, readOnly: true);
        InputRow(content, AccountDisplayer.EmailRow, InputContentType.EmailAddress, readOnly: true);
        BirthRow(content, theme);
        foreach (string name in new[] { AccountDisplayer.OldPasswordRow, AccountDisplayer.NewPassword1Row, AccountDisplayer.NewPassword2Row })
            InputRow(content, name, InputContentType.Password, readOnly: false);
        // The extra two interlines are the gap between the button and the fields. Stretch takes
        // the same amount off again, so with a component height of 40 and an interline of 4 the
        // row is 48 high and the button 40.
        var buttonRow = Row(content, AccountDisplayer.ChangePasswordRow, theme.ComponentHeight + theme.MainInterline * 2);
        var button = Host.Current.Templates.Instantiate(QoTemplates.ButtonOkQo, buttonRow);
        button.Name = "Button";
        button.GetComponent<UiRect>()!.Stretch(0, theme.MainInterline * 2, 0, 0);
        scroll.Attach();
        // Enter in the last password field presses the change button.
        SubmitButton.Set(content, button.GetComponent<Button>());
        panel.AddComponent<AccountDisplayer>();
        return panel;
    }

    public static SceneObject BuildAbout()
    {
        var theme = CurrentTheme.Get();
        var (panel, content, scroll) = Page(OptionDisplayer.OptionEnum.About);
        // A height of 0 sets no fixed height, so the Column call that follows has to supply one
        // from the children.
        var column = Row(content, "Panel", 0f);
        Column(column, theme.SpacingFriendsGrid);
        var info = Row(column, AboutDisplayer.BuildInfoName, 0f);
        Column(info, theme.MainInterline);
        foreach (string name in new[] { "Version", "Date", "Build" })
            TitleValueRow(info, name, theme);
        Paragraph(column, "Copyright", 2);
        var link = Host.Current.Templates.Instantiate(QoTemplates.LinkQo, column);
        link.Name = "LinkQo";
        PopupWidgets.Height(link, theme.ComponentHeight);
        // Stays null outside debug builds; a displayer with none of the debug fields set is then
        // added at the end.
        AboutDisplayer? about = null;
        if (OptionDisplayer.IsDebugBuild)
        {
            // Developer aids, in debug builds only: a plain button that shows them, the stored maximum of avatars and
            // a view of the current player's record.
            var open = Row(column, "PanelActiveDebug", theme.ComponentHeight);
            var openButton = Button(open, "ActiveDebugButton", QoTemplates.ButtonQo);
            // This row has a fixed height and no layout group, so nothing else would size the
            // button to it.
            openButton.GetComponent<UiRect>()!.Stretch();
            var aids = Row(column, "PanelDebugActive", 0f);
            Column(aids, theme.MainInterline);
            var maxPrey = InputRow(aids, "InputMaxPrey", InputContentType.IntegerNumber, readOnly: true);
            var show = Button(aids, "ShowPlayerButton", QoTemplates.ButtonQo);
            // Room for twelve lines: with a content text size of 14 that is 12 * 18 = 216.
            var background = Row(aids, "BackgroundPlayerLog", 12 * (theme.TextSizeContent + 4f));
            background.AddComponent<UiImage>().Color = theme.MainBackgroundNegate;
            var log = PopupWidgets.Text(background, "PlayerLog", TextQo.TextType.ContentNegate, TextAlign.TopLeft);
            log.TextComponent!.UiRect.Stretch(8, 8, 8, 8);
            // Hidden until asked for. The log's background is a child of the aids and is switched
            // off by itself too, so showing the aids does not yet show the log.
            aids.SetActive(false);
            background.SetActive(false);
            about = new AboutDisplayer
            {
                activeDebugButton = openButton.GetComponent<Button>(),
                panelDebugActive = aids,
                inputMaxPreyInput = maxPrey.Input,
                playerLogText = log,
                backgroundplayerLog = background,
                showPlayerButton = show.GetComponent<Button>(),
            };
        }
        scroll.Attach();
        panel.AddComponent(about ?? new AboutDisplayer());
        return panel;
    }

    /// <summary>
    /// The column is left empty and handed to DebugOptionDisplayer through its content field; this
    /// builder adds no rows of its own.
    /// </summary>
    public static SceneObject BuildDebug()
    {
        var (panel, content, scroll) = Page(OptionDisplayer.OptionEnum.Debug);
        scroll.Attach();
        panel.AddComponent(new DebugOptionDisplayer { content = content });
        return panel;
    }

    public static SceneObject BuildTerms()
    {
        var (panel, content, scroll) = Page(OptionDisplayer.OptionEnum.CGU);
        var box = Row(content, "PanelTandC", 0f);
        Column(box, 0);
        Paragraph(box, "Text", 14);
        // The link goes into the page's column and not into the box, so the theme's spacing
        // separates it from the text, while the box itself uses a spacing of 0.
        var link = Host.Current.Templates.Instantiate(QoTemplates.LinkQo, content);
        link.Name = "LinkQo";
        PopupWidgets.Height(link, CurrentTheme.Get().ComponentHeight);
        scroll.Attach();
        panel.AddComponent<CGUDisplayer>();
        return panel;
    }

    public static SceneObject BuildSocial()
    {
        var theme = CurrentTheme.Get();
        var (panel, content, scroll) = Page(OptionDisplayer.OptionEnum.Social);
        var follow = Row(content, "PanelFollow", 0f);
        Column(follow, theme.SpacingFriendsGrid);
        // Both rows hold children with the same names, "Title" and "Button", so a lookup has to go
        // through the row's name first.
        foreach (string name in new[] { "PanelFacebook", "PanelTwitter" })
        {
            var row = Row(follow, name, 0f);
            Column(row, theme.MainInterline);
            var title = PopupWidgets.Text(row, "Title", TextQo.TextType.Label, TextAlign.MiddleLeft);
            PopupWidgets.Height(title.SceneObject, ThemedWidgets.RowTitleHeight(theme));
            Button(row, "Button", QoTemplates.ButtonQo);
        }
        scroll.Attach();
        panel.AddComponent<SocialDisplayer>();
        return panel;
    }

    /// <summary>
    /// "Scroll View/Viewport/Form": the relationship column, the gender slider between its two ends, the two age
    /// sliders, the maximum of avatars, then the test search with the line that tells what it found.
    /// </summary>
    public static SceneObject BuildFilter()
    {
        var theme = CurrentTheme.Get();
        // The column is named for the filter's form instead of "Content", so code that searches by
        // ContentPath does not find it.
        var (panel, content, scroll) = Page(OptionDisplayer.OptionEnum.Filter, FilterDisplayer.FormName);

        var relationship = Section(content, FilterDisplayer.RelationshipPanel, theme);
        var toggles = Row(relationship, FilterDisplayer.RelationshipColumn, 0f);
        Column(toggles, 2);
        // One switch for each value of the enum, named "Toggle" plus the value's name. A new value
        // gets its switch without a change here, while a renamed one changes the object's name.
        foreach (var kind in Enum.GetValues<com.orvale.sfs.dto.DataMySearch.RELATIONSHIP_VALUES>())
        {
            var toggle = Host.Current.Templates.Instantiate(QoInputTemplates.ToggleQo, toggles);
            toggle.Name = "Toggle" + kind;
            PopupWidgets.Height(toggle, theme.ComponentHeight);
        }

        var interest = Section(content, FilterDisplayer.InterestPanel, theme);
        SliderRow(interest, FilterDisplayer.InterestSlider, theme, withEnds: true);

        var ages = Section(content, FilterDisplayer.AgePanel, theme);
        // SliderRow returns the "PanelSlide" it made, and the second slider is added to that same
        // object, so both age sliders are stacked under one title.
        var ageSlide = SliderRow(ages, FilterDisplayer.AgeSlider1, theme, withEnds: false);
        AddSlider(ageSlide, FilterDisplayer.AgeSlider2, theme);

        var maxPrey = Section(content, FilterDisplayer.MaxPreyPanel, theme);
        SliderRow(maxPrey, FilterDisplayer.MaxPreySlider, theme, withEnds: false);

        // Unlike the blocks above, this one has no title and is built from Row and Column
        // directly.
        var search = Row(content, FilterDisplayer.SearchPanel, 0f);
        Column(search, theme.MainInterline);
        Button(search, FilterDisplayer.SearchButtonName, QoTemplates.ButtonOkQo);
        var result = PopupWidgets.Text(search, FilterDisplayer.ResultName, TextQo.TextType.Content, TextAlign.MiddleCenter);
        // Reserves two lines, so the layout does not jump when the result text changes.
        PopupWidgets.Height(result.SceneObject, 2 * (theme.TextSizeContent + 6f));

        scroll.Attach();
        panel.AddComponent<FilterDisplayer>();
        return panel;
    }

    /// <summary>The handle's value text of a slider made by these templates.</summary>
    public static TextQo? HandleText(SceneObject slider) => slider.Find(HandleTextPath)?.GetComponent<TextQo>();

    // The panel, its scroll view and the column the rows go in, padded and spaced by the theme.
    private static (SceneObject Panel, SceneObject Content, VerticalScroll Scroll) Page(OptionDisplayer.OptionEnum entry, string contentName = ContentName)
    {
        // The theme is read while the panel is built, so a later change of theme does not reach
        // these measures by itself.
        var theme = CurrentTheme.Get();
        var panel = new SceneObject(OptionDisplayer.PanelName(entry));
        panel.AddComponent<UiRect>();
        var scrollObject = ThemedWidgets.Stretched(panel, ScrollViewName).SceneObject;
        var scroll = VerticalScroll.Build(scrollObject);
        var content = scroll.Content.SceneObject;
        content.Name = contentName;
        var list = content.AddComponent<VerticalLayoutGroup>();
        list.Padding = new RectOffset(Padding, Padding, Padding, Padding * 3);
        list.Spacing = theme.SpacingFriendsGrid;
        // The group sets the children's width and height, but only width is stretched to fill.
        // Rows thus keep their preferred heights instead of sharing out spare space.
        list.ChildControlWidth = true;
        list.ChildControlHeight = true;
        list.ChildForceExpandWidth = true;
        list.ChildForceExpandHeight = false;
        // Makes the column as tall as its rows, which gives the scroll view its range.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Each page gets the Tab, Enter and ring handling here, so the builders need not add it.
        // It searches the panel's children when a key arrives, so controls added later are covered
        // too.
        panel.AddComponent<OptionPanelKeys>();
        return (panel, content, scroll);
    }

    // A row of the column; a height of 0 lets its own layout give it one.
    private static SceneObject Row(SceneObject parent, string name, float height)
    {
        var row = new SceneObject(name, parent);
        row.AddComponent<UiRect>().SizeDelta = new Vector2(QoInputTemplates.Width, height);
        // With 0 no height is fixed, since a fixed one would stand in the way of the height that
        // Column works out.
        if (height > 0f)
            PopupWidgets.Height(row, height);
        return row;
    }

    // Stacks the object's children and takes their height.
    private static void Column(SceneObject o, float spacing)
    {
        // Needs children with heights of their own, from PopupWidgets.Height or from a nested
        // Column; nested columns pass their heights upwards in this way.
        var layout = o.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        o.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
    }

    /// <summary>
    /// The height is reserved from the number of lines given, not measured from the text: 3 lines
    /// at a content size of 14 give 3 * 20 = 60. A longer text needs a larger count here.
    /// </summary>
    private static TextQo Paragraph(SceneObject parent, string name, int lines)
    {
        var theme = CurrentTheme.Get();
        var text = PopupWidgets.Text(parent, name, TextQo.TextType.Content, TextAlign.TopLeft);
        PopupWidgets.Height(text.SceneObject, lines * (theme.TextSizeContent + 6f));
        return text;
    }

    private static SceneObject Button(SceneObject parent, string name, string template)
    {
        var button = Host.Current.Templates.Instantiate(template, parent);
        button.Name = name;
        // The fixed height is what a surrounding Column goes by; where the parent has no layout
        // group, the caller has to place the button itself.
        PopupWidgets.Height(button, CurrentTheme.Get().ComponentHeight);
        return button;
    }

    // A titled kit row with its text box stretched across the row.
    private static TemplateInputComponent InputRow(SceneObject parent, string name, InputContentType type, bool readOnly)
    {
        var theme = CurrentTheme.Get();
        var o = Host.Current.Templates.Instantiate(QoInputTemplates.TemplateInputComponent, parent);
        o.Name = name;
        PopupWidgets.Height(o, ThemedWidgets.TitledRowHeight(theme));
        // The kit's template has to carry this component, its TrComponent and an InputField; the
        // lines below rely on them without a null check.
        var row = o.GetComponent<TemplateInputComponent>()!;
        var field = row.TrComponent!.SceneObject;
        field.GetComponent<UiRect>()!.Stretch();
        var input = field.GetComponent<InputField>()!;
        input.ContentType = type;
        // Passwords stop at 64 characters, the other kinds at 128.
        input.CharacterLimit = type == InputContentType.Password ? 64 : 128;
        // Names and addresses as they are typed, not in the capitals of the kit's field text.
        if (type != InputContentType.Password)
        {
            foreach (string child in new[] { "Text", "TextDisplayed" })
                field.Find(child)?.GetComponent<TextQo>()?.SetTextStyle(TextQo.TextType.ComponentInputFieldLowercase);
        }
        // Set on the kit's own component and not on the engine's InputField.
        if (readOnly)
            field.GetComponent<InputFieldQo>()!.canInteract = false;
        return row;
    }

    // The birth date: one titled row whose component holds the three fields day, month and year side by side.
    private static void BirthRow(SceneObject parent, ITemplate theme)
    {
        var o = Host.Current.Templates.Instantiate(QoInputTemplates.FormComponentQo, parent);
        o.Name = AccountDisplayer.BirthRow;
        PopupWidgets.Height(o, ThemedWidgets.TitledRowHeight(theme));
        // The kit's row must contain this child, or building the panel fails here.
        var component = o.Find(InputRowQo.PANEL_COMPONENT_NAME)!;
        var holder = new SceneObject("BirthFields", component);
        holder.AddComponent<UiRect>().Stretch();
        holder.AddComponent<LayoutElement>().PreferredHeight = theme.ComponentHeight;
        var row = holder.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = theme.MainInterline * 2;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        // Spare width is shared out among day, month and year, so they fill the row together.
        row.ChildForceExpandWidth = true;
        row.ChildForceExpandHeight = true;
        foreach (string name in new[] { AccountDisplayer.DayField, AccountDisplayer.MonthField, AccountDisplayer.YearField })
        {
            var field = Host.Current.Templates.Instantiate(QoInputTemplates.InputFieldQo, holder);
            field.Name = name;
            // The birth date is shown, not edited.
            field.GetComponent<InputFieldQo>()!.canInteract = false;
            // A narrow box of a few digits: its text takes the whole box, centred (no help or warning icons here).
            foreach (string child in new[] { "Text", "Placeholder", "TextDisplayed" })
            {
                if (field.Find(child)?.GetComponent<UiText>() is { } text)
                {
                    text.UiRect.Stretch(4, 0, 4, 0);
                    text.Alignment = TextAlign.MiddleCenter;
                }
            }
        }
        // Points the row at the holder, so that its component is the whole group of three fields
        // and not a single one.
        o.GetComponent<FormComponentQo>()!.trComponent = holder.Transform;
    }

    private static void TitleValueRow(SceneObject parent, string name, ITemplate theme)
    {
        var row = Row(parent, name, theme.TextSizeLabel + 12f);
        var title = PopupWidgets.Text(row, "Title", TextQo.TextType.Label, TextAlign.MiddleLeft);
        title.TextComponent!.UiRect.Stretch(0, 0, 0, 0);
        // The title ends at the middle of the row and the value below starts there, so each has
        // one half and they do not overlap.
        title.TextComponent.UiRect.AnchorMax = new Vector2(0.5f, 1f);
        var value = PopupWidgets.Text(row, "Value", TextQo.TextType.Content, TextAlign.MiddleRight);
        value.TextComponent!.UiRect.Stretch(0, 0, 0, 0);
        value.TextComponent.UiRect.AnchorMin = new Vector2(0.5f, 0f);
    }

    // A titled block of the filter: its title "Title" over whatever follows.
    private static SceneObject Section(SceneObject parent, string name, ITemplate theme)
    {
        // Returned with its title already in place; what the caller adds next is stacked beneath
        // it.
        var section = Row(parent, name, 0f);
        Column(section, theme.MainInterline);
        var title = PopupWidgets.Text(section, "Title", TextQo.TextType.FieldTitle, TextAlign.MiddleLeft);
        PopupWidgets.Height(title.SceneObject, ThemedWidgets.RowTitleHeight(theme));
        return section;
    }

    // "PanelSlide" holding the slider, with the two ends' labels under it when asked.
    private static SceneObject SliderRow(SceneObject section, string sliderName, ITemplate theme, bool withEnds)
    {
        var slide = Row(section, FilterDisplayer.SlidePanel, 0f);
        Column(slide, theme.MainInterline);
        AddSlider(slide, sliderName, theme);
        if (withEnds)
        {
            // The three labels all cover the whole row, and only their alignment sets them left,
            // centre and right.
            var ends = Row(slide, FilterDisplayer.EndsName, theme.TextSizeContent + 8f);
            var left = PopupWidgets.Text(ends, FilterDisplayer.LeftEndName, TextQo.TextType.Content, TextAlign.MiddleLeft);
            left.TextComponent!.UiRect.Stretch();
            var middle = PopupWidgets.Text(ends, FilterDisplayer.MiddleName, TextQo.TextType.Content, TextAlign.MiddleCenter);
            middle.TextComponent!.UiRect.Stretch();
            var right = PopupWidgets.Text(ends, FilterDisplayer.RightEndName, TextQo.TextType.Content, TextAlign.MiddleRight);
            right.TextComponent!.UiRect.Stretch();
        }
        return slide;
    }

    private static void AddSlider(SceneObject slide, string name, ITemplate theme)
    {
        var slider = Host.Current.Templates.Instantiate(QoInputTemplates.SliderSelectorQo, slide);
        slider.Name = name;
        PopupWidgets.Height(slider, theme.ComponentHeight);
        var handle = slider.Find("Handle Slide Area/Handle")!;
        handle.GetComponent<UiRect>()!.SizeDelta = new Vector2(HandleWidth, 0f);
        var area = slider.Find("Handle Slide Area")!.GetComponent<UiRect>()!;
        // Insets the handle's track by half a handle, 20 on each side, so that at the lowest and
        // highest values the handle does not stick out past the slider.
        area.Stretch(HandleWidth * 0.5f, 0, HandleWidth * 0.5f, 0);
        // Dark on the white handle.
        var text = PopupWidgets.Text(handle, "Text", TextQo.TextType.ContentNegate, TextAlign.MiddleCenter);
        text.TextComponent!.UiRect.Stretch();
        // Keeps the value on one line in the narrow handle.
        text.TextComponent.Wrap = false;
    }
}
