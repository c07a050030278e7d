namespace Kestrin.Client.Content.Avatar;

/// <summary>How finely a model is cut: the full models of the profile screens and the light twins of crowded places.</summary>
public sealed record AvatarDetail(
    bool Light,
    int TorsoAround,
    int TorsoRings,
    int LimbAround,
    int LimbRings,
    int HandAround,
    bool Fingers,
    int HeadRings,
    int HeadSegments,
    int EyeSegments,
    int HairRings,
    int HairSegments,
    int CapRings)
{
    public static readonly AvatarDetail Full = new(false, 28, 24, 16, 18, 10, true, 30, 44, 14, 16, 40, 3);

    public static readonly AvatarDetail LightDetail = new(true, 12, 9, 8, 6, 6, false, 13, 16, 6, 7, 14, 1);

    public static AvatarDetail Of(bool light) => light ? LightDetail : Full;
}
