namespace Kestrin.Engine.Animation;

/// <summary>
/// A state machine of animation, shared by every animator that uses it: parameters, states (the first added
/// is where an animator starts) and transitions. An override controller (<see cref="CreateOverride"/>) has its
/// base's machine with some clips replaced by others.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> transitions = new();
    private readonly Dictionary<AnimationClip, AnimationClip?> overrides = new(ReferenceEqualityComparer.Instance);

    public AnimatorController(string name)
    {
        Name = name ?? string.Empty;
    }

    private AnimatorController(string name, AnimatorController baseController) : this(name) => Base = baseController;

    public string Name { get; }

    /// <summary>The controller whose machine this one plays with other clips; none for an original.</summary>
    public AnimatorController? Base { get; }

    private AnimatorController Machine => Base?.Machine ?? this;

    public IReadOnlyList<AnimatorParameter> Parameters => Machine.parameters;

    public IReadOnlyList<AnimatorState> States => Machine.states;

    public IReadOnlyList<AnimatorTransition> Transitions => Machine.transitions;

    public AnimatorController AddBool(string name, bool value = false) => AddParameter(new AnimatorParameter(name, AnimatorParameterKind.Bool, value ? 1 : 0));

    public AnimatorController AddInt(string name, int value = 0) => AddParameter(new AnimatorParameter(name, AnimatorParameterKind.Int, value));

    public AnimatorController AddTrigger(string name) => AddParameter(new AnimatorParameter(name, AnimatorParameterKind.Trigger));

    public AnimatorController AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        CheckOriginal();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(speed))
            throw new ArgumentOutOfRangeException(nameof(speed));
        if (!stateIndex.TryAdd(name, states.Count))
            throw new ArgumentException($"Controller {Name} already has a state \"{name}\".", nameof(name));
        states.Add(new AnimatorState(name, clip, speed));
        return this;
    }

    /// <summary>
    /// A transition from a state (none: from any other state) to a state, blending over the duration, once
    /// every condition holds and, with an exit time, once the state has played that far.
    /// </summary>
    public AnimatorController AddTransition(string? from, string to, float duration = 0.2f, float? exitTime = null,
        params (string Parameter, ConditionKind Kind, int Value)[] conditions)
    {
        CheckOriginal();
        int fromIndex = from == null ? -1 : StateIndex(from);
        int toIndex = StateIndex(to);
        if ((from != null && fromIndex < 0) || toIndex < 0)
            throw new ArgumentException($"Controller {Name} has no state \"{(toIndex < 0 ? to : from)}\".");
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration));
        var built = new AnimatorCondition[conditions.Length];
        for (int i = 0; i < conditions.Length; i++)
        {
            var (parameter, kind, value) = conditions[i];
            int p = ParameterIndex(parameter);
            if (p < 0)
                throw new ArgumentException($"Controller {Name} has no parameter \"{parameter}\".");
            built[i] = new AnimatorCondition(p, kind, value);
        }
        transitions.Add(new AnimatorTransition(fromIndex, toIndex, built, exitTime, duration));
        return this;
    }

    /// <summary>The state's place, or -1.</summary>
    public int StateIndex(string name) => Machine.stateIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>The parameter's place, or -1.</summary>
    public int ParameterIndex(string name) => Machine.parameterIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>A controller with this one's machine whose clips can be replaced one by one.</summary>
    public AnimatorController CreateOverride(string? name = null) => new(name ?? Name + " (override)", this);

    /// <summary>
    /// Replaces the clip of that name (one of the base machine's clips) by another; none puts the original
    /// back. False, with nothing changed, when the machine has no clip of that name or this is no override.
    /// </summary>
    public bool SetOverride(string originalClipName, AnimationClip? clip)
    {
        if (Base == null)
            return false;
        foreach (var state in States)
        {
            if (state.Clip != null && state.Clip.Name == originalClipName)
            {
                overrides[state.Clip] = clip;
                return true;
            }
        }
        return false;
    }

    /// <summary>The clip that replaces the named original clip, or none.</summary>
    public AnimationClip? GetOverride(string originalClipName)
    {
        foreach (var pair in overrides)
        {
            if (pair.Key.Name == originalClipName)
                return pair.Value;
        }
        return null;
    }

    /// <summary>Every original clip of the machine, once each in state order, with what replaces it here (or none).</summary>
    public void GetClipPairs(List<(AnimationClip Original, AnimationClip? Override)> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (var state in States)
        {
            if (state.Clip == null || into.Exists(p => ReferenceEquals(p.Original, state.Clip)))
                continue;
            into.Add((state.Clip, ResolveOwnOverride(state.Clip)));
        }
    }

    /// <summary>The clip a state plays under this controller.</summary>
    public AnimationClip? ClipOf(AnimatorState state)
    {
        var clip = state.Clip;
        if (clip == null)
            return null;
        // An override of an override replaces what its base would play.
        var resolved = Base?.ClipOf(state) ?? clip;
        return overrides.TryGetValue(clip, out var replacement) && replacement != null ? replacement : resolved;
    }

    public override string ToString() => Name;

    private AnimationClip? ResolveOwnOverride(AnimationClip clip) => overrides.TryGetValue(clip, out var c) ? c : null;

    private AnimatorController AddParameter(AnimatorParameter parameter)
    {
        CheckOriginal();
        ArgumentException.ThrowIfNullOrEmpty(parameter.Name);
        if (!parameterIndex.TryAdd(parameter.Name, parameters.Count))
            throw new ArgumentException($"Controller {Name} already has a parameter \"{parameter.Name}\".");
        parameters.Add(parameter);
        return this;
    }

    private void CheckOriginal()
    {
        if (Base != null)
            throw new InvalidOperationException($"{Name} overrides {Base.Name}: its states and parameters are its base's.");
    }
}
