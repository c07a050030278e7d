using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Engine;
using Kestrin.Engine.Animation;
using Kestrin.Engine.Rendering;

namespace Kestrin.Desktop.Gallery;

/// <summary>
/// The engine's 3D figure drawing on one screen (<c>--scene SkinGallery</c>), for looking at and for the window
/// tests, seen by an orthographic camera: on the left an upright skin-coloured tube skinned to two bones, bent at
/// its elbow by an animator holding the end of a clip, with a band of its skin hidden by a "_Transparency" mask;
/// on the right a head whose right side is pushed out by a shape key, with a red patch of face texture on its
/// front; above the tube a cube in the suits shader tinted green; below, an off-screen portrait of the head
/// by a camera of its own. A magenta cube before the head is on a layer neither camera draws. Positions are
/// public, in world units.
/// </summary>
public static class SkinGalleryScene
{
    public const string SceneName = "SkinGallery";

    public const float OrthographicSize = 2.5f;
    public static readonly Vector3 CameraPosition = new(0f, 1.5f, -10f);

    public static readonly Color ClearColor = Color.FromRgba32(24, 28, 48);
    public static readonly Color Skin = new(0.96f, 0.76f, 0.62f);
    public static readonly Color SkinShade = new(0.80f, 0.52f, 0.40f);
    public static readonly Color Shadow = new(0.10f, 0.03f, 0.02f);
    public static readonly Color Face = Color.FromRgba32(220, 30, 30);
    public static readonly Color Suits = Color.FromRgba32(40, 200, 70);

    /// <summary>A magenta cube on this layer stands before the head; neither camera draws the layer.</summary>
    public const string HiddenLayer = "Water";
    public static readonly Color Hidden = Color.FromRgba32(255, 0, 255);

    /// <summary>The tube: centre line x, radius, height; the elbow's height and its bend (degrees about -Z: towards +X).</summary>
    public const float TubeX = -0.75f, TubeRadius = 0.2f, TubeHeight = 2f, ElbowHeight = 1.2f, Bend = 60f;

    /// <summary>The hidden band of the tube, in height.</summary>
    public const float MaskBottom = 0.5f, MaskTop = 0.8f;

    public static readonly Vector3 HeadCenter = new(0.45f, 2.8f, 0f);
    public const float HeadRadius = 0.5f, CheekPush = 0.3f;

    /// <summary>The off-screen portrait of the head: its camera's half height, its background, and the quad showing it.</summary>
    public const float PortraitSize = 0.75f, PortraitWidth = 0.9f;
    public static readonly Color PortraitBackground = Color.FromRgba32(240, 220, 40);
    public static readonly Vector3 PortraitCenter = new(0.7f, -0.4f, 0f);

    public static readonly Vector3 CubeCenter = new(-0.75f, 3.1f, 0f);
    public const float CubeSize = 0.6f;

    /// <summary>A suits cube whose vertex alpha is 0 (a button, a sole): the suits colour leaves it white.</summary>
    public static readonly Vector3 UntintedCubeCenter = new(-0.75f, -0.6f, 0f);

    /// <summary>A cube in the hair shader, white, tinted blue by its "_Color".</summary>
    public static readonly Vector3 HairCubeCenter = new(0.45f, 1.3f, 0f);
    public static readonly Color Hair = Color.FromRgba32(40, 70, 220);

    [LookScenes]
    public static void Register(Host host) => host.Scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = OrthographicSize;
        camera.ClearColor = ClearColor;
        camera.Transform.Position = CameraPosition;
        camera.CullingMask = ~LayerMask.GetMask(HiddenLayer);

        var light = new SceneObject("Light").AddComponent<Light>();
        light.Intensity = 0.8f;
        light.Transform.Rotation = Transform.LookRotation(new Vector3(0.4f, -0.6f, 0.7f), Vector3.UnitY);

        BuildTube();
        var head = BuildHead();

        var cube = new SceneObject("Suit").AddComponent<MeshRenderer>();
        cube.Transform.Position = CubeCenter;
        cube.Transform.LocalEulerAngles = new Vector3(20f, 30f, 0f);
        cube.Mesh = Mesh.Cube(CubeSize);
        cube.Material = new Material(ShaderNames.Suits, Color.White) { Name = "SuitMat" };
        cube.Material.SetColor(ShaderNames.SuitsColor, Suits);

        var untinted = new SceneObject("Button").AddComponent<MeshRenderer>();
        untinted.Transform.Position = UntintedCubeCenter;
        untinted.Transform.LocalEulerAngles = new Vector3(20f, 30f, 0f);
        untinted.Mesh = Mesh.Cube(CubeSize * 0.8f);
        untinted.Mesh.Colors = Enumerable.Repeat(new Color(1f, 1f, 1f, 0f), untinted.Mesh.Vertices.Length).ToArray();
        untinted.Material = new Material(ShaderNames.Suits, Color.White) { Name = "ButtonMat" };
        untinted.Material.SetColor(ShaderNames.SuitsColor, Suits);

