using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Map.TopBar;
using Kestrin.Client.Map.Travel;
using Kestrin.Client.Profile;
using Kestrin.Client.Quests;
using Kestrin.Client.Venue.Cameras;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Map;

/// <summary>
/// The scene "Map": the root with the map screen and its "Content" for the map template, the camera rig
/// "CameraSystem" (the map's orbit camera, looking down on the user's avatar) and the light; the templates the map
/// needs are registered on first use.
/// </summary>
public static class MapScene
{
    public const string RootName = "MapRoot";

    /// <summary>How far above the map the camera looks down, in degrees, and how far from the avatar it stands.</summary>
    public const float CameraElevation = 31f;
    public const float CameraFarDistance = 15f;
    public const float CameraNearDistance = 8f;

    public static readonly Color Sky = Color.FromRgba32(178, 206, 232);

    [StartTemplates]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Templates.Contains(AvatarCatalogue.BodyPath))
            AvatarTemplates.Register(host);
        MapTemplates.Register(host);
        ProfilBandTemplates.Register(host);
        TravelTemplates.Register(host);
    }

    [AppScene(ScenesNames.Map)]
    public static void Build(Scene scene)
    {
        Host host = Host.Current;
        Register(host);
        var rig = CameraController.Create<MapCameraController>(Map3D.CameraSystemName);
        rig.posZoomMin = new Vector3(CameraFarDistance, 0f, 0f);
        rig.posZoomMax = new Vector3(CameraNearDistance, 0f, 0f);
        rig.fovZoomMin = 45f;
        rig.fovZoomMax = 40f;
        rig.globalRot = new Vector3(0f, 265f, CameraElevation);
        rig.DefaultElevation = CameraElevation;
        if (rig.Camera is { } camera)
        {
            camera.IsMain = true;
            camera.Near = 0.3f;
            camera.Far = 400f;
            camera.ClearColor = Sky;
        }

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);
        sun.Intensity = 0.8f;
        host.AmbientLight = new Color(0.45f, 0.45f, 0.5f);

        var root = new SceneObject(RootName);
        new SceneObject(MapRoot.ContentName, root);
        root.AddComponent<MapRoot>().setter = new QuestsAvailableAnimatorSetter();
        root.AddComponent<TopBarController>();
    }
}
