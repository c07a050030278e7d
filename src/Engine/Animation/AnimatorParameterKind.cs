namespace Kestrin.Engine.Animation;

public enum AnimatorParameterKind
{
    Bool,
    Int,
    /// <summary>A flag that stays up until a transition uses it (or it is reset).</summary>
    Trigger,
}
