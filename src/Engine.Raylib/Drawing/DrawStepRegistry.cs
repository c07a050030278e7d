namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>
/// The draw step for each kind of drawable. A drawable whose exact type has no step uses the step of its
/// nearest base type that has one; one with none at all is reported once and not drawn.
/// <see cref="Standard"/> lists the kinds the engine ships with.
/// </summary>
public sealed class DrawStepRegistry
{
    private readonly Dictionary<Type, IDrawStep> registered = new();
    // Answers for types looked up so far, misses (null) included, so a frame does no reflection.
    private readonly Dictionary<Type, IDrawStep?> resolved = new();

    /// <summary>Every kind of drawable the engine has, each with its step.</summary>
    public static DrawStepRegistry Standard()
    {
        var registry = new DrawStepRegistry();
        // Plain and skinned meshes share the material shaders, compiled once each.
        var shaders = new MaterialShaders();
        registry.Register(new MeshDrawStep(shaders));
        registry.Register(new SkinnedMeshDrawStep(shaders));
        registry.Register(new SpriteDrawStep());
        registry.Register(new TileMapDrawStep());
        return registry;
    }

    /// <summary>Adds the step for its kind, replacing any step that kind had.</summary>
    public void Register(IDrawStep step)
    {
        ArgumentNullException.ThrowIfNull(step);
        registered[step.DrawableType] = step;
        resolved.Clear();
    }

    /// <summary>The steps registered, for the renderer to release those that hold threads or buffers.</summary>
    internal IEnumerable<IDrawStep> Steps => registered.Values;

    public IDrawStep? Find(Type drawableType)
    {
        if (resolved.TryGetValue(drawableType, out var known))
            return known;
        IDrawStep? step = null;
        for (var t = drawableType; t != null && step == null; t = t.BaseType)
            registered.TryGetValue(t, out step);
        if (step == null)
            Log.Error($"No draw step for {drawableType.Name}: it is not drawn.");
        resolved[drawableType] = step;
        return step;
    }
}
