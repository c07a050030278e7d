using Kestrin.Client.Avatar;
using Kestrin.Engine;
using Kestrin.Wire.Avatar;

namespace Kestrin.Client.Content.Avatar;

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

    public static AvatarFacePreset Make(string gender, string origin)
    {
        string name = AvatarCatalogue.FacePresetName(origin, gender);
        var look = AvatarFaceLook.For(gender, origin);
        var face = AvatarTexturePainter.Face(AvatarHeadShape.Teenage, look, name);
        return new AvatarFacePreset(name, face, HeadTypeText(AvatarCatalogue.TeenageSuffix, AvatarFacePresets.Weights(name)), look.SkinHex);
    }

    /// <summary>The suffix, then every key of the head in order with its weight, in the invariant number form.</summary>
    public static string HeadTypeText(string suffix, IEnumerable<(string Key, float Weight)> weights) => AvatarFacePresets.HeadTypeText(suffix, weights);
}
