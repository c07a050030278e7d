using System.Numerics;
using colorselector;
using com.orvale.sfs.dto;
using Kestrin.Client.Content.Avatar;
using Kestrin.Engine;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Avatar;

public partial class AvatarGenerator
{
    private const float TeenageGlassesScale = 0.95f;

    private static readonly AvatarPartType[] SetPieces = { AvatarPartType.Tops, AvatarPartType.Bottoms, AvatarPartType.Hairs, AvatarPartType.Shoes };

    // ---- parts

    /// <summary>Puts on one part; the clear colour gives the part's palette default. False when no such part ships (the worn one stays), except for glasses, which come off.</summary>
    public bool UpdatePart(AvatarPartType type, string? partName, Color color, bool updateAlpha)
    {
        if (GetPartFromResources(type, partName, isLightVersion) is not { } path)
        {
            if (type == AvatarPartType.Glasses)
            {
                RemovePart(AvatarPartType.Glasses);
                return true;
            }
            return false;
        }
        List<SceneObject>? objects = InstantiatePart(type, path);
        if (objects is null)
        {
            return false;
        }
        if (type != AvatarPartType.Hairs && MaskOf(type, partName!) is { } mask)
        {
            maskTool?.AddClothesMask(type, mask);
        }
        if (type == AvatarPartType.Glasses && ageSuffix == AGE_SUFFIX_TEENAGE)
        {
            foreach (SceneObject o in objects)
            {
                Vector3 s = o.Transform.LocalScale;
                o.Transform.LocalScale = new Vector3(s.X * TeenageGlassesScale, s.Y * TeenageGlassesScale, s.Z);
            }
        }
        // A set is several pieces, each in its own colour: without a colour of the record it keeps them.
        if (type != AvatarPartType.Sets || !ColorUtils.IsClear(color))
        {
            colorHandler?.ApplySuitsPropsColor(type, color);
        }
        if (updateAlpha)
        {
            UpdateInjectionMask();
        }
        return true;
    }

    /// <summary>False for "None" or a text that names no part type.</summary>
    public bool UpdatePart(string? typeStr, string? partName, string? color)
    {
        if (!TryParsePartType(typeStr, out AvatarPartType type))
        {
            return false;
        }
        return UpdatePart(type, partName, ColorUtils.StringToColor(color), true);
    }

    public bool UpdatePart(DataSuitProp? dataSuitProp) =>
        dataSuitProp is not null && UpdatePart(dataSuitProp.Type, dataSuitProp.Name, dataSuitProp.Color);

    public bool UpdatePartDefault(AvatarPartType type, Color color, bool isLightVersion, bool updateAlpha)
    {
        if (type == AvatarPartType.Sets)
        {
            bool all = true;
            foreach (AvatarPartType piece in SetPieces)
            {
                all &= UpdatePartDefault(piece, color, isLightVersion, updateAlpha);
            }
            return all;
        }
        if (type == AvatarPartType.Glasses)
        {
            RemovePart(AvatarPartType.Glasses);
            return true;
        }
        string? name = GetGenderDefaultPartName(type);
        if (GetPartFromResources(type, name, isLightVersion) is not { } path || InstantiatePart(type, path) is null)
        {
            return false;
        }
        colorHandler?.ApplySuitsPropsColor(type, color);
        maskTool?.AddClothesMask(type, MaskOf(type, name!));
        if (updateAlpha)
        {
            UpdateInjectionMask();
        }
        return true;
    }

    public bool SetDefaultPart(AvatarPartType type) => UpdatePart(type, GetGenderDefaultPartName(type), default, true);

    public void RemovePart(AvatarPartType type)
    {
        if (!avatarPartsModels.Remove(type, out List<SceneObject>? objects))
        {
            return;
        }
        foreach (SceneObject o in objects)
        {
            o.Destroy();
        }
        joiner?.MarkDirty();
    }

    public void RemoveAllPart()
    {
        foreach (AvatarPartType type in Enum.GetValues<AvatarPartType>())
        {
            RemovePart(type);
        }
    }

