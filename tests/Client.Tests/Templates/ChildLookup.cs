namespace Kestrin.Client.Tests.Templates;

/// <summary>
/// A child path the client's code looks up by name, where it does, the types its file declares (whose objects
/// the lookup starts from) and whether it searches the whole host rather than an object's tree.
/// </summary>
internal sealed record ChildLookup(string Path, string File, int Line, string[] OwnTypes, bool FromHost)
{
    public string Where => $"{File}:{Line}";

    public override string ToString() => $"\"{Path}\" ({Where})";
}
