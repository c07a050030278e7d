/*
 * Checks that popup buttons come from the shared widget kit. The theory instantiates each popup
 * template, finds the button by its path, and compares its parts, colours and size with a
 * generated theme. The second test swaps the kit's button template and looks for the change inside
 * a popup. Both work on templates instantiated directly, without going through the popup queue.
 */
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Popups;

/// <summary>The popups' buttons are the widget kit's: its gradient, its label, laid out in the popup as a component row.</summary>
public sealed class PopupButtonTests : IDisposable
{
    private readonly PopupHost app = new();
    private readonly ITemplate theme = new TemplateEditor.GeneratedTemplate();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Each row gives the popup template, the path to the button, the gradient component, the
    /// prefix of the theme's colour properties and the label style. Renaming an object along a path
    /// breaks its row.
    /// </summary>
    public static TheoryData<string, string, Type, string, TextQo.TextType> Buttons() => new()
    {
        { PopupTemplates.GenericPopup, "PanelQo/PanelAnim/Background/OkBtn", typeof(GradientBtn), "ComponentBtn", TextQo.TextType.ComponentBtnLabel },
        { PopupTemplates.DialogPopup, "PanelQo/PanelAnim/Background/PanelBtns/YesBtn", typeof(GradientBtnOk), "ComponentBtnOk", TextQo.TextType.ComponentBtnOkLabel },
        { PopupTemplates.DialogPopup, "PanelQo/PanelAnim/Background/PanelBtns/NoBtn", typeof(GradientBtnCancel), "ComponentBtnCancel", TextQo.TextType.ComponentBtnCancelLabel },
        { PopupTemplates.RewardPopup, "PanelQo/PanelAnim/Background/OkBtn", typeof(GradientBtnOk), "ComponentBtnOk", TextQo.TextType.ComponentBtnOkLabel },
        { PopupTemplates.ReportPopup, "PanelQo/PanelAnim/Background/ButtonCancelQo", typeof(GradientBtnCancel), "ComponentBtnCancel", TextQo.TextType.ComponentBtnCancelLabel },
        { PopupTemplates.TravelPopup, "PanelQo/PanelAnim/PanelVertical/Background/PanelContent/PanelBtn/ButtonGo", typeof(GradientBtnOk), "ComponentBtnOk", TextQo.TextType.ComponentBtnOkLabel },
        { PopupTemplates.TravelPopup, "PanelQo/PanelAnim/PanelVertical/Background/PanelContent/PanelBtn/ButtonCancel", typeof(GradientBtnCancel), "ComponentBtnCancel", TextQo.TextType.ComponentBtnCancelLabel },
        { PopupTemplates.ConfirmTravelPopup, "PanelAnim/PanelBtns/YesBtn", typeof(GradientBtnOk), "ComponentBtnOk", TextQo.TextType.ComponentBtnOkLabel },
        { PopupTemplates.ConfirmTravelPopup, "PanelAnim/PanelBtns/NoBtn", typeof(GradientBtnCancel), "ComponentBtnCancel", TextQo.TextType.ComponentBtnCancelLabel },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void EachButtonIsTheKitsWithItsGradientAndLabelAndTheComponentHeight(string template, string path, Type gradient, string colours, TextQo.TextType label)
    {
        var popup = app.Host.Templates.Instantiate(template);
        // One step lets the layout run, so the rectangles measured below have their final size.
        app.Step();
        var o = popup.Find(path);
        Assert.True(o != null, $"{template} has no \"{path}\"");

        // The kit component must point at the Button and the label on this very object, not at
        // copies elsewhere.
        var kit = o.GetComponent<ButtonQo>()!;
        Assert.Same(o.GetComponent<Button>(), kit.component);
        Assert.Same(o.Find("Text")!.GetComponent<TextQo>(), kit.Text);
        Assert.Equal(label, kit.Text!.textType);
        // Compares the exact type, so a subclass of the expected gradient would not count, and a
        // second gradient of the same type fails too.
        Assert.Single(o.Components, c => c.GetType() == gradient);
        var face = o.GetComponent<UiImage>()!.Material!;
        // The prefix and suffix form a theme property name: "ComponentBtnOk" gives
        // ComponentBtnOkGradientColor1 for the top and ComponentBtnOkGradientColor2 for the
        // bottom.
        Assert.Equal(Colour(colours + "GradientColor1"), face.GetColor(Graphic.GradientTopColor));
        Assert.Equal(Colour(colours + "GradientColor2"), face.GetColor(Graphic.GradientBottomColor));
        // The kit's state tints (the washed-out one while the popup opens), not a template's own.
        Assert.Equal(QoColors.DefaultColorBlock(theme), kit.component.Colors);

        var rect = o.GetComponent<UiRect>()!.CanvasRect;
        var parent = o.Parent!.GetComponent<UiRect>()!.CanvasRect;
        Assert.Equal(theme.ComponentHeight, rect.Height, 0.01f);
        Assert.True(rect.X >= parent.X - 0.01f && rect.XMax <= parent.XMax + 0.01f, $"{rect} stands out of its parent {parent}");
        // Guards against a button squeezed by the layout: in a parent 300 wide it must be more
        // than 100 wide, which still leaves room for two side by side.
        Assert.True(rect.Width > parent.Width / 3, $"{rect} is too narrow in {parent}");
        popup.Destroy();
    }

    [Fact]
    public void ARestyledKitRestylesThePopupsButtons()
    {
        // Registered before the popup is instantiated, so that building the popup picks up the
        // replacement. The added Badge child marks buttons made from it.
        app.Host.Templates.Register(QoTemplates.ButtonOkQo, static () =>
        {
            var o = QoTemplates.BuildButtonOkQo();
            new SceneObject("Badge", o);
            return o;
        });

        var popup = app.Host.Templates.Instantiate(PopupTemplates.RewardPopup);

        Assert.NotNull(popup.Find("PanelQo/PanelAnim/Background/OkBtn/Badge"));
        // The popup's script must still find its button when the kit's version has an extra child.
        Assert.NotNull(popup.GetComponent<RewardPopup>()!.okBtn);
        popup.Destroy();
    }

    /// <summary>
    /// Looks the colour up by name through reflection, so a property renamed in ITemplate shows up
    /// here as a null reference at run time, not as a compile error.
    /// </summary>
    private Color Colour(string property) => (Color)typeof(ITemplate).GetProperty(property)!.GetValue(theme)!;
}
