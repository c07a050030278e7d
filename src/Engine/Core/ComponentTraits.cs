using System.Collections.Concurrent;
using System.Reflection;
using Kestrin.Engine.Ui;

namespace Kestrin.Engine;

/// <summary>
/// What the host needs to know about a kind of component, found once per type: which per-frame callbacks it
/// overrides (a component that keeps the empty default is never called for them).
/// </summary>
internal sealed class ComponentTraits
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> ByType = new();

    private ComponentTraits(Type type)
    {
        HasFrame = Overrides(type, nameof(Component.OnFrame));
        HasLateFrame = Overrides(type, nameof(Component.OnLateFrame));
        AffectsLayout = typeof(UiRect).IsAssignableFrom(type) || typeof(ILayoutElement).IsAssignableFrom(type)
            || typeof(ILayoutController).IsAssignableFrom(type) || typeof(Canvas).IsAssignableFrom(type);
    }

    public bool HasFrame { get; }

    public bool HasLateFrame { get; }

    /// <summary>Its arrival, departure or switching on and off changes the UI's layout.</summary>
    public bool AffectsLayout { get; }

    public static ComponentTraits For(Type type) => ByType.GetOrAdd(type, static t => new ComponentTraits(t));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method != null && method.DeclaringType != typeof(Component);
    }
}
