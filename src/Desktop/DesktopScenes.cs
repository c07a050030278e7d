using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Desktop.Gallery;
using Kestrin.Engine;

namespace Kestrin.Desktop;

/// <summary>
/// Every scene the app can load by name: the client's (the first, "Main", is the start scene), then the look scenes
/// that the client's and the desktop's features declare (<see cref="LookScenesAttribute"/>).
/// </summary>
public static class DesktopScenes
{
    public const string Main = nameof(ScenesNames.Main);

    /// <summary>Every UI widget in its states (<c>--scene WidgetGallery</c>).</summary>
    public const string WidgetGallery = WidgetGalleryScene.SceneName;

    // Read from the metadata once, as the client's own scenes are.
    private static readonly Lazy<IReadOnlyList<Declaration<LookScenesAttribute>>> DeclaredLooks =
        new(() => ClientScenes.Declarations.Find<LookScenesAttribute>()
            .Concat(FeatureRegistry.Scan(typeof(DesktopScenes).Assembly).Find<LookScenesAttribute>())
            .ToArray());

    public static IReadOnlyList<Declaration<LookScenesAttribute>> Looks => DeclaredLooks.Value;

    public static void Register(Host host) => Register(host, AvatarCrowdScene.DefaultAvatars);

    /// <param name="host">The host whose scenes these become.</param>
    /// <param name="crowd">How many avatars the AvatarCrowd scene shows.</param>
    public static void Register(Host host, int crowd)
    {
        ClientScenes.Register(host);
        LookScenes.Register(host, new LookSceneOptions(crowd), Looks);
    }
}
