namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// What each clothing mask hides: ranges of V (see <see cref="AvatarSkinAtlas"/>) of the torso, both arms and both
/// legs. The garments that carry a mask reach a little beyond it, so that no skin shows at their edges.
/// </summary>
public static class AvatarMaskCover
{
    /// <summary>The name of the mask that hides nothing: the body's transparency before anything is worn.</summary>
    public const string Nothing = "NoMask";

    public readonly record struct Range(AvatarSkinRegion Region, float From, float To);

    public static Range[] Of(string mask) => mask switch
    {
        "Bottoms0001_MaskInjection" => Both(T(0f, 0.40f), Legs(0.04f, 1f)),
        "C_Tops0001_MaskInjection" => Both(T(0.36f, 0.97f), Arms(0.70f, 1f)),
        "C_TopsJacket_MaskInjection" => Both(T(0.30f, 0.97f), Arms(0.07f, 1f)),
        "F_Bottoms0003_MaskInjection" => Both(T(0f, 0.40f), Legs(0.64f, 1f)),
        "BottomsTops_MaskInjection" => T(0.36f, 0.90f),
        "ShirtsTops_MaskInjection" => Both(T(0.36f, 0.97f), Arms(0.07f, 1f)),
        "BottomsPull_MaskInjection" => Both(T(0f, 0.40f), Legs(0.40f, 1f)),
        "Set_Temp_MaskInjection" => Both(T(0f, 0.97f), Arms(0.70f, 1f), Legs(0.64f, 1f)),
        _ => Array.Empty<Range>(),
    };

    /// <summary>True when a point of the skin (region, v) is hidden by the mask.</summary>
    public static bool Hides(string mask, AvatarSkinRegion region, float v)
    {
        foreach (var r in Of(mask))
        {
            if (r.Region == region && v >= r.From - 0.001f && v <= r.To + 0.001f)
                return true;
        }
        return false;
    }

    private static Range[] T(float from, float to) => new[] { new Range(AvatarSkinRegion.Torso, from, to) };

    private static Range[] Arms(float from, float to) =>
        new[] { new Range(AvatarSkinRegion.ArmL, from, to), new Range(AvatarSkinRegion.ArmR, from, to) };

    private static Range[] Legs(float from, float to) =>
        new[] { new Range(AvatarSkinRegion.LegL, from, to), new Range(AvatarSkinRegion.LegR, from, to) };

    private static Range[] Both(params Range[][] sets) => sets.SelectMany(s => s).ToArray();
}
