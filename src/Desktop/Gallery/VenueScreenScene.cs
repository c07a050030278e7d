using Kestrin.Client.App.Launch;
using Kestrin.Engine;

namespace Kestrin.Desktop.Gallery;

/// <summary>
/// The cinema with its big screen playing as in the venue (<c>--scene VenueScreen</c>): the venue's own screen
/// component on the room's "BigScreen", the default video decoded onto its material. Its first frame logs where the
/// screen lands in the window, as <see cref="VenueRoomScene"/> does ("VenueRoom Cinema: glow x,y,w,h ...").
/// </summary>
public static class VenueScreenScene
{
    public const string SceneName = "VenueScreen";
    public const string Venue = "Cinema";

    [LookScenes]
    public static void Register(Host host) => host.Scenes.Register(SceneName, _ => VenueRoomScene.Build(Venue, screens: true));
}
