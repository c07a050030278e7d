using Kestrin.Wire;

namespace Kestrin.Engine.Net;

/// <summary>
/// One event of the game-server client, with its named arguments (see <see cref="NetEventType"/> for the names
/// each kind carries). An argument that is absent reads as null from every getter.
/// </summary>
public sealed class NetEvent
{
    private readonly Dictionary<string, object?> arguments;

    public NetEvent(NetEventType type, IReadOnlyDictionary<string, object?>? arguments = null)
    {
        Type = type;
        this.arguments = arguments is null
            ? new Dictionary<string, object?>()
            : new Dictionary<string, object?>(arguments);
    }

    public NetEventType Type { get; }

    public IReadOnlyDictionary<string, object?> Arguments => arguments;

    public bool Contains(string key) => arguments.ContainsKey(key);

    /// <summary>The argument under <paramref name="key"/>, or null when absent or of another type.</summary>
    public T? Get<T>(string key) where T : class =>
        arguments.TryGetValue(key, out var value) ? value as T : null;

    public string? GetText(string key) => Get<string>(key);

    public ParamObject? GetObject(string key) => Get<ParamObject>(key);

    public bool? GetBool(string key) =>
        arguments.TryGetValue(key, out var value) && value is bool b ? b : null;

    public int? GetInt(string key) =>
        arguments.TryGetValue(key, out var value) && value is int i ? i : null;

    public override string ToString() =>
        Type + " {" + string.Join(", ", arguments.Select(a => a.Key + "=" + (a.Value?.ToString() ?? "null"))) + "}";
}
