using System.Globalization;
using Kestrin.Client.App;
using Kestrin.Client.App.Login;
using Kestrin.Client.Map;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Map.Players;
using Kestrin.EndToEnd.Tests.Support;

namespace Kestrin.EndToEnd.Tests.Map;

/// <summary>
/// The app on the map as the simulated player nearest the registration spot (Monaco), against a local server whose
/// clock runs with the app's frames.
/// </summary>
public abstract class MapOnSimulatedWorld : AppAgainstLocalServer
{
    private protected MapOnSimulatedWorld(string folderPrefix)
        : base(folderPrefix)
    {
    }

    private protected FrameClock Clock { get; } = new();

    private protected MapRoot Root => App.Host.FindComponent<MapRoot>() ?? throw new InvalidOperationException("no map screen");

    private protected MapController Controller => Root.mapController ?? throw new InvalidOperationException("no map controller");

    private protected string Me => App.Game.CurrentPlayer!.Id!;

    private protected Map3D OpenMap()
    {
        StartServices(simulatedPlayers: 12, clock: Clock);
        var spot = (Kestrin.Wire.RegistrationSpot.Longitude, Kestrin.Wire.RegistrationSpot.Latitude);
        long id = Services.Game.SimulatedPlayers
            .OrderBy(m => Kestrin.Server.Storage.PlayerSearchStore.DistanceKm(spot, (m.HomeLongitude, m.HomeLatitude)))
            .First().PlayerId;
        var login = Services.Game.IssueSimulatedLogin(id.ToString(CultureInfo.InvariantCulture));
        StartApp();
        Clock.Seconds = () => App.Host.Clock.Time;
        App.Host.Services.Set(new OneTimeLogin(login.UserName, login.Token));
        App.StepUntilScene(ScenesNames.Map);
        App.StepUntil(() => Root.mapController?.CurrentMap is Map3D { PlayerPrey.Avatar: not null }, "the user's avatar on the map");
        return (Map3D)Root.mapController!.CurrentMap!;
    }

    /// <summary>Waits for Monaco's landmarks, which a walk toward something must keep clear of.</summary>
    private protected void WaitForLandmarks()
    {
        var buildings = ((Map3D)Controller.CurrentMap!).BuildingsManager!;
        App.StepUntil(() => buildings.Shown.Contains("CasinoDeMonteCarlo"), "Monaco's landmarks");
    }

    /// <summary>
    /// Whether the straight walk from the avatar to the point passes no landmark by less than
    /// <paramref name="clearanceKm"/>: a walk that meets one steps back and ends there.
    /// </summary>
    private protected bool WalkClearOfLandmarks(Location to, double clearanceKm = 0.15)
    {
        Location from = Controller.GetCurrentPosition();
        double kmPerLon = 111.32 * Math.Cos(from.Latitude * Math.PI / 180.0), kmPerLat = 110.57;
        double ex = (to.Longitude - from.Longitude) * kmPerLon, ey = (to.Latitude - from.Latitude) * kmPerLat;
        double length2 = (ex * ex) + (ey * ey);
        foreach (var marker in ((Map3D)Controller.CurrentMap!).TileMap!.SceneObject.GetComponentsInChildren<Kestrin.Engine.Maps.TileMarker3D>())
        {
            if (marker.Instance.Tag != MapPreyController.WonderTag)
                continue;
            double px = (marker.Longitude - from.Longitude) * kmPerLon, py = (marker.Latitude - from.Latitude) * kmPerLat;
            double t = length2 == 0 ? 0 : Math.Clamp(((px * ex) + (py * ey)) / length2, 0, 1);
            double dx = px - (t * ex), dy = py - (t * ey);
            if ((dx * dx) + (dy * dy) < clearanceKm * clearanceKm)
                return false;
        }
        return true;
    }
}
