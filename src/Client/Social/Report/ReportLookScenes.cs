using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using KMenu;

namespace Kestrin.Client.Social.Report;

/// <summary>Look scene of the report popup (<c>--scene ReportPopup</c>) opened on another player over a plain page.</summary>
public static class ReportLookScenes
{
    public const string SceneName = "ReportPopup";
    public const string PlayerId = "LookSceneOther";
    public const string PlayerName = "lila_sunshine";

    [LookScenes]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        ThemedWidgets.RegisterGallery(host, SceneName, static _ =>
        {
            ThemedWidgets.GalleryCanvas(KMenuBarLook.Template.MainBackground);
            ReportPopup.Open(PlayerId, PlayerName);
        });
    }
}
