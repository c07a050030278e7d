using Kestrin.Desktop;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>The login page drawn in a real window, made of the widget kit: background, logo, row titles, the two fields, the check box and the two buttons.</summary>
[Collection(WindowCollection.Name)]
public sealed class LoginPageTests
{
    /// <summary>The login scene's canvas is a third of the 1080-wide reference the screenshots are measured in.</summary>
    private const float ToReference = 1080f / 360f;

    private static readonly ITemplate Theme = new TemplateEditor.GeneratedTemplate();

    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public LoginPageTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    /// <summary>A login-scene rect (its canvas units from the top-left) as pixels, shrunk about its centre to stay off its edges.</summary>
    private static PixelBox In(Screenshot shot, Rect region, float keepX = 0.8f, float keepY = 0.8f) =>
        shot.Box((region.X + region.Width / 2) * ToReference - 540, (region.Y + region.Height / 2) * ToReference - 960,
            region.Width * ToReference * keepX, region.Height * ToReference * keepY);

    private static Rect Part(Rect region, float x, float y, float width, float height) =>
        new(region.X + region.Width * x, region.Y + region.Height * y, region.Width * width, region.Height * height);

    private static Color Over(Color background, Color color, float alpha) => Color.Lerp(background, color with { A = 1 }, alpha);

    [SkippableFact]
    public void The_login_page_shows_its_fields_buttons_and_texts_in_the_themes_colours()
    {
        _window.RequireDisplay();
        AppRun run = _window.RunApp(nameof(ScenesNames.LoginAndRegistration), frames: 20, display: null, "--no-server");
        _output.WriteLine(run.Describe());
        Assert.True(run.ExitCode == Program.Success, run.Describe());
        Assert.True(run.Screenshot != null, "no screenshot was saved\n" + run.Describe());
        var shot = new Screenshot(run.Screenshot!);
        var failures = new List<string>();
        void Expect(string what, PixelBox box, Func<(byte R, byte G, byte B), bool> test, float atLeast)
        {
            float share = shot.Share(box, test);
            if (share < atLeast) failures.Add($"{what} at {box}: {share:P1}, expected at least {atLeast:P0}");
        }

        var background = Screenshot.Near(Theme.MainBackground);
        var form = LoginScene.Form;
        float margin = Theme.MarginLeft;

        // The page's background in the side margin, and the logo's white letters above the form.
        Expect("background", In(shot, new Rect(4, form.Y, margin - 8, form.Height)), background, 0.95f);
        var logo = new Rect(form.X, Theme.MarginBottom, form.Width, form.Y - Theme.MarginTop - Theme.MarginBottom);
        Expect("logo letters", In(shot, logo), Screenshot.Light, 0.05f);
        Expect("logo background", In(shot, logo), background, 0.3f);

        // Each row's title: white capitals over the background.
        var emailTitle = new Rect(form.X, form.Y + LoginScene.EmailRowY, form.Width, LoginScene.EmailField.Y - form.Y - 6);
        Expect("login title letters", In(shot, emailTitle, 1f, 0.9f), Screenshot.Light, 0.03f);
        Expect("login title background", In(shot, emailTitle, 1f, 0.9f), background, 0.4f);

        // The two fields: white boxes with their placeholders in the component text at half alpha.
        var placeholder = Screenshot.Near(Over(Theme.ComponentBackground, Theme.ComponentText, 0.5f), 40);
        foreach (var (what, field) in new[] { ("login field", LoginScene.EmailField), ("password field", LoginScene.PwdField) })
        {
            Expect(what, In(shot, field), Screenshot.Light, 0.6f);
            Expect(what + " placeholder", In(shot, field), placeholder, 0.01f);
        }

        // "Remember me" is on: the kit's check box, white around its check in the negated border colour, then its label.
        var toggle = LoginScene.RememberMe;
        float side = QoInputTemplates.IconSize;
        var box = new Rect(toggle.X, toggle.Y + (toggle.Height - side) / 2, side, side);
        Expect("remember-me check", In(shot, box, 0.3f, 0.3f), Screenshot.Near(Theme.MainBorderNegate, 16), 0.9f);
        Expect("remember-me box", In(shot, Part(box, 0.04f, 0.35f, 0.12f, 0.3f), 1f, 1f), Screenshot.Near(Theme.MainBorder, 16), 0.9f);
        Expect("remember-me label", In(shot, new Rect(toggle.X + side + 8, toggle.Y, toggle.Width - side - 8, toggle.Height), 1f, 0.9f),
            Screenshot.Light, 0.03f);

        // The buttons: their gradients from top to bottom and their white labels.
        var connection = LoginScene.ConnectionButton;
        Expect("connection button top", In(shot, Part(connection, 0.02f, 0.05f, 0.12f, 0.12f), 1f, 1f), Screenshot.Near(Theme.ComponentBtnOkGradientColor1, 24), 0.9f);
        Expect("connection button bottom", In(shot, Part(connection, 0.02f, 0.83f, 0.12f, 0.12f), 1f, 1f), Screenshot.Near(Theme.ComponentBtnOkGradientColor2, 24), 0.9f);
        Expect("connection button label", In(shot, connection, 0.6f, 0.6f), Screenshot.Light, 0.03f);
        var newUser = LoginScene.NewUserButton;
        Expect("new-user button top", In(shot, Part(newUser, 0.02f, 0.05f, 0.12f, 0.12f), 1f, 1f), Screenshot.Near(Theme.ComponentBtnGradientColor1, 24), 0.9f);
        Expect("new-user button bottom", In(shot, Part(newUser, 0.02f, 0.83f, 0.12f, 0.12f), 1f, 1f), Screenshot.Near(Theme.ComponentBtnGradientColor2, 24), 0.9f);
        Expect("new-user button label", In(shot, newUser, 0.6f, 0.6f), Screenshot.Light, 0.03f);

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
