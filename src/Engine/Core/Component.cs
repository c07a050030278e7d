using System.Collections;

namespace Kestrin.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The host calls the life-cycle methods in this order:
/// created (at AddComponent), enabled (whenever it becomes active and enabled), first frame (at the start of
/// the first frame after it was added, before its first each-frame call), each frame, late each frame,
/// disabled, destroyed (at the end of the frame it was destroyed in). An exception in any of them is logged
/// with the object's path and the frame goes on.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;
    private bool enabled = true;
    private List<Routine>? routines;

    // Life-cycle state kept by the host.
    internal bool CallbackEnabled;
    internal bool Started;
    internal long CreatedFrame;
    internal bool Doomed;
    internal bool TornDown;
    // Place among the host's components (the order callbacks run in), and what the host knows of its type.
    internal long Order;
    internal ComponentTraits Traits = null!;

    public SceneObject SceneObject =>
        owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public Host Host => SceneObject.Host;

    internal bool HasOwner => owner != null;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (owner != null)
                RefreshEnabled();
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not yet torn down.</summary>
    public bool IsActiveAndEnabled => owner != null && enabled && !TornDown && owner.ActiveInHierarchy;

    /// <summary>True from the moment Destroy is asked (for it or its object).</summary>
    public bool IsDestroyed => Doomed || TornDown || (owner?.IsDestroyed ?? false);

    /// <summary>Removes this component at the end of the frame (disabled, then destroyed).</summary>
    public void Destroy()
    {
        if (owner == null || Doomed || TornDown)
            return;
        Doomed = true;
        owner.Host.QueueDestroy(this);
    }

    protected internal virtual void OnCreated() { }

    protected internal virtual void OnEnabled() { }

    /// <summary>Before its first OnFrame; components added during a frame start on the next one.</summary>
    protected internal virtual void OnFirstFrame() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnLateFrame() { }

    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnDestroyed() { }

    protected internal virtual void OnPause(bool paused) { }

    protected internal virtual void OnQuit() { }

    protected internal virtual void OnLowMemory() { }

    public Routine StartRoutine(IEnumerator routine) => StartRoutine(null, routine);

    /// <summary>
    /// Runs the routine at once up to its first yield, then once a frame in the host's routine stage.
    /// A component that is not active and enabled cannot start one: it is logged and a stopped routine returned.
    /// </summary>
    public Routine StartRoutine(string? name, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsActiveAndEnabled || IsDestroyed)
        {
            Log.Warning($"Routine {(name ?? "")} not started on {Describe()}: the component is not active.");
            return Routine.NotStarted(this, name);
        }
        var r = new Routine(this, name, routine);
        routines ??= new List<Routine>();
        routines.RemoveAll(static x => !x.IsRunning);
        routines.Add(r);
        Host.AddRoutine(r);
        r.Resume(Host.Clock);
        return r;
    }

    /// <summary>Stops every running routine started with this name on this component.</summary>
    public void StopRoutine(string name)
    {
        if (routines == null)
            return;
        foreach (var r in routines.ToArray())
        {
            if (r.Name == name)
                r.Stop();
        }
    }

    public void StopRoutine(Routine routine)
    {
        if (routine != null && routine.Owner == this)
            routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines == null)
            return;
        var all = routines.ToArray();
        routines.Clear();
        foreach (var r in all)
            r.Stop();
    }

    public override string ToString() => Describe();

    internal void Attach(SceneObject target)
    {
        if (owner != null)
            throw new InvalidOperationException($"{GetType().Name} is already attached to {owner.Path}.");
        owner = target;
        Traits = ComponentTraits.For(GetType());
    }

    /// <summary>Calls OnEnabled or OnDisabled when the effective state no longer matches the last one reported.</summary>
    internal void RefreshEnabled()
    {
        bool want = IsActiveAndEnabled;
        if (want == CallbackEnabled)
            return;
        CallbackEnabled = want;
        var host = Host;
        if (want)
        {
            host.Join(this);
            host.Call(this, static c => c.OnEnabled(), nameof(OnEnabled));
        }
        else
        {
            host.Leave(this);
            StopAllRoutines();
            host.Call(this, static c => c.OnDisabled(), nameof(OnDisabled));
        }
    }

    /// <summary>A copy of this component's fields with no owner and no life-cycle state, for cloning objects.</summary>
    internal Component CopyDetached()
    {
        var copy = (Component)MemberwiseClone();
        copy.owner = null;
        copy.routines = null;
        copy.CallbackEnabled = false;
        copy.Started = false;
        copy.CreatedFrame = 0;
        copy.Order = 0;
        copy.Doomed = false;
        copy.TornDown = false;
        return copy;
    }

    internal string Describe() => owner != null ? $"{owner.Path} ({GetType().Name})" : $"(detached {GetType().Name})";
}
