using System.Reflection;

namespace Kestrin.Server.Storage;

/// <summary>Gathers the schema's steps from the stores that declare them.</summary>
public static class SchemaSteps
{
    /// <summary>
    /// The SQL of each step, step 1 first. Steps must run 1, 2, 3... without a gap: a missing or misnumbered step
    /// would leave a database at a version it does not have, so it fails here, at start.
    /// </summary>
    public static string[] Collect(IEnumerable<Type> types)
    {
        var parts = new SortedDictionary<int, List<string>>();
        var declared = types
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Select(f => (Field: f, Step: f.GetCustomAttribute<SchemaStepAttribute>()))
            .Where(x => x.Step != null)
            .OrderBy(x => x.Field.DeclaringType!.FullName, StringComparer.Ordinal)
            .ThenBy(x => x.Field.Name, StringComparer.Ordinal);
        foreach (var (field, step) in declared)
        {
            if (!field.IsLiteral || field.FieldType != typeof(string) || field.GetRawConstantValue() is not string sql)
            {
                throw new InvalidOperationException($"Schema step {step!.Step} of {field.DeclaringType!.Name}.{field.Name} is not a constant text.");
            }

            if (!parts.TryGetValue(step!.Step, out var list))
            {
                parts.Add(step.Step, list = []);
            }

            list.Add(sql);
        }

        var expected = 1;
        foreach (var step in parts.Keys)
        {
            if (step != expected)
            {
                throw new InvalidOperationException($"The schema has no step {expected} before its step {step}: steps are numbered 1, 2, 3... without a gap.");
            }

            expected++;
        }

        return parts.Values.Select(list => string.Join("\n", list)).ToArray();
    }
}
