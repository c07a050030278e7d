using Kestrin.Client.App;
using Kestrin.Client.App.Hub;
using Kestrin.Client.App.Login;
using Kestrin.Client.Venue;
using Kestrin.Client.Venue.Population;
using Kestrin.Desktop.Gallery;
using Kestrin.Engine;
using KMenu;

namespace Kestrin.Desktop;

/// <summary>
/// "--scene JuiceBar" (or "Arcade", "Cinema"): the venue as a user reaches it, logged in as a simulated player of
/// the embedded server, through the map and into the venue; with "--avatars N" it fills with N seeded avatars and,
/// once they all stand in it, logs its median frame.
/// </summary>
public static class VenueLook
{
    /// <summary>The pace of arrivals while measuring: the crowd is complete in seconds, not minutes.</summary>
    public const float BenchmarkSecondsBetweenAvatars = 0.1f;

    public static bool IsVenue(string scene) =>
        scene is nameof(ScenesNames.JuiceBar) or nameof(ScenesNames.Arcade) or nameof(ScenesNames.Cinema);

    /// <summary>Sets the venue's population up; the first scene to load (the login road when there is a login).</summary>
    public static string Open(Host host, DesktopOptions options, EmbeddedServer? server)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        string venue = options.Scene;
        VenuePopulationSettings settings = VenuePopulationSettings.For(host);
        if (options.AvatarsGiven)
        {
            settings.Avatars = Math.Min(options.Avatars, VenuePopulationSettings.MaxAvatars);
            settings.SecondsBetweenAvatars = BenchmarkSecondsBetweenAvatars;
            MeasureWhenFull(host, venue, settings.Avatars);
        }
        if (server?.LoginAsSimulatedPlayer() is not { } login)
        {
            Log.Warning($"The venue {venue} opens without a login: no simulated player of an embedded server to log in as");
            return venue;
        }
        host.Services.Set(new OneTimeLogin(login.UserName, login.Token));
        Log.Info($"Opening the venue {venue} as simulated player {login.UserName}");

        // Logged in, the app opens the map; from there the user goes in, as the bottom bar's CLUB button does.
        void OnActiveSceneChanged(Kestrin.Engine.Scene? previous, Kestrin.Engine.Scene scene)
        {
            if (scene.Name != nameof(ScenesNames.Map))
                return;
            host.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;
            // A look at the venue, not a first visit: the map's and the club's help pages count as read.
            if (GameManager.Instance?.HelpBubbleHandler is { } help)
            {
                help.SetHelpDisplayed(HelpBubbleHandler.HelpKeys.Map);
                help.SetHelpDisplayed(HelpBubbleHandler.HelpKeys.Club);
            }
            host.Post(() =>
            {
                // The club is the bottom bar's CLUB entry; the other rooms lie behind its doors.
                if (venue == nameof(ScenesNames.JuiceBar) && KMenuBar.Instance is { } bar)
                    bar.KbottomMenu.OnClickBottomBtn(KBottom.KBottomEnum.Level1, true);
                else
                    GameManager.Instance?.LoadScene(Enum.Parse<ScenesNames>(venue));
            });
        }

        host.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
        return DesktopScenes.Main;
    }

    private static void MeasureWhenFull(Host host, string venue, int avatars)
    {
        void OnActiveSceneChanged(Kestrin.Engine.Scene? previous, Kestrin.Engine.Scene scene)
        {
            if (scene.Name != venue)
                return;
            host.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;
            var timer = new SceneObject("VenueFrameTimer").AddComponent<CrowdFrameTimer>();
            timer.Label = venue;
            timer.Avatars = avatars;
            timer.Ready = () =>
            {
                if (WorldManager.instance is not { } world || world.SearchCount == 0)
                    return false;
                // The venue's capacity may hold fewer than asked: the crowd is complete at the capacity.
                int expected = Math.Min(avatars, world.MaxPreyToGenerate);
                if (world.currentLoadedPreysNumberTotal < expected)
                    return false;
                timer.Avatars = world.currentLoadedPreysNumberTotal;
                return true;
            };
        }

        host.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
    }
}
