using Kestrin.Client.App;
using Kestrin.Client.Tests.Support;

namespace Kestrin.Client.Tests.App;

/// <summary>
/// A stepped host with the app's scenes and its persistent managers on one object, as the first scene makes them.
/// The connection's requests are captured instead of sent unless the test connects to a real server.
/// </summary>
internal sealed class AppHost : ManagersHost
{
    public AppHost(bool capture = true, int? serverPort = null)
        : base("kestrin-app-", static host => RegisterAppScenes(host), serverPort, capture)
    {
    }

    /// <summary>Opens a scene now, as a scene change between frames does.</summary>
    public void Open(ScenesNames scene) => Open(scene.ToString());
}
