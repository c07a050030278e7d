using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Bundles;
using Kestrin.Server;

namespace Kestrin.Client.Tests.Hub;

/// <summary>
/// The app's real scenes on a stepped host, pointed at a local server started for the test, with stores, a bundle
/// cache and a registry of its own. <see cref="Start"/> opens "Main" and stops when "BundlesDownload" is built but
/// has not run its first frame, so a test can set the network and the animation first.
/// </summary>
internal sealed class LaunchHost : StoredHost
{
    public LaunchHost(LocalServices services, string? bundleAddress = null)
        : base("kestrin-hub-", ClientScenes.Register)
    {
        GreskConfig.ServerPort = services.Game.Port;
        GreskConfig.UseLocalServer(services.Game.Port, bundleAddress ?? services.Web.BundleBaseAddress);
        BundlesDownload.CacheFolder = Path.Combine(Folder, "bundles");
        BundlesDownload.Registry = Registry;
        Host.Scenes.Loaded += scene => Loads.Add(scene.Name);
    }

    public BundleRegistry Registry { get; } = new();

    public List<string> Loads { get; } = new();

    public bool NetworkUp { get; set; } = true;

    public GameManager Game => GameManager.Instance!;

    public PopupManager Popups => PopupManager.Instance!;

    public BundlesDownload Download => Host.FindComponent<BundlesDownload>(includeInactive: true)!;

    public SplashAnimation Animation => Host.FindComponent<SplashAnimation>(includeInactive: true)!;

    /// <summary>Opens "Main"; returns its loader, caught while the scene was being built.</summary>
    public Loader Start()
    {
        Loader? loader = null;
        void Catch(Scene scene)
        {
            if (scene.Name == nameof(ScenesNames.Main))
                loader ??= Host.FindComponent<Loader>();
        }
        Host.Scenes.Loaded += Catch;
        Open(nameof(ScenesNames.Main));
        Host.Scenes.Loaded -= Catch;
        ConnectionManager.Instance!.NetworkReachable = () => NetworkUp;
        Assert.Equal(nameof(ScenesNames.BundlesDownload), ActiveScene);
        return loader ?? throw new InvalidOperationException("\"Main\" made no loader");
    }

    /// <summary>Steps the clock by about this many seconds.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Steps until the condition holds; bounded in frames and in real time.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 2000) => base.StepUntil(condition, maxFrames);

}
