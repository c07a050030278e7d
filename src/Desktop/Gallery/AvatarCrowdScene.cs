using System.Globalization;
using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Avatar;
using Kestrin.Client.Content.Avatar;
using Kestrin.Engine;
using Kestrin.Engine.Animation;
using Kestrin.Engine.Rendering;

namespace Kestrin.Desktop.Gallery;

/// <summary>
/// The crowd benchmark (<c>--scene AvatarCrowd --avatars N</c>): N seeded random avatars in light detail, as a venue
/// shows other users, in a lit room with a wooden floor, a dance floor and three walls. Most dance on the dance floor,
/// the others walk round it. After <see cref="CrowdFrameTimer.Warmup"/> + <see cref="CrowdFrameTimer.Measured"/>
/// frames it logs "AvatarCrowd: N avatars, median frame X ms (Y fps)" and goes on running (<c>--frames</c> ends it;
/// <c>--fps 0</c> lifts the 60 fps cap, for measuring). With it goes a line of the levels of detail drawn and the
/// triangles an avatar costs; with KESTRIN_CROWD_DUMP=FILE set, the meshes drawn then (as bent, at their world
/// matrices), the camera and the light are written to FILE for bench/BareCrowd, which draws the same without the engine.
/// </summary>
public static class AvatarCrowdScene
{
    public const string SceneName = "AvatarCrowd";
    public const int DefaultAvatars = 30;
    public const int MaxAvatars = 500;

    private const float Spacing = 0.85f;

    [LookScenes]
    public static void Register(Host host, LookSceneOptions options)
    {
        int avatars = options.Avatars ?? DefaultAvatars;
        host.Scenes.Register(SceneName, scene => Build(scene, avatars));
    }

