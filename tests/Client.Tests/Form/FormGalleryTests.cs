/*
 * Loads the gallery scene into a FormHost, lets the layout settle, then reads the finished page
 * from the form's content root. The input rows are checked for their warning and masking, and the
 * last child's lower edge is compared with the view's.
 */
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui.Forms;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Form;

/// <summary>The form gallery's page as laid out: its rows in order, one warning, the buttons on the view's bottom.</summary>
public sealed class FormGalleryTests : IDisposable
{
    private readonly FormHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheGalleryPageHasOneWarningRowAndItsButtonsOnTheViewsBottom()
    {
        // Clears the host's own canvas first, so that what is found later comes from the gallery
        // scene. The array copy keeps the loop valid if Destroy changes RootObjects.
        foreach (var root in host.Host.RootObjects.ToArray())
            root.Destroy();
        FormGallery.Register(host.Host);
        host.Host.Scenes.Load(FormGallery.SceneName);
        host.LayOut();

        var form = host.Host.FindComponent<global::Kestrin.Client.Ui.Forms.Form>()!;
        var page = form.contentsRoot!.SceneObject.Children.Where(static c => !c.IsDestroyed).ToList();
        Assert.Equal(new[] { "FormComponentQo", "FormComponentQo", "FormComponentQo", "FormComponentQo", "LastSeparator", "BaseButtonLayout" },
            page.Select(static c => c.Name));
        var inputs = page.Take(3).Select(static r => r.GetComponentInChildren<InputFieldQo>()!).ToList();
        Assert.Equal(new[] { false, true, false }, inputs.Select(static i => i.isWarning));
        Assert.Equal(FormGallery.WarningText, inputs[FormGallery.WarningRow].Text);
        Assert.True(inputs[2].InputField.IsMasked);
        Assert.NotNull(page[3].GetComponentInChildren<ToggleQo>());

        float viewBottom = form.scrollView!.ViewRect.CanvasRect.YMax;
        Assert.Equal(viewBottom, page[^1].GetComponent<UiRect>()!.CanvasRect.YMax, 3);
        // A height above zero means the separator is filling space, so the rows alone are shorter
        // than the view.
        Assert.True(page[4].GetComponent<LayoutElement>()!.PreferredHeight > 0);
    }
}
