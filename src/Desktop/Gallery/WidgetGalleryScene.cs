/*
 * Builds one fixed portrait canvas of sample widgets from code, with no layout file behind it.
 * Build creates the canvas, then calls one private method for each group of widgets; those methods
 * go through a few small factories (Image, Label, Button, Toggle, Field) that rest on Child and
 * Place. The public rectangles and colours are the very values the widgets are built from, so a
 * caller that reads them finds the widget where it was drawn. DropdownList is the exception:
 * nothing is built from it, and it has to be kept in step by hand. Order matters in Build, since
 * the opened dropdown must come after everything it may cover.
 */
using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace Kestrin.Desktop.Gallery;

/// <summary>
/// Every UI widget in its states on one screen, for looking at and for the window tests: buttons (normal,
/// pressed look, disabled), toggles on and off and a radio group, a slider at its middle, a dropdown with
/// its list open, input fields with text, with a placeholder, masked and selected, a scrolled list, a grid,
/// sliced, filled and gradient images, a faded group and fitted text. The regions are public, in canvas
/// units of the 1080 x 1920 portrait canvas, measured from its top-left corner.
/// </summary>
public static class WidgetGalleryScene
{
    public static readonly Color Background = Color.FromRgba32(0x22, 0x26, 0x2E);
    public static readonly Color ButtonColor = Color.FromRgba32(0x25, 0x7E, 0xFF);
    public static readonly Color CheckColor = Color.FromRgba32(0x17, 0xB6, 0x1B);
    public static readonly Color BoxColor = Color.White;
    public static readonly Color TrackColor = Color.FromRgba32(0x5A, 0x60, 0x6B);
    public static readonly Color FillColor = Color.FromRgba32(0xF5, 0xA6, 0x23);
    public static readonly Color FieldText = Color.FromRgba32(0x20, 0x20, 0x20);
    public static readonly Color RowColorA = Color.FromRgba32(0x2A, 0x9D, 0x8F);
    public static readonly Color RowColorB = Color.FromRgba32(0x7B, 0x4F, 0xB5);
    public static readonly Color[] GridColors =
    {
        Color.FromRgba32(0xE6, 0x39, 0x46), Color.FromRgba32(0xF4, 0xA2, 0x61), Color.FromRgba32(0xE9, 0xC4, 0x6A),
        Color.FromRgba32(0x2A, 0x9D, 0x8F), Color.FromRgba32(0x26, 0x46, 0x53), Color.FromRgba32(0x8E, 0xCA, 0xE6),
        Color.FromRgba32(0x21, 0x9E, 0xBC), Color.FromRgba32(0xFF, 0xB7, 0x03), Color.FromRgba32(0xFB, 0x85, 0x00),
    };

    /// <summary>
    /// The regions keep a margin of 40 units on both sides of the 1080 wide canvas. Rows of three
    /// use columns 300 wide with gaps of 50 (40 to 340, 390 to 690, 740 to 1040); rows of two use
    /// columns 480 wide with a gap of 40 (40 to 520, 560 to 1040).
    /// </summary>
    public static readonly Rect NormalButton = new(40, 130, 300, 110);
    public static readonly Rect PressedButton = new(390, 130, 300, 110);
    public static readonly Rect DisabledButton = new(740, 130, 300, 110);
    public static readonly Rect ToggleOn = new(40, 270, 80, 80);
    public static readonly Rect ToggleOff = new(300, 270, 80, 80);
    public static readonly Rect[] Radios = { new(560, 270, 80, 80), new(680, 270, 80, 80), new(800, 270, 80, 80) };
    public static readonly Rect SliderBar = new(40, 390, 600, 50);
    public static readonly Rect TextField = new(40, 480, 480, 90);
    public static readonly Rect PlaceholderField = new(40, 590, 480, 90);
    public static readonly Rect MaskedField = new(40, 700, 480, 90);
    public static readonly Rect SelectedField = new(40, 810, 480, 90);
    public static readonly Rect DropdownBox = new(560, 480, 480, 90);
    /// <summary>
    /// Worked out, not used to build anything: it starts at the lower edge of DropdownBox (480 + 90
    /// = 570) and is 270 tall, three options at the item height of 90 set in Dropdown. A change to
    /// the box, the item height or the number of options must be repeated here.
    /// </summary>
    public static readonly Rect DropdownList = new(560, 570, 480, 270);
    public static readonly Rect ScrollArea = new(40, 930, 480, 420);
    public static readonly Rect GridArea = new(560, 930, 480, 420);
    public static readonly Rect SlicedImage = new(40, 1400, 300, 160);
    public static readonly Rect FilledImage = new(390, 1400, 300, 160);
    public static readonly Rect GradientImage = new(740, 1400, 300, 160);
    public static readonly Rect FadedGroup = new(40, 1600, 1000, 120);
    public static readonly Rect FittedText = new(40, 1750, 300, 130);

