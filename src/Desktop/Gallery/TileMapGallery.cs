using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Content.Avatar;
using Kestrin.Engine;
using Kestrin.Engine.Maps;
using Kestrin.Engine.Rendering;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Desktop.Gallery;

/// <summary>
/// The world map as the map screen shows it (<c>--scene TileMap</c>): Nice by the sea at street zoom, tiles
/// from the embedded local server, seen by a camera tilted 55 degrees down, with a few light avatars standing on it
/// as 3D markers.
/// </summary>
public static class TileMapGallery
{
    public const string SceneName = "TileMap";

    /// <summary>Nice, by the Promenade des Anglais: streets and blocks down to the beach, the sea in the foreground.</summary>
    public const double Longitude = 7.2700, Latitude = 43.6928;

    public const float StartZoom = 17.5f;

    public static readonly Color Sky = Color.FromRgba32(178, 206, 232);

    /// <summary>Avatar markers: offsets from the centre in degrees, and outfits.</summary>
    public static readonly (double East, double North, AvatarOutfit Outfit)[] Walkers =
    {
        (0.0, 0.0, new("F", 14, new[] { (Part.Hairs, "F_HairsDefault", ""), (Part.Tops, "F_TopsDefault", ""), (Part.Bottoms, "F_Bottoms0001", ""), (Part.Shoes, "F_ShoesDefault", "") }, "EyesDefaultBlue")),
        (-0.0016, 0.0012, new("M", 15, new[] { (Part.Sets, "M_Sets0001", "") }, "EyesDefaultBlack")),
        (0.0017, 0.0016, new("M", 14, new[] { (Part.Hairs, "M_HairsDefault", ""), (Part.Tops, "M_TopsDefault", ""), (Part.Bottoms, "M_BottomsDefault", ""), (Part.Shoes, "M_ShoesDefault", "") }, "EyesDefaultBrown")),
        (0.0009, 0.0004, new("F", 13, new[] { (Part.Sets, "F_Sets0001", "") }, "EyesDefaultGreen")),
    };

    [LookScenes]
    public static void Register(Host host)
    {
        host.Scenes.Register(SceneName, Build);
    }

    /// <summary>The look scenes' map: a tile map under its own main camera in the sky's colour, lit from the south-west.</summary>
    public static TileMap LitMap(float far, float pitch, float distance)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 45f;
        camera.ClearColor = Sky;
        camera.Far = far;
        var light = new SceneObject("Light").AddComponent<Light>();
        light.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);
        light.Intensity = 0.8f;
        Host.Current.AmbientLight = new Color(0.45f, 0.45f, 0.5f);

        var map = new SceneObject("Map").AddComponent<TileMap>();
        map.Camera = camera;
        map.CameraPitch = pitch;
        map.CameraDistance = distance;
        return map;
    }

    public static void Build(Scene scene)
    {
        var map = LitMap(far: 400f, pitch: 55f, distance: 14f);
        map.SetCenterAndZoom(Longitude, Latitude, StartZoom);

        for (int i = 0; i < Walkers.Length; i++)
        {
            var (east, north, outfit) = Walkers[i];
            var figure = AvatarFigure.Build(outfit, light: true).Spawn("Walker" + i);
            var marker = map.AddMarker3D(Longitude + east, Latitude + north, figure);
            figure.Destroy();
            // Facing the camera, a little turned, as the map turns avatars toward it.
            marker.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI + (i - 1.5f) * 0.35f);
        }
    }
}
