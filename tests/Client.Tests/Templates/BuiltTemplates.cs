namespace Kestrin.Client.Tests.Templates;

/// <summary>The client's lookups, read once, checked against every template and scene built once.</summary>
public sealed class BuiltTemplates : IDisposable
{
    public BuiltTemplates()
    {
        Lookups = LookupScanner.ScanClient();
        Trees = new TemplateTrees();
        Trees.BuildAll(Lookups);
    }

    internal List<ChildLookup> Lookups { get; }

    internal TemplateTrees Trees { get; }

    public void Dispose() => Trees.Dispose();
}
