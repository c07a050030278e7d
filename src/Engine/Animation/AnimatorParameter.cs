namespace Kestrin.Engine.Animation;

/// <summary>A parameter of a state machine and the value an animator starts with.</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterKind Kind, int DefaultValue = 0);
