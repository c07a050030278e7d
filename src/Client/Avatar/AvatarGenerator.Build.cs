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
    public static readonly Vector3 COLLIDER_CENTER_SMALL = new(0f, 0.5f, 0f);
    public static readonly Vector3 COLLIDER_SIZE_SMALL = new(0.5f, 1f, 0.5f);
    public static readonly Vector3 COLLIDER_CENTER_TALL = new(0f, 0.862f, 0f);
    public static readonly Vector3 COLLIDER_SIZE_TALL = new(0.5f, 1.77f, 0.5f);

    /// <summary>The gender whose default parts an avatar wears when its profile names none.</summary>
    public const string FallbackGender = "M";

    private const string HeadBonePath = AvatarCatalogue.HeadBonePath;

    private static readonly (string Path, Vector3 Young, Vector3 Old)[] AgeScales =
    {
        (AvatarCatalogue.HeadBonePath, new Vector3(1.157f), new Vector3(0.953f)),
        (AvatarCatalogue.LeftShoulderPath, new Vector3(0.97f, 1f, 1f), new Vector3(1.03f, 1f, 1f)),
        (AvatarCatalogue.RightShoulderPath, new Vector3(0.97f, 1f, 1f), new Vector3(1.03f, 1f, 1f)),
        (AvatarCatalogue.LeftForeArmPath, new Vector3(1f, 0.96f, 1f), new Vector3(1f, 1.023f, 1f)),
        (AvatarCatalogue.RightForeArmPath, new Vector3(1f, 0.96f, 1f), new Vector3(1f, 1.023f, 1f)),
        (AvatarCatalogue.SkeletonRoot, new Vector3(0.3937f), new Vector3(0.3908f)),
    };

    private readonly Dictionary<AvatarPartType, List<SceneObject>> avatarPartsModels = new();
    private readonly Dictionary<AvatarPartType, string> avatarPartNames = new();
    private readonly Vector3 headLocalPosition = AvatarCatalogue.HeadLocalPosition;
    private string ageSuffix = AGE_SUFFIX_TEENAGE;
    private PropsHandler? propsHandler;
    private ColorHandler? colorHandler;
    private InjectionMaskTool? maskTool;
    private DataPlayer? dataPlayer;
    private SceneObject? rootCharacter;
    private SceneObject? headRoot;
    private SceneObject? head;
    private SkinnedMeshRenderer? bodyMeshRenderer;
    private SkinnedMeshRenderer? headDeformer;
    private Texture2D? faceTexture;
    private AvatarMeshJoiner? joiner;
    private bool isLightVersion;

    public SceneObject? RootCharacter => rootCharacter;

    public SceneObject? HeadRoot => headRoot;

    public SceneObject? Head => head;

    public DataPlayer? DataPlayer => dataPlayer;

    public PropsHandler? Props => propsHandler;

    public ColorHandler? Colors => colorHandler;

    public InjectionMaskTool? Masks => maskTool;

    public string AgeSuffix => ageSuffix;

    public bool IsLightVersion => isLightVersion;

    /// <summary>In light detail, what draws the worn parts, glasses and eyes as one mesh; none in full detail.</summary>
    public AvatarMeshJoiner? Joiner => joiner;

    /// <summary>The body's skinned mesh renderer (child "Body" of the body model).</summary>
    public SkinnedMeshRenderer? BodyRenderer => bodyMeshRenderer;

    /// <summary>The head's mesh deformer (its shape keys).</summary>
    public SkinnedMeshRenderer? HeadDeformer => headDeformer;

    /// <summary>The face texture of this avatar: one texture, refilled by every new face.</summary>
    public Texture2D? FaceTexture => faceTexture;

    public Texture2D? SkinTex
    {
        get => bodyMeshRenderer?.Material.GetTexture(ShaderNames.SkinTexture);
        set => bodyMeshRenderer?.OwnMaterial().SetTexture(ShaderNames.SkinTexture, value);
    }

    // ---- building

    /// <summary>Builds the whole avatar. A player without an avatar record is built with a new record's defaults.</summary>
    public void Init(DataPlayer? dataPlayer, bool isLightVersion)
    {
        this.isLightVersion = isLightVersion;
        this.dataPlayer = dataPlayer;
        DataAvatar avatar = dataPlayer?.DataAvatar ?? new DataAvatar();
        ageSuffix = GetSuffixFromHeadType(avatar.HeadType, dataPlayer?.DataProfile);
        colorHandler = new ColorHandler(this);

        if (GetBodyFromResources() is not { } bodyPath)
        {
            return;
        }
        rootCharacter = Host.Templates.Instantiate(bodyPath);
        rootCharacter.Transform.Position = Transform.Position;
        rootCharacter.Transform.Rotation = Transform.Rotation;
        rootCharacter.SetParent(SceneObject, keepWorldPosition: true);

        headRoot = rootCharacter.Find(HeadBonePath);
        bodyMeshRenderer = rootCharacter.Find(AvatarCatalogue.BodyMeshName)?.GetComponent<SkinnedMeshRenderer>();
        if (bodyMeshRenderer != null)
        {
            // Every avatar paints its own skin: a copy of the template's texture on a material of its own.
            Material bodyMat = bodyMeshRenderer.OwnMaterial();
            if (bodyMat.GetTexture(ShaderNames.SkinTexture) is { } skin)
            {
                Texture2D copy = skin.Copy();
                copy.Name = "skinTex";
                copy.Apply();
                bodyMat.SetTexture(ShaderNames.SkinTexture, copy);
            }
            maskTool = new InjectionMaskTool(bodyMat);
        }
        if (isLightVersion)
        {
            // Crowds draw each light avatar in three calls: skin, head, and the rest joined (the editor keeps full detail apart).
            joiner = new SceneObject(AvatarMeshJoiner.ObjectName, rootCharacter).AddComponent<AvatarMeshJoiner>();
            joiner.Attach(this);
        }
        InstantiateHead();
        RefreshAvatar(avatar);
        propsHandler = new PropsHandler(rootCharacter);
        foreach (var crowdRenderer in isLightVersion ? rootCharacter.GetComponentsInChildren<SkinnedMeshRenderer>(true) : Enumerable.Empty<SkinnedMeshRenderer>()) crowdRenderer.LodAllowed = true;
    }

    /// <summary>
    /// Rebuilds parts, eyes, head shape, face, height, colours and masks from an avatar record. The height follows
    /// the record applied (an edited copy shows its own height), with the age of the builder's player.
    /// </summary>
    public void RefreshAvatar(DataAvatar? dataAvatar)
    {
        if (dataAvatar is null)
        {
            Log.Error("RefreshAvatar dataAvatar null de base!!! Bug à reperer et à corriger");
            return;
        }
        RemoveAllPart();
        UpdateEyesType(dataAvatar.EyesType);
        UpdateHeadType(dataAvatar.HeadType);
        if (dataAvatar.TextureFace is { Length: > 0 } face)
        {
            UpdateTextureFace(face);
        }
        UpdateHeightFromAge(GetAgeOrDefault(dataPlayer?.DataProfile), dataAvatar.HeightAdjustment);
        maskTool?.ClearClothesMask();

        List<DataSuitProp> worn = dataAvatar.SuitsAndProps ?? new List<DataSuitProp>();
        DataSuitProp? set = worn.Find(static w => w.Type == nameof(AvatarPartType.Sets));
        if (set != null)
        {
            Color color = ColorUtils.StringToColor(set.Color);
            if (!UpdatePart(AvatarPartType.Sets, set.Name, color, false))
            {
                UpdatePartDefault(AvatarPartType.Sets, color, isLightVersion, false);
            }
        }
        else
        {
            foreach (AvatarPartType type in new[] { AvatarPartType.Tops, AvatarPartType.Bottoms, AvatarPartType.Hairs, AvatarPartType.Shoes })
            {
                UpdatePart(type, GetGenderDefaultPartName(type), default, false);
            }
            foreach (DataSuitProp item in worn)
            {
                if (!TryParsePartType(item.Type, out AvatarPartType type))
                {
                    Log.Error("Type AvatarPartType non definie " + item.Type);
                    continue;
                }
                Color color = ColorUtils.StringToColor(item.Color);
                if (!UpdatePart(type, item.Name, color, false))
                {
                    UpdatePartDefault(type, color, isLightVersion, false);
                }
            }
        }

        if (ColorUtils.IsHexRGB(dataAvatar.SkinColor))
        {
            colorHandler?.ApplySkinColor(SkinColorOf(dataAvatar));
        }
        else
        {
            Log.Warning("RefreshAvatar: skin colour \"" + dataAvatar.SkinColor + "\" is not RRGGBB; the template's skin stays");
        }
        maskTool?.Update();
        joiner?.MarkDirty();
        joiner?.Refresh();
    }

    /// <summary>
    /// The skin colour a record shows. A record that never had a face still holds the record's initial "000000",
    /// which no face measured: it shows the default face's skin of the player's gender, not black arms and neck.
    /// </summary>
    public Color SkinColorOf(DataAvatar dataAvatar)
    {
        bool unset = dataAvatar.SkinColor == new DataAvatar().SkinColor && dataAvatar.TextureFace is not { Length: > 0 };
        return unset ? AvatarFaceLook.Default(dataPlayer?.DataProfile?.Gender ?? "M").Skin : ColorUtils.StringToColor(dataAvatar.SkinColor);
    }

    /// <summary>A member name other than "None"; numbers and unknown names are refused.</summary>
    public static bool TryParsePartType(string? typeName, out AvatarPartType type)
    {
        type = AvatarPartType.None;
        if (!DataAvatar.IsTemplateName(typeName) || !Enum.TryParse(typeName, ignoreCase: false, out type) || !Enum.IsDefined(type) || char.IsAsciiDigit(typeName![0]))
        {
            type = AvatarPartType.None;
            return false;
        }
        return type != AvatarPartType.None;
    }

    private void InstantiateHead()
    {
        if (headRoot is null)
        {
            return;
        }
        Vector3 scale = Vector3.Zero;
        if (head != null)
        {
            scale = head.Transform.LocalScale;
            head.SetParent(null);
            head.Destroy();
        }
        headRoot.Transform.LocalScale = Vector3.One;
        head = null;
        headDeformer = null;
        if (GetHeadFromResources() is not { } headPath)
        {
            return;
        }
        head = Host.Templates.Instantiate(headPath);
        head.Name = AvatarCatalogue.HeadObjectName;
        head.SetParent(headRoot, keepWorldPosition: false);
        head.Transform.LocalRotation = Quaternion.Identity;
        head.Transform.LocalPosition = headLocalPosition;
        if (scale != Vector3.Zero)
        {
            head.Transform.LocalScale = scale;
        }
        if (head.Find(AvatarCatalogue.EyesTransformName) is { } pose && headRoot.Find(AvatarCatalogue.EyesName) is { } eyes)
        {
            eyes.Transform.LocalPosition = pose.Transform.LocalPosition;
            eyes.Transform.LocalRotation = pose.Transform.LocalRotation;
            eyes.Transform.LocalScale = pose.Transform.LocalScale;
        }
        joiner?.MarkDirty();
        headDeformer = head.GetComponent<SkinnedMeshRenderer>();
        if (headDeformer != null)
        {
            headDeformer.BlendShapesEnabled = false;
        }
        if (faceTexture != null && head.GetComponent<Renderer>() is { } r)
        {
            r.OwnMaterial().SetTexture(ShaderNames.FaceTexture, ShownFace(faceTexture));
        }
    }

    // ---- templates

    public string GetBodyPath(bool light) => AvatarCatalogue.BodyTemplatePath(light);

    public string GetHeadPath(bool light) => GetHeadPath(ageSuffix, light);

    public static string GetHeadPath(DataProfile? dataProfile, bool light) => GetHeadPath(GetAgeSuffixFromProfile(dataProfile) ?? AGE_SUFFIX_TEENAGE, light);

    /// <summary>Only the two heads the app ships: any other suffix names the teenage head.</summary>
    public static string GetHeadPath(string? suffix, bool light) =>
        AvatarCatalogue.HeadPath(suffix == AGE_SUFFIX_CHILD ? AGE_SUFFIX_CHILD : AGE_SUFFIX_TEENAGE, light);

    /// <summary>The template path of a shipped part; none for a name the catalogue does not hold.</summary>
    public static string? GetPartPath(AvatarPartType type, string? partName, bool light)
    {
        if (type == AvatarPartType.None || !DataAvatar.IsTemplateName(partName) || AvatarCatalogue.FindPart(type, partName!) is not { } spec)
        {
            return null;
        }
        return light ? spec.LightPath : spec.Path;
    }

    public string? GetBodyFromResources()
    {
        string? path = Fallback(GetBodyPath(isLightVersion), GetBodyPath(!isLightVersion));
        if (path is null)
        {
            Log.Error("AvatarGenerator : no body found at " + PATH_FILE_BODY);
        }
        return path;
    }

    public string? GetHeadFromResources()
    {
        string? path = Fallback(GetHeadPath(isLightVersion), GetHeadPath(!isLightVersion));
        if (path is null)
        {
            Log.Error("AvatarGenerator : no head found at " + PATH_FILE_HEAD);
        }
        return path;
    }

    public string? GetPartFromResources(AvatarPartType type, string? partName, bool light)
    {
        string? path = Fallback(GetPartPath(type, partName, light), GetPartPath(type, partName, !light));
#if DEBUG
        if (path is null)
        {
            Log.Warning("AvatarGenerator : no part found at " + AvatarCatalogue.PrefabFolder + type + "/" + partName + (light ? LIGHT_VERSION_SUFFIX : ""));
        }
#endif
        return path;
    }

    private string? Fallback(string? wanted, string? other)
    {
        TemplateRegistry templates = Host.Templates;
        if (wanted != null && templates.Contains(wanted))
        {
            return wanted;
        }
        return other != null && templates.Contains(other) ? other : null;
    }

    public string GetRootPath() => "Avatar/" + (dataPlayer?.DataProfile?.Gender ?? FallbackGender) + "/";

    public static string GetCommons() => "Commons";

    public static string GetCommonDef() => string.Empty;

    /// <summary>The default part of a type for the builder's player; a profile without gender counts as male.</summary>
    public string? GetGenderDefaultPartName(AvatarPartType type) => GetGenderDefaultPartName(type, Gender);

    private string Gender => dataPlayer?.DataProfile?.Gender is "F" ? "F" : FallbackGender;

    protected override void OnDestroyed()
    {
        propsHandler = null;
        colorHandler = null;
        maskTool = null;
    }
}
