/*
 * Declares the typed fields of the configuration record once, so that RecordWriter and RecordPairs
 * share the same keys, kinds and write rules.
 */
namespace Kestrin.Wire.Contract;

/// <summary>The server's configuration that clients fetch after login.</summary>
public static class ConfigFields
{
    public static readonly RecordField<string?> Id = Field.Text("id");
    /// <summary>
    /// When the write rule refuses the text, RecordWriter.Add leaves the pair out and
    /// RecordPairs.Text then returns null.
    /// </summary>
    public static readonly RecordField<string?> NightclubDanceFloorLiveStream = Field.Text("nightclubDanceFloorLiveStream", WriteRule.NotEmpty);
    public static readonly RecordField<string?> NightclubWcLiveStream = Field.Text("nightclubWcLiveStream", WriteRule.NotEmpty);
    public static readonly RecordField<string?> NightclubDressingLiveStream = Field.Text("nightclubDressingLiveStream", WriteRule.NotEmpty);
    /// <summary>
    /// RecordPairs.Value gives null, not 0, when this pair is missing.
    /// </summary>
    public static readonly RecordField<int> StartingCoins = Field.Int("startingCoins");
    public static readonly RecordField<int> RelationCost = Field.Int("relationCost");
    public static readonly RecordField<int> CoinsCoef = Field.Int("coinsCoef");
    public static readonly RecordField<string?> CustomVars = Field.Text("customVars", WriteRule.NotEmpty);

    /// <summary>
    /// Must stay below the fields: static initializers run in textual order, and the constructor
    /// would meet null fields if it ran earlier.
    /// </summary>
    public static readonly RecordSchema Schema = new(
        "config", Id, NightclubDanceFloorLiveStream, NightclubWcLiveStream, NightclubDressingLiveStream, StartingCoins, RelationCost, CoinsCoef, CustomVars);
}
