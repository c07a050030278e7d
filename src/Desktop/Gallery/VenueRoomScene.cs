using System.Globalization;
using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Avatar;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Content.Venues;
using Kestrin.Engine;
using Kestrin.Engine.Animation;
using Kestrin.Engine.Rendering;

namespace Kestrin.Desktop.Gallery;

/// <summary>
/// A venue room on its own, without the venue's behaviour (<c>--scene VenueRoom --venue JuiceBar|Arcade|Cinema</c>):
/// the room built from the description its bundle carries, its ambient light set as the room asks, the camera where
/// the venue camera stands (behind and above the user's spawn point, looking over the room) and a few seeded avatars
/// dancing, drinking and standing about so the scale reads. The sprite sheets play. On its first frame it logs where
/// what glows (the club's dance floor, a screen) and a stretch of plain wall land on the screen
/// ("VenueRoom Venue: glow x,y,w,h wall x,y,w,h"), for tests that judge the light; it logs the room's triangles and
/// meshes at once, and its median frame after a few hundred frames (<c>--fps 0</c> to measure).
/// </summary>
public static class VenueRoomScene
{
    public const string SceneName = "VenueRoom";

    public const float CameraDistance = 7f;
    public const float CameraPitch = 10f;
    public const float CameraFieldOfView = 45f;

    /// <summary>The scene of one venue; plain "VenueRoom" is the club.</summary>
    public static string SceneFor(string venue) => SceneName + "/" + venue;

    [LookScenes]
    public static void Register(Host host)
    {
        host.Scenes.Register(SceneName, _ => Build(VenueContent.VenueNames[0]));
        foreach (string venue in VenueContent.VenueNames)
            host.Scenes.Register(SceneFor(venue), _ => Build(venue));
    }

    public static void Build(string venue) => Build(venue, screens: false);

