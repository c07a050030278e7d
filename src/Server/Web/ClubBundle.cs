using Kestrin.Wire.Bundles;

namespace Kestrin.Server.Web;

/// <summary>
/// The venue bundle "level/club" that the app downloads at launch: the scene descriptions of the club "JuiceBar"
/// and of the rooms behind its doors, "Arcade" and "Cinema" (files "&lt;room&gt;.scene.json"). The files live in
/// Web/Venues, written from the client's room code (the client tests compare them and rewrite them when run with
/// KESTRIN_WRITE_VENUES=1); the server cannot reference the client, so it carries them as they were committed.
/// It also carries the venue screens' video, "Media/Default.mp4" (Web/Media), when the server finds it.
/// Raise <see cref="Version"/> with every change of the content, so that web roots holding an older copy are
/// refreshed at start.
/// </summary>
public static class ClubBundle
{
    public const string Name = "level/club";

    public const string SceneFile = "JuiceBar.scene.json";

    /// <summary>The rooms the bundle holds, the club first.</summary>
    public static readonly string[] Rooms = { "JuiceBar", "Arcade", "Cinema" };

    public const int Version = 4;

    public const string SceneSuffix = ".scene.json";

    public const string DefaultVideo = "Default.mp4";

    /// <summary>Where the bundle carries the screens' video.</summary>
    public const string VideoPath = "Media/" + DefaultVideo;

    /// <param name="videoFile">The video to carry; by default the one the server finds (<see cref="FindDefaultVideo"/>).</param>
    public static BundleWriter Create(string? videoFile = null)
    {
        var writer = new BundleWriter(Name, Version);
        foreach (string room in Rooms)
            writer.AddText(room + SceneSuffix, SceneText(room));
        if ((videoFile ?? FindDefaultVideo()) is { } video && File.Exists(video))
            writer.Add(VideoPath, File.ReadAllBytes(video));
        return writer;
    }

    /// <summary>
    /// The screens' video: beside the server ("Media" or "Web/Media" of its folder), else in the repository's
    /// src/Server/Web/Media above it (a build run from the sources); null when none is found.
    /// </summary>
    public static string? FindDefaultVideo()
    {
        string baseFolder = AppContext.BaseDirectory;
        foreach (string near in new[] { Path.Combine(baseFolder, "Media"), Path.Combine(baseFolder, "Web", "Media") })
        {
            if (File.Exists(Path.Combine(near, DefaultVideo)))
                return Path.Combine(near, DefaultVideo);
        }
        for (string? folder = baseFolder; folder != null; folder = Path.GetDirectoryName(folder))
        {
            string candidate = Path.Combine(folder, "src", "Server", "Web", "Media", DefaultVideo);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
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
