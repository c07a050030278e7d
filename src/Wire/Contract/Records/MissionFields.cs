namespace Kestrin.Wire.Contract;

/// <summary>A quest. Its steps travel as a list under the quest's key followed by <see cref="StepsKey"/>, marked there.</summary>
public static class MissionFields
{
    public const string StepsKey = "step";

    public static readonly RecordField<string?> Id = Field.Text("id");
    public static readonly RecordField<bool> IsActive = Field.Bool("isActive");
    public static readonly RecordField<string?> BeginDate = Field.Date("beginDate");
    public static readonly RecordField<string?> EndDate = Field.Date("endDate");
    public static readonly RecordField<string?> Name = Field.Text("name");
    public static readonly RecordField<string?> Description = Field.Text("description");
    public static readonly RecordField<string?> AdditionalData = Field.Text("additionalData");

    public static readonly RecordSchema Schema = new("mission", Id, IsActive, BeginDate, EndDate, Name, Description, AdditionalData);
}
