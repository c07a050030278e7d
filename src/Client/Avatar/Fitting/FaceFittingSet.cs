using System.Numerics;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Pictures;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Avatar.Fitting;

/// <summary>
/// The scene content of the face fitting for one age, laid out in the head's own front view (metres, x to the
/// head's right, which a viewer sees on the left): the photo display and its plane, the eye markers and the middle
/// line, the nose, mouth, chin and head markers with their ranges, each where the head of that age has that part;
/// and the face-shot camera in front of them. The face shot unwraps that front view into the head's face texture,
/// point by point, so a frontal photo lies on the head as if projected onto it. Made once per host and age,
/// hidden while no fitting runs.
/// </summary>
public sealed class FaceFittingSet
{
    public const string CameraName = "CameraScreenShot";
    public const string SetPrefix = "AvatarCreationObject";

    /// <summary>The face shot's orthographic size.</summary>
    public const float CameraSize = 0.13f;

    /// <summary>
    /// The heads have the short lower face of the app's drawing style: from the eyes, a person's nose, mouth and
    /// chin lie about 1/0.88 as far down as the heads have theirs, for the same distance between the eyes. The
    /// front view is stretched that much downward, so an average face lands on the head's features and the
    /// height keys take only what is the person's own.
    /// </summary>
    public const float VerticalSquash = 0.88f;

    private FaceFittingSet(SceneObject root, SceneObject camera)
    {
        Root = root;
        Camera = camera;
    }

    public SceneObject Root { get; }

    public SceneObject Camera { get; }

    public SceneObject PhotoDisplay => Root.Find("PhotoDisplay")!;

    public SceneObject PhotoPlane => PhotoDisplay.Children[0];

    public SceneObject EyesSetting => Root.Find("EyesSetting")!;

    public SceneObject Setting(FaceFitting.SettingType type) =>
        type == FaceFitting.SettingType.Eyes ? EyesSetting : Root.Find(type + "Setting")!;

    public SceneObject Marker(FaceFitting.SettingType type) => type switch
    {
        FaceFitting.SettingType.Eyes => EyesSetting.Find("Eyes/EyeR")!,
        _ => Setting(type).Find(type.ToString())!,
    };

    /// <summary>The set of an age (made on first use, kept across scenes) and the face-shot camera.</summary>
    public static FaceFittingSet For(string ageSuffix)
    {
        var host = Host.Current;
        var sets = host.Services.Get<SetsByAge>();
        if (sets.TryGetValue(ageSuffix, out var found) && !found.Root.IsDestroyed && !found.Camera.IsDestroyed)
            return found;
        var camera = host.Find(CameraName);
        if (camera == null || camera.IsDestroyed)
            camera = MakeCamera();
        var set = new FaceFittingSet(Build(ageSuffix), camera);
        sets[ageSuffix] = set;
        return set;
    }

    /// <summary>The fitting's world point (relative to the shot camera's axis) of a point of the head's front view.</summary>
    public static Vector2 WorldOfHead(float x, float y) => new(x, y / VerticalSquash);

    /// <summary>The face-texture point of a point on the front of a head (head metres, x to the head's right).</summary>
    public static Vector2 UvOfFace(AvatarHeadShape h, float x, float y)
    {
        var d = Vector3.Normalize(new Vector3(x / h.Width, y / (y > 0 ? h.Top : h.Bottom), 1f));
        for (int i = 0; i < 16; i++)
        {
            var p = h.Skull(d);
            d = Vector3.Normalize(d + new Vector3((x - p.X) / h.Width, (y - p.Y) / h.Top, 0f));
        }
        return AvatarHeadShape.Uv(d);
    }

    /// <summary>
    /// For every pixel of a face texture of <paramref name="size"/> (row 0 at the top), the fitting's world point
    /// it shows, relative to the shot camera's axis; NaN where the texture shows no front of the head. Worked out
    /// once per age and size.
    /// </summary>
    public static Vector2[] Unwrap(string ageSuffix, int size)
    {
        var cache = Host.Current.Services.Get<Unwraps>();
        lock (cache)
        {
            if (cache.TryGetValue((ageSuffix, size), out var found))
                return found;
        }
        var h = ageSuffix == AvatarCatalogue.ChildSuffix ? AvatarHeadShape.Child : AvatarHeadShape.Teenage;
        var map = new Vector2[size * size];
        for (int row = 0; row < size; row++)
        {
            for (int col = 0; col < size; col++)
            {
                var d = AvatarHeadShape.Direction(new Vector2((col + 0.5f) / size, 1f - (row + 0.5f) / size));
                if (d is not { } dir || dir.Z <= 0.05f)
                {
                    map[row * size + col] = new Vector2(float.NaN, float.NaN);
                    continue;
                }
                var p = h.Skull(dir);
                map[row * size + col] = WorldOfHead(p.X, p.Y);
            }
        }
        lock (cache)
            cache[(ageSuffix, size)] = map;
        return map;
    }

    private static SceneObject MakeCamera()
    {
        var o = new SceneObject(CameraName);
        o.KeepAcrossScenes();
        // It looks along +z at the plane's back, so the shot comes out mirrored, as the fitting expects.
        o.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = o.AddComponent<Camera>();
        cam.Enabled = false;
        cam.Orthographic = true;
        cam.OrthographicSize = CameraSize;
        cam.Aspect = 1f;
        cam.ClearColor = new Color(0.5f, 0.5f, 0.5f);
        o.AddComponent<ScreenShot>();
        return o;
    }

