using System.Reflection;

namespace Kestrin.Client.App.Launch;

/// <summary>
/// What features declare in their own files (scenes, template sets, look scenes), found by their
/// <see cref="FeatureDeclarationAttribute"/>s, so that a new feature adds files and edits no central list. One scan
/// reads an assembly's metadata once for every kind of declaration; callers keep the result.
/// </summary>
public sealed class FeatureRegistry
{
    private const BindingFlags AnyStatic = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly (MethodInfo Method, FeatureDeclarationAttribute Attribute)[] declarations;

    private FeatureRegistry((MethodInfo, FeatureDeclarationAttribute)[] declarations) => this.declarations = declarations;

    /// <summary>Every method of a static class of the assemblies that carries a declaration, in a fixed order (type, then method name).</summary>
    public static FeatureRegistry Scan(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var found = new List<(MethodInfo, FeatureDeclarationAttribute)>();
        foreach (Assembly assembly in assemblies.Distinct())
        {
            foreach (Type type in assembly.GetTypes())
            {
                // Declarations sit in static classes (abstract and sealed in the metadata): the rest is not read.
                if (!type.IsAbstract || !type.IsSealed)
                    continue;
                foreach (MethodInfo method in type.GetMethods(AnyStatic))
                {
                    if (!method.IsDefined(typeof(FeatureDeclarationAttribute), inherit: false))
                        continue;
                    foreach (var attribute in method.GetCustomAttributes<FeatureDeclarationAttribute>(inherit: false))
                        found.Add((method, attribute));
                }
            }
        }
        return new FeatureRegistry(found
            .OrderBy(d => d.Item1.DeclaringType?.FullName, StringComparer.Ordinal)
            .ThenBy(d => d.Item1.Name, StringComparer.Ordinal)
            .ToArray());
    }

    /// <summary>The declarations of one kind.</summary>
    public IReadOnlyList<Declaration<TAttribute>> Find<TAttribute>()
        where TAttribute : FeatureDeclarationAttribute =>
        declarations
            .Where(d => d.Attribute is TAttribute)
            .Select(d => new Declaration<TAttribute>(d.Method, (TAttribute)d.Attribute))
            .ToArray();
}
