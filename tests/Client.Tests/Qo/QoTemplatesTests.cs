/*
 * Checks that the kit's templates are found by path and give independent objects each time. The
 * tests instantiate or clone a template twice over and make sure that widgets, children, texts and
 * click listeners belong to one object alone. The last test registers the kit on a second host, to
 * show that a template already present under a path wins over the kit's own.
 */
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Qo;

/// <summary>The kit's templates: registered by path, a fresh dressed tree per instantiation, earlier ones kept.</summary>
public sealed class QoTemplatesTests : IDisposable
{
    private readonly QoHost app = new();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// The paths are written out rather than taken from the constants, so a template registered
    /// under a changed path fails here.
    /// </summary>
    [Theory]
    [InlineData("Prefabs/UI/QoComponent/ButtonQo", typeof(ButtonQo))]
    [InlineData("Prefabs/UI/QoComponent/ButtonOkQo", typeof(ButtonQo))]
    [InlineData("Prefabs/UI/QoComponent/ButtonCancelQo", typeof(ButtonQo))]
    [InlineData("Prefabs/UI/QoComponent/ButtonNoGradientQo", typeof(ButtonQo))]
    [InlineData("Prefabs/UI/QoComponent/LinkQo", typeof(LinkQo))]
    [InlineData("Prefabs/UI/QoComponent/PanelQo", typeof(PanelQo))]
    [InlineData("Prefabs/UI/InAppBrowserBridge", typeof(InAppBrowser))]
    public void Each_instantiation_is_a_fresh_tree_with_its_own_widget(string path, Type widget)
    {
        var first = app.Host.Templates.Instantiate(path, app.Canvas);
        var second = app.Host.Templates.Instantiate(path, app.Canvas);

        Assert.NotSame(first, second);
        // Single throws unless exactly one component has this very type; a derived type would not
        // count.
        var a = first.Components.Single(c => c.GetType() == widget);
        var b = second.Components.Single(c => c.GetType() == widget);
        Assert.NotSame(a, b);
        // Children are matched by name, so each child of the first tree is compared with its
        // counterpart in the second.
        foreach (var child in first.Children)
            Assert.NotSame(child, second.Find(child.Name));
    }

    [Fact]
    public void Two_buttons_from_one_template_are_worked_on_their_own()
    {
        var first = app.Place(QoTemplates.ButtonQo).GetComponent<ButtonQo>()!;
        var second = app.Place(QoTemplates.ButtonQo, 20, 100).GetComponent<ButtonQo>()!;
        int firstClicks = 0, secondClicks = 0;
        first.OnClick.AddListener(() => firstClicks++);
        second.OnClick.AddListener(() => secondClicks++);

        first.Text!.Text = "ok";
        second.interactable = false;
        // Pressing the components directly needs no pointer or frame. The second button is not
        // interactable, so its press must leave its counter at 0.
        first.component.Press();
        second.component.Press();

        Assert.Equal((1, 0), (firstClicks, secondClicks));
        Assert.Equal("OK", first.Text.TextComponent!.Text);
        // Only the first label was changed; a text object shared by both buttons would show OK
        // here too.
        Assert.NotEqual("OK", second.Text!.TextComponent!.Text);
        Assert.True(first.interactable);
    }

    [Fact]
    public void A_copy_of_a_button_is_dressed_again_and_points_at_its_own_parts()
    {
        var original = app.Place(QoTemplates.ButtonCancelQo).GetComponent<ButtonQo>()!;
        var copy = original.SceneObject.Clone(app.Canvas).GetComponent<ButtonQo>()!;

        // Found from the copy's own object, so a reference still pointing into the original after
        // cloning would fail these checks.
        Assert.Same(copy.SceneObject.GetComponent<Button>(), copy.component);
        Assert.Same(copy.SceneObject.Find("Text")!.GetComponent<TextQo>(), copy.Text);
        Assert.NotSame(original.Text, copy.Text);
    }

    [Fact]
    public void Registering_keeps_a_template_that_is_already_there()
    {
        var host = new Host();
        // Has to be registered before the kit, since the test is about which of two registrations
        // under one path is kept.
        host.Templates.Register(QoTemplates.ButtonQo, static () => new SceneObject("Mine"));

        QoTemplates.Register(host);

        Assert.Equal("Mine", host.Templates.Instantiate(QoTemplates.ButtonQo).Name);
        Assert.True(host.Templates.Contains(QoTemplates.ButtonOkQo));
        // Makes the fixture's host the current one again, so that Dispose clears it with that host
        // current whatever the second one did.
        app.Host.MakeCurrent();
    }
}