    private static SceneObject Build(string ageSuffix)
    {
        var h = ageSuffix == AvatarCatalogue.ChildSuffix ? AvatarHeadShape.Child : AvatarHeadShape.Teenage;
        var root = new SceneObject(SetPrefix + ageSuffix);
        root.KeepAcrossScenes();

        var display = new SceneObject("PhotoDisplay", root);
        new SceneObject("PhotoPlane", display).AddComponent<PhotoPlane>();

        // Eyes: EyeR on the head's right eye (the photo's left one), EyeL on the other; their boxes' lower part
        // is where the inner eye corners go.
        var eyeR = WorldOfHead(h.EyeX, h.EyeY);
        var eyeL = WorldOfHead(-h.EyeX, h.EyeY);
        float eyeHeight = 0.01f;
        var eyes = new SceneObject("EyesSetting", root);
        var eyesGroup = new SceneObject("Eyes", eyes);
        // The inner corners lie a little above the eyes' middle on a photo: 1 mm.
        Marker(eyesGroup, "EyeR", new Vector2(eyeR.X, eyeR.Y + 0.225f * eyeHeight), new Vector2(0.02f, eyeHeight));
        Marker(eyesGroup, "EyeL", new Vector2(eyeL.X, eyeL.Y + 0.225f * eyeHeight), new Vector2(0.02f, eyeHeight));
        new SceneObject("MiddleLine", eyes).Transform.Position = new Vector3(0f, eyeR.Y, 0f);

        float markerHeight = 0.005f;
        float Y(float headY) => WorldOfHead(0f, headY).Y;
        // Nose and mouth: the marker's middle where this head has them, the ends where its height keys take them.
        Vertical(root, "Nose", Y(h.NoseTipY) - 0.37f * markerHeight, Y(h.NoseTipY - 0.008f) - 0.37f * markerHeight, Y(h.NoseTipY + 0.008f) - 0.37f * markerHeight, markerHeight, flipped: false);
        Vertical(root, "Mouth", Y(h.MouthY), Y(h.MouthY - 0.009f), Y(h.MouthY + 0.009f), markerHeight, flipped: false);
        // The chin's keys run the other way on these heads (ChinHeight1 lengthens the chin): its set is turned
        // upside down, so that a lower chin reads as a larger coefficient.
        float chin = Y(h.ChinY) - 0.37f * markerHeight;
        Vertical(root, "Chin", -chin, -(Y(h.ChinY + 0.011f) - 0.37f * markerHeight), -(Y(h.ChinY - 0.014f) - 0.37f * markerHeight), markerHeight, flipped: true);

        // Head width: the middle of the brow's outer end and the ear, from the face's middle, as far out as on a
        // face of the head's width; 0.77 of it reads as -1.
        float half = MathF.Abs(eyeR.X);
        float markerWidth = 0.005f;
        float mid = 1.95f * half + 0.4f * markerWidth;
        var headSetting = new SceneObject("HeadSetting", root);
        var head = Marker(headSetting, "Head", new Vector2(mid, eyeR.Y), new Vector2(markerWidth, markerHeight));
        var twin = Marker(headSetting, "HeadTwin", new Vector2(-mid, eyeR.Y), new Vector2(markerWidth, markerHeight));
        head.AddComponent<CursorMorphLight>().Init(
            new CursorMorphLight.CursorWorldValues { posMin = 1.95f * 0.77f * half + 0.4f * markerWidth, posMid = mid, posMax = 1.95f * 1.25f * half + 0.4f * markerWidth },
            horizontal: true, twin);

        foreach (var set in root.Children)
        {
            if (set.Name.EndsWith("Setting", StringComparison.Ordinal))
                set.SetActive(false);
        }
        root.SetActive(false);
        return root;
    }

    private static void Vertical(SceneObject root, string name, float mid, float min, float max, float height, bool flipped)
    {
        var setting = new SceneObject(name + "Setting", root);
        if (flipped)
            setting.Transform.LocalScale = new Vector3(1f, -1f, 1f);
        var marker = new SceneObject(name, setting);
        marker.AddComponent<FittingMarker>().Size = new Vector2(0.01f, height);
        marker.AddComponent<CursorMorphLight>().Init(
            new CursorMorphLight.CursorWorldValues { posMin = Math.Min(min, max), posMid = mid, posMax = Math.Max(min, max) },
            horizontal: false, null);
    }

    private static SceneObject Marker(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = new Vector3(at.X, at.Y, 0f);
        o.AddComponent<FittingMarker>().Size = size;
        return o;
    }

    // The host's sets by age: a type of its own, so that nobody else's dictionary is taken for it.
    private sealed class SetsByAge : Dictionary<string, FaceFittingSet>, IHostService<SetsByAge>
    {
        public SetsByAge()
            : base(StringComparer.Ordinal)
        {
        }

        public static SetsByAge Create(Host host) => new();
    }

    // The unwrapped face maps by age and size, worked out once per host.
    private sealed class Unwraps : Dictionary<(string, int), Vector2[]>, IHostService<Unwraps>
    {
        public static Unwraps Create(Host host) => new();
    }
}
