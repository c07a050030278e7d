using Kestrin.Client.Avatar;
using Kestrin.Engine;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Content.Avatar;

/// <summary>A look to show: who (gender, age), what they wear (with colour texts, empty for the part's own), their eyes,
/// face texture, skin colour and head shape weights.</summary>
public sealed record AvatarOutfit(
    string Gender,
    float Age,
    (Part Type, string Name, string Color)[] Parts,
    string EyesType,
    Texture2D? Face = null,
    Color? Skin = null,
    IReadOnlyDictionary<string, float>? HeadWeights = null)
{
    public string AgeSuffix => Age < 10f ? AvatarCatalogue.ChildSuffix : AvatarCatalogue.TeenageSuffix;

    public Color SkinColor => Skin ?? AvatarFaceLook.Default(Gender).Skin;

    public Texture2D FaceTexture => Face ?? AvatarContent.DefaultFace(Gender, AgeSuffix);
}
