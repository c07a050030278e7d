using Kestrin.Engine;

namespace Kestrin.Client.App.StateMachines;

/// <summary>A canvas whose content sits under one object of its own.</summary>
public abstract class AbstractContentCanvas : Component
{
    /// <summary>The object that holds the canvas's content.</summary>
    public abstract SceneObject GetContentPanel();
}
