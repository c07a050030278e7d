/*
 * Holds a player's public details as plain properties beside Update methods that test a value
 * before storing it. An Update method returns false and leaves the old value in place when it
 * refuses; true means the value was stored. The property setters make no such test, and the record
 * codec writes through them, so only callers of the Update methods get the checks. Morpho, ethnic
 * and status are kept as member names of the nested enumerations, whether they arrive as text or
 * as a number.
 */
using System.Numerics;
using Kestrin.Client.Net;
using Kestrin.Client.Ui;
using Kestrin.Wire.Contract;

namespace com.orvale.sfs.dto;

/// <summary>The public profile of a player.</summary>
public class DataProfile
{
    /// <summary>
    /// Inclusive, counted in UTF-16 units: "Al" is refused, "Ali" is stored.
    /// </summary>
    public const int NameMinLength = 3;
    /// <summary>
    /// Taken from the contract's limits so that both use one number; a mood of exactly this length
    /// is still accepted.
    /// </summary>
    public const int MoodMaxLength = TextLimits.Mood;

    /// <summary>
    /// The member names are the stored text, so renaming a member changes what is written and which
    /// stored values are recognised. The numbers matter only to the int overload: 1 is stored as
    /// "slim".
    /// </summary>
    public enum MORPHO_VALUES
    {
        average = 0,
        slim = 1,
        athletic = 2,
        muscled = 3,
        large = 4,
    }

    public enum ETHNIC_VALUES
    {
        none = 0,
        caucasian = 1,
        african = 2,
        arabian = 3,
        asian = 4,
        eurasian = 5,
        latin = 6,
        metis = 7,
    }

    public enum STATUS_VALUES
    {
        single = 0,
        couple = 1,
        free = 2,
    }

    public string? Name { get; set; }

    public string? Email { get; set; }

    /// <summary>The password digest, never the typed text.</summary>
    public string? Pwd { get; set; }

    public bool AgreeTerms { get; set; }

    /// <summary>Server date text.</summary>
    public string? RegDate { get; set; }

    /// <summary>"F" or "M".</summary>
    public string? Gender { get; set; }

    /// <summary>Server date text.</summary>
    public string? Birth { get; set; }

    public float Height { get; set; }

    public string? Morpho { get; set; }

    public string? Ethnic { get; set; }

    public bool IsConfirmedEmail { get; set; }

    public string? Status { get; set; }

    public double Longitude { get; set; }

    public double Latitude { get; set; }

    public string? City { get; set; }

    public string? Country { get; set; }

    public string? ZipCode { get; set; }

    public double OriginLongitude { get; set; }

    public double OriginLatitude { get; set; }

    public string? OriginCity { get; set; }

    public string? OriginCountry { get; set; }

    public string? Mood { get; set; }

    /// <summary>The last public position: x = longitude, y = latitude.</summary>
    public Vector2 LocationCoordinates => new((float)Longitude, (float)Latitude);

    public bool UpdateName(string? value)
    {
        if (value is null || value.Length < NameMinLength)
        {
            return false;
        }
        Name = value;
        return true;
    }

    public bool UpdateEmail(string? value)
    {
        if (!StringUtils.IsValidEmail(value))
        {
            return false;
        }
        Email = value;
        return true;
    }

    /// <summary>Stores only the digest of an accepted password.</summary>
    public bool UpdatePwd(string? value, string? confirmValue)
    {
        // The null test must stay ahead of the digest, because encodeMd5 throws on null.
        if (value is null || !StringUtils.IsValidPwd(value, confirmValue))
        {
            return false;
        }
        Pwd = EncodingUtils.encodeMd5(value);
        return true;
    }

    public bool UpdateAgreeTerms(bool value)
    {
        AgreeTerms = value;
        return true;
    }

    public bool UpdateRegDate(string? value)
    {
        RegDate = value;
        return true;
    }

    public bool UpdateGender(string? value)
    {
        // The match is exact, so "f", an empty text and null are all refused.
        if (value is not ("F" or "M"))
        {
            return false;
        }
        Gender = value;
        return true;
    }

    /// <summary>
    /// Stores a server date text and derives the height from the age. A text that is not a server date is
    /// refused before anything is stored, so a bad text never replaces a good birth date.
    /// </summary>
    public bool UpdateBirthDate(string? value)
    {
        if (!DateUtils.TryConvertDateToAge(value, out int age))
        {
            return false;
        }
        Birth = value;
        // This replaces any height set earlier, so a caller wanting its own height must call
        // UpdateHeight after this method. Assigning Birth directly leaves Height alone.
        Height = Kestrin.Wire.Avatar.AvatarGrowth.HeightAt(age);
        return true;
    }

    public bool UpdateHeight(float value)
    {
        Height = value;
        return true;
    }

    /// <summary>
    /// The text overload keeps the accepted text and the number overload looks the name up, so
    /// "athletic" and 2 both end as "athletic", while 9 is refused.
    /// </summary>
    public bool UpdateMorpho(string? value) => StoreName<MORPHO_VALUES>(value, v => Morpho = v);

    public bool UpdateMorpho(int value) => StoreNumber<MORPHO_VALUES>(value, v => Morpho = v);

    public bool UpdateEthnic(string? value) => StoreName<ETHNIC_VALUES>(value, v => Ethnic = v);

    public bool UpdateEthnic(int value) => StoreNumber<ETHNIC_VALUES>(value, v => Ethnic = v);

    public bool UpdateStatus(string? value) => StoreName<STATUS_VALUES>(value, v => Status = v);

    public bool UpdateStatus(int value) => StoreNumber<STATUS_VALUES>(value, v => Status = v);

    public bool UpdateMood(string? value)
    {
        // An empty text passes and so clears the mood; null is refused and keeps the old one.
        if (value is null || value.Length > MoodMaxLength)
        {
            return false;
        }
        Mood = value;
        return true;
    }

    /// <summary>
    /// Replaces the three texts together, null included, so a missing postal code erases the
    /// previous one. The coordinates are not touched.
    /// </summary>
    public bool UpdateLocation(string? country, string? locality, string? postalCode)
    {
        Country = country;
        City = locality;
        ZipCode = postalCode;
        return true;
    }

    /// <summary>
    /// Leaves out the password digest and the position. Null fields print as empty text.
    /// </summary>
    public override string ToString() =>
        "DATA PROFILE\nName : " + Name
        + "\nEmail : " + Email
        + "\nGender : " + Gender
        + "\nHeight : " + Height
        + "\nMorpho : " + Morpho
        + "\nEthnic : " + Ethnic
        + "\nRegDate : " + RegDate
        + "\nMood : " + Mood;

    /// <summary>
    /// The property is reached through a delegate, since C# cannot pass a property by reference.
    /// The delegate runs only after the name is accepted.
    /// </summary>
    private static bool StoreName<TEnum>(string? value, Action<string> store)
        where TEnum : struct, Enum
    {
        if (value is null || !MemberNames.IsName<TEnum>(value))
        {
            return false;
        }
        store(value);
        return true;
    }

    /// <summary>
    /// Stores the declared name found for the number; an undeclared number never reaches the
    /// delegate.
    /// </summary>
    private static bool StoreNumber<TEnum>(int value, Action<string> store)
        where TEnum : struct, Enum
    {
        if (!MemberNames.TryGetName<TEnum>(value, out string name))
        {
            return false;
        }
        store(name);
        return true;
    }
}