    public IReadOnlyList<SceneObject>? GetPartObjects(AvatarPartType type) =>
        avatarPartsModels.TryGetValue(type, out List<SceneObject>? objects) ? objects : null;

    public bool IsPartExist(AvatarPartType type) => avatarPartsModels.ContainsKey(type);

    /// <summary>
    /// Instantiates a part template and binds its meshes to the body's bones by name; the part's own copy of the
    /// skeleton is then destroyed as the instance it is, whatever its depth. None without a template or a body.
    /// </summary>
    public List<SceneObject>? InstantiatePart(AvatarPartType type, string? template)
    {
        if (template is null || rootCharacter is null || !Host.Templates.Contains(template))
        {
            return null;
        }
        RemovePart(type);
        SceneObject instance = Host.Templates.Instantiate(template);
        instance.SetParent(rootCharacter, keepWorldPosition: false);
        var skinned = instance.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true).ToList();
        var rigid = instance.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToList();
        IColorsList? palette = instance.GetComponent<IColorsList>();
        SceneObject? hip = rootCharacter.Find(AvatarCatalogue.HipPath);
        Dictionary<string, Transform> bones = hip is null
            ? new Dictionary<string, Transform>()
            : SkinnedMeshRenderer.CollectBones(hip, static o => o.GetComponent<Renderer>() == null);
        // The skeleton's root above the hip is a bone of the parts too (their first slot).
        if (hip?.Parent is { } skeletonRoot)
        {
            bones.TryAdd(skeletonRoot.Name, skeletonRoot.Transform);
        }

