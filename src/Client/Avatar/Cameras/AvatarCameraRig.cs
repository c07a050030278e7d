using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Avatar.Cameras;

/// <summary>
/// The template of the avatar cameras: a rig at the origin with the render camera (the scene's main camera) and the
/// five anchors, each holding its view's reference camera in front of the avatar, which faces +Z. The part views
/// look below their anchors, so that what they show stands in the upper part of the picture, above the wardrobe's
/// thumbnails and the sliders that cover the lower third.
/// </summary>
public static class AvatarCameraRig
{
    public const string Path = "Prefabs/Customization/AvatarCameras";
    public const string RenderCameraName = "RenderCamera";

    /// <summary>How far in front of its anchor a reference camera stands.</summary>
    public const float Distance = 6f;

    /// <summary>The backdrop the avatar screens draw behind the avatar.</summary>
    public static readonly Color Backdrop = new(0.90f, 0.92f, 0.95f);

    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Templates.Contains(Path))
            host.Templates.Register(Path, Build);
    }

    /// <summary>The rig's template registered when needed, then instantiated; gives its controller.</summary>
    public static AvatarCameraController Instantiate(Host host, SceneObject? parent = null)
    {
        Register(host);
        return host.Templates.Instantiate(Path, parent).GetComponent<AvatarCameraController>()!;
    }

    public static SceneObject Build()
    {
        var root = new SceneObject("AvatarCameraController");
        var render = new SceneObject(RenderCameraName, root).AddComponent<Camera>();
        Configure(render);
        render.IsMain = true;
        render.ClearColor = Backdrop;

        var controller = root.AddComponent<AvatarCameraController>();
        controller.renderCamera = render;
        (controller.targetDefault, controller.cameraDefault) = View(root, "Default", new Vector3(0f, 0.80f, 0f), 0.05f, 1.0f);
        (controller.targetHead, controller.cameraHead) = View(root, "Head", new Vector3(0f, 1.25f, 0f), 0.0f, 0.35f);
        // The upper body's view looks only a little below the neck: at its size, more would put the head under the title bar.
        (controller.targetTop, controller.cameraTop) = View(root, "Top", new Vector3(0f, 1.10f, 0f), -0.06f, 0.45f);
        (controller.targetBottom, controller.cameraBottom) = View(root, "Bottom", new Vector3(0f, 0.75f, 0f), -0.50f, 1.0f);
        (controller.targetFeet, controller.cameraFeet) = View(root, "Feet", Vector3.Zero, -0.02f, 0.4f);
        AvatarCameraController.CopyView(render, controller.cameraDefault);
        return root;
    }

    private static (Transform Anchor, Camera Camera) View(SceneObject root, string name, Vector3 anchorAt, float lookHeight, float size)
    {
        var anchor = new SceneObject("Target" + name, root);
        anchor.Transform.LocalPosition = anchorAt;
        var o = new SceneObject("Camera" + name, anchor);
        o.Transform.LocalPosition = new Vector3(0f, lookHeight, Distance);
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var camera = o.AddComponent<Camera>();
        Configure(camera);
        camera.OrthographicSize = size;
        // A reference camera only holds a placement; the render camera draws.
        camera.Enabled = false;
        return (anchor.Transform, camera);
    }

    private static void Configure(Camera camera)
    {
        camera.Orthographic = true;
        camera.Near = 0.1f;
        camera.Far = 30f;
        camera.FieldOfView = 30f;
    }
}
