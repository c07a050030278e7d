namespace Kestrin.Wire.Contract;

/// <summary>
/// A field of a plain value kind, read and written as <typeparamref name="TValue"/> (a nullable type: null, or false
/// for a mark, means "not there"). Putting null puts nothing.
/// </summary>
public sealed class CommandParam<TValue> : CommandParam
{
    private readonly Action<ParamObject, string, TValue> put;
    private readonly Func<ParamObject, string, TValue> get;

    internal CommandParam(string key, ValueKind kind, int? maxLength, Action<ParamObject, string, TValue> put, Func<ParamObject, string, TValue> get)
        : base(key, kind, ParamShape.Value, null, maxLength)
    {
        this.put = put;
        this.get = get;
    }

    public ParamObject Put(ParamObject parameters, TValue value)
    {
        put(parameters, Key, value);
        return parameters;
    }

    /// <summary>The value, or null when the entry is missing or of another kind.</summary>
    public TValue Get(ParamObject parameters) => get(parameters, Key);

    public bool IsIn(ParamObject parameters) => parameters.Contains(Key);
}
