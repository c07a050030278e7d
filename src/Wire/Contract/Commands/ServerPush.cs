namespace Kestrin.Wire.Contract;

/// <summary>A message the server sends of its own accord, as an extension response of this name.</summary>
public sealed class ServerPush
{
    public ServerPush(string name, params CommandParam[] fields)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Fields = fields;
    }

    public string Name { get; }

    public IReadOnlyList<CommandParam> Fields { get; }

    public override string ToString() => Name;
}
