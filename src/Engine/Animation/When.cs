/*
 * Builds the condition tuples that AnimatorController.AddTransition takes, so a transition can be
 * written with readable calls instead of raw kinds and values. Nothing is checked here:
 * AddTransition turns each name into the parameter's index and throws if the controller lacks it,
 * so parameters must be added first.
 */
namespace Kestrin.Engine.Animation;

/// <summary>Conditions of transitions, by parameter name, for <see cref="AnimatorController.AddTransition"/>.</summary>
public static class When
{
    /// <summary>
    /// Gives the same tuple as Triggered; only the parameter's own kind tells a bool from a
    /// trigger.
    /// </summary>
    public static (string Parameter, ConditionKind Kind, int Value) True(string parameter) => (parameter, ConditionKind.IsTrue, 0);

    public static (string Parameter, ConditionKind Kind, int Value) False(string parameter) => (parameter, ConditionKind.IsFalse, 0);

    /// <summary>A trigger is up (it is used up when the transition is taken).</summary>
    public static (string Parameter, ConditionKind Kind, int Value) Triggered(string parameter) => (parameter, ConditionKind.IsTrue, 0);

    public static (string Parameter, ConditionKind Kind, int Value) Is(string parameter, int value) => (parameter, ConditionKind.Equals, value);

    public static (string Parameter, ConditionKind Kind, int Value) IsNot(string parameter, int value) => (parameter, ConditionKind.NotEquals, value);

    public static (string Parameter, ConditionKind Kind, int Value) Above(string parameter, int value) => (parameter, ConditionKind.Greater, value);

    public static (string Parameter, ConditionKind Kind, int Value) Below(string parameter, int value) => (parameter, ConditionKind.Less, value);
}
