/*
 * Checks the displayer contents one kind at a time and then stacked in a popup page: the template
 * they clone, the text, picture and size they show, and what outlasts a build or a Dispose. A
 * content starts as plain data with a null Transform; Instantiate, called directly or through
 * DisplayerHost.Build, makes its scene object, as does a popup's Init. The host field has to exist
 * first, because its constructor registers the templates that the contents clone.
 */
using Displayer;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Displayers;

public sealed class ContentTests : IDisposable
{
    private readonly DisplayerHost host = new();

    public void Dispose() => host.Dispose();

    private static readonly Texture2D Picture = new(8, 8);

    /// <summary>
    /// Rows hold the key for Make, the expected ResourceName and child paths below the built root.
    /// Their order matters: the popup test picks pages by the indexes 0, 4, 6 and 8, so a row
    /// inserted in between shifts what it reads.
    /// </summary>
    public static TheoryData<string, string, string[]> Kinds => new()
    {
        { "Title", "Title", new[] { "Text" } },
        { "Text", "Text", new[] { "Text" } },
        { "Label", "Label", new[] { "Text" } },
        { "Image", "Image", new[] { "Panel/Mask/Image" } },
        { "TextOnImage", "TextOnImage", new[] { "Panel/Mask/Image", "Panel/Mask/BackgroundText/TextQo" } },
        { "ImageAndText", "ImageAndText", new[] { "Panel/Image", "Panel/Text" } },
        { "Buttons", "BaseButtonLayout", new[] { "ButtonOkQo/Text", "ButtonCancelQo/Text" } },
        { "Pushables", "BaseVerticalButtonLayout", new[] { "ButtonQo/Text" } },
        { "Radio", "BaseRadioBtnLayout", new[] { "RadioBtnPopup/Label" } },
    };

