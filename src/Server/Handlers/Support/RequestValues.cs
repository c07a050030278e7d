using System.Globalization;
using Kestrin.Server.Limits;
using Kestrin.Wire;

namespace Kestrin.Server.Handlers.Support;

/// <summary>Reads request parameters leniently where the kinds are interchangeable (a float sent as a double).</summary>
public static class RequestValues
{
    /// <summary>A finite 32-bit number sent as a float or a double; null otherwise.</summary>
    public static float? Float(ParamObject request, string key)
    {
        var value = request.GetFloat(key) ?? (float?)request.GetDouble(key);
        return value is { } v && float.IsFinite(v) ? v : null;
    }

    /// <summary>A finite 64-bit number sent as a double or a float; null otherwise.</summary>
    public static double? Double(ParamObject request, string key)
    {
        var value = request.GetDouble(key) ?? request.GetFloat(key);
        return value is { } v && double.IsFinite(v) ? v : null;
    }

    /// <summary>A 32-bit integer sent as an integer or as a long within range.</summary>
    public static int? Int(ParamObject request, string key) =>
        request.GetInt(key) ?? (request.GetLong(key) is { } l && l is >= int.MinValue and <= int.MaxValue ? (int)l : null);

    /// <summary>The text array, or an empty one when the key is missing or of another kind.</summary>
    public static string[] TextArray(ParamObject request, string key) => request.GetTextArray(key) ?? [];

    /// <summary>A player or object id on the wire (decimal digits) as the store's number; null for anything else.</summary>
    public static long? Id(string? wireId) =>
        long.TryParse(wireId, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : null;

    /// <summary>
    /// The distinct ids of the array that are numbers, in their first order, at most
    /// <see cref="StorageLimits.IdsPerRequest"/>: the rest wait for the client's next request, as with a full reply.
    /// </summary>
    public static List<long> Ids(ParamObject request, string key) =>
        TextArray(request, key).Select(Id).OfType<long>().Distinct().Take(StorageLimits.IdsPerRequest).ToList();
}
