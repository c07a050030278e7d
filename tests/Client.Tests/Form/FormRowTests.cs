/*
 * Tests input rows in a real form, and the UiFormTool that finds component templates by name and
 * wraps copies of them in titled rows. A row has no component until a form builds it, so most row
 * tests go through BuiltRow and compare the state before and after. Failures are reported by
 * logging and a null result instead of an exception, which is why those tests read host.Logged.
 * The expected messages are compared as whole strings, so their wording is part of what is
 * checked.
 */
using Displayer;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Forms;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Form;

/// <summary>The titled rows of a form page and the form tool that loads the kit's components and wraps them.</summary>
public sealed class FormRowTests : IDisposable
{
    /// <summary>
    /// The placeholders are the component's name and its full template path. The text has to match
    /// the logged one exactly, spelling included.
    /// </summary>
    private const string Missing = "Cannot found the component {0} at location {1}";
    private const string AllNeeded = "InstantiateFormComponent: all parameters are needed.";

    private readonly FormHost host = new();

    public void Dispose() => host.Dispose();

    private static string Title(SceneObject row) => row.Find("PanelText/TitleText")!.GetComponent<TextQo>()!.Text!;

    /// <summary>
    /// Puts the row on a page of its own and steps until it is built. It returns the same row, so a
    /// test can create and build it in one expression.
    /// </summary>
    private InputFieldDisplayerContent BuiltRow(InputFieldDisplayerContent row)
    {
        var form = host.NewForm();
        form.Init(new DisplayerData(new List<AbstractDisplayerContent> { row }));
        form.Show();
        host.Step(2);
        return row;
    }

    [Fact]
    public void AnUnbuiltRowReadsEmptyAndIgnoresTextAndWarning()
    {
        var row = new InputFieldDisplayerContent("E-mail", InputContentType.EmailAddress, false);
        // Text and warning live on the input, which does not exist yet, so both values are
        // dropped. They are not kept for later: the row still reads empty after the build below.
        row.Text = "typed too early";
        row.IsWarning = true;

        Assert.Equal(string.Empty, row.Text);
        Assert.False(row.IsWarning);
        Assert.Null(row.Component);
        Assert.Null(row.Input);

        BuiltRow(row);
        Assert.Equal(string.Empty, row.Text);
        Assert.False(row.IsWarning);
        row.Dispose();
        host.Step();
        // Once disposed, the row goes back to how it read before it was built.
        Assert.Null(row.Input);
        Assert.Equal(string.Empty, row.Text);
    }

