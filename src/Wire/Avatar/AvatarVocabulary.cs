namespace Kestrin.Wire.Avatar;

/// <summary>
/// The names an avatar record is made of, shared by the app that builds avatars and the server that makes records
/// of simulated players: genders, age suffixes, the head's shape keys, eye types and part types.
/// </summary>
public static class AvatarVocabulary
{
    public const string Male = "M";
    public const string Female = "F";
    public const string CommonGender = "C";
    public const string ChildSuffix = "Child";
    public const string TeenageSuffix = "Teenage";
    public const string DefaultEyes = "EyesDefaultGrey";
    public const string DefaultBodyType = "Body001";

    public static readonly IReadOnlyList<string> Genders = [Male, Female];

    public static readonly IReadOnlyList<string> AgeSuffixes = [ChildSuffix, TeenageSuffix];

    /// <summary>The head's 45 shape keys, in the order a head-type text lists them.</summary>
    public static readonly IReadOnlyList<string> ShapeKeys =
    [
        "CheeksWeight1", "CheeksWeight2", "ChinHeight1", "ChinHeight2", "ChinLength1", "ChinLength2",
        "ChinWeight1", "ChinWeight2", "EarsHeight1", "EarsHeight2", "EyesClosed1", "EyesClosed2",
        "EyesHeight1", "EyesHeight2", "EyesInternCorner1", "EyesInternCorner2", "EyesRotate1", "EyesRotate2",
        "EyesSize1", "EyesSize2", "FaceShape1", "FaceShape2", "JawHeight1", "JawHeight2",
        "JawWeight1", "JawWeight2", "MouthCorner1", "MouthCorner2", "MouthHeight1", "MouthHeight2",
        "MouthSize1", "MouthSize2", "MouthWeight1", "MouthWeight2", "NoseBridge1", "NoseBridge2",
        "NoseBump", "NoseHeight1", "NoseHeight2", "NoseLength1", "NoseLength2", "NoseRotate1",
        "NoseRotate2", "NoseWeight1", "NoseWeight2",
    ];

    /// <summary>"EyesDefault" followed by the colours of the eye values, in value order.</summary>
    public static readonly IReadOnlyList<string> EyeTypes =
    [
        "EyesDefaultBlack", "EyesDefaultBlue", "EyesDefaultBrown", "EyesDefaultGreen", "EyesDefaultGrey",
    ];

    /// <summary>The part types that have templates, in the order the wardrobe shows them.</summary>
    public static readonly IReadOnlyList<string> PartTypes = ["Hairs", "Tops", "Bottoms", "Shoes", "Glasses", "Hands", "Sets"];

    /// <summary>The four types every gender has a default part of.</summary>
    public static readonly IReadOnlyList<string> TypesWithDefault = ["Hairs", "Tops", "Bottoms", "Shoes"];

    /// <summary>Gender letter + "_" + type + "Default" ("M_TopsDefault").</summary>
    public static string DefaultPartName(string gender, string type) => gender + "_" + type + "Default";
}