    public const string FieldValue = "Hello, Kestrin";
    public const string Password = "secret";
    public static readonly string[] DropdownOptions = { "Paris", "Monaco", "Lisbon" };

    public const string SceneName = "WidgetGallery";

    [LookScenes]
    public static void Register(Host host) => host.Scenes.Register(SceneName, Build);

    /// <summary>
    /// The groups are built from the top of the canvas downwards, apart from the dropdown. Most
    /// regions do not overlap, so their order among themselves is free; inside a group, what is
    /// built later lies on top.
    /// </summary>
    public static void Build(Scene scene)
    {
        var canvas = new SceneObject("Gallery Canvas");
        canvas.AddComponent<Canvas>();
        // Image first places the background by its top-left corner; Stretch then replaces that
        // with anchors that follow the canvas, so the rectangle given here does not decide the
        // final size.
        Image(canvas, "Background", new Rect(0, 0, 1080, 1920), Background).UiRect.Stretch();
        var title = Label(canvas, "Title", "Widget gallery", new Rect(40, 30, 1000, 80), 56, Color.White, TextAlign.MiddleLeft);
        title.FontStyle = FontStyle.Bold;

        Buttons(canvas);
        Toggles(canvas);
        Slider(canvas);
        InputFields(canvas);
        ScrollList(canvas);
        Grid(canvas);
        Images(canvas);
        Faded(canvas);
        Texts(canvas);
        // Last, so that its list opens over everything built before it.
        Dropdown(canvas).Show();
    }

    /// <summary>
    /// The three looks come about in different ways: the first keeps the default colours, the
    /// second has only its resting tint replaced and stays interactable, and the third is switched
    /// off through Interactable.
    /// </summary>
    private static void Buttons(SceneObject canvas)
    {
        Button(canvas, "Normal", NormalButton, "Normal");
        var pressed = Button(canvas, "Pressed", PressedButton, "Pressed");
        // The pressed tint, held: the look of a finger on the button.
        pressed.Colors = pressed.Colors with { Normal = ColorBlock.Default.Pressed };
        Button(canvas, "Disabled", DisabledButton, "Disabled").Interactable = false;
    }

    /// <summary>
    /// The first two toggles get no group and so are independent of each other. The three radios
    /// share one ToggleGroup, which sits on the canvas object, and only index 1, the middle one,
    /// starts on.
    /// </summary>
    private static void Toggles(SceneObject canvas)
    {
        Toggle(canvas, "Toggle On", ToggleOn, true, null);
        Toggle(canvas, "Toggle Off", ToggleOff, false, null);
        Label(canvas, "On", "On", new Rect(ToggleOn.XMax + 20, ToggleOn.Y, 140, 80), 40, Color.White, TextAlign.MiddleLeft);
        Label(canvas, "Off", "Off", new Rect(ToggleOff.XMax + 20, ToggleOff.Y, 140, 80), 40, Color.White, TextAlign.MiddleLeft);
        var group = canvas.AddComponent<ToggleGroup>();
        for (int i = 0; i < Radios.Length; i++)
            Toggle(canvas, "Radio " + i, Radios[i], i == 1, group);
    }

