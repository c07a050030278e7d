using Kestrin.Engine;

namespace ModuleContacts;

/// <summary>The rows a list's content holds, in order, leaving out those destroyed at the end of this frame.</summary>
public static class ContactRows
{
    public static List<T> Of<T>(SceneObject content)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(content);
        return content.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<T>()).OfType<T>().ToList();
    }
}
