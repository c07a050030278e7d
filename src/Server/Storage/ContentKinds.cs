namespace Kestrin.Server.Storage;

/// <summary>The kinds of content a player can hide from other players.</summary>
public static class ContentKinds
{
    public const string Gallery = "Gallery";
    public const string Location = "Location";

    public static readonly IReadOnlyList<string> All = [Gallery, Location];

    public static bool IsKnown(string name) => All.Contains(name, StringComparer.Ordinal);
}
