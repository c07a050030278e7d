namespace Kestrin.Engine;

/// <summary>A template asked for by a resource path that nobody registered.</summary>
public sealed class TemplateNotFoundException : Exception
{
    public TemplateNotFoundException(string path)
        : base($"No template is registered at \"{path}\".") => Path = path;

    public string Path { get; }
}
