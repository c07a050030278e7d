using System.Globalization;
using Kestrin.Wire.Contract;

namespace com.orvale.sfs.dto;

/// <summary>A one-sided tie with another player, stored as member names.</summary>
public class DataRelation
{
    private string? relation;
    private string? from;

    public enum RelationType
    {
        none = 0,
        like = 1,
        ban = 2,
    }

    public enum FromType
    {
        none = 0,
        user = 1,
        contact = 2,
        both = 3,
    }

    public DataRelation()
        : this(null, RelationType.none, FromType.none)
    {
    }

    public DataRelation(string? contactId, RelationType relation, FromType from)
    {
        ContactId = contactId;
        this.relation = relation.ToString();
        this.from = from.ToString();
    }

    /// <summary>Stores the texts unchanged; they are expected to be member names.</summary>
    public DataRelation(string? contactId, string? relation, string? from)
    {
        ContactId = contactId;
        this.relation = relation;
        this.from = from;
    }

    public string? ContactId { get; set; }

    /// <exception cref="FormatException">The stored text is not a member name.</exception>
    public RelationType Relation
    {
        get => Parse<RelationType>(relation, nameof(Relation));
        set => relation = value.ToString();
    }

    /// <exception cref="FormatException">The stored text is not a member name.</exception>
    public FromType From
    {
        get => Parse<FromType>(from, nameof(From));
        set => from = value.ToString();
    }

    public override string ToString() =>
        string.Format(CultureInfo.CurrentCulture, "Relation avec {0}, {1}, {2}", ContactId, relation, from);

    private static TEnum Parse<TEnum>(string? text, string property)
        where TEnum : struct, Enum =>
        RecordText.TryParseEnum(text, out TEnum value)
            ? value
            : throw new FormatException("DataRelation." + property + ": \"" + text + "\" is not a " + typeof(TEnum).Name + " name");
}
