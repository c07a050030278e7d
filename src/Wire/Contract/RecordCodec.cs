namespace Kestrin.Wire.Contract;

/// <summary>
/// A record schema bound to one side's type: for each field, how to get its value from a <typeparamref name="T"/>
/// (to write it) and how to set it (to read it). Keys, kinds, order, write rules and text forms all come from the
/// schema, so the two sides cannot drift; a side states the fields it does not carry with <see cref="Skip"/>, and
/// <see cref="Complete"/> fails for a field left unstated.
/// </summary>
public sealed class RecordCodec<T>
{
    /// <summary>Every part of a record.</summary>
    public const int AllParts = -1;

    private readonly List<Binding> bindings = new();
    private readonly HashSet<RecordField> stated = new();

    public RecordCodec(RecordSchema schema)
    {
        Schema = schema;
    }

    public RecordSchema Schema { get; }

    /// <param name="get">Null for a field this side only reads.</param>
    /// <param name="set">Null for a field this side only writes.</param>
    public RecordCodec<T> Bind<TValue>(RecordField<TValue> field, Func<T, TValue>? get, Action<T, TValue>? set)
    {
        State(field);
        bindings.Add(new Binding<TValue>(field, get, set));
        return this;
    }

    /// <summary>An enumeration field: written by member name, read by exact member name, any other text failing the record.</summary>
    public RecordCodec<T> BindMember<TEnum>(RecordField<string?> field, Func<T, TEnum>? get, Action<T, TEnum>? set)
        where TEnum : struct, Enum
    {
        State(field);
        bindings.Add(new MemberBinding<TEnum>(field, get, set));
        return this;
    }

    /// <summary>A field this side neither writes nor reads.</summary>
    public RecordCodec<T> Skip(RecordField field)
    {
        State(field);
        return this;
    }

    /// <summary>Checks that every field of the schema is bound or skipped, and puts the bindings in schema order.</summary>
    public RecordCodec<T> Complete()
    {
        var missing = Schema.Fields.Where(f => !stated.Contains(f)).Select(f => f.Key).ToList();
        if (missing.Count > 0)
        {
            throw new InvalidOperationException(
                "The " + typeof(T).Name + " form of the record \"" + Schema.Name + "\" says nothing of: " + string.Join(", ", missing) + ".");
        }

        var order = Schema.Fields.Select((f, i) => (f, i)).ToDictionary(p => p.f, p => p.i);
        bindings.Sort((a, b) => order[a.Field].CompareTo(order[b.Field]));
        return this;
    }

    /// <summary>Whether this side writes the field.</summary>
    public bool Writes(RecordField field) => bindings.Any(b => b.Field == field && b.CanWrite);

    /// <summary>Whether this side reads the field.</summary>
    public bool Reads(RecordField field) => bindings.Any(b => b.Field == field && b.CanRead);

    /// <summary>Writes the record under <paramref name="key"/>: the fields of the chosen parts that their rules take.</summary>
    /// <param name="include">Leaves out a field when false (a server keeps an owner's own fields from others).</param>
    public void Write(ParamObject data, string key, T record, int parts = AllParts, Func<RecordField, bool>? include = null)
    {
        var writer = new RecordWriter();
        WriteTo(writer, record, parts, include);
        writer.PutTo(data, key);
    }

    public void WriteTo(RecordWriter writer, T record, int parts = AllParts, Func<RecordField, bool>? include = null)
    {
        ArgumentNullException.ThrowIfNull(record);
        foreach (Binding binding in bindings)
        {
            if (binding.CanWrite && binding.Field.IsIn(parts) && (include is null || include(binding.Field)))
            {
                binding.Write(writer, record);
            }
        }
    }

    /// <summary>Sets on <paramref name="target"/> the fields of the chosen parts that the record holds.</summary>
    /// <exception cref="RecordDecodingException">The record is broken or holds a value not of its field's kind.</exception>
    public T Read(ParamObject data, string key, T target, int parts = AllParts)
    {
        ReadInto(RecordPairs.Read(data, key), target, parts);
        return target;
    }

    public void ReadInto(RecordPairs pairs, T target, int parts = AllParts)
    {
        foreach (Binding binding in bindings)
        {
            if (binding.CanRead && binding.Field.IsIn(parts))
            {
                binding.Read(pairs, target);
            }
        }
    }

    private void State(RecordField field)
    {
        if (!Schema.Contains(field))
        {
            throw new ArgumentException("The field \"" + field.Key + "\" is not of the record \"" + Schema.Name + "\".", nameof(field));
        }

        if (!stated.Add(field))
        {
            throw new ArgumentException("The field \"" + field.Key + "\" is stated twice.", nameof(field));
        }
    }

    private abstract class Binding
    {
        protected Binding(RecordField field)
        {
            Field = field;
        }

        public RecordField Field { get; }

        public abstract bool CanWrite { get; }

        public abstract bool CanRead { get; }

        public abstract void Write(RecordWriter writer, T record);

        public abstract void Read(RecordPairs pairs, T target);
    }

    private sealed class Binding<TValue> : Binding
    {
        private readonly RecordField<TValue> field;
        private readonly Func<T, TValue>? get;
        private readonly Action<T, TValue>? set;

        public Binding(RecordField<TValue> field, Func<T, TValue>? get, Action<T, TValue>? set)
            : base(field)
        {
            this.field = field;
            this.get = get;
            this.set = set;
        }

        public override bool CanWrite => get is not null;

        public override bool CanRead => set is not null;

        public override void Write(RecordWriter writer, T record) => writer.Add(field, get!(record));

        public override void Read(RecordPairs pairs, T target)
        {
            if (pairs.TryGet(field, out TValue value))
            {
                set!(target, value);
            }
        }
    }

    private sealed class MemberBinding<TEnum> : Binding
        where TEnum : struct, Enum
    {
        private readonly RecordField<string?> field;
        private readonly Func<T, TEnum>? get;
        private readonly Action<T, TEnum>? set;

        public MemberBinding(RecordField<string?> field, Func<T, TEnum>? get, Action<T, TEnum>? set)
            : base(field)
        {
            this.field = field;
            this.get = get;
            this.set = set;
        }

        public override bool CanWrite => get is not null;

        public override bool CanRead => set is not null;

        public override void Write(RecordWriter writer, T record) => writer.Add(field, RecordText.FormatEnum(get!(record)));

        public override void Read(RecordPairs pairs, T target)
        {
            if (pairs.TryGetText(field.Key, out string text))
            {
                set!(target, RecordText.TryParseEnum(text, out TEnum value)
                    ? value
                    : throw pairs.BadValue(field.Key, "a " + typeof(TEnum).Name + " name", text));
            }
        }
    }
}
