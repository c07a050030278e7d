/*
 * Declares the landmark record as static field descriptors gathered into one schema. Its
 * coordinates use full key names and no NotZero rule, unlike the "long" and "lat" of a player.
 */
namespace Kestrin.Wire.Contract;

/// <summary>A landmark on the map, named and described in the language asked for.</summary>
public static class WonderFields
{
    public static readonly RecordField<string?> Id = Field.Text("id");
    public static readonly RecordField<string?> BundleName = Field.Text("bundleName");
    public static readonly RecordField<double> Longitude = Field.Double("longitude");
    public static readonly RecordField<double> Latitude = Field.Double("latitude");
    public static readonly RecordField<float> Orientation = Field.Float("orientation");
    public static readonly RecordField<string?> Name = Field.Text("name");
    public static readonly RecordField<string?> Description = Field.Text("description");

    /// <summary>
    /// Initialized after the fields because it stands below them; moved up, it would receive unset
    /// ones.
    /// </summary>
    public static readonly RecordSchema Schema = new("wonder", Id, BundleName, Longitude, Latitude, Orientation, Name, Description);
}
