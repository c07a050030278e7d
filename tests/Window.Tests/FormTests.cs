using Kestrin.Desktop;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The form gallery drawn in a real window: its text boxes, the warning of the one row that has it, the check box
/// and the buttons on the view's bottom. Where each piece stands is read from the form itself, laid out by the same
/// code in a headless host of the window's size.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FormTests
{
    // The size of the app's window, which its screenshots have.
    private const int WindowWidth = 540;
    private const int WindowHeight = 960;

    private static readonly ITemplate Theme = new TemplateEditor.GeneratedTemplate();

    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public FormTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    /// <summary>Where the gallery's pieces stand, in window pixels: the titles of the four rows, the check box's frame.</summary>
    private sealed record Layout(Rect View, Rect[] Fields, Rect[] WarnIcons, Rect[] Titles, Rect Check, Rect Cancel, Rect Ok);

    [SkippableFact]
    public void TheRowsTheWarningAndTheButtonsAreDrawnWhereTheFormLaysThemOut()
    {
        var layout = LaidOut();
        // The page is short: its buttons rest on the view's bottom, above the theme's bottom margin.
        Assert.True(MathF.Abs(layout.Cancel.YMax - layout.View.YMax) < 1f, $"the buttons end at {layout.Cancel.YMax}, the view at {layout.View.YMax}");
        Assert.True(layout.View.YMax < WindowHeight - 1f, $"the view ends at {layout.View.YMax}");

        _window.RequireDisplay();
        AppRun run = _window.RunApp(FormGallery.SceneName, frames: 30, display: null, "--no-server");
        _output.WriteLine(run.Describe());
        Assert.True(run.ExitCode == Program.Success, run.Describe());
        Assert.True(run.Screenshot != null, "no screenshot was saved\n" + run.Describe());
        var shot = new Screenshot(run.Screenshot!);
        Assert.Equal((WindowWidth, WindowHeight), (shot.Width, shot.Height));
        var failures = new List<string>();
        void Expect(string what, Rect r, Func<(byte R, byte G, byte B), bool> test, float atLeast)
        {
            float share = shot.Share(Box(shot, r), test);
            if (share < atLeast) failures.Add($"{what} at {Box(shot, r)}: {share:P1}, expected at least {atLeast:P0}");
        }
        void ExpectNone(string what, Rect r, Func<(byte R, byte G, byte B), bool> test, float atMost)
        {
            float share = shot.Share(Box(shot, r), test);
            if (share > atMost) failures.Add($"{what} at {Box(shot, r)}: {share:P1}, expected at most {atMost:P0}");
        }
        var background = Screenshot.Near(Theme.MainBackground, 8);
        var red = Screenshot.Near(InputFieldQo.WarningColor, 40);

        Assert.Equal(layout.Fields.Length + 1, layout.Titles.Length);
        for (int i = 0; i < layout.Fields.Length; i++)
        {
            var field = layout.Fields[i];
            Expect($"field {i}", Shrink(field, 0.9f, 0.6f), Screenshot.Light, 0.7f);
            Expect($"title {i}", layout.Titles[i], Screenshot.Light, 0.04f);
            Expect($"title {i} ground", layout.Titles[i], background, 0.4f);
            // The page's spacing shows the background between a field and the next row's title.
            float nextTop = layout.Titles[i + 1].YMin;
            Expect($"gap under field {i}", new Rect(field.X + 10, field.YMax + 3, field.Width - 20, nextTop - field.YMax - 6), background, 0.95f);
            if (i == FormGallery.WarningRow)
            {
                Expect("warning ring", layout.WarnIcons[i], red, 0.05f);
                Expect("warning icon", Shrink(layout.WarnIcons[i], 0.5f), p => p.R < 60 && p.G < 60 && p.B < 60, 0.5f);
                Expect("typed text", new Rect(field.X + 12, field.Y + field.Height * 0.25f, field.Width * 0.3f, field.Height * 0.5f), p => !Screenshot.Light(p), 0.03f);
            }
            else
            {
                ExpectNone($"warning ring of field {i}", layout.WarnIcons[i], red, 0.01f);
            }
        }

        // The ticked box: a white frame around a tick in the page's blue.
        Expect("check box title", layout.Titles[^1], Screenshot.Light, 0.04f);
        Expect("check box", layout.Check, Screenshot.Light, 0.35f);
        Expect("tick", Shrink(layout.Check, 0.3f), background, 0.8f);
        Expect("cancel button", Shrink(layout.Cancel, 0.9f, 0.6f), p => p.R > p.G + 60, 0.6f);
        Expect("ok button", Shrink(layout.Ok, 0.9f, 0.6f), p => p.G > p.R + 40 && p.G > p.B + 40, 0.6f);
        Expect("ok label", Shrink(layout.Ok, 0.6f, 0.5f), Screenshot.Light, 0.03f);
        Expect("under the buttons", new Rect(0, layout.Ok.YMax + 3, WindowWidth, WindowHeight - layout.Ok.YMax - 6), background, 0.95f);

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>Builds the gallery in a headless host of the window's size and lets the form lay its page out.</summary>
    private static Layout LaidOut()
    {
        var host = new Host { ScreenWidth = WindowWidth, ScreenHeight = WindowHeight };
        FormGallery.Register(host);
        try
        {
            host.Scenes.Load(FormGallery.SceneName);
            for (int i = 0; i < 8; i++)
                host.Step(1f / 60f);
            var form = host.FindComponent<Form>() ?? throw new InvalidOperationException("the gallery made no form");
            var inputs = form.contentsRoot!.SceneObject.GetComponentsInChildren<InputFieldQo>().ToList();
            Assert.Equal(3, inputs.Count);
            var toggle = form.contentsRoot.SceneObject.GetComponentInChildren<ToggleQo>()!;
            Rect Of(SceneObject o) => o.GetComponent<UiRect>()!.ScreenRect;
            return new Layout(
                form.scrollView!.ViewRect.ScreenRect,
                inputs.Select(i => Of(i.SceneObject)).ToArray(),
                inputs.Select(i => Of(i.SceneObject.Find("WarnIcon")!)).ToArray(),
                inputs.Select(i => i.SceneObject).Append(toggle.SceneObject).Select(c => Of(c.Parent!.Parent!.Find("PanelText/TitleText")!)).ToArray(),
                Of(toggle.SceneObject.Find("Background")!),
                Of(form.contentsRoot.SceneObject.Find("BaseButtonLayout/ButtonCancelQo")!),
                Of(form.contentsRoot.SceneObject.Find("BaseButtonLayout/ButtonOkQo")!));
        }
        finally
        {
            host.MakeCurrent();
            foreach (SceneObject root in host.RootObjects.ToArray())
                root.Destroy();
            host.Step(1f / 60f);
        }
    }

    /// <summary>The same centre, the size scaled: to keep off a region's edges.</summary>
    private static Rect Shrink(Rect r, float keepX, float keepY = -1f)
    {
        if (keepY < 0) keepY = keepX;
        float w = r.Width * keepX, h = r.Height * keepY;
        return new Rect(r.Center.X - w / 2, r.Center.Y - h / 2, w, h);
    }

    private static PixelBox Box(Screenshot shot, Rect r)
    {
        int x0 = Math.Clamp((int)MathF.Ceiling(r.XMin), 0, shot.Width), x1 = Math.Clamp((int)MathF.Floor(r.XMax), 0, shot.Width);
        int y0 = Math.Clamp((int)MathF.Ceiling(r.YMin), 0, shot.Height), y1 = Math.Clamp((int)MathF.Floor(r.YMax), 0, shot.Height);
        return new PixelBox(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