    /// <summary>
    /// Builds the parts by hand and then hands the fill and the handle to the Slider component on
    /// the bar. Both sit in stretched areas as large as the bar, so they are positioned relative to
    /// its full width.
    /// </summary>
    private static void Slider(SceneObject canvas)
    {
        var bar = Image(canvas, "Slider", SliderBar, TrackColor);
        var fillArea = Child(bar.SceneObject, "Fill Area");
        fillArea.Stretch();
        var fill = Child(fillArea.SceneObject, "Fill");
        // With no size of its own, the fill is exactly as large as the span between its anchors.
        fill.SizeDelta = Vector2.Zero;
        fill.SceneObject.AddComponent<UiImage>().Color = FillColor;
        var area = Child(bar.SceneObject, "Handle Slide Area");
        area.Stretch();
        var handle = Child(area.SceneObject, "Handle");
        handle.AnchorMin = new Vector2(0, 0);
        handle.AnchorMax = new Vector2(0, 1);
        // The anchors meet horizontally, so 40 is the handle's width; vertically they span the
        // bar, so 20 is added to its height: 50 + 20 = 70 units, 10 beyond the bar on either side.
        handle.SizeDelta = new Vector2(40, 20);
        handle.SceneObject.AddComponent<UiImage>().Color = Color.White;
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // The upper limit is raised before the value is set, so that 5 already lies within the
        // range when it is assigned.
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        slider.Value = 5;
        // Fixed text, not bound to the slider: it must be edited along with Value and MaxValue.
        // Starting 10 above the bar and 70 tall, it is centred on the bar's 50 units (both centres
        // at 415).
        Label(canvas, "Slider Value", "5 / 10", new Rect(SliderBar.XMax + 30, SliderBar.Y - 10, 300, 70), 40, Color.White, TextAlign.MiddleLeft);
    }

    private static void InputFields(SceneObject canvas)
    {
        Field(canvas, "Text Field", TextField, "Type here", InputContentType.Standard).Text = FieldValue;
        // No text is assigned, which leaves the placeholder to be seen.
        Field(canvas, "Placeholder Field", PlaceholderField, "E-mail address", InputContentType.EmailAddress);
        Field(canvas, "Masked Field", MaskedField, "Password", InputContentType.Password).Text = Password;
        var selected = Field(canvas, "Selected Field", SelectedField, "", InputContentType.Standard);
        selected.Text = "Selected words";
        // Read-only, so that focusing it shows its selection without opening the keyboard.
        selected.ReadOnly = true;
        selected.ActivateInputField();
        // The text is set and the field activated before the selection is placed. Positions 0 to 8
        // cover the word "Selected", which has eight letters, and leave " words" outside.
        selected.SelectionAnchorPosition = 0;
        selected.SelectionFocusPosition = 8;
    }

