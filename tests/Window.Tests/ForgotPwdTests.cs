using Kestrin.Client.App.Login;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine.Ui;
using Kestrin.Window.Tests.Support;
using KMenu;
using Xunit;
using Xunit.Abstractions;
using static Kestrin.Window.Tests.Support.Blend;
using static Kestrin.Window.Tests.Support.LoginCanvas;
using static Kestrin.Window.Tests.Support.Regions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The forgotten-password page drawn in a real window, through the gallery scene that opens it: the top bar's title
/// and back button, the explanation, the e-mail row and the reset button, in the theme's colours.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ForgotPwdTests(WindowFixture window, ITestOutputHelper output)
{
    private static readonly ITemplate Theme = new TemplateEditor.GeneratedTemplate();

    /// <summary>What the menu bar gives the page: the top bar with its title, no bottom bar.</summary>
    private static readonly KMenuBar.Margins Margins = new()
    {
        topMargin = Theme.MarginTopWithTitle,
        bottomMargin = Theme.MarginBottom,
        leftMargin = Theme.MarginLeft,
        rightMargin = Theme.MarginRight,
    };

    [SkippableFact]
    public void The_page_shows_its_title_bar_text_email_row_and_reset_button_in_the_themes_colours()
    {
        var shot = window.ShootScene(output, LoginPagesGallery.SceneName(LoginScene.ForgotPwdCanvasName), frames: 20);
        var checks = new ShotChecks(shot);

        var background = Screenshot.Near(Theme.MainBackground);
        float width = LoginScene.ReferenceResolution.X;

        // The top bar, see-through over the page: the title in the bar's text colour and the back arrow.
        var title = new Rect(Theme.MarginLeft + 20, 0, width - 2 * Theme.MarginLeft - 40, Theme.MarginTopWithTitle);
        checks.Expect("title letters", In(shot, title, 1f, 0.6f), Screenshot.Near(Theme.TopMenuText, 60), 0.02f);
        checks.Expect("title background", In(shot, title, 1f, 0.6f), background, 0.5f);
        checks.Expect("back arrow", In(shot, new Rect(0, 0, Theme.MarginLeft, Theme.MarginTopWithTitle), 0.8f, 0.6f), Screenshot.Light, 0.03f);

        // The explanation: white letters over the page's background.
        var text = LoginScene.ForgotText(Margins);
        checks.Expect("explanation letters", In(shot, Part(text, 0, 0, 1, 0.6f), 1f, 1f), Screenshot.Light, 0.03f);
        checks.Expect("explanation background", In(shot, Part(text, 0, 0, 1, 0.6f), 1f, 1f), background, 0.4f);

        // The e-mail row: its title above a white field showing the placeholder in the component text at half alpha.
        var field = LoginScene.ForgotEmailField(Margins);
        var rowTitle = new Rect(field.X, field.Y - LoginScene.RowTitleHeight - LoginScene.RowInterline, field.Width, LoginScene.RowTitleHeight);
        checks.Expect("row title letters", In(shot, rowTitle, 1f, 0.9f), Screenshot.Light, 0.03f);
        checks.Expect("e-mail field", In(shot, field), Screenshot.Light, 0.6f);
        checks.Expect("e-mail placeholder", In(shot, Part(field, 0, 0, 0.7f, 1)), Screenshot.Near(Over(Theme.ComponentBackground, Theme.ComponentText, 0.5f), 40), 0.01f);

        // Nothing between the row and the button.
        var button = LoginScene.ResetPwdButton(Margins);
        var gap = new Rect(field.X, field.YMax + 10, field.Width, button.Y - field.YMax - 20);
        checks.Expect("empty middle", In(shot, gap, 1f, 1f), background, 0.98f);

        // The reset button: the ok gradient from top to bottom and its white label.
        checks.Expect("reset button top", In(shot, Part(button, 0.1f, 0.05f, 0.12f, 0.12f), 1f, 1f), Screenshot.Near(Theme.ComponentBtnOkGradientColor1, 24), 0.9f);
        checks.Expect("reset button bottom", In(shot, Part(button, 0.1f, 0.83f, 0.12f, 0.12f), 1f, 1f), Screenshot.Near(Theme.ComponentBtnOkGradientColor2, 24), 0.9f);
        checks.Expect("reset button label", In(shot, button, 0.6f, 0.6f), Screenshot.Light, 0.03f);

        checks.AssertAll();
    }
}
