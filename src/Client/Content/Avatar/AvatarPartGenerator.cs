using S = Kestrin.Client.Content.Avatar.AvatarPartShape;

namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// Makes a part's meshes from its catalogue entry: one mesh per piece (a set has one per garment, its hair and its
/// shoes). Vertex colours hold each piece's own shading: RGB multiplies the part's colour where alpha is 1 and stands
/// as it is where alpha is 0 (soles, zips, lenses, stripes that keep their colour whatever the part's colour).
/// </summary>
internal static class AvatarPartGenerator
{
    public static IReadOnlyList<AvatarMeshData> Build(AvatarPartSpec spec, AvatarDetail d)
    {
        var meshes = new List<AvatarMeshData>();
        for (int i = 0; i < spec.Shapes.Length; i++)
        {
            var shape = spec.Shapes[i];
            var b = new AvatarMeshBuilder();
            string? rigid = null;
            if (IsHair(shape))
                AvatarHairGenerator.Build(b, shape, d);
            else if (shape is >= S.TShirt and <= S.LongSkirt)
                AvatarClothesGenerator.Build(b, shape, spec.Gender, d);
            else if (shape is >= S.Sneakers and <= S.Flats)
                AvatarAccessoryGenerator.Shoes(b, shape, d);
            else if (shape is >= S.RoundGlasses and <= S.SunGlasses)
            {
                AvatarAccessoryGenerator.Glasses(b, shape, d);
                rigid = "head";
            }
            else
                AvatarAccessoryGenerator.Hands(b, shape, d);
            string name = spec.Name + (spec.Shapes.Length > 1 ? "_" + shape : "") + (d.Light ? AvatarCatalogue.LightSuffix : "");
            meshes.Add(b.Build(name, rigid));
        }
        return meshes;
    }

    public static bool IsHair(S shape) => shape is >= S.Crop and <= S.Afro;
}