    /// <summary>
    /// Builds the box, then a template for the list with one sample item, and last the Dropdown
    /// component that is given these parts. The list is not opened here; Build calls Show on the
    /// result once the other widgets exist.
    /// </summary>
    private static Dropdown Dropdown(SceneObject canvas)
    {
        var box = Image(canvas, "Dropdown", DropdownBox, BoxColor);
        var caption = Label(box.SceneObject, "Label", "", new Rect(24, 0, DropdownBox.Width - 100, DropdownBox.Height), 40, FieldText, TextAlign.MiddleLeft);
        Label(box.SceneObject, "Arrow", "▼", new Rect(DropdownBox.Width - 70, 0, 50, DropdownBox.Height), 36, FieldText, TextAlign.MiddleCenter);

        var template = Child(box.SceneObject, "Template");
        template.AnchorMin = new Vector2(0, 0);
        template.AnchorMax = new Vector2(1, 0);
        // Anchored along the box's lower edge with the pivot at its own top, the list hangs
        // directly under the box at the box's full width.
        template.Pivot = new Vector2(0.5f, 1);
        template.SizeDelta = new Vector2(0, 300);
        template.SceneObject.AddComponent<UiImage>().Color = Color.FromRgba32(0xF2, 0xF2, 0xF2);
        var viewport = Child(template.SceneObject, "Viewport");
        viewport.Stretch();
        viewport.SceneObject.AddComponent<Mask>();
        var content = Child(viewport.SceneObject, "Content");
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 90);
        var item = Child(content.SceneObject, "Item");
        item.AnchorMin = new Vector2(0, 1);
        item.AnchorMax = new Vector2(1, 1);
        item.Pivot = new Vector2(0.5f, 1);
        item.SizeDelta = new Vector2(0, 90);
        var itemBackground = Child(item.SceneObject, "Item Background");
        // Leaves 2 units free above and below each item's background, so neighbouring items show a
        // thin line of 4 units between them.
        itemBackground.Stretch(0, 2, 0, 2);
        var background = itemBackground.SceneObject.AddComponent<UiImage>();
        background.Color = Color.White;
        var check = Image(item.SceneObject, "Item Checkmark", new Rect(20, 25, 40, 40), ButtonColor);
        var itemLabel = Label(item.SceneObject, "Item Label", "", new Rect(80, 0, 380, 90), 38, FieldText, TextAlign.MiddleLeft);
        var toggle = item.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.Graphic = check;
        // The template is only a pattern and must not show by itself, so it is switched off once
        // complete and before the Dropdown component is added.
        template.SceneObject.SetActive(false);

