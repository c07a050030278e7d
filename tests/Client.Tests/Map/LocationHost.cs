using Kestrin.Client.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Device;

namespace Kestrin.Client.Tests.Map;

/// <summary>A stepped host with fake location web services and a fake device location service.</summary>
internal sealed class LocationHost : SteppedHost
{
    /// <param name="fakeDevice">False leaves the device position to the machine's setting.</param>
    public LocationHost(bool fakeDevice = true)
        : base(_ => { })
    {
        Host.MakeCurrent();
        Host.Services.Set(Web.Client);
        if (fakeDevice)
            Host.Services.Set(new LocationService(Device));
    }

    public LocationWebFake Web { get; } = new();

    public FakeLocationSource Device { get; } = new();

    /// <summary>Steps whole seconds of app time, a frame at a time.</summary>
    public void StepSeconds(float seconds) => Step((int)Math.Round(seconds / Frame));
}
