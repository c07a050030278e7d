using Kestrin.Wire.Bundles;

namespace Kestrin.Server.Web;

/// <summary>
/// The venue bundle "level/club" that the app downloads at launch: the scene descriptions of the club "JuiceBar"
/// and of the rooms behind its doors, "Arcade" and "Cinema" (files "&lt;room&gt;.scene.json"). The files live in
/// Web/Venues, written from the client's room code (the client tests compare them and rewrite them when run with
/// KESTRIN_WRITE_VENUES=1); the server cannot reference the client, so it carries them as they were committed.
/// Raise <see cref="Version"/> with every change of the content, so that web roots holding an older copy are
/// refreshed at start.
/// </summary>
public static class ClubBundle
{
    public const string Name = "level/club";

    public const string SceneFile = "JuiceBar.scene.json";

    /// <summary>The rooms the bundle holds, the club first.</summary>
    public static readonly string[] Rooms = { "JuiceBar", "Arcade", "Cinema" };

    public const int Version = 2;

    public const string SceneSuffix = ".scene.json";

    public static BundleWriter Create()
    {
        var writer = new BundleWriter(Name, Version);
        foreach (string room in Rooms)
            writer.AddText(room + SceneSuffix, SceneText(room));
        return writer;
    }

    /// <summary>The committed description of a room.</summary>
    public static string SceneText(string room)
    {
        string resource = "Kestrin.Venues." + room + SceneSuffix;
        using Stream stream = typeof(ClubBundle).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"The server carries no scene description \"{resource}\".");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
