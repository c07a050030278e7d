using Kestrin.Client.App.Login;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using Kestrin.Window.Tests.Support;
using KMenu;
using Xunit;
using Xunit.Abstractions;
using static Kestrin.Window.Tests.Support.Blend;
using static Kestrin.Window.Tests.Support.GalleryHost;
using static Kestrin.Window.Tests.Support.Regions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The registration pages drawn in a real window, each opened by its gallery scene: rows, titles, fields, the
/// terms' check box and link, the dropdowns and the buttons, in the theme's colours. Where each part stands is
/// read from the page itself, laid out by the same code in a headless host of the window's size.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RegistrationPageTests(WindowFixture window, ITestOutputHelper output)
{
    private static readonly ITemplate Theme = new TemplateEditor.GeneratedTemplate();

    private static Func<(byte R, byte G, byte B), bool> Background => Screenshot.Near(Theme.MainBackground, 10);

    /// <summary>A placeholder: the component text at half alpha over the field's white.</summary>
    private static Func<(byte R, byte G, byte B), bool> Placeholder =>
        Screenshot.Near(Over(Theme.ComponentBackground, Theme.ComponentText, 0.5f), 40);

    [SkippableFact]
    public void Page1_shows_its_five_titled_fields_and_two_buttons_under_its_title()
    {
        Check(LoginScene.RegisterPage1Name, (host, checks) =>
        {
            var page = host.FindComponent<RegisterPage1Localization>()!;
            var rows = new[] { page.pseudoField!, page.emailField!, page.emailAgainField!, page.pwdField!, page.pwdAgainField! };
            foreach (var row in rows)
            {
                var root = row.Transform!.SceneObject;
                Title(checks, row.title, root.Find("PanelText/TitleText")!);
                Field(checks, row.title, Screen(row.Input!.SceneObject));
            }
            // The rows one under the other, in order.
            for (int i = 1; i < rows.Length; i++)
                checks.That(Screen(rows[i].Input!.SceneObject).Y > Screen(rows[i - 1].Input!.SceneObject).YMax, $"row {i} is not under row {i - 1}");
            Buttons(checks, page.SceneObject.GetComponentsInChildren<ButtonQo>(includeInactive: false), rows[^1].Input!.SceneObject);
            TopBar(checks, coloured: true);
        });
    }

    [SkippableFact]
    public void Page1_5_shows_the_terms_their_link_the_unticked_box_and_the_two_buttons()
    {
        Check(LoginScene.RegisterPage1_5Name, (host, checks) =>
        {
            var page = host.FindComponent<RegisterPage1_5>()!;
            var terms = Screen(page.termsAndConditionsTxt!.SceneObject);
            checks.Expect("terms letters", Shrink(terms, 1f, 0.5f) with { Y = terms.Y }, Screenshot.Light, 0.05f);
            checks.Expect("terms background", terms, Background, 0.4f);
            checks.Expect("link letters", Shrink(Screen(page.link!.SceneObject), 1f, 0.7f), Screenshot.Near(Theme.MainTextLink1, 24), 0.04f);

            // Unticked: the white box shows no check.
            var toggle = page.caseToggle!.SceneObject;
            var box = Screen(toggle.Find("Background")!);
            checks.Expect("check box", Shrink(box, 0.6f), Screenshot.Near(Theme.MainBorder, 10), 0.95f);
            checks.Expect("check box label", Shrink(Screen(toggle.Find("Label")!), 1f, 0.6f), Screenshot.Light, 0.04f);
            checks.That(Screen(page.link.SceneObject).Y > terms.YMax - 1 && box.Y > Screen(page.link.SceneObject).YMax - 1,
                "the terms, the link and the check box are not one under the other");

            Buttons(checks, page.SceneObject.GetComponentsInChildren<ButtonQo>(includeInactive: false), toggle);
            TopBar(checks, coloured: false);
        });
    }

    [SkippableFact]
    public void Page3_shows_the_city_field_three_dropdowns_the_birth_date_and_the_two_buttons()
    {
        Check(LoginScene.RegisterPage3Name, (host, checks) =>
        {
            var page = host.FindComponent<RegisterPage3Localization>()!;
            var content = page.SceneObject.Find("Content")!;
            foreach (string row in new[] { "Location", "Gender", "Eye", "Height", "Age" })
                Title(checks, row, content.Find(row + "/PanelText/TitleText")!);

            Field(checks, "city", Screen(page.originCity!.InputLocalize!.SceneObject));
            foreach (var (what, dropdown) in new[] { ("gender", page.dropdownGender!), ("eye", page.dropdownEye!), ("height", page.dropdownHeightAdjust!) })
            {
                var r = Screen(dropdown.SceneObject);
                checks.Expect(what + " dropdown", Shrink(r, 0.9f, 0.4f), Screenshot.Near(Theme.ComponentBackground, 10), 0.6f);
                // The caption ("Man", "Black", "Average") at the left of its box.
                checks.Expect(what + " caption", Part(Screen(dropdown.CaptionText!.SceneObject), 0f, 0.2f, 0.3f, 0.6f), Screenshot.Near(Theme.ComponentText, 40), 0.03f);
            }
            var parts = new[] { page.dayInputTxt!, page.monthInputTxt!, page.yearInputTxt! };
            foreach (var part in parts)
                Field(checks, part.SceneObject.Name, Screen(part.SceneObject));
            for (int i = 1; i < parts.Length; i++)
                checks.That(Screen(parts[i].SceneObject).X > Screen(parts[i - 1].SceneObject).XMax, $"{parts[i].SceneObject.Name} is not right of {parts[i - 1].SceneObject.Name}");

            Buttons(checks, page.SceneObject.GetComponentsInChildren<ButtonQo>(includeInactive: false), parts[2].SceneObject);
            TopBar(checks, coloured: false);
        });
    }

    /// <summary>Runs the page's gallery scene in the window, lays the same scene out headless and runs the checks over the screenshot.</summary>
    private void Check(string page, Action<Host, ShotChecks> look)
    {
        var shot = window.ShootScene(output, LoginPagesGallery.SceneName(page), frames: 30);
        var checks = new ShotChecks(shot);

        GalleryHost.LayOut(shot.Width, shot.Height, LoginPagesGallery.Register, LoginPagesGallery.SceneName(page), frames: 30, host =>
        {
            var shown = host.FindComponents<AbstractRegisterPage>().Select(p => p.SceneObject.Name).ToList();
            Assert.True(shown.SequenceEqual(new[] { page }), "pages shown: " + string.Join(", ", shown));

            // The page's side margins show the background from top bar to bottom.
            var top = Screen(KMenuBar.Instance!.KtopMenu.SceneObject);
            float margin = Theme.MarginLeft * shot.Width / LoginScene.ReferenceResolution.X;
            checks.Expect("side margin", new Rect(2, top.YMax + 2, margin - 6, shot.Height - top.YMax - 4), Background, 0.97f);
            look(host, checks);
        });
        checks.AssertAll();
    }

    /// <summary>A row's title: white capitals over the background.</summary>
    private static void Title(ShotChecks checks, string what, SceneObject title)
    {
        var r = Shrink(Screen(title), 1f, 0.8f);
        checks.Expect(what + " title letters", r, Screenshot.Light, 0.03f);
        checks.Expect(what + " title background", r, Background, 0.4f);
    }

    /// <summary>A text box: white, with its placeholder in the component text at half alpha.</summary>
    private static void Field(ShotChecks checks, string what, Rect field)
    {
        checks.Expect(what + " field", Shrink(field, 0.9f, 0.8f), Screenshot.Light, 0.6f);
        checks.Expect(what + " placeholder", Shrink(field, 0.9f, 0.5f), Placeholder, 0.01f);
    }

    /// <summary>The two buttons side by side under <paramref name="above"/>: their gradient from top to bottom and their white labels.</summary>
    private static void Buttons(ShotChecks checks, IEnumerable<ButtonQo> found, SceneObject above)
    {
        var buttons = found.ToList();
        checks.That(buttons.Count == 2, $"{buttons.Count} buttons");
        if (buttons.Count != 2)
            return;
        var back = Screen(buttons[0].SceneObject);
        var next = Screen(buttons[1].SceneObject);
        checks.That(back.XMax <= next.XMin && MathF.Abs(back.Y - next.Y) < 1 && back.Y > Screen(above).YMax, $"buttons at {back} and {next}, under {Screen(above)}");
        foreach (var (what, r) in new[] { ("back button", back), ("continue button", next) })
        {
            checks.Expect(what + " top", Part(r, 0.02f, 0.06f, 0.12f, 0.1f), Screenshot.Near(Theme.ComponentBtnGradientColor1, 24), 0.9f);
            checks.Expect(what + " bottom", Part(r, 0.02f, 0.78f, 0.12f, 0.1f), Screenshot.Near(Theme.ComponentBtnGradientColor2, 24), 0.9f);
            checks.Expect(what + " label", Shrink(r, 0.6f, 0.5f), Screenshot.Light, 0.03f);
        }
    }

    /// <summary>
    /// The page's title in dark letters in the top bar; the bar in its colour when the page asks for it (page 1),
    /// else as the bar was left (see-through when the gallery opens the page first).
    /// </summary>
    private static void TopBar(ShotChecks checks, bool coloured)
    {
        var bar = KMenuBar.Instance!;
        var title = Screen(bar.KTitle.SceneObject);
        checks.That(bar.KtopMenu.IsActive() && bar.KTitle.IsActive(), "the top bar or its title is hidden");
        checks.Expect("title letters", Shrink(title, 1f, 0.6f), Screenshot.Near(Theme.TopMenuText, 60), 0.03f);
        checks.Expect("top bar", Shrink(Screen(bar.KtopMenu.SceneObject), 0.98f, 0.5f),
            Screenshot.Near(coloured ? Theme.TopMenuBackground : Theme.MainBackground, 10), 0.6f);
    }
}
