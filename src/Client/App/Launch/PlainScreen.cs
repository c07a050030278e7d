using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using KMenu;

namespace Kestrin.Client.App.Launch;

/// <summary>
/// The screen of a plain scene: when it becomes active it sets the menu bar up for itself, the bar cleared to its
/// base look, the top bar with the screen's title and the bottom navigation shown.
/// </summary>
public sealed class PlainScreen : Component
{
    /// <summary>The localisation key of the screen's title.</summary>
    public string? titleKey;

    protected override void OnFirstFrame()
    {
        if (!KMenuBar.HasInstance || KMenuBar.Instance is not { } bar)
            return;
        try
        {
            bar.Clear(false);
            bar.KtopMenu.SetActive(true);
            bar.KtopMenu.SetVisibility(true);
            bar.KTitle.SetMainTitle(titleKey != null ? LocalizationTable.Current.Get(titleKey) : null);
            bar.MenuSetActive(true);
        }
        catch (InvalidOperationException e)
        {
            Log.Error("PlainScreen : the menu bar could not be set up", e);
        }
    }
}
