namespace Kestrin.Wire.Contract;

/// <summary>A gold coin or a gift bag the server laid on the map for one player: its id and where it lies.</summary>
public static class GoldFields
{
    public static readonly RecordField<string?> Id = Field.Text("id");
    public static readonly RecordField<double> Longitude = Field.Double("longitude");
    public static readonly RecordField<double> Latitude = Field.Double("latitude");

    public static readonly RecordSchema Schema = new("gold", Id, Longitude, Latitude);
}
