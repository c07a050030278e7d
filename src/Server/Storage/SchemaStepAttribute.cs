namespace Kestrin.Server.Storage;

/// <summary>
/// Marks a constant SQL text as part of one step of the database's schema, declared beside the store that owns its
/// tables. Several parts of one step run together, in the order of their types' and fields' names.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SchemaStepAttribute(int step) : Attribute
{
    public int Step { get; } = step;
}
