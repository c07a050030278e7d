/*
 * Builds a clone in passes whose order matters. Clone first makes the whole object tree, while a
 * map pairs each source object and transform with its copy; a second pass duplicates the
 * components into the same map. Only once the map is complete does RemapFields send the
 * duplicates' fields through Remap, which recurses into containers and rebinds delegates. The
 * duplicates are then attached, given OnCreated, and enabled last, when the root gets its active
 * flag back.
 */
using System.Collections;
using System.Reflection;

namespace Kestrin.Engine;

/// <summary>
/// Copies an object tree with its components. Component fields are copied one by one; a field that holds an
/// object, component or transform of the copied tree (directly, in an array, list, set or dictionary, or as
/// the target of a delegate) is pointed at the copy. Collections get a container of their own so the copy
/// and the original never share one; other values (textures, materials, texts) are shared, as assets are.
/// Running routines are not copied.
/// </summary>
internal static class SceneObjectCloner
{
    /// <summary>
    /// DeclaredOnly suits the walk in RemapFields: reflection on a derived type leaves out the
    /// private fields of its bases, so each level is asked for its own.
    /// </summary>
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static SceneObject Clone(SceneObject original, SceneObject? parent)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
            throw new InvalidOperationException($"Cannot clone {original.Path}: it has been destroyed.");
        var host = original.Host;
        // Keyed by reference, so a type that overrides Equals cannot make two distinct objects
        // share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var objects = new List<(SceneObject Source, SceneObject Copy)>();

        // Built inactive, so no copy is enabled before every copy has its fields and its siblings.
        var root = host.WithCurrent(() => new SceneObject(original.Name, parent));
        root.SetActive(false);
        CopyPlacement(original, root);
        map[original] = root;
        map[original.Transform] = root.Transform;
        objects.Add((original, root));
        CopyChildren(original, root, map, objects);

        var copies = new List<(SceneObject Owner, Component Copy)>();
        foreach (var (source, copy) in objects)
        {
            foreach (var c in source.Components)
            {
                if (c.TornDown)
                    continue;
                var duplicate = c.CopyDetached();
                map[c] = duplicate;
                copies.Add((copy, duplicate));
            }
        }
        // Needs the full map: a component may refer to one that was duplicated after it.
        foreach (var (_, copy) in copies)
            RemapFields(copy, map);
        // AddComponent would not do here: it would create required components that are already
        // among the copies, and run OnCreated before the later ones are attached.
        foreach (var (owner, copy) in copies)
            owner.AttachCopy(copy);
        foreach (var (_, copy) in copies)
            host.Call(copy, static x => x.OnCreated(), nameof(Component.OnCreated));

        // For an active original this refreshes the subtree and so enables the components; for an
        // inactive one the flag already matches and SetActive returns at once.
        root.SetActive(original.ActiveSelf);
        return root;
    }

    private static void CopyChildren(SceneObject source, SceneObject copy, Dictionary<object, object> map, List<(SceneObject, SceneObject)> objects)
    {
        foreach (var child in source.Children)
        {
            if (child.TornDown)
                continue;
            var childCopy = new SceneObject(child.Name, copy);
            // Sets only the child's own flag; under the inactive root it stays inactive in the
            // hierarchy.
            childCopy.SetActive(child.ActiveSelf);
            CopyPlacement(child, childCopy);
            map[child] = childCopy;
            map[child.Transform] = childCopy.Transform;
            objects.Add((child, childCopy));
            CopyChildren(child, childCopy, map, objects);
        }
    }

    /// <summary>
    /// Copies local values, so the world placement follows the new parent: a source at local
    /// (1,0,0) under a parent at (10,0,0), cloned as a root, lands at world (1,0,0).
    /// </summary>
    private static void CopyPlacement(SceneObject source, SceneObject copy)
    {
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
    }

    private static void RemapFields(Component copy, Dictionary<object, object> map)
    {
        // Stops below Component, whose own fields stay as CopyDetached left them.
        for (var type = copy.GetType(); type != null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(InstanceFields))
            {
                if (field.FieldType.IsValueType && !field.FieldType.IsGenericType)
                    continue;
                var value = field.GetValue(copy);
                var remapped = Remap(value, map);
                if (!ReferenceEquals(value, remapped))
                    field.SetValue(copy, remapped);
            }
        }
    }

    /// <summary>
    /// Returns the same reference when nothing needs replacing, which RemapFields takes as leave
    /// the field alone. Containers are not entered in the map, so two fields holding one list end
    /// up with two separate lists.
    /// </summary>
    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Component or Transform:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            // Clears the reference, so the copy does not hold a routine that runs for the
            // original.
            case Routine:
                return null;
            case Delegate d:
                return RemapDelegate(d, map);
            case ICopiedOnClone copied:
                return copied.CopyForClone(v => Remap(v, map));
            case Array array:
                return RemapArray(array, map);
        }

        var type = value.GetType();
        if (!type.IsGenericType)
            return value;
        var definition = type.GetGenericTypeDefinition();
        if (definition == typeof(List<>) || definition == typeof(HashSet<>))
        {
            var copy = Activator.CreateInstance(type)!;
            var add = type.GetMethod("Add")!;
            foreach (var item in (IEnumerable)value)
                add.Invoke(copy, new[] { Remap(item, map) });
            return copy;
        }
        if (definition == typeof(Dictionary<,>))
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            foreach (DictionaryEntry entry in (IDictionary)value)
                copy[Remap(entry.Key, map)!] = Remap(entry.Value, map);
            return copy;
        }
        return value;
    }

    private static Array RemapArray(Array array, Dictionary<object, object> map)
    {
        // A shallow clone still holds the original's elements, so the loop can read and replace
        // them in place; for value-type elements the clone is already enough.
        var copy = (Array)array.Clone();
        if (array.GetType().GetElementType()!.IsValueType)
            return copy;
        for (int i = 0; i < copy.Length; i++)
            copy.SetValue(Remap(copy.GetValue(i), map), i);
        return copy;
    }

    /// <summary>
    /// Each handler has its own target, so the list is taken apart and recombined in order. With
    /// one handler on a copied component and one on an outside object, the first is bound to the
    /// copy and the second kept; static handlers have a null target and are kept too.
    /// </summary>
    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var single in d.GetInvocationList())
        {
            var target = single.Target;
            var part = target != null && map.TryGetValue(target, out var mapped)
                ? Delegate.CreateDelegate(single.GetType(), mapped, single.Method)
                : single;
            result = Delegate.Combine(result, part);
        }
        return result;
    }
}
