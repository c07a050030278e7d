using Kestrin.Engine;
using Kestrin.Engine.Navigation;

namespace Kestrin.Client.Content.Venues;

/// <summary>A venue room made from its description: its root object, the behaviours its objects ask for, its walkable mesh.</summary>
public sealed class BuiltVenue
{
    public BuiltVenue(SceneObject root, IReadOnlyList<(SceneObject Target, VenueComponentSpec Spec)> components, NavMesh navMesh)
    {
        Root = root;
        Components = components;
        NavMesh = navMesh;
    }

    public SceneObject Root { get; }

    public IReadOnlyList<(SceneObject Target, VenueComponentSpec Spec)> Components { get; }

    public NavMesh NavMesh { get; }
}
