namespace Kestrin.Client.Content.Avatar;

/// <summary>The look a part's generator makes: one shape per kind of hair, garment, shoe, pair of glasses or hand item.</summary>
public enum AvatarPartShape
{
    None,
    // Hair
    Crop,
    Quiff,
    Buzz,
    CurlyShort,
    SideSwept,
    LongStraight,
    Ponytail,
    Bob,
    LongCurly,
    Bun,
    Afro,
    // Tops
    TShirt,
    FittedTee,
    Sweater,
    Shirt,
    Tank,
    Hoodie,
    Jacket,
    Dress,
    // Bottoms
    Jeans,
    Shorts,
    Joggers,
    Bermuda,
    Skirt,
    LongSkirt,
    // Shoes
    Sneakers,
    HighTops,
    Boots,
    Flats,
    // Glasses
    RoundGlasses,
    RectGlasses,
    ThickGlasses,
    CatEyeGlasses,
    SunGlasses,
    // Hands
    Gloves,
    Wristbands,
    Watch,
    Bangles,
}
