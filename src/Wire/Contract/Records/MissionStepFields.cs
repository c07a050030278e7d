/*
 * Declares the fields of one quest step, a record that stands as an element of the quest's step
 * list. For a quest under "q", the first step's arrays are "qstep0ids" and "qstep0values".
 */
namespace Kestrin.Wire.Contract;

/// <summary>A step of a quest.</summary>
public static class MissionStepFields
{
    public static readonly RecordField<string?> TargetType = Field.Text("targetType");
    public static readonly RecordField<string?> Challenge = Field.Text("challenge");
    /// <summary>
    /// The keys here are "long" and "lat", unlike GoldFields' "longitude" and "latitude", so the
    /// two records' coordinate fields are not interchangeable.
    /// </summary>
    public static readonly RecordField<double> Longitude = Field.Double("long");
    public static readonly RecordField<double> Latitude = Field.Double("lat");
    public static readonly RecordField<string?> RewardType = Field.Text("rewardType");
    /// <summary>
    /// Typed as text, unlike Seed, so a reader gets a string and must convert it before counting
    /// with it.
    /// </summary>
    public static readonly RecordField<string?> RewardCount = Field.Text("rewardCount");
    public static readonly RecordField<int> Seed = Field.Int("seed");
    public static readonly RecordField<string?> IdNpc = Field.Text("idNpc");
    public static readonly RecordField<string?> Name = Field.Text("name");
    public static readonly RecordField<string?> Description = Field.Text("description");
    public static readonly RecordField<string?> AdditionalData = Field.Text("additionalData");

    public static readonly RecordSchema Schema = new(
        "mission step", TargetType, Challenge, Longitude, Latitude, RewardType, RewardCount, Seed, IdNpc, Name, Description, AdditionalData);
}
