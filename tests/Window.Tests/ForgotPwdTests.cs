using Kestrin.Desktop;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The forgotten-password page drawn in a real window, through the gallery scene that opens it: the top bar's title
/// and back button, the explanation, the e-mail row and the reset button, in the theme's colours.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ForgotPwdTests
{
    /// <summary>The login scene's canvas is a third of the 1080-wide reference the screenshots are measured in.</summary>
    private const float ToReference = 1080f / 360f;

    private static readonly ITemplate Theme = new TemplateEditor.GeneratedTemplate();

    /// <summary>What the menu bar gives the page: the top bar with its title, no bottom bar.</summary>
    private static readonly KMenuBar.Margins Margins = new()
    {
        topMargin = Theme.MarginTopWithTitle,
        bottomMargin = Theme.MarginBottom,
        leftMargin = Theme.MarginLeft,
        rightMargin = Theme.MarginRight,
    };

    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public ForgotPwdTests(WindowFixture window, ITestOutputHelper output)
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
    public void The_page_shows_its_title_bar_text_email_row_and_reset_button_in_the_themes_colours()
    {
        _window.RequireDisplay();
        AppRun run = _window.RunApp(LoginPagesGallery.SceneName(LoginScene.ForgotPwdCanvasName), frames: 20, display: null, "--no-server");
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
        float width = LoginScene.ReferenceResolution.X;

        // The top bar, see-through over the page: the title in the bar's text colour and the back arrow.
        var title = new Rect(Theme.MarginLeft + 20, 0, width - 2 * Theme.MarginLeft - 40, Theme.MarginTopWithTitle);
        Expect("title letters", In(shot, title, 1f, 0.6f), Screenshot.Near(Theme.TopMenuText, 60), 0.02f);
        Expect("title background", In(shot, title, 1f, 0.6f), background, 0.5f);
        Expect("back arrow", In(shot, new Rect(0, 0, Theme.MarginLeft, Theme.MarginTopWithTitle), 0.8f, 0.6f), Screenshot.Light, 0.03f);

        // The explanation: white letters over the page's background.
        var text = LoginScene.ForgotText(Margins);
        Expect("explanation letters", In(shot, Part(text, 0, 0, 1, 0.6f), 1f, 1f), Screenshot.Light, 0.03f);
        Expect("explanation background", In(shot, Part(text, 0, 0, 1, 0.6f), 1f, 1f), background, 0.4f);

        // The e-mail row: its title above a white field showing the placeholder in the component text at half alpha.
        var field = LoginScene.ForgotEmailField(Margins);
        var rowTitle = new Rect(field.X, field.Y - LoginScene.RowTitleHeight - LoginScene.RowInterline, field.Width, LoginScene.RowTitleHeight);
        Expect("row title letters", In(shot, rowTitle, 1f, 0.9f), Screenshot.Light, 0.03f);
        Expect("e-mail field", In(shot, field), Screenshot.Light, 0.6f);
        Expect("e-mail placeholder", In(shot, Part(field, 0, 0, 0.7f, 1)), Screenshot.Near(Over(Theme.ComponentBackground, Theme.ComponentText, 0.5f), 40), 0.01f);

        // Nothing between the row and the button.
        var button = LoginScene.ResetPwdButton(Margins);
        var gap = new Rect(field.X, field.YMax + 10, field.Width, button.Y - field.YMax - 20);
        Expect("empty middle", In(shot, gap, 1f, 1f), background, 0.98f);

        // The reset button: the ok gradient from top to bottom and its white label.
        Expect("reset button top", In(shot, Part(button, 0.1f, 0.05f, 0.12f, 0.12f), 1f, 1f), Screenshot.Near(Theme.ComponentBtnOkGradientColor1, 24), 0.9f);
        Expect("reset button bottom", In(shot, Part(button, 0.1f, 0.83f, 0.12f, 0.12f), 1f, 1f), Screenshot.Near(Theme.ComponentBtnOkGradientColor2, 24), 0.9f);
        Expect("reset button label", In(shot, button, 0.6f, 0.6f), Screenshot.Light, 0.03f);

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
