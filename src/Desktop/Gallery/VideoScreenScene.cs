using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Video;

namespace Kestrin.Desktop.Gallery;

/// <summary>
/// A venue's video screen on a dark club wall (<c>--scene VideoScreen</c>): a 16:9 quad in a black bezel, seen
/// straight on by an orthographic camera, playing Default.mp4 in a loop through the engine's video player. Without
/// ffmpeg or the file, the screen shows the player's moving stand-in picture. Positions are public, in world units.
/// </summary>
public static class VideoScreenScene
{
    public const string SceneName = "VideoScreen";

    /// <summary>The video the screen plays, looked for in the app's media folders.</summary>
    public const string Video = "Default.mp4";

    /// <summary>What the stand-in picture says when the video cannot play.</summary>
    public const string StandInText = "Juice Bar";

    public const float OrthographicSize = 2.5f;
    public static readonly Vector3 CameraPosition = new(0f, 0f, -10f);
    public static readonly Color Wall = Color.FromRgba32(22, 16, 30);
    public static readonly Color Bezel = Color.FromRgba32(4, 4, 6);

    /// <summary>The screen: centre and size of its picture.</summary>
    public static readonly Vector3 ScreenCenter = new(0f, 0.4f, 0f);
    public const float ScreenWidth = 2.56f, ScreenHeight = 1.44f, BezelWidth = 0.08f;

    [LookScenes]
    public static void Register(Host host) => host.Scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = OrthographicSize;
        camera.ClearColor = Wall;
        camera.Transform.Position = CameraPosition;

        if (ShippedMediaFolder() is { } folder)
            Host.Current.Services.Get<MediaDecoders>().AddMediaFolder(folder);

        Quad("Bezel", ScreenCenter + new Vector3(0f, 0f, 0.01f), ScreenWidth + 2 * BezelWidth, ScreenHeight + 2 * BezelWidth, Bezel);
        var screen = Quad("Screen", ScreenCenter, ScreenWidth, ScreenHeight, Color.White);
        var player = screen.SceneObject.AddComponent<VideoPlayer>();
        player.Source = Video;
        player.IsLooping = true;
        player.AspectMode = VideoAspectMode.Stretch;
        player.Width = 480;
        player.Height = 270;
        player.StandInText = StandInText;
        player.Play();
    }

    /// <summary>The pixel of a world point in a window of that size (the camera's orthographic mapping).</summary>
    public static Vector2 ScreenPoint(Vector3 world, int width, int height)
    {
        float aspect = (float)width / height;
        float x = (world.X - CameraPosition.X) / (OrthographicSize * aspect);
        float y = (world.Y - CameraPosition.Y) / OrthographicSize;
        return new Vector2((x + 1f) * 0.5f * width, (1f - y) * 0.5f * height);
    }

    private static MeshRenderer Quad(string name, Vector3 center, float width, float height, Color color)
    {
        var quad = new SceneObject(name).AddComponent<MeshRenderer>();
        quad.Transform.Position = center;
        // The plane faces +Y: turned to face the camera, its V runs up the screen and its U to the right.
        quad.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        quad.Transform.LocalScale = new Vector3(width, 1f, height);
        quad.Mesh = Mesh.Plane(1f, 1);
        quad.Material = new Material(ShaderNames.UnlitTexture, color) { Name = name + "Mat" };
        return quad;
    }

    /// <summary>
    /// The venue bundle carries the video to installed apps; a build run from the repository finds it where the
    /// server keeps it, beside the app or up its folders.
    /// </summary>
    internal static string? ShippedMediaFolder()
    {
        string? folder = AppContext.BaseDirectory;
        if (File.Exists(Path.Combine(folder, "Media", Video)))
            return Path.Combine(folder, "Media");
        for (; folder != null; folder = Path.GetDirectoryName(folder))
        {
            string candidate = Path.Combine(folder, "src", "Server", "Web", "Media");
            if (File.Exists(Path.Combine(candidate, Video)))
                return candidate;
        }
        return null;
    }
}
