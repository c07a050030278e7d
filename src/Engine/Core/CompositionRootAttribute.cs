namespace Kestrin.Engine;

/// <summary>
/// Names an assembly's composition root: a static class with <c>public static void Register(HostServices)</c>
/// that registers the services its assembly knows by an interface or an engine type. Every host applies the roots
/// of the loaded assemblies before it makes a service that neither a root nor the type itself declared.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class CompositionRootAttribute(Type root) : Attribute
{
    public Type Root { get; } = root ?? throw new ArgumentNullException(nameof(root));
}
