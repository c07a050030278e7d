using Kestrin.Server.Accounts;
using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Pictures;
using Kestrin.Server.Records;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Limits;

/// <summary>
/// The most a player may store in each field of its record. With these, one record always fits in a frame
/// beside others, so no reply grows too large because of what one player stored.
/// </summary>
public static class PlayerFieldLimits
{
    public const int Mood = TextLimits.Mood;
    public const int Status = TextLimits.Status;
    public const int Place = TextLimits.Place;
    public const int ZipCode = TextLimits.ZipCode;
    public const int ShortCode = TextLimits.Code;
    public const int Date = TextLimits.Date;
    public const int Choices = TextLimits.Choices;
    public const int Language = TextLimits.Language;
    public const int LongText = TextLimits.LongText;
    public const int TextureFaceBytes = PictureRules.MaxBytes;
    public const int OriginalFaceBytes = PictureRules.MaxBytes;

    /// <summary>Each text field of the record with its key and cap as the contract declares them, for checks and cutting.</summary>
    public static readonly IReadOnlyList<TextField> Texts =
    [
        new(PlayerFields.Name, p => p.Name, (p, v) => p.Name = v ?? ""),
        new(PlayerFields.Email, p => p.Email, (p, v) => p.Email = v ?? ""),
        new(PlayerFields.RegDate, p => p.RegDate, (p, v) => p.RegDate = v),
        new(PlayerFields.Gender, p => p.Gender, (p, v) => p.Gender = v),
        new(PlayerFields.BirthDate, p => p.Birth, (p, v) => p.Birth = v),
        new(PlayerFields.Morpho, p => p.Morpho, (p, v) => p.Morpho = v),
        new(PlayerFields.Ethnic, p => p.Ethnic, (p, v) => p.Ethnic = v),
        new(PlayerFields.Status, p => p.Status, (p, v) => p.Status = v),
        new(PlayerFields.Mood, p => p.Mood, (p, v) => p.Mood = v),
        new(PlayerFields.City, p => p.City, (p, v) => p.City = v),
        new(PlayerFields.Country, p => p.Country, (p, v) => p.Country = v),
        new(PlayerFields.ZipCode, p => p.ZipCode, (p, v) => p.ZipCode = v),
        new(PlayerFields.OriginCity, p => p.OriginCity, (p, v) => p.OriginCity = v),
        new(PlayerFields.OriginCountry, p => p.OriginCountry, (p, v) => p.OriginCountry = v),
        new(PlayerFields.RelationshipDesired, p => p.RelationshipDesired, (p, v) => p.RelationshipDesired = v),
        new(PlayerFields.InterestIn, p => p.InterestIn, (p, v) => p.InterestIn = v),
        new(PlayerFields.HeadType, p => p.HeadType, (p, v) => p.HeadType = v),
        new(PlayerFields.BodyType, p => p.BodyType, (p, v) => p.BodyType = v),
        new(PlayerFields.SkinColor, p => p.SkinColor, (p, v) => p.SkinColor = v),
        new(PlayerFields.EyesType, p => p.EyesType, (p, v) => p.EyesType = v),
        new(PlayerFields.SuitsAndProps, p => p.SuitsAndProps, (p, v) => p.SuitsAndProps = v),
        new(PlayerFields.InfoBubbleList, p => p.InfoBubbleList, (p, v) => p.InfoBubbleList = v),
        new(PlayerFields.CustomVars, p => p.CustomVars, (p, v) => p.CustomVars = v),
        new(CommonParams.Language.Key, CommonParams.Language.MaxLength, p => p.Language, (p, v) => p.Language = v),
    ];

    /// <summary>The first field over its cap, or null when the record is within every cap.</summary>
    public static string? FirstOverCap(PlayerRecord player)
    {
        foreach (var field in Texts)
        {
            if (field.Get(player)?.Length > field.MaxLength)
            {
                return field.Key;
            }
        }

        if (player.TextureFace?.Length > TextureFaceBytes)
        {
            return "textureFace";
        }

        return player.OriginalFace?.Length > OriginalFaceBytes ? "originalFace" : null;
    }

    /// <summary>
    /// The record itself when within every cap; otherwise a copy with each text cut to its cap and each picture
    /// over its cap left out. Records stored before the caps existed come out of the store this way.
    /// </summary>
    public static PlayerRecord Clamped(PlayerRecord player)
    {
        if (FirstOverCap(player) is null)
        {
            return player;
        }

        var copy = player.Copy();
        foreach (var field in Texts)
        {
            var value = field.Get(copy);
            if (value?.Length > field.MaxLength)
            {
                field.Set(copy, Cut(value, field.MaxLength));
            }
        }

        if (copy.TextureFace?.Length > TextureFaceBytes)
        {
            copy.TextureFace = null;
        }

        if (copy.OriginalFace?.Length > OriginalFaceBytes)
        {
            copy.OriginalFace = null;
        }

        return copy;
    }

    /// <summary>The first <paramref name="maxLength"/> characters, one fewer rather than half a surrogate pair.</summary>
    public static string Cut(string text, int maxLength)
    {
        if (text.Length <= maxLength)
        {
            return text;
        }

        var end = maxLength > 0 && char.IsHighSurrogate(text[maxLength - 1]) ? maxLength - 1 : maxLength;
        return text[..end];
    }

    public sealed record TextField(string Key, int MaxLength, Func<PlayerRecord, string?> Get, Action<PlayerRecord, string?> Set)
    {
        public TextField(string key, int? maxLength, Func<PlayerRecord, string?> get, Action<PlayerRecord, string?> set)
            : this(key, maxLength ?? throw new InvalidOperationException($"The contract gives \"{key}\" no longest length."), get, set)
        {
        }

        public TextField(RecordField<string?> field, Func<PlayerRecord, string?> get, Action<PlayerRecord, string?> set)
            : this(field.Key, field.MaxLength, get, set)
        {
        }
    }
}
