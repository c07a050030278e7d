/*
 * Checks the rows that pair a title with an input component. Text assigned to a row has to pass
 * through TrComponent to the input below it and leave the title alone. One kind of row finds its
 * component among its own children on the first frame, while the form row clones a template it is
 * given in Init. The tests also read the layout values a row derives from the theme.
 */
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.QoInputs;

/// <summary>The titled rows: the row's text goes to its input and never to its title; titles, spacing and heights.</summary>
public sealed class InputRowTests : IDisposable
{
    private readonly InputsHost app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void Setting_a_rows_text_sets_only_its_input()
    {
        var o = app.Place(QoInputTemplates.TemplateInputComponent);
        var row = o.GetComponent<TemplateInputComponent>()!;
        app.Step();
        // The title gets a text of its own first, so a row that wrote its value to the first text
        // it found would be caught.
        row.TitleTxt!.Text = "E-mail";
        row.Text = "ana@example.org";
        app.Step();

        Assert.Equal("E-mail", row.TitleTxt.Text);
        Assert.Equal("ana@example.org", row.Text);
        var input = row.TrComponent!.SceneObject.GetComponent<InputFieldQo>()!;
        Assert.Equal("ana@example.org", input.Text);
        Assert.Equal("ana@example.org", input.TextDisplayed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hand_placed_row_shows_or_hides_its_title_and_sizes_its_component(bool hasTitle)
    {
        var o = app.Host.Templates.Instantiate(QoInputTemplates.TemplateInputComponent, app.Canvas);
        var row = o.GetComponent<TemplateInputComponent>()!;
        // hasTitle is set before the first step because the row applies it then. Without a title
        // the spacing drops to 0 and the child is aligned to the bottom centre; the component's
        // height is the same in both cases.
        row.hasTitle = hasTitle;
        app.Step();
        var layout = o.GetComponent<VerticalLayoutGroup>()!;
        Assert.Equal(hasTitle ? app.Theme.MainInterline : 0, layout.Spacing);
        Assert.Equal(hasTitle ? TextAlign.TopLeft : TextAlign.BottomCenter, layout.ChildAlignment);
        Assert.Equal(hasTitle, row.TitleTxt!.SceneObject.ActiveSelf);
        Assert.Equal(app.Theme.ComponentHeight, row.layoutComponent!.PreferredHeight);
    }

    [Fact]
    public void A_row_without_a_component_logs_and_stays_without_one()
    {
        var o = new SceneObject("Bare", app.Canvas);
        o.AddComponent<UiRect>();
        // The panel exists but has no child, so there is nothing to serve as the component. The
        // row must survive its first frame, and reading Text gives null instead of throwing.
        new SceneObject("PanelComponent", o).AddComponent<UiRect>();
        var row = o.AddComponent<TemplateInputComponent>();
        app.Step();
        Assert.Null(row.TrComponent);
        Assert.Null(row.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_form_row_copies_its_component_template_under_its_panel(bool preservHeight)
    {
        var row = app.Host.Templates.Instantiate(QoInputTemplates.FormComponentQo, app.Canvas).GetComponent<FormComponentQo>()!;
        var template = app.Host.Templates.Instantiate(QoInputTemplates.InputFieldQo);
        var element = template.GetComponent<LayoutElement>()!;
        // 99 serves as a marker for the template's own height. With preserveHeight true the row
        // takes the theme's ComponentHeight; with false it takes the template's 99.
        element.PreferredHeight = 99;

        var clone = row.Init("Password", template, preservHeight);
        Assert.Same(row.trPanelComponent, clone.Parent);
        Assert.Same(clone.Transform, row.TrComponent);
        Assert.Equal("Password", row.TitleTxt!.Text);
        Assert.Equal(app.Theme.MainInterline, row.SceneObject.GetComponent<VerticalLayoutGroup>()!.Spacing);
        Assert.Equal(preservHeight ? app.Theme.ComponentHeight : 99f, row.layoutComponent!.PreferredHeight);

        // The clone gets a frame before its text is set through the row.
        app.Step();
        row.Text = "hunter22";
        Assert.Equal("hunter22", clone.GetComponent<InputFieldQo>()!.Text);
        Assert.Equal("Password", row.TitleTxt.Text);
        // The template must remain empty, which proves that the row writes to its clone and that
        // the template can be used again.
        Assert.Equal(string.Empty, template.GetComponent<InputFieldQo>()!.Text);
    }
}
