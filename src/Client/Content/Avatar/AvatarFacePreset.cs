using System.Globalization;
using System.Text;
using Kestrin.Engine;

/// <summary>
/// One of the six ready-made faces of the seeded random avatars: a painted face texture, a head-type text with a
/// face shape of its own, and the skin colour; <see cref="ConfigText"/> and <see cref="DataBytes"/> are the two
/// resources "FaceData/{M|F}/" + name + "_config" and "_data".
/// </summary>
public sealed class AvatarFacePreset
{
    private AvatarFacePreset(string name, Texture2D face, string headType, string skinColor)
    {
        Name = name;
        Face = face;
        HeadType = headType;
        SkinColor = skinColor;
    }

    public string Name { get; }
    public Texture2D Face { get; }
    public string HeadType { get; }
    public string SkinColor { get; }

    /// <summary>The head-type text and the skin colour, each ended by a line feed.</summary>
    public string ConfigText => FaceParser.ConfigText(HeadType, SkinColor);

    private byte[]? dataBytes;

    /// <summary>The face texture as a JPEG of quality 75 (encoded once); a copy of its own for each caller, who may keep it in a record.</summary>
    public byte[] DataBytes => (byte[])(dataBytes ??= Face.EncodeJpeg(75)).Clone();

    /// <summary>The shape keys each preset leans on; every other key is 0.</summary>
    private static readonly Dictionary<string, (string Key, float Weight)[]> Shapes = new(StringComparer.Ordinal)
    {
        ["Face_African_Boy"] = new[] { ("NoseWeight1", 0.6f), ("MouthWeight1", 0.5f), ("JawWeight1", 0.4f), ("ChinHeight2", 0.3f) },
        ["Face_Asiatique_Boy"] = new[] { ("EyesSize2", 0.35f), ("EyesRotate1", 0.4f), ("NoseBridge2", 0.5f), ("CheeksWeight1", 0.4f) },
        ["Face_Occidental_Boy"] = new[] { ("NoseLength1", 0.4f), ("JawWeight1", 0.5f), ("ChinLength1", 0.3f), ("MouthSize2", 0.2f) },
        ["Face_African_Girl"] = new[] { ("NoseWeight1", 0.45f), ("MouthWeight1", 0.6f), ("EyesSize1", 0.3f), ("JawWeight2", 0.4f) },
        ["Face_Asiatique_Girl"] = new[] { ("EyesRotate1", 0.5f), ("NoseBridge2", 0.4f), ("FaceShape1", 0.4f), ("ChinWeight2", 0.4f) },
        ["Face_Occidental_Girl"] = new[] { ("EyesSize1", 0.4f), ("NoseLength2", 0.3f), ("MouthCorner1", 0.3f), ("JawWeight2", 0.5f) },
    };

    public static AvatarFacePreset Make(string gender, string origin)
    {
        string name = AvatarCatalogue.FacePresetName(origin, gender);
        var look = AvatarFaceLook.For(gender, origin);
        var face = AvatarTexturePainter.Face(AvatarHeadShape.Teenage, look, name);
        return new AvatarFacePreset(name, face, HeadTypeText(AvatarCatalogue.TeenageSuffix, Shapes[name]), look.SkinHex);
    }

    /// <summary>The suffix, then every key of the head in order with its weight, in the invariant number form.</summary>
    public static string HeadTypeText(string suffix, IEnumerable<(string Key, float Weight)> weights)
    {
        var map = weights.ToDictionary(w => w.Key, w => w.Weight, StringComparer.Ordinal);
        var b = new StringBuilder(suffix).Append(';');
        foreach (string key in AvatarCatalogue.ShapeKeys)
        {
            float w = map.TryGetValue(key, out float v) ? v : 0f;
            b.Append(key).Append(':').Append(w.ToString(CultureInfo.InvariantCulture)).Append(';');
        }
        return b.ToString();
    }
}
