/*
 * Builds button contents under a DisplayerHost and checks the scene objects that come out: which
 * template a type loads, what a press runs and how pushed buttons look. Plain rows are inspected
 * through the children of the built root, while pushable buttons are reached through the btn field
 * that building sets on their Data. xUnit creates a new instance per test case, so a case starts
 * with its own host, which Dispose tears down afterwards.
 */
using Displayer;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Displayers;

public sealed class ButtonContentTests : IDisposable
{
    private readonly DisplayerHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(ButtonType.Default, "Prefabs/UI/QoComponent/ButtonQo", "ButtonQo")]
    [InlineData(ButtonType.Ok, "Prefabs/UI/QoComponent/ButtonOkQo", "ButtonOkQo")]
    [InlineData(ButtonType.Cancel, "Prefabs/UI/QoComponent/ButtonCancelQo", "ButtonCancelQo")]
    [InlineData(ButtonType.NoGradient, "Prefabs/UI/QoComponent/ButtonNoGradientQo", "ButtonNoGradientQo")]
    public void EachButtonTypeLoadsItsWidgetKitButton(ButtonType type, string path, string built)
    {
        // The clone is named after the last segment of its template path, so the name checked
        // below shows which template was loaded.
        Assert.Equal(path, ButtonDisplayerContent.TemplatePathOf(type));
        var root = host.Build(new ButtonDisplayerContent("go", null, type));

        var button = Assert.Single(root.Children);
        Assert.Equal(built, button.Name);
        Assert.NotNull(button.GetComponent<ButtonQo>());
        Assert.Equal("go", button.Find("Text")!.GetComponent<TextQo>()!.Text);
    }

    [Fact]
    public void EachButtonOfARowRunsItsOwnActionAndOneWithoutActionDoesNothing()
    {
        var pressed = new List<string>();
        var root = host.Build(new ButtonDisplayerContent(new List<ButtonDisplayerContent.Data>
        {
            new("a", () => pressed.Add("a"), ButtonType.Ok),
            new("none", null, ButtonType.Default),
            new("b", () => pressed.Add("b"), ButtonType.Cancel),
        }));

        var buttons = root.Children.Select(static c => c.GetComponent<Button>()!).ToList();
        // Pressed last to first, so the expected result is b, a; the middle button has a null
        // action, and its press must neither throw nor add an entry.
        buttons[2].Press();
        buttons[1].Press();
        buttons[0].Press();

        Assert.Equal(new[] { "b", "a" }, pressed);
    }

    [Fact]
    public void OnlyTheLastPressedPushButtonLooksPushedAndPressingItAgainRunsItAgain()
    {
        var theme = CurrentTheme.Get();
        var pressed = new List<int>();
        // ToList fixes the three Data instances; a lazy query would make new ones, with no btn, on
        // each later enumeration. The middle one gets false as its last argument (i != 1), yet it
        // is expected to take the pushed look and to run again on a second press.
        var datas = Enumerable.Range(0, 3)
            .Select(i => new PushablesButtonsDisplayerContent.Data("b" + i, () => pressed.Add(i), ButtonType.Default, i != 1))
            .ToList();
        host.Build(new PushablesButtonsDisplayerContent(datas));

        bool[] Looks() => datas.Select(d => d.btn!.GetComponent<UiImage>()!.Color == theme.ComponentPushableBtnPushedTBackground).ToArray();
        Assert.Equal(new[] { false, false, false }, Looks());
        Assert.All(datas, d => Assert.Equal(theme.ComponentPushableBtnNotPushedText, d.btn!.Find("Text")!.GetComponent<TextQo>()!.Color));

        datas[1].btn!.GetComponent<Button>()!.Press();
        Assert.Equal(new[] { false, true, false }, Looks());
        Assert.Equal(theme.ComponentPushableBtnPushedText, datas[1].btn!.Find("Text")!.GetComponent<TextQo>()!.Color);
        datas[1].btn!.GetComponent<Button>()!.Press();
        Assert.Equal(new[] { false, true, false }, Looks());
        datas[2].btn!.GetComponent<Button>()!.Press();
        Assert.Equal(new[] { false, false, true }, Looks());
        Assert.Equal(new[] { false, false, true }, datas.Select(static d => d.isPushed));

        Assert.Equal(new[] { 1, 1, 2 }, pressed);
    }

    [Fact]
    public void ACopiedPushButtonDataKeepsEveryField()
    {
        // The flags are true and btn is non-null so that a field missed by the copy constructor
        // would differ; the canvas serves just as a ready scene object.
        var source = new PushablesButtonsDisplayerContent.Data("l", () => { }, ButtonType.Cancel, true) { isPushed = true, btn = host.Canvas };
        var copy = new PushablesButtonsDisplayerContent.Data(source);
        Assert.Equal((source.label, source.onClick, source.type, source.isPushable, source.isPushed, source.btn),
            (copy.label, copy.onClick, copy.type, copy.isPushable, copy.isPushed, copy.btn));
    }
}
