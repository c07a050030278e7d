using Kestrin.Client.App;
using Kestrin.Engine;
using Kestrin.Engine.Device;

[assembly: CompositionRoot(typeof(ClientServices))]

namespace Kestrin.Client.App;

/// <summary>
/// The app's part of a host's composition root: the engine services whose app form the app chooses. The app's
/// own services declare themselves (<see cref="IHostService{TSelf}"/>); a test sets its fakes on the host first.
/// </summary>
public static class ClientServices
{
    public static void Register(HostServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        // The machine's place: the setting KESTRIN_LOCATION, else none (the IP location answers).
        services.Register(static _ => new LocationService(new FixedLocationSource(GreskConfig.FixedLocation)));
    }
}
