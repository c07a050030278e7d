using Part = AvatarGenerator.AvatarPartType;
using S = AvatarPartShape;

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
    public const string ChildSuffix = "Child";
    public const string TeenageSuffix = "Teenage";

    /// <summary>Object names inside the body and head templates.</summary>
    public const string BodyMeshName = "Body";
    public const string HeadObjectName = "Head";
    public const string EyesName = "Eyes";
    public const string EyesTransformName = "EyesTransform";
    public const string DefaultBodyType = "Body001";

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
    public static readonly string[] ShapeKeys =
    {
        "CheeksWeight1", "CheeksWeight2", "ChinHeight1", "ChinHeight2", "ChinLength1", "ChinLength2",
        "ChinWeight1", "ChinWeight2", "EarsHeight1", "EarsHeight2", "EyesClosed1", "EyesClosed2",
        "EyesHeight1", "EyesHeight2", "EyesInternCorner1", "EyesInternCorner2", "EyesRotate1", "EyesRotate2",
        "EyesSize1", "EyesSize2", "FaceShape1", "FaceShape2", "JawHeight1", "JawHeight2",
        "JawWeight1", "JawWeight2", "MouthCorner1", "MouthCorner2", "MouthHeight1", "MouthHeight2",
        "MouthSize1", "MouthSize2", "MouthWeight1", "MouthWeight2", "NoseBridge1", "NoseBridge2",
        "NoseBump", "NoseHeight1", "NoseHeight2", "NoseLength1", "NoseLength2", "NoseRotate1",
        "NoseRotate2", "NoseWeight1", "NoseWeight2",
    };

    /// <summary>The weight range of every shape key.</summary>
    public const float ShapeKeyMin = 0f, ShapeKeyMax = 1f;

    public const string EyesFolder = "Avatar/Textures/Eyes/";
    public const string DefaultEyes = "EyesDefaultGrey";

    /// <summary>"EyesDefault" followed by the colours of the eye values, in value order.</summary>
    public static readonly string[] EyeTextures =
    {
        "EyesDefaultBlack", "EyesDefaultBlue", "EyesDefaultBrown", "EyesDefaultGreen", "EyesDefaultGrey",
    };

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
    public static readonly string[] FaceOrigins = { "African", "Asiatique", "Occidental" };

    public static string FacePresetFolder(string gender) => gender == "M" ? "FaceData/M/" : "FaceData/F/";

    public static string FacePresetName(string origin, string gender) => "Face_" + origin + "_" + (gender == "M" ? "Boy" : "Girl");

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

    public static readonly string[] Genders = { "M", "F" };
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

    private static AvatarPartSpec P(Part type, string name, S shape, string palette, string color, params string[] masks) =>
        new(type, name, new[] { shape }, masks, palette, color);

    private static AvatarPartSpec Set(string name, S[] shapes, string[] colors, params string[] masks) =>
        new(Part.Sets, name, shapes, masks, "Default", colors[1], colors);

    /// <summary>Every part template, by type; each gender has at least three of every type (its own and the common ones).</summary>
    public static readonly AvatarPartSpec[] Parts =
    {
        P(Part.Hairs, "M_HairsDefault", S.Crop, "Hairs", "511803"),
        P(Part.Hairs, "M_Hairs0001", S.Quiff, "Hairs", "2D1100"),
        P(Part.Hairs, "M_Hairs0002", S.Buzz, "Hairs", "814711"),
        P(Part.Hairs, "M_Hairs0003", S.CurlyShort, "Hairs", "2D1100"),
        P(Part.Hairs, "M_Hairs0004", S.SideSwept, "Hairs", "90815E"),
        P(Part.Hairs, "F_HairsDefault", S.LongStraight, "Hairs", "511803"),
        P(Part.Hairs, "F_Hairs0001", S.Ponytail, "Hairs", "814711"),
        P(Part.Hairs, "F_Hairs0002", S.Bob, "Hairs", "2D1100"),
        P(Part.Hairs, "F_Hairs0003", S.LongCurly, "Hairs", "2D1100"),
        P(Part.Hairs, "F_Hairs0004", S.Bun, "Hairs", "90815E"),
        P(Part.Hairs, "C_Hairs0001", S.Afro, "Hairs", "2D1100"),

        P(Part.Tops, "M_TopsDefault", S.TShirt, "TopsRainbow", "07376F", ShortSleeves),
        P(Part.Tops, "M_Tops0001", S.Hoodie, "TopsKestrin", "5278A3", LongSleeves),
        P(Part.Tops, "M_Tops0002", S.Shirt, "TopPastel", "405E2F", LongSleeves),
        P(Part.Tops, "M_Tops0003", S.Tank, "TopsRainbow", "7A0202", Sleeveless),
        P(Part.Tops, "F_TopsDefault", S.FittedTee, "TopPastel", "954F61", ShortSleeves),
        P(Part.Tops, "F_Tops0001", S.Sweater, "TopPastel", "8D6F48", LongSleeves),
        P(Part.Tops, "F_Tops0002", S.Tank, "TopsRainbow", "BD75AD", Sleeveless),
        P(Part.Tops, "F_Tops0003", S.Shirt, "TopPastel", "07376F", LongSleeves),
        P(Part.Tops, "C_Tops0001", S.TShirt, "TopsRainbow", "B8B8B8", ShortSleeves),
        P(Part.Tops, "C_TopsJacket", S.Jacket, "TopsRainbow", "220012", Jacket),

        P(Part.Bottoms, "M_BottomsDefault", S.Jeans, "BottomsJean", "81A4CC", Trousers),
        P(Part.Bottoms, "M_Bottoms0001", S.Shorts, "BottomsRainbow", "2D2D2D", ShortBottoms),
        P(Part.Bottoms, "M_Bottoms0002", S.Joggers, "BottomsRainbow", "656565", Trousers),
        P(Part.Bottoms, "M_Bottoms0003", S.Bermuda, "BottomsRainbow", "D6BD85", KneeBottoms),
        P(Part.Bottoms, "F_BottomsDefault", S.Jeans, "BottomsJean", "325781", Trousers),
        P(Part.Bottoms, "F_Bottoms0001", S.Skirt, "BottomsRainbow", "A23C52", ShortBottoms),
        P(Part.Bottoms, "F_Bottoms0002", S.Shorts, "BottomsJean", "81A4CC", ShortBottoms),
        P(Part.Bottoms, "F_Bottoms0003", S.LongSkirt, "BottomsRainbow", "2D2D2D", KneeBottoms),
        P(Part.Bottoms, "C_Bottoms0001", S.Joggers, "BottomsRainbow", "2D2D2D", Trousers),

        P(Part.Shoes, "M_ShoesDefault", S.Sneakers, "ShoesRainbow", "07376F"),
        P(Part.Shoes, "M_Shoes0001", S.Boots, "ShoesLeather", "422A2A"),
        P(Part.Shoes, "M_Shoes0002", S.HighTops, "ShoesRainbow", "7A0202"),
        P(Part.Shoes, "F_ShoesDefault", S.Flats, "ShoesRainbow", "BD75AD"),
        P(Part.Shoes, "F_Shoes0001", S.Boots, "ShoesLeather", "943A00"),
        P(Part.Shoes, "F_Shoes0002", S.Sneakers, "ShoesRainbow", "B8B8B8"),
        P(Part.Shoes, "C_Shoes0001", S.HighTops, "ShoesRainbow", "220012"),

        P(Part.Glasses, "C_Glasses0001", S.RoundGlasses, "Default", "220012"),
        P(Part.Glasses, "C_Glasses0002", S.RectGlasses, "Default", "656565"),
        P(Part.Glasses, "C_Glasses0003", S.SunGlasses, "Default", "220012"),
        P(Part.Glasses, "M_Glasses0001", S.ThickGlasses, "Default", "220012"),
        P(Part.Glasses, "F_Glasses0001", S.CatEyeGlasses, "Default", "7A0202"),

        P(Part.Hands, "C_Hands0001", S.Gloves, "Default", "656565"),
        P(Part.Hands, "C_Hands0002", S.Wristbands, "Default", "7A0202"),
        P(Part.Hands, "M_Hands0001", S.Watch, "Default", "220012"),
        P(Part.Hands, "F_Hands0001", S.Bangles, "Default", "C98F45"),

        Set("M_Sets0001", new[] { S.Crop, S.Jacket, S.Joggers, S.Sneakers }, new[] { "511803", "9C0000", "9C0000", "B8B8B8" }, Jacket, Trousers),
        Set("M_Sets0002", new[] { S.SideSwept, S.Shirt, S.Jeans, S.Boots }, new[] { "2D1100", "B8B8B8", "2D2D2D", "220012" }, LongSleeves, Trousers),
        Set("M_Sets0003", new[] { S.CurlyShort, S.TShirt, S.Shorts, S.HighTops }, new[] { "2D1100", "538535", "B8B8B8", "B8B8B8" }, ShortSleeves, ShortBottoms),
        Set("F_Sets0001", new[] { S.LongStraight, S.Dress, S.Flats }, new[] { "814711", "BD75AD", "220012" }, WholeSet),
        Set("F_Sets0002", new[] { S.Ponytail, S.Jacket, S.Joggers, S.Sneakers }, new[] { "2D1100", "07376F", "07376F", "B8B8B8" }, Jacket, Trousers),
        Set("F_Sets0003", new[] { S.Bun, S.Tank, S.Skirt, S.Boots }, new[] { "90815E", "B8B8B8", "220012", "422A2A" }, Sleeveless, ShortBottoms),
    };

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
