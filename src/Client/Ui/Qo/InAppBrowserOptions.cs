namespace Kestrin.Client.Ui.Qo;

/// <summary>How the in-app browser view shows a page. Everything empty or off by default.</summary>
public sealed class InAppBrowserOptions
{
    /// <summary>The page title shown in the bar.</summary>
    public string pageTitle = string.Empty;

    /// <summary>The text of the button that closes the view.</summary>
    public string backButtonText = string.Empty;

    /// <summary>The bar's background colour, "#" and hexadecimal RRGGBB.</summary>
    public string navigationBarColor = string.Empty;

    /// <summary>The bar's text colour, "#" and hexadecimal RRGGBB.</summary>
    public string navigationBarTextColor = string.Empty;

    /// <summary>Show the page address in place of the title.</summary>
    public bool displayURLAsPageTitle;

    public bool hidesTopBar;

    public bool hidesHistoryButtons;

    public override string ToString() =>
        $"(title \"{pageTitle}\", back \"{backButtonText}\", bar {navigationBarColor}, text {navigationBarTextColor}, address as title {displayURLAsPageTitle})";
}
