using Kestrin.Client.Ui.Forms;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine.Ui;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;
using static Kestrin.Window.Tests.Support.GalleryHost;
using static Kestrin.Window.Tests.Support.Regions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The form gallery drawn in a real window: its text boxes, the warning of the one row that has it, the check box
/// and the buttons on the view's bottom. Where each piece stands is read from the form itself, laid out by the same
/// code in a headless host of the window's size.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FormTests(WindowFixture window, ITestOutputHelper output)
{
    private static readonly ITemplate Theme = new TemplateEditor.GeneratedTemplate();

    /// <summary>Where the gallery's pieces stand, in window pixels: the titles of the four rows, the check box's frame.</summary>
    private sealed record Layout(Rect View, Rect[] Fields, Rect[] WarnIcons, Rect[] Titles, Rect Check, Rect Cancel, Rect Ok);

    [SkippableFact]
    public void TheRowsTheWarningAndTheButtonsAreDrawnWhereTheFormLaysThemOut()
    {
        var layout = LaidOut();
        // The page is short: its buttons rest on the view's bottom, above the theme's bottom margin.
        Assert.True(MathF.Abs(layout.Cancel.YMax - layout.View.YMax) < 1f, $"the buttons end at {layout.Cancel.YMax}, the view at {layout.View.YMax}");
        Assert.True(layout.View.YMax < WindowSize.Height - 1f, $"the view ends at {layout.View.YMax}");

        var shot = window.ShootScene(output, FormGallery.SceneName, frames: 30);
        Assert.Equal((WindowSize.Width, WindowSize.Height), (shot.Width, shot.Height));
        var checks = new ShotChecks(shot);
        var background = Screenshot.Near(Theme.MainBackground, 8);
        var red = Screenshot.Near(InputFieldQo.WarningColor, 40);

        Assert.Equal(layout.Fields.Length + 1, layout.Titles.Length);
        for (int i = 0; i < layout.Fields.Length; i++)
        {
            var field = layout.Fields[i];
            checks.Expect($"field {i}", Shrink(field, 0.9f, 0.6f), Screenshot.Light, 0.7f);
            checks.Expect($"title {i}", layout.Titles[i], Screenshot.Light, 0.025f);
            checks.Expect($"title {i} ground", layout.Titles[i], background, 0.4f);
            // The page's spacing shows the background between a field and the next row's title.
            float nextTop = layout.Titles[i + 1].YMin;
            checks.Expect($"gap under field {i}", new Rect(field.X + 10, field.YMax + 3, field.Width - 20, nextTop - field.YMax - 6), background, 0.95f);
            if (i == FormGallery.WarningRow)
            {
                checks.Expect("warning ring", layout.WarnIcons[i], red, 0.05f);
                checks.Expect("warning icon", Shrink(layout.WarnIcons[i], 0.5f), p => p.R < 60 && p.G < 60 && p.B < 60, 0.5f);
                // An exclamation mark shows white through the black: the icon is no empty black box.
                checks.Expect("warning mark", Shrink(layout.WarnIcons[i], 0.5f), Screenshot.Light, 0.05f);
                checks.Expect("typed text", new Rect(field.X + 12, field.Y + field.Height * 0.25f, field.Width * 0.3f, field.Height * 0.5f), p => !Screenshot.Light(p), 0.03f);
            }
            else
            {
                checks.ExpectNone($"warning ring of field {i}", layout.WarnIcons[i], red, 0.01f);
            }
        }

        // The ticked box: a white frame around a tick in the page's blue.
        checks.Expect("check box title", layout.Titles[^1], Screenshot.Light, 0.025f);
        checks.Expect("check box", layout.Check, Screenshot.Light, 0.35f);
        // A tick mark across the box: plenty of blue, yet far from a filled square.
        checks.Expect("tick", Shrink(layout.Check, 0.7f), background, 0.12f);
        checks.ExpectNone("tick as a filled square", Shrink(layout.Check, 0.7f), background, 0.5f);
        checks.Expect("cancel button", Shrink(layout.Cancel, 0.9f, 0.6f), p => p.R > p.G + 60, 0.6f);
        checks.Expect("ok button", Shrink(layout.Ok, 0.9f, 0.6f), p => p.G > p.R + 40 && p.G > p.B + 40, 0.6f);
        checks.Expect("ok label", Shrink(layout.Ok, 0.6f, 0.5f), Screenshot.Light, 0.03f);
        checks.Expect("under the buttons", new Rect(0, layout.Ok.YMax + 3, WindowSize.Width, WindowSize.Height - layout.Ok.YMax - 6), background, 0.95f);

        checks.AssertAll();
    }

    /// <summary>Builds the gallery in a headless host of the window's size and lets the form lay its page out.</summary>
    private static Layout LaidOut() =>
        GalleryHost.LayOut(WindowSize.Width, WindowSize.Height, FormGallery.Register, FormGallery.SceneName, frames: 8, host =>
        {
            var form = host.FindComponent<Form>() ?? throw new InvalidOperationException("the gallery made no form");
            var inputs = form.contentsRoot!.SceneObject.GetComponentsInChildren<InputFieldQo>().ToList();
            Assert.Equal(3, inputs.Count);
            var toggle = form.contentsRoot.SceneObject.GetComponentInChildren<ToggleQo>()!;
            return new Layout(
                form.scrollView!.ViewRect.ScreenRect,
                inputs.Select(i => Screen(i.SceneObject)).ToArray(),
                inputs.Select(i => Screen(i.SceneObject.Find("WarnIcon")!)).ToArray(),
                inputs.Select(i => i.SceneObject).Append(toggle.SceneObject).Select(c => Screen(c.Parent!.Parent!.Find("PanelText/TitleText")!)).ToArray(),
                Screen(toggle.SceneObject.Find("Background")!),
                Screen(form.contentsRoot.SceneObject.Find("BaseButtonLayout/ButtonCancelQo")!),
                Screen(form.contentsRoot.SceneObject.Find("BaseButtonLayout/ButtonOkQo")!));
        });
}