        var dropdown = box.SceneObject.AddComponent<Dropdown>();
        dropdown.Template = template;
        dropdown.CaptionText = caption;
        dropdown.ItemText = itemLabel;
        // The options go in before the value, because Value is an index into them: 1 picks
        // "Monaco".
        dropdown.AddOptions(DropdownOptions);
        dropdown.Value = 1;
        return dropdown;
    }

    /// <summary>
    /// Twelve rows in a column that is taller than its view, with a scrollbar at the right. The row
    /// height comes from the layout: 12 rows of 84 and 11 gaps of 6 make 1074 units of content for
    /// a view of 420.
    /// </summary>
    private static void ScrollList(SceneObject canvas)
    {
        var view = Image(canvas, "Scroll View", ScrollArea, Color.FromRgba32(0x14, 0x17, 0x1C));
        var viewport = Child(view.SceneObject, "Viewport");
        // Keeps 24 units free at the right for the scrollbar, which is 20 wide, so 4 remain
        // between it and the rows.
        viewport.Stretch(0, 0, 24, 0);
        viewport.SceneObject.AddComponent<Mask>();
        viewport.SceneObject.AddComponent<UiImage>().Color = Color.Clear;
        var content = Child(viewport.SceneObject, "Content");
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 0);
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 6;
        column.ChildForceExpandHeight = false;
        // Gives the content its height from its rows; the zero height set above is only a starting
        // value.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 12; i++)
        {
            // The 10 by 10 rectangle is a placeholder, since the column layout sizes and places
            // the rows. Names count from 0 and the visible text from 1, so "Row 0" reads "Row 1".
            var row = Image(content.SceneObject, "Row " + i, new Rect(0, 0, 10, 10), i % 2 == 0 ? RowColorA : RowColorB);
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 84;
            Label(row.SceneObject, "Text", "Row " + (i + 1), new Rect(24, 0, 400, 84), 38, Color.White, TextAlign.MiddleLeft);
        }
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;

        var track = Child(view.SceneObject, "Scrollbar");
        track.AnchorMin = new Vector2(1, 0);
        track.AnchorMax = new Vector2(1, 1);
        track.Pivot = new Vector2(1, 0.5f);
        track.SizeDelta = new Vector2(20, 0);
        track.SceneObject.AddComponent<UiImage>().Color = TrackColor;
        var handle = Child(track.SceneObject, "Handle");
        handle.SizeDelta = Vector2.Zero;
        handle.SceneObject.AddComponent<UiImage>().Color = Color.White;
        var bar = track.SceneObject.AddComponent<Scrollbar>();
        bar.HandleRect = handle;
        scroll.VerticalScrollbar = bar;

        // Part way down, so the list shows rows cut by its viewport.
        UiLayout.Rebuild(canvas);
        // Set after the rebuild, when the content has its fitted height. A positive Y moves it up:
        // with rows 90 apart, 230 hides two rows, leaves the lowest 34 units of the third, and
        // shows the top 20 units of the eighth at the lower edge.
        content.AnchoredPosition = new Vector2(0, 230);
    }

    /// <summary>
    /// The cells fill GridArea exactly: 3 x 150 + 2 x 15 = 480 across and 3 x 130 + 2 x 15 = 420
    /// down. A tenth colour would start a fourth row below the area. The labels repeat the cell
    /// size, so they must change with it.
    /// </summary>
    private static void Grid(SceneObject canvas)
    {
        var panel = Child(canvas, "Grid");
        Place(panel, GridArea);
        var grid = panel.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(150, 130);
        grid.Spacing = new Vector2(15, 15);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        for (int i = 0; i < GridColors.Length; i++)
        {
            var cell = Image(panel.SceneObject, "Cell " + i, new Rect(0, 0, 10, 10), GridColors[i]);
            Label(cell.SceneObject, "Text", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Rect(0, 0, 150, 130), 48, Color.White, TextAlign.MiddleCenter);
        }
    }

    private static void Images(SceneObject canvas)
    {
        var sliced = Image(canvas, "Sliced", SlicedImage, Color.White);
        sliced.Texture = FramedTexture();
        sliced.Type = ImageType.Sliced;
        // Must match the 8 pixel frame that FramedTexture paints; a different border would stretch
        // part of the frame or keep some of the inside unstretched.
        sliced.Slices = new SliceBorder(8, 8, 8, 8);
        sliced.PixelsPerUnit = 0.5f;

        Image(canvas, "Fill Track", FilledImage, TrackColor);
        // Lies over a track of the same rectangle, so the part left unfilled shows the track
        // colour: 0.6 of 300 units is 180 filled and 120 of track.
        var filled = Image(canvas, "Filled", FilledImage, FillColor);
        filled.Type = ImageType.Filled;
        filled.FillMethod = FillMethod.Horizontal;
        filled.FillAmount = 0.6f;

        var gradient = Image(canvas, "Gradient", GradientImage, Color.White);
        var material = new Material { Name = "Gallery Gradient" };
        material.SetColor(Graphic.GradientTopColor, Color.FromRgba32(103, 196, 255));
        material.SetColor(Graphic.GradientBottomColor, Color.FromRgba32(37, 126, 255));
        gradient.Material = material;
    }

    /// <summary>
    /// Fading and blocking are set once on the group, not on the buttons, which are built like any
    /// others. Their rectangles are relative to the panel: 480 + 40 + 480 fills its 1000 units.
    /// </summary>
    private static void Faded(SceneObject canvas)
    {
        var panel = Child(canvas, "Faded Group");
        Place(panel, FadedGroup);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.4f;
        group.Interactable = false;
        Button(panel.SceneObject, "Faded A", new Rect(0, 0, 480, 120), "Faded");
        Button(panel.SceneObject, "Faded B", new Rect(520, 0, 480, 120), "Group");
    }

    private static void Texts(SceneObject canvas)
    {
        Image(canvas, "Fitted Box", FittedText, Color.FromRgba32(0x33, 0x38, 0x42));
        // Uses the same rectangle as the box behind it. Label turns wrapping off, so the text has
        // to shrink to fit on one line, between the 13 and 60 set below.
        var fitted = Label(canvas, "Fitted", "Best fit shrinks this", FittedText, 60, Color.White, TextAlign.MiddleCenter);
        fitted.BestFit = true;
        fitted.MinSize = 13;
        fitted.MaxSize = 60;
        var paragraph = Label(canvas, "Paragraph", "Wrapped text breaks at spaces to fit its width, line after line, and the rest overflows.",
            new Rect(FittedText.XMax + 40, FittedText.Y, 660, FittedText.Height), 30, Color.FromRgba32(0xC9, 0xD8, 0xF0), TextAlign.TopLeft);
        // Undoes the no-wrap setting that Label gives to all text; without it the paragraph would
        // run on as a single line.
        paragraph.Wrap = true;
        paragraph.VerticalOverflow = TextOverflow.Truncate;
    }

    /// <summary>
    /// Shares its name with the engine's component, as Toggle, Slider and Dropdown do here. In a
    /// type argument C# looks only for types, so AddComponent&lt;Button&gt; still means the
    /// component and not this method.
    /// </summary>
    private static Button Button(SceneObject parent, string name, Rect where, string text)
    {
        var image = Image(parent, name, where, ButtonColor);
        Label(image.SceneObject, "Text", text, new Rect(0, 0, where.Width, where.Height), 44, Color.White, TextAlign.MiddleCenter).FontStyle = FontStyle.Bold;
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// The checkmark is inset by 14 units on each side, so a box of 80 gets a mark of 52. The
    /// returned toggle already has its state and group.
    /// </summary>
    private static Toggle Toggle(SceneObject parent, string name, Rect where, bool on, ToggleGroup? group)
    {
        var box = Image(parent, name, where, BoxColor);
        var check = Image(box.SceneObject, "Checkmark", new Rect(14, 14, where.Width - 28, where.Height - 28), CheckColor);
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        toggle.IsOn = on;
        toggle.Group = group;
        return toggle;
    }

    /// <summary>
    /// The text and the placeholder occupy the same rectangle, 20 units in from either side. The
    /// text starts empty, and callers set it through the returned field, not through the label.
    /// </summary>
    private static InputField Field(SceneObject parent, string name, Rect where, string placeholderText, InputContentType type)
    {
        var box = Image(parent, name, where, BoxColor);
        var text = Label(box.SceneObject, "Text", "", new Rect(20, 0, where.Width - 40, where.Height), 40, FieldText, TextAlign.MiddleLeft);
        var placeholder = Label(box.SceneObject, "Placeholder", placeholderText, new Rect(20, 0, where.Width - 40, where.Height), 40,
            FieldText.WithAlpha(0.5f), TextAlign.MiddleLeft);
        placeholder.FontStyle = FontStyle.Italic;
        var field = box.SceneObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.ContentType = type;
        return field;
    }

    private static UiImage Image(SceneObject parent, string name, Rect where, Color color)
    {
        var rect = Child(parent, name);
        Place(rect, where);
        var image = rect.SceneObject.AddComponent<UiImage>();
        image.Color = color;
        return image;
    }

    private static UiText Label(SceneObject parent, string name, string text, Rect where, float size, Color color, TextAlign align)
    {
        var rect = Child(parent, name);
        Place(rect, where);
        var label = rect.SceneObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        label.Wrap = false;
        return label;
    }

    private static UiRect Child(SceneObject parent, string name) => new SceneObject(name, parent).AddComponent<UiRect>();

    /// <summary>Top-left corner and size inside the parent, Y down.</summary>
    private static void Place(UiRect rect, Rect where)
    {
        // All anchors and the pivot sit at the parent's top-left corner. Anchored positions count
        // upwards, so Y is negated: a rectangle at Y 130 ends up at -130, which is 130 units below
        // the parent's top.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(where.X, -where.Y);
        rect.SizeDelta = new Vector2(where.Width, where.Height);
    }

    /// <summary>A light square with a dark frame 8 pixels wide: sliced, the frame keeps its width at any size.</summary>
    private static Texture2D FramedTexture()
    {
        var texture = new Texture2D(24, 24);
        var frame = Color.FromRgba32(0x1B, 0x3A, 0x6B);
        var inside = Color.FromRgba32(0xDD, 0xE6, 0xF5);
        for (int y = 0; y < 24; y++)
        {
            // Pixels 0 to 7 and 16 to 23 in either direction are frame, which leaves a light
            // middle of 8 by 8 (8 to 15) as the part that stretches.
            for (int x = 0; x < 24; x++)
                texture.SetPixel(x, y, x < 8 || y < 8 || x >= 16 || y >= 16 ? frame : inside);
        }
        return texture;
    }
}
