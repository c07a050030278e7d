using System.Globalization;
using System.Text;

namespace Kestrin.Wire.Avatar;

/// <summary>
/// The six ready-made faces ("Face_{origin}_{Boy|Girl}"): the shape keys each leans on and the skin colour of its
/// origin. The app paints their textures; both ends write their head-type texts the same way.
/// </summary>
public static class AvatarFacePresets
{
    public static readonly IReadOnlyList<string> Origins = ["African", "Asiatique", "Occidental"];

    private static readonly Dictionary<string, (string Key, float Weight)[]> Shapes = new(StringComparer.Ordinal)
    {
        ["Face_African_Boy"] = [("NoseWeight1", 0.6f), ("MouthWeight1", 0.5f), ("JawWeight1", 0.4f), ("ChinHeight2", 0.3f)],
        ["Face_Asiatique_Boy"] = [("EyesSize2", 0.35f), ("EyesRotate1", 0.4f), ("NoseBridge2", 0.5f), ("CheeksWeight1", 0.4f)],
        ["Face_Occidental_Boy"] = [("NoseLength1", 0.4f), ("JawWeight1", 0.5f), ("ChinLength1", 0.3f), ("MouthSize2", 0.2f)],
        ["Face_African_Girl"] = [("NoseWeight1", 0.45f), ("MouthWeight1", 0.6f), ("EyesSize1", 0.3f), ("JawWeight2", 0.4f)],
        ["Face_Asiatique_Girl"] = [("EyesRotate1", 0.5f), ("NoseBridge2", 0.4f), ("FaceShape1", 0.4f), ("ChinWeight2", 0.4f)],
        ["Face_Occidental_Girl"] = [("EyesSize1", 0.4f), ("NoseLength2", 0.3f), ("MouthCorner1", 0.3f), ("JawWeight2", 0.5f)],
    };

    public static string Name(string origin, string gender) => "Face_" + origin + "_" + (gender == AvatarVocabulary.Male ? "Boy" : "Girl");

    /// <summary>The skin colour text of an origin; an unknown origin has the "Occidental" skin.</summary>
    public static string SkinColor(string origin) => origin switch
    {
        "African" => "7A4A2E",
        "Asiatique" => "E8BE98",
        _ => "F0C6A6",
    };

    /// <summary>The keys a preset leans on; none for an unknown name.</summary>
    public static IReadOnlyList<(string Key, float Weight)> Weights(string presetName) =>
        Shapes.TryGetValue(presetName, out var weights) ? weights : [];

    /// <summary>The suffix, then every key of the head in order with its weight (0 when not given), in the invariant number form.</summary>
    public static string HeadTypeText(string suffix, IEnumerable<(string Key, float Weight)> weights)
    {
        var map = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var (key, weight) in weights)
        {
            map[key] = weight;
        }

        var b = new StringBuilder(suffix).Append(';');
        foreach (var key in AvatarVocabulary.ShapeKeys)
        {
            var w = map.TryGetValue(key, out var v) ? v : 0f;
            b.Append(key).Append(':').Append(w.ToString(CultureInfo.InvariantCulture)).Append(';');
        }

        return b.ToString();
    }
}
