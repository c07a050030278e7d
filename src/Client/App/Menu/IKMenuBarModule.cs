using Kestrin.Engine;

namespace KMenu;

/// <summary>A part of the menu bar that can be shown, hidden, saved under a snapshot name and reloaded.</summary>
public interface IKMenuBarModule
{
    void SetActive(bool active);

    bool IsActive();

    /// <summary>Keeps the module's current look under <paramref name="name"/>.</summary>
    bool Save(string name);

    /// <summary>Gives the module the look kept under <paramref name="name"/>.</summary>
    bool Reload(string name);

    SceneObject GetGameobject();
}
