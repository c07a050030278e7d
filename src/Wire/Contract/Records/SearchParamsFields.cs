namespace Kestrin.Wire.Contract;

/// <summary>The parameters of a search: where ("Env0", "Env1") and whom ("All", "FriendsOnly"), by member name.</summary>
public static class SearchParamsFields
{
    public const string FriendsOnly = "FriendsOnly";

    /// <summary>The place of a search for the world map; "Env1" is a venue's.</summary>
    public const string Map = "Env0";
    public const string Venue = "Env1";

    public static readonly RecordField<string?> Place = Field.Member("place");
    public static readonly RecordField<string?> Filter = Field.Member("filter");

    public static readonly RecordSchema Schema = new("search parameters", Place, Filter);
}
