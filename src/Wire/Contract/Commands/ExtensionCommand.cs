namespace Kestrin.Wire.Contract;

/// <summary>
/// A command a client sends in an extension request: its name, its request fields and, when it has one, the name and
/// fields of its reply. A reply matched by index echoes the request's "callbackIndex".
/// </summary>
public sealed class ExtensionCommand
{
    public ExtensionCommand(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<CommandParam> Request { get; init; } = [];

    /// <summary>The "cmd" of the reply; null for a command without one.</summary>
    public string? ReplyName { get; init; }

    public IReadOnlyList<CommandParam> Reply { get; init; } = [];

    /// <summary>The reply carries back the request's "callbackIndex", so that replies may come in any order.</summary>
    public bool ByIndex { get; init; }

    /// <summary>Only some forms of the request get the reply (the others change something and get none).</summary>
    public bool ReplyOnlyToSomeForms { get; init; }

    /// <summary>False for the few commands a client sends before any login.</summary>
    public bool RequiresLogin { get; init; } = true;

    public bool HasReply => ReplyName is not null;

    public override string ToString() => Name;
}
