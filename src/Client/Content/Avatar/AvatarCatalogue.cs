using Kestrin.Client.Avatar;
using Kestrin.Wire.Avatar;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;
using S = Kestrin.Client.Content.Avatar.AvatarPartShape;

namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// What the app ships for its avatars, by resource path: body, heads, eyes, parts, clothing masks, face masks, eye
/// textures, face presets and default faces, thumbnails, the animator with its states and clips. Code looks names up
/// here instead of joining texts into paths of its own.
/// </summary>
public static class AvatarCatalogue
{
    public const string LightSuffix = "_Light";
    public const string PrefabFolder = "Avatar/Prefabs/";
    public const string BodyPath = "Avatar/Prefabs/Body/Body";
    public const string HeadPathPrefix = "Avatar/Prefabs/Head/Head";
    public const string ChildSuffix = AvatarVocabulary.ChildSuffix;
    public const string TeenageSuffix = AvatarVocabulary.TeenageSuffix;

    /// <summary>Object names inside the body and head templates.</summary>
    public const string BodyMeshName = "Body";
    public const string HeadObjectName = "Head";
    public const string EyesName = "Eyes";
    public const string EyesTransformName = "EyesTransform";
    public const string DefaultBodyType = AvatarVocabulary.DefaultBodyType;

    public const string SkeletonRoot = "Genesis001";
    public const string HipPath = "Genesis001/hip";
    public const string ChestPath = "Genesis001/hip/abdomen/abdomen2/chest";
    public const string HeadBonePath = "Genesis001/hip/abdomen/abdomen2/chest/neck/head";
    public const string LeftShoulderPath = "Genesis001/hip/abdomen/abdomen2/chest/lCollar/lShldr";
    public const string RightShoulderPath = "Genesis001/hip/abdomen/abdomen2/chest/rCollar/rShldr";
    public const string LeftForeArmPath = "Genesis001/hip/abdomen/abdomen2/chest/lCollar/lShldr/lForeArm";
    public const string RightForeArmPath = "Genesis001/hip/abdomen/abdomen2/chest/rCollar/rShldr/rForeArm";
    public const string LeftHandPath = "Genesis001/hip/abdomen/abdomen2/chest/lCollar/lShldr/lForeArm/lHand";
    public const string RightHandPath = "Genesis001/hip/abdomen/abdomen2/chest/rCollar/rShldr/rForeArm/rHand";

    /// <summary>Where the head model sits under the head bone, in skeleton units.</summary>
    public static readonly System.Numerics.Vector3 HeadLocalPosition = new(0f, 0.1543f, 0.0535f);

    /// <summary>The skeleton root's scale in the body template: skeleton units to metres.</summary>
    public const float SkeletonScale = 0.3937f;

    /// <summary>Material names and properties the shaders and the colour code use.</summary>
    public const string SkinMaterialName = "SkinMat";
    public const string HeadMaterialName = "HeadMat";
    public const string SuitsShader = "Suits Shader";
    public const string HairsShader = "Hairs Shader";
    public const string SkinShader = "Skin Shader";
    public const string EyesShader = "Eyes Shader";
    public const string SkinTexProperty = "_SkinTex";
    public const string TransparencyProperty = "_Transparency";
    public const string FaceTexProperty = "_FaceTex";
    public const string SkinColor1Property = "_SkinColor1";
    public const string SkinColor2Property = "_SkinColor2";
    public const string ShadowColorProperty = "_ShadowColor";
    public const string SuitsColorProperty = "_SuitsColor";

    /// <summary>The head's 45 shape keys, in the order a head-type text lists them.</summary>
    public static readonly string[] ShapeKeys = AvatarVocabulary.ShapeKeys.ToArray();

    /// <summary>The weight range of every shape key.</summary>
    public const float ShapeKeyMin = 0f, ShapeKeyMax = 1f;