    [Fact]
    public void PlaceholderHelpTextAndInputTypeSetBeforeTheBuildShowOnceBuilt()
    {
        var row = new InputFieldDisplayerContent("Password", InputContentType.Password, false);
        // Unlike Text, these are remembered by the row and applied when its input is made.
        row.SetPlaceHolderText("Your password");
        row.SetInfoText("Six letters at least");

        BuiltRow(row);
        var input = row.Input!;
        Assert.Equal("Your password", input.PlaceHolder);
        Assert.Equal("Six letters at least", input.infoText);
        Assert.True(input.infoBtn!.SceneObject.ActiveSelf);
        Assert.Equal(InputContentType.Password, input.InputField.ContentType);
        Assert.Equal("Password", Title(row.Transform!.SceneObject));

        // Once built, the setters act at once.
        row.SetPlaceHolderText("Again");
        // An empty help text hides the info button, as there is nothing for it to show.
        row.SetInfoText(string.Empty);
        host.Step();
        Assert.Equal("Again", input.PlaceHolder);
        Assert.False(input.infoBtn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SettingABuiltRowsTextSetsOnlyItsInputAndTheWarningShowsOnIt()
    {
        var row = BuiltRow(new InputFieldDisplayerContent("E-mail", InputContentType.EmailAddress, false));
        var root = row.Transform!.SceneObject;

        row.Text = "ana@example.org";
        row.IsWarning = true;
        host.Step(2);

        Assert.Equal("ana@example.org", row.Text);
        Assert.Equal("ana@example.org", row.Input!.TextDisplayed);
        // The row holds a title as well as the input, and setting Text must leave the title alone.
        Assert.Equal("E-mail", Title(root));
        Assert.True(row.IsWarning);
        Assert.True(row.Input.warningIcon!.ActiveSelf);
        Assert.Same(root.Find("PanelComponent"), row.Component!.Parent);

        row.IsWarning = false;
        Assert.False(row.Input.warningIcon.ActiveSelf);
    }

    /// <summary>
    /// Goes through the whole enum, so a kind added without a template fails here and is named in
    /// the message. Templates have to be inactive and without a parent, so that they do not show up
    /// in a scene themselves.
    /// </summary>
    [Fact]
    public void EveryKindLoadsItsTemplateFromTheKitsFolderInactiveAndApart()
    {
        var tool = new UiFormTool();
        foreach (UiFormTool.QoComponentNames kind in Enum.GetValues<UiFormTool.QoComponentNames>())
        {
            var template = tool.GetQoComponentPrefab(kind);
            Assert.True(template != null, $"no template for {kind}");
            Assert.False(template!.ActiveSelf);
            Assert.Null(template.Parent);
        }
        Assert.DoesNotContain(host.Logged, static t => t.StartsWith("Cannot found", StringComparison.Ordinal));
    }

    [Fact]
    public void ADropdownIsLoadedFromTheKitsFolderUnderItsName()
    {
        // Registers a recognisable object under the expected path. Getting "Marker" back proves
        // that the lookup uses that path.
        host.Host.Templates.Register("Prefabs/UI/QoComponent/DropdownQo", static () => new SceneObject("Marker"));
        Assert.Equal("Marker", new UiFormTool().GetQoComponentPrefab(UiFormTool.QoComponentNames.DropdownQo)!.Name);
    }

    [Fact]
    public void AMissingTemplateIsLoggedWithItsNameAndPathAndTheRowStaysWithoutAComponent()
    {
        Assert.Null(new UiFormTool().GetQoComponentByName("NoSuchQo"));
        Assert.Contains(string.Format(Missing, "NoSuchQo", "Prefabs/UI/QoComponent/NoSuchQo"), host.Logged);

        // The enum has no member with value 99, so its text is the number itself, and "99" becomes
        // both the name and the end of the path looked up.
        var row = new InputFieldDisplayerContent("Lost", InputContentType.Standard, false);
        ((FormComponentDisplayerContent)row).type = (UiFormTool.QoComponentNames)99;
        row.SetPlaceHolderText("kept for later");
        BuiltRow(row);

        Assert.Contains(string.Format(Missing, "99", "Prefabs/UI/QoComponent/99"), host.Logged);
        Assert.Equal("Lost", Title(row.Transform!.SceneObject));
        Assert.Null(row.Component);
        Assert.Equal(string.Empty, row.Text);
        // The row is still built with its title, and the placeholder stays stored on it although
        // there is no input to take it.
        Assert.Equal("kept for later", row.placeHolderText);
    }

    /// <summary>
    /// Each case leaves out one argument: the title, the template, then the parent.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void AFormComponentWithAMissingArgumentIsLoggedAndNotMade(bool withTitle, bool withTemplate, bool withParent)
    {
        var tool = new UiFormTool();
        var template = withTemplate ? tool.GetQoComponentPrefab(UiFormTool.QoComponentNames.SliderSelectorQo) : null;
        var parent = withParent ? host.Canvas : null;
        int before = host.Canvas.Children.Count;

        Assert.Null(tool.InstantiateFormComponent<SliderSelectorQo>(withTitle ? "Age" : null, template, parent, false));

        Assert.Contains(AllNeeded, host.Logged);
        // An unchanged child count shows that no half-made row was left on the canvas.
        Assert.Equal(before, host.Canvas.Children.Count);
    }

    [Fact]
    public void AFormComponentIsATitledRowAroundACopyOfTheTemplate()
    {
        var tool = new UiFormTool();
        var template = tool.GetQoComponentPrefab(UiFormTool.QoComponentNames.DropdownQo)!;

        var dropdown = tool.InstantiateFormComponent<DropdownQo>("Eyes", template, host.Canvas, preservHeight: true);
        host.Step();

        Assert.NotNull(dropdown);
        Assert.NotSame(template, dropdown!.SceneObject);
        // The template is inactive, so the copy has to be switched on for it to show.
        Assert.True(dropdown.SceneObject.ActiveInHierarchy);
        // The component sits in a panel inside the row, so the row is two levels up.
        var row = dropdown.SceneObject.Parent!.Parent!;
        Assert.Same(host.Canvas, row.Parent);
        Assert.Equal("Eyes", Title(row));
        Assert.Equal(host.Theme.MainInterline, row.GetComponent<VerticalLayoutGroup>()!.Spacing);
        Assert.Equal(host.Theme.ComponentHeight, dropdown.SceneObject.GetComponent<LayoutElement>()!.PreferredHeight);
    }
}
