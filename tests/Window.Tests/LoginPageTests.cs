using Kestrin.Client.App;
using Kestrin.Client.App.Login;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;
using static Kestrin.Window.Tests.Support.Blend;
using static Kestrin.Window.Tests.Support.LoginCanvas;
using static Kestrin.Window.Tests.Support.Regions;

namespace Kestrin.Window.Tests;

/// <summary>The login page drawn in a real window, made of the widget kit: background, logo, row titles, the two fields, the check box and the two buttons.</summary>
[Collection(WindowCollection.Name)]
public sealed class LoginPageTests(WindowFixture window, ITestOutputHelper output)
{
    private static readonly ITemplate Theme = new TemplateEditor.GeneratedTemplate();

    [SkippableFact]
    public void The_login_page_shows_its_fields_buttons_and_texts_in_the_themes_colours()
    {
        var shot = window.ShootScene(output, nameof(ScenesNames.LoginAndRegistration), frames: 20);
        CheckPage(shot);
    }

    /// <summary>The page's parts where they belong in a picture of the app's screen (at any size of that shape).</summary>
    internal static void CheckPage(Screenshot shot, string? context = null)
    {
        // The login scene's measures read the theme, which belongs to a host.
        if (Host.CurrentOrNull == null)
            new Host().MakeCurrent();
        var checks = new ShotChecks(shot);

        var background = Screenshot.Near(Theme.MainBackground);
        var form = LoginScene.Form;
        float margin = Theme.MarginLeft;

        // The page's background in the side margin, and the logo's white letters above the form.
        checks.Expect("background", In(shot, new Rect(4, form.Y, margin - 8, form.Height)), background, 0.95f);
        var logo = new Rect(form.X, Theme.MarginBottom, form.Width, form.Y - Theme.MarginTop - Theme.MarginBottom);
        checks.Expect("logo letters", In(shot, logo), Screenshot.Light, 0.05f);
        checks.Expect("logo background", In(shot, logo), background, 0.3f);

        // Each row's title: white capitals over the background.
        var emailTitle = new Rect(form.X, form.Y + LoginScene.EmailRowY, form.Width, LoginScene.EmailField.Y - form.Y - 6);
        checks.Expect("login title letters", In(shot, emailTitle, 1f, 0.9f), Screenshot.Light, 0.03f);
        checks.Expect("login title background", In(shot, emailTitle, 1f, 0.9f), background, 0.4f);

        // The two fields: white boxes with their placeholders in the component text at half alpha.
        var placeholder = Screenshot.Near(Over(Theme.ComponentBackground, Theme.ComponentText, 0.5f), 40);
        foreach (var (what, field) in new[] { ("login field", LoginScene.EmailField), ("password field", LoginScene.PwdField) })
        {
            checks.Expect(what, In(shot, field), Screenshot.Light, 0.6f);
            checks.Expect(what + " placeholder", In(shot, field), placeholder, 0.01f);
        }

        // "Remember me" is on: the kit's white check box with its tick in the negated border colour (a mark, not a
        // filled square), then its label.
        var toggle = LoginScene.RememberMe;
        float side = QoInputTemplates.IconSize;
        var box = new Rect(toggle.X, toggle.Y + (toggle.Height - side) / 2, side, side);
        checks.Expect("remember-me tick", In(shot, box, 0.7f, 0.7f), Screenshot.Near(Theme.MainBorderNegate, 40), 0.12f);
        checks.ExpectNone("remember-me tick as a filled square", In(shot, box, 0.7f, 0.7f), Screenshot.Near(Theme.MainBorderNegate, 40), 0.5f);
        checks.Expect("remember-me box", In(shot, Part(box, 0.04f, 0.35f, 0.12f, 0.3f), 1f, 1f), Screenshot.Near(Theme.MainBorder, 16), 0.9f);
        checks.Expect("remember-me label", In(shot, new Rect(toggle.X + side + 8, toggle.Y, toggle.Width - side - 8, toggle.Height), 1f, 0.9f),
            Screenshot.Light, 0.03f);

        // The buttons: their gradients from top to bottom and their white labels.
        var connection = LoginScene.ConnectionButton;
        checks.Expect("connection button top", In(shot, Part(connection, 0.02f, 0.05f, 0.12f, 0.12f), 1f, 1f), Screenshot.Near(Theme.ComponentBtnOkGradientColor1, 24), 0.9f);
        checks.Expect("connection button bottom", In(shot, Part(connection, 0.02f, 0.83f, 0.12f, 0.12f), 1f, 1f), Screenshot.Near(Theme.ComponentBtnOkGradientColor2, 24), 0.9f);
        checks.Expect("connection button label", In(shot, connection, 0.6f, 0.6f), Screenshot.Light, 0.03f);
        var newUser = LoginScene.NewUserButton;
        checks.Expect("new-user button top", In(shot, Part(newUser, 0.02f, 0.05f, 0.12f, 0.12f), 1f, 1f), Screenshot.Near(Theme.ComponentBtnGradientColor1, 24), 0.9f);
        checks.Expect("new-user button bottom", In(shot, Part(newUser, 0.02f, 0.83f, 0.12f, 0.12f), 1f, 1f), Screenshot.Near(Theme.ComponentBtnGradientColor2, 24), 0.9f);
        checks.Expect("new-user button label", In(shot, newUser, 0.6f, 0.6f), Screenshot.Light, 0.03f);

        checks.AssertAll(context);
    }
}