    public const string EyesFolder = "Avatar/Textures/Eyes/";
    public const string DefaultEyes = AvatarVocabulary.DefaultEyes;

    /// <summary>"EyesDefault" followed by the colours of the eye values, in value order.</summary>
    public static readonly string[] EyeTextures = AvatarVocabulary.EyeTypes.ToArray();

    public const string InjectionMaskFolder = "Avatar/Textures/InjectionMasks/";
    public const int InjectionMaskSize = 256;

    /// <summary>The clothing masks, in the order of their enumeration values.</summary>
    public static readonly string[] InjectionMasks =
    {
        "Bottoms0001_MaskInjection", "C_Tops0001_MaskInjection", "C_TopsJacket_MaskInjection",
        "F_Bottoms0003_MaskInjection", "BottomsTops_MaskInjection", "ShirtsTops_MaskInjection",
        "BottomsPull_MaskInjection", "Set_Temp_MaskInjection",
    };

    public const string FaceMaskPrefix = "Avatar/Textures/AlphaMask";
    public const int FaceTextureSize = 512;

    public static string FaceMaskPath(string ageSuffix) => FaceMaskPrefix + ageSuffix;

    /// <summary>Face presets: "FaceData/M/" and "FaceData/F/" hold "Face_{origin}_{Boy|Girl}" + "_data" and "_config".</summary>
    public static readonly string[] FaceOrigins = AvatarFacePresets.Origins.ToArray();

    public static string FacePresetFolder(string gender) => gender == "M" ? "FaceData/M/" : "FaceData/F/";

    public static string FacePresetName(string origin, string gender) => AvatarFacePresets.Name(origin, gender);

    public static IEnumerable<(string Gender, string Origin, string Name, string DataPath, string ConfigPath)> FacePresets()
    {
        foreach (string gender in Genders)
        {
            foreach (string origin in FaceOrigins)
            {
                string name = FacePresetName(origin, gender);
                string folder = FacePresetFolder(gender);
                yield return (gender, origin, name, folder + name + "_data", folder + name + "_config");
            }
        }
    }

    /// <summary>The faces an avatar shows before its owner makes one, by gender and age.</summary>
    public const string DefaultFaceFolder = "Avatar/Textures/Faces/";

    public static string DefaultFacePath(string gender, string ageSuffix) => DefaultFaceFolder + "DefaultFace_" + gender + "_" + ageSuffix;

    public static readonly string[] Genders = AvatarVocabulary.Genders.ToArray();
    public static readonly string[] AgeSuffixes = { ChildSuffix, TeenageSuffix };

    public const string ThumbnailFolder = "Avatar/Thumbnails/";
    public const string PoseThumbnailFolder = "Avatar/Thumbnails/AvatarPoses/";

    public const string DrinkPropPath = "Avatar/Prefabs/Props/Drink001";

    public const string AnimatorPath = "Avatar/Anim/AnimatorSimple";
    public const string AnimFolder = "Avatar/Anim/";

    /// <summary>Animator states: what the venues, the map and the studio play or ask for.</summary>
    public static readonly string[] AnimatorStates =
    {
        "Idle", "IdleSlow", "Walk", "WalkPlayer", "Dance00", "Dance01", "Dance02", "Drink", "SitDown", "SitIdle", "StandUp", "SimpleAnim",
    };

    public static readonly string[] AnimatorBools = { "Walk", "Dance", "Drink", "Sit", "IsPlayer" };
    public static readonly string[] AnimatorInts = { "DanceIndex" };

    /// <summary>The dances "DanceIndex" chooses from, in index order.</summary>
    public static readonly string[] DanceClips = { "Dance00", "Dance01", "Dance02" };

    /// <summary>The studio's poses, one per thumbnail "Poses00" to "Poses07".</summary>
    public static readonly string[] PoseClips = { "Poses00", "Poses01", "Poses02", "Poses03", "Poses04", "Poses05", "Poses06", "Poses07" };

