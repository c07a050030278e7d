namespace Kestrin.Engine;

/// <summary>A scene asked for by a name or index that nobody registered.</summary>
public sealed class SceneNotFoundException : Exception
{
    public SceneNotFoundException(string message) : base(message) { }
}
