using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Pictures;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Ui.Layout;

/// <summary>
/// A scene that shows a background picture filling an orthographic camera's view (<c>--scene BackgroundImageGallery</c>):
/// a wide picture of four coloured quarters, turned by a quarter-turn so that its width fills the window's height.
/// A magenta sprite and cube stand in front of it on a layer the camera does not draw. For looking at the
/// background and for the window tests.
/// </summary>
public static class BackgroundImageGallery
{
    public const string SceneName = "BackgroundImageGallery";

    /// <summary>The picture, in pixels, at the sprite's default pixels per unit.</summary>
    public const int PictureWidth = 200, PictureHeight = 100;

    /// <summary>Half the height of the camera's view, in world units.</summary>
    public const float OrthographicSize = 5f;

    public const PictureUtils.Rotation Turn = PictureUtils.Rotation.deg90;

    /// <summary>The layer the camera leaves out.</summary>
    public const string HiddenLayer = "Water";

    public static readonly Color TopLeft = Color.FromRgba32(220, 40, 40);
    public static readonly Color TopRight = Color.FromRgba32(40, 200, 60);
    public static readonly Color BottomLeft = Color.FromRgba32(40, 80, 220);
    public static readonly Color BottomRight = Color.FromRgba32(230, 210, 40);
    public static readonly Color Hidden = Color.FromRgba32(255, 0, 255);
    public static readonly Color ClearColor = Color.FromRgba32(30, 30, 36);

    [LookScenes]
    public static void Register(Host host) => ThemedWidgets.RegisterGallery(host, SceneName, Build);

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = OrthographicSize;
        camera.ClearColor = ClearColor;
        camera.IsMain = true;
        camera.CullingMask = ~LayerMask.GetMask(HiddenLayer);

        // Off the view axis and tilted, so that the picture visibly owes its place and turn to the background.
        var picture = new SceneObject("Background");
        picture.Transform.LocalPosition = new Vector3(1.5f, -0.8f, 10f);
        picture.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        var background = picture.AddComponent<BackgroundImage>();
        background.spriteRenderer!.Sprite = new Sprite(Quarters()) { Name = "Quarters" };
        background.SetReferenceCamera(camera);
        while (background.rot != Turn)
            background.RotateBy90();

        int hidden = Layers.NameToLayer(HiddenLayer);
        var sprite = new SceneObject("Hidden Sprite") { Layer = hidden };
        sprite.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        var hiddenPicture = new Texture2D(4, 4);
        hiddenPicture.Fill(Hidden);
        sprite.AddComponent<SpriteRenderer>().Sprite = new Sprite(hiddenPicture, 1f);

        var cube = new SceneObject("Hidden Cube") { Layer = hidden };
        cube.Transform.LocalPosition = new Vector3(0f, 2.5f, 6f);
        var mesh = cube.AddComponent<MeshRenderer>();
        mesh.Mesh = Mesh.Cube(2f);
        mesh.Material = new Material(Hidden);
    }

    /// <summary>The four quarters, each in its own colour.</summary>
    public static Texture2D Quarters()
    {
        var texture = new Texture2D(PictureWidth, PictureHeight) { Name = "Quarters" };
        for (int y = 0; y < PictureHeight; y++)
        {
            bool top = y < PictureHeight / 2;
            for (int x = 0; x < PictureWidth; x++)
            {
                bool left = x < PictureWidth / 2;
                Color c = top ? (left ? TopLeft : TopRight) : (left ? BottomLeft : BottomRight);
                int i = (y * PictureWidth + x) * 4;
                texture.Pixels[i] = c.R8;
                texture.Pixels[i + 1] = c.G8;
                texture.Pixels[i + 2] = c.B8;
                texture.Pixels[i + 3] = 255;
            }
        }
        texture.Apply();
        return texture;
    }
}