    public static IEnumerable<string> Clips()
    {
        yield return "Idle";
        yield return "IdleSlow";
        yield return "Walk";
        yield return "WalkPlayer";
        foreach (string dance in DanceClips)
            yield return dance;
        yield return "Drink";
        yield return "SitDown";
        yield return "SitIdle";
        yield return "StandUp";
        foreach (string pose in PoseClips)
            yield return pose;
    }

    public static string ClipPath(string clip) => AnimFolder + clip;

    public static string HeadPath(string ageSuffix, bool light) => HeadPathPrefix + ageSuffix + (light ? LightSuffix : "");

    public static string BodyTemplatePath(bool light) => BodyPath + (light ? LightSuffix : "");

    public static string PartPath(Part type, string name, bool light) => PrefabFolder + type + "/" + name + (light ? LightSuffix : "");

    public static string EyeTexturePath(string eyesType) => EyesFolder + eyesType;

    public static string InjectionMaskPath(string mask) => InjectionMaskFolder + mask;

    public static string PoseThumbnailPath(int index) => PoseThumbnailFolder + PoseClips[index];

    // Masks by what they hide (see AvatarMaskCover).
    private const string Trousers = "Bottoms0001_MaskInjection", ShortSleeves = "C_Tops0001_MaskInjection",
        Jacket = "C_TopsJacket_MaskInjection", ShortBottoms = "F_Bottoms0003_MaskInjection", Sleeveless = "BottomsTops_MaskInjection",
        LongSleeves = "ShirtsTops_MaskInjection", KneeBottoms = "BottomsPull_MaskInjection", WholeSet = "Set_Temp_MaskInjection";

    private static (S[] Shapes, string[] Masks) L(S shape, params string[] masks) => (new[] { shape }, masks);

    private static (S[] Shapes, string[] Masks) Set(S[] shapes, params string[] masks) => (shapes, masks);

