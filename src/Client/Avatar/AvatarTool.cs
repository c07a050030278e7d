using Kestrin.Client.App;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Ui;
using Kestrin.Engine;

namespace Kestrin.Client.Avatar;

/// <summary>Small random and naming operations on avatars, drawn from the app's shared generator.</summary>
public class AvatarTool
{
    public const string avatarPrefabPath = "";

    public enum Age
    {
        Child = 0,
        Teenage = 1,
        Unknown = 2,
    }

    public enum Gender
    {
        M = 0,
        F = 1,
    }

    /// <summary>One element drawn from the shared generator; the default value for a missing or empty array.</summary>
    public static T? GetRandom<T>(T[]? array)
    {
        if (array is null || array.Length == 0)
            return default;
        return array[SeededRandom.Shared.Range(0, array.Length)];
    }

    public static object? GetRandom(object[]? array) => GetRandom<object>(array);

    /// <summary>Now less 8 years for a child, 12 for a teenager, unchanged otherwise, as a server date text.</summary>
    public static string GetBirthDateFromAge(Age age)
    {
        DateTime now = DateTime.Now;
        DateTime birth = age switch
        {
            Age.Child => now.AddYears(-8),
            Age.Teenage => now.AddYears(-12),
            _ => now,
        };
        return DateUtils.DateToFormatedString(birth);
    }

    /// <summary>The eye textures the app ships; none when there are none.</summary>
    public static string[]? GetEyesColors()
    {
        string[] names = AvatarResources.TextureNames(AvatarCatalogue.EyesFolder);
        return names.Length == 0 ? null : names;
    }

    public static string? GetRandomEyeType() => GetRandom(GetEyesColors());

    /// <summary>
    /// The part names of a template folder ("Avatar/Prefabs/" + type) without the excluded gender's and the light
    /// twins, sorted, the current player's default part first; none for a folder the app does not ship.
    /// </summary>
    public static string[]? GetNameResource(string path, string genderToExclude, AvatarGenerator.AvatarPartType type)
    {
        string folder = path.EndsWith('/') ? path : path + "/";
        if (folder != AvatarCatalogue.PrefabFolder + type + "/")
            return null;
        string gender = GameManager.Instance?.CurrentPlayer?.DataProfile?.Gender is "F" ? "F" : "M";
        return AvatarGeneratorHelper.Candidates(AvatarGeneratorHelper.TemplateNames(type), type, gender, genderToExclude);
    }
}
