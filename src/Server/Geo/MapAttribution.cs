namespace Kestrin.Server.Geo;

/// <summary>The credit the map shows beside the tiles drawn here.</summary>
public static class MapAttribution
{
    public const string Text = "© OpenStreetMap-style tiles drawn from Natural Earth and GeoNames";

    /// <summary>The data licences behind it, for an "about" page.</summary>
    public const string Sources = "Natural Earth (public domain); GeoNames, geonames.org (CC BY 4.0)";
}
