using Kestrin.Engine;

namespace Kestrin.Client.App.Menu;

/// <summary>The hook by which a feature attaches its own component to a newly added side button.</summary>
public interface IComponentSetter
{
    void SetComponent(SceneObject componentRecevier);
}