        var objects = new List<SceneObject>(skinned.Count + rigid.Count);
        var unmapped = new List<int>();
        foreach (SkinnedMeshRenderer mesh in skinned)
        {
            Transform?[] own = mesh.Bones;
            unmapped.Clear();
            mesh.RebindBones(bones, unmapped);
            foreach (int slot in unmapped)
            {
                Log.Warning("At Index: " + slot + " Unable to map bone \"" + own[slot]?.SceneObject.Name + "\" of " + mesh.SceneObject.Name
                    + " to " + (bodyMeshRenderer?.SceneObject.Name ?? AvatarCatalogue.BodyMeshName) + " skeleton.");
            }
            mesh.RootBone = bodyMeshRenderer?.RootBone ?? mesh.RootBone;
            mesh.SceneObject.SetParent(rootCharacter, keepWorldPosition: false);
            objects.Add(mesh.SceneObject);
        }
        foreach (MeshRenderer mesh in rigid)
        {
            SceneObject o = mesh.SceneObject;
            if (o.Parent is { } parent && bones.TryGetValue(parent.Name, out Transform? bone))
            {
                o.SetParent(bone.SceneObject, keepWorldPosition: false);
            }
            else
            {
                // Out of the part's skeleton, which goes below.
                o.SetParent(rootCharacter, keepWorldPosition: true);
            }
            objects.Add(o);
        }
        if (!ReferenceEquals(objects.FirstOrDefault(), instance))
        {
            instance.Destroy();
        }
        if (objects.Count > 0 && palette is null && objects[0].GetComponent<IColorsList>() is null)
        {
            AddCataloguePalette(type, instance.Name, objects[0]);
        }
        avatarPartsModels.Remove(type);
        avatarPartsModels[type] = objects;
        avatarPartNames[type] = CatalogueName(instance.Name);
        joiner?.MarkDirty();
        return objects;
    }

    /// <summary>The renderers of every worn part (by type, in value order) and of the eyes: what a light avatar draws joined.</summary>
    public void CollectJoinableRenderers(List<Renderer> into)
    {
        foreach (AvatarPartType type in Enum.GetValues<AvatarPartType>())
        {
            if (!avatarPartsModels.TryGetValue(type, out List<SceneObject>? objects))
            {
                continue;
            }
            foreach (SceneObject o in objects)
            {
                into.AddRange(o.GetComponents<Renderer>());
            }
        }
        if (headRoot?.Find(AvatarCatalogue.EyesName)?.GetComponent<Renderer>() is { } eyes)
        {
            into.Add(eyes);
        }
    }

    /// <summary>The catalogue names each part's palette; parts carry it as their palette component.</summary>
    private static void AddCataloguePalette(AvatarPartType type, string instanceName, SceneObject on)
    {
        if (AvatarCatalogue.FindPart(type, CatalogueName(instanceName)) is not { } spec || !Enum.TryParse(spec.Palette, out PresetColorsList.PresetType preset))
        {
            return;
        }
        var list = on.AddComponent<PresetColorsList>();
        list.type = preset;
        ColorData[] entries = PresetColorsList.PaletteOf(preset).Palette;
        list.defaultColorIndex = Array.FindIndex(entries, e => ColorUtils.ColorToString(e.textureColor) == spec.DefaultColor);
    }

    private static string CatalogueName(string templateName) =>
        templateName.EndsWith(LIGHT_VERSION_SUFFIX, StringComparison.Ordinal) ? templateName[..^LIGHT_VERSION_SUFFIX.Length] : templateName;

    /// <summary>The name of the part worn for a type (never with "_Light"); none when the type is not worn.</summary>
    public string? GetPartName(AvatarPartType type) => avatarPartsModels.ContainsKey(type) && avatarPartNames.TryGetValue(type, out string? name) ? name : null;

    /// <summary>The clothing mask of a shipped part, from the catalogue; none for a part that covers no skin.</summary>
    private static InjectionMask? MaskOf(AvatarPartType type, string partName) =>
        AvatarCatalogue.FindPart(type, partName) is { Masks.Length: > 0 } spec ? InjectionMask.FromNames(spec.Masks) : null;

    public void ClearInjectionMask() => maskTool?.ClearClothesMask();

    public void UpdateInjectionMask() => maskTool?.Update();

    public void AddInjectionMask(AvatarPartType type, InjectionMask? mask) => maskTool?.AddClothesMask(type, mask);

    public bool RemoveInjectionMask(AvatarPartType type) => maskTool?.RemoveClothesMask(type) ?? false;

    public void LogAvatarParts()
    {
        Log.Info("LogAvatarParts");
        foreach (AvatarPartType type in avatarPartsModels.Keys)
        {
            Log.Info(type.ToString());
        }
    }

    // ---- eyes, face, body

    public void UpdateEyes() => UpdateEyesType(dataPlayer?.DataAvatar?.EyesType);

    /// <summary>Only the eye textures the app ships; any other name is reported and the eyes stay as they are.</summary>
    public bool UpdateEyesType(string? colorName)
    {
        if (headRoot?.Find(AvatarCatalogue.EyesName) is not { } eyes)
        {
            return true;
        }
        Texture2D? texture = colorName is not null && Array.IndexOf(AvatarCatalogue.EyeTextures, colorName) >= 0
            ? AvatarResources.Texture(AvatarCatalogue.EyeTexturePath(colorName))
            : null;
        if (texture is null)
        {
            Log.Error("can't find " + colorName + " eye texture.");
            return false;
        }
        if (eyes.GetComponent<Renderer>() is { } renderer)
        {
            renderer.OwnMaterial().Texture = texture;
        }
        joiner?.MarkDirty();
        return true;
    }

    /// <summary>Decodes the face into this avatar's one face texture; undecodable bytes leave the previous face.</summary>
    public bool UpdateTextureFace(byte[]? texBytes)
    {
        faceTexture ??= new Texture2D(AvatarCatalogue.FaceTextureSize, AvatarCatalogue.FaceTextureSize) { Name = "TextureFace" };
        if (texBytes is not { Length: > 0 } || !faceTexture.TryLoadImage(texBytes))
        {
            Log.Error("TextureFace can't be loaded");
            return false;
        }
        if (head?.GetComponent<Renderer>() is { } renderer)
        {
            renderer.OwnMaterial().SetTexture(ShaderNames.FaceTexture, ShownFace(faceTexture));
        }
        return true;
    }

    /// <summary>The face as the head shows it: the photo's own eyes covered by its skin, under the head's eyes and lids.</summary>
    private Texture2D ShownFace(Texture2D face)
    {
        var shown = face.Copy();
        shown.Name = face.Name;
        AvatarFaceBlend.CoverEyes(shown, AvatarContent.HeadShape(ageSuffix), new TextureApplication().GetSkinColor(face));
        return shown;
    }

    public bool UpdateBodyType(string? typeName)
    {
        SceneObject? child = rootCharacter is not null && DataAvatar.IsTemplateName(typeName) ? rootCharacter.Find(typeName!) : null;
        if (child is null)
        {
            Log.Error("Body " + typeName + " does not exist: no such child of the body model");
            return false;
        }
        child.SetActive(true);
        return true;
    }

    // ---- head shape, age and height

    /// <summary>Applies a head-type text's weights to the head (clamped to the head's range); false without a deformer.</summary>
    public bool UpdateHeadType(string? type)
    {
        if (headDeformer is null)
        {
            return false;
        }
        headDeformer.BlendShapesEnabled = true;
        foreach ((string key, float weight) in AvatarHeadType.ReadWeights(type))
        {
            headDeformer.SetBlendShapeWeight(key, weight);
        }
        return true;
    }

    public string GetSuffixFromHeadType() => GetSuffixFromHeadType(dataPlayer?.DataAvatar?.HeadType, dataPlayer?.DataProfile);

    public void RefreshAgeSuffixFromHeadType()
    {
        ageSuffix = GetSuffixFromHeadType();
        InstantiateHead();
        UpdateHeight();
    }

    public void RefreshAgeSuffixFromProfile()
    {
        ageSuffix = GetAgeSuffixFromProfile(dataPlayer?.DataProfile) ?? AGE_SUFFIX_TEENAGE;
        InstantiateHead();
        UpdateHeight();
    }

    public void UpdateHeight() => UpdateHeightFromAge(GetAgeOrDefault(dataPlayer?.DataProfile));

    /// <summary>With the height adjustment of the builder's player record.</summary>
    public bool UpdateHeightFromAge(float age) =>
        UpdateHeightFromAge(age, dataPlayer?.DataAvatar?.HeightAdjustment ?? DataAvatar.HEIGHT_ADJUSTMENT_AVERAGE);

    /// <summary>
    /// Scales head, shoulders, forearms and skeleton by age, and the whole body to the height H = lerp(106, 160, r) x a:
    /// the body scale is H / 137, so the adjustment counts once.
    /// </summary>
    public bool UpdateHeightFromAge(float age, float heightAdjustment)
    {
        if (!float.IsFinite(heightAdjustment) || heightAdjustment <= 0f)
        {
            heightAdjustment = DataAvatar.HEIGHT_ADJUSTMENT_AVERAGE;
        }
        float r = GetAgeRatio(age);
        if (rootCharacter != null)
        {
            foreach (var (path, young, old) in AgeScales)
            {
                if (rootCharacter.Find(path) is { } bone)
                {
                    bone.Transform.LocalScale = Vector3.Lerp(young, old, r);
                }
            }
        }
        float height = GetHeight(age, heightAdjustment);
        if (rootCharacter != null)
        {
            rootCharacter.Transform.LocalScale = new Vector3(height / DEFAULT_HEIGHT);
        }
        if (dataPlayer?.DataProfile is { } profile)
        {
            profile.Height = height;
        }
        if (SceneObject.GetComponent<BoxCollider>() is { } box)
        {
            box.Center = Vector3.Lerp(COLLIDER_CENTER_SMALL, COLLIDER_CENTER_TALL, r);
            box.Size = Vector3.Lerp(COLLIDER_SIZE_SMALL, COLLIDER_SIZE_TALL, r) * heightAdjustment;
        }
        return true;
    }
}
