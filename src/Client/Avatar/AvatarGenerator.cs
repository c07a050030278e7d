using System.Numerics;
using colorselector;
using com.orvale.sfs.dto;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Avatar;

/// <summary>
/// Turns a player record into a 3D character on its object: body, head by age, eyes, worn parts bound to the body's
/// skeleton, face texture, head shape, proportions and height, skin and part colours and clothing masks; in full or
/// low detail. Every resource it loads is found through the avatar catalogue by what the record names, never by
/// joining record text into a path, so a crafted record can only name parts the app ships.
/// </summary>
public partial class AvatarGenerator : Component
{
    public const string PATH_FILE_HEAD = AvatarCatalogue.HeadPathPrefix;
    public const string PATH_FILE_BODY = AvatarCatalogue.BodyPath;
    public const string LIGHT_VERSION_SUFFIX = AvatarCatalogue.LightSuffix;
    public const float DEFAULT_HEIGHT = 137f;
    public const float MAX_HEIGHT = 160f;
    public const float MIN_HEIGHT = 106f;
    public const string AGE_SUFFIX_TEENAGE = "Teenage";
    public const string AGE_SUFFIX_CHILD = "Child";
    public const int AGE_MAX_CHILD = 10;

    /// <summary>The youngest age of the growth scale; from it the ratio rises over <see cref="GrowthYears"/> years.</summary>
    public const float GrowthStartAge = 5f;
    public const float GrowthYears = 11f;

    /// <summary>
    /// The age assumed for a profile without a readable birth date: the one whose height is <see cref="DEFAULT_HEIGHT"/>
    /// (about 11.3 years, so a teenage head as well).
    /// </summary>
    public const float DEFAULT_AGE = GrowthStartAge + GrowthYears * (DEFAULT_HEIGHT - MIN_HEIGHT) / (MAX_HEIGHT - MIN_HEIGHT);

    /// <summary>The part types of an outfit; outfit items hold the member names.</summary>
    public enum AvatarPartType
    {
        None = 0,
        Hairs = 1,
        Tops = 2,
        Bottoms = 3,
        Shoes = 4,
        Glasses = 5,
        Hands = 6,
        Sets = 7,
    }

    /// <summary>The gender's default item of a part type; absent for a part type that has none.</summary>
    public static string? GetGenderDefaultPartName(AvatarPartType type, string? gender) => type switch
    {
        AvatarPartType.Hairs => gender + "_HairsDefault",
        AvatarPartType.Tops => gender + "_TopsDefault",
        AvatarPartType.Bottoms => gender + "_BottomsDefault",
        AvatarPartType.Shoes => gender + "_ShoesDefault",
        _ => null,
    };

    /// <summary>The gender letter of parts common to both genders.</summary>
    public static string GetCommonsGender() => "C";

    /// <summary>Whole years since a server date text; none when the text is missing or not a server date.</summary>
    public static int? GetAgeFromBirthdate(string? birthDate) =>
        DateUtils.TryConvertDateToAge(birthDate, out int age) ? age : null;

    /// <summary>The profile's age in years, or <see cref="DEFAULT_AGE"/> when it has no readable birth date.</summary>
    public static float GetAgeOrDefault(DataProfile? profile) =>
        GetAgeFromBirthdate(profile?.Birth) is int age ? age : DEFAULT_AGE;

    /// <summary>False without a readable birth date; otherwise under <see cref="AGE_MAX_CHILD"/> years.</summary>
    public static bool IsChild(DataProfile? profile) =>
        GetAgeFromBirthdate(profile?.Birth) is int age && age < AGE_MAX_CHILD;

    /// <summary>None without a profile; "Child" for a child, else "Teenage".</summary>
    public static string? GetAgeSuffixFromProfile(DataProfile? profile) =>
        profile is null ? null : IsChild(profile) ? AGE_SUFFIX_CHILD : AGE_SUFFIX_TEENAGE;

    /// <summary>The suffix a head-type text starts with, else the profile's ("Teenage" when there is no profile either).</summary>
    public static string GetSuffixFromHeadType(string? headType, DataProfile? profile) =>
        AvatarHeadType.ReadSuffix(headType) ?? GetAgeSuffixFromProfile(profile) ?? AGE_SUFFIX_TEENAGE;

    /// <summary>0 up to age 5, 1 from age 16, linear between.</summary>
    public static float GetAgeRatio(float age) => Math.Clamp((age - GrowthStartAge) / GrowthYears, 0f, 1f);

    /// <summary>Height in centimetres for an age and a height adjustment.</summary>
    public static float GetHeight(float age, float heightAdjustment) =>
        (MIN_HEIGHT + (MAX_HEIGHT - MIN_HEIGHT) * GetAgeRatio(age)) * heightAdjustment;

    /// <summary>0 for the smallest avatar (106 x 0.95 cm), 1 for the tallest (160 x 1.05 cm).</summary>
    public static float GetHeightRatio(DataPlayer? dataPlayer)
    {
        float a = dataPlayer?.DataAvatar?.HeightAdjustment ?? DataAvatar.HEIGHT_ADJUSTMENT_AVERAGE;
        const float smallest = MIN_HEIGHT * DataAvatar.HEIGHT_ADJUSTMENT_SMALL;
        const float range = MAX_HEIGHT * DataAvatar.HEIGHT_ADJUSTMENT_TALL - smallest;
        return (GetHeight(GetAgeOrDefault(dataPlayer?.DataProfile), a) - smallest) / range;
    }
}
