/*
 * Fills a host with a fixed, repeatable load: a grid of avatars, each with its own skeleton, and a
 * canvas of panels holding images. For each avatar, a BoneMover turns the bones in the frame step
 * and a SkinReader reads their world matrices in the late step. Build hands back the readers so
 * that the caller can sum their checksums after the run.
 */
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace EngineBench;

/// <summary>The measured scene: avatars with skeletons moved every frame, under a UI of plain rectangles.</summary>
public static class BenchScene
{
    public const int Avatars = 50;
    public const int BonesPerAvatar = 60;
    public const int Panels = 20;
    public const int ImagesPerPanel = 24;

    // A skeleton as a few chains off the hips (spine and head, two arms, two legs), like a humanoid's.
    private static readonly int[] ChainLengths = { 14, 12, 12, 11, 11 };

    /// <summary>
    /// The objects below are created without naming a host, so the host is made current before the
    /// first of them.
    /// </summary>
    public static List<SkinReader> Build(Host host)
    {
        host.MakeCurrent();
        var mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, Triangles = new[] { 0, 1, 2 } };
        new SceneObject("Camera").AddComponent<Camera>();
        new SceneObject("Light").AddComponent<Light>();

        var skins = new List<SkinReader>();
        for (int a = 0; a < Avatars; a++)
        {
            var root = new SceneObject("Avatar " + a);
            // Ten avatars to a row: number 37 stands at x = 7, z = 3, by integer division.
            root.Transform.LocalPosition = new Vector3(a % 10, 0, a / 10);
            root.AddComponent<MeshRenderer>().Mesh = mesh;
            var bones = new List<Transform>();
            var hips = new SceneObject("Hips", root);
            bones.Add(hips.Transform);
            foreach (int length in ChainLengths)
            {
                var parent = hips;
                // The cap counts the hips too. The chains add up to 60, one too many beside the
                // hips, so the last one stops at 10 bones instead of 11.
                for (int i = 0; i < length && bones.Count < BonesPerAvatar; i++)
                {
                    parent = new SceneObject("Bone " + bones.Count, parent);
                    parent.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
                    bones.Add(parent.Transform);
                }
            }
            var skeleton = bones.ToArray();
            // Mover and reader get the same array, so the matrices read are those of the bones
            // just turned.
            root.AddComponent<BoneMover>().SetBones(skeleton);
            var skin = root.AddComponent<SkinReader>();
            skin.SetBones(skeleton);
            skins.Add(skin);
        }

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (int p = 0; p < Panels; p++)
        {
            var panel = new SceneObject("Panel " + p, canvas);
            var rect = panel.AddComponent<UiRect>();
            rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
            rect.Pivot = new Vector2(0, 1);
            // Four panels to a row, measured from the top-left corner with Y up, hence the minus:
            // panel 6 lands at (540, -380). The 270 x 380 pitch leaves a gap of 10 around each 260
            // x 370 panel.
            rect.AnchoredPosition = new Vector2(p % 4 * 270, -(p / 4) * 380);
            rect.SizeDelta = new Vector2(260, 370);
            panel.AddComponent<UiImage>().Color = new Color(0.2f, 0.2f, 0.3f);
            panel.AddComponent<VerticalLayoutGroup>().Spacing = 2;
            for (int i = 0; i < ImagesPerPanel; i++)
            {
                var image = new SceneObject("Image " + i, panel);
                image.AddComponent<UiImage>().Color = new Color(i / (float)ImagesPerPanel, 0.5f, 0.5f);
            }
        }
        return skins;
    }
}
