/*
 * Translates enumeration numbers to member names by comparing declared values, and checks texts
 * through RecordText.
 */
using System.Globalization;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Net;

/// <summary>Maps an enumeration number to its declared member name, for records that store names.</summary>
internal static class MemberNames
{
    public static bool TryGetName<TEnum>(int number, out string name)
        where TEnum : struct, Enum
    {
        // Searching the declared members refuses a number such as 9 for STATUS_VALUES, which a
        // cast and ToString would turn into "9".
        foreach (TEnum member in Enum.GetValues<TEnum>())
        {
            if (Convert.ToInt32(member, CultureInfo.InvariantCulture) == number)
            {
                name = member.ToString();
                return true;
            }
        }
        name = string.Empty;
        return false;
    }

    public static bool IsName<TEnum>(string? text)
        where TEnum : struct, Enum => RecordText.TryParseEnum(text, out TEnum _);
}