    public static void Build(Scene scene, int avatars)
    {
        var host = Host.Current;
        if (!host.Templates.Contains(AvatarCatalogue.BodyPath))
            AvatarTemplates.Register(host);
        avatars = Math.Clamp(avatars, 1, MaxAvatars);

        // A third walk round the dance floor, the rest dance on it in a grid.
        int walkers = avatars / 3;
        int dancers = avatars - walkers;
        // A portrait screen: the crowd deeper than wide.
        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(dancers * 0.45f)));
        int rows = Math.Max(1, (int)MathF.Ceiling(dancers / (float)columns));
        float floorWidth = columns * Spacing, floorDepth = rows * Spacing;
        float trackX = floorWidth * 0.5f + 0.55f, trackZ = floorDepth * 0.5f + 0.55f;
        float roomWidth = 2f * trackX + 1.6f, roomDepth = 2f * trackZ + 1.6f;

        float wallHeight = Frame(roomWidth, roomDepth);
        Room(roomWidth, roomDepth, wallHeight, floorWidth + 0.3f, floorDepth + 0.3f);

        var template = new SceneObject("CrowdTemplate");
        template.AddComponent<AvatarGenerator>();
        var helper = new AvatarGeneratorHelper();
        for (int i = 0; i < avatars; i++)
        {
            var o = helper.CreateFakeAvatar(template, 1000 + i);
            if (o == null)
                continue;
            o.Name = "Crowd" + i;
            var animator = o.GetComponent<AvatarGenerator>()?.RootCharacter?.GetComponent<Animator>();
            if (i < dancers)
            {
                int column = i % columns, row = i / columns;
                o.Transform.Position = new Vector3((column - (columns - 1) * 0.5f) * Spacing, 0f, (row - (rows - 1) * 0.5f) * Spacing);
                // Facing the camera, turned a little each, so the grid does not look drilled.
                o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, ((i * 37) % 11 - 5) * 0.09f);
                if (animator != null)
                {
                    animator.SetBool("Dance", true);
                    animator.SetInteger("DanceIndex", i % AvatarCatalogue.DanceClips.Length);
                    animator.Play(AvatarCatalogue.DanceClips[i % AvatarCatalogue.DanceClips.Length], (i * 0.137f) % 1f);
                }
            }
            else
            {
                var walker = o.AddComponent<CrowdWalker>();
                walker.RadiusX = trackX;
                walker.RadiusZ = trackZ;
                walker.Angle = MathF.Tau * (i - dancers) / Math.Max(1, walkers);
                walker.Place();
                if (animator != null)
                {
                    // The walker moves the avatar; the clip's own travel would take it off the track.
                    animator.ApplyRootMotion = false;
                    animator.SetBool("Walk", true);
                    animator.Play("Walk", (i * 0.29f) % 1f);
                }
            }
        }
        template.Destroy();
        var timer = new SceneObject("CrowdTimer").AddComponent<CrowdFrameTimer>();
        timer.Avatars = avatars;
        timer.Details = () => Describe(host, avatars);
    }

    /// <summary>The levels of detail drawn and the triangles per avatar; writes the dump when one is asked for.</summary>
    private static string Describe(Host host, int avatars)
    {
        var levels = new int[SkinnedMeshRenderer.LodHeights.Length + 1];
        long triangles = 0;
        foreach (var drawable in host.DrawList.Drawables)
        {
            if (drawable is SkinnedMeshRenderer { IsDestroyed: false } r && r.LastDeformedMesh is { } drawn)
            {
                levels[r.LodLevel]++;
                triangles += drawn.Triangles.Length / 3;
            }
        }
        if (Environment.GetEnvironmentVariable("KESTRIN_CROWD_DUMP") is { Length: > 0 } file)
        {
            try
            {
                Dump(host, file);
                Log.Info($"AvatarCrowd wrote the drawn meshes to {file}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"AvatarCrowd cannot write {file}: {e.Message}");
            }
        }
        return string.Format(CultureInfo.InvariantCulture, "renderers at each level of detail {0}, {1:F0} triangles an avatar",
            string.Join("/", levels), triangles / (double)Math.Max(1, avatars));
    }

    /// <summary>
    /// Every mesh drawn, as drawn (little-endian): the camera (position, forward, up, field of view, near, far,
    /// clear colour), the light (direction, colour times intensity) and ambient colour, then each mesh's world matrix,
    /// colour, vertices, normals, vertex colours (or none) and triangles.
    /// </summary>
    private static void Dump(Host host, string file)
    {
        var camera = Camera.Main ?? throw new IOException("no camera");
        using var w = new BinaryWriter(File.Create(file));
        w.Write("KCRW1"u8);
        Write(w, camera.Transform.Position);
        Write(w, camera.Transform.Forward);
        Write(w, camera.Transform.Up);
        w.Write(camera.FieldOfView);
        w.Write(camera.Near);
        w.Write(camera.Far);
        Write(w, camera.ClearColor);
        var light = host.DrawList.Lights.FirstOrDefault(l => !l.IsDestroyed);
        Write(w, light?.Transform.Forward ?? -Vector3.UnitY);
        Write(w, (light?.Color ?? Color.Black) * Math.Max(0f, light?.Intensity ?? 0f));
        Write(w, host.AmbientLight);
        var meshes = new List<(Mesh Mesh, Matrix4x4 World, Color Color)>();
        foreach (var drawable in host.DrawList.Drawables)
        {
            if (drawable.IsDestroyed)
                continue;
            if (drawable is SkinnedMeshRenderer skinned && skinned.LastDeformedMesh is { } bent)
                meshes.Add((bent, skinned.Transform.LocalToWorld, skinned.Material.Color));
            else if (drawable is MeshRenderer { Mesh: { } plain } renderer)
                meshes.Add((plain, renderer.Transform.LocalToWorld, renderer.Material?.Color ?? Color.White));
        }
        w.Write(meshes.Count);
        foreach (var (mesh, world, color) in meshes)
        {
            for (int row = 0; row < 4; row++)
                for (int column = 0; column < 4; column++)
                    w.Write(world[row, column]);
            Write(w, color);
            int n = mesh.Vertices.Length;
            bool normals = mesh.Normals.Length == n;
            bool colors = mesh.Colors is { } c && c.Length == n;
            w.Write(n);
            w.Write(colors);
            for (int i = 0; i < n; i++)
            {
                Write(w, mesh.Vertices[i]);
                Write(w, normals ? mesh.Normals[i] : Vector3.UnitY);
                if (colors)
                    Write(w, mesh.Colors![i]);
            }
            w.Write(mesh.Triangles.Length);
            foreach (int index in mesh.Triangles)
                w.Write(index);
        }
    }

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static void Write(BinaryWriter w, Color c)
    {
        w.Write(c.R);
        w.Write(c.G);
        w.Write(c.B);
        w.Write(c.A);
    }

    /// <summary>
    /// A camera looking down on the room from in front, as far back as the room's width needs to fill the portrait
    /// screen; returns how high the walls must be to fill the screen's top.
    /// </summary>
    private static float Frame(float roomWidth, float roomDepth)
    {
        const float fov = 55f, pitch = 38f * MathF.PI / 180f, aspect = 1080f / 1920f;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.IsMain = true;
        camera.ClearColor = Color.FromRgba32(20, 18, 26);
        camera.Far = 200f;
        float halfHeight = fov * 0.5f * MathF.PI / 180f;
        float halfWidth = MathF.Atan(MathF.Tan(halfHeight) * aspect);
        float distance = roomWidth * 0.5f / MathF.Tan(halfWidth) * 0.92f;
        var centre = new Vector3(0f, 0.5f, -roomDepth * 0.05f);
        camera.Transform.Position = centre + distance * new Vector3(0f, MathF.Sin(pitch), MathF.Cos(pitch));
        camera.Transform.LookAt(centre);

        var light = new SceneObject("Light").AddComponent<Light>();
        light.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI + 0.45f, 0.85f, 0f);
        light.Intensity = 0.8f;
        light.Color = new Color(1f, 0.95f, 0.86f);
        Host.Current.AmbientLight = new Color(0.40f, 0.38f, 0.44f);

        // Where the top of the view meets the back wall.
        var eye = camera.Transform.Position;
        float toWall = eye.Z + roomDepth * 0.5f;
        return Math.Max(3f, eye.Y - MathF.Tan(pitch - halfHeight) * toWall + 0.4f);
    }

    private static void Room(float width, float depth, float wallHeight, float danceWidth, float danceDepth)
    {
        const float wallThickness = 0.12f;
        var floor = Piece("Floor", Mesh.Plane(1f, 1), new Material(ShaderNames.Standard, Color.White, Planks(width, depth)));
        floor.Transform.LocalScale = new Vector3(width, 1f, depth);

        var dance = Piece("DanceFloor", Mesh.Plane(1f, 1), new Material(ShaderNames.Standard, Color.White, DanceTiles(danceWidth, danceDepth)));
        dance.Transform.Position = new Vector3(0f, 0.005f, 0f);
        dance.Transform.LocalScale = new Vector3(danceWidth, 1f, danceDepth);

        var wall = new Color(0.62f, 0.46f, 0.52f);
        var back = Piece("BackWall", Mesh.Cube(1f), new Material(ShaderNames.Standard, wall));
        back.Transform.Position = new Vector3(0f, wallHeight * 0.5f, -depth * 0.5f);
        back.Transform.LocalScale = new Vector3(width + 2f * wallThickness, wallHeight, wallThickness);
        foreach (float side in new[] { -1f, 1f })
        {
            var o = Piece(side < 0 ? "LeftWall" : "RightWall", Mesh.Cube(1f), new Material(ShaderNames.Standard, wall * 0.9f));
            o.Transform.Position = new Vector3(side * width * 0.5f, wallHeight * 0.5f, 0f);
            o.Transform.LocalScale = new Vector3(wallThickness, wallHeight, depth);
        }
        // A dark skirting board along the back wall, where wall meets floor.
        var skirting = Piece("Skirting", Mesh.Cube(1f), new Material(ShaderNames.Standard, new Color(0.22f, 0.14f, 0.12f)));
        skirting.Transform.Position = new Vector3(0f, 0.06f, -depth * 0.5f + wallThickness * 0.5f + 0.02f);
        skirting.Transform.LocalScale = new Vector3(width, 0.12f, 0.05f);
    }

    private static SceneObject Piece(string name, Mesh mesh, Material material)
    {
        var o = new SceneObject(name);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }

    /// <summary>Warm oak planks, about 0.18 m wide and 1.2 m long, their joints staggered.</summary>
    private static Texture2D Planks(float width, float depth)
    {
        int w = Math.Clamp((int)(width * 48), 64, 1024), h = Math.Clamp((int)(depth * 48), 64, 1024);
        var t = new Texture2D(w, h) { Name = "planks" };
        float plank = 0.18f * 48f, length = 1.2f * 48f;
        var random = new Random(7);
        var shades = Enumerable.Range(0, 64).Select(_ => 0.85f + (float)random.NextDouble() * 0.25f).ToArray();
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int row = (int)(x / plank);
                float offset = (row * 0.37f % 1f) * length;
                int piece = (int)((y + offset) / length);
                bool joint = x % (int)plank == 0 || (int)(y + offset) % (int)length == 0;
                float grain = 0.94f + 0.06f * MathF.Sin((y + row * 13) * 0.21f + MathF.Sin(x * 0.9f) * 1.7f);
                float s = joint ? 0.55f : shades[(row * 7 + piece) & 63] * grain;
                t.SetPixel(x, y, new Color(0.66f * s, 0.45f * s, 0.27f * s));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Half-metre tiles of a dance floor, in four colours.</summary>
    private static Texture2D DanceTiles(float width, float depth)
    {
        int tilesX = Math.Max(1, (int)MathF.Round(width / 0.5f)), tilesZ = Math.Max(1, (int)MathF.Round(depth / 0.5f));
        const int cell = 16;
        var t = new Texture2D(tilesX * cell, tilesZ * cell) { Name = "dance floor" };
        Color[] colours = { new(0.75f, 0.22f, 0.42f), new(0.20f, 0.38f, 0.78f), new(0.93f, 0.72f, 0.25f), new(0.24f, 0.66f, 0.52f) };
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                int tx = x / cell, tz = y / cell;
                bool edge = x % cell == 0 || y % cell == 0;
                var c = colours[(tx * 3 + tz * 5 + tx * tz) % colours.Length];
                t.SetPixel(x, y, edge ? new Color(0.12f, 0.1f, 0.14f) : c);
            }
        }
        t.Apply();
        return t;
    }
}
