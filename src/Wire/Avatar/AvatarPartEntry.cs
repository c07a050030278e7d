namespace Kestrin.Wire.Avatar;

/// <summary>
/// One part the app ships, as both ends know it: its type name ("Hairs", "Tops" ...), its template name, its palette
/// (a preset palette name) and the colour it shows by default; a set has one colour per piece.
/// </summary>
public sealed record AvatarPartEntry(string Type, string Name, string Palette, string DefaultColor, IReadOnlyList<string>? PieceColors = null)
{
    /// <summary>"M", "F" or "C" (both genders): the first letter of the name.</summary>
    public string Gender => Name.Substring(0, 1);

    /// <summary>Whether an avatar of the gender ("M" or "F") may wear it.</summary>
    public bool Fits(string gender) => Gender == gender || Gender == AvatarVocabulary.CommonGender;
}
