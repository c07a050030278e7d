using System.Globalization;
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
}
