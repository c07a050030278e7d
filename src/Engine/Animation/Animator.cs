using System.Numerics;

namespace Kestrin.Engine.Animation;

/// <summary>
/// Plays a state machine (<see cref="Controller"/>) on the bones under its object, found by their paths from
/// it. Each frame: time moves on by delta time x <see cref="Speed"/> x the state's speed (speed 0 pauses),
/// one transition whose conditions hold is taken (using up its triggers), and the clips are sampled onto the
/// bones, blending from the previous state during a transition. With <see cref="ApplyRootMotion"/> the clip's
/// root motion moves the object itself. Nothing is allocated per frame once a clip's bones are found.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? controller;
    private int[] values = Array.Empty<int>();
    private readonly Dictionary<AnimationClip, Transform?[]> bindings = new(ReferenceEqualityComparer.Instance);
    private int state = -1;
    private float time;
    private int previous = -1;
    private float previousTime;
    private float blendElapsed;
    private float blendDuration;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value))
                return;
            string? current = CurrentStateName;
            var oldParameters = controller?.Parameters;
            controller = value;
            if (value == null || oldParameters == null || !ReferenceEquals(oldParameters, value.Parameters))
                ResetParameters();
            // Swapping in an override of the same machine keeps the state and its time.
            int keep = current == null || value == null ? -1 : value.StateIndex(current);
            if (keep < 0)
            {
                state = -1;
                time = 0f;
            }
            else
            {
                state = keep;
            }
            previous = -1;
            if (state >= 0)
                Sample();
        }
    }

    /// <summary>Playback speed of the whole machine; 0 pauses it (the pose holds).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether the clips' root motion moves this object.</summary>
    public bool ApplyRootMotion { get; set; } = true;

    /// <summary>The world-space travel of the root motion in the last animated frame.</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>The state being played (the one a transition goes to, from its start); none before the first frame.</summary>
    public string? CurrentStateName => controller != null && state >= 0 ? controller.States[state].Name : null;

    public bool IsInState(string name) => CurrentStateName == name;

    public bool IsInTransition => previous >= 0 && blendElapsed < blendDuration;

    /// <summary>How far the current state has played, in passes of its clip (a looping state goes past 1).</summary>
    public float NormalizedTime
    {
        get
        {
            if (controller == null || state < 0)
                return 0f;
            var clip = controller.ClipOf(controller.States[state]);
            return clip == null ? time : time / clip.Length;
        }
    }

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterKind.Bool, value ? 1 : 0);

    public bool GetBool(string name) => Get(name, AnimatorParameterKind.Bool) != 0;

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterKind.Int, value);

    public int GetInteger(string name) => Get(name, AnimatorParameterKind.Int);

    public void SetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 1);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 0);

    /// <summary>
    /// Jumps to the named state at a normalised time (0: its start), with no blend, and puts its pose on the
    /// bones at once. False, with nothing changed, for a state the machine does not have.
    /// </summary>
    public bool Play(string stateName, float normalizedTime = 0f)
    {
        int index = controller?.StateIndex(stateName) ?? -1;
        if (index < 0)
        {
            Log.Warning($"Animator on {SceneObject.Path}: no state \"{stateName}\" to play.");
            return false;
        }
        state = index;
        var clip = controller!.ClipOf(controller.States[index]);
        time = clip == null ? normalizedTime : normalizedTime * clip.Length;
        previous = -1;
        Sample();
        return true;
    }

    /// <summary>Finds the bones again (after bones were replaced or renamed).</summary>
    public void Rebind() => bindings.Clear();

    /// <summary>Moves the machine on by some seconds; the host calls it each frame with the frame's delta time.</summary>
    public void Advance(float deltaSeconds)
    {
        if (controller == null || controller.States.Count == 0)
            return;
        if (state < 0)
        {
            state = 0;
            time = 0f;
        }
        float delta = deltaSeconds * Speed;
        var current = controller.States[state];
        float before = time;
        time += delta * current.Speed;
        if (previous >= 0)
        {
            previousTime += delta * controller.States[previous].Speed;
            blendElapsed += MathF.Abs(delta);
            if (blendElapsed >= blendDuration)
                previous = -1;
        }
        if (ApplyRootMotion && delta != 0f)
            MoveByRootMotion(controller.ClipOf(current), before, time, deltaSeconds);
        TakeTransition();
        Sample();
    }

    protected internal override void OnFrame() => Advance(Host.Clock.DeltaTime);

    protected internal override void OnCreated()
    {
        // A copied animator finds its own bones.
        bindings.Clear();
    }

    private void TakeTransition()
    {
        var transitions = controller!.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From >= 0 ? t.From != state : t.To == state)
                continue;
            if (t.ExitTime is float exit && NormalizedTime < exit)
                continue;
            if (!Holds(t.Conditions))
                continue;
            foreach (var c in t.Conditions)
            {
                if (controller.Parameters[c.Parameter].Kind == AnimatorParameterKind.Trigger)
                    values[c.Parameter] = 0;
            }
            if (t.Duration > 0f)
            {
                previous = state;
                previousTime = time;
                blendElapsed = 0f;
                blendDuration = t.Duration;
            }
            else
            {
                previous = -1;
            }
            state = t.To;
            time = 0f;
            return;
        }
    }

    private bool Holds(AnimatorCondition[] conditions)
    {
        foreach (var c in conditions)
        {
            int v = values[c.Parameter];
            bool ok = c.Kind switch
            {
                ConditionKind.IsTrue => v != 0,
                ConditionKind.IsFalse => v == 0,
                ConditionKind.Equals => v == c.Value,
                ConditionKind.NotEquals => v != c.Value,
                ConditionKind.Greater => v > c.Value,
                _ => v < c.Value,
            };
            if (!ok)
                return false;
        }
        return true;
    }

    private void Sample()
    {
        if (controller == null || state < 0)
            return;
        if (previous >= 0 && blendElapsed < blendDuration)
        {
            Apply(controller.ClipOf(controller.States[previous]), previousTime, 1f);
            Apply(controller.ClipOf(controller.States[state]), time, blendElapsed / blendDuration);
        }
        else
        {
            Apply(controller.ClipOf(controller.States[state]), time, 1f);
        }
    }

    private void Apply(AnimationClip? clip, float stateTime, float weight)
    {
        if (clip == null || weight <= 0f)
            return;
        float t = ClipTime(clip, stateTime);
        var bones = Bind(clip);
        var curves = clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var bone = bones[i];
            if (bone == null)
                continue;
            var curve = curves[i];
            if (curve.Rotations != null)
            {
                var q = AnimationClip.Sample(curve.Rotations, t);
                bone.LocalRotation = weight >= 1f ? q : Quaternion.Slerp(bone.LocalRotation, q, weight);
            }
            if (curve.Positions != null)
            {
                var p = AnimationClip.Sample(curve.Positions, t);
                bone.LocalPosition = weight >= 1f ? p : Vector3.Lerp(bone.LocalPosition, p, weight);
            }
        }
    }

    private static float ClipTime(AnimationClip clip, float stateTime)
    {
        if (!clip.Loop)
            return Math.Clamp(stateTime, 0f, clip.Length);
        float t = stateTime % clip.Length;
        return t < 0f ? t + clip.Length : t;
    }

    /// <summary>The root motion travelled from the state's start, counting whole passes of a looping clip.</summary>
    private static Vector3 Travelled(AnimationClip clip, float stateTime)
    {
        if (!clip.Loop)
            return clip.SampleRootMotion(Math.Clamp(stateTime, 0f, clip.Length)) - clip.SampleRootMotion(0f);
        float passes = MathF.Floor(stateTime / clip.Length);
        return clip.RootMotionPerLoop * passes + clip.SampleRootMotion(stateTime - passes * clip.Length) - clip.SampleRootMotion(0f);
    }

    private void MoveByRootMotion(AnimationClip? clip, float from, float to, float deltaSeconds)
    {
        DeltaPosition = Vector3.Zero;
        if (clip == null || !clip.HasRootMotion)
            return;
        var local = Travelled(clip, to) - Travelled(clip, from);
        if (local == Vector3.Zero)
            return;
        DeltaPosition = Transform.TransformVector(local);
        var receiver = SceneObject.GetComponent<IRootMotionReceiver>();
        if (receiver != null)
            receiver.OnAnimatorMove(this, DeltaPosition, deltaSeconds);
        else
            Transform.Position += DeltaPosition;
    }

    private Transform?[] Bind(AnimationClip clip)
    {
        if (bindings.TryGetValue(clip, out var bones))
            return bones;
        // The first clip played finds the bones of every clip the machine has: one that starts later (a walk,
        // another dance) then costs no search and no allocation in the frame it starts.
        if (bindings.Count == 0 && controller != null)
        {
            foreach (var state in controller.States)
            {
                if (controller.ClipOf(state) is { } other && !bindings.ContainsKey(other))
                    bindings[other] = FindBones(other);
            }
            if (bindings.TryGetValue(clip, out bones))
                return bones;
        }
        bones = FindBones(clip);
        bindings[clip] = bones;
        return bones;
    }

    private Transform?[] FindBones(AnimationClip clip)
    {
        var curves = clip.Curves;
        var bones = new Transform?[curves.Count];
        for (int i = 0; i < curves.Count; i++)
            bones[i] = curves[i].Path.Length == 0 ? Transform : SceneObject.Find(curves[i].Path)?.Transform;
        return bones;
    }

    private void ResetParameters()
    {
        var parameters = controller?.Parameters;
        values = new int[parameters?.Count ?? 0];
        for (int i = 0; i < values.Length; i++)
            values[i] = parameters![i].DefaultValue;
    }

    private void Set(string name, AnimatorParameterKind kind, int value)
    {
        int i = Find(name, kind);
        if (i >= 0)
            values[i] = value;
    }

    private int Get(string name, AnimatorParameterKind kind)
    {
        int i = Find(name, kind);
        return i >= 0 ? values[i] : 0;
    }

    private int Find(string name, AnimatorParameterKind kind)
    {
        int i = controller?.ParameterIndex(name) ?? -1;
        if (i < 0)
        {
            Log.Warning($"Animator on {SceneObject.Path}: no parameter \"{name}\".");
            return -1;
        }
        if (controller!.Parameters[i].Kind != kind)
        {
            Log.Warning($"Animator on {SceneObject.Path}: parameter \"{name}\" is a {controller.Parameters[i].Kind}, not a {kind}.");
            return -1;
        }
        return i;
    }
}