    /// <summary>The room; with <paramref name="screens"/>, its video screens play as in the venue (Default.mp4).</summary>
    public static void Build(string venue, bool screens)
    {
        var host = Host.Current;
        if (screens && VideoScreenScene.ShippedMediaFolder() is { } media)
            host.Services.Get<Kestrin.Engine.Video.MediaDecoders>().AddMediaFolder(media);
        var built = VenueContent.Build(VenueContent.Describe(venue));
        var root = built.Root;
        foreach (var (owner, spec) in built.Components)
        {
            switch (spec.Kind)
            {
                case "InitLighting":
                    if (Color.TryParseHex(spec.Get("ambientSkyColor") ?? "", out var sky) && Color.TryParseHex(spec.Get("ambientEquatorColor") ?? "", out var equator)
                        && Color.TryParseHex(spec.Get("ambientGroundColor") ?? "", out var ground))
                    {
                        AmbientLighting.Of(host).SetTrilight(sky, equator, ground);
                        host.AmbientLight = equator;
                    }
                    break;
                case "VideoScreen" when screens:
                    Kestrin.Client.Venue.Scene.VenueComponents.Attach(new[] { (owner, spec) }, new Kestrin.Client.Venue.Scene.VenueSceneParts());
                    break;
                case "TextureAnimation":
                    var sheet = owner.AddComponent<SheetPlayer>();
                    sheet.Columns = Number(spec.Get("columns"), 2);
                    sheet.Rows = Number(spec.Get("rows"), 2);
                    sheet.FramesPerSecond = Number(spec.Get("framesPerSecond"), 10);
                    break;
            }
        }

        var spawn = root.Find("AvatarManager/SpawnPlayer")!.Transform;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = CameraFieldOfView;
        camera.ClearColor = Color.FromRgba32(8, 6, 12);
        camera.Far = 120f;
        var target = spawn.Position + new Vector3(0f, 1.5f, 0f);
        float pitch = CameraPitch * MathF.PI / 180f;
        var back = -spawn.Forward * MathF.Cos(pitch) * CameraDistance;
        camera.Transform.Position = target + back + new Vector3(0f, MathF.Sin(pitch) * CameraDistance, 0f);
        camera.Transform.LookAt(target);

        int avatars = Crowd(root, spawn);
        var meshes = root.GetComponentsInChildren<MeshRenderer>().ToList();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "VenueRoom {0}: the room draws {1} triangles in {2} meshes, {3} lights", venue,
            meshes.Sum(m => m.Mesh?.Triangles.Length / 3 ?? 0), meshes.Count, root.GetComponentsInChildren<Light>().Count()));
        var timer = new SceneObject("VenueRoomTimer").AddComponent<CrowdFrameTimer>();
        timer.Label = "VenueRoom " + venue;
        timer.Avatars = avatars;
        var reporter = new SceneObject("VenueRoomReport").AddComponent<Report>();
        reporter.Venue = venue;
        reporter.Camera = camera;
        // What glows (the club's dance floor, the dance machine's screen, the cinema's screen) and a stretch of plain wall.
        reporter.Glow = venue switch
        {
            "JuiceBar" => Area(root.Find("DanceFloor")!),
            "Arcade" => (new Vector3(-0.6f, 1.25f, 4.4f), new Vector3(0.6f, 1.7f, 4.45f)),
            _ => Area(root.Find("BigScreen")!),
        };
        reporter.Wall = venue switch
        {
            "JuiceBar" => (new Vector3(-4.3f, 3.45f, 6.95f), new Vector3(-2.95f, 4.2f, 6.95f)),
            "Arcade" => (new Vector3(-1.6f, 2.9f, 4.95f), new Vector3(1.6f, 3.4f, 4.95f)),
            _ => (new Vector3(-3f, 0.55f, 5.95f), new Vector3(3f, 0.8f, 5.95f)),
        };
    }

    private static (Vector3, Vector3) Area(SceneObject o)
    {
        var r = o.GetComponent<MeshRenderer>()!;
        var (min, max) = r.Bounds;
        return (min, max);
    }

    private static int Number(string? text, int fallback) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : fallback;

    // Seeded avatars where the venue would put them: the user's at the spawn, dancers, drinkers and a few idlers.
    private static int Crowd(SceneObject root, Transform spawn)
    {
        var host = Host.Current;
        if (!host.Templates.Contains(AvatarCatalogue.BodyPath))
            AvatarTemplates.Register(host);
        var template = new SceneObject("VenueTemplate");
        template.AddComponent<AvatarGenerator>();
        var helper = new AvatarGeneratorHelper();
        int seed = 2000;
        int placed = 0;
        void Place(Vector3 at, float yawDegrees, string clip, float phase)
        {
            var o = helper.CreateFakeAvatar(template, seed++);
            if (o == null)
                return;
            placed++;
            o.Name = "Avatar" + (seed - 2000);
            o.Transform.Position = at;
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
            var animator = o.GetComponent<AvatarGenerator>()?.RootCharacter?.GetComponent<Animator>();
            if (animator != null)
            {
                animator.ApplyRootMotion = false;
                if (clip.StartsWith("Dance", StringComparison.Ordinal))
                    animator.SetBool("Dance", true);
                animator.Play(clip, phase);
            }
        }
        Place(spawn.Position, 0f, "Idle", 0f);
        int i = 0;
        foreach (var p in Points(root, "AnimArea/Dance").Take(7))
        {
            Place(p + new Vector3(((i * 37) % 7 - 3) * 0.08f, 0f, 0f), 180f + ((i * 53) % 90) - 45f, AvatarCatalogue.DanceClips[i % AvatarCatalogue.DanceClips.Length], (i * 0.23f) % 1f);
            i++;
        }
        foreach (var p in Points(root, "AnimArea/Drink").Where((_, k) => k % 2 == 0).Take(3))
            Place(p, 90f, "Drink", (i++ * 0.31f) % 1f);
        foreach (var p in Points(root, "AnimArea/Idle").Take(2))
            Place(p, (i++ * 71) % 360, "Idle", 0.4f);
        template.Destroy();
        return placed;
    }

    private static IEnumerable<Vector3> Points(SceneObject root, string zone)
    {
        var z = root.Find("AvatarManager/" + zone);
        if (z == null)
            yield break;
        foreach (var c in z.Children)
            yield return c.Transform.Position;
    }

    /// <summary>Plays a sprite sheet on the shared material, as the venue's own texture animation does.</summary>
    private sealed class SheetPlayer : Component
    {
        private float time;

        public int Columns { get; set; } = 2;

        public int Rows { get; set; } = 2;

        public int FramesPerSecond { get; set; } = 10;

        protected override void OnFrame()
        {
            var r = SceneObject.GetComponent<MeshRenderer>();
            if (r == null)
                return;
            time += Host.Clock.DeltaTime;
            int frames = Columns * Rows;
            int index = (int)(time * FramesPerSecond) % frames;
            r.Material.MainTextureScale = new Vector2(1f / Columns, 1f / Rows);
            r.Material.MainTextureOffset = new Vector2((float)(index % Columns) / Columns, (float)(index / Columns) / Rows);
        }
    }

    /// <summary>Logs, once, where the glowing part and the wall stretch land on the screen.</summary>
    private sealed class Report : Component
    {
        private bool done;

        public string Venue { get; set; } = "";

        public Camera? Camera { get; set; }

        public (Vector3 Min, Vector3 Max) Glow { get; set; }

        public (Vector3 Min, Vector3 Max) Wall { get; set; }

        protected override void OnFrame()
        {
            if (done || Camera == null)
                return;
            done = true;
            Log.Info($"VenueRoom {Venue}: glow {Rect(Glow)} wall {Rect(Wall)}");
        }

        private string Rect((Vector3 Min, Vector3 Max) box)
        {
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? box.Min.X : box.Max.X, (c & 2) == 0 ? box.Min.Y : box.Max.Y, (c & 4) == 0 ? box.Min.Z : box.Max.Z);
                var p = Camera!.WorldToScreenPoint(corner);
                x0 = MathF.Min(x0, p.X);
                y0 = MathF.Min(y0, p.Y);
                x1 = MathF.Max(x1, p.X);
                y1 = MathF.Max(y1, p.Y);
            }
            var inv = CultureInfo.InvariantCulture;
            return string.Create(inv, $"{(int)x0},{(int)y0},{(int)(x1 - x0)},{(int)(y1 - y0)}");
        }
    }
}
