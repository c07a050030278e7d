using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Content.Avatar;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Avatar;

/// <summary>
/// Look scene of the wardrobe's part pictures (<c>--scene PartThumbnails</c>): every part the app ships, rendered
/// off screen by <see cref="AvatarThumbnails"/>, on tiles in the catalogue's order, seven to a row.
/// </summary>
public static class PartThumbnailGallery
{
    public const string SceneName = "PartThumbnails";

    public const int Columns = 7;

    /// <summary>A tile's box and the picture's side in window pixels at 540 x 960 (the canvas is twice that).</summary>
    public const int TileWidth = 77, TileHeight = 112, PictureSide = 72, Top = 20;

    public static readonly Color Backdrop = Color.FromRgba32(206, 214, 224);
    public static readonly Color Tile = Color.FromRgba32(246, 247, 250);

    [LookScenes]
    public static void Register(Host host)
    {
        host.Scenes.Register(SceneName, Build);
    }

    /// <summary>The picture's box of tile i in window pixels (x, y, side).</summary>
    public static (int X, int Y, int Side) Picture(int index) =>
        (index % Columns * TileWidth + (TileWidth - PictureSide) / 2, Top + index / Columns * TileHeight + 8, PictureSide);

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.ClearColor = Backdrop;
        camera.IsMain = true;
        var light = new SceneObject("Light").AddComponent<Light>();
        light.Transform.LocalRotation = Transform.FromEuler(new Vector3(35f, 150f, 0f));
        light.Intensity = 0.85f;
        Host.Current.AmbientLight = new Color(0.42f, 0.42f, 0.46f);

        var canvas = new SceneObject("Thumbnails");
        canvas.AddComponent<Canvas>();
        var thumbnails = AvatarThumbnails.Instance;
        for (int i = 0; i < AvatarCatalogue.Parts.Length; i++)
        {
            var spec = AvatarCatalogue.Parts[i];
            var (x, y, side) = Picture(i);
            var tile = Place(canvas, spec.Name, i % Columns * TileWidth + 2, Top + i / Columns * TileHeight + 2, TileWidth - 4, TileHeight - 4);
            tile.SceneObject.AddComponent<UiImage>().Color = Tile;
            var picture = Place(canvas, spec.Name + "Picture", x, y, side, side);
            picture.SceneObject.AddComponent<UiImage>().Texture = thumbnails.Get(spec);
            var label = Place(canvas, spec.Name + "Label", i % Columns * TileWidth, y + side + 2, TileWidth, 24);
            var text = label.SceneObject.AddComponent<UiText>();
            text.Text = spec.Name.Length > 2 ? spec.Name[2..] : spec.Name;
            text.FontSize = 17;
            text.Color = Color.FromRgba32(30, 36, 48);
            text.Alignment = TextAlign.MiddleCenter;
            text.Wrap = false;
        }
    }

    /// <summary>A rect by its top-left corner and size in window pixels.</summary>
    private static UiRect Place(SceneObject canvas, string name, float x, float y, float width, float height)
    {
        var rect = new SceneObject(name, canvas).AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(x * 2f, -y * 2f);
        rect.SizeDelta = new Vector2(width * 2f, height * 2f);
        return rect;
    }
}
