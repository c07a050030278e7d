using Kestrin.Client.App.Launch;
using Kestrin.Client.Content.Venues;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Client.Venue.Interactive;
using Kestrin.Engine;
using Kestrin.Engine.Storage;

namespace Kestrin.Client.Venue.WebGame;

/// <summary>
/// The look scene "KestrinTV": the web-game screen as the club's game cabinet opens it, without a server and without
/// starting a browser (the page counts as opened).
/// </summary>
public static class KestrinTVLookScene
{
    public const string SceneName = "KestrinTV";

    [LookScenes]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        ThemedWidgets.RegisterGallery(host, SceneName, scene =>
        {
            Preferences.Default.SetText(InteractiveOpenUrl.UrlKey, JuiceBarRoom.GamePagePath);
            KestrinMiniGameTVScene.Build(scene);
            foreach (var bridge in Host.Current.FindComponents<InAppBrowser>(includeInactive: true))
                bridge.Opener = static _ => true;
        });
    }
}
