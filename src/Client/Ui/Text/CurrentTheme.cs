using Kestrin.Client.App;
using Kestrin.Client.Ui.Theme;

namespace Kestrin.Client.Ui.Text;

/// <summary>
/// Where the popups and texts read the theme: the game manager's, the one instance of the run. Before a game
/// manager exists (tests of single widgets, templates built on their own) they read a theme of their own; the
/// values are the same constants either way.
/// </summary>
internal static class CurrentTheme
{
    // Made once, never replaced: its values are the theme's constants, whichever app reads them.
    private static readonly Lazy<ITemplate> standalone = new(static () => new TemplateEditor.GeneratedTemplate());

    public static ITemplate Get()
    {
        var manager = GameManager.Instance;
        if (manager != null && !manager.IsDestroyed)
            return manager.Template;
        return standalone.Value;
    }
}
