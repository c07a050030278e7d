/*
 * Sets up scenes for judging the avatar content by eye. Register files each builder under its
 * scene name, and a builder first calls Stage for camera and lights, then places its avatars in
 * the part of the world that camera shows. Most of the builders draw baked figures from
 * AvatarFigure, whereas BuildTemplates puts avatars together from the engine's templates through
 * Assemble. The outfits in Front are shared between builders, so a change to one shows in several
 * scenes.
 */
using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Avatar;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// Look scenes of the avatar content (<c>--scene AvatarFigures</c>, <c>--scene AvatarFaces</c>): full-detail boys and
/// girls, teenage and child, facing the viewer above, light twins in other outfits turned three-quarters below; and the
/// six face presets close up.
/// </summary>
public static class AvatarGallery
{
    public const string SceneName = "AvatarFigures";
    public const string FacesSceneName = "AvatarFaces";
    public const string PosesSceneName = "AvatarPoses";
    public const string PortraitSceneName = "AvatarPortrait";
    public const string TemplatesSceneName = "AvatarTemplates";

    public static readonly Color Backdrop = Color.FromRgba32(206, 214, 224);

    /// <summary>
    /// The order matters: the portrait and pose scenes take the first two as the teenage boy and
    /// girl, and the template scene picks the detail by index. An empty colour leaves a part in its
    /// catalogue colours.
    /// </summary>
    public static readonly AvatarOutfit[] Front =
    {
        new("M", 14, new[] { (Part.Hairs, "M_HairsDefault", ""), (Part.Tops, "M_TopsDefault", ""), (Part.Bottoms, "M_BottomsDefault", ""), (Part.Shoes, "M_ShoesDefault", "") }, "EyesDefaultBrown"),
        new("F", 14, new[] { (Part.Hairs, "F_HairsDefault", ""), (Part.Tops, "F_TopsDefault", ""), (Part.Bottoms, "F_Bottoms0001", ""), (Part.Shoes, "F_ShoesDefault", "") }, "EyesDefaultBlue"),
        new("M", 7, new[] { (Part.Hairs, "M_Hairs0003", ""), (Part.Tops, "M_Tops0001", ""), (Part.Bottoms, "M_Bottoms0001", ""), (Part.Shoes, "M_Shoes0002", "") }, "EyesDefaultGreen"),
        new("F", 7, new[] { (Part.Hairs, "F_Hairs0001", ""), (Part.Tops, "F_Tops0001", ""), (Part.Bottoms, "F_BottomsDefault", ""), (Part.Shoes, "F_Shoes0001", ""), (Part.Glasses, "C_Glasses0001", "") }, "EyesDefaultGrey"),
    };

    public static readonly AvatarOutfit[] Turned =
    {
        new("M", 15, new[] { (Part.Sets, "M_Sets0001", "") }, "EyesDefaultBlack"),
        new("F", 13, new[] { (Part.Sets, "F_Sets0001", "") }, "EyesDefaultBrown"),
        new("M", 8, new[] { (Part.Hairs, "M_Hairs0001", ""), (Part.Tops, "C_TopsJacket", ""), (Part.Bottoms, "M_Bottoms0002", ""), (Part.Shoes, "M_Shoes0001", ""), (Part.Glasses, "M_Glasses0001", "") }, "EyesDefaultBlue"),
        new("F", 8, new[] { (Part.Hairs, "F_Hairs0002", ""), (Part.Tops, "F_Tops0002", ""), (Part.Bottoms, "F_Bottoms0003", ""), (Part.Shoes, "F_Shoes0002", "") }, "EyesDefaultGreen"),
    };

    /// <summary>Where the figures stand: columns across, the turned row below the front one.</summary>
    public const float Spacing = 0.6f, RowDrop = 1.95f;

    [LookScenes]
    public static void Register(Host host)
    {
        host.Scenes.Register(SceneName, Build);
        host.Scenes.Register(FacesSceneName, BuildFaces);
        host.Scenes.Register(PortraitSceneName, BuildPortrait);
        host.Scenes.Register(TemplatesSceneName, BuildTemplates);
        host.Scenes.Register(PosesSceneName, BuildPoses);
    }

