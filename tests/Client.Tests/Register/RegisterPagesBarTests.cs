/*
 * Checks how the registration pages and the menu bar work together, on a host built with the bar.
 * The constructor opens no page, so a test begins on the login page. The theory then shows one
 * page, compares the title, the visible parts of the bar and the page's placement, and finally
 * hides the page to see the top bar go with it.
 */
using System.Numerics;
using Kestrin.Client.App.Login;
using Kestrin.Client.Tests.App;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using static Kestrin.Client.Tests.Register.RegisterHost;

namespace Kestrin.Client.Tests.Register;

/// <summary>What the registration pages ask of the menu bar: their title in a shown top bar, the page between the bars, the top bar hidden with the page.</summary>
public sealed class RegisterPagesBarTests : IDisposable
{
    private readonly RegisterHost app = new(withMenuBar: true);

    public void Dispose() => app.Dispose();

    [Fact]
    public void TheSceneOpensOnTheLoginPageWithNoRegistrationPageTitle()
    {
        Assert.Equal(0, app.Flow.CurrentPage);
        Assert.Equal(string.Empty, app.Bar!.KTitle.Text);
        Assert.False(app.Bar.KtopMenu.IsActive());
    }

    [Theory]
    [InlineData(LoginScene.RegisterPage1Name, RegisterPage1Localization.TitleKey)]
    [InlineData(LoginScene.RegisterPage1_5Name, RegisterPage1_5.TitleKey)]
    [InlineData(LoginScene.RegisterPage3Name, RegisterPage3Localization.TitleKey)]
    public void AShownPageTitlesTheTopBarAndAHiddenOneHidesIt(string pageName, string titleKey)
    {
        Assert.True(app.Languages.TryGet(titleKey, out _), "no English text for " + titleKey);
        AbstractRegisterPage page = pageName switch
        {
            LoginScene.RegisterPage1Name => app.Page1,
            LoginScene.RegisterPage1_5Name => app.Page1_5,
            _ => app.Page3,
        };
        // The pages are reached in different ways: two through the flow, page 3 shown directly.
        if (page == app.Page3)
            app.ShowPage3();
        else if (page == app.Page1_5)
            app.OpenPage1_5();
        else
            app.OpenPage1();
        var bar = app.Bar!;

        Assert.True(page.SceneObject.ActiveSelf);
        Assert.Equal(Text(titleKey), bar.KTitle.Text);
        Assert.True(bar.KtopMenu.IsActive());
        Assert.False(bar.KSubMenu.IsActive());
        // Page 1 is checked for the look of the bar, the other two for their own placement.
        if (page == app.Page1)
        {
            Assert.False(bar.KBurger.IsActive());
            Assert.Equal(KMenu.KMenuBarLook.Template.TopMenuBackground, bar.KtopMenu.SceneObject.GetComponent<UiImage>()!.Color);
        }
        else
        {
            // Stretched between the bars, sides included.
            var margins = bar.GetCurrentMargins();
            var rect = page.SceneObject.GetComponent<UiRect>()!;
            Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
            Assert.Equal(new Vector2(margins.leftMargin, margins.bottomMargin), rect.OffsetMin);
            // Negative because this offset counts from the upper right corner: a top margin of 100
            // puts the page's edge at -100.
            Assert.Equal(new Vector2(-margins.rightMargin, -margins.topMargin), rect.OffsetMax);
        }

        // Hidden directly and not by a move of the flow, so the bar has to follow the page's own
        // state.
        page.SceneObject.SetActive(false);
        Assert.False(bar.KtopMenu.IsActive());
    }
}
