using Kestrin.Client.App;
using Kestrin.Client.App.Login;
using Kestrin.Client.Tests.Support;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Register;

/// <summary>
/// Registration page 1 in windows of the app's shape (the desktop fits its portrait screen whole into any window,
/// so these are the sizes it lays out at): the five rows and both buttons stand inside the form's view, none
/// cut by its bottom edge, with no scrolling needed; and the login page, whose measures follow the same rows.
/// </summary>
public sealed class RegisterPage1FitTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(541, 960)]
    [InlineData(394, 700)]
    [InlineData(1080, 1920)]
    public void Every_row_and_button_lies_inside_the_forms_view(int width, int height)
    {
        using var scene = new LaidOutScene(width, height, LoginPagesGallery.Register, LoginPagesGallery.SceneName(LoginScene.RegisterPage1Name));
        var page = scene.Host.FindComponent<RegisterPage1Localization>()!;
        var view = page.SceneObject.Find("Form/Scroll View/Viewport")!.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(view.Y > 0 && view.YMax <= height, $"the form's view {view} is not inside the {width} x {height} window");

        var rows = new[] { page.pseudoField!, page.emailField!, page.emailAgainField!, page.pwdField!, page.pwdAgainField! };
        var parts = rows.Select(r => (r.Transform!.SceneObject.Name + " " + r.Input!.PlaceHolder, r.Transform!.SceneObject))
            .Concat(page.SceneObject.GetComponentsInChildren<ButtonQo>(includeInactive: false).Select(b => ("button " + b.Text?.Text, b.SceneObject)))
            .ToList();
        Assert.Equal(7, parts.Count);
        foreach (var (what, part) in parts)
        {
            Rect r = part.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(r.Y >= view.Y - 0.5f && r.YMax <= view.YMax + 0.5f, $"{what} at {r} is not inside the form's view {view} ({width} x {height})");
        }
    }

    [Fact]
    public void The_login_pages_fields_stand_where_its_measures_say_now_the_rows_titles_are_one_line_high()
    {
        using var scene = new LaidOutScene(540, 960, static host => host.Scenes.Register(nameof(ScenesNames.LoginAndRegistration), LoginScene.Build), nameof(ScenesNames.LoginAndRegistration));
        Assert.Equal(LoginScene.RowTitleHeight, ThemedWidgets.RowTitleHeight(CurrentTheme.Get()));
        var page = scene.Host.FindComponent<LoginPageLocalization>()!;
        float scale = 540f / LoginScene.ReferenceResolution.X;
        foreach (var (what, field, expected) in new[] { ("login", page.EmailInput!, LoginScene.EmailField), ("password", page.PwdInput!, LoginScene.PwdField) })
        {
            Rect r = field.SceneObject.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(MathF.Abs(r.Y - expected.Y * scale) < 1f && MathF.Abs(r.Height - expected.Height * scale) < 1f, $"the {what} field at {r}, its measure {expected} x {scale}");
        }
    }
}
