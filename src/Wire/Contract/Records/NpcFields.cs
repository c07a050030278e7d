/*
 * Declares the character's fields, most of them pairs in the ids and values arrays, with the face
 * texture carried as bytes beside them.
 */
namespace Kestrin.Wire.Contract;

/// <summary>A non-player character; its outfit text is carried as stored.</summary>
public static class NpcFields
{
    public static readonly RecordField<string?> Id = Field.Text("id");
    public static readonly RecordField<string?> Name = Field.Text("name");
    public static readonly RecordField<string?> Gender = Field.Text("gender");
    /// <summary>
    /// A value the rule refuses is not sent, so the reader sees null rather than the refused
    /// number; Height and HeightAdjustment work alike.
    /// </summary>
    public static readonly RecordField<int> Age = Field.Int("age", WriteRule.AboveZero);
    public static readonly RecordField<float> Height = Field.Float("height", WriteRule.AboveZero);
    public static readonly RecordField<string?> Mood = Field.Text("mood");
    public static readonly RecordField<string?> HeadType = Field.Text("head");
    public static readonly RecordField<string?> SkinColor = Field.Text("skinColor");
    public static readonly RecordField<string?> EyesType = Field.Text("eyes");
    public static readonly RecordField<string?> SuitsAndProps = Field.Outfit("suitsAndProps", WriteRule.WhenPresent);
    public static readonly RecordField<float> HeightAdjustment = Field.Float("heightAdjust", WriteRule.AboveZero);
    public static readonly RecordField<string?> CustomVars = Field.Text("customVars");
    /// <summary>
    /// Stored under the record's key plus this one, as "n0textureFace" for record "n0", and not
    /// listed in the ids. An entry that is there but yields no bytes fails the read, while a
    /// missing entry reads as null.
    /// </summary>
    public static readonly RecordField<byte[]?> TextureFace = Field.Bytes("textureFace", WriteRule.NotEmpty);

    public static readonly RecordSchema Schema = new(
        "npc", Id, Name, Gender, Age, Height, Mood, HeadType, SkinColor, EyesType, SuitsAndProps, HeightAdjustment, CustomVars, TextureFace);
}
