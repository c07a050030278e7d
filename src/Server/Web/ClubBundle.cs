using Kestrin.Wire.Bundles;

namespace Kestrin.Server.Web;

/// <summary>
/// The venue bundle "level/club" that the app downloads at launch; it holds the club scene "JuiceBar". Until the
/// club's scene description exists it carries a placeholder. Raise <see cref="Version"/> with every change of the
/// content, so that web roots holding an older copy are refreshed at start.
/// </summary>
public static class ClubBundle
{
    public const string Name = "level/club";

    public const string SceneFile = "JuiceBar.scene.json";

    public const int Version = 1;

    public static BundleWriter Create() =>
        new BundleWriter(Name, Version).AddText(SceneFile, """{"scene":"JuiceBar","placeholder":true}""");
}
