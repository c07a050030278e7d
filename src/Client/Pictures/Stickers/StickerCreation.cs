using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.Avatar;
using Kestrin.Client.Ui.Extensions;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Pictures.Stickers;

/// <summary>
/// Renders a player's sticker: the avatar's head seen from the front, alone on a layer of its own, on the sticker
/// background colour, into a 128 x 128 picture.
/// </summary>
public class StickerCreation
{
    public const int stickerHeight = 128;

    public const string stickerLayer = "Sticker";

    /// <summary>The sticker layer's number, named on first use.</summary>
    public static int StickerLayer() => Layers.Ensure(stickerLayer);

    /// <summary>
    /// The sticker of the avatar built on <paramref name="player"/> (its builder's head, on the theme's sticker
    /// background); a new 128 x 128 texture the caller owns, or null (logged) without a player or a built head.
    /// </summary>
    public static Texture2D? CreateSticker(SceneObject? player)
    {
        if (player == null || player.IsDestroyed)
        {
            Log.Error("CreateSticker: there is no object to process.");
            return null;
        }
        var builder = player.GetComponent<AvatarGenerator>() ?? player.GetComponentInChildren<AvatarGenerator>(includeInactive: true);
        var background = GameManager.Instance is { } game ? game.Template.StickerBackgroundColor : new TemplateEditor.GeneratedTemplate().StickerBackgroundColor;
        return CreateSticker(player, builder?.Head, background);
    }

    /// <summary>
    /// The sticker of the avatar held by <paramref name="player"/>, whose head object is <paramref name="head"/>; a
    /// new 128 x 128 texture the caller owns, or null (logged) without a player or head. Every object of the
    /// avatar is given back the layer it had, whatever the shot does.
    /// </summary>
    public static Texture2D? CreateSticker(SceneObject? player, SceneObject? head, Color background)
    {
        if (player == null || player.IsDestroyed)
        {
            Log.Error("CreateSticker: there is no object to process.");
            return null;
        }
        if (head == null || head.IsDestroyed || head.Parent == null)
        {
            Log.Error($"CreateSticker: {player.Path} has no head to portray.");
            return null;
        }

        var headParent = head.Parent;
        var camObject = new SceneObject("StickerCam", headParent);
        var layers = RememberLayers(player);
        try
        {
            camObject.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            camObject.Transform.LocalPosition = new Vector3(0f, 0.15f, 10f);
            var cam = camObject.AddComponent<Camera>();
            cam.Enabled = false;
            cam.ClearColor = background;
            cam.CullingMask = new LayerMask(1 << StickerLayer());
            cam.Orthographic = true;
            var shot = camObject.AddComponent<ScreenShot>();

            float size = OrthographicSize(head);
            cam.OrthographicSize = size;
            player.Transform.ChangeLayersRecursively(stickerLayer);
            var picture = shot.TakeVirtualScreenshot(stickerHeight, stickerHeight, size, 1f);
            picture.Name = "Sticker";
            return picture;
        }
        finally
        {
            foreach (var (o, layer) in layers)
                o.Layer = layer;
            camObject.Destroy();
        }
    }

    /// <summary>The head mesh's height over its parent's scale, less a margin; never below the margin.</summary>
    internal static float OrthographicSize(SceneObject head)
    {
        var renderer = head.GetComponent<Renderer>() ?? head.GetComponentInChildren<Renderer>();
        float height = 0f;
        if (renderer != null)
        {
            var (min, max) = renderer.Bounds;
            height = max.Y - min.Y;
        }
        float scaleY = head.Parent!.Transform.LocalScale.Y;
        if (!float.IsFinite(scaleY) || Math.Abs(scaleY) < 1e-6f)
            scaleY = 1f;
        return Math.Max(0.05f, height / scaleY - 0.05f);
    }

    // Each object's own layer: objects of an avatar need not share the root's (a shadow, a marker on another layer).
    private static List<(SceneObject, int)> RememberLayers(SceneObject root)
    {
        var layers = new List<(SceneObject, int)>();
        var stack = new Stack<SceneObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            layers.Add((o, o.Layer));
            foreach (var child in o.Children)
                stack.Push(child);
        }
        return layers;
    }
}
