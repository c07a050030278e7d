/*
 * Holds a player's search wishes and checks new values before storing them. The Update methods
 * return false for a value they refuse and then leave the stored one as it was; the property
 * setters check nothing. Relationship kinds and genders are kept as text, and the overloads that
 * take numbers translate them first.
 */
using System.Globalization;
using Kestrin.Client.Net;

namespace com.orvale.sfs.dto;

/// <summary>What a player is looking for in other players.</summary>
public class DataMySearch
{
    /// <summary>
    /// Both the upper bound that UpdateDistanceMax accepts and the distance that InitFullSearch
    /// sets.
    /// </summary>
    public const int DistanceMaxLimit = 250;
    public const int WidestAgeMax = 200;

    private const string Separator = ";";

    /// <summary>
    /// Names and numbers both matter: the names are stored in RelationshipDesired, and the numbers
    /// are what the int overloads accept.
    /// </summary>
    public enum RELATIONSHIP_VALUES
    {
        friendship = 0,
        love = 1,
        chat = 2,
        sex = 3,
        secret = 4,
    }

    /// <summary>Relationship kind names joined by ";".</summary>
    public string? RelationshipDesired { get; set; }

    /// <summary>"F", "M", "FM" or "MF".</summary>
    public string? InterestIn { get; set; }

    public int AgeMin { get; set; }

    public int AgeMax { get; set; }

    public int DistanceMax { get; set; }

    /// <summary>Accepts exactly one member name.</summary>
    public bool UpdateRelationshipDesired(string? value)
    {
        if (value is null || !MemberNames.IsName<RELATIONSHIP_VALUES>(value))
        {
            return false;
        }
        RelationshipDesired = value;
        return true;
    }

    /// <summary>Every number must be a member; the names are joined in list order, repeats kept.</summary>
    public bool UpdateRelationshipDesired(IEnumerable<int>? values)
    {
        if (values is null)
        {
            return false;
        }
        // Names are gathered apart from the property, so an unknown number halfway through changes
        // nothing. The numbers 1 and 2 give "love;chat"; an empty sequence is accepted and stores
        // an empty text.
        var names = new List<string>();
        foreach (int value in values)
        {
            if (!MemberNames.TryGetName<RELATIONSHIP_VALUES>(value, out string name))
            {
                return false;
            }
            names.Add(name);
        }
        RelationshipDesired = string.Join(Separator, names);
        return true;
    }

    public bool UpdateRelationshipDesired(int value)
    {
        if (!MemberNames.TryGetName<RELATIONSHIP_VALUES>(value, out string name))
        {
            return false;
        }
        RelationshipDesired = name;
        return true;
    }

    public bool UpdateInterestIn(string? value)
    {
        if (value is not ("F" or "M" or "FM" or "MF"))
        {
            return false;
        }
        InterestIn = value;
        return true;
    }

    /// <summary>0 women, 1 both, 2 men.</summary>
    public bool UpdateInterestIn(int value)
    {
        // Numbers outside 0 to 2 become null, which is refused below.
        string? interest = value switch
        {
            0 => "F",
            1 => "FM",
            2 => "M",
            _ => null,
        };
        if (interest is null)
        {
            return false;
        }
        InterestIn = interest;
        return true;
    }

    public bool UpdateAgeSearch(int ageMin, int ageMax)
    {
        AgeMin = ageMin;
        AgeMax = ageMax;
        return true;
    }

    /// <summary>
    /// Accepts 1 to 250, both included; 0 and 251 are refused.
    /// </summary>
    public bool UpdateDistanceMax(int value)
    {
        if (value < 1 || value > DistanceMaxLimit)
        {
            return false;
        }
        DistanceMax = value;
        return true;
    }

    /// <summary>The widest search: every relationship kind, both genders, every age, the largest distance.</summary>
    public void InitFullSearch()
    {
        // GetNames lists the members by their numbers, which gives
        // "friendship;love;chat;sex;secret". A kind added to the enum joins the full search by
        // itself.
        RelationshipDesired = string.Join(Separator, Enum.GetNames<RELATIONSHIP_VALUES>());
        InterestIn = "FM";
        AgeMin = 0;
        AgeMax = WidestAgeMax;
        DistanceMax = DistanceMaxLimit;
    }

    public override string ToString() =>
        string.Format(
            CultureInfo.CurrentCulture,
            "[DataMySearch: RelationshipDesired={0}, InterestIn={1}, AgeMin={2}, AgeMax={3}, DistanceMax={4}]",
            RelationshipDesired,
            InterestIn,
            AgeMin,
            AgeMax,
            DistanceMax);
}
