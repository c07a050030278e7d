namespace Kestrin.Engine;

/// <summary>One load of a registered scene.</summary>
public sealed class Scene
{
    internal Scene(string name, int index)
    {
        Name = name;
        Index = index;
    }

    public string Name { get; }

    /// <summary>Registration order in <see cref="SceneManager"/>.</summary>
    public int Index { get; }

    public override string ToString() => Name;
}
