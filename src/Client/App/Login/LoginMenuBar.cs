using Kestrin.Engine;
using KMenu;

namespace Kestrin.Client.App.Login;

/// <summary>
/// What the login scene asks of the menu bar. The bar may not exist (a scene opened on its own, tests of the
/// login pages) or be missing a part: each request then does nothing, and the scene goes on.
/// </summary>
internal static class LoginMenuBar
{
    private static KMenuBar? Bar => KMenuBar.HasInstance ? KMenuBar.Instance : null;

    /// <summary>Hides or shows the bottom navigation with the top-right panel.</summary>
    public static void MenuSetActive(bool value) => Try(bar => bar.MenuSetActive(value));

    /// <summary>The login page's top bar: no tabs, an empty title and no back action.</summary>
    public static void ClearTop() => Try(bar =>
    {
        bar.KSubMenu.Clear();
        bar.KTitle.SetMainTitle(string.Empty);
        bar.BackBtn.SetAction(null);
    });

    /// <summary>The top bar hidden and the side column emptied.</summary>
    public static void HideTopAndSide() => Try(bar =>
    {
        bar.KtopMenu.SetActive(false);
        bar.KsideBtnLayout.Clear();
    });

    /// <summary>Selects a bottom-bar entry, closing the options panel; false when there is no bar to do it.</summary>
    public static bool SelectBottom(KBottom.KBottomEnum entry) => Try(bar => bar.KbottomMenu.OnClickBottomBtn(entry, true));

    /// <summary>Closes the options panel and gives the bar back its look from before the panel opened.</summary>
    public static void CloseOptions() => Try(bar => bar.KBurger.Close(true));

    private static bool Try(Action<KMenuBar> request)
    {
        KMenuBar? bar = Bar;
        if (bar == null)
            return false;
        try
        {
            request(bar);
            return true;
        }
        catch (InvalidOperationException e)
        {
            // A bar still being made has no parts yet.
            Log.Warning("LoginMenuBar : the menu bar could not do it: " + e.Message);
            return false;
        }
    }
}
