using System.Reflection;
using Kestrin.Engine.Ui;

namespace Kestrin.Engine;

/// <summary>
/// A node of the scene: a name, an active flag, a <see cref="Transform"/>, components and children.
/// A root joins <see cref="Host.Current"/>; a child joins its parent's host.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private readonly ListView<SceneObject> childrenView;
    private readonly ListView<Component> componentsView;
    private SceneObject? parent;
    private bool activeSelf = true;
    private bool keepAcrossScenes;
    private bool doomed;
    // Cached from the ancestors, kept up to date by SetActive, SetParent, Destroy and teardown.
    private bool activeInHierarchy = true;
    private bool destroyedInHierarchy;
    private string name;
    private string tag = string.Empty;
    private int layer;

    internal bool TornDown;

    public SceneObject(string name, SceneObject? parent = null)
    {
        this.name = name ?? string.Empty;
        childrenView = new ListView<SceneObject>(children);
        componentsView = new ListView<Component>(components);
        Transform = new Transform(this);
        if (parent != null)
        {
            if (parent.TornDown)
                throw new InvalidOperationException($"Cannot add \"{this.name}\" under {parent.Path}: it has been destroyed.");
            Host = parent.Host;
            this.parent = parent;
            parent.children.Add(this);
            activeInHierarchy = parent.activeInHierarchy;
            destroyedInHierarchy = parent.destroyedInHierarchy;
            Host.Layout.Mark(parent);
        }
        else
        {
            Host = Host.Current;
            Host.AddRoot(this);
        }
    }

    public string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    public Host Host { get; }

    /// <summary>A label that game code checks colliders and objects by (a landmark is "Wonder"); empty by default.</summary>
    public string Tag
    {
        get => tag;
        set => tag = value ?? string.Empty;
    }

    /// <summary>The object's layer (0..31, see <see cref="Layers"/>): cameras draw only the layers of their culling mask.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value >= Layers.Count)
                throw new ArgumentOutOfRangeException(nameof(value), $"{Path} cannot go on layer {value}: layers are numbered 0 to {Layers.Count - 1}.");
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public Transform Transform { get; }

    public SceneObject? Parent => parent;

    /// <summary>0 for a root, 1 for its children, and so on.</summary>
    public int Depth
    {
        get
        {
            int depth = 0;
            for (var o = parent; o != null; o = o.parent)
                depth++;
            return depth;
        }
    }

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.parent != null)
                o = o.parent;
            return o;
        }
    }

    public ListView<SceneObject> Children => childrenView;

    public ListView<Component> Components => componentsView;

    /// <summary>"Root/Panel/Button", used in logs.</summary>
    public string Path => parent == null ? name : parent.Path + "/" + name;

    /// <summary>True for a root kept by <see cref="KeepAcrossScenes"/> and for everything under it.</summary>
    public bool SurvivesSceneChange => Root.keepAcrossScenes;

    /// <summary>True from the moment Destroy is asked for it or an ancestor.</summary>
    public bool IsDestroyed => destroyedInHierarchy;

    /// <summary>Order among siblings (among the host's roots for a root); the UI draws in this order.</summary>
    public int SiblingIndex
    {
        get => parent != null ? parent.children.IndexOf(this) : Host.RootIndex(this);
        set
        {
            if (parent != null)
            {
                int index = Math.Clamp(value, 0, parent.children.Count - 1);
                parent.children.Remove(this);
                parent.children.Insert(index, this);
                Host.Layout.Mark(parent);
            }
            else
            {
                Host.MoveRoot(this, value);
            }
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetActive(bool active)
    {
        if (activeSelf == active)
            return;
        activeSelf = active;
        UpdateHierarchyFlags();
        Host.Layout.Mark(this);
        if (parent != null)
            Host.Layout.Mark(parent);
        RefreshSubtree();
    }

    public void SetParent(SceneObject? newParent, bool keepWorldPosition = false)
    {
        if (newParent == parent)
            return;
        if (TornDown)
            throw new InvalidOperationException($"{Path} has been destroyed.");
        if (newParent != null)
        {
            if (newParent.Host != Host)
                throw new InvalidOperationException($"Cannot move {Path} under {newParent.Path}: they belong to different hosts.");
            if (newParent.TornDown)
                throw new InvalidOperationException($"Cannot move {Path} under {newParent.Path}: it has been destroyed.");
            for (var o = newParent; o != null; o = o.parent)
            {
                if (o == this)
                    throw new InvalidOperationException($"Cannot move {Path} under its own descendant {newParent.Path}.");
            }
        }

        var worldPosition = Transform.Position;
        var worldRotation = Transform.Rotation;
        var worldScale = Transform.LossyScale;

        if (parent != null)
        {
            parent.children.Remove(this);
            Host.Layout.Mark(parent);
        }
        else
        {
            Host.RemoveRoot(this);
        }

        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            keepAcrossScenes = false;
        }
        else
        {
            Host.AddRoot(this);
        }

        if (keepWorldPosition)
        {
            Transform.Position = worldPosition;
            Transform.Rotation = worldRotation;
            var parentScale = newParent?.Transform.LossyScale ?? System.Numerics.Vector3.One;
            Transform.LocalScale = new System.Numerics.Vector3(
                SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
        }

        Transform.Invalidate();
        UpdateHierarchyFlags();
        Host.Layout.Mark(this);
        if (newParent != null)
            Host.Layout.Mark(newParent);
        RefreshSubtree();
    }

    /// <summary>The descendant at a path of child names relative to this object ("Panel/Scroll View/Content"), inactive ones included.</summary>
    public SceneObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0)
                continue;
            SceneObject? next = null;
            foreach (var child in current.children)
            {
                if (child.name == segment && !child.TornDown)
                {
                    next = child;
                    break;
                }
            }
            if (next == null)
                return null;
            current = next;
        }
        return current;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component: adds the components it requires, calls OnCreated, then OnEnabled when active.</summary>
    public Component AddComponent(Component c)
    {
        ArgumentNullException.ThrowIfNull(c);
        if (TornDown)
            throw new InvalidOperationException($"Cannot add {c.GetType().Name} to {Path}: it has been destroyed.");
        if (c.HasOwner)
            throw new InvalidOperationException($"{c.GetType().Name} is already attached to {c.SceneObject.Path}.");

        foreach (var required in c.GetType().GetCustomAttributes<RequireComponentAttribute>(inherit: true))
        {
            foreach (var type in required.Types)
                EnsureComponent(type);
        }

        c.Attach(this);
        c.CreatedFrame = Host.Clock.FrameCount;
        components.Add(c);
        Host.Register(c);
        Host.Call(c, static x => x.OnCreated(), nameof(Component.OnCreated));
        if (!c.TornDown)
            c.RefreshEnabled();
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.TornDown)
                return t;
        }
        return null;
    }

    /// <summary>The component of type T, added when missing.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.TornDown)
                result.Add(t);
        }
        return result;
    }

    /// <summary>This object first, then its descendants depth first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        return FindInSubtree<T>(this, includeInactive);
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        if (includeInactive || ActiveInHierarchy)
            CollectInSubtree(this, includeInactive, result);
        return result;
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var found = o.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Keeps this object (and its children) through scene loads; a child is made a root first.</summary>
    public void KeepAcrossScenes()
    {
        if (parent != null)
            SetParent(null, keepWorldPosition: true);
        keepAcrossScenes = true;
    }

    /// <summary>Destroys this object and its children at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        doomed = true;
        UpdateHierarchyFlags();
        Host.QueueDestroy(this);
    }

    /// <summary>
    /// A copy of this object and everything under it, placed under the parent (a root when none): names,
    /// active flags, layers, local placement and every component with its fields. References to objects and
    /// components inside the copied tree point at their copies; references outside it are kept. Each
    /// copied component gets OnCreated once the whole tree is built, then OnEnabled where active.
    /// </summary>
    public SceneObject Clone(SceneObject? parent = null) => SceneObjectCloner.Clone(this, parent);

    public override string ToString() => Path;

    /// <summary>
    /// Negative when a comes before b in the scene's order (roots in order, each followed by its subtree, depth
    /// first in sibling order), zero for the same object. Allocates nothing.
    /// </summary>
    public static int CompareSceneOrder(SceneObject a, SceneObject b)
    {
        if (ReferenceEquals(a, b))
            return 0;
        int depthA = a.Depth, depthB = b.Depth;
        var x = a;
        var y = b;
        while (depthA > depthB)
        {
            x = x.parent!;
            depthA--;
        }
        while (depthB > depthA)
        {
            y = y.parent!;
            depthB--;
        }
        // One is inside the other: the ancestor comes first.
        if (ReferenceEquals(x, y))
            return a.Depth < b.Depth ? -1 : 1;
        while (!ReferenceEquals(x.parent, y.parent))
        {
            x = x.parent!;
            y = y.parent!;
        }
        return x.SiblingIndex.CompareTo(y.SiblingIndex);
    }

    /// <summary>Attaches a copied component without running its callbacks (the cloner runs them when the copy is whole).</summary>
    internal void AttachCopy(Component c)
    {
        c.Attach(this);
        c.CreatedFrame = Host.Clock.FrameCount;
        components.Add(c);
        Host.Register(c);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void DetachAfterTeardown()
    {
        if (parent != null)
        {
            parent.children.Remove(this);
            Host.Layout.Mark(parent);
            parent = null;
        }
        else
        {
            Host.RemoveRoot(this);
        }
    }

    /// <summary>Every object of the subtree, this one first (pre-order), as a snapshot.</summary>
    internal List<SceneObject> Subtree()
    {
        var list = new List<SceneObject>();
        AddSubtree(this, list);
        return list;
    }

    /// <summary>Torn down at the end of the frame it was destroyed in: inactive and destroyed for good.</summary>
    internal void MarkTornDown()
    {
        TornDown = true;
        activeInHierarchy = false;
        destroyedInHierarchy = true;
    }

    /// <summary>Works the cached active and destroyed flags out again for this object and everything under it.</summary>
    private void UpdateHierarchyFlags()
    {
        bool parentActive = parent?.activeInHierarchy ?? true;
        bool parentDestroyed = parent?.destroyedInHierarchy ?? false;
        UpdateHierarchyFlags(parentActive, parentDestroyed);
    }

    private void UpdateHierarchyFlags(bool parentActive, bool parentDestroyed)
    {
        activeInHierarchy = parentActive && activeSelf && !TornDown;
        destroyedInHierarchy = parentDestroyed || doomed || TornDown;
        foreach (var child in children)
            child.UpdateHierarchyFlags(activeInHierarchy, destroyedInHierarchy);
    }

    internal void RefreshSubtree()
    {
        foreach (var o in Subtree())
        {
            foreach (var c in o.components.ToArray())
                c.RefreshEnabled();
        }
    }

    private void EnsureComponent(Type type)
    {
        foreach (var existing in components)
        {
            if (type.IsInstanceOfType(existing) && !existing.TornDown)
                return;
        }
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
            throw new InvalidOperationException($"Required component {type.Name} cannot be created on its own.");
        AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private static void AddSubtree(SceneObject o, List<SceneObject> list)
    {
        list.Add(o);
        foreach (var child in o.children)
            AddSubtree(child, list);
    }

    private static T? FindInSubtree<T>(SceneObject o, bool includeInactive) where T : class
    {
        var found = o.GetComponent<T>();
        if (found != null)
            return found;
        foreach (var child in o.children)
        {
            if (!includeInactive && !child.activeSelf)
                continue;
            found = FindInSubtree<T>(child, includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    private static void CollectInSubtree<T>(SceneObject o, bool includeInactive, List<T> result) where T : class
    {
        foreach (var c in o.components)
        {
            if (c is T t && !c.TornDown)
                result.Add(t);
        }
        foreach (var child in o.children)
        {
            if (includeInactive || child.activeSelf)
                CollectInSubtree(child, includeInactive, result);
        }
    }

    /// <summary>A rect's scale moves its UI: the layout and the cached rects of this tree are stale.</summary>
    internal void LocalScaleChanged()
    {
        if (GetComponent<UiRect>() != null)
            Host.Layout.Mark(this);
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
