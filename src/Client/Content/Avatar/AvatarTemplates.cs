using System.Numerics;
using Kestrin.Client.Avatar;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// Registers the avatar templates by resource path: the body ("Avatar/Prefabs/Body/Body" and its light twin) with the
/// "Genesis001" skeleton, the "Body" skinned mesh, the "Eyes" under the head bone and the "Body001" body type; the
/// heads ("HeadChild", "HeadTeenage" and their light twins) with their shape keys and "EyesTransform"; every part of
/// the catalogue at both levels of detail, each on a copy of the skeleton so it can be rebound to a body by bone name
/// (glasses ride on their "head" bone); and the glass held when drinking.
/// </summary>
public static class AvatarTemplates
{
    /// <summary>The bone every skinned mesh names as its root: three levels below its template's root.</summary>
    public const string RootBoneName = "abdomen";

    public static void Register(Host host)
    {
        var t = host.Templates;
        foreach (bool light in new[] { false, true })
        {
            bool l = light;
            t.Register(AvatarCatalogue.BodyTemplatePath(l), () => Body(l));
            foreach (string suffix in AvatarCatalogue.AgeSuffixes)
            {
                string s = suffix;
                t.Register(AvatarCatalogue.HeadPath(s, l), () => Head(s, l));
            }
            foreach (var spec in AvatarCatalogue.Parts)
            {
                var p = spec;
                t.Register(AvatarCatalogue.PartPath(p.Type, p.Name, l), () => PartTemplate(p, l));
            }
        }
        t.Register(AvatarCatalogue.DrinkPropPath, Drink);
    }

    /// <summary>The skeleton under a parent, in bind pose; the transforms in skeleton order.</summary>
    public static Transform[] Skeleton(SceneObject parent)
    {
        var sk = AvatarSkeleton.Shared;
        var objects = new SceneObject[sk.Count];
        for (int i = 0; i < sk.Count; i++)
        {
            var bone = sk.Bones[i];
            objects[i] = new SceneObject(bone.Name, bone.Parent < 0 ? parent : objects[bone.Parent]);
            objects[i].Transform.LocalPosition = sk.LocalBindPosition(i);
            if (bone.Parent < 0)
                objects[i].Transform.LocalScale = new Vector3(AvatarCatalogue.SkeletonScale);
        }
        return objects.Select(o => o.Transform).ToArray();
    }

    private static SceneObject Body(bool light)
    {
        var root = new SceneObject(AvatarCatalogue.BodyMeshName + (light ? AvatarCatalogue.LightSuffix : ""));
        var bones = Skeleton(root);
        var body = new SceneObject(AvatarCatalogue.BodyMeshName, root);
        var renderer = body.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = AvatarEngineMeshes.Skinned(AvatarContent.Body(light));
        renderer.Bones = bones;
        renderer.RootBone = bones[AvatarSkeleton.Shared.IndexOf(RootBoneName)];
        renderer.Material = SkinMaterial();
        new SceneObject(AvatarCatalogue.DefaultBodyType, root);
        root.AddComponent<Kestrin.Engine.Animation.Animator>().Controller = AvatarAnimations.Controller;

        var head = bones[AvatarSkeleton.Shared.IndexOf("head")];
        var eyes = new SceneObject(AvatarCatalogue.EyesName, head.SceneObject);
        var (at, scale) = EyesLocal(AvatarHeadShape.Teenage);
        eyes.Transform.LocalPosition = at;
        eyes.Transform.LocalScale = new Vector3(scale);
        var eyesRenderer = eyes.AddComponent<MeshRenderer>();
        eyesRenderer.Mesh = AvatarEngineMeshes.Local(AvatarContent.Eyes(light), Vector3.Zero);
        eyesRenderer.Material = new Material(ShaderNames.Standard, Color.White, AvatarContent.EyeTexture(AvatarCatalogue.DefaultEyes)) { Name = "EyesMat" };
        return root;
    }

    /// <summary>Where a head puts the Eyes object under the head bone (skeleton units) and how much it scales them.</summary>
    public static (Vector3 Position, float Scale) EyesLocal(AvatarHeadShape h)
    {
        var (at, scale) = AvatarHeadGenerator.EyesPlacement(h);
        var headJoint = AvatarSkeleton.Shared["head"].Head;
        return ((AvatarSkeleton.HeadCentre + at - headJoint) / AvatarCatalogue.SkeletonScale, scale);
    }

