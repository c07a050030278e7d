namespace Kestrin.Engine;

/// <summary>
/// Components that must be on the same object: <see cref="SceneObject.AddComponent(Component)"/>
/// adds each missing one first (a UI graphic needs its <c>UiRect</c>).
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponentAttribute : Attribute
{
    public RequireComponentAttribute(params Type[] types) => Types = types;

    public IReadOnlyList<Type> Types { get; }
}
