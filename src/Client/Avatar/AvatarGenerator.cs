/// <summary>Builds avatars from their records; here, the part types of an outfit and their default items.</summary>
public class AvatarGenerator
{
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
}
