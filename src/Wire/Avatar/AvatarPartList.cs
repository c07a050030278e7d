/*
 * Holds a fixed table of wearable parts and answers two lookups over it. The table is built once
 * by the static initialiser through two small helpers, one for single-colour parts and one for
 * sets, and is only read afterwards. Find picks one entry by exact type and name, while For
 * filters by type and by the gender letter that starts each name, so For("Glasses", "M") yields
 * the three C_ entries and then M_Glasses0001. Both go through the table from the top, so its
 * order shows in what For returns.
 */
namespace Kestrin.Wire.Avatar;

/// <summary>
/// Every part template the app ships, by type; each gender has at least three of every type (its own and the common
/// ones). The app adds how each looks; the server dresses simulated players from the same list.
/// </summary>
public static class AvatarPartList
{
    /// <summary>
    /// Leaves PieceColors null, which is how a single-colour part differs from a set.
    /// </summary>
    private static AvatarPartEntry P(string type, string name, string palette, string color) => new(type, name, palette, color);

    /// <summary>
    /// The second colour doubles as the set's default, so at least two must be given; with fewer,
    /// the index throws while All is being built and the class cannot be used. M_Sets0001 gets
    /// DefaultColor 9C0000 and keeps its four colours as PieceColors.
    /// </summary>
    private static AvatarPartEntry Set(string name, params string[] colors) => new("Sets", name, "Default", colors[1], colors);

    /// <summary>
    /// Names must start with M, F or C, since Gender is cut from the first letter and Fits compares
    /// it. Hairs, Tops, Bottoms and Shoes need an M_ and an F_ entry named as
    /// AvatarVocabulary.DefaultPartName builds it, such as M_TopsDefault.
    /// </summary>
    public static readonly IReadOnlyList<AvatarPartEntry> All =
    [
        P("Hairs", "M_HairsDefault", "Hairs", "511803"),
        P("Hairs", "M_Hairs0001", "Hairs", "2D1100"),
        P("Hairs", "M_Hairs0002", "Hairs", "814711"),
        P("Hairs", "M_Hairs0003", "Hairs", "2D1100"),
        P("Hairs", "M_Hairs0004", "Hairs", "90815E"),
        P("Hairs", "F_HairsDefault", "Hairs", "511803"),
        P("Hairs", "F_Hairs0001", "Hairs", "814711"),
        P("Hairs", "F_Hairs0002", "Hairs", "2D1100"),
        P("Hairs", "F_Hairs0003", "Hairs", "2D1100"),
        P("Hairs", "F_Hairs0004", "Hairs", "90815E"),
        P("Hairs", "C_Hairs0001", "Hairs", "2D1100"),

        P("Tops", "M_TopsDefault", "TopsRainbow", "07376F"),
        P("Tops", "M_Tops0001", "TopsKestrin", "5278A3"),
        P("Tops", "M_Tops0002", "TopPastel", "405E2F"),
        P("Tops", "M_Tops0003", "TopsRainbow", "7A0202"),
        P("Tops", "F_TopsDefault", "TopPastel", "954F61"),
        P("Tops", "F_Tops0001", "TopPastel", "8D6F48"),
        P("Tops", "F_Tops0002", "TopsRainbow", "BD75AD"),
        P("Tops", "F_Tops0003", "TopPastel", "07376F"),
        P("Tops", "C_Tops0001", "TopsRainbow", "B8B8B8"),
        P("Tops", "C_TopsJacket", "TopsRainbow", "220012"),

        P("Bottoms", "M_BottomsDefault", "BottomsJean", "81A4CC"),
        P("Bottoms", "M_Bottoms0001", "BottomsRainbow", "2D2D2D"),
        P("Bottoms", "M_Bottoms0002", "BottomsRainbow", "656565"),
        P("Bottoms", "M_Bottoms0003", "BottomsRainbow", "D6BD85"),
        P("Bottoms", "F_BottomsDefault", "BottomsJean", "325781"),
        P("Bottoms", "F_Bottoms0001", "BottomsRainbow", "A23C52"),
        P("Bottoms", "F_Bottoms0002", "BottomsJean", "81A4CC"),
        P("Bottoms", "F_Bottoms0003", "BottomsRainbow", "2D2D2D"),
        P("Bottoms", "C_Bottoms0001", "BottomsRainbow", "2D2D2D"),

        P("Shoes", "M_ShoesDefault", "ShoesRainbow", "07376F"),
        P("Shoes", "M_Shoes0001", "ShoesLeather", "422A2A"),
        P("Shoes", "M_Shoes0002", "ShoesRainbow", "7A0202"),
        P("Shoes", "F_ShoesDefault", "ShoesRainbow", "BD75AD"),
        P("Shoes", "F_Shoes0001", "ShoesLeather", "943A00"),
        P("Shoes", "F_Shoes0002", "ShoesRainbow", "B8B8B8"),
        P("Shoes", "C_Shoes0001", "ShoesRainbow", "220012"),

        P("Glasses", "C_Glasses0001", "Default", "220012"),
        P("Glasses", "C_Glasses0002", "Default", "656565"),
        P("Glasses", "C_Glasses0003", "Default", "220012"),
        P("Glasses", "M_Glasses0001", "Default", "220012"),
        P("Glasses", "F_Glasses0001", "Default", "7A0202"),

        P("Hands", "C_Hands0001", "Default", "656565"),
        P("Hands", "C_Hands0002", "Default", "7A0202"),
        P("Hands", "M_Hands0001", "Default", "220012"),
        P("Hands", "F_Hands0001", "Default", "C98F45"),

        Set("M_Sets0001", "511803", "9C0000", "9C0000", "B8B8B8"),
        Set("M_Sets0002", "2D1100", "B8B8B8", "2D2D2D", "220012"),
        Set("M_Sets0003", "2D1100", "538535", "B8B8B8", "B8B8B8"),
        Set("F_Sets0001", "814711", "BD75AD", "220012"),
        Set("F_Sets0002", "2D1100", "07376F", "07376F", "B8B8B8"),
        Set("F_Sets0003", "90815E", "B8B8B8", "220012", "422A2A"),
    ];

    /// <summary>
    /// Compares both texts exactly, case included, so Find("Tops", "M_Hairs0001") gives null
    /// although that name exists under Hairs.
    /// </summary>
    public static AvatarPartEntry? Find(string type, string name)
    {
        foreach (var part in All)
        {
            if (part.Type == type && part.Name == name)
            {
                return part;
            }
        }

        return null;
    }

    /// <summary>The parts of a type that a gender may wear: its own and the common ones, in list order.</summary>
    public static IEnumerable<AvatarPartEntry> For(string type, string gender) => All.Where(p => p.Type == type && p.Fits(gender));
}
