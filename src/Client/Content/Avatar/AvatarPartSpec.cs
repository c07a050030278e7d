using Kestrin.Client.Avatar;

namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// One part template the app ships: its type, its name (the template's resource name, without "_Light"), the shapes
/// it is made of (one for a plain part, several for a set), the clothing masks it carries, its palette and the colour
/// it shows by default.
/// </summary>
public sealed record AvatarPartSpec(
    AvatarGenerator.AvatarPartType Type,
    string Name,
    AvatarPartShape[] Shapes,
    string[] Masks,
    string Palette,
    string DefaultColor,
    string[]? PieceColors = null)
{
    /// <summary>"M", "F" or "C": the first letter of the name.</summary>
    public string Gender => Name.Substring(0, 1);

    /// <summary>"Avatar/Prefabs/{type}/{name}".</summary>
    public string Path => AvatarCatalogue.PartPath(Type, Name, false);

    public string LightPath => AvatarCatalogue.PartPath(Type, Name, true);

    public string ThumbnailPath => AvatarCatalogue.ThumbnailFolder + Type + "/" + Name;

    /// <summary>The colour of each shape: the piece colours of a set, else the part's default colour.</summary>
    public string ColorOf(int shapeIndex) =>
        PieceColors != null && shapeIndex < PieceColors.Length ? PieceColors[shapeIndex] : DefaultColor;
}
