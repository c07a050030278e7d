using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

/// <summary>
/// The scene "Map": the root with the map screen and its "Content" for the map template, the camera rig
/// "CameraSystem" and the light; the templates the map needs are registered on first use.
/// </summary>
public static class MapScene
{
    public const string RootName = "MapRoot";
    public const string CameraSystemName = "CameraSystem";

    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        MapTemplates.Register(host);
        ProfilBandTemplates.Register(host);
    }

    public static void Build(Scene scene)
    {
        Register(Host.Current);
        var rig = new SceneObject(CameraSystemName);
        var cameraObject = new SceneObject("Camera", rig);
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 40f;
        camera.Near = 0.5f;
        camera.Far = 4000f;
        camera.ClearColor = new Color(0.62f, 0.78f, 0.92f);

        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, -0.9f, 0f);

        var root = new SceneObject(RootName);
        new SceneObject(MapRoot.ContentName, root);
        root.AddComponent<MapRoot>();
    }
}
