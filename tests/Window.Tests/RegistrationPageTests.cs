using Kestrin.Desktop;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The registration pages drawn in a real window, each opened by its gallery scene: rows, titles, fields, the
/// terms' check box and link, the dropdowns and the buttons, in the theme's colours. Where each part stands is
/// read from the page itself, laid out by the same code in a headless host of the window's size.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RegistrationPageTests
{
    private static readonly ITemplate Theme = new TemplateEditor.GeneratedTemplate();

    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public RegistrationPageTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    private static Func<(byte R, byte G, byte B), bool> Background => Screenshot.Near(Theme.MainBackground, 10);

    /// <summary>A placeholder: the component text at half alpha over the field's white.</summary>
    private static Func<(byte R, byte G, byte B), bool> Placeholder =>
        Screenshot.Near(Color.Lerp(Theme.ComponentBackground, Theme.ComponentText with { A = 1 }, 0.5f), 40);

    [SkippableFact]
    public void Page1_shows_its_five_titled_fields_and_two_buttons_under_its_title()
    {
        Check(LoginScene.RegisterPage1Name, (host, expect) =>
        {
            var page = host.FindComponent<RegisterPage1Localization>()!;
            var rows = new[] { page.pseudoField!, page.emailField!, page.emailAgainField!, page.pwdField!, page.pwdAgainField! };
            foreach (var row in rows)
            {
                var root = row.Transform!.SceneObject;
                Title(expect, row.title, root.Find("PanelText/TitleText")!);
                Field(expect, row.title, Screen(row.Input!.SceneObject));
            }
            // The rows one under the other, in order.
            for (int i = 1; i < rows.Length; i++)
                expect.That(Screen(rows[i].Input!.SceneObject).Y > Screen(rows[i - 1].Input!.SceneObject).YMax, $"row {i} is not under row {i - 1}");
            Buttons(expect, page.SceneObject.GetComponentsInChildren<ButtonQo>(includeInactive: false), rows[^1].Input!.SceneObject);
            TopBar(expect, coloured: true);
        });
    }

    [SkippableFact]
    public void Page1_5_shows_the_terms_their_link_the_unticked_box_and_the_two_buttons()
    {
        Check(LoginScene.RegisterPage1_5Name, (host, expect) =>
        {
            var page = host.FindComponent<RegisterPage1_5>()!;
            var terms = Screen(page.termsAndConditionsTxt!.SceneObject);
            expect.Share("terms letters", Shrink(terms, 1f, 0.5f) with { Y = terms.Y }, Screenshot.Light, 0.05f);
            expect.Share("terms background", terms, Background, 0.4f);
            expect.Share("link letters", Shrink(Screen(page.link!.SceneObject), 1f, 0.7f), Screenshot.Near(Theme.MainTextLink1, 24), 0.04f);

            // Unticked: the white box shows no check.
            var toggle = page.caseToggle!.SceneObject;
            var box = Screen(toggle.Find("Background")!);
            expect.Share("check box", Shrink(box, 0.6f), Screenshot.Near(Theme.MainBorder, 10), 0.95f);
            expect.Share("check box label", Shrink(Screen(toggle.Find("Label")!), 1f, 0.6f), Screenshot.Light, 0.04f);
            expect.That(Screen(page.link.SceneObject).Y > terms.YMax - 1 && box.Y > Screen(page.link.SceneObject).YMax - 1,
                "the terms, the link and the check box are not one under the other");

            Buttons(expect, page.SceneObject.GetComponentsInChildren<ButtonQo>(includeInactive: false), toggle);
            TopBar(expect, coloured: false);
        });
    }

    [SkippableFact]
    public void Page3_shows_the_city_field_three_dropdowns_the_birth_date_and_the_two_buttons()
    {
        Check(LoginScene.RegisterPage3Name, (host, expect) =>
        {
            var page = host.FindComponent<RegisterPage3Localization>()!;
            var content = page.SceneObject.Find("Content")!;
            foreach (string row in new[] { "Location", "Gender", "Eye", "Height", "Age" })
                Title(expect, row, content.Find(row + "/PanelText/TitleText")!);

            Field(expect, "city", Screen(page.originCity!.InputLocalize!.SceneObject));
            foreach (var (what, dropdown) in new[] { ("gender", page.dropdownGender!), ("eye", page.dropdownEye!), ("height", page.dropdownHeightAdjust!) })
            {
                var r = Screen(dropdown.SceneObject);
                expect.Share(what + " dropdown", Shrink(r, 0.9f, 0.4f), Screenshot.Near(Theme.ComponentBackground, 10), 0.6f);
                // The caption ("Man", "Black", "Average") at the left of its box.
                expect.Share(what + " caption", Part(Screen(dropdown.CaptionText!.SceneObject), 0f, 0.2f, 0.3f, 0.6f), Screenshot.Near(Theme.ComponentText, 40), 0.03f);
            }
            var parts = new[] { page.dayInputTxt!, page.monthInputTxt!, page.yearInputTxt! };
            foreach (var part in parts)
                Field(expect, part.SceneObject.Name, Screen(part.SceneObject));
            for (int i = 1; i < parts.Length; i++)
                expect.That(Screen(parts[i].SceneObject).X > Screen(parts[i - 1].SceneObject).XMax, $"{parts[i].SceneObject.Name} is not right of {parts[i - 1].SceneObject.Name}");

            Buttons(expect, page.SceneObject.GetComponentsInChildren<ButtonQo>(includeInactive: false), parts[2].SceneObject);
            TopBar(expect, coloured: false);
        });
    }

    /// <summary>Runs the page's gallery scene in the window, lays the same scene out headless and runs the checks over the screenshot.</summary>
    private void Check(string page, Action<Host, Expectations> look)
    {
        _window.RequireDisplay();
        AppRun run = _window.RunApp(LoginPagesGallery.SceneName(page), frames: 30, display: null, "--no-server");
        _output.WriteLine(run.Describe());
        Assert.True(run.ExitCode == Program.Success, run.Describe());
        Assert.True(run.Screenshot != null, "no screenshot was saved\n" + run.Describe());
        var expect = new Expectations(new Screenshot(run.Screenshot!));

        var host = new Host { ScreenWidth = expect.Shot.Width, ScreenHeight = expect.Shot.Height };
        LoginPagesGallery.Register(host);
        try
        {
            host.Scenes.Load(LoginPagesGallery.SceneName(page));
            for (int i = 0; i < 30; i++)
                host.Step(1f / 60f);
            var shown = host.FindComponents<AbstractRegisterPage>().Select(p => p.SceneObject.Name).ToList();
            Assert.True(shown.SequenceEqual(new[] { page }), "pages shown: " + string.Join(", ", shown));

            // The page's side margins show the background from top bar to bottom.
            var top = Screen(KMenuBar.Instance!.KtopMenu.SceneObject);
            float margin = Theme.MarginLeft * expect.Shot.Width / LoginScene.ReferenceResolution.X;
            expect.Share("side margin", new Rect(2, top.YMax + 2, margin - 6, expect.Shot.Height - top.YMax - 4), Background, 0.97f);
            look(host, expect);
        }
        finally
        {
            host.MakeCurrent();
            foreach (SceneObject root in host.RootObjects.ToArray())
                root.Destroy();
            host.Step(1f / 60f);
        }
        Assert.True(expect.Failures.Count == 0, string.Join("\n", expect.Failures));
    }

    /// <summary>A row's title: white capitals over the background.</summary>
    private static void Title(Expectations expect, string what, SceneObject title)
    {
        var r = Shrink(Screen(title), 1f, 0.8f);
        expect.Share(what + " title letters", r, Screenshot.Light, 0.03f);
        expect.Share(what + " title background", r, Background, 0.4f);
    }

    /// <summary>A text box: white, with its placeholder in the component text at half alpha.</summary>
    private static void Field(Expectations expect, string what, Rect field)
    {
        expect.Share(what + " field", Shrink(field, 0.9f, 0.8f), Screenshot.Light, 0.6f);
        expect.Share(what + " placeholder", Shrink(field, 0.9f, 0.5f), Placeholder, 0.01f);
    }

    /// <summary>The two buttons side by side under <paramref name="above"/>: their gradient from top to bottom and their white labels.</summary>
    private static void Buttons(Expectations expect, IEnumerable<ButtonQo> found, SceneObject above)
    {
        var buttons = found.ToList();
        expect.That(buttons.Count == 2, $"{buttons.Count} buttons");
        if (buttons.Count != 2)
            return;
        var back = Screen(buttons[0].SceneObject);
        var next = Screen(buttons[1].SceneObject);
        expect.That(back.XMax <= next.XMin && MathF.Abs(back.Y - next.Y) < 1 && back.Y > Screen(above).YMax, $"buttons at {back} and {next}, under {Screen(above)}");
        foreach (var (what, r) in new[] { ("back button", back), ("continue button", next) })
        {
            expect.Share(what + " top", Part(r, 0.02f, 0.06f, 0.12f, 0.1f), Screenshot.Near(Theme.ComponentBtnGradientColor1, 24), 0.9f);
            expect.Share(what + " bottom", Part(r, 0.02f, 0.78f, 0.12f, 0.1f), Screenshot.Near(Theme.ComponentBtnGradientColor2, 24), 0.9f);
            expect.Share(what + " label", Shrink(r, 0.6f, 0.5f), Screenshot.Light, 0.03f);
        }
    }

    /// <summary>
    /// The page's title in dark letters in the top bar; the bar in its colour when the page asks for it (page 1),
    /// else as the bar was left (see-through when the gallery opens the page first).
    /// </summary>
    private static void TopBar(Expectations expect, bool coloured)
    {
        var bar = KMenuBar.Instance!;
        var title = Screen(bar.KTitle.SceneObject);
        expect.That(bar.KtopMenu.IsActive() && bar.KTitle.IsActive(), "the top bar or its title is hidden");
        expect.Share("title letters", Shrink(title, 1f, 0.6f), Screenshot.Near(Theme.TopMenuText, 60), 0.03f);
        expect.Share("top bar", Shrink(Screen(bar.KtopMenu.SceneObject), 0.98f, 0.5f),
            Screenshot.Near(coloured ? Theme.TopMenuBackground : Theme.MainBackground, 10), 0.6f);
    }

    private static Rect Screen(SceneObject part) => part.GetComponent<UiRect>()!.ScreenRect;

    private static Rect Shrink(Rect r, float keepX, float keepY = -1f)
    {
        if (keepY < 0) keepY = keepX;
        float w = r.Width * keepX, h = r.Height * keepY;
        return new Rect(r.Center.X - w / 2, r.Center.Y - h / 2, w, h);
    }

    private static Rect Part(Rect r, float x, float y, float width, float height) =>
        new(r.X + r.Width * x, r.Y + r.Height * y, r.Width * width, r.Height * height);

    /// <summary>The checks over one screenshot; each failure is kept, so that one run reports them all.</summary>
    private sealed class Expectations
    {
        public Expectations(Screenshot shot) => Shot = shot;

        public Screenshot Shot { get; }

        public List<string> Failures { get; } = new();

        public void That(bool holds, string what)
        {
            if (!holds) Failures.Add(what);
        }

        public void Share(string what, Rect region, Func<(byte R, byte G, byte B), bool> test, float atLeast)
        {
            int x0 = Math.Clamp((int)MathF.Ceiling(region.XMin), 0, Shot.Width), x1 = Math.Clamp((int)MathF.Floor(region.XMax), 0, Shot.Width);
            int y0 = Math.Clamp((int)MathF.Ceiling(region.YMin), 0, Shot.Height), y1 = Math.Clamp((int)MathF.Floor(region.YMax), 0, Shot.Height);
            var box = new PixelBox(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            if (box.Width == 0 || box.Height == 0)
            {
                Failures.Add($"{what}: the region {region} is off the screen");
                return;
            }
            float share = Shot.Share(box, test);
            if (share < atLeast) Failures.Add($"{what} at {box}: {share:P1}, expected at least {atLeast:P0}");
        }
    }
}
