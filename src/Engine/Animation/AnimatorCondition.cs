namespace Kestrin.Engine.Animation;

/// <summary>One test of a transition on a parameter (by its place in the machine's parameter list).</summary>
public readonly record struct AnimatorCondition(int Parameter, ConditionKind Kind, int Value = 0);