    public static Material SkinMaterial()
    {
        var m = new Material(ShaderNames.Skin, Color.White) { Name = AvatarCatalogue.SkinMaterialName };
        m.SetTexture(ShaderNames.SkinTexture, AvatarContent.SkinTexture());
        m.SetTexture(ShaderNames.Transparency, AvatarContent.InjectionMask(AvatarMaskCover.Nothing));
        SetSkin(m, AvatarFaceLook.Default("M").Skin);
        return m;
    }

    private static void SetSkin(Material m, Color skin)
    {
        m.SetColor(ShaderNames.SkinColor1, skin);
        m.SetColor(ShaderNames.SkinColor2, skin * 0.85f);
        m.SetColor(ShaderNames.ShadowColor, skin * 0.1f);
    }

    private static SceneObject Head(string suffix, bool light)
    {
        var h = AvatarContent.HeadShape(suffix);
        var data = AvatarContent.Head(suffix, light);
        var root = new SceneObject(AvatarCatalogue.HeadObjectName + suffix + (light ? AvatarCatalogue.LightSuffix : ""));
        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = AvatarEngineMeshes.Local(data, AvatarSkeleton.HeadCentre);
        renderer.WeightRange = (AvatarCatalogue.ShapeKeyMin, AvatarCatalogue.ShapeKeyMax);
        renderer.BlendShapesEnabled = false;
        var m = new Material(ShaderNames.Head, Color.White) { Name = AvatarCatalogue.HeadMaterialName };
        m.SetTexture(ShaderNames.SkinTexture, AvatarContent.SkinTexture());
        m.SetTexture(ShaderNames.FaceTexture, AvatarContent.DefaultFace("M", suffix));
        SetSkin(m, AvatarFaceLook.Default("M").Skin);
        renderer.Material = m;
        // Carries the eyes' pose for this head; the builder copies it onto the body's "Eyes".
        var eyes = new SceneObject(AvatarCatalogue.EyesTransformName, root);
        var (at, scale) = EyesLocal(h);
        eyes.Transform.LocalPosition = at;
        eyes.Transform.LocalScale = new Vector3(scale);
        return root;
    }

    private static SceneObject PartTemplate(AvatarPartSpec spec, bool light)
    {
        var root = new SceneObject(spec.Name + (light ? AvatarCatalogue.LightSuffix : ""));
        var bones = Skeleton(root);
        var meshes = AvatarContent.Part(spec.Type, spec.Name, light)!;
        for (int i = 0; i < meshes.Count; i++)
        {
            var data = meshes[i];
            bool hair = AvatarPartGenerator.IsHair(spec.Shapes[i]);
            var material = new Material(hair ? ShaderNames.Hairs : ShaderNames.Suits, Color.White) { Name = data.Name + "Mat" };
            var color = AvatarFaceLook.Hex(spec.ColorOf(i));
            // The suits and hair shaders both tint by "_SuitsColor", which the colour code sets.
            material.SetColor(ShaderNames.SuitsColor, color);
            if (data.RigidBone != null)
            {
                var bone = bones[AvatarSkeleton.Shared.IndexOf(data.RigidBone)];
                var rigid = new SceneObject(data.Name, bone.SceneObject);
                var mr = rigid.AddComponent<MeshRenderer>();
                mr.Mesh = AvatarEngineMeshes.Local(data, AvatarSkeleton.Shared[data.RigidBone].Head);
                mr.Material = material;
                continue;
            }
            var o = new SceneObject(data.Name, root);
            var renderer = o.AddComponent<SkinnedMeshRenderer>();
            renderer.SharedMesh = AvatarEngineMeshes.Skinned(data);
            renderer.Bones = bones;
            renderer.RootBone = bones[AvatarSkeleton.Shared.IndexOf(RootBoneName)];
            renderer.Material = material;
        }
        return root;
    }

    private static SceneObject Drink()
    {
        var root = new SceneObject("Drink001");
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = AvatarEngineMeshes.Local(AvatarContent.Drink(), Vector3.Zero);
        renderer.Material = new Material(ShaderNames.Standard, Color.White) { Name = "Drink001Mat" };
        return root;
    }
}