    /// <summary>How each shared part is made: its shapes (one, or one per piece of a set) and the clothing masks it carries.</summary>
    private static readonly Dictionary<string, (S[] Shapes, string[] Masks)> Looks = new(StringComparer.Ordinal)
    {
        ["M_HairsDefault"] = L(S.Crop),
        ["M_Hairs0001"] = L(S.Quiff),
        ["M_Hairs0002"] = L(S.Buzz),
        ["M_Hairs0003"] = L(S.CurlyShort),
        ["M_Hairs0004"] = L(S.SideSwept),
        ["F_HairsDefault"] = L(S.LongStraight),
        ["F_Hairs0001"] = L(S.Ponytail),
        ["F_Hairs0002"] = L(S.Bob),
        ["F_Hairs0003"] = L(S.LongCurly),
        ["F_Hairs0004"] = L(S.Bun),
        ["C_Hairs0001"] = L(S.Afro),

        ["M_TopsDefault"] = L(S.TShirt, ShortSleeves),
        ["M_Tops0001"] = L(S.Hoodie, LongSleeves),
        ["M_Tops0002"] = L(S.Shirt, LongSleeves),
        ["M_Tops0003"] = L(S.Tank, Sleeveless),
        ["F_TopsDefault"] = L(S.FittedTee, ShortSleeves),
        ["F_Tops0001"] = L(S.Sweater, LongSleeves),
        ["F_Tops0002"] = L(S.Tank, Sleeveless),
        ["F_Tops0003"] = L(S.Shirt, LongSleeves),
        ["C_Tops0001"] = L(S.TShirt, ShortSleeves),
        ["C_TopsJacket"] = L(S.Jacket, Jacket),

        ["M_BottomsDefault"] = L(S.Jeans, Trousers),
        ["M_Bottoms0001"] = L(S.Shorts, ShortBottoms),
        ["M_Bottoms0002"] = L(S.Joggers, Trousers),
        ["M_Bottoms0003"] = L(S.Bermuda, KneeBottoms),
        ["F_BottomsDefault"] = L(S.Jeans, Trousers),
        ["F_Bottoms0001"] = L(S.Skirt, ShortBottoms),
        ["F_Bottoms0002"] = L(S.Shorts, ShortBottoms),
        ["F_Bottoms0003"] = L(S.LongSkirt, KneeBottoms),
        ["C_Bottoms0001"] = L(S.Joggers, Trousers),

        ["M_ShoesDefault"] = L(S.Sneakers),
        ["M_Shoes0001"] = L(S.Boots),
        ["M_Shoes0002"] = L(S.HighTops),
        ["F_ShoesDefault"] = L(S.Flats),
        ["F_Shoes0001"] = L(S.Boots),
        ["F_Shoes0002"] = L(S.Sneakers),
        ["C_Shoes0001"] = L(S.HighTops),

        ["C_Glasses0001"] = L(S.RoundGlasses),
        ["C_Glasses0002"] = L(S.RectGlasses),
        ["C_Glasses0003"] = L(S.SunGlasses),
        ["M_Glasses0001"] = L(S.ThickGlasses),
        ["F_Glasses0001"] = L(S.CatEyeGlasses),

        ["C_Hands0001"] = L(S.Gloves),
        ["C_Hands0002"] = L(S.Wristbands),
        ["M_Hands0001"] = L(S.Watch),
        ["F_Hands0001"] = L(S.Bangles),

        ["M_Sets0001"] = Set(new[] { S.Crop, S.Jacket, S.Joggers, S.Sneakers }, Jacket, Trousers),
        ["M_Sets0002"] = Set(new[] { S.SideSwept, S.Shirt, S.Jeans, S.Boots }, LongSleeves, Trousers),
        ["M_Sets0003"] = Set(new[] { S.CurlyShort, S.TShirt, S.Shorts, S.HighTops }, ShortSleeves, ShortBottoms),
        ["F_Sets0001"] = Set(new[] { S.LongStraight, S.Dress, S.Flats }, WholeSet),
        ["F_Sets0002"] = Set(new[] { S.Ponytail, S.Jacket, S.Joggers, S.Sneakers }, Jacket, Trousers),
        ["F_Sets0003"] = Set(new[] { S.Bun, S.Tank, S.Skirt, S.Boots }, Sleeveless, ShortBottoms),
    };

    /// <summary>The shared parts with how each looks, in the shared order; a shared part without a look here is a build fault.</summary>
    internal static IEnumerable<string> PartsWithoutLook() => AvatarPartList.All.Select(p => p.Name).Where(n => !Looks.ContainsKey(n));

    private static AvatarPartSpec Spec(AvatarPartEntry entry)
    {
        var (shapes, masks) = Looks[entry.Name];
        return new AvatarPartSpec(Enum.Parse<Part>(entry.Type), entry.Name, shapes, masks, entry.Palette, entry.DefaultColor, entry.PieceColors?.ToArray());
    }

    /// <summary>Every part template, by type; the list itself is shared with the server (<see cref="AvatarPartList"/>).</summary>
    public static readonly AvatarPartSpec[] Parts = AvatarPartList.All.Select(Spec).ToArray();

    public static AvatarPartSpec? FindPart(Part type, string name)
    {
        foreach (var part in Parts)
        {
            if (part.Type == type && part.Name == name)
                return part;
        }
        return null;
    }

    /// <summary>The parts of a type that a gender may wear: its own and the common ones.</summary>
    public static IEnumerable<AvatarPartSpec> PartsFor(Part type, string gender)
    {
        foreach (var part in Parts)
        {
            if (part.Type == type && (part.Gender == gender || part.Gender == "C"))
                yield return part;
        }
    }

    /// <summary>The part types that have templates.</summary>
    public static readonly Part[] PartTypes = { Part.Hairs, Part.Tops, Part.Bottoms, Part.Shoes, Part.Glasses, Part.Hands, Part.Sets };
}