    /// <summary>
    /// Builds the sample content for a Kinds key; a key without an arm throws, so a new row fails
    /// until it is added here too.
    /// </summary>
    private static AbstractDisplayerContent Make(string kind) => kind switch
    {
        "Title" => new TitleDisplayerContent("a title"),
        "Text" => new TextDisplayerContent("a text"),
        "Label" => new LabelDisplayerContent("a label"),
        "Image" => new ImageDisplayerContent(Picture),
        "TextOnImage" => new TextOnImageDisplayerContent(Picture, "on it"),
        "ImageAndText" => new ImageAndTextDisplayerContent("beside", true, Picture),
        "Buttons" => new ButtonDisplayerContent(new List<ButtonDisplayerContent.Data>
        {
            new("yes", null, ButtonType.Ok),
            new("no", null, ButtonType.Cancel),
        }),
        "Pushables" => new PushablesButtonsDisplayerContent(new List<PushablesButtonsDisplayerContent.Data>
        {
            new("one", null, ButtonType.Default, true),
        }),
        "Radio" => new RadioBtnDisplayerContent(new List<RadioBtnDisplayerContent.Data> { new("pick") }, null, false),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindBuildsItsTemplateWithTheNamedChildren(string kind, string template, string[] children)
    {
        var content = Make(kind);
        Assert.Null(content.Transform);

        // Instantiated without a parent or a layout pass, since finding children by path needs
        // neither.
        var root = content.Instantiate();

        Assert.Equal(template, content.ResourceName);
        Assert.Same(root.Transform, content.Transform);
        foreach (var child in children)
            Assert.NotNull(root.Find(child));
    }

    [Fact]
    public void APopupStacksAPageOfEveryKindInListOrder()
    {
        var kinds = Kinds.Select(static row => (string)row[0]).ToList();
        var contents = kinds.Select(Make).ToList();
        var popup = host.NewPopup<ExpandingPopup>(ExpandingPopup.TemplatePath);

        popup.Init(new DisplayerData(contents));

        var shown = popup.genericContents!.SceneObject.Children.ToList();
        Assert.Equal(contents.Select(static c => c.ResourceName), shown.Select(static c => c.Name));
        // Init fills in Transform on the very contents it was given, so the shown objects must be
        // those clones and not further copies.
        Assert.Equal(contents.Select(static c => c.Transform!.SceneObject), shown);
        Assert.Equal("a title", shown[0].Find("Text")!.GetComponent<TextQo>()!.Text);
        Assert.Equal("on it", shown[4].Find("Panel/Mask/BackgroundText/TextQo")!.GetComponent<TextQo>()!.Text);
        Assert.Equal(new[] { "yes", "no" }, shown[6].Children.Select(static b => b.Find("Text")!.GetComponent<TextQo>()!.Text));
        Assert.Equal("pick", shown[8].Find("RadioBtnPopup/Label")!.GetComponent<TextQo>()!.Text);
    }

    [Fact]
    public void TextsCanChangeOnceBuiltAndATextBeforeBuildingIsKept()
    {
        var title = new TitleDisplayerContent("first");
        // Nothing is built yet, so this text can only be stored for the build below; after
        // building, SetText has to reach the live component.
        title.SetText("second");
        var root = host.Build(title);
        Assert.Equal("second", root.Find("Text")!.GetComponent<TextQo>()!.Text);

        title.SetText("third");
        Assert.Equal("third", root.Find("Text")!.GetComponent<TextQo>()!.Text);
    }

    /// <summary>
    /// Arguments go height then width, but the expected values go width then height: 90, 120 shows
    /// as 120 wide and 90 high. A value of -1 leaves the template's side, while 0 is a real size,
    /// so 0, 40 gives a panel 40 wide and 0 high.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1f, DisplayerTemplates.DefaultImageSide, DisplayerTemplates.DefaultImageSide)]
    [InlineData(0f, 40f, 40f, 0f)]
    [InlineData(90f, 120f, 120f, 90f)]
    public void APictureTakesItsSizesAndMinusOneKeepsTheTemplates(float height, float width, float shownWidth, float shownHeight)
    {
        var image = new ImageDisplayerContent(Picture, height, width);
        var root = host.Build(image);

        var panel = root.Find("Panel")!.GetComponent<UiRect>()!;
        Assert.Equal(shownWidth, panel.Rect.Width, 3);
        Assert.Equal(shownHeight, panel.Rect.Height, 3);
        Assert.Same(Picture, image.GetImage()!.GetComponent<UiImage>()!.Texture);
    }

    [Fact]
    public void APictureSetBeforeBuildingIsShownWhenBuiltAndChangesAfter()
    {
        var image = new ImageDisplayerContent();
        image.SetImage(Picture);
        // GetImage returns the scene object of the picture, so it is null until the build even
        // though a texture is already stored.
        Assert.Null(image.GetImage());

        host.Build(image);
        Assert.Same(Picture, image.GetImage()!.GetComponent<UiImage>()!.Texture);

        var other = new Texture2D(4, 4);
        image.SetImage(other);
        Assert.Same(other, image.GetImage()!.GetComponent<UiImage>()!.Texture);
        Assert.Same(other, image.image);
    }

    [Fact]
    public void ATextOnAPictureFromASideIsSquareOnTheThemesPlate()
    {
        // One number sets both sides, and no picture is passed; the text's parent is the plate
        // that carries the theme colour.
        var content = new TextOnImageDisplayerContent(70, "square");
        var root = host.Build(content);

        var panel = root.Find("Panel")!.GetComponent<UiRect>()!;
        Assert.Equal(70f, panel.Rect.Width, 3);
        Assert.Equal(70f, panel.Rect.Height, 3);
        Assert.Equal("square", content.GetText()!.GetComponent<TextQo>()!.Text);
        Assert.Equal(CurrentTheme.Get().TextOnImageBackground, content.GetText()!.Parent!.GetComponent<UiImage>()!.Color);

        content.SetImageLenght(30);
        // Build laid out the first size, so the canvas is rebuilt again before the new side is
        // read from the rect.
        UiLayout.Rebuild(host.Canvas);
        Assert.Equal(30f, panel.Rect.Width, 3);
        Assert.Equal(30f, panel.Rect.Height, 3);
    }

    [Theory]
    [InlineData(true, new[] { "Image", "Text" })]
    [InlineData(false, new[] { "Text", "Image" })]
    public void APictureAndTextPutThePictureOnItsSide(bool left, string[] order)
    {
        // The sizes go height then width, so 20, 30 is expected as 30 wide and 20 high. The side
        // is judged by sibling order in the panel: the picture comes first when left is true.
        var content = new ImageAndTextDisplayerContent("words", left, Picture, 20, 30);
        var root = host.Build(content);

        var panel = root.Find("Panel")!;
        Assert.Equal(order, panel.Children.Select(static c => c.Name));
        var image = panel.Find("Image")!.GetComponent<UiRect>()!;
        Assert.Equal(30f, image.Rect.Width, 3);
        Assert.Equal(20f, image.Rect.Height, 3);
        Assert.Equal("words", panel.Find("Text")!.GetComponent<TextQo>()!.Text);
    }

    [Fact]
    public void DisposingDestroysTheCloneAndTheContentCanBeBuiltAgain()
    {
        var text = new TextDisplayerContent("again");
        var first = host.Build(text);

        // Disposing marks the clone destroyed at once, with no host step, and clears Transform.
        // The second Dispose finds nothing built and must not throw; the stored text remains for
        // the next build.
        text.Dispose();
        Assert.True(first.IsDestroyed);
        Assert.Null(text.Transform);
        text.Dispose();

        var second = host.Build(text);
        Assert.NotSame(first, second);
        Assert.Equal("again", second.Find("Text")!.GetComponent<TextQo>()!.Text);
    }

    [Fact]
    public void APageHasContentsOnlyWithAListHoldingOne()
    {
        Assert.False(new DisplayerData().HasContents());
        Assert.Null(new DisplayerData().GetContents());
        var list = new List<AbstractDisplayerContent>();
        var data = new DisplayerData(list);
        Assert.False(data.HasContents());

        // DisplayerData keeps the list it was given and looks at it when asked, so an item added
        // later turns HasContents from false to true.
        list.Add(new LabelDisplayerContent("late"));
        Assert.True(data.HasContents());
        Assert.Same(list, data.GetContents());
    }
}
