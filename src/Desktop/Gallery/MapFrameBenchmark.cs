using Kestrin.Client.App;
using Kestrin.Client.App.Hub;
using Kestrin.Client.Map;
using Kestrin.Engine;

namespace Kestrin.Desktop.Gallery;

/// <summary>
/// The map's frame-time benchmark (<c>--scene Map --avatars N --fps 0</c>): the embedded world is grown so that N
/// simulated players live within the map's search distance of the spot; once the map shows N other users (or its
/// memory cap, or after <see cref="GiveUpFrames"/> frames with what it has) the timer warms up, measures and logs
/// "Map: N avatars, median frame X ms (Y fps)". The first-visit help is marked as seen, so no popup covers the map,
/// and the player's own search wishes (age, interest) are set aside for the run, so that everyone near counts.
/// </summary>
public static class MapFrameBenchmark
{
    public const string Label = nameof(ScenesNames.Map);
    public const int GiveUpFrames = 3600;
    public const int StillFrames = 600;

    /// <summary>
    /// Simulated players the world needs for N of them around the spot: about one in six lives within the search
    /// distance of the player nearest the spot.
    /// </summary>
    public static int WorldFor(int avatars) => Math.Max(Kestrin.Server.ServerOptions.DefaultSimulatedPlayers, avatars * 7);

    public static void Attach(Host host, int avatars)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Loaded += scene =>
        {
            if (scene.Name != Label)
                return;
            var help = new HelpBubbleHandler();
            if (!help.HasHelpPageBeenDisplayed(HelpBubbleHandler.HelpKeys.Map))
                help.SetHelpDisplayed(HelpBubbleHandler.HelpKeys.Map);
            if (GameManager.Instance?.CurrentPlayer is { } me)
                me.DataMySearch = null;
            var timer = new SceneObject("MapFrameTimer").AddComponent<CrowdFrameTimer>();
            timer.Label = Label;
            MapRoot? root = null;
            int waited = 0, still = 0;
            timer.Ready = () =>
            {
                root ??= host.FindComponent<MapRoot>();
                if (root?.mapController?.CurrentMap is not Map3D map)
                    return ++waited > GiveUpFrames;
                // A world with fewer users around than asked: measured with those once no more come.
                still = map.MapPreys.Count == timer.Avatars ? still + 1 : 0;
                timer.Avatars = map.MapPreys.Count;
                return timer.Avatars >= Math.Min(avatars, Map3D.AvatarCap) || (timer.Avatars > 0 && still > StillFrames) || ++waited > GiveUpFrames;
            };
        };
    }
}
