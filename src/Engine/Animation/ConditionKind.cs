namespace Kestrin.Engine.Animation;

public enum ConditionKind
{
    /// <summary>A bool parameter is true, or a trigger is up.</summary>
    IsTrue,
    IsFalse,
    Equals,
    NotEquals,
    Greater,
    Less,
}
