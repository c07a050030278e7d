using Kestrin.Client.App;
using Kestrin.Client.Tests.Support;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Hub;

/// <summary>A stepped host with the app's scene names (empty scenes unless given) and stores of its own.</summary>
internal sealed class HubHost : StoredHost
{
    public HubHost(Action<Host>? register = null)
        : base("kestrin-hub-", register ?? (static host => RegisterAppScenes(host)))
    {
    }

    public GameManager AddGameManager()
    {
        Host.MakeCurrent();
        return new SceneObject("GameManager").AddComponent<GameManager>();
    }
}
