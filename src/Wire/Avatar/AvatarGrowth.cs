namespace Kestrin.Wire.Avatar;

/// <summary>
/// A player's height by age, the same on both ends: the client shows it, the server stores it with the birth
/// date it comes from. From 106 at 5 years old, growing evenly to 160 at 16 and staying there.
/// </summary>
public static class AvatarGrowth
{
    public const float ChildHeight = 106f;
    public const float AdultHeight = 160f;
    public const float ChildAge = 5f;
    public const float GrowthYears = 11f;

    public static float HeightAt(int age)
    {
        float t = Math.Clamp((age - ChildAge) / GrowthYears, 0f, 1f);
        return ChildHeight + (AdultHeight - ChildHeight) * t;
    }
}