    public static void Build(Scene scene)
    {
        // The camera shows heights from -2.37 to 2.03, which takes in both rows, whose origins lie
        // at 0.02 and -1.95.
        Stage(new Vector3(0, -0.17f, 5f), 2.2f);
        for (int i = 0; i < Front.Length; i++)
        {
            var o = AvatarFigure.Build(Front[i], light: false).Spawn("Front" + i);
            // Four figures stand at x = 0.9, 0.3, -0.3 and -0.9. The spacing is negative because
            // the camera is turned half a circle, so its own x axis runs against the world's. The
            // 1.5 centres a row of four and must change with the array's length.
            o.Transform.LocalPosition = new Vector3((i - 1.5f) * -Spacing, 0.02f, 0);
        }
        for (int i = 0; i < Turned.Length; i++)
        {
            var o = AvatarFigure.Build(Turned[i], light: true).Spawn("Turned" + i);
            o.Transform.LocalPosition = new Vector3((i - 1.5f) * -Spacing, -RowDrop, 0);
            o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.6f);
        }
    }

    public static void BuildFaces(Scene scene)
    {
        Stage(new Vector3(0, 1.37f, 5f), 0.52f);
        int k = 0;
        foreach (var (gender, origin, _, _, _) in AvatarCatalogue.FacePresets())
        {
            var preset = AvatarContent.FacePreset(gender, origin);
            var weights = new Dictionary<string, float>(StringComparer.Ordinal);
            // The first piece is the head's suffix and not a weight, so it is skipped.
            foreach (string piece in preset.HeadType.Split(';').Skip(1))
            {
                var kv = piece.Split(':');
                // The length check also passes over an empty piece, such as one left by a closing
                // semicolon. Weights are written in the invariant form and must be read that way,
                // or a machine with a decimal comma would misread them.
                if (kv.Length == 2)
                    weights[kv[0]] = float.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture);
            }
            // The counter runs on across both genders, so hair repeats every three faces and eyes
            // every five: face 4 gets the second hair and the fifth eyes.
            var hair = gender == "M" ? new[] { "M_HairsDefault", "M_Hairs0003", "M_Hairs0004" }[k % 3] : new[] { "F_HairsDefault", "F_Hairs0002", "F_Hairs0004" }[k % 3];
            var outfit = new AvatarOutfit(gender, 14, new[] { (Part.Hairs, hair, "") }, AvatarCatalogue.EyeTextures[k % 5], preset.Face, AvatarFaceLook.Hex(preset.SkinColor), weights);
            var o = AvatarFigure.Build(outfit, light: false, withBody: false).Spawn("Face" + k);
            // Six faces fill two columns and three rows. Face 3 is in column 1, row 1, at x =
            // -0.135 and y = 0, level with the camera's centre.
            int column = k % 2, row = k / 2;
            o.Transform.LocalPosition = new Vector3((column - 0.5f) * -0.27f, (1 - row) * 0.34f, 0);
            k++;
        }
    }

    /// <summary>A full-detail boy and girl at the size of the profile screen, turned a little, idling.</summary>
    public static void BuildPortrait(Scene scene)
    {
        Stage(new Vector3(0, 0.95f, 5f), 0.95f);
        for (int i = 0; i < 2; i++)
        {
            // The clip is baked at time 0, so the figures hold one still frame of it.
            var o = AvatarFigure.Build(Front[i], light: false, clip: AvatarAnimations.Clip("Idle"), time: 0f).Spawn("Portrait" + i);
            o.Transform.LocalPosition = new Vector3((i - 0.5f) * -0.5f, 0.02f, 0);
            // About 26 degrees each, in opposite directions, so that the two turn slightly towards
            // each other.
            o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i == 0 ? -0.45f : 0.45f);
        }
    }

    /// <summary>
    /// The front row's outfits put together from the templates, as the engine draws them: skinned meshes rebound to the
    /// body's bones by name, the window's skin, head, suits and hair shaders, and the clothing masks combined.
    /// </summary>
    public static void BuildTemplates(Scene scene)
    {
        var host = Host.Current;
        // Comes before Assemble, which instantiates the templates by their paths.
        AvatarTemplates.Register(host);
        Stage(new Vector3(0, 0.8f, 5f), 1.6f);
        for (int i = 0; i < Front.Length; i++)
        {
            // The boys, at even places, are in full detail and the girls in light, so one picture
            // shows both forms.
            var o = Assemble(host, Front[i], light: i % 2 == 1);
            o.Transform.LocalPosition = new Vector3((i - 1.5f) * -0.42f, 0.02f, 0);
        }
    }

    /// <summary>
    /// Builds one avatar in a fixed order: body and its scale, head and eyes on the head bone, then
    /// the parts moved onto the body's bones, and last the mask and skin colours, which need the
    /// masks of all parts.
    /// </summary>
    private static SceneObject Assemble(Host host, AvatarOutfit outfit, bool light)
    {
        var root = new SceneObject("Avatar");
        var body = host.Templates.Instantiate(AvatarCatalogue.BodyTemplatePath(light), root);
        var pose = AvatarPose.ForAge(outfit.Age);
        body.Transform.LocalScale = new Vector3(pose.BodyScale);
        var headBone = body.Find(AvatarCatalogue.HeadBonePath)!;
        // Runs from 0 at age 5 to 1 at 16 and is held there outside that range. The head bone's
        // scale falls with it from 1.157 to 0.953, as younger bodies carry larger heads: age 7
        // gives about 1.12, age 14 about 0.99.
        float r = Math.Clamp((outfit.Age - 5f) / 11f, 0f, 1f);
        headBone.Transform.LocalScale = new Vector3(1.157f + (0.953f - 1.157f) * r);
        var head = host.Templates.Instantiate(AvatarCatalogue.HeadPath(outfit.AgeSuffix, light), headBone);
        head.Name = AvatarCatalogue.HeadObjectName;
        head.Transform.LocalPosition = AvatarCatalogue.HeadLocalPosition;
        // The eyes hang on the head bone and not in the head, so they take position and scale from
        // the marker inside the head just chosen; another head model may put them elsewhere.
        var eyesPose = head.Find(AvatarCatalogue.EyesTransformName)!.Transform;
        var eyes = headBone.Find(AvatarCatalogue.EyesName)!;
        eyes.Transform.LocalPosition = eyesPose.LocalPosition;
        eyes.Transform.LocalScale = eyesPose.LocalScale;
        eyes.GetComponent<MeshRenderer>()!.OwnMaterial().Texture = AvatarContent.EyeTexture(outfit.EyesType);
        var headRenderer = head.GetComponent<SkinnedMeshRenderer>()!;
        var headMaterial = headRenderer.OwnMaterial();
        headMaterial.SetTexture(ShaderNames.FaceTexture, outfit.FaceTexture);
        // Bones are found by name below the hip. Objects that carry a renderer are kept out, so
        // meshes hung on a bone, such as the eyes, are not taken for bones.
        var bones = SkinnedMeshRenderer.CollectBones(body.Find(AvatarCatalogue.HipPath)!, o => o.GetComponent<Renderer>() == null);
        var masks = new List<string>();
        foreach (var (type, name, _) in outfit.Parts)
        {
            // The name must be in the catalogue: an unknown one throws here, whereas
            // AvatarFigure.Build skips it.
            var spec = AvatarCatalogue.FindPart(type, name)!;
            masks.AddRange(spec.Masks);
            var part = host.Templates.Instantiate(AvatarCatalogue.PartPath(type, name, light));
            // The list is copied first because the loop moves objects out of the hierarchy it was
            // collected from.
            foreach (var skinned in part.GetComponentsInChildren<SkinnedMeshRenderer>().ToList())
            {
                // The part came with a skeleton of its own. Bound to the body's bones instead, it
                // follows the body's pose and scale.
                skinned.RebindBones(bones);
                skinned.SceneObject.SetParent(body, keepWorldPosition: false);
            }
            foreach (var rigid in part.GetComponentsInChildren<MeshRenderer>().ToList())
            {
                // In the template a rigid mesh sits under an object named after the bone it rides
                // on. It moves to the body's bone of that name and keeps its local placement.
                if (bones.TryGetValue(rigid.SceneObject.Parent!.Name, out var bone))
                    rigid.SceneObject.SetParent(bone.SceneObject, keepWorldPosition: false);
            }
            // Only after the meshes have moved out, since what is still under the part goes with
            // it.
            part.Destroy();
        }
        var bodyMaterial = body.Find(AvatarCatalogue.BodyMeshName)!.GetComponent<SkinnedMeshRenderer>()!.OwnMaterial();
        bodyMaterial.SetTexture(ShaderNames.Transparency, CombinedMask(masks));
        // Body and head get the same three colours, so that no seam shows at the neck.
        foreach (var material in new[] { bodyMaterial, headMaterial })
        {
            material.SetColor(ShaderNames.SkinColor1, outfit.SkinColor);
            material.SetColor(ShaderNames.SkinColor2, outfit.SkinColor * 0.82f);
            material.SetColor(ShaderNames.ShadowColor, outfit.SkinColor * 0.1f);
        }
        return root;
    }

    private static Texture2D CombinedMask(List<string> masks)
    {
        int size = AvatarCatalogue.InjectionMaskSize;
        var combined = new Texture2D(size, size);
        // Every source must have the size of the combined mask, because the loop reads them at the
        // same byte index.
        var sources = masks.Distinct().Select(AvatarContent.InjectionMask).ToList();
        for (int i = 3; i < combined.Pixels.Length; i += 4)
        {
            // Only the alpha byte is written. A pixel is 255 when every mask has at least 128
            // there, so alphas of 255 and 100 give 0. With no masks the test holds everywhere and
            // the whole texture is 255.
            combined.Pixels[i] = sources.All(m => m.Pixels[i] >= 128) ? (byte)255 : (byte)0;
        }
        combined.Apply();
        return combined;
    }

    /// <summary>The studio's eight poses, then a walk, a dance, a drink and a seat, on light avatars.</summary>
    public static void BuildPoses(Scene scene)
    {
        Stage(new Vector3(0, -1.05f, 5f), 2.9f);
        // Each entry is a clip name and the time at which it is frozen.
        var shown = AvatarCatalogue.PoseClips.Select(p => (p, 0.5f)).Concat(new[] { ("Walk", 0.25f), ("Dance00", 0.5f), ("Drink", 1f), ("SitIdle", 0f) }).ToArray();
        for (int i = 0; i < shown.Length; i++)
        {
            var outfit = i % 2 == 0 ? Front[0] : Front[1];
            var o = AvatarFigure.Build(outfit, light: true, clip: AvatarAnimations.Clip(shown[i].Item1), time: shown[i].Item2).Spawn(shown[i].Item1);
            // Four to a row, with rows at y = 0.3, -1.6 and -3.5; the whole-number division picks
            // the row. The camera shows -3.95 to 1.85, so a fourth row would fall outside.
            o.Transform.LocalPosition = new Vector3((i % 4 - 1.5f) * -0.68f, -(i / 4) * 1.9f + 0.3f, 0);
            // The entries after the eight studio poses are turned by about 57 degrees, since a
            // stride or a seat reads better from the side.
            if (i >= 8)
                o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -1.0f);
        }
    }

    /// <summary>An orthographic camera facing the figures from +Z, a key light from the upper left front, soft ambient.</summary>
    internal const float KeyIntensity = 0.5f, FillIntensity = 0.35f;

    /// <summary>
    /// Called at the start of each builder. The eye's height is the middle of the picture and
    /// halfHeight reaches from there to its upper and lower edge, so the picture is twice that
    /// high.
    /// </summary>
    internal static void Stage(Vector3 eye, float halfHeight)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = eye;
        // Half a turn about the vertical makes the camera, which stands at positive z, look back
        // at the figures near z = 0.
        camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        camera.Orthographic = true;
        camera.OrthographicSize = halfHeight;
        camera.ClearColor = Backdrop;
        camera.IsMain = true;
        camera.Far = 50f;
        // A key light high on one side and a softer fill low on the other: with the key alone, every surface turned
        // down and away from it (the jaw, the under side of the chin) fell to the bare ambient while the neck below
        // faced the key, a dark half face with a hard edge at the jaw.
        var light = new SceneObject("Light").AddComponent<Light>();
        light.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI + 0.5f, 0.6f, 0f);
        light.Intensity = KeyIntensity;
        var fill = new SceneObject("Fill Light").AddComponent<Light>();
        fill.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI - 0.48f, -0.45f, 0f);
        fill.Intensity = FillIntensity;
        // Set on the host and not on an object of the scene, unlike the two lights above.
        Host.Current.AmbientLight = new Color(0.5f, 0.5f, 0.54f);
    }
}