        var hair = new SceneObject("Hair").AddComponent<MeshRenderer>();
        hair.Transform.Position = HairCubeCenter;
        hair.Transform.LocalEulerAngles = new Vector3(20f, 30f, 0f);
        hair.Mesh = Mesh.Cube(CubeSize * 0.8f);
        hair.Material = new Material(ShaderNames.Hairs, Hair) { Name = "HairMat" };

        BuildPortrait(head);
    }

    private static void BuildPortrait(SkinnedMeshRenderer head)
    {
        var shot = new SceneObject("PortraitCam").AddComponent<Camera>();
        shot.Enabled = false;
        shot.Orthographic = true;
        shot.OrthographicSize = PortraitSize;
        shot.ClearColor = PortraitBackground;
        shot.Transform.Position = HeadCenter + new Vector3(0f, 0f, -5f);
        shot.CullingMask = LayerMask.GetMask("Default");

        // In front of the head, on a layer neither camera draws.
        var decoy = new SceneObject("Decoy") { Layer = LayerMask.NameToLayer(HiddenLayer) };
        decoy.Transform.Position = HeadCenter + new Vector3(0f, 0f, -2.5f);
        var decoyRenderer = decoy.AddComponent<MeshRenderer>();
        decoyRenderer.Mesh = Mesh.Cube(0.8f);
        decoyRenderer.Material = new Material(ShaderNames.UnlitTexture, Hidden);

        var screen = new SceneObject("Portrait").AddComponent<MeshRenderer>();
        screen.Transform.Position = PortraitCenter;
        // The plane faces +Y: turned to face the camera, its V runs up the screen and its U to the right.
        screen.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        screen.Mesh = Mesh.Plane(PortraitWidth, 1);
        screen.Material = new Material(ShaderNames.UnlitTexture, Color.White) { Name = "PortraitMat" };

        var portrait = screen.SceneObject.AddComponent<SkinGalleryPortrait>();
        portrait.Camera = shot;
        portrait.Screen = screen;
        portrait.Head = head;
    }

    /// <summary>Where the elbow puts the tube's top: the upper part turned by <see cref="Bend"/> towards +X.</summary>
    public static Vector3 TubeTop
    {
        get
        {
            float a = Bend * MathF.PI / 180f;
            return new Vector3(TubeX + (TubeHeight - ElbowHeight) * MathF.Sin(a), ElbowHeight + (TubeHeight - ElbowHeight) * MathF.Cos(a), 0f);
        }
    }

    /// <summary>The pixel of a world point in a window of that size (the camera's orthographic mapping).</summary>
    public static Vector2 ScreenPoint(Vector3 world, int width, int height)
    {
        float aspect = (float)width / height;
        float x = (world.X - CameraPosition.X) / (OrthographicSize * aspect);
        float y = (world.Y - CameraPosition.Y) / OrthographicSize;
        return new Vector2((x + 1f) * 0.5f * width, (1f - y) * 0.5f * height);
    }

    private static void BuildTube()
    {
        var root = new SceneObject("Figure");
        root.Transform.Position = new Vector3(TubeX, 0f, 0f);
        var hips = new SceneObject("hip", root);
        var elbow = new SceneObject("elbow", hips);
        elbow.Transform.LocalPosition = new Vector3(0f, ElbowHeight, 0f);

        var renderer = new SceneObject("Body", root).AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = Tube();
        renderer.Bones = new Transform?[] { hips.Transform, elbow.Transform };
        renderer.RootBone = hips.Transform;
        renderer.ComputeBindPoses();

        var material = new Material(ShaderNames.Skin, Color.White) { Name = "BodySkinMat" };
        material.SetTexture(ShaderNames.SkinTexture, SkinTexture());
        material.SetTexture(ShaderNames.Transparency, Mask());
        material.SetColor(ShaderNames.SkinColor1, Skin);
        material.SetColor(ShaderNames.SkinColor2, SkinShade);
        material.SetColor(ShaderNames.ShadowColor, Shadow);
        renderer.Material = material;

        // The bend comes from an animator playing a short clip fast and holding its end, so the window shows
        // animation driving bones and the skinned vertices rewritten after their first upload.
        var bendClip = new AnimationClip("Bend", 1f, loop: false)
            .Rotate("hip/elbow", (0f, Quaternion.Identity), (1f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Bend * MathF.PI / 180f)));
        var animator = root.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Gallery").AddState("Bend", bendClip);
        animator.Play("Bend");
        animator.Speed = 20f;
    }

    private static SkinnedMeshRenderer BuildHead()
    {
        var head = new SceneObject("Head").AddComponent<SkinnedMeshRenderer>();
        head.Transform.Position = HeadCenter;
        var mesh = Mesh.Sphere(HeadRadius, 32, 24);
        var push = new Vector3[mesh.Vertices.Length];
        for (int i = 0; i < push.Length; i++)
        {
            float side = Math.Max(0f, mesh.Normals[i].X);
            push[i] = new Vector3(side * side * side * CheekPush, 0f, 0f);
        }
        mesh.AddBlendShape("CheekRight", push);
        mesh.AddBlendShape("CheekLeft", push.Select(p => -p).ToArray());
        head.SharedMesh = mesh;
        // The cheek is pushed out a few frames in (see SkinGalleryPortrait), after the head was first drawn.

        var material = new Material(ShaderNames.Head, Color.White) { Name = "HeadMat" };
        material.SetColor(ShaderNames.SkinColor1, Skin);
        material.SetColor(ShaderNames.SkinColor2, SkinShade);
        material.SetColor(ShaderNames.ShadowColor, Shadow);
        material.SetTexture(ShaderNames.FaceTexture, FaceTexture());
        head.Material = material;
        return head;
    }

    /// <summary>An upright open tube of 16 sides in rings 0.1 apart; below the elbow it follows the hips, above it the elbow, blended across 0.2.</summary>
    private static Mesh Tube()
    {
        const int sides = 16, rings = 20;
        int columns = sides + 1;
        var v = new Vector3[columns * (rings + 1)];
        var n = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        var weights = new BoneWeight[v.Length];
        for (int r = 0; r <= rings; r++)
        {
            float y = TubeHeight * r / rings;
            float up = Math.Clamp((y - (ElbowHeight - 0.1f)) / 0.2f, 0f, 1f);
            for (int s = 0; s <= sides; s++)
            {
                float a = 2f * MathF.PI * s / sides;
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                int k = r * columns + s;
                v[k] = dir * TubeRadius + new Vector3(0f, y, 0f);
                n[k] = dir;
                uv[k] = new Vector2((float)s / sides, y / TubeHeight);
                weights[k] = new BoneWeight(0, 1f - up, 1, up);
            }
        }
        var tris = new List<int>();
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < sides; s++)
            {
                int a = r * columns + s, b = a + 1, c = a + columns, d = c + 1;
                // Outward: Cross(b - a, c - a) must point along the side's normal.
                var outward = n[a] + n[b];
                if (Vector3.Dot(Vector3.Cross(v[b] - v[a], v[d] - v[a]), outward) > 0)
                    tris.AddRange(new[] { a, b, d, a, d, c });
                else
                    tris.AddRange(new[] { a, d, b, a, c, d });
            }
        }
        return new Mesh { Name = "Tube", Vertices = v, Normals = n, Uv = uv, Triangles = tris.ToArray(), BoneWeights = weights };
    }

    /// <summary>White skin texture with a darker band low on the tube, which the shader shades towards the second tone.</summary>
    private static Texture2D SkinTexture()
    {
        var t = new Texture2D(4, 64) { Name = "skinTex" };
        for (int y = 0; y < t.Height; y++)
        {
            float v = 1f - (y + 0.5f) / t.Height;
            var c = v is > 0.08f and < 0.18f ? new Color(0.45f, 0.45f, 0.45f) : Color.White;
            for (int x = 0; x < t.Width; x++)
                t.SetPixel(x, y, c);
        }
        return t;
    }

    /// <summary>The clothing mask: alpha 0 (skin hidden) over the band, 1 elsewhere; 256 x 256 as the avatar masks are.</summary>
    private static Texture2D Mask()
    {
        var t = new Texture2D(256, 256, TextureFormat.Alpha8) { Name = "Gallery_MaskInjection" };
        var pixels = new Color[256 * 256];
        for (int y = 0; y < 256; y++)
        {
            // Row 0 is the top of the picture, that is v = 1.
            float v = 1f - (y + 0.5f) / 256f;
            float height = v * TubeHeight;
            float alpha = height is > MaskBottom and < MaskTop ? 0f : 1f;
            for (int x = 0; x < 256; x++)
                pixels[y * 256 + x] = new Color(0f, 0f, 0f, alpha);
        }
        t.SetPixels(pixels);
        return t;
    }

    /// <summary>A red patch, opaque, on the front of the head (the sphere's -Z side faces the camera: u = 0.75), clear elsewhere.</summary>
    private static Texture2D FaceTexture()
    {
        var t = new Texture2D(128, 128) { Name = "TextureFace" };
        for (int y = 0; y < 128; y++)
        {
            float v = 1f - (y + 0.5f) / 128f;
            for (int x = 0; x < 128; x++)
            {
                float u = (x + 0.5f) / 128f;
                bool patch = u is > 0.70f and < 0.80f && v is > 0.42f and < 0.58f;
                if (patch)
                {
                    int i = (y * 128 + x) * 4;
                    t.Pixels[i] = Face.R8;
                    t.Pixels[i + 1] = Face.G8;
                    t.Pixels[i + 2] = Face.B8;
                    t.Pixels[i + 3] = 255;
                }
            }
        }
        t.Apply();
        return t;
    }
}
